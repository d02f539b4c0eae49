using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The match's own windows of the sea's heads-up display: the session chat and the players window, with their buttons.</summary>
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
        MatchButton(layer, "ChatButton", "tNetChat", 2.7f, hub.gameObject, nameof(Mission_UI.OnShowMultiplayerChat));
    }

    /// <summary>A HUD button that only a match keeps.</summary>
    public static GameObject MatchButton(GameObject layer, string name, string key, float y, GameObject target, string handler)
    {
        var button = ScreenParts.Anchored(ScreenParts.Button(name, key, new Vector3(-4.45f, y, 0f), new Vector2(1.45f, 0.55f), layer.transform, 28));
        ScreenParts.CallOnClick(button, target, handler);
        button.AddComponent<ShowGameCondition>(c =>
        {
            c.showInBase = c.showInTown = c.showInMission = true;
            c.showOnlyInMultiplayer = true;
        });
        return button;
    }
}
