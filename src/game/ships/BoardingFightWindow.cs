/*
 * Lays out the boarding fight's panel, texts and buttons and wires them to one Ship_UI_Fight.
 * Build creates the bare host object first, because the buttons need it as the target of their
 * clicks, and adds the component last, when the parts it refers to exist. Clicks reach the
 * component by method name through the host. Texts created empty are handed over as fields for it
 * to fill, while the fixed labels are given by translation key.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fight window of the sea screen, built in code: the two ship lines with their crews, the broadside
/// comparison, the last event, five weapon buttons and the close button; and the board button beside the
/// sea controls. The fight component lives on its own object of the HUD.
/// </summary>
public static class BoardingFightWindow
{
    /// <summary>
    /// One label key per weapon button, so it needs at least Ship_UI_Fight.Weapons entries. The
    /// last two buttons read the same and differ only in the index they send.
    /// </summary>
    private static readonly string[] WeaponKeys = ["tSabres", "tPistols", "tMuskets", "tFalconet", "tFalconet"];

    public static Ship_UI_Fight Build(Transform hudRoot, GameObject layer)
    {
        var host = new GameObject("BoardingFight");
        // The host sits beside the panel, not inside it, so switching the panel off does not
        // switch off the component.
        host.transform.SetParent(hudRoot, false);
        var screen = ScreenParts.Panel("FightScreen", new Vector3(0f, 0.2f, -2f), new Vector2(8.6f, 5.4f), hudRoot);
        var t = screen.transform;
        var ink = ScreenParts.Ink;
        ScreenParts.Text("Title", "tAbordage", new Vector3(0f, 2.25f, -0.1f), 40, ink, t, translated: true);
        var name1 = ScreenParts.Text("Name1", "", new Vector3(-2.1f, 1.45f, -0.1f), 32, ink, t);
        var name2 = ScreenParts.Text("Name2", "", new Vector3(2.1f, 1.45f, -0.1f), 32, ink, t);
        var crew1 = ScreenParts.Text("Crew1", "", new Vector3(-2.1f, 0.85f, -0.1f), 30, ink, t);
        var crew2 = ScreenParts.Text("Crew2", "", new Vector3(2.1f, 0.85f, -0.1f), 30, ink, t);
        ScreenParts.Text("BroadsideLabel", "tBroadsideRatio", new Vector3(0f, 1.45f, -0.1f), 24, ink, t, translated: true);
        var ratio = ScreenParts.Text("BroadSideRatio", "", new Vector3(0f, 0.9f, -0.1f), 34, ink, t);
        var state = ScreenParts.Text("State", "", new Vector3(0f, 0.1f, -0.1f), 30, new Color(0.55f, 0.12f, 0.08f), t);
        var buttons = new GameObject?[Ship_UI_Fight.Weapons];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres run from -3.3 to 3.3 in steps of 1.65; with a width of 1.5 that leaves gaps
            // of 0.15 and keeps five buttons inside the 8.6 wide panel.
            buttons[i] = ScreenParts.Button("Fight" + i, WeaponKeys[i], new Vector3(-3.3f + 1.65f * i, -1.0f, -0.2f), new Vector2(1.5f, 0.7f), t, 26);
            ScreenParts.CallOnClick(buttons[i]!, host, nameof(Ship_UI_Fight.Fight), i);
        }
        var close = ScreenParts.Button("CloseFight", "tClose", new Vector3(0f, -2.1f, -0.2f), new Vector2(1.6f, 0.6f), t, 28);
        ScreenParts.CallOnClick(close, host, nameof(Ship_UI_Fight.CloseWindow));
        var board = ScreenParts.Anchored(ScreenParts.Button("BoardFightButton", "tStartAbordage", new Vector3(-4.9f, 1.0f, -1f), new Vector2(1.45f, 0.6f), layer.transform, 26));
        ScreenParts.CallOnClick(board, host, nameof(Ship_UI_Fight.StartFight));
        // Runs after the panel's children are made, as a child added later would keep its own
        // layer. The board button hangs under the sea controls, outside this tree, and needs its
        // own call.
        SetLayer(t);
        SetLayer(board.transform);
        return host.AddComponent<Ship_UI_Fight>(f =>
        {
            f.name1 = name1;
            f.name2 = name2;
            f.crew1 = crew1;
            f.crew2 = crew2;
            f.state = state;
            f.broadSideRatio = ratio;
            f.fightButton = board;
            f.mainScreen = layer;
            f.fightScreen = screen;
            f.fireButton = buttons;
        });
    }

    /// <summary>
    /// Walks the whole tree below t, because setting an object's layer does not change its
    /// children's.
    /// </summary>
    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = GameLayers.MUI;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i));
    }
}
