using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>
/// A server that is stopped, answers random bytes, a portal's page, an error page or a reply cut short, at each
/// cloud step: the player reads that the server cannot be reached, never the reply, which goes to the log; and a
/// device that has known a cloud copy never uploads over another one it has not seen.
/// </summary>
public sealed class CloudServerFaultsTests : IDisposable
{
    private const string Mail = "ada@example.org";

    private readonly GameTestHost host = GameTestHost.Create();
    private readonly FakeWebFormPoster server = new();
    private readonly string digest = CloudSave_Utils.MD5_encrypt("secret");
    private readonly LogCapture log = new();

    public CloudServerFaultsTests()
    {
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = new FixedClock();
        ShipData.Initiate();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    /// <summary>Text that is no answer of our server: bytes from a seeded generator, among them the characters tags are made of.</summary>
    private static string RandomBytes()
    {
        var random = new Random(80);
        return new string(Enumerable.Range(0, 120).Select(_ => (char)random.Next(1, 256)).ToArray()) + "<ERROR=" + "\u00ff\u0007";
    }

    private const string PortalPage = "<html><head><title>Harbour Wi-Fi</title></head><body><h1>the terms of the harbour Wi-Fi</h1>Please sign in.</body></html>";
    private const string ErrorPage = "<html><body><h1>500 Internal Server Error</h1><p>tCloud upstream failed</p></body></html>";

    public enum Fault
    {
        Stopped,

        /// <summary>Takes the request and never answers: the background requests give up after their time-outs.</summary>
        Silent,
        RandomBytes,
        PortalPage,
        ErrorPage,
        CutShort,
    }

    public static TheoryData<Fault> Faults => new(Enum.GetValues<Fault>());

    /// <summary>The screens wait for an answer as long as the connection does, so a silent server is the stopped one to them.</summary>
    public static TheoryData<Fault> ScreenFaults => new(Enum.GetValues<Fault>().Where(f => f != Fault.Silent));

    /// <summary>The fault as the poster delivers it; a cut-short reply is the step's own success reply broken off.</summary>
    private void Deliver(FakeWebFormPoster.Call call, Fault fault, string cutShort)
    {
        switch (fault)
        {
            case Fault.Silent:
                // Past the background store's 15 s of game time.
                host.Step(64, 0.25f);
                break;
            case Fault.Stopped:
                call.Finish(null);
                break;
            case Fault.RandomBytes:
                call.Finish(RandomBytes());
                break;
            case Fault.PortalPage:
                call.Finish(PortalPage);
                break;
            case Fault.ErrorPage:
                call.FinishWithErrorStatus(ErrorPage);
                break;
            default:
                call.Finish(cutShort);
                break;
        }
    }

    private void Expect(Fault fault)
    {
        if (fault == Fault.Stopped) host.ExpectError("Server can't be reached.");
        if (fault == Fault.CutShort) host.ExpectError("missing");
    }

    private static string Unreachable => Trl.Get(CloudSave_Screen.ServerUnreachableKey);

    /// <summary>What the player read holds nothing of the reply, and the log holds the reply (all but a stopped server's, which sent none).</summary>
    private void AssertHidden(Fault fault, string shown)
    {
        foreach (var raw in new[] { "Wi-Fi", "500", "upstream", "\u00ff", "<", "SAVE" })
            Assert.DoesNotContain(raw, shown, StringComparison.Ordinal);
        string logged = string.Join("\n", log.Lines.Select(l => l.text));
        string? sent = fault switch
        {
            Fault.RandomBytes => RandomBytes()[..40],
            Fault.PortalPage => "Harbour Wi-Fi",
            Fault.ErrorPage => "500 Internal Server Error",
            _ => null,
        };
        if (sent is not null) Assert.Contains(sent, logged, StringComparison.Ordinal);
    }

    private static string Career(int day) => CloudCareers.OnDay(day, 5);

    private void LoggedInBehindTheMenu(string cloudCopy)
    {
        CloudSave_StoreLogin.StoreLogin(Mail, digest);
        CloudSave_UserSession.SetAccountDigest(Mail, digest);
        CloudSave_UserSession.logged_account_id = 5;
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.cloudSave = cloudCopy;
        _ = Controller;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABackgroundLoginThatGetsNoAnswerSaysTheServerCannotBeReached(Fault fault)
    {
        if (fault == Fault.Stopped) host.ExpectError("Server can't be reached.");
        CloudSave_StoreLogin.StoreLogin(Mail, digest);
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        Deliver(server.Posts[0], fault, "<LOGIN_O");
        host.Step(2);

        Assert.False(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(fault == Fault.Silent ? "Cloud: Error: the login took too long." : Unreachable, Controller.StatusLineText);
        AssertHidden(fault, Controller.StatusLineText);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABackgroundUploadThatGetsNoAnswerSaysSoAndTheNextStillNamesTheCopyLastSeen(Fault fault)
    {
        Expect(fault);
        string seen = Career(day: 10);
        LoggedInBehindTheMenu(seen);
        Player.StoreGameSave(Career(day: 12));
        host.LoadScene(LoadingLevel.levelMainMenu);
        var upload = server.Posts[^1];
        Assert.Equal("StoreGameSave", upload.Field("Action"));
        Deliver(upload, fault, "<SAVE_O");
        host.Step(2);
        if (fault != Fault.Silent)
        {
            Assert.Equal("Login", server.Posts[^1].Field("Action"));
            // The look at the cloud fails as well.
            Deliver(server.Posts[^1], fault, "<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + Career(day: 17)[..20]);
            host.Step(2);
        }
        Assert.DoesNotContain("<", Controller.StatusLineText, StringComparison.Ordinal);
        AssertHidden(fault, Controller.StatusLineText);

        AssertTheNextUploadNames(seen, day: 13);
    }

    /// <summary>The upload was refused because another device stored its career; the look at the cloud that follows fails.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AfterARefusedUploadWhoseLookAtTheCloudFailsNoUploadGoesUpBlind(Fault fault)
    {
        Expect(fault);
        string seen = Career(day: 10);
        LoggedInBehindTheMenu(seen);
        Player.StoreGameSave(Career(day: 11));
        host.LoadScene(LoadingLevel.levelMainMenu);
        server.Posts[^1].Finish("<ERROR=tCloudErrorSaveReplaced>");
        host.Step(2);
        Deliver(server.Posts[^1], fault, "<LOGIN_OK><ACCOUNT_ID=5><SAVE_DATA>" + Career(day: 17)[..20]);
        host.Step(2);

        // The player leaves port again later.
        AssertTheNextUploadNames(seen, day: 12);
    }

    /// <summary>An important save on the given day: its upload names the copy this device saw.</summary>
    private void AssertTheNextUploadNames(string seen, int day)
    {
        Player.StoreGameSave(Career(day));
        CloudSave_Controller.ResetLastSendTime();
        Controller.TrySendChangedLocalSave();
        var next = server.Posts[^1];
        Assert.Equal("StoreGameSave", next.Field("Action"));
        Assert.Equal(CloudSave_Utils.MD5_encryptWithSalt(seen), next.Field(CloudSave_ServerCoroutine_StoreGameSave.replacesField));
    }

    [Theory]
    [MemberData(nameof(ScreenFaults))]
    public void TheAccountMenuShowsNoReplyAndLeavesTheCloudCareerUnknown(Fault fault)
    {
        Expect(fault);
        Player.StoreGameSave(Career(day: 4));
        Player.OnImportedCloudSave();
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        CloudSave_UserSession.SetAccountDigest(Mail, digest);
        CloudSave_UserSession.logged_account_id = 5;
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        var menu = (CloudSave_Screen_Menu)Controller.menuScreen!;
        Deliver(server.Posts[^1], fault, "<SAVE_DATA>" + Career(day: 9)[..20]);
        host.Step(2);

        Assert.Equal(Unreachable, menu.cloudSavePreviewText!.text);
        Assert.Equal(Unreachable, menu.InfoMessageText);
        AssertHidden(fault, menu.InfoMessageText);
        Assert.False(CloudSave_UserSession.cloudSaveReceived && CloudSave_UserSession.cloudSave.Length == 0, "a broken reply is no empty cloud");
    }

    /// <summary>The login form of a player who logged out, sent with the address and password typed.</summary>
    private CloudSave_Screen_Login LogInByHand()
    {
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        PlayerPrefs.SetString(CloudSave_StoreLogin.emailKey, Mail);
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        var login = Controller.loginScreen!;
        login.emailField!.text = Mail;
        login.passwordField!.text = "secret";
        login.OnClickLogin();
        return login;
    }

    [Theory]
    [MemberData(nameof(ScreenFaults))]
    public void TheLoginFormShowsNoReply(Fault fault)
    {
        if (fault == Fault.Stopped) host.ExpectError("Server can't be reached.");
        var login = LogInByHand();
        Deliver(server.Posts[^1], fault, "<LOGIN_O");
        host.Step(2);

        Assert.Equal(Unreachable, login.InfoMessageText);
        Assert.True(login.InfoMessageWarning);
        AssertHidden(fault, login.InfoMessageText);
    }

    [Fact]
    public void ARefusalInTheServersOwnWordsIsShownInThePlayersLanguage()
    {
        var login = LogInByHand();
        server.Posts[^1].Finish("<ERROR=tCloudErrorWrongLogin>");
        host.Step(2);

        Assert.Equal(Trl.Get("tCloudErrorWrongLogin"), login.InfoMessageText);
        // An error item naming no message of the game is no answer of our server.
        login.OnClickLogin();
        server.Posts[^1].Finish("<ERROR=Database connection lost at db-7>");
        host.Step(2);
        Assert.Equal(Unreachable, login.InfoMessageText);
        Assert.Contains(log.Lines, l => l.text.Contains("Database connection lost at db-7", StringComparison.Ordinal));
    }
}
