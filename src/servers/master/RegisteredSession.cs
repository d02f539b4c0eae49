using System.Net;
using Kestrel;

namespace Marivel.MasterServer;

/// <summary>A session as the master keeps it: bound to the end point that registered it.</summary>
internal sealed class RegisteredSession(uint id, uint key, IPEndPoint owner, string gameID, int version, NetSessionInfo record, byte[] request)
{
    public uint Id { get; } = id;
    public uint Key { get; } = key;
    public IPEndPoint Owner { get; } = owner;
    public string GameID { get; } = gameID;
    public int Version { get; } = version;
    public NetSessionInfo Record { get; } = record;
    public byte[] Request { get; } = request;
    public long RegisteredMs { get; init; }
    public long LastSeenMs { get; set; }

    /// <summary>Where the host's game port is reachable, as the reply server saw it when the host learned its address.</summary>
    public IPEndPoint? HostEndPoint()
    {
        var a = Record.hostAddress;
        string ip = a.publicIP.Length > 0 ? a.publicIP : a.privateIP;
        int port = a.publicIP.Length > 0 ? a.publicPort : a.privatePort;
        return IPAddress.TryParse(ip, out var address) && port is > 0 and < 65536 ? new IPEndPoint(address, port) : null;
    }
}
