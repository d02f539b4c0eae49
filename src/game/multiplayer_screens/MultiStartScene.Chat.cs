/*
 * Builds two chats under the session's object: the session chat, and a harbour chat on a holder
 * object of its own. BuildChats has ChatWindows.Pair make a full and an input-only window for
 * each, then hands the results to the session and to the MultiplayerGlobalChat component.
 * SessionChatParts and GlobalChatParts are the callbacks that add the buttons and labels
 * particular to each chat, lined up by BottomRow.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The session chat over the lobby and the waiting screen, and the harbour chat of the menu.</summary>
public static partial class MultiStartScene
{
    private static readonly Vector3 ChatAt = new(0f, 0f, -1.8f);

    private static void BuildChats(MultiplayerSession session)
    {
        var (full, inputOnly) = ChatWindows.Pair<MultiplayerGameChatScreenKeyboard>(session.transform, "SessionChat", ChatAt, "tNetChat", SessionChatParts);
        session.sessionChatKeyboard = full.gameObject;
        session.sessionChatInputKeyboard = inputOnly.gameObject;

        var holder = new GameObject("GlobalChat");
        holder.transform.SetParent(session.transform, false);
        // The component must exist before the pair is made, because the callback below captures it
        // and stores it in the window.
        var global = holder.AddComponent<MultiplayerGlobalChat>(g => g.session = session);
        var (gFull, gInput) = ChatWindows.Pair<MultiplayerGlobalChatScreenKeyboard>(holder.transform, "HarbourChat", ChatAt, "tNetGlobalChat",
            (w, root) => GlobalChatParts(w, root, global));
        global.chatKeyboard = gFull;
        global.chatInputKeyboard = gInput;
        session.globalChat = holder;
    }

    /// <summary>The close button, and in a team battle the choice between all players and the own team.</summary>
    private static void SessionChatParts(MultiplayerGameChatScreenKeyboard w, GameObject root)
    {
        var t = root.transform;
        float y = BottomRow(root);
        // The back key is hooked up by hand here, since only this class's own Button helper does
        // that by name.
        ChatWindows.Button(t, "Close", "tClose", new Vector3(-3.7f, y, -0.2f), 1.9f, root, nameof(w.CloseChat)).AddComponent<MUI_backButton>();
        w.buttonSwitchSelectTarget = ChatWindows.Button(t, "Target", "tNetChatTarget", new Vector3(-1.25f, y, -0.2f), 2.4f, root, nameof(w.ShowSelectTarget));
        // The panel is 1.6 high and centred 1.4 above the bottom row, so its lower edge stays 0.6
        // above the buttons' centres.
        var window = ScreenParts.Panel("TargetWindow", new Vector3(-1.25f, y + 1.4f, -0.6f), new Vector2(3.4f, 1.6f), t);
        (w.switchAll, _) = Checkbox(window.transform, "All", "tNetChatToAll", new Vector3(-1.4f, 0.35f, 0f), root, nameof(w.OnChatTargetAll));
        (w.switchTeam, _) = Checkbox(window.transform, "Team", "tNetChatToTeam", new Vector3(-1.4f, -0.35f, 0f), root, nameof(w.OnChatTargetTeam));
        w.selectTargetWindow = window;
        window.SetActive(false);
    }

    private static void GlobalChatParts(MultiplayerGlobalChatScreenKeyboard w, GameObject root, MultiplayerGlobalChat global)
    {
        var t = root.transform;
        float y = BottomRow(root);
        w.globalChat = global;
        ChatWindows.Button(t, "Close", "tBack", new Vector3(-3.7f, y, -0.2f), 1.9f, root, nameof(w.CloseChat)).AddComponent<MUI_backButton>();
        w.playersCount = Label(t, "PlayersCount", "", new Vector3(-2.5f, y, 0f), 22);
    }

    /// <summary>
    /// Relies on a child named "Send" being there when the callback runs; if it were renamed, the
    /// lookup would throw.
    /// </summary>
    private static float BottomRow(GameObject root) => root.transform.Find("Send")!.localPosition.Y;
}
