/*
 * Builds two screens: one where the player changes the name, clears bans and limits the ships, and
 * one that shows the rules as wrapped text. Each creates its text first, because the component
 * takes it in its set-up callback, and then adds the buttons that call the component by handler
 * name.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The menu's settings (name, bans, selected ships) and the rules of a match.</summary>
public static partial class MultiStartScene
{
    private static readonly Color FieldFace = new(1f, 0.98f, 0.93f);

    private static GameObject SettingsScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "SettingsScreen", "tNetSettingsTitle", new Vector2(8.4f, 5.6f));
        var t = screen.transform;
        Label(t, "NameLabel", "tNetPlayerNameLabel", new Vector3(-3.8f, 1.55f, 0f), translated: true);
        var field = ScreenParts.Block("NameField", FieldFace, new Vector3(0.9f, 1.55f, -0.2f), new Vector3(4.6f, 0.6f, 0.1f), t, tappable: true);
        // The text is a child of the screen, not of the field, so the field's scale does not
        // distort it. The field spans x from -1.4 to 3.2; the text starts at -1.25 and is 4.3
        // wide, which leaves 0.15 free at each end.
        var text = ScreenParts.Text("NameText", "", new Vector3(-1.25f, 1.55f, -0.3f), 28, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        text.gameObject.AddComponent<MUI_setup_TextArea>(a => a.W = 4.3f);
        // The input sits on the tappable block, which receives the tap, and writes into the
        // separate text mesh.
        var input = field.AddComponent<MUI_InputText>(f => f.textMesh = text);
        var settings = screen.AddComponent<MultiplayerSettingsScreen>(s =>
        {
            s.session = session;
            s.playerNameInput = input;
        });
        Button(t, "ChangeName", "tNetChangePlayerName", new Vector3(0.9f, 0.75f, 0f), new Vector2(3.2f, 0.6f), screen, nameof(settings.OnChangePlayerName), 26);
        settings.resetBannedPlayersButton = Button(t, "ResetBans", "tNetResetBannedPlayers", new Vector3(0f, -0.25f, 0f), new Vector2(5.2f, 0.6f), screen,
            nameof(settings.OnResetBannedPlayers), 26);
        var (box, _) = Checkbox(t, "UseSelectedShips", "tNetUseOnlySelectedShips", new Vector3(-3.3f, -1.15f, 0f), screen, nameof(settings.OnSwitchUseSelectedShips));
        settings.useSelectedShips = box;
        Button(t, "Back", "tBack", new Vector3(0f, -2.2f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(settings.OnBack));
        return screen;
    }

    private static GameObject GameRulesScreen(MultiplayerSession session)
    {
        var screen = Screen(session, "GameRulesScreen", "tNetGameRulesTitle", new Vector2(9.6f, 6.8f));
        var t = screen.transform;
        // Anchored at its upper left corner, so the rules grow down from y = 2.5. No height limit
        // is set, and the back button begins at -2.55, so about 5 units are free.
        var text = Label(t, "Text", "", new Vector3(-4.4f, 2.5f, 0f), 24, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = 8.8f);
        var rules = screen.AddComponent<MultiplayerGameRulesScreen>(s =>
        {
            s.session = session;
            s.infoText = text;
        });
        Button(t, "Back", "tBack", new Vector3(0f, -2.85f, 0f), new Vector2(2.4f, 0.6f), screen, nameof(rules.OnBack));
        return screen;
    }
}
