/*
 * Tests the manual session list by feeding master server events into the session and reading the
 * rows and buttons on the screen. Show delivers the sessions, ends the listing, opens the screen
 * and steps once, so that the rows are filled before a test looks at them. Paging and dragging
 * tests then move the window and check the index of its first row. The text tests skip the screen
 * and call RowTexts on session data, built by the same code a host uses to publish its settings.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>The session list: the eight-row window over the joinable sessions, its paging, and the row texts.</summary>
public sealed class SessionsListScreenTests : IDisposable
{
    private readonly MenuScene menu = new();

    public void Dispose() => menu.Dispose();

    private static int Sloop => ShipData.inst!.data.First(e => e.type == eShipType.sloop).id;

    /// <summary>
    /// A null ship means the sloop, while 0 is passed on as it is and stands for a host who has not
    /// chosen one.
    /// </summary>
    private static string Settings(eMultiGameType type, int players = 8, int timeLimit = 0, bool mortars = true, bool speed2x = false,
        int respawn = 0, bool reserved = false, int? ship = null) =>
        MultiplayerSession.GetSessionCustomParams(new MultiplayerGameConfig
        {
            localPlayerShip = new MultiplayerShipInfo { id = ship ?? Sloop }, gameType = type, playersCount = players, timeLimit = timeLimit,
            useMortars = mortars, speed2x = speed2x, respawnCnt = respawn, reservedGame = reserved,
        }, false);

    /// <summary>
    /// The order of customParams matters: the row texts read the host name from the first entry and
    /// the settings from the second.
    /// </summary>
    private static NetSessionInfo Info(string settings, byte players = 1, byte max = 8, string host = "Ben") =>
        new() { playersCount = players, maxPlayersCount = max, customParams = [host, settings, "0", ""] };

    /// <summary>
    /// The hosts get distinct names, Host0 upwards, so a test can tell which rows are showing. The
    /// morePages flag says whether the server has further sessions after these.
    /// </summary>
    private MultiplayerManualSessionsListScreen Show(int sessions, bool morePages = true)
    {
        for (int i = 0; i < sessions; i++) menu.Session.Event_receivedMasterServerSession(Info(Settings(eMultiGameType.eMultiGameTypePvP), host: "Host" + i));
        menu.Session.Event_finishedReceiveMasterServerSessions(false, morePages, 0);
        menu.Session.ShowScreen(menu.Session.manualSessionsListScreen);
        menu.Host.Step();
        return menu.Screen<MultiplayerManualSessionsListScreen>(menu.Session.manualSessionsListScreen);
    }

    private static bool Enabled(GameObject? button) => button!.GetComponent<MUI_click_Effect>()!.IsEnabled();

    /// <summary>
    /// Hidden rows are left out since they may hold old text. The part before the first separator
    /// is the label plus the host name, so expected values need the label too.
    /// </summary>
    private string[] ShownHosts(MultiplayerManualSessionsListScreen list) =>
        list.lines!.Where(l => l.gameObject.activeSelf).Select(l => l.line1!.text.Split("  -  ")[0]).ToArray();

    /// <summary>
    /// Eight sessions just fill the window, so the down button is enabled only because another page
    /// was announced. Scrolling then has nothing to show yet: it starts a fetch and remembers the
    /// wish in scrollDownOnNewHost.
    /// </summary>
    [Fact]
    public void EightSessionsWithAFurtherPageOfferTheNextPage()
    {
        var list = Show(8);
        Assert.True(list.buttonScrollDown!.activeSelf);
        Assert.True(Enabled(list.buttonScrollDown));
        Assert.False(Enabled(list.buttonScrollUp));
        list.ScrollLines(1);
        Assert.True(list.scrollDownOnNewHost);
        Assert.True(menu.Session.IsGettingHostsFromMaster());
        // No further page is announced while one is fetched, so the buttons go until sessions arrive.
        Assert.False(list.buttonScrollDown.activeSelf);
        menu.Session.Event_receivedMasterServerSession(Info(Settings(eMultiGameType.eMultiGameTypePvP), host: "Late"));
        menu.Host.Step();
        // The ninth session completes the remembered scroll, so the window now covers indexes 1 to
        // 8 and the late host is in its last row.
        Assert.Equal(1, list.firstHostIndex);
        Assert.Contains(Trl.Get("tNetSessionsLabelHostName") + " Late", ShownHosts(list));
    }

    /// <summary>
    /// With 12 sessions and 8 rows the last possible first index is 4, where the down button is
    /// disabled.
    /// </summary>
    [Fact]
    public void TwelveSessionsScrollOneRowAtATime()
    {
        var list = Show(12, morePages: false);
        list.FillHosts(4);
        Assert.False(Enabled(list.buttonScrollDown));
        Assert.True(Enabled(list.buttonScrollUp));
        list.ScrollLines(-1);
        Assert.Equal(3, list.firstHostIndex);
        list.ScrollLines(-1);
        Assert.Equal(2, list.firstHostIndex);
        Assert.Equal(8, ShownHosts(list).Length);
        // From index 2 this would lead to 12, so it stops at 4 and the window stays full.
        list.ScrollLines(10);
        Assert.Equal(4, list.firstHostIndex);
    }

    /// <summary>
    /// The drag adds up in scrollSum until it makes a whole row. Ending the drag sets the sum back
    /// to 0, so small leftovers of separate drags cannot add up to a scroll.
    /// </summary>
    [Fact]
    public void ADragWithinOneRowMovesNothingAndAPauseForgetsIt()
    {
        var list = Show(12, morePages: false);
        MUI_Input.drag = true;
        MUI_Input.vDrag = new System.Numerics.Vector2(0f, 1f);
        list.StepScroll();
        Assert.Equal(0, list.firstHostIndex);
        Assert.NotEqual(0f, list.scrollSum);
        MUI_Input.drag = false;
        list.StepScroll();
        Assert.Equal(0f, list.scrollSum);
        MUI_Input.drag = true;
        // Inverts the scaling of the drag by speed and screen height, so the sum comes out 0.01
        // above one row: enough for one step and far from two.
        MUI_Input.vDrag = new System.Numerics.Vector2(0f, (list.lineSize + 0.01f) * MUI_Screen.height / list.scrollSpeed);
        list.StepScroll();
        Assert.Equal(1, list.firstHostIndex);
        // The input state is static, so the drag is ended here to keep it from reaching other
        // tests.
        MUI_Input.drag = false;
    }

    /// <summary>
    /// A session with 6 of 6 players has no free place and is dropped, while 5 of 6 stays.
    /// </summary>
    [Fact]
    public void FullAndBanningSessionsAreLeftOut()
    {
        Player.AddNetBannedPlayerID(77, "Mallory");
        menu.Session.Event_receivedMasterServerSession(Info(Settings(eMultiGameType.eMultiGameTypePvP, 6), 6, 6, "Full"));
        menu.Session.Event_receivedMasterServerSession(Info(Settings(eMultiGameType.eMultiGameTypePvP, 6), 5, 6, "Room"));
        // Adds no sessions of its own, only ends the listing and opens the screen.
        var list = Show(0, morePages: false);
        Assert.Single(list.hosts);
        Assert.EndsWith(Trl.Get("tNetSessionsLabelPlayers") + " 5/6", list.lines![0].line3!.text);
    }

    [Fact]
    public void AnEmptyListShowsTheNoticeOnlyOnceTheListingEnded()
    {
        menu.Session.ShowScreen(menu.Session.manualSessionsListScreen);
        var list = menu.Screen<MultiplayerManualSessionsListScreen>(menu.Session.manualSessionsListScreen);
        // While this request runs, an empty list may still fill up, so neither the notice nor the
        // search button may appear yet.
        menu.Session.RequestMoreManualHostsFromMaster();
        list.FillHosts(0);
        Assert.False(list.infoNoSession!.activeSelf);
        Assert.False(list.buttonSearchAgain!.activeSelf);
        menu.Session.Event_finishedReceiveMasterServerSessions(false, false, 0);
        list.FillHosts(0);
        Assert.True(list.infoNoSession.activeSelf);
        Assert.True(list.buttonSearchAgain.activeSelf);
        // The row is empty, so the click has no session to open and must pass without an
        // exception.
        list.OnClickLine(3);
    }

    /// <summary>
    /// HOST, SHIP, GAME and PLAYERS stand for label and value pairs that the loop fills in. PvP
    /// splits the player count into two teams, 8 into 4 and 4. Mortars are mentioned only when off
    /// and double speed only when on. Battleships rows show neither ship nor players, and Royale
    /// rows show respawns instead of a time limit.
    /// </summary>
    [Fact]
    public void RowTextsFollowTheGameType()
    {
        (string settings, string line1, string line2, string line3)[] rows =
        [
            (Settings(eMultiGameType.eMultiGameTypePvP, 8, 0, mortars: false, speed2x: true),
                "HOST  -  SHIP",
                "GAME " + Trl.GetFormat("tNetPlayerCountFormat", "4", "4") + "  -  " + Trl.Get("tNetMortarsOffLabel") + ", " + Trl.Get("tNetSpeed2xOnLabel"),
                Trl.Get("tNetTimeLimitLabel") + " " + Trl.Get("tNetTimeLimitNone") + "  -  PLAYERS"),
            (Settings(eMultiGameType.eMultiGameTypeBattleships, 2, 10, reserved: true),
                "HOST",
                "GAME  -  " + Trl.Get("tNetHostReservedLabel"),
                Trl.Get("tNetTimeLimitLabel") + " " + Trl.GetFormat("tNetTimeLimitBattleshipsFormat", "10")),
            (Settings(eMultiGameType.eMultiGameTypeRoyale, 4, respawn: 2),
                "HOST  -  SHIP",
                "GAME  -  " + Trl.Get("tNetRespawnShortLabel") + " " + Trl.GetFormat("tNetRespawn_countFormat", "2"),
                "PLAYERS"),
            // A host without a ship publishes type 0: it is choosing one, not sailing the catalogue's first type.
            (Settings(eMultiGameType.eMultiGameTypePvP, 2, mortars: false, ship: 0),
                "HOST  -  " + Trl.Get("tNetSessionsLabelShipType") + " " + Trl.Get("tNetShipsSelectingInfo"),
                "GAME " + Trl.GetFormat("tNetPlayerCountFormat", "1", "1") + "  -  " + Trl.Get("tNetMortarsOffLabel"),
                Trl.Get("tNetTimeLimitLabel") + " " + Trl.Get("tNetTimeLimitNone") + "  -  PLAYERS"),
            (Settings(eMultiGameType.eMultiGameTypeBattleships, 2, ship: 0),
                "HOST",
                "GAME",
                Trl.Get("tNetTimeLimitLabel") + " " + Trl.Get("tNetTimeLimitNone")),
        ];
        foreach (var (settings, line1, line2, line3) in rows)
        {
            var s = MultiplayerSession.GetSessionConfigFromCustomParams(settings);
            string host = Trl.Get("tNetSessionsLabelHostName") + " Ben";
            string ship = Trl.Get("tNetSessionsLabelShipType") + " " + MultiplayerScreenTexts.ShipWithTier(Sloop);
            string game = Trl.Get("tNetSessionsLabelGameType") + " " + MultiplayerScreenTexts.TypeName(s.gameType);
            // The count comes from the session data, 1 of 8 by default, and not from the player
            // count in the settings, which differs in some of the rows.
            string players = Trl.Get("tNetSessionsLabelPlayers") + " 1/8";
            var texts = MultiplayerManualSessionsListScreen.RowTexts(Info(settings));
            Assert.Equal(line1.Replace("HOST", host).Replace("SHIP", ship), texts.line1);
            Assert.Equal(line2.Replace("GAME", game), texts.line2);
            Assert.Equal(line3.Replace("PLAYERS", players), texts.line3);
        }
    }

    /// <summary>
    /// The bell character and the line break are removed and the letters around them close up to
    /// "Eveline". The 400 extra letters have to be cut, since the whole line must stay under 300
    /// characters.
    /// </summary>
    [Fact]
    public void AHostNameFromAnotherDeviceIsPlainAndShort()
    {
        var texts = MultiplayerManualSessionsListScreen.RowTexts(Info(Settings(eMultiGameType.eMultiGameTypePvP), host: "Ev\u0007e\nline" + new string('x', 400)));
        Assert.StartsWith(Trl.Get("tNetSessionsLabelHostName") + " Eveline", texts.line1);
        Assert.DoesNotContain('\n', texts.line1);
        Assert.True(texts.line1.Length < 300);
    }
}
