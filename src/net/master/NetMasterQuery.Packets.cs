namespace Kestrel;

public partial class NetMasterQuery
{
    public enum MasterPacketType : ushort
    {
        NoReply = 0,
        KeepAlive = 1,
        KeepAliveReply = 2,
        InvalidProtocolVersionReply = 3,
        RequestPublicIP = 4,
        RequestPublicIPReply = 5,
        RequestPublicIPSecondReply = 6,
        RequestPublicIPSecondPortReply = 7,
        ForwardRequestPublicIPToThird = 8,
        RequestPublicIPThirdReply = 9,
        RequestConnectHostToJoiningClient = 10,
        RegisterSession = 11,
        RegisterSessionReply = 12,
        SetSessionPlayersCount = 13,
        SetSessionPlayersCountReply = 14,
        UnregisterSession = 15,
        UnregisterSessionReply = 16,
        GetSessions = 17,
        GetSessionsReply = 18,
        CustomPacket = 19,
        CustomPacketReply = 20,
        PingHostToJoiningClient = 21,
        GetSessionsProof = 22,
        ProbeHostForJoiningClient = 23,
        ProbeHostForJoiningClientReply = 24,
    }

    public static void GetMasterAddress(MasterPacketType packetType, out string masterHost, out int masterPort,
        out string masterSecondHost, out int masterSecondPort)
    {
        masterSecondHost = string.Empty;
        masterSecondPort = 0;
        switch (packetType)
        {
            case MasterPacketType.RequestPublicIP:
                masterHost = NetConfig.masterIPReplyHost;
                masterPort = NetConfig.masterIPReplyPort;
                masterSecondHost = NetConfig.masterIPReplySecondHost;
                masterSecondPort = NetConfig.masterIPReplySecondPort;
                return;
            case MasterPacketType.RequestConnectHostToJoiningClient:
                masterHost = NetConfig.masterIPReplyHost;
                masterPort = NetConfig.masterIPReplyPort;
                return;
            case MasterPacketType.KeepAlive:
            case MasterPacketType.RegisterSession:
            case MasterPacketType.SetSessionPlayersCount:
            case MasterPacketType.UnregisterSession:
            case MasterPacketType.GetSessions:
                masterHost = NetConfig.masterSessionsHost;
                masterPort = NetConfig.masterSessionsPort;
                return;
            case MasterPacketType.CustomPacket:
                masterHost = NetConfig.masterCustomsHost;
                masterPort = NetConfig.masterCustomsPort;
                return;
            default:
                TarskNet.InternalLogError("NetMasterQuery: invalid packetType=" + packetType);
                masterHost = string.Empty;
                masterPort = 0;
                return;
        }
    }

    public static MasterPacketType GetReplyPacket(MasterPacketType packetType)
    {
        switch (packetType)
        {
            case MasterPacketType.KeepAlive:
            case MasterPacketType.RequestConnectHostToJoiningClient:
                return MasterPacketType.NoReply;
            case MasterPacketType.RequestPublicIP: return MasterPacketType.RequestPublicIPReply;
            case MasterPacketType.RegisterSession: return MasterPacketType.RegisterSessionReply;
            case MasterPacketType.SetSessionPlayersCount: return MasterPacketType.SetSessionPlayersCountReply;
            case MasterPacketType.UnregisterSession: return MasterPacketType.UnregisterSessionReply;
            case MasterPacketType.GetSessions: return MasterPacketType.GetSessionsReply;
            case MasterPacketType.CustomPacket: return MasterPacketType.CustomPacketReply;
            default:
                TarskNet.InternalLogError("NetMasterQuery: invalid packetType=" + packetType);
                return MasterPacketType.NoReply;
        }
    }
}
