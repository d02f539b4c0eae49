using System.Diagnostics.CodeAnalysis;

namespace Kestrel;

public sealed partial class TarskNet
{
    [SuppressMessage("Reliability", "CA2000", Justification = "The tasks thread owns the task and closes it when it ends.")]
    public void ConnectToChatRoom(int port, uint playerID, string playerName, ChatPlayersCountCallback? changedPlayersCallback,
        ChatLineCallback? chatCallback)
    {
        FindChatRoomTask(port)?.Disconnect();
        AddThreadTask(new NetChatRoomTask(port, playerID, playerName, changedPlayersCallback, chatCallback));
    }

    public void DisconnectFromChat(int port) => FindChatRoomTask(port)?.Disconnect();

    public void SendTextToChatRoom(int port, string chat) => FindChatRoomTask(port)?.Send(chat);

    /// <summary>The live chat task of a room; a task that is disconnecting is skipped, so no line goes to it.</summary>
    public NetChatRoomTask? FindChatRoomTask(int port) =>
        tasks.Find(t => t is NetChatRoomTask c && c.GetPort() == port && !c.IsDisconnecting()) as NetChatRoomTask;
}
