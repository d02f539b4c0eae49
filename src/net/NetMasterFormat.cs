namespace Kestrel;

/// <summary>The header of master-server packets, which share the session socket with session datagrams.</summary>
public static class NetMasterFormat
{
    public const short Signature = 6515;
    public const ushort ProtocolVersion = 5;
    public const ushort RequestConnectHostToJoiningClient = 10;
    public const ushort PingHostToJoiningClient = 21;

    public static void WriteHeader(NetByteStream s, ushort type)
    {
        s.Write((ushort)Signature);
        s.Write(ProtocolVersion);
        s.Write(type);
    }
}
