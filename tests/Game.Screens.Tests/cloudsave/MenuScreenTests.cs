/*
 * Runs the cloud-save menu in its real scene on a test host and answers its server requests by
 * hand. Open stores a local career, logs an account in, loads the scene and, unless told to leave
 * it open, answers the load request the menu sends. Tests then call the menu's click handlers,
 * finish the latest post and step the host before they read previews, buttons, message, session
 * and stored career. Session, controller, preferences and poster are reached through statics, so a
 * test that needs a special starting state must set it before it calls Open.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>The account menu: the masked address, the previews, and export and import as the two careers compare.</summary>
public sealed class MenuScreenTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();
    /// <summary>
    /// A post stays open until a test finishes it, so the menu can be checked between request and
    /// answer. Posts[^1] is the latest request and changes as soon as the menu sends another.
    /// </summary>
    private readonly FakeWebFormPoster server = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static poster and clock are replaced
    /// before a scene opens; otherwise requests would not land in the list the assertions read.
    /// </summary>
    public MenuScreenTests()
    {
        MultiplayerWWW.poster = server;
        CloudSave_GameInterface.Setup();
        CloudSave_Controller.clock = new FixedClock();
        ShipData.Initiate();
    }

    public void Dispose() => host.Dispose();

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    /// <summary>
    /// Read through the controller at each use, so after a scene load it gives the menu the
    /// controller holds by then.
    /// </summary>
    private static CloudSave_Screen_Menu Menu => (CloudSave_Screen_Menu)Controller.menuScreen!;

    private static string Career(int day, uint account = 0) => CloudCareers.OnDay(day, account);

    /// <summary>A logged-in player entering the cloud scene; the menu asks the server, which answers with the cloud save when one is given.</summary>
    private CloudSave_Screen_Menu Open(string localSave, string? knownCloudSave, string mail = "ada@example.org", uint account = 5)
    {
        Player.StoreGameSave(localSave);
        Player.OnImportedCloudSave();
        PlayerPrefs.SetString(CloudSave_StoreLogin.firstTimeKey, "2026-12-15T09:00:00");
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        // The account is set between two loads of the scene, so the menu under test is the one
        // opened with the account already logged in. The id, 5 unless given, is what a career's
        // own account number is held against.
        CloudSave_UserSession.SetAccountDigest(mail, CloudSave_Utils.MD5_encrypt("secret"));
        CloudSave_UserSession.logged_account_id = account;
        host.LoadScene(CloudSave_Config.cloudSaveSceneName);
        host.Step();
        Assert.Equal("MenuScreen", Controller.currentScreen?.name);
        // Null returns with the load request still unanswered, an empty string answers that the
        // account holds no career, and other text goes back as the server's copy.
        if (knownCloudSave is null) return Menu;
        Assert.Equal("LoadGameSave", server.Posts[^1].Field("Action"));
        server.Posts[^1].Finish(knownCloudSave.Length == 0 ? "<SAVE_DATA></SAVE_DATA>" : Loaded(knownCloudSave));
        // The answer is taken up in later frames, so the host steps before the menu is handed
        // back. After an empty answer the menu also posts the local career in these frames.
        host.Step(2);
        return Menu;
    }

    private static bool Enabled(GameObject? button) => button!.GetComponent<MUI_click_Effect>()!.IsEnabled();

    private static string Loaded(string save) => CloudCareers.Loaded(save);

    [Theory]
    [InlineData("further local: a copy behind is not offered for download", 4, 2, false, true)]
    [InlineData("further cloud", 2, 4, true, false)]
    [InlineData("equal", 3, 3, false, false)]
    public void TheCloudSaveIsLoadedOnOpeningAndTheButtonsFollowTheComparison(string why, int localDay, int cloudDay, bool import, bool export)
    {
        var menu = Open(Career(localDay, 5), null);
        Assert.Equal("Loading...", menu.cloudSavePreviewText!.text);
        // With the answer outstanding there is nothing to compare, so neither copy may be offered;
        // one enabled button is enough to fail this.
        Assert.False(Enabled(menu.importButton) || Enabled(menu.exportButton));
        Assert.Equal("LoadGameSave", server.Posts[^1].Field("Action"));

        server.Posts[^1].Finish(Loaded(Career(cloudDay, 5)));
        host.Step(2);
        // The two states are compared as one pair inside Assert.True because it takes a message,
        // so a failure names its case.
        Assert.True((import, export) == (Enabled(menu.importButton), Enabled(menu.exportButton)), why);
        Assert.Equal(!import, menu.importButtonDisabled!.activeSelf);
        // The day is the preview's first line, and the line break in the expected start keeps day
        // 4 from matching day 40.
        Assert.StartsWith(cloudDay + "\n", menu.cloudSavePreviewText.text);
        Assert.StartsWith(localDay + "\n", menu.localSavePreviewText!.text);
        Assert.Equal(["Day", "Hour", "Gold", "Bases", "Experience"], menu.previewLabelsText.Select(l => l.text));
    }

    [Fact]
    public void AnAccountWithoutACloudCareerGetsTheLocalOneAtOnce()
    {
        // Open has already answered the load with an empty save and stepped the host, so the
        // latest post is the store the menu sent without a tap.
        var menu = Open(Career(3, 5), "");
        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        Assert.Equal(menu.localSave, server.Posts[^1].Field("SaveData"));
        server.Posts[^1].Finish("<SAVE_OK>");
        host.Step(2);
        // Once the store is confirmed, the session's cloud copy is the local career; the two
        // compare as equal and neither button is enabled.
        Assert.Equal(menu.localSave, CloudSave_UserSession.cloudSave);
        Assert.Equal(menu.localSavePreviewText!.text, menu.cloudSavePreviewText!.text);
        Assert.False(Enabled(menu.importButton) || Enabled(menu.exportButton));
    }

    [Fact]
    public void ALoadThatGetsNoAnswerLeavesTheCloudCareerUnknownUntilTheServerAnswers()
    {
        host.ExpectError("Server can't be reached.");
        var menu = Open(Career(3, 5), null);
        server.Posts[^1].Finish(null);
        host.Step(2);
        string unreachable = menu.TranslateText(CloudSave_Screen.ServerUnreachableKey);
        Assert.Equal(unreachable, menu.cloudSavePreviewText!.text);
        Assert.Equal(unreachable, menu.InfoMessageText);
        Assert.True(menu.InfoMessageWarning);

        // Opening again sends a fresh load request. The variable is assigned anew because the
        // reload brings its own menu, and the warning must be gone once day 4 arrives.
        menu = Open(Career(3, 5), null);
        server.Posts[^1].Finish(Loaded(Career(4, 5)));
        host.Step(2);
        Assert.StartsWith("4\n", menu.cloudSavePreviewText!.text);
        Assert.Equal("", menu.InfoMessageText);
    }

    [Fact]
    public void AStoreThatGetsNoAnswerShowsNoEarlierCloudFiguresAsCurrent()
    {
        host.ExpectError("Server can't be reached.");
        string known = Career(2, 5);
        // Local day 4 is ahead of cloud day 2, so the export posts at the first tap with no
        // question asked.
        var menu = Open(Career(4, 5), known);
        Assert.StartsWith("2\n", menu.cloudSavePreviewText!.text);
        menu.OnClickExport();
        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        server.Posts[^1].Finish(null);
        host.Step(2);

        Assert.Equal(menu.TranslateText(CloudSave_Screen.ServerUnreachableKey), menu.cloudSavePreviewText.text);
        Assert.Equal(menu.TranslateText(CloudSave_Screen.ServerUnreachableKey), menu.InfoMessageText);
        // Only the display drops the old figures. The session keeps the day 2 copy, as a store
        // without an answer brings no newer one.
        Assert.Equal(known, CloudSave_UserSession.cloudSave);
        // The copy may be tried again.
        Assert.True(Enabled(menu.exportButton));
    }

    [Fact]
    public void CopyingOverAFurtherCareerNeedsASecondTapWithinFiveSeconds()
    {
        // Local day 2 is behind cloud day 4, a case in which the export button is disabled, so the
        // handler is called directly to reach the question.
        var menu = Open(Career(2, 5), Career(4, 5));
        int posts = server.Posts.Count;
        menu.OnClickExport();
        Assert.Equal("The cloud career is further along. Tap again to overwrite it.", menu.InfoMessageText);
        Assert.False(menu.InfoMessageWarning);
        menu.OnClickImport();
        // Neither the export tap nor the import tap may post. The count was taken after Open, so
        // the load request is already in it.
        Assert.Equal(posts, server.Posts.Count);

        // 52 steps of 0.1 s make 5.2 s, just past the window, and the question is gone. The next
        // two export taps are 1 s apart (10 steps), inside the window, so the career is posted and
        // the confirm time is back at 0.
        host.Step(52, 0.1f);
        Assert.Equal("", menu.InfoMessageText);
        menu.OnClickExport();
        host.Step(10, 0.1f);
        menu.OnClickExport();
        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        Assert.Equal(0f, menu.confirmExportOlderTime);
    }

    /// <summary>A cloud career further along, or another career, is taken at the first tap.</summary>
    [Theory]
    [InlineData("further cloud", 2, 6, 5u)]
    [InlineData("another career of the account", 3, 3, 7u)]
    public void ImportMakesTheCloudCareerTheLocalOneAtOneTap(string why, int localDay, int cloudDay, uint cloudAccount)
    {
        // In the second case both careers stand at day 3 and only the account number differs, 7
        // against 5, so a comparison by day alone would call them equal and leave import disabled.
        string cloud = Career(cloudDay, cloudAccount);
        string local = Career(localDay, 5);
        var menu = Open(local, cloud);
        Assert.True(Enabled(menu.importButton), why);
        menu.OnClickImport();
        // No frame is stepped after the tap: the stored career, the menu's copy, the preview and
        // the buttons must all have changed when the handler returns.
        Assert.Equal(cloud, Player.LoadGameSave());
        Assert.Equal(cloud, menu.localSave);
        Assert.StartsWith(cloudDay + "\n", menu.localSavePreviewText!.text);
        Assert.False(Enabled(menu.importButton) || Enabled(menu.exportButton));
        Assert.Equal("", menu.InfoMessageText);
    }

    /// <summary>Another device stored its career since this run last heard of the cloud: the menu shows the server's copy, not the one known.</summary>
    [Fact]
    public void ADownloadTheDiskCannotTakeSaysSoInsideThePanel()
    {
        host.ExpectError("Preferences could not be saved");
        host.ExpectError("Cloud save not imported");
        var menu = Open(Career(2, 5), Career(4, 5));
        // The disk is full only around the import. Open has to run before it, since it stores the
        // local career itself.
        using (new FullDisk(host.Host.Prefs))
        {
            menu.OnClickImport();
            host.Step(2);
        }

        Assert.Equal(Trl.Get(Player.cannotSaveKey), menu.InfoMessageText);
        Assert.Equal(Player.cannotSaveKey, Player.TakeCareerNotice());
        var text = menu.infoMessage!.text!.bounds;
        var face = menu.transform.Find("Face")!.GetComponent<MeshRenderer>()!.bounds;
        var icon = menu.infoMessage.warningIcon!.GetComponent<MeshRenderer>()!.bounds;
        // The message must start to the right of the warning icon and end before the panel's right
        // edge.
        Assert.True(text.min.X > icon.max.X && text.max.X < face.max.X, $"the line spans {text.min.X}..{text.max.X}; icon ends at {icon.max.X}, panel at {face.max.X}");
        foreach (var button in new[] { menu.importButton!, menu.transform.Find("LogoutButton")!.gameObject })
        {
            var b = button.GetComponentInChildren<MeshRenderer>()!.bounds;
            // Wholly above or wholly below counts as clear, whatever the horizontal position.
            Assert.True(text.min.Y > b.max.Y || text.max.Y < b.min.Y, $"the line meets {button.name}");
        }
    }

    [Fact]
    public void TheCloudColumnShowsTheCopyTheServerHoldsNow()
    {
        // The session is given a day 2 copy, marked as received, before the scene opens. The
        // server then answers with day 9, which must replace it in both the column and the
        // session.
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.cloudSave = Career(2, 5);
        string now = Career(9, 5);
        var menu = Open(Career(3, 5), now);

        Assert.StartsWith("9\n", menu.cloudSavePreviewText!.text);
        Assert.Equal(now, CloudSave_UserSession.cloudSave);
        Assert.True(Enabled(menu.importButton));
    }

    /// <summary>A cloud career behind this one is not offered; taken all the same (as by a stale button), it asks first, saying what is given up.</summary>
    [Fact]
    public void ACloudCareerBehindIsNotOfferedForDownloadAndAsksBeforeItIsTaken()
    {
        string local = Career(8, 5);
        string cloud = Career(5, 5);
        var menu = Open(local, cloud);
        Assert.False(Enabled(menu.importButton));
        Assert.True(menu.importButtonDisabled!.activeSelf);
        // The button is disabled, so the handler is called directly. This first tap only asks; the
        // second, with no time passed between them, takes day 5 over day 8.
        menu.OnClickImport();

        Assert.Equal("This device's career is further along (day 8, " + local.Split(';')[1] + " gold). Tap again to overwrite it.", menu.InfoMessageText);
        Assert.Equal(local, Player.LoadGameSave());
        menu.OnClickImport();
        Assert.Equal(cloud, Player.LoadGameSave());
    }

    /// <summary>A copy a later version of the game made: it is said so, nothing is shown as taken, and this device's career does not go over it.</summary>
    [Fact]
    public void ACloudCareerOfANewerGameVersionIsNeitherTakenNorShownAsTaken()
    {
        string local = Career(3, 5);
        // The first field of a career is its save version. Raising it by one leaves day 9 intact,
        // so the version alone keeps this further career from being offered.
        var fields = Career(9, 5).Split(';');
        fields[0] = (Player.saveVersion + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string newer = string.Join(";", fields);
        var menu = Open(local, newer);

        Assert.Equal(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), menu.InfoMessageText);
        Assert.False(Enabled(menu.importButton));
        Assert.False(Enabled(menu.exportButton));
        menu.OnClickImport();
        Assert.Equal(local, Player.LoadGameSave());
        Assert.Equal(local, menu.localSave);
        Assert.StartsWith("3\n", menu.localSavePreviewText!.text);
        Assert.Equal(Trl.Get(CloudSave_Game.newerVersionCloudSaveKey), menu.InfoMessageText);
    }

    /// <summary>The account holds no career yet (as right after registering): the column says the career is on its way, then shows it.</summary>
    [Fact]
    public void AnAccountWhoseCloudIsEmptyIsNotSaidToHaveNoCareerWhileItsCareerGoesUp()
    {
        var menu = Open(Career(3, 5), null);
        server.Posts[^1].Finish("<SAVE_DATA></SAVE_DATA>");
        host.Step(2);

        // Between the empty load answer and the store's confirmation the column shows the asking
        // text; only after <SAVE_OK> does it repeat the local preview.
        Assert.Equal("StoreGameSave", server.Posts[^1].Field("Action"));
        Assert.Equal(Trl.Get(CloudSave_Screen.AskingServerKey), menu.cloudSavePreviewText!.text);
        server.Posts[^1].Finish("<SAVE_OK>");
        host.Step(2);
        Assert.Equal(menu.localSavePreviewText!.text, menu.cloudSavePreviewText.text);
    }

    [Theory]
    [InlineData(9u, true, false, "The career on this device belongs to another account; you can only download this account's career.")]
    [InlineData(5u, true, true, "The cloud holds another career. Choose which one to keep.")]
    public void AConflictOffersImportAndExportOnlyForACareerOfThisAccount(uint localAccount, bool import, bool export, string message)
    {
        // The logged-in account is 5 and the cloud career carries 7. A local career of 9 belongs
        // to neither, so only import is offered; one of 5 is the account's own, so both directions
        // are open.
        var menu = Open(Career(3, localAccount), Career(3, 7));
        Assert.Equal((import, export), (Enabled(menu.importButton), Enabled(menu.exportButton)));
        Assert.Equal(message, menu.InfoMessageText);
        Assert.True(menu.InfoMessageWarning);
    }

    [Theory]
    [InlineData("ada@example.org", false, "•••@example.org")]
    [InlineData("ada@example.org", true, "ada@example.org")]
    [InlineData("@example.org", false, "@example.org")]
    [InlineData("no-address", false, "no-address")]
    public void TheAddressIsMaskedBeforeItsAtUnlessAskedFor(string mail, bool show, string shown)
    {
        // Equal careers keep the comparison out of the way. The part before the at sign turns into
        // bullets; with nothing before it, or no at sign, the text is shown unchanged.
        var menu = Open(Career(3, 5), Career(3, 5), mail);
        if (show) menu.checkboxShowEmail!.Click();
        Assert.Equal(shown, menu.loginInfoText!.text);
        Assert.Equal(CloudSave_UserSession.GetStringUIDFromAccountID(5), menu.loginInfoText2!.text);
    }
}
