/*
 * Checks where the menu's button handlers lead, by calling them on a MenuFixture and reading back
 * the visible screens, the UI state and the session state. The fixture brings the menu up with a
 * player name and can run a setup step first, which matters for the tests of entering the menu.
 * Screen and UI state are checked separately because they can differ: a session chat replaces the
 * visible screen but leaves the state of the one beneath it. The message box, the info box and the
 * word filters are tested by their own calls.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>Entering the menu, the screens and states the handlers lead to, the message box and the info box.</summary>
public sealed class SessionScreensTests
{
    /// <summary>
    /// An empty name and a clan sign give different texts. A single bracket is enough to count as a
    /// sign, as "Anne]" shows.
    /// </summary>
    [Theory]
    [InlineData("", "tNetInfoDefinePlayerName")]
    [InlineData("[ABC]Anne", "tNetInfoRemoveClanSignsFromName")]
    [InlineData("Anne]", "tNetInfoRemoveClanSignsFromName")]
    public void AnUnusableNameStopsAtTheNameInfoWhichLeadsToTheSettings(string name, string key)
    {
        using var f = new MenuFixture(name);

        Assert.Equal(UIState.infoChangePlayerName, f.Menu.GetCurrentUIState());
        Assert.Equal(Trl.Get(key), f.Probe("infoScreen").shownText);
        f.Menu.OnBackFromInfoScreen();
        Assert.Equal(["settingsScreen"], f.Shown());

        // The name is checked again on leaving the settings. It is still unusable here, so the
        // player is sent round once more and reaches the start screen only after it has been
        // changed.
        f.Menu.OnBackFromSettingsNoPlayerName();
        Assert.Equal(UIState.infoChangePlayerName, f.Menu.GetCurrentUIState());
        CloudSave_UserSession.logged_player_name = "Anne";
        f.Menu.OnBackFromSettingsNoPlayerName();
        Assert.Equal(UIState.startScreen, f.Menu.GetCurrentUIState());
        Assert.Equal(["startScreen"], f.Shown());
    }

    [Theory]
    [InlineData(true, UIState.startGameScreen)]
    [InlineData(false, UIState.startScreen)]
    public void ComingBackFromAMatchSkipsTheNameCheck(bool quick, UIState expected)
    {
        // The flag has to be set before the menu starts, hence the setup step. The empty name
        // would stop an ordinary entry at the name info, so reaching the expected screen proves
        // that the check was skipped.
        using var f = new MenuFixture("", () => MultiplayerSession.SetIsComingBackFromMultiplayerMission(quick));

        Assert.Equal(expected, f.Menu.GetCurrentUIState());
        Assert.Equal(quick, f.Menu.IsCurrQuickStartGameMode());
        // The mark is used up by one entry; left standing, it would let the next ordinary entry
        // skip the name check as well.
        Assert.False(MultiplayerSession.isComingBackFromMultiplayerMission);
    }

    [Fact]
    public void ASecondControllerGoesAwayAndTheFirstStays()
    {
        using var f = new MenuFixture();
        var second = new GameObject("Second").AddComponent<MultiplayerSession>();
        f.Step();

        Assert.Same(f.Menu, MultiplayerSession.instance);
        Assert.False(second.gameObject.IsAlive());
    }

    [Fact]
    public void HandlersShowTheirScreenAndKeepOnlyIt()
    {
        using var f = new MenuFixture();
        // The order matters: quick play comes next to last and the return to the start screen
        // last, so the check after the loop shows that going back does not clear the quick-play
        // mode. Creating a session does.
        var cases = new (Action handler, string screen, UIState state)[]
        {
            (f.Menu.OnShowPlayerScoreScreen, "playerScoreScreen", UIState.playerScoreScreen),
            (f.Menu.OnShowLeaderboardsScreen, "leaderboardsScreen", UIState.leaderboardsScreen),
            (f.Menu.OnShowTournamentsScreen, "tournamentsScreen", UIState.tournamentsScreen),
            (f.Menu.OnShowSettingsScreen, "settingsScreen", UIState.settingsScreen),
            (f.Menu.OnShowGameRulesScreen, "gameRulesScreen", UIState.gameRulesScreen),
            (f.Menu.OnQuickPlayGameFromStartScreen, "startGameScreen", UIState.startGameScreen),
            (f.Menu.OnBackToStartScreen, "startScreen", UIState.startScreen),
        };
        foreach (var (handler, screen, state) in cases)
        {
            handler();
            Assert.Equal([screen], f.Shown());
            Assert.Equal(state, f.Menu.GetCurrentUIState());
            Assert.Equal(MultiSessionState.nothing, f.Menu.GetCurrentSessionState());
        }
        Assert.True(f.Menu.IsCurrQuickStartGameMode());
        f.Menu.OnCreateSessionFromStartScreen();
        Assert.False(f.Menu.IsCurrQuickStartGameMode());

        f.Screen("globalChat").SetActive(true);
        f.Menu.OnOpenGlobalChat();
        Assert.Equal(UIState.globalChat, f.Menu.GetCurrentUIState());
        Assert.Contains("OpenChat", f.Probe("globalChat").Calls);
        // Only asks that the chat is among the visible screens, unlike the checks above, which ask
        // for a single one.
        Assert.Contains("globalChat", f.Shown());
    }

    /// <summary>
    /// The last row opens the chat over a state that is not one of the two session screens. There
    /// is no session screen to return to, so it ends on the start screen.
    /// </summary>
    [Theory]
    [InlineData(UIState.manualLaunchSessionScreen, "manualLaunchSessionScreen", UIState.manualLaunchSessionScreen)]
    [InlineData(UIState.waitForQuickStartScreen, "waitForQuickStartScreen", UIState.waitForQuickStartScreen)]
    [InlineData(UIState.settingsScreen, "startScreen", UIState.startScreen)]
    public void SessionChatReturnsToTheScreenItWasOpenedOver(UIState over, string back, UIState after)
    {
        using var f = new MenuFixture();
        f.Menu.ShowScreen(f.Screen(back), over);

        f.Menu.OnOpenSessionChat();
        Assert.Equal(["sessionChatKeyboard"], f.Shown());
        // The UI state stays that of the screen beneath, and OnBackFromSessionChat picks the way
        // back from it. A state of its own for the chat would lose that.
        Assert.Equal(over, f.Menu.GetCurrentUIState());
        ChatScreenKeyboard.showInputOnlyKeyboard = true;
        f.Menu.OnOpenSessionChat();
        // The flag is static, so it is put back before the check; a failed check would otherwise
        // leave it on for later tests.
        ChatScreenKeyboard.showInputOnlyKeyboard = false;
        Assert.Equal(["sessionChatInputKeyboard"], f.Shown());

        f.Menu.OnBackFromSessionChat();
        Assert.Equal([back], f.Shown());
        Assert.Equal(after, f.Menu.GetCurrentUIState());
    }

    /// <summary>
    /// A failed registration of a quick-play session returns to the game settings, while the
    /// filtered local network case carries on to the waiting screen and hosts. The other rows end
    /// on the start screen.
    /// </summary>
    [Theory]
    [InlineData(UIState.failedInfo, false, "startScreen")]
    [InlineData(UIState.joiningToSession, false, "startScreen")]
    [InlineData(UIState.failedInfoRegisterServer, true, "startGameScreen")]
    [InlineData(UIState.failedInfoInvalidMasterServerVersion, false, "startScreen")]
    [InlineData(UIState.infoLanFoundFilteredSession, true, "waitForQuickStartScreen")]
    public void LeavingAnInfoScreenGoesWhereItsCaseSays(UIState info, bool quick, string screen)
    {
        using var f = new MenuFixture();
        if (quick) f.Menu.OnQuickPlayGameFromStartScreen();
        // Gives the menu a game config before the info screen is shown, which the filtered case
        // needs when it hosts on leaving. Its local network setting keeps the master server out of
        // it.
        f.Menu.StartGame(new MultiplayerGameConfig { playersCount = 2, onlyLANSession = true, localPlayerName = "Anne" });
        f.Menu.SwitchToInfoScreen(info, "x", MultiSessionState.nothing);

        f.Menu.OnBackFromInfoScreen();

        Assert.Equal([screen], f.Shown());
        if (info == UIState.infoLanFoundFilteredSession) Assert.Equal(MultiSessionState.createdSession, f.Menu.GetCurrentSessionState());
    }

    [Fact]
    public void RemovedByTheHostEndsOnTheInfoScreen()
    {
        using var f = new MenuFixture();
        f.Menu.OnRemoveFromSessionByHost();

        Assert.Equal(UIState.failedInfo, f.Menu.GetCurrentUIState());
        Assert.Equal(Trl.Get("tNetInfoRemovedFromSessionByHost"), f.Menu.GetInfoText());
        Assert.Equal(["infoScreen"], f.Shown());
    }

    /// <summary>
    /// The one-button kinds use the third label, so "OK" appears there for OK but on the first
    /// label for OK_Cancel.
    /// </summary>
    [Theory]
    [InlineData(MultiMessageBoxButtons.OK_Cancel, "OK", "Cancel", null)]
    [InlineData(MultiMessageBoxButtons.Yes_No, "Yes", "No", null)]
    [InlineData(MultiMessageBoxButtons.Close, null, null, "Close")]
    [InlineData(MultiMessageBoxButtons.OK, null, null, "OK")]
    public void TheMessageBoxShowsTheButtonsAsked(MultiMessageBoxButtons buttons, string? ok, string? cancel, string? close)
    {
        using var f = new MenuFixture();
        var results = new List<bool>();

        f.Menu.ShowMessageBox("Ahoy", buttons, results.Add);

        Assert.True(f.Menu.messageBoxScreen!.activeSelf);
        Assert.Equal(ok, Label(f.Menu.messageBoxTextOK!));
        Assert.Equal(cancel, Label(f.Menu.messageBoxTextCancel!));
        Assert.Equal(close, Label(f.Menu.messageBoxTextClose!));
        Assert.Equal("Ahoy", f.Menu.messageBoxText!.text);
        Assert.True(f.Menu.messageBoxText.gameObject.activeSelf);
        Assert.False(f.Menu.messageBoxTextL!.gameObject.activeSelf);

        // Each closing handler reports to the callback given with the box: cancel gives false and
        // OK gives true. With one list behind both boxes, the order false, true also shows that
        // neither result was told twice.
        f.Menu.OnMessageBoxCancel();
        f.Menu.ShowMessageBox("Left", buttons, results.Add, leftSide: true);
        Assert.Equal("Left", f.Menu.messageBoxTextL.text);
        Assert.False(f.Menu.messageBoxText.gameObject.activeSelf);
        f.Menu.OnMessageBoxOK();
        Assert.False(f.Menu.messageBoxScreen.activeSelf);
        Assert.Equal([false, true], results);
    }

    /// <summary>
    /// The label's parent is the button, and a hidden button counts as no label, whatever text is
    /// left in it. activeSelf reads the button's own switch and not that of the box around it.
    /// </summary>
    private static string? Label(TextMesh label) => label.transform.parent!.gameObject.activeSelf ? label.text : null;

    [Fact]
    public void AnOlderInfoBoxIdCannotHideANewerNotice()
    {
        using var f = new MenuFixture();
        int first = f.Menu.ShowInfoBox("one");
        int second = f.Menu.ShowInfoBox("two");

        // Hiding takes the id that ShowInfoBox returned. The first id is outdated once "two" is
        // shown, so a late hide from the first notice must change nothing.
        f.Menu.HideInfoBox(first);
        Assert.True(f.Menu.infoBoxScreen!.activeSelf);
        Assert.Equal("two", f.Menu.infoBoxText!.text);
        f.Menu.HideInfoBox(second);
        Assert.False(f.Menu.infoBoxScreen.activeSelf);
    }

    [Theory]
    [InlineData(LoadingLevel.levelGame)]
    [InlineData(LoadingLevel.levelMainMenu)]
    public void LeavingTheMenuTwiceQuicklyGoesBackOnceToWhereThePlayerCameFrom(string from)
    {
        using var f = new MenuFixture();
        MultiplayerSession.backLevel = from;
        var loads = new List<string>();
        // Counts the scene loads from here on. The check keeps only the two levels the player can
        // return to, and a second load from the second call would show up as a second entry.
        SceneManager.sceneLoaded += s => loads.Add(s.name);

        f.Menu.OnBackFromStartScreen();
        f.Menu.OnBackFromStartScreen();
        f.Step(90);
        // The field is static and put back before the check, so the main menu row does not carry
        // over into other tests.
        MultiplayerSession.backLevel = LoadingLevel.levelGame;

        Assert.Equal([from], loads.Where(n => n == LoadingLevel.levelGame || n == LoadingLevel.levelMainMenu));
    }

    [Fact]
    public void TheFiltersRefuseBadWordsAndPunctuationAbuseAndMaskChat()
    {
        using var f = new MenuFixture();

        // True means the text is accepted. The refused names show three separate rules: a digit in
        // place of a letter ("Sh1t"), dots between the letters, and repeated punctuation without
        // any bad word ("Pirates!!!"). Web addresses are free of the punctuation rule but not of
        // the word rule.
        Assert.True(MultiplayerSession.FilterBadWordPlayerName("Anne Bonny"));
        Assert.False(MultiplayerSession.FilterBadWordPlayerName("Sh1t Captain"));
        Assert.False(MultiplayerSession.FilterBadWordClanTag("F.U.C.K"));
        Assert.False(MultiplayerSession.FilterBadWordClanName("Pirates!!!"));
        Assert.True(MultiplayerSession.FilterBadWordClanWWW("https://example.org/~crew?x=1"));
        Assert.False(MultiplayerSession.FilterBadWordClanWWW("https://example.org/fuckers"));
        // Chat is masked and not refused: the 4 letters of the word become 4 stars, and the rest
        // of the line stays as it was.
        Assert.Equal("you **** of the sea", MultiplayerSession.FilterBadWordChat("you d1ck of the sea"));
    }
}
