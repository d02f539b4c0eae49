/*
 * Builds the match windows and racing items in code and stores references to them in fields of
 * Mission_UI. MissionHudScene calls Build, the entry point, from the callback that sets up the hub
 * component, and the helpers parent what they make under root or the HUD layer. Clicks go the
 * other way: a button is given hubObject and the name of a hub method. The static fields are fixed
 * colours and text keys, so no state passes between calls. The caller then walks root to set the
 * interface layer, so new objects must hang below root for the HUD camera to draw them.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The windows of the sea HUD that only a match opens: the finish window with the result, damage, rewards
/// and rematch buttons, the lost-ships window and the warning line. Outside a match they stay hidden.
/// </summary>
public static class MatchResultWindows
{
    private static readonly Color WarningRed = new(0.45f, 0.08f, 0.06f);
    private static readonly Color ReadyGreen = new(0.2f, 0.5f, 0.25f);

    /// <summary>Row labels of the finish window; the entries of the victory labels are the second column's last rows.</summary>
    private static readonly string[] DamageRows = ["tMultiplayerHull", "tMultiplayerSails", "tMultiplayerCrew"];
    /// <summary>
    /// The order is tied to FinishWindow: row i puts its value in text slot 8 + i, and rows 1, 4
    /// and 5 also become victory labels. Moving or inserting a row means changing those indexes and
    /// the array size there.
    /// </summary>
    private static readonly string[] RewardRows = [ "tMultiplayerGoldDamage", "tMultiplayerGoldVictory", "tMultiplayerGoldTotal", "tMultiplayerExperience",
        "tMultiplayerScorePoints", "tMultiplayerTournamentPoints" ];

    /// <summary>
    /// The two simple windows are returned and stored here; the finish window and the racing items
    /// consist of several parts, so their helpers fill the hub's fields themselves.
    /// </summary>
    public static void Build(Transform root, GameObject hubObject, GameObject layer, Mission_UI hub)
    {
        FinishWindow(root, hubObject, hub);
        hub.MultiplayerLostShipsWindow = LostShipsWindow(root, hubObject, layer);
        hub.MultiplayerWarningWindow = WarningWindow(root);
        RaceAndTimeItems(layer, hubObject, hub);
    }

    private static readonly Color PanelShade = new(0.12f, 0.1f, 0.08f);

    /// <summary>
    /// On the HUD layer's right side: the time left, the lap line under it, and the standings panel whose
    /// background grows left and down from its top right corner as racers are listed.
    /// </summary>
    private static void RaceAndTimeItems(GameObject layer, GameObject hubObject, Mission_UI hub)
    {
        // The three items built here stay active with empty texts, unlike the windows, which are
        // switched off as soon as they are built.
        var time = ScreenParts.Anchored(new GameObject("TimeLimit"));
        time.transform.SetParent(layer.transform, false);
        time.transform.localPosition = new Vector3(3.9f, 3.2f, -0.3f);
        Shaded(ScreenParts.Text("Text", "", Vector3.Zero, 34, ScreenParts.Parchment, time.transform));
        time.AddComponent<MUI_effect_Pulse>(p => p.startPulsing = false);
        hub.timeLimitItem = time;

        var lap = ScreenParts.Anchored(new GameObject("RacingInfo"));
        lap.transform.SetParent(layer.transform, false);
        lap.transform.localPosition = new Vector3(3.9f, 2.8f, -0.3f);
        Shaded(ScreenParts.Text("Text", "", Vector3.Zero, 28, ScreenParts.Parchment, lap.transform));
        hub.racingInfoItem = lap;

        var score = ScreenParts.Anchored(new GameObject("RacingScore"));
        score.transform.SetParent(layer.transform, false);
        // Stays at the layer's origin, unlike the two items above, so the positions of its
        // children read directly as layer coordinates.
        score.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        // Centred at (3.6, 2.2) and 1.8 by 0.5 in size, the plate spans x 2.7 to 4.5 and y 1.95 to
        // 2.45. That puts the fixed corner at (4.5, 2.45). It is tappable because it serves as the
        // button that switches the standings.
        var bkg = ScreenParts.Block("Bkg", PanelShade, new Vector3(3.6f, 2.2f, 0.1f), new Vector3(1.8f, 0.5f, 0.05f), score.transform, tappable: true);
        ScreenParts.CallOnClick(bkg, hubObject, nameof(Mission_UI.OnSwithShowMultiRacingScore));
        hub.racingScoreTitle = ScreenParts.Text("Title", "", new Vector3(3.6f, 2.3f, 0f), 26, ScreenParts.Brass, score.transform);
        hub.racingScoreText = ScreenParts.Text("Text", "", new Vector3(3.6f, 2.1f, 0f), 24, ScreenParts.Parchment, score.transform, anchor: TextAnchor.UpperLeft);
        hub.racingScoreWindow = score;
        hub.racingScoreBkg = bkg;
    }

    /// <summary>A plate behind a line of the item that follows the line's text; the item tells it of changes.</summary>
    private static void Shaded(TextMesh text)
    {
        // The text must already be a child of its item, as the parent is taken without a check.
        // The plate and the TextShade go on that item, beside the text.
        var item = text.transform.parent!.gameObject;
        // The interface camera looks from negative z, so a depth of 0.1 places the plate behind
        // the text at 0.
        var shade = ScreenParts.Block("Shade", PanelShade, new Vector3(0f, 0f, 0.1f), new Vector3(1f, 0.4f, 0.05f), item.transform);
        item.AddComponent<TextShade>(s =>
        {
            s.text = text;
            s.shade = shade;
        });
    }

    private static void FinishWindow(Transform root, GameObject hubObject, Mission_UI hub)
    {
        var window = ScreenParts.Panel("MultiplayerFinishMissionWindow", new Vector3(0f, 0f, -1.5f), new Vector2(9f, 7f), root);
        var t = window.transform;
        // Slot 0 is the title, 1 the info line, 2 to 4 damage dealt, 5 to 7 damage received and 8
        // to 13 the reward values. The hub receives the bare array, so its readers depend on this
        // order.
        var texts = new TextMesh?[14];
        texts[0] = ScreenParts.Text("Title", "", new Vector3(0f, 3f, -0.2f), 52, ScreenParts.Wood, t);
        texts[1] = ScreenParts.Text("Info", "", new Vector3(0f, 2.45f, -0.2f), 26, ScreenParts.Ink, t);
        ScreenParts.Text("Dealt", "tMultiplayerDamageDealt", new Vector3(-0.2f, 2f, -0.2f), 26, ScreenParts.Wood, t, translated: true);
        ScreenParts.Text("Received", "tMultiplayerDamageReceived", new Vector3(2.6f, 2f, -0.2f), 26, ScreenParts.Wood, t, translated: true);
        for (int i = 0; i < DamageRows.Length; i++)
        {
            // Three rows at 1.5, 1.05 and 0.6. A fourth would stand at 0.15, on top of the first
            // reward row, and its dealt value would take slot 5, which belongs to the received
            // column.
            float y = 1.5f - i * 0.45f;
            ScreenParts.Text("Label" + i, DamageRows[i], new Vector3(-4f, y, -0.2f), 26, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
            texts[2 + i] = ScreenParts.Text("Dealt" + i, "", new Vector3(-0.2f, y, -0.2f), 26, ScreenParts.Ink, t);
            texts[5 + i] = ScreenParts.Text("Received" + i, "", new Vector3(2.6f, y, -0.2f), 26, ScreenParts.Ink, t);
        }
        var victoryLabels = new TextMesh?[3];
        for (int i = 0; i < RewardRows.Length; i++)
        {
            // Six rows run from 0.1 down to -2.15, which leaves them clear of the buttons, whose
            // top edge is at -2.7.
            float y = 0.1f - i * 0.45f;
            var label = ScreenParts.Text("Reward" + i, RewardRows[i], new Vector3(-4f, y, -0.2f), 26, ScreenParts.Ink, t, translated: true, anchor: TextAnchor.MiddleLeft);
            // Row 1 goes to entry 0, and rows 4 and 5 go to entries 1 and 2 through i - 3. The hub
            // gets these labels besides the values so that it can reach both halves of a row.
            if (i == 1) victoryLabels[0] = label;
            if (i >= 4) victoryLabels[i - 3] = label;
            texts[8 + i] = ScreenParts.Text("Value" + i, "", new Vector3(2.6f, y, -0.2f), 26, ScreenParts.Ink, t);
        }
        hub.MultiplayerFinishMissionWindow = window;
        hub.MultiplayerFinishMissionTexts = texts;
        hub.MultiplayerFinishMissionVictoryLabels = victoryLabels;
        FinishButtons(window, hubObject, hub);
        window.SetActive(false);
    }

    /// <summary>
    /// One close button alone, or a close button beside the rematch button that the ready mark replaces; while a
    /// rematch is being prepared the shop button stands between them.
    /// </summary>
    private static void FinishButtons(GameObject window, GameObject hubObject, Mission_UI hub)
    {
        var t = window.transform;
        const float y = -3f;
        const float side = 2.6f;
        var size = new Vector2(1.9f, 0.6f);
        // The buttons here have no switch that closes the window or brings the HUD layer back, so
        // both are left to the hub's handlers.
        var close = ScreenParts.Button("MultiplayerFinishButtonClose", "tClose", new Vector3(0f, y, -0.2f), new Vector2(2.4f, 0.6f), t);
        ScreenParts.CallOnClick(close, hubObject, nameof(Mission_UI.OnClickMultiplayerFinishMission));
        var close2 = ScreenParts.Button("MultiplayerFinishButtonClose2", "tClose", new Vector3(-side, y, -0.2f), size, t);
        ScreenParts.CallOnClick(close2, hubObject, nameof(Mission_UI.OnClickMultiplayerFinishMission));
        var revenge = ScreenParts.Button("MultiplayerFinishButtonRevenge", "tMultiplayerRevenge", new Vector3(side, y, -0.2f), size, t);
        ScreenParts.CallOnClick(revenge, hubObject, nameof(Mission_UI.OnClickMultiplayerFinishRevenge));
        var label = ScreenParts.Text("MultiplayerFinishRevengeLabel", "tMultiplayerRevengeInfo", new Vector3(side, y + 0.55f, -0.2f), 22, ScreenParts.Wood, t, translated: true);
        // Shares its place and size with the rematch button, so the two would overlap if both were
        // up. The single close button and the shop button share the centre in the same way.
        var ready = ScreenParts.Button("MultiplayerFinishReadyRevenge", "tMultiplayerReady", new Vector3(side, y, -0.2f), size, t);
        var shop = ScreenParts.Button("MultiplayerFinishButtonShop", "tIAPShopButton", new Vector3(0f, y, -0.2f), size, t);
        ScreenParts.CallOnClick(shop, hubObject, nameof(Mission_UI.OnClickMultiplayerFinishShop));
        shop.SetActive(false);
        hub.MultiplayerFinishButtonShop = shop;
        // Wood while waiting; green once the player is ready.
        var wood = ready.GetComponent<MeshRenderer>()!.sharedMaterial;
        // The wooden material must be read before this assignment replaces it, because the
        // checkbox needs it as its off state.
        ready.GetComponent<MeshRenderer>()!.sharedMaterial = ScreenParts.Flat(ReadyGreen);
        // The hub's handler is named through the checkbox's own fields here, not through
        // CallOnClick as for the other buttons.
        var box = ready.AddComponent<CloudSave_Checkbox>(c =>
        {
            c.materialOff = wood;
            c.objectToCall = hubObject;
            c.functionToCall = nameof(Mission_UI.OnClickMultiplayerReadyRevenge);
        });
        hub.MultiplayerFinishButtonClose = close;
        hub.MultiplayerFinishButtonClose2 = close2;
        hub.MultiplayerFinishButtonRevenge = revenge;
        hub.MultiplayerFinishRevengeLabel = label.gameObject;
        hub.MultiplayerFinishReadyRevenge = box;
    }

    private static GameObject LostShipsWindow(Transform root, GameObject hubObject, GameObject layer)
    {
        var window = ScreenParts.Panel("MultiplayerLostShipsWindow", new Vector3(0f, 0.3f, -1.5f), new Vector2(7f, 3.4f), root);
        var t = window.transform;
        ScreenParts.Text("Title", "tMultiplayerLostShips", new Vector3(0f, 1.1f, -0.2f), 48, ScreenParts.Wood, t, translated: true);
        ScreenParts.Text("Text", "tMultiplayerLostShipsInfo", new Vector3(0f, 0.1f, -0.2f), 26, ScreenParts.Ink, t, translated: true);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -1.1f, -0.2f), new Vector2(2.2f, 0.6f), t);
        ScreenParts.CallOnClick(close, hubObject, nameof(Mission_UI.OnClickMultiplayerLostShips));
        // Shows the HUD layer and hides this window, so the close button works without the handler
        // having to do either.
        ScreenParts.Switches(close, layer, window);
        close.AddComponent<MUI_backButton>();
        window.SetActive(false);
        return window;
    }

    /// <summary>A red strip under the top edge; it takes no taps, so the player keeps sailing.</summary>
    private static GameObject WarningWindow(Transform root)
    {
        var window = new GameObject("MultiplayerWarningWindow");
        window.transform.SetParent(root, false);
        // At depth -0.7 the strip lies in front of the HUD layer but behind the result windows at
        // -1.5, which cover it when they overlap.
        window.transform.localPosition = new Vector3(0f, 1.7f, -0.7f);
        ScreenParts.Block("Strip", WarningRed, new Vector3(0f, 0f, 0.1f), new Vector3(9f, 0.6f, 0.1f), window.transform);
        // The object takes its name from the hub's own constant, because only the window is handed
        // over and the text has to be found below it.
        ScreenParts.Text(Mission_UI.warningTextPath, "", Vector3.Zero, 30, ScreenParts.Parchment, window.transform);
        window.SetActive(false);
        return window;
    }
}
