/*
 * Builds the screens a player passes through on the way into a match: the list of sessions, the
 * lobby, and the wait after quick play. Each builder adds the component that runs the screen, then
 * fills its fields with the widgets that component updates. Repeated widgets are kept in arrays
 * indexed by row, and the lobby's buttons pass that row number to their handlers, so array order
 * and button number must agree. Lobby also calls LobbyRowsOf and RemovalWindow, which write into
 * the same lobby component and so must run after it is added.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The session list, the lobby with its removal window, and the quick-play waiting screen.</summary>
public static partial class MultiStartScene
{
    /// <summary>
    /// Sets the array lengths, the number of rows drawn and the height of the lower scroll button.
    /// Five rows end at 1.8 - 4 * 0.78 = -1.32; a sixth would lie at -2.1, on top of the ready
    /// checkbox and the start button at -2.05.
    /// </summary>
    private const int LobbyRows = 5;
    /// <summary>
    /// Three buttons lie at y = -0.8, -1.42 and -2.04. A fourth at -2.66 would run into the chat
    /// and back buttons at -2.95.
    /// </summary>
    private const int OtherSessionButtons = 3;

    private static GameObject SessionsList(MultiplayerSession session)
    {
        var screen = Screen(session, "SessionsListScreen", "tNetSessionsListTitle", new Vector2(10.4f, 7.6f));
        var t = screen.transform;
        var list = screen.AddComponent<MultiplayerManualSessionsListScreen>(c => c.session = session);
        const float rowPitch = 0.66f, top = 2.75f;
        // The row is 0.06 lower than the pitch, which leaves a gap of that size between
        // neighbouring rows.
        var row = ScreenParts.Block("Row", RowFace, new Vector3(-0.35f, top, -0.2f), new Vector3(9.2f, rowPitch - 0.06f, 0.1f), t, tappable: true);
        // Only the target and the handler are set here; the row number that OnClickLine receives
        // is not chosen by this builder.
        row.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = screen;
            c.functionToCall = nameof(list.OnClickLine);
        });
        var lines = new TextMesh[3];
        for (int k = 0; k < 3; k++)
        {
            // The text is a child of the row, so its position is a share of the row's size: x =
            // -0.49 is 4.508 units left of the row's centre, and a step of 0.3 between lines is
            // 0.18 units.
            var line = ScreenParts.Text("Line" + (k + 1), "", new Vector3(-0.49f, 0.3f - k * 0.3f, -0.6f), 17, ScreenParts.Ink, row.transform, anchor: TextAnchor.MiddleLeft);
            // Undoes the row's scale of 9.2 by 0.6. Without this the letters would be stretched to
            // more than nine times their width and squashed in height.
            line.transform.localScale = new Vector3(1f / 9.2f, 1f / (rowPitch - 0.06f), 1f);
            lines[k] = Fitted(line, 0.98f, 0.34f);
        }
        row.AddComponent<MultiplayerManualSessionLine>(l => (l.line1, l.line2, l.line3) = (lines[0], lines[1], lines[2]));
        list.firstLine = row;
        // Marks where the first text of the second row belongs, one pitch below that of the first
        // row: 2.93 - 0.66 = 2.27. World positions are used because the text's local position is
        // in shares of the scaled row; subtracting the screen's position gives an offset in the
        // screen's own units.
        list.nextLine = Marker(t, "NextLine", lines[0].transform.position - t.position + new Vector3(0f, -rowPitch, 0f));
        // The list reads its scroll buttons as held; a click alone does nothing.
        list.buttonScrollUp = ScreenParts.Button("ScrollUp", "^", new Vector3(4.7f, top, -0.2f), new Vector2(0.55f, 0.6f), t, 30, false);
        // Lies seven pitches below the upper button, at 2.75 - 4.62 = -1.87, level with the eighth
        // row.
        list.buttonScrollDown = ScreenParts.Button("ScrollDown", "v", new Vector3(4.7f, top - 7f * rowPitch, -0.2f), new Vector2(0.55f, 0.6f), t, 30, false);
        list.infoNoSession = Label(t, "NoSession", "tNetNoSessionFound", new Vector3(0f, 0.6f, 0f), 30, true, TextAnchor.MiddleCenter).gameObject;
        list.buttonSearchAgain = Button(t, "SearchAgain", "tNetSearchAgain", new Vector3(0f, -0.4f, 0f), new Vector2(3.2f, 0.65f), screen, nameof(list.OnSearchAgain));
        Button(t, "Back", "tBack", new Vector3(0f, -3.15f, 0f), new Vector2(2.4f, 0.55f), screen, nameof(list.OnBack));
        return screen;
    }

    private static GameObject Lobby(MultiplayerSession session)
    {
        var screen = Screen(session, "LobbyScreen", "tNetLobbyTitle", ScreenSize);
        var t = screen.transform;
        var lobby = screen.AddComponent<MultiplayerManualLaunchSessionScreen>(c => c.session = session);
        lobby.gameInfoText = Fitted(Label(t, "GameInfo", "", new Vector3(0f, 2.75f, 0f), 24, anchor: TextAnchor.MiddleCenter), 9.6f, 0.4f);
        lobby.gameInfo2Text = Fitted(Label(t, "GameInfo2", "", new Vector3(0f, 2.4f, 0f), 22, anchor: TextAnchor.MiddleCenter), 9.6f, 0.35f);
        // Fills the row arrays of the lobby component, so the component has to exist first.
        LobbyRowsOf(lobby, screen);
        lobby.buttonScrollPrev = Button(t, "ScrollPrev", "^", new Vector3(4.65f, 1.8f, 0f), new Vector2(0.5f, 0.5f), screen, nameof(lobby.OnScrollPrev), 28, false);
        lobby.buttonScrollNext = Button(t, "ScrollNext", "v", new Vector3(4.65f, 1.8f - (LobbyRows - 1) * 0.78f, 0f), new Vector2(0.5f, 0.5f), screen,
            nameof(lobby.OnScrollNext), 28, false);
        (lobby.readyCheckbox, _) = Checkbox(t, "Ready", "tNetReadySetting", new Vector3(-4.5f, -2.05f, 0f), screen, nameof(lobby.OnReady));
        Blinks(lobby.readyCheckbox.gameObject);
        lobby.startButton = Button(t, "Start", "tNetStartMatch", new Vector3(2.9f, -2.05f, 0f), new Vector2(3f, 0.7f), screen, nameof(lobby.OnStart), 32);
        var chat = Button(t, "Chat", "tNetChat", new Vector3(0f, -2.9f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(lobby.OnShowSessionChat));
        // Lists the button together with its frame and label, so the lobby can treat the parts as
        // one group. The frame is found by child name and used without a check; a button that has
        // no child called Frame would stop the build here.
        lobby.showChatButtonItems = [chat, chat.transform.Find("Frame")!.gameObject, LabelOf(chat).gameObject];
        lobby.shopButton = Button(t, "Shop", "tShop", new Vector3(3.2f, -2.9f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(lobby.OnSelectCargoShop));
        Button(t, "Back", "tBack", new Vector3(-3.2f, -2.9f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(lobby.OnBack));
        RemovalWindow(lobby, screen);
        return screen;
    }

    /// <summary>
    /// Draws the rows from the top down and stores the widgets of each in six parallel arrays,
    /// where index 0 is the top row. These are rows on the screen, not players: with the scroll
    /// buttons, the same row can stand for different players.
    /// </summary>
    private static void LobbyRowsOf(MultiplayerManualLaunchSessionScreen lobby, GameObject screen)
    {
        var t = screen.transform;
        lobby.playersTexts = new TextMesh?[LobbyRows];
        lobby.playersShipsTexts = new TextMesh?[LobbyRows];
        lobby.playersPingTexts = new TextMesh?[LobbyRows];
        lobby.playersTeamAButtons = new GameObject?[LobbyRows];
        lobby.playersTeamBButtons = new GameObject?[LobbyRows];
        lobby.playersKillButtons = new GameObject?[LobbyRows];
        // One material is made before the loop and shared by all ten team buttons; changing it at
        // run time would change every one of them.
        var disabled = ScreenParts.Flat(Greyed);
        for (int row = 0; row < LobbyRows; row++)
        {
            float y = 1.8f - row * 0.78f;
            ScreenParts.Block("RowBack" + row, RowFace, new Vector3(-0.35f, y, -0.1f), new Vector3(9.3f, 0.72f, 0.05f), t);
            var name = Fitted(Label(t, "Name" + row, "", new Vector3(-4.85f, y + 0.15f, 0f), 26), 5.2f, 0.36f);
            Blinks(name.gameObject);
            lobby.playersTexts[row] = name;
            lobby.playersShipsTexts[row] = Fitted(Label(t, "Ships" + row, "", new Vector3(-4.85f, y - 0.18f, 0f), 19), 5.6f, 0.3f);
            lobby.playersPingTexts[row] = Label(t, "Ping" + row, "", new Vector3(0.5f, y, 0f), 22);
            // Both team buttons of a row lie at the same point, so the lobby must show no more
            // than one of them. Each has its own handler, and both pass the row number.
            lobby.playersTeamAButtons[row] = TeamButton(t, "TeamA" + row, "tNetTeamA", new Vector3(2.75f, y, 0f), screen, nameof(lobby.OnClickTeamA), row, disabled);
            lobby.playersTeamBButtons[row] = TeamButton(t, "TeamB" + row, "tNetTeamB", new Vector3(2.75f, y, 0f), screen, nameof(lobby.OnClickTeamB), row, disabled);
            lobby.playersKillButtons[row] = IntButton(t, "Kill" + row, "tNetRemovePlayer", new Vector3(3.95f, y, 0f), new Vector2(0.95f, 0.5f), screen,
                nameof(lobby.OnClickKill), row, 22);
        }
    }

    private static GameObject TeamButton(Transform t, string name, string key, Vector3 at, GameObject screen, string handler, int row, Material disabled)
    {
        var button = IntButton(t, name, key, at, new Vector2(1.3f, 0.5f), screen, handler, row, 24);
        // Relies on IntButton having put an MUI_click_Effect on the button; without that component
        // this line throws.
        button.GetComponent<MUI_click_Effect>()!.materialDisabled = disabled;
        Blinks(button);
        return button;
    }

    /// <summary>
    /// Adds the window that asks before a player is removed. It is a child of the lobby screen, so
    /// it disappears with it, and z = -1.5 places it in front of the rows and buttons.
    /// </summary>
    private static void RemovalWindow(MultiplayerManualLaunchSessionScreen lobby, GameObject screen)
    {
        var window = ScreenParts.Panel("RemovePlayerWindow", new Vector3(0f, 0f, -1.5f), new Vector2(7f, 3.4f), screen.transform);
        var t = window.transform;
        lobby.killPlayerConfirmWindow = window;
        lobby.killPlayerConfirmText = Fitted(Label(t, "Text", "", new Vector3(0f, 0.9f, 0f), 28, anchor: TextAnchor.MiddleCenter), 6.6f, 0.9f);
        (lobby.killPlayerBanCheckBox, _) = Checkbox(t, "Ban", "tNetBanPlayerSetting", new Vector3(-2.4f, 0f, 0f), screen, "");
        var ok = Button(t, "OK", "tOK", new Vector3(-1.4f, -1.0f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(lobby.OnConfirmKillPlayer));
        ScreenParts.Switches(ok, null, window);
        // Cancel has no lobby handler. Its click only works the window through Switches, while OK
        // does that and also calls OnConfirmKillPlayer.
        var cancel = ScreenParts.Button("Cancel", "tCancel", new Vector3(1.4f, -1.0f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.Switches(cancel, null, window);
        // Hidden once its contents are built; the lobby opens it through killPlayerConfirmWindow.
        window.SetActive(false);
    }

    private static GameObject WaitScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "WaitForQuickStartScreen", "tNetQuickPlayTitle", ScreenSize);
        var t = screen.transform;
        var wait = screen.AddComponent<MultiplayerWaitForQuickStartScreen>(c => c.session = session);
        wait.gameInfoText = Fitted(Label(t, "GameInfo", "", new Vector3(0f, 2.75f, 0f), 24, anchor: TextAnchor.MiddleCenter), 9.6f, 0.4f);
        // Anchored at the top, so longer text grows downwards from 2.35. The height limit of 3.2
        // ends it at about -0.85, near the first session button.
        wait.textSession = Fitted(Label(t, "Text", "", new Vector3(0f, 2.35f, 0f), 26, anchor: TextAnchor.UpperCenter), 9.6f, 3.2f);
        // The tips share their area with the session buttons, so the two cannot be read at once.
        // The object is stored, not the text mesh, so the screen can hide it.
        wait.textTips = Label(t, "Tips", "", new Vector3(0f, -1.0f, 0f), 22, anchor: TextAnchor.MiddleCenter).gameObject;
        wait.sessionsButtonsTexts = new TextMesh?[OtherSessionButtons];
        for (int i = 0; i < OtherSessionButtons; i++)
        {
            var button = IntButton(t, "OtherSession" + i, "", new Vector3(0f, -0.8f - i * 0.62f, 0f), new Vector2(9f, 0.54f), screen,
                nameof(wait.OnJoinOtherSession), 0, 22, false);
            // The screen stores only the labels, with index 0 at the top, and has to reach a
            // button through its label.
            wait.sessionsButtonsTexts[i] = Fitted(LabelOf(button), 0.97f, 0.8f);
        }
        var chat = Button(t, "Chat", "tNetChat", new Vector3(2.2f, -2.95f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(wait.OnShowSessionChat));
        wait.showChatButtonItems = [chat, chat.transform.Find("Frame")!.gameObject, LabelOf(chat).gameObject];
        Button(t, "Back", "tBack", new Vector3(-2.2f, -2.95f, 0f), new Vector2(2.2f, 0.6f), screen, nameof(wait.OnBack));
        return screen;
    }
}
