namespace Kestrel;

public delegate void VoidEvent();
public delegate void DebugLogEvent(DebugLevel level, string text);
public delegate void NetSessionInfoEvent(NetSessionInfo info);
public delegate void IntBoolEvent(int versionDifference, bool foundFilteredSession);
public delegate void BoolBoolIntEvent(bool noReply, bool haveMoreSessions, int protocolVersionDifference);
public delegate void NetSessionDestroyCauseEvent(NetSession session, SessionDestroyCause cause, int customParam);
/// <summary>
/// A game packet. The payload lies in a buffer the library reuses once the handler returns: read it during
/// the call and copy what must be kept.
/// </summary>
public delegate void PacketEvent(NetSession session, short fromPlayerID, sbyte fromChannelID, short packetType, ReadOnlySpan<byte> data);
public delegate void NetSessionEvent(NetSession session);
public delegate void NetSessionShortEvent(NetSession session, short playerID);
public delegate void PlayerDestroyCauseEvent(NetSession session, short playerID, SessionDestroyCause cause);
public delegate void NetSessionIntEvent(NetSession session, int versionDifference);
