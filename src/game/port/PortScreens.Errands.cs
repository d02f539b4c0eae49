using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The errand window of the ship window, the skill-point exchange and the fleet's ship-type tiles.</summary>
public static partial class PortScreens
{
    /// <summary>Tiles of the ship-type window: columns across, rows as many as the types need.</summary>
    private const int TileColumns = 3;

    private static readonly Vector2 TileSize = new(3.2f, 0.58f);

    /// <summary>The errand kinds in window order, with their label and their send and explain handlers.</summary>
    private static readonly (string key, string send, string explain)[] ErrandKinds =
    [
        ("tErrandSafeTrade", nameof(Ship_UI_IndependentMission.OnSendToSafeTrade), nameof(Ship_UI_IndependentMission.OnShowSafeTradeInfo)),
        ("tErrandRiskyTrade", nameof(Ship_UI_IndependentMission.OnSendToRiskyTrade), nameof(Ship_UI_IndependentMission.OnShowRiskyTradeInfo)),
        ("tErrandPiracy", nameof(Ship_UI_IndependentMission.OnSendToPiracy), nameof(Ship_UI_IndependentMission.OnShowPiracyInfo)),
    ];

    /// <summary>The ship window's errand button; the ship window itself decides whether the ship may go.</summary>
    private static void ErrandEntry(GameObject info, Transform root, GameObject layer)
    {
        var send = NotTheLastShip(ShipAction(info, "SendOnErrandButton", "tSendOnErrand", 0));
        ScreenParts.CallOnClick(send, info, nameof(Ship_Info.OnClickSendShipToMission));
        info.GetComponent<Ship_Info>()!.windowIndependentMission = ErrandWindow(root, layer);
    }

