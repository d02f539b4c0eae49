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

    /// <summary>
    /// The host address the record lists is known to be the host's own: it named the address its registration
    /// came from, or its game socket's keep-alive came from that address and the record now names where it came
    /// from. Until then the session is neither listed nor sent joiners, so nobody's datagrams go where a stranger
    /// pointed them.
    /// </summary>
    public bool HostProven { get; private set; }

    /// <summary>Where the host's game port is reachable, as the reply server saw it when the host learned its address.</summary>
    public IPEndPoint? HostEndPoint() => EndPointOf(Record.hostAddress);

    /// <summary>The public part of an address, or its private part when it has no public one.</summary>
    public static IPEndPoint? EndPointOf(NetAddress a)
    {
        string ip = a.publicIP.Length > 0 ? a.publicIP : a.privateIP;
        int port = a.publicIP.Length > 0 ? a.publicPort : a.privatePort;
        return IPAddress.TryParse(ip, out var address) && port is > 0 and < 65536 ? new IPEndPoint(Plain(address), port) : null;
    }

    private static IPAddress Plain(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;

    /// <summary>Whether an address is the registering end point's own address.</summary>
    public bool IsOwnersAddress(IPAddress address) => Plain(address).Equals(Plain(Owner.Address));

    /// <summary>At registration: a host that names the address it registered from is believed at once.</summary>
    public void CheckNamedAddress() => HostProven = EndPointOf(Record.hostAddress) is { } named && IsOwnersAddress(named.Address);

    /// <summary>
    /// A keep-alive of the host's game socket came from the registering address: the record's public part becomes
    /// the end point it came from. False when it proves nothing.
    /// </summary>
    public bool ProveHost(IPEndPoint gameSocket)
    {
        if (HostProven || !IsOwnersAddress(gameSocket.Address))
            return false;
        Record.hostAddress.publicIP = Plain(gameSocket.Address).ToString();
        Record.hostAddress.publicPort = gameSocket.Port;
        HostProven = true;
        return true;
    }

    /// <summary>The record as a lister sees it: the private part only for a lister behind the host's own address, the only one it can serve.</summary>
    public NetSessionInfo ListedFor(IPAddress lister)
    {
        var a = Record.hostAddress;
        if (a.publicIP.Length == 0 || a.privateIP.Length == 0 || IsOwnersAddress(lister))
            return Record;
        var copy = new NetSessionInfo();
        copy.Copy(Record);
        copy.hostAddress.privateIP = string.Empty;
        copy.hostAddress.privatePort = 0;
        return copy;
    }
}
