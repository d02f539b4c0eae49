using Kestrel;
using Kestrel.Tests.Support;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// A stranger's fake session at the master: registered with the settings given, at its own address (a loopback
/// address of its own when given), kept alive on both of the master's servers, and never answering anybody who
/// tries to join it.
/// </summary>
public sealed class SilentHost : IDisposable
{
    private readonly Stranger socket;
    private readonly int sessionsPort, replyPort;
    private readonly Timer keepAlive;

    public uint Id { get; }

    /// <summary>Registers at the master's sessions and reply ports under the game id, protocol version and settings string quick play uses.</summary>
    public SilentHost(string name, (string gameID, int version, string settings) identity, int sessionsPort, int replyPort, string address = "127.0.0.1")
    {
        socket = new Stranger(System.Net.IPAddress.Parse(address));
        this.sessionsPort = sessionsPort;
        this.replyPort = replyPort;
        var info = new NetSessionInfo { maxPlayersCount = 2, playersCount = 1, sessionKey = (short)Random.Shared.Next(1, 30000), customParams = [name, identity.settings, "0", ""] };
        info.hostAddress = new NetAddress(address, socket.Port, address, socket.Port);
        socket.Send(Stranger.Registration(info, identity.gameID, identity.version), sessionsPort);
        Assert.True(socket.WaitForDatagram(TimeSpan.FromSeconds(10)), "the master answers the fake's registration");
        var reply = new NetByteStream(socket.Receive());
        reply.ReadUShort();
        reply.ReadUShort();
        Assert.Equal(PT.RegisterSessionReply, (PT)reply.ReadUShort());
        Id = reply.ReadUInt();
        keepAlive = new Timer(_ => KeepAlive(), null, 0, 2000);
    }

    /// <summary>Keeps the session alive and throws away whatever joiners send.</summary>
    private void KeepAlive()
    {
        try
        {
            var s = new NetByteStream();
            s.Write(Id);
            socket.Send(Stranger.Master((ushort)PT.KeepAlive, s), sessionsPort);
            socket.Send(Stranger.Master((ushort)PT.KeepAlive, s), replyPort);
            while (socket.Waiting > 0) socket.Receive();
        }
        catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
        {
        }
    }

    public void Dispose()
    {
        keepAlive.Dispose();
        socket.Dispose();
    }
}