    private static GameObject ErrandWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "IndependentMissionWindow", "tErrand", new Vector2(8f, 4.6f));
        var t = window.transform;
        ScreenParts.Text("Question", "tErrandInfo", new Vector3(0f, 1.3f, -0.2f), 26, ScreenParts.Ink, t, translated: true);
        for (int i = 0; i < ErrandKinds.Length; i++)
        {
            float y = 0.4f - i * 0.85f;
            var (key, send, explain) = ErrandKinds[i];
            ScreenParts.Text("Label" + key, key, new Vector3(-3.5f, y, -0.2f), 28, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleLeft);
            var about = ScreenParts.Button("About" + key, "tErrandAbout", new Vector3(0.9f, y, -0.2f), new Vector2(1.9f, 0.6f), t, 24);
            ScreenParts.CallOnClick(about, window, explain);
            var go = ScreenParts.Button("Send" + key, "tErrandSend", new Vector3(2.9f, y, -0.2f), new Vector2(1.8f, 0.6f), t, 24);
            ScreenParts.CallOnClick(go, window, send);
        }
        var panel = ScreenParts.Panel("InfoWindow", new Vector3(0f, 0f, -1.2f), new Vector2(7f, 3.6f), t);
        var text = ScreenParts.Text("Text", "", new Vector3(-3.2f, 1.4f, -0.2f), 24, ScreenParts.Ink, panel.transform, anchor: TextAnchor.UpperLeft);
        text.gameObject.AddComponent<MUI_setup_LineBreak>(b => b.wantedWidth = 6.4f);
        var close = ScreenParts.Button("CloseButton", "tClose", new Vector3(0f, -1.3f, -0.2f), new Vector2(1.6f, 0.55f), panel.transform, 28);
        ScreenParts.Switches(close, null, panel);
        panel.SetActive(false);
        window.AddComponent<Ship_UI_IndependentMission>(w =>
        {
            w.infoWindow = panel;
            w.infoText = text;
        });
        return window;
    }

    /// <summary>Skill points for repair kits, gold or rubies: what the captain has, each rate, and an exchange button per good.</summary>
    private static GameObject ExchangeWindow(Transform root, GameObject layer)
    {
        var window = Window(root, layer, "SkillPointExchangeWindow", "tSkillExchange", new Vector2(9f, 4.6f));
        var t = window.transform;
        var exchange = window.AddComponent<Window_UI_change_SP>();
        exchange.text[0] = HaveLine(t, "tSkillPoints", ExchangeLeft, 1.3f);
        exchange.text[1] = ExchangeRow(window, "tSkillExchangeKits", "tSkillExchangePerPoint", "tSkillExchangeForKits", 0.4f, nameof(Window_UI_change_SP.ChangeForRK), out exchange.text[3]);
        exchange.text[2] = ExchangeRow(window, "tSkillExchangeGold", "tSkillExchangePerPoint", "tSkillExchangeForGold", -0.45f, nameof(Window_UI_change_SP.ChangeForGold), out exchange.text[4]);
        var rubies = new GameObject("RubyExchange");
        rubies.transform.SetParent(t, false);
        exchange.text[6] = ExchangeRow(window, "tSkillExchangeRubies", "tSkillExchangePointsPerRuby", "tSkillExchangeForRuby", -1.3f, nameof(Window_UI_change_SP.ChangeForRubin), out exchange.text[5], rubies.transform);
        exchange.groupRubinExchange = rubies;
        return window;
    }

    private static TextMesh HaveLine(Transform t, string key, float x, float y)
    {
        ScreenParts.Text("Label" + key, key, new Vector3(x, y, -0.2f), 26, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleLeft);
        return ScreenParts.Text("Value" + key, "", new Vector3(x + 2.2f, y, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
    }

    /// <summary>One good: its label and the amount held, the rate and the button that takes a skill point for it; the held amount is returned.</summary>
    /// <summary>Left edge of the exchange window's labels; the amounts held start 2.2 to the right, which leaves room for seven digits of gold before the rate.</summary>
    private const float ExchangeLeft = -4f;

    private static TextMesh ExchangeRow(GameObject window, string key, string rateKey, string buttonKey, float y, string handler, out TextMesh? rate, Transform? parent = null)
    {
        var t = parent ?? window.transform;
        var have = HaveLine(t, key, ExchangeLeft, y);
        ScreenParts.Text("RateLabel" + key, rateKey, new Vector3(1.6f, y, -0.2f), 22, ScreenParts.Wood, t, translated: true, anchor: TextAnchor.MiddleRight);
        rate = ScreenParts.Text("Rate" + key, "", new Vector3(1.75f, y, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
        var b = ScreenParts.Button("Exchange" + key, buttonKey, new Vector3(3.55f, y, -0.2f), new Vector2(1.5f, 0.6f), t, 24);
        ScreenParts.CallOnClick(b, window, handler);
        return have;
    }

    /// <summary>A tile per ship type from the fleet list: the class name, and the fleet's count in brass when it has any; closing goes back to the list.</summary>
    private static void TypeTilesEntry(GameObject fleet, Transform root)
    {
        var window = Window(root, fleet, "ShipTypesWindow", "tShipTypeTiles", new Vector2(10.5f, 7.9f));
        var t = window.transform;
        var lit = ScreenParts.Flat(ScreenParts.Brass);
        for (int k = 1; k < (int)eShipType.num; k++)
        {
            int i = k - 1;
            var pos = new Vector3((i % TileColumns - 1) * (TileSize.X + 0.15f), 2.9f - i / TileColumns * (TileSize.Y + 0.12f), -0.2f);
            var tile = ScreenParts.Block("Tile" + (eShipType)k, ScreenParts.Parchment, pos, new Vector3(TileSize.X, TileSize.Y, 0.05f), t);
            var label = ScreenParts.Text("Text", "", pos + new Vector3(0f, 0f, -0.1f), 22, ScreenParts.Ink, t);
            tile.AddComponent<ShipTypeIcon>(c =>
            {
                c.type = (eShipType)k;
                c.materialOK = lit;
                c.text = label;
            });
        }
        var open = ScreenParts.Button("ShipTypesButton", "tShipTypeTiles", new Vector3(-4.2f, 3.55f, -0.2f), new Vector2(1.7f, 0.5f), fleet.transform, 22);
        ScreenParts.Switches(open, window, fleet);
        ClassTableEntry(window, root);
    }
}
