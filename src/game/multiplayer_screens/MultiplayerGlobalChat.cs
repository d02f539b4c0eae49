/*
 * Joins a chat room through TarskNet, stores what it delivers and tells the visible window to
 * refresh. OpenChat empties the old state, shows a window, creates the networking and then
 * connects with two callbacks; CloseChat cancels the keyboards before disconnecting. Sent lines
 * are not stored locally but appear when the room sends them back through ChatCallback.
 */
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The harbour chat of the multiplayer menu: a room on the chat server that the player joins on opening and
/// leaves on closing. Only what the room delivers is shown, the player's own lines included.
/// </summary>
public sealed class MultiplayerGlobalChat : GameBehaviour
{
    public MultiplayerSession? session;
    public MultiplayerGlobalChatScreenKeyboard? chatKeyboard, chatInputKeyboard;
    /// <summary>
    /// 0 means no room chosen yet; the first configured port then fills it.
    /// </summary>
    public int currentRoomPort;
    public readonly List<string> chatLines = [];
    /// <summary>
    /// Runs parallel to chatLines, one entry per line, so both lists are cleared and extended
    /// together.
    /// </summary>
    public readonly List<bool> chatLinesForTeamOnly = [];
    public int playersOnChatCount;

    private bool firstFrameDone;

    protected override void Update()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        if (currentRoomPort == 0 && NetConfig.chatRoomPorts is { Length: > 0 } ports) currentRoomPort = ports[0];
    }

    public void OpenChat()
    {
        // The same choice as in Update, repeated because the chat may be opened before the first
        // frame has run.
        if (currentRoomPort == 0 && NetConfig.chatRoomPorts is { Length: > 0 } ports) currentRoomPort = ports[0];
        chatLines.Clear();
        chatLinesForTeamOnly.Clear();
        playersOnChatCount = 0;
        var window = ChatScreenKeyboard.showInputOnlyKeyboard ? chatInputKeyboard : chatKeyboard;
        if (window.IsAlive()) window!.gameObject.SetActive(true);
        // The networking is set up before TarskNet.Instance is read, as a null instance would skip
        // the connection silently.
        if (session.IsAlive()) session!.CreateNetworking();
        string name = MultiplayerConfig.AddClanToName(CloudSave_UserSession.logged_player_name, CloudSave_UserSession.logged_clan_tag);
        TarskNet.Instance?.ConnectToChatRoom(currentRoomPort, CloudSave_UserSession.logged_account_id, name, ChangedPlayersCallback, ChatCallback);
    }

    public void CloseChat()
    {
        foreach (var window in new[] { chatKeyboard, chatInputKeyboard })
            if (window.IsAlive() && window!.gameObject.activeSelf) window.CancelKeyboard();
        TarskNet.Instance?.DisconnectFromChat(currentRoomPort);
        if (session.IsAlive()) session!.OnBackFromGlobalChat();
    }

    public void SendChat(string chatText) => TarskNet.Instance?.SendTextToChatRoom(currentRoomPort, chatText);

    public List<string> GetChatLines() => chatLines;

    public List<bool> GetChatLinesForTeamOnly() => chatLinesForTeamOnly;

    public int GetPlayersOnChatCount() => playersOnChatCount;

    public void ChangedPlayersCallback(int port, int playersCnt)
    {
        // Reports for another room are dropped, so they cannot change this room's count.
        if (port != currentRoomPort) return;
        playersOnChatCount = playersCnt;
        ActiveWindow()?.UpdatePlayersCount();
    }

    /// <summary>Names and lines come from other players: shown as plain text, and not too long.</summary>
    public void ChatCallback(int port, uint playerId, string playerName, string chatText)
    {
        if (port != currentRoomPort) return;
        chatLines.Add(MultiplayerScreenTexts.PeerText(playerName, MultiplayerConfig.maxNameLength * 2) + ": "
            + MultiplayerScreenTexts.PeerText(chatText, MultiplayerGame.MaxChatTextLength));
        // This room has no teams, so the flag is false for every line.
        chatLinesForTeamOnly.Add(false);
        ActiveWindow()?.OnReceivedMultiplayerChat();
    }

    /// <summary>
    /// The full keyboard window wins if both are visible. With neither visible the result is null,
    /// and the callbacks still store their data but refresh nothing.
    /// </summary>
    private MultiplayerGlobalChatScreenKeyboard? ActiveWindow()
    {
        if (chatKeyboard.IsAlive() && chatKeyboard!.gameObject.activeInHierarchy) return chatKeyboard;
        return chatInputKeyboard.IsAlive() && chatInputKeyboard!.gameObject.activeInHierarchy ? chatInputKeyboard : null;
    }
}
