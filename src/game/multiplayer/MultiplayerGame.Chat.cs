using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match's chat lines, to everybody or to the own team, and the host's removal of a player from the
/// session. Every receiver names a line's sender from the sender's own record, whatever the line claims.
/// </summary>
public partial class MultiplayerGame
{
    public const string RemovedByHostLine = "Game RemoveFromSessionByHost";

    /// <summary>Longest chat text kept of a received line, after its sender's name.</summary>
    public const int MaxChatTextLength = 200;

    private readonly List<string> chatLines = [];
    private readonly List<bool> chatLinesForTeamOnly = [];
    private bool sendChatToAll = true;

    public bool GetChatSendToAll() => sendChatToAll;

    public void SetChatSendToAll(bool val) => sendChatToAll = val;

    public List<string> GetChatLines() => chatLines;

    public List<bool> GetChatLinesForTeamOnly() => chatLinesForTeamOnly;

    public void SendChat(string chat) => SendChat(chat, false);

    /// <summary>A team line goes to every player of the local player's team, the sender included.</summary>
    public void SendChat(string chat, bool teamOnly)
    {
        string line = (localPlayer is null ? "" : GetNameWithClan(localPlayer)) + ": " + chat;
        var packet = new ChatPacket { line = line, teamOnly = teamOnly };
        if (!teamOnly || localPlayer is null)
        {
            SendR(SendTarget.All, MatchPacket.Chat, packet);
            return;
        }
        short[] team = players.Where(p => p.team == localPlayer.team).Select(p => (short)p.networkNum).ToArray();
        SendR(team, MatchPacket.Chat, packet);
    }

    private void Receive_Chat(int from, ChatPacket p) => OnReceivedChat(from, p.line, p.teamOnly);

    /// <summary>The text after the sender's claimed name, under the name of the sender's record.</summary>
    public void OnReceivedChat(int from, string line, bool teamOnly)
    {
        var sender = FindPlayer(from);
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        string text = MultiplayerScreenTexts.PeerText(colon >= 0 ? line[(colon + 2)..] : line, MaxChatTextLength);
        string name = sender is null ? "?" : MultiplayerScreenTexts.PeerText(GetNameWithClan(sender));
        string shown = name + ": " + text;
        chatLines.Add(shown);
        chatLinesForTeamOnly.Add(teamOnly);
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnReceivedSessionChat(shown);
        else Mission_UI.OnReceivedMultiplayerChat(shown, teamOnly);
    }

    private void ClearChat()
    {
        chatLines.Clear();
        chatLinesForTeamOnly.Clear();
    }

    /// <summary>Tells that player only; the removed peer goes back to the menu's start.</summary>
    public void RemovePlayerFromSessionByHost(int playerNetworkNum)
    {
        SendR(playerNetworkNum, MatchPacket.RemoveFromSessionByHost, new TwoNumbersPacket { first = localPlayerNum, second = playerNetworkNum });
    }

    private void Receive_RemoveFromSessionByHost(int from)
    {
        EngineLog.Info(RemovedByHostLine);
        if (from != serverPlayerNum || !MultiplayerSession.instance.IsAlive()) return;
        MultiplayerSession.instance!.OnRemoveFromSessionByHost();
    }
}
