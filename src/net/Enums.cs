/*
 * Gives the networking code its named numbers, each value written out because some travel as
 * bytes: NetAddress sends NatType and NetByteStream sends PacketClass. Renumbering either would
 * make peers with the old numbers misread the data.
 */
namespace Kestrel;

public enum PacketClass : byte
{
    Custom = 0,
    SessionInitialize = 1,
    Session = 2,
}

public enum NatType : byte
{
    PublicAddress = 0,
    Open = 1,
    Restricted = 2,
    PortRestricted = 3,
    Symmetric = 4,
}

public enum SendTarget
{
    All = 0,
    Others = 1,
    Clients = 2,
    Server = 3,
    Self = 4,
}

public enum NetworkChannelType
{
    Unreliable = 1,
    OrderedUnreliable = 2,
    Reliable = 3,
}

public enum SessionDestroyCause
{
    DestroyCalled = 0,
    GracefulDestroyCalled = 1,
    JoinSessionFailedTimeout = 2,
    JoinSessionFailedMaxPlayersInSession = 3,
    JoinSessionFailedNewPlayersDisabled = 4,
    JoinSessionFailedCustomRefuse = 5,
    ConnectionToServerTimeout = 6,
    ServerDisconnected = 7,
}

/// <summary>
/// The numbering starts at 1, so the (Session, 0) that ReadPacketType returns on short data matches
/// none of these. The short base fits the 16 bits read there.
/// </summary>
public enum PacketTypeSession : short
{
    Ack = 1,
    RequestJoinToSession = 2,
    RefuseJoinHostMaxPlayers = 3,
    RefuseNewPlayersDisabled = 4,
    RefusePlayerCustom = 5,
    AgreedJoinedHost = 6,
    PlayerJoined = 7,
    PlayerDisconnected = 8,
    ConnectClientPeer2Peer = 9,
    PingRTTRequest = 10,
    PingRTTReply = 11,
    GracefulDestroyPlayer = 12,
    SetSessionInfo = 13,
    DisableNewPlayers = 14,
    EnableHostMigration = 15,
    SetConnectedDirectlyWithAll = 16,
    SetNextMigratingHostID = 17,
    HostMigrated = 18,
}
