using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The match's own windows of the sea's heads-up display: the session chat, the chat ticker, the players window and the battleships game, with their buttons.</summary>
public static class MatchHudWindows
{
    private static readonly Vector3 ChatAt = new(0f, 0f, -1.8f);

    public static void Build(Transform root, GameObject layer, Mission_UI hub)
    {
        var (full, inputOnly) = ChatWindows.Pair<MultiplayerGameChatScreenKeyboard>(root, "MatchChat", ChatAt, "tNetChat", (w, window) =>
        {
            float y = window.transform.Find("Send")!.localPosition.Y;
            ChatWindows.Button(window.transform, "Close", "tClose", new Vector3(-3.7f, y, -0.2f), 1.9f, window, nameof(w.CloseChat));
        });
        hub.chatKeyboard = full.gameObject;
        hub.chatInputKeyboard = inputOnly.gameObject;
        ScreenParts.CallOnClick(MatchButton(layer, "ChatButton", "tNetChat", ChatButtonX), hub.gameObject, nameof(Mission_UI.OnShowMultiplayerChat));
        ChatTicker(layer, hub);
        FinishChatButton(hub);
        BattleshipsScreen.Build(root, hub);
        var players = PlayersWindow(root, layer);
        ScreenParts.Switches(MatchButton(layer, "PlayersButton", "tNetPlayers", PlayersButtonX), players, layer);
    }

    private const int TickerLines = 4;
    private const float TickerWidth = 5.2f;

    /// <summary>
    /// The last chat lines over the bottom left of the HUD, the newest at the bottom; they leave it one by one.
    /// Kept above the sea controls' row so they never cover a button.
    /// </summary>
    private static void ChatTicker(GameObject layer, Mission_UI hub)
    {
        var ticker = ScreenParts.Anchored(new GameObject("ChatTicker"));
        ticker.transform.SetParent(layer.transform, false);
        ticker.transform.localPosition = new Vector3(-4.45f, -1.2f, -0.3f);
        var lines = new TextMesh?[TickerLines];
        for (int i = 0; i < TickerLines; i++)
            lines[i] = ScreenParts.Text("ChatLine" + i, "", new Vector3(-0.7f, -i * 0.3f, 0f), 22, hub.chatTextColorNormal, ticker.transform,
                anchor: TextAnchor.MiddleLeft);
        lines[0]!.gameObject.AddComponent<MUI_setup_LineBreak>(l => l.wantedWidth = TickerWidth);
        hub.chatLines = lines;
    }

    /// <summary>The finish window's chat button opens the chat over that window.</summary>
    private static void FinishChatButton(Mission_UI hub)
    {
        if (!hub.MultiplayerFinishMissionWindow) return;
        var window = hub.MultiplayerFinishMissionWindow!;
        var chat = ScreenParts.Button("ChatButton", "tNetChat", new Vector3(3.4f, 3f, -0.2f), new Vector2(1.6f, 0.55f), window.transform, 26);
        chat.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = hub.gameObject;
            c.functionToCall = nameof(Mission_UI.OnShowMultiplayerChat);
            c.param = 1;
        });
        hub.MultiplayerFinishShowChatButtonItems = [chat];
    }

    private const int PlayerRows = 6;

    private static GameObject PlayersWindow(Transform root, GameObject layer)
    {
        var window = ScreenParts.Panel("PlayersWindow", new Vector3(0f, 0f, -1.6f), new Vector2(8.4f, 6.4f), root);
        var t = window.transform;
        ScreenParts.Text("Title", "tNetPlayersWindowTitle", new Vector3(0f, 2.8f, -0.2f), 34, ScreenParts.Wood, t, translated: true);
        var w = window.AddComponent<Window_Multiplayer_Players>(p =>
        {
            p.playersNames = new TextMesh?[PlayerRows];
            p.playersPingTexts = new TextMesh?[PlayerRows];
            p.playersBanButtons = new GameObject?[PlayerRows];
        });
        for (int row = 0; row < PlayerRows; row++)
        {
            float y = 2.0f - row * 0.68f;
            w.playersNames[row] = ScreenParts.Text("Name" + row, "", new Vector3(-3.8f, y, -0.2f), 26, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            w.playersPingTexts[row] = ScreenParts.Text("Ping" + row, "", new Vector3(0.9f, y, -0.2f), 22, ScreenParts.Ink, t, anchor: TextAnchor.MiddleLeft);
            var ban = ScreenParts.Button("Ban" + row, "tNetBanPlayer", new Vector3(3.3f, y, -0.2f), new Vector2(1.2f, 0.5f), t, 24);
            ban.AddComponent<MUI_click_CallFunction_Int>(c =>
            {
                c.objectToCall = window;
                c.functionToCall = nameof(w.OnBanPlayer);
                c.param = row;
            });
            w.playersBanButtons[row] = ban;
        }
        w.buttonScrollPrev = ScreenParts.Button("Prev", "^", new Vector3(3.85f, 2.75f, -0.2f), new Vector2(0.5f, 0.5f), t, 28, false);
        w.buttonScrollNext = ScreenParts.Button("Next", "v", new Vector3(3.85f, -2.75f, -0.2f), new Vector2(0.5f, 0.5f), t, 28, false);
        ScreenParts.CallOnClick(w.buttonScrollPrev, window, nameof(w.OnScrollPrev));
        ScreenParts.CallOnClick(w.buttonScrollNext, window, nameof(w.OnScrollNext));
        w.buttonClose = ScreenParts.Button("Close", "tClose", new Vector3(0f, -2.65f, -0.2f), new Vector2(2.2f, 0.6f), t, 28);
        ScreenParts.Switches(w.buttonClose, layer, window);
        window.SetActive(false);
        return window;
    }

    // The top bar's left half: a match hides the world map's button and has no treasure to find, and the ship
    // plates take the left column under it. The players button keeps right of a seven-figure purse on a 4:3 screen.
    private const float ChatButtonX = -4.45f;
    private const float PlayersButtonX = -1.1f;
    private const float TopBarY = 3.4f;

    /// <summary>A button of the HUD's top bar that only a match keeps.</summary>
    public static GameObject MatchButton(GameObject layer, string name, string key, float x)
    {
        var button = ScreenParts.Anchored(ScreenParts.Button(name, key, new Vector3(x, TopBarY, 0f), new Vector2(1.45f, 0.6f), layer.transform, 28));
        button.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyInMultiplayer = true;
        });
        return button;
    }
}
