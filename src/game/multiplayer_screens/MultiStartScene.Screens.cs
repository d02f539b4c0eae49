/*
 * Creates the screens of the multiplayer menu and stores each on the session, which is how the
 * controller finds them later. BuildScreens is the entry: it calls one builder per screen,
 * including the score, list, lobby, settings and tournament builders, then the clan screens and
 * chats. Each builder here follows the same path: make the panel, add the component that runs it,
 * then create labels and buttons that call that component's handlers by name. Widgets whose text
 * or visibility can change are also stored in the component's fields.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The hub, the notice, the scores, the rankings and tournaments, the settings, the rules and the match options of the multiplayer menu; the fleet list chooses the ship.</summary>
public static partial class MultiStartScene
{
    /// <summary>
    /// Positions are measured from the screen's centre, so this size allows x from -5.1 to 5.1 and
    /// y from -3.7 to 3.7. The screens that share it place their widgets by fixed numbers within
    /// that range; making it smaller means moving those widgets too.
    /// </summary>
    private static readonly Vector2 ScreenSize = new(10.2f, 7.4f);

    /// <summary>
    /// Needs a session that is already attached to its object, because the builders use its
    /// transform as the parent and write to its fields.
    /// </summary>
    private static void BuildScreens(MultiplayerSession session)
    {
        // Must come before the shop: ShopScreen.Build receives session.startScreen as an argument,
        // and the field has its value only after this line.
        session.startScreen = StartScreen(session);
        session.windowShopPremium = ShopScreen.Build(session.transform, session.startScreen, session.startScreen).shopScreen;
        session.infoScreen = InfoScreen(session);
        session.startGameScreen = StartGameScreen(session);
        session.selectShipsScreen = PortScreens.ShipPicker(session.transform);
        session.shopWindow = PortScreens.MatchShop(session.transform);
        session.manualSessionsListScreen = SessionsList(session);
        session.manualLaunchSessionScreen = Lobby(session);
        session.waitForQuickStartScreen = WaitScreen(session);
        session.settingsScreen = SettingsScreen(session);
        session.gameRulesScreen = GameRulesScreen(session);
        session.playerScoreScreen = PlayerScoreScreen(session);
        session.leaderboardsScreen = LeaderboardsScreen(session);
        session.tournamentsScreen = TournamentsScreen(session);
        BuildClanScreens(session);
        BuildChats(session);
    }

    private static GameObject StartScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "StartScreen", "tNetStartScreenTitle", new Vector2(6.4f, 7.6f));
        // The handlers are passed to the buttons as names made with nameof, so renaming a method
        // on the component either updates the button or fails to compile, instead of leaving a
        // button that calls nothing.
        var hub = screen.AddComponent<MultiplayerStartScreen>(s => s.session = session);
        var t = screen.transform;
        var size = new Vector2(4.4f, 0.7f);
        Button(t, "QuickPlay", "tNetQuickPlay", new Vector3(0f, 2.3f, 0f), size, screen, nameof(hub.OnQuickPlayGame));
        Button(t, "CreateSession", "tNetCreateSessionButton", new Vector3(0f, 1.45f, 0f), size, screen, nameof(hub.OnCreateSession));
        Button(t, "JoinSession", "tNetJoinSession", new Vector3(0f, 0.6f, 0f), size, screen, nameof(hub.OnJoinSession));
        Button(t, "GlobalChat", "tNetGlobalChat", new Vector3(0f, -0.25f, 0f), size, screen, nameof(hub.OnOpenGlobalChat));
        // Two half buttons fill the width of one large button. Centred at -1.125 and 1.125 and
        // 2.15 wide, they reach from -2.2 to -0.05 and from 0.05 to 2.2, which matches the 4.4 of
        // the buttons above with a gap of 0.1 between them.
        var half = new Vector2(2.15f, 0.55f);
        Button(t, "PlayerScore", "tNetPlayerScoreButton", new Vector3(-1.125f, -1.05f, 0f), half, screen, nameof(hub.OnShowPlayerScore), 24);
        Button(t, "Leaderboards", "tNetLeaderboardsButton", new Vector3(1.125f, -1.05f, 0f), half, screen, nameof(hub.OnShowLeaderboards), 24);
        Button(t, "Tournaments", "tNetTournamentsButton", new Vector3(-1.125f, -1.65f, 0f), half, screen, nameof(hub.OnShowTournaments), 24);
        Button(t, "Settings", "tNetSettingsButton", new Vector3(1.125f, -1.65f, 0f), half, screen, nameof(hub.OnShowSettings), 24);
        Button(t, "Clan", "tNetClanButton", new Vector3(-1.125f, -2.25f, 0f), half, screen, nameof(hub.OnShowClan), 24);
        Button(t, "GameRules", "tNetGameRulesButton", new Vector3(1.125f, -2.25f, 0f), half, screen, nameof(hub.OnShowGameRulesScreen), 24);
        Button(t, "Back", "tBack", new Vector3(0f, -3.1f, 0f), new Vector2(2.4f, 0.55f), screen, nameof(hub.OnBack));
        hub.statusText = Label(t, "Status", "", new Vector3(0f, -3.6f, 0f), 20, anchor: TextAnchor.MiddleCenter);
        return screen;
    }

    private static GameObject InfoScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "InfoScreen", "tNetInfoTitle", new Vector2(8.4f, 4.4f));
        var t = screen.transform;
        var text = Fitted(Label(t, "Text", "", new Vector3(0f, 0.3f, 0f), 30, anchor: TextAnchor.MiddleCenter), 7.8f, 2.2f);
        // The wrap width is a little under the 7.8 given to Fitted, so a line broken at 7.6
        // already lies within the fitted width.
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 7.6f);
        var info = screen.AddComponent<MultiplayerInfoScreen>(s =>
        {
            s.session = session;
            s.infoText = text;
        });
        var back = Button(t, "Back", MultiplayerInfoScreen.BackKey, new Vector3(-1.7f, -1.5f, 0f), new Vector2(3.0f, 0.6f), screen, nameof(info.OnBack));
        // The component gets the Translate of the label, not its text mesh, so it can change the
        // button's wording through a translation key, starting from BackKey.
        info.buttonText = back.GetComponentInChildren<Translate>(true);
        // In front of back: on the name notice the back key leaves the menu, the one way that needs no name.
        info.leaveButton = Button(t, "Leave", "tNetLeaveMultiplayer", new Vector3(1.7f, -1.5f, -0.1f), new Vector2(3.0f, 0.6f), screen, nameof(info.OnLeave));
        // Makes the back key act on the leave button; the z of -0.1 above is what puts this button
        // ahead of the other back target.
        info.leaveButton.AddComponent<MUI_backButton>();
        // Looked up by name among the screen's children, so it must exist by now. The result is
        // used without a check, and a missing child would stop the whole menu from being built.
        info.backButton = t.Find(BackName)!.gameObject;
        return screen;
    }

    /// <summary>
    /// Several options share one place, and the component must show only one of each group at a
    /// time. The two time limits and the respawn row all lie at y = 1.0, and the LAN-only and
    /// reserved checkboxes both lie at (-4.4, -0.5). The component therefore keeps the label, both
    /// arrows and the value of those three rows, so that it can switch a whole row.
    /// </summary>
    private static GameObject StartGameScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "StartGameScreen", "tNetStartGameTitle", ScreenSize);
        var t = screen.transform;
        var s = screen.AddComponent<MultiplayerStartGameScreen>(c => c.session = session);
        const float labelX = -4.6f, valueX = 1.2f, valueW = 4.2f;
        Label(t, "GameTypeLabel", "tNetGameTypeLabel", new Vector3(labelX, 2.4f, 0f), translated: true);
        (s.gameTypePrev, s.gameTypeNext, s.gameTypeValue) = Arrows(t, "GameType", new Vector3(valueX, 2.4f, 0f), valueW, screen, nameof(s.OnScrollGameType));
        s.playersCntLabel = Label(t, "PlayersLabel", "tNetPlayersLabel", new Vector3(labelX, 1.7f, 0f), translated: true);
        (s.playersCntPrev, s.playersCntNext, s.playersCntValue) = Arrows(t, "Players", new Vector3(valueX, 1.7f, 0f), valueW, screen, nameof(s.OnScrollPlayersCount));
        s.timeLimitLabel = Label(t, "TimeLimitLabel", "tNetTimeLimitLabel", new Vector3(labelX, 1.0f, 0f), translated: true);
        (s.timeLimitPrev, s.timeLimitNext, s.timeLimitValue) = Arrows(t, "TimeLimit", new Vector3(valueX, 1.0f, 0f), valueW, screen, nameof(s.OnScrollTimeLimit));
        // The second time limit row has its own widgets but the same label key and the same
        // OnScrollTimeLimit handler as the first, so the handler must work for whichever row is on
        // show.
        s.timeLimitBLabel = Label(t, "TimeLimitBLabel", "tNetTimeLimitLabel", new Vector3(labelX, 1.0f, 0f), translated: true);
        (s.timeLimitBPrev, s.timeLimitBNext, s.timeLimitBValue) = Arrows(t, "TimeLimitB", new Vector3(valueX, 1.0f, 0f), valueW, screen, nameof(s.OnScrollTimeLimit));
        s.respawnLabel = Label(t, "RespawnLabel", "tNetRespawnLabel", new Vector3(labelX, 1.0f, 0f), translated: true);
        (s.respawnPrev, s.respawnNext, s.respawnValue) = Arrows(t, "Respawn", new Vector3(valueX, 1.0f, 0f), valueW, screen, nameof(s.OnScrollRespawn));
        s.selectedShipLabel = Label(t, "ShipLabel", "tNetSelectedShipLabel", new Vector3(labelX, 0.25f, 0f), translated: true);
        // The ship button is centred at 1.2 - 0.7 = 0.5 and is 4.2 wide, so it ends at x = 2.6.
        // The shop button is centred at 3.85 and starts at 2.85, which leaves a gap of 0.25.
        // Change one width and the other position must follow.
        s.selectedShipButton = Button(t, "ShipButton", "", new Vector3(valueX - 0.7f, 0.25f, 0f), new Vector2(valueW, 0.56f), screen, nameof(s.OnSelectShip), 26, false);
        // These limits are shares of the button's own size, not scene units, because the label
        // lives inside the scaled button: 0.95 of 4.2 is about 3.99 units.
        s.selectedShipName = Fitted(LabelOf(s.selectedShipButton), 0.95f, 0.8f);
        s.shopButton = Button(t, "ShopButton", "tShop", new Vector3(valueX + 2.65f, 0.25f, 0f), new Vector2(2f, 0.56f), screen, nameof(s.OnSelectCargoShop), 26);
        (s.lanOnlyCheckbox, _) = Checkbox(t, "LanOnly", "tNetLanOnlySetting", new Vector3(-4.4f, -0.5f, 0f), screen, nameof(s.OnSwitchLanOnlyGame));
        (s.reservedCheckbox, _) = Checkbox(t, "Reserved", "tNetReservedSetting", new Vector3(-4.4f, -0.5f, 0f), screen, nameof(s.OnSwitchReservedGame));
        (s.clansOnlyGameCheckbox, s.clansOnlyGameCheckboxText) = Checkbox(t, "ClansOnly", "tNetClanOnlyGameSetting", new Vector3(0.6f, -0.5f, 0f), screen,
            nameof(s.OnSwitchClansOnlyGame));
        (s.useMortarsCheckbox, _) = Checkbox(t, "Mortars", "tNetMortarsSetting", new Vector3(-4.4f, -1.2f, 0f), screen, nameof(s.OnSwitchUseMortars));
        (s.speed2xCheckbox, _) = Checkbox(t, "Speed2x", "tNetSpeed2xSetting", new Vector3(0.6f, -1.2f, 0f), screen, nameof(s.OnSwitch2xSpeed));
        var start = Button(t, "StartButton", "", new Vector3(1.8f, -2.65f, 0f), new Vector2(3.6f, 0.75f), screen, nameof(s.OnStartGame), 34, false);
        // The component keeps the label of the start button, so it can change the wording; the
        // button itself is not stored.
        s.startButtonText = LabelOf(start);
        Button(t, "Back", "tBack", new Vector3(-2.6f, -2.65f, 0f), new Vector2(2.4f, 0.65f), screen, nameof(s.OnBack));
        return screen;
    }
}
