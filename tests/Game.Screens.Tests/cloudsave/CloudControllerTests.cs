/*
 * Drives the real cloud controller from end to end: a fake poster collects each server request in
 * server.Posts, and a test answers one by calling Finish with reply text. A test first seeds the
 * stored login, the session or the local career, then opens the cloud scene or loads the main
 * menu. It then steps the host so that the controller acts on the reply. Host steps drive the
 * login and store time-outs, while the gap between uploads follows the stopped clock, so the two
 * are moved separately. Poster, clock, session and player are static state, which is why the
 * constructor wires them before the controller is touched.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>
/// The cloud controller: where the cloud scene leads, the background login and store with their time-outs,
/// the gap between uploads, and what a save arriving from the cloud does to the career.
/// </summary>
public sealed class CloudControllerTests : IDisposable
{
    /// <summary>
    /// Noon in UTC leaves room on both sides: three hours earlier is still the same calendar day,
    /// and one day earlier is a different one.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 15, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// static game state is set up there.
    /// </summary>
    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    private readonly StoppedClock clock = new(Now);
    /// <summary>
    /// The unsalted digest is the form in which both the stored login and the session take a
    /// password; saves use the salted one.
    /// </summary>
    private readonly string digest = CloudSave_Utils.MD5_encrypt("secret");

    public CloudControllerTests()
    {
        // The poster is static, so every request the controller makes in a test lands in this
        // instance's Posts, in the order sent.
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = clock;
        ShipData.Initiate();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up again on each use, so a test that needs to compare controllers must keep its own
    /// reference, as the one with two controllers does.
    /// </summary>
    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    /// <summary>
    /// Gives the name of the screen shown if the cloud scene stayed open, "none" if it stayed
    /// without a screen, and otherwise the name of the scene the controller moved on to. The one
    /// step after loading is what lets that move happen before the name is read.
    /// </summary>
    private string OpenCloudScene()
    {
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        return host.SceneName == CloudSave_Config.cloudSaveSceneName ? Controller.currentScreen?.name ?? "none" : host.SceneName;
    }

    /// <summary>
    /// The text carries no offset, so it is only right for a reader whose local time is UTC, which
    /// the stopped clock provides. The invariant culture and the quoted T keep it the same on every
    /// machine.
    /// </summary>
    private static void FirstStartedAt(DateTimeOffset when) =>
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, when.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));

    private static string CareerSave(int day, uint account) => CloudCareers.OnDay(day, account);

    /// <summary>A login reply that tells the game the cloud holds the very save it sent.</summary>
    private string SameSaveReply(string items) => "<LOGIN_OK>" + items + "<DATA_MD5>" + server.Posts[0].Field("DataMD5") + "</DATA_MD5>";

    private string Status() => Controller.StatusLineText;

    /// <summary>
    /// Each row holds a reason, an action that seeds the stored state and the screen or scene
    /// expected. The state is seeded by an action because the rows are built before the test's host
    /// exists. Together they show that the information screen needs a later day, fewer than two
    /// closings and no request for the settings, and that an address without a password leads to
    /// the login.
    /// </summary>
    public static TheoryData<string, Action, string> FirstScreens => new()
    {
        { "first start ever", () => { }, LoadingLevel.levelMainMenu },
        { "later that day", () => FirstStartedAt(Now.AddHours(-3)), LoadingLevel.levelMainMenu },
        { "a later day", () => FirstStartedAt(Now.AddDays(-1)), "CloudInfoScreen" },
        { "a later day, information closed twice", () => { FirstStartedAt(Now.AddDays(-1)); PlayerPrefs.SetInt(CloudSave_StoreLogin.infoScreenCountKey, 2); }, LoadingLevel.levelMainMenu },
        { "a later day, settings asked for", () => { FirstStartedAt(Now.AddDays(-1)); PlayerPrefs.SetInt(CloudSave_StoreLogin.openSettingsOnStartKey, 1); }, LoadingLevel.levelMainMenu },
        { "a first-start date that is no date", () => PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "soon"), LoadingLevel.levelMainMenu },
        { "logged out, address kept", () => { FirstStartedAt(Now.AddHours(-3)); PlayerPrefs.SetString(CloudSave_StoreLogin.emailKey, "ada@example.org"); }, "LoginScreen" },
        { "a stored login", () => CloudSave_StoreLogin.StoreLogin("ada@example.org", CloudSave_Utils.MD5_encrypt("secret")), LoadingLevel.levelMainMenu },
    };

    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void TheFirstOpeningOfTheCloudSceneLeadsWhereTheStoredStateSays(string why, Action given, string shown)
    {
        // The state has to be in place before the scene opens, since the controller chooses its
        // first screen while opening.
        given();
        Assert.True(shown == OpenCloudScene(), why);
        // The rows "first start ever" and "a stored login" write no first-start date themselves,
        // so there the key can only come from the opening.
        Assert.True(PlayerPrefs.HasKey(CloudSave_StoreLogin.firstTimeKey));
    }

    [Fact]
    public void LaterOpeningsShowTheMenuOrTheLoginAgainWhenTheServerAsksForIt()
    {
        // With a start earlier the same day and no stored address, the first opening goes to the
        // main menu. That uses up the first-opening rule, and the openings below depend on the
        // session alone.
        FirstStartedAt(Now.AddHours(-3));
        Assert.Equal(LoadingLevel.levelMainMenu, OpenCloudScene());
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        Assert.Equal("MenuScreen", OpenCloudScene());
        CloudSave_UserSession.everyCloudEnterLoginsToServer = true;
        Assert.Equal("AutoLoginScreen", OpenCloudScene());
        // The flag set above is still true here, so this shows that a missing user outranks the
        // server's wish for a new login.
        CloudSave_UserSession.clearUser();
        Assert.Equal("LoginScreen", OpenCloudScene());
    }

    [Fact]
    public void AStoredLoginLogsInBehindTheMainMenuAndShowsTheAddress()
    {
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        Assert.Equal(LoadingLevel.levelMainMenu, OpenCloudScene());
        // The login runs on while the main menu is already showing; the status line keeps saying
        // "not logged in" until the reply is handled.
        Assert.True(Controller.IsLoggingIn());
        Assert.Equal("Cloud: not logged in", Status());
        Assert.Equal("Login", server.Posts[0].Field("Action"));
        Assert.Equal(digest, server.Posts[0].Field("Password"));

        // The reply echoes the digest the request sent, which means the cloud has the same save.
        // No career has to be imported or uploaded, and the login can be checked by itself.
        server.Posts[0].Finish(SameSaveReply("<ACCOUNT_ID=5>"));
        host.Step(2);

        Assert.False(Controller.IsLoggingIn());
        Assert.True(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(5u, CloudSave_UserSession.logged_account_id);
        Assert.Equal("Cloud: logged in as ada@example.org", Status());
    }

    [Fact]
    public void ABackgroundLoginWithoutAnAnswerEndsAfterTenSecondsOfGameTimeAndLeavesThePlayerLoggedOut()
    {
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        OpenCloudScene();
        // 38 steps of 0.25 s make 9.5 s, just short of the ten-second limit.
        host.Step(38, 0.25f);
        Assert.True(Controller.IsLoggingIn());
        // Four more steps bring the total to 10.5 s, past the limit.
        host.Step(4, 0.25f);

        Assert.False(Controller.IsLoggingIn());
        Assert.Equal("Cloud: Error: the login took too long.", Status());
        // An answer that arrives after the time-out must change nothing: the account id stays 0
        // although the reply names account 5.
        server.Posts[0].Finish(SameSaveReply("<ACCOUNT_ID=5>"));
        host.Step(2);
        Assert.False(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(0u, CloudSave_UserSession.logged_account_id);
    }

    [Fact]
    public void ACloudCareerFurtherAlongIsImportedAndOneBehindIsAnsweredWithAnUpload()
    {
        // The local career is on day 4 and the cloud's on day 9, both tied to account 5, so only
        // the day decides which one wins.
        string local = CareerSave(day: 4, account: 5);
        Player.StoreGameSave(local);
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        OpenCloudScene();
        string further = CareerSave(day: 9, account: 5);
        server.Posts[0].Finish("<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + further + "</SAVE_DATA><DATA_MD5>" + CloudSave_Utils.MD5_encryptWithSalt(further) + "</DATA_MD5>");
        host.Step(2);

        Assert.Equal(further, Player.LoadGameSave());
        // The import drops the career held in memory, so the next use has to initialise the player
        // again; CareerSave does so below.
        Assert.False(Player.initialized);
        // The login is still the only request: an imported career is not sent back to the cloud it
        // came from.
        Assert.Single(server.Posts);

        string behind = CareerSave(day: 2, account: 5);
        // Handing the save straight to the controller skips a second login. Day 2 is behind the
        // day 9 just imported, so the answer is an upload of the local career.
        Controller.OnReceivedCloudSave(null, behind, true);
        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        Assert.Equal(further, server.Posts[^1].Field("SaveData"));
    }

    [Fact]
    public void TheCareerOfAnotherAccountIsReportedInTheMainMenuAndNeitherImportedNorOverwritten()
    {
        string local = CareerSave(day: 4, account: 5);
        Player.StoreGameSave(local);
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        OpenCloudScene();
        // The cloud's career is further along, day 9 against day 4, and would be imported if it
        // belonged to account 5. Its tag names account 6, and that alone stops it.
        string other = CareerSave(day: 9, account: 6);
        server.Posts[0].Finish("<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + other + "</SAVE_DATA><DATA_MD5>" + CloudSave_Utils.MD5_encryptWithSalt(other) + "</DATA_MD5>");
        host.Step(2);

        Assert.Equal(local, Player.LoadGameSave());
        // Only the login was posted, so the other account's career is not overwritten in the cloud
        // either.
        Assert.Single(server.Posts);
        var message = GameObject.Find(CloudSave_Game.menuRootName)!.transform.Find(CloudSave_Game.conflictMessageName)!;
        Assert.True(message.gameObject.activeSelf);
    }

    [Fact]
    public void ACloudSaveFailingItsDigestIsNoSaveAndNothingIsUploadedOverIt()
    {
        // The failed digest is logged as an error, so the host is told to expect it before the
        // reply that causes it.
        host.ExpectError("Invalid md5 of loaded save - resetting save");
        string local = CareerSave(day: 4, account: 5);
        Player.StoreGameSave(local);
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        OpenCloudScene();
        // Day 2 is behind the local day 4, and a valid save like this would be answered with an
        // upload. The single post below therefore shows that the upload was held back because the
        // digest failed.
        string cloud = CareerSave(day: 2, account: 5);
        server.Posts[0].Finish("<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + cloud + "</SAVE_DATA><DATA_MD5>0000</DATA_MD5>");
        host.Step(2);

        Assert.True(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(local, Player.LoadGameSave());
        Assert.Single(server.Posts);
        // The login itself succeeds, but the session must not count the rejected save as received.
        Assert.False(CloudSave_UserSession.cloudSaveReceived);
    }

    [Fact]
    public void ScenesUploadAChangedCareerOncePerMinuteButAnImportantSaveGoesAtOnce()
    {
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        // Session and cloud save are filled in by hand, so no login request comes first and each
        // entry in Posts is an upload.
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.cloudSave = CareerSave(day: 1, account: 5);
        Player.StoreGameSave(CareerSave(day: 3, account: 5));
        // Read only for its effect: the controller has to exist before the scene loads, because
        // the scene change is what triggers the upload.
        _ = CloudSave_Controller.Instance;

        host.LoadScene(LoadingLevel.levelMainMenu);
        // Each upload is answered before the next step, so that a store still under way cannot be
        // what holds the next one back.
        server.Posts[^1].Finish("<SAVE_OK>");
        host.Step(2);
        Player.StoreGameSave(CareerSave(day: 4, account: 5));
        host.LoadScene(LoadingLevel.levelMainMenu);
        // Day 4 is ahead of the day 3 just uploaded, but the clock has not moved since, so the
        // one-minute gap holds it back.
        Assert.Single(server.Posts);

        // Clearing the last send time is how an important save gets past the gap; without it the
        // call below would fall under the same minute.
        CloudSave_Controller.ResetLastSendTime();
        CloudSave_Controller.Instance.TrySendChangedLocalSave();
        Assert.Equal(2, server.Posts.Count);
        server.Posts[^1].Finish("<SAVE_OK>");
        host.Step(2);

        Player.StoreGameSave(CareerSave(day: 5, account: 5));
        // 59 seconds after the second upload is still too early; the two seconds added below make
        // 61, and day 5 goes up.
        clock.Advance(TimeSpan.FromSeconds(59));
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.Equal(2, server.Posts.Count);
        clock.Advance(TimeSpan.FromSeconds(2));
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.Equal(3, server.Posts.Count);

        // A career no further along than the cloud's stays on the device.
        server.Posts[^1].Finish("<SAVE_OK>");
        host.Step(2);
        // Five minutes rule out the gap as the reason, so only the comparison with the cloud's day
        // 5 can stop this upload.
        clock.Advance(TimeSpan.FromMinutes(5));
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.Equal(3, server.Posts.Count);
        Assert.All(server.Posts, p => Assert.Equal("StoreGameSave", p.Field("Action")));
    }

    [Fact]
    public void ABackgroundStoreWithoutAnAnswerEndsAfterFifteenSecondsAndKeepsTheKnownCloudSave()
    {
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        CloudSave_UserSession.cloudSaveReceived = true;
        string known = CareerSave(day: 1, account: 5);
        CloudSave_UserSession.cloudSave = known;
        Player.StoreGameSave(CareerSave(day: 3, account: 5));
        _ = CloudSave_Controller.Instance;
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.True(Controller.IsStoring());

        // 64 steps of 0.25 s make 16 s, one second past the limit.
        host.Step(64, 0.25f);

        Assert.False(Controller.IsStoring());
        Assert.Equal("Cloud: Error: the upload of your career took too long.", Status());
        // Without an answer nobody knows whether the upload arrived, so the session must go on
        // holding the day 1 save and not the day 3 one it tried to send.
        Assert.Equal(known, CloudSave_UserSession.cloudSave);
    }

    /// <summary>
    /// Device 2 uploaded since this device last looked: this device's upload names the copy it saw, the server
    /// refuses it, and the game reads the cloud again and says so before it takes the newer career.
    /// </summary>
    [Fact]
    public void AnUploadOverACopyThisDeviceNeverSawIsRefusedAndTheNewerCareerIsAnnouncedBeforeItIsImported()
    {
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        CloudSave_UserSession.cloudSaveReceived = true;
        string ownUpload = CareerSave(day: 1, account: 5);
        CloudSave_UserSession.cloudSave = ownUpload;
        Player.StoreGameSave(CareerSave(day: 3, account: 5));
        _ = CloudSave_Controller.Instance;
        host.LoadScene(LoadingLevel.levelMainMenu);
        // The upload carries the salted digest of the cloud save this device last saw, here day 1.
        // From it the server can tell whether its copy has changed since.
        Assert.Equal(CloudSave_Utils.MD5_encryptWithSalt(ownUpload), server.Posts[^1].Field(CloudSave_ServerCoroutine_StoreGameSave.replacesField));

        server.Posts[^1].Finish("<ERROR=tCloudErrorSaveReplaced>");
        host.Step(2);
        // The refusal makes the controller log in again without any player action, because a login
        // reply is what brings the cloud's current career.
        Assert.Equal("Login", server.Posts[^1].Field("Action"));
        string otherDevice = CareerSave(day: 9, account: 5);
        server.Posts[^1].Finish("<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + otherDevice + "</SAVE_DATA><DATA_MD5>" + CloudSave_Utils.MD5_encryptWithSalt(otherDevice) + "</DATA_MD5>");
        host.Step(2);

        Assert.Equal(otherDevice, Player.LoadGameSave());
        // The message names the day of the career that was replaced, day 3. Only its beginning is
        // compared, so the rest of the text is not pinned down here.
        Assert.StartsWith("A career further along from another device replaced this device's career (day 3, ", Status());
        // The refused upload remains the only one: neither the old day 3 career nor the imported
        // day 9 one is sent afterwards.
        Assert.Single(server.Posts, p => p.Field("Action") == "StoreGameSave");
    }

    [Fact]
    public void ADeletedCareerGoesUpWhateverTheCloudHolds()
    {
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        CloudSave_UserSession.cloudSaveReceived = true;
        // Day 50 against the local day 3 would stop an ordinary upload, so the post below shows
        // that a deletion skips the comparison.
        CloudSave_UserSession.cloudSave = CareerSave(day: 50, account: 5);
        Player.StoreGameSave(CareerSave(day: 3, account: 5));

        Player.ClearSavegame(deleteOnCloud: true);

        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        Assert.Equal("0", server.Posts[^1].Field("SaveData").Split(';')[13]);
        // Unlike an ordinary upload, this one names no copy that it replaces, so it gives the
        // server no digest to refuse it by.
        Assert.DoesNotContain(server.Posts[^1].Form, f => f.Key == CloudSave_ServerCoroutine_StoreGameSave.replacesField);
    }

    [Fact]
    public void ASecondControllerHandsOverItsScreensAndGoesAwayWhileTheFirstKeepsItsLogin()
    {
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        OpenCloudScene();
        var first = Controller;
        Assert.True(first.IsLoggingIn());

        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        // The search includes inactive objects. The second controller may already be gone at this
        // point; if it is still there, it must have marked itself for removal.
        var second = GameObject.FindObjectsOfType<CloudSave_Controller>(true).FirstOrDefault(c => c != first);
        Assert.True(second is null || second.destroyingUnwantedThis);
        host.Step();

        Assert.Same(first, CloudSave_Controller.Instance);
        Assert.True(first.IsLoggingIn());
        // The first controller now shows a screen of the newly loaded scene, and it picks the
        // automatic login because its own login is still running.
        Assert.Equal("AutoLoginScreen", first.currentScreen?.name);
        Assert.Single(GameObject.FindObjectsOfType<CloudSave_Controller>(true));
    }

    [Fact]
    public void NavigationLeavesAndChangesTheStoredLoginAsTheButtonsSay()
    {
        FirstStartedAt(Now.AddHours(-3));
        Assert.Equal(LoadingLevel.levelMainMenu, OpenCloudScene());
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        CloudSave_UserSession.SetAccountDigest("ada@example.org", digest);
        Assert.Equal("MenuScreen", OpenCloudScene());

        // Logging out forgets the password but keeps the address, so the login screen is shown and
        // no automatic login can follow.
        Controller.On_MenuScreen_Logout();
        Assert.False(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal("ada@example.org", CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.emailKey));
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.passwordKey));
        Assert.Equal("LoginScreen", Controller.currentScreen?.name);

        Controller.On_LoginScreen_LoggedIn();
        Assert.Equal("MenuScreen", Controller.currentScreen?.name);
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.noAutoLoginNextTimeKey));

        Controller.On_MenuScreen_Settings();
        Controller.On_SettingsScreen_ResetPassword();
        // The flag decides where Back leads: true returns to the settings, false to the login.
        Controller.On_ResetPasswordScreen_Back(true);
        Assert.Equal("SettingsScreen", Controller.currentScreen?.name);
        Controller.On_ResetPasswordScreen_Back(false);
        Assert.Equal("LoginScreen", Controller.currentScreen?.name);

        // The logout above removed the password, so the login is stored again; otherwise its
        // absence after the deletion would prove nothing.
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);
        Controller.On_DeleteAccountScreen_Deleted();
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.emailKey));
        Assert.False(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.passwordKey));
        Assert.True(CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.noAutoLoginNextTimeKey));

        // Declining counts as one closing of the information screen; after two, the first opening
        // no longer shows it.
        Controller.On_CloudInfo_No();
        host.Step();
        Assert.Equal(1, PlayerPrefs.GetInt(CloudSave_StoreLogin.infoScreenCountKey));
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
    }

    [Fact]
    public void TheStoredPasswordIsADigestInAFileOnlyTheUserMayRead()
    {
        CloudSave_StoreLogin.StoreLogin("ada@example.org", digest);

        var file = Path.Combine(host.Test.Folder, FileCredentialStore.fileName);
        // Unix file modes do not exist on Windows, so owner-only read and write is checked on the
        // other systems.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains(digest, File.ReadAllText(file), StringComparison.Ordinal);
        // The digest belongs in the credential file alone and must not turn up in the general
        // preferences.
        Assert.DoesNotContain(digest, File.ReadAllText(PlayerPrefsPath()), StringComparison.Ordinal);
        Assert.True(CloudSave_StoreLogin.TryGetStoredLogin(out var mail, out var stored));
        Assert.Equal(("ada@example.org", digest), (mail, stored));
    }

    private string PlayerPrefsPath()
    {
        // Preferences are written out first, so that the file read by the caller holds what is in
        // memory.
        PlayerPrefs.Save();
        return host.Host.Prefs.Path;
    }

    /// <summary>A local clock that moves only when the test moves it.</summary>
    private sealed class StoppedClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset now = start;

        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// With UTC as the local zone, local and UTC time agree, and the day comparisons do not
        /// depend on the machine's time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public void Advance(TimeSpan by) => now += by;
    }
}
