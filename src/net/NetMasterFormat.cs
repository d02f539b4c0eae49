namespace Kestrel;

/// <summary>The header of master-server packets, which share the session socket with session datagrams.</summary>
public static class NetMasterFormat
{
    public const short Signature = 6515;
    public const ushort ProtocolVersion = 5;
    public const ushort RequestConnectHostToJoiningClient = 10;
    public const ushort PingHostToJoiningClient = 21;

    /// <summary>As a connect request, but only asking whether the host is there: the master passes it on and does not count a joiner.</summary>
    public const ushort ProbeHostForJoiningClient = 23;

    /// <summary>The master's word on a probe: the session key and whether a listed host was asked.</summary>
    public const ushort ProbeHostForJoiningClientReply = 24;

    public static void WriteHeader(NetByteStream s, ushort type)
    {
        s.Write((ushort)Signature);
        s.Write(ProtocolVersion);
        s.Write(type);
    }
}
