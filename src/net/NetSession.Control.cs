/*
 * Routes each packet that a channel has delivered: ReceivePacket sends game payloads through
 * ReceiveCustom to the socket-thread handler or the game thread's queue, and session control
 * packets through ReceiveControl. Control packets first pass IsAllowedControl, which compares
 * type, sender and own role, and are then read from the shared streamPacket by the receiver that
 * Dispatch picks. The receivers keep membership, session info, host migration state and ping times
 * up to date, and report joins and migrations to the game through TarskNet queues. A join runs as
 * request, acceptance, then announcement to the others, so WriteAgreedJoinedHost and the code that
 * reads the acceptance must keep the same field order.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>Dispatches one delivered packet: game packets to the game thread, control packets to their receiver.</summary>
    /// <remarks>
    /// A game packet's payload is the first <paramref name="length"/> bytes of <paramref name="data"/>; when
    /// <paramref name="rented"/> the buffer is the shared pool's and this call takes it over.
    /// </remarks>
    private void ReceivePacket(short fromPlayerID, sbyte fromChannelID, NetworkChannelType channelType, uint packetNum, PacketType type, byte[] data,
        int length, bool rented)
    {
        if (NetConfig.debugLevel >= DebugLevel.AllInternal)
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceivePacket: sPID=" + fromPlayerID + " chID=" + fromChannelID + " pNum="
                + packetNum + " pClass=" + type.packetClass + " pType=" + type.packetType + " pSize=" + length);
        // Ownership differs by class. The Custom branch passes rented on, and with it the duty to
        // return the buffer to the pool; a control payload stays with its channel, so its
        // receivers must finish with the bytes, or copy them, before this call returns.
        switch (type.packetClass)
        {
            case PacketClass.Custom:
                ReceiveCustom(fromPlayerID, fromChannelID, channelType, type.packetType, data, length, rented);
                return;
            // Both session classes share one set of packet types and one path; the class plays no
            // part in choosing the receiver.
            case PacketClass.SessionInitialize:
            case PacketClass.Session:
                ReceiveControl(fromPlayerID, (PacketTypeSession)type.packetType, data, length);
                break;
        }
    }

    private void ReceiveCustom(short from, sbyte channelID, NetworkChannelType channelType, short type, byte[] data, int length, bool rented)
    {
        var net = TarskNet.Instance;
        // Game packets are dropped while the session is being destroyed or when no TarskNet
        // instance exists. A paused game thread that cannot take more costs just the packets of
        // channels that are not Reliable: a reliable packet still goes on to the handler or queue,
        // since it has already been delivered by its channel and a drop here would leave a gap.
        if (IsAnyDestroying() || net == null || (channelType != NetworkChannelType.Reliable && net.IsPausedAndExhausedGameThread()))
        {
            // This call owns the rented buffer, so the early exit has to give it back as well.
            if (rented)
                System.Buffers.ArrayPool<byte>.Shared.Return(data);
            return;
        }
        if (net.ReceivePacketOnSocketThread is { } direct)
        {
            RaiseOnSocketThread(direct, from, channelID, type, data, length, rented);
            return;
        }
        // The buffer and its rented flag move to the queue together; data must not be touched or
        // returned here afterwards.
        net.QueueReceivePacket(this, from, channelID, type, data, length, rented);
    }

    /// <summary>The packet handed to the handler at once, without the trip through the game thread's queue.</summary>
    private void RaiseOnSocketThread(PacketEvent handler, short from, sbyte channelID, short type, byte[] data, int length, bool rented)
    {
        // An exception from the game's handler is logged and goes no further, so it cannot break
        // off the socket thread's step. The finally block returns a rented buffer on both
        // outcomes, which means the handler's span is valid just for the length of the call: a
        // handler that wants the bytes later has to copy them.
        try
        {
            handler(this, from, channelID, type, data.AsSpan(0, length));
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetSession.ReceivePacket: socket thread handler exception " + e);
        }
        finally
        {
            if (rented)
                System.Buffers.ArrayPool<byte>.Shared.Return(data);
        }
    }

    /// <summary>A control packet: the first <paramref name="length"/> bytes of <paramref name="data"/>, a buffer kept by its channel.</summary>
    private void ReceiveControl(short from, PacketTypeSession type, byte[] data, int length)
    {
        // The check needs no payload, so a refused packet is never read.
        if (!IsAllowedControl(from, type))
            return;
        // One reader stream is reused for control packets, so a receiver must not cause another
        // ReceiveControl while it is still reading: that would attach the stream to different
        // bytes. Detach sits in a finally block because reading can throw, and the stream must not
        // stay tied to the channel's buffer.
        var s = streamPacket;
        s.Attach(data, length);
        try
        {
            // The payload goes along twice: as a stream for receivers that read fields, and as raw
            // bytes for those that send it on unchanged, the ping reply and the relayed leave.
            Dispatch(from, type, s, data.AsSpan(0, length));
        }
        finally
        {
            s.Detach();
        }
    }

    /// <summary>
    /// Packets meant for the other side are refused, and packets only the host may send are taken only from
    /// the host player.
    /// </summary>
    private bool IsAllowedControl(short from, PacketTypeSession type)
    {
        // Types in neither group, such as Ack, the pings and GracefulDestroyPlayer, may arrive at
        // either side.
        bool hostSide = type is PacketTypeSession.RequestJoinToSession or PacketTypeSession.SetConnectedDirectlyWithAll;
        bool clientSide = type is PacketTypeSession.RefuseJoinHostMaxPlayers or PacketTypeSession.RefuseNewPlayersDisabled
            or PacketTypeSession.RefusePlayerCustom or PacketTypeSession.AgreedJoinedHost or PacketTypeSession.PlayerJoined
            or PacketTypeSession.PlayerDisconnected;
        if (hostSide && !isServer)
        {
            TarskNet.InternalLogError("NetSession.ReceivePacket: received " + type + " for client - shouldn't happen");
            return false;
        }
        if (clientSide && isServer)
        {
            TarskNet.InternalLogError("NetSession.ReceivePacket: received " + type + " for server - shouldn't happen");
            return false;
        }
        // Without a host player the comparison is between null and an ID, which is false, so
        // host-only packets are then refused unless the next exception applies.
        if (!IsHostOnly(type) || GetServerPlayer()?.GetPlayerID() == from)
            return true;
        // The announced next host has to report the old host's departure before it is host itself.
        // With host 1 and next host 4, PlayerDisconnected from 4 passes here, while SetSessionInfo
        // from 4 is refused. The test against 0 keeps a nextMigratingHostID of 0 from admitting
        // player 0. The receiver then limits whom the next host may name.
        if (type == PacketTypeSession.PlayerDisconnected && from != 0 && from == nextMigratingHostID)
            return true;
        TarskNet.InternalLogError("NetSession.ReceivePacket: " + type + " from non-host playerID=" + from + " - ignoring");
        return false;
    }

    /// <summary>
    /// HostMigrated is left out because its sender is not yet the host when it claims the role;
    /// ReceivePacketSession_HostMigrated makes its own check. A new type that changes session-wide
    /// state on the host's word belongs in this list, or a client's packet would be accepted.
    /// </summary>
    private static bool IsHostOnly(PacketTypeSession type) => type is PacketTypeSession.RefuseJoinHostMaxPlayers
        or PacketTypeSession.RefuseNewPlayersDisabled or PacketTypeSession.RefusePlayerCustom or PacketTypeSession.AgreedJoinedHost
        or PacketTypeSession.PlayerJoined or PacketTypeSession.PlayerDisconnected or PacketTypeSession.SetSessionInfo
        or PacketTypeSession.DisableNewPlayers or PacketTypeSession.EnableHostMigration or PacketTypeSession.SetNextMigratingHostID;

    private void Dispatch(short from, PacketTypeSession type, NetByteStream s, ReadOnlySpan<byte> data)
    {
        switch (type)
        {
            case PacketTypeSession.Ack: ReceivePacketSession_Ack(from, s); break;
            case PacketTypeSession.RequestJoinToSession: ReceivePacketSession_RequestJoinToSession(from); break;
            case PacketTypeSession.RefuseJoinHostMaxPlayers:
                ReceiveRefusal(type, SessionDestroyCause.JoinSessionFailedMaxPlayersInSession, s);
                break;
            case PacketTypeSession.RefuseNewPlayersDisabled:
                ReceiveRefusal(type, SessionDestroyCause.JoinSessionFailedNewPlayersDisabled, s);
                break;
            case PacketTypeSession.RefusePlayerCustom:
                ReceiveRefusal(type, SessionDestroyCause.JoinSessionFailedCustomRefuse, s);
                break;
            case PacketTypeSession.AgreedJoinedHost: ReceivePacketSession_AgreedJoinedHost(s); break;
            case PacketTypeSession.PlayerJoined: ReceivePacketSession_PlayerJoined(s); break;
            case PacketTypeSession.PlayerDisconnected: ReceivePacketSession_PlayerDisconnected(from, s); break;
            case PacketTypeSession.ConnectClientPeer2Peer: UpdateConnectedDirectlyInfo(); break;
            case PacketTypeSession.PingRTTRequest: ReceivePacketSession_PingRTTRequest(from, data); break;
            case PacketTypeSession.PingRTTReply: ReceivePacketSession_PingRTTReply(from, s); break;
            case PacketTypeSession.GracefulDestroyPlayer: ReceivePacketSession_GracefulDestroyPlayer(from, s, data); break;
            // The record is read completely before its reference is published, so a thread that
            // reads the field never gets a half-filled one.
            case PacketTypeSession.SetSessionInfo: Volatile.Write(ref sessionInfo, s.ReadRecord<NetSessionInfo>()); break;
            // Arrival is the whole message for this flag and the next: no payload is read, and no
            // packet handled here turns either off again.
            case PacketTypeSession.DisableNewPlayers: Volatile.Write(ref disabledNewPlayers, true); break;
            case PacketTypeSession.EnableHostMigration: Volatile.Write(ref enabledHostMigration, true); break;
            case PacketTypeSession.SetConnectedDirectlyWithAll: ReceivePacketSession_SetConnectedDirectlyWithAll(from, s); break;
            case PacketTypeSession.SetNextMigratingHostID: ReceivePacketSession_SetNextMigratingHostID(s); break;
            case PacketTypeSession.HostMigrated: ReceivePacketSession_HostMigrated(from); break;
            default:
                TarskNet.InternalLogError("NetSession.ReceivePacket: unknown packet type " + (short)type);
                break;
        }
    }

    private bool IgnoredDuringDestroy(string receiver)
    {
        if (!IsAnyDestroying())
            return false;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession." + receiver + ": received during destroy - ignoring");
        return true;
    }

    private void ReceivePacketSession_Ack(short from, NetByteStream s)
    {
        // The fields come in the order SendAckNow writes them. The channel ID names the channel of
        // the acknowledged packet, not the one the acknowledgement travelled on, so the lookup
        // below uses it.
        sbyte channelID = s.ReadSByte();
        uint packetNum = s.ReadUInt();
        short fragmentNum = s.ReadShort();
        if (TarskNet.Logs(DebugLevel.AllInternal))
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceivePacketSession_Ack: pID=" + from + " chID=" + channelID
                + " pNum=" + packetNum + " fNum=" + fragmentNum);
        var channel = GetNetworkChannel(channelID);
        if (channel == null)
            TarskNet.InternalLogError("NetSession.ReceivePacketSession_Ack: ack not found channelID=" + channelID);
        else
            channel.ReceiveAck(from, packetNum, fragmentNum);
    }

    /// <summary>The players whose join the host has announced.</summary>
    private readonly HashSet<short> joinAnnounced = [];

    private void ReceivePacketSession_RequestJoinToSession(short from)
    {
        if (IgnoredDuringDestroy("ReceivePacketSession_RequestJoinToSession"))
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_RequestJoinToSession: replying with AgreedJoinedHost");
        var player = GetPlayerByID(from);
        if (player == null)
        {
            // A request from a player already removed is merely late and is dropped silently; an
            // ID that was never removed and is still unknown is logged as an error.
            if (!IsPlayerRemoved(from))
                TarskNet.InternalLogError("NetSession.ReceivePacketSession_RequestJoinToSession: player not found fromPlayerID=" + from);
            return;
        }
        // The shared write stream serves two messages in turn: the acceptance is sent before Clear
        // empties it for the announcement.
        var s = streamWrite;
        WriteAgreedJoinedHost(s);
        SendControl(from, channelIDSessionReliable, PacketClass.SessionInitialize, PacketTypeSession.AgreedJoinedHost, s);
        if (!joinAnnounced.Add(from))
        {
            // A repeated request is answered again, but the player joined once: no second announcement.
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_RequestJoinToSession: repeated by playerID=" + from);
            return;
        }
        s.Clear();
        s.Write(player);
        // The loop runs over a copy, so a send that changes the player list cannot break the
        // enumeration. With host 1 and members 2 and 3, a join by 4 sends PlayerJoined to 2 and 3;
        // 4 already has them from the acceptance.
        foreach (var p in players.ToArray())
        {
            if (p != player && !p.IsLocal())
                SendControl(p.GetPlayerID(), channelIDSessionReliable, PacketClass.Session, PacketTypeSession.PlayerJoined, s);
        }
        TarskNet.Instance?.QueuePlayerJoined(this, from);
    }

    private void WriteAgreedJoinedHost(NetByteStream s)
    {
        s.Clear();
        s.Write(GetSessionInfo()!);
        // The count travels as one byte, matching ReadByte in the receiver, so it can express at
        // most 255 players.
        s.Write((byte)players.Count);
        foreach (var p in players)
            s.Write(p);
        // Channels with negative IDs are not listed; the newcomer is told about the others so that
        // it can register them itself.
        var custom = channels.FindAll(c => c.GetChannelID() >= 0);
        s.Write(custom.Count);
        foreach (var c in custom)
        {
            s.Write(c.GetChannelID());
            s.Write((int)c.GetChannelType());
            s.Write(c.GetPriority());
        }
        s.Write(IsHostMigrationEnabled());
    }

    private void ReceiveRefusal(PacketTypeSession type, SessionDestroyCause cause, NetByteStream s)
    {
        string name = "ReceivePacketSession_" + type;
        // The order matters: HandDestroyToGameThread is called just when no destroy is under way,
        // and a false result ends the handling before anything is queued.
        if (IgnoredDuringDestroy(name) || !HandDestroyToGameThread())
            return;
        // A custom refusal alone carries a code in its payload; for the other two nothing is read
        // and the code is 0.
        int code = type == PacketTypeSession.RefusePlayerCustom ? s.ReadInt() : 0;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession." + name + ": received");
        QueueDestroy(cause, code);
    }

    private void ReceivePacketSession_AgreedJoinedHost(NetByteStream s)
    {
        if (IgnoredDuringDestroy("ReceivePacketSession_AgreedJoinedHost"))
            return;
        TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceivePacketSession_AgreedJoinedHost: received");
        Volatile.Write(ref sessionInfo, s.ReadRecord<NetSessionInfo>());
        byte count = s.ReadByte();
        // The loop also ends when the bytes run out, so a count larger than the payload does not
        // start a read at the end of the data.
        for (int i = 0; i < count && s.GetLeftReadLength() > 0; i++)
            TakeAgreedPlayer(s.ReadRecord<NetPlayer>());
        ReadCustomChannels(s);
        // False leaves the flag as it was, so a repeated acceptance cannot switch migration off.
        if (s.ReadBool())
            Volatile.Write(ref enabledHostMigration, true);
        // The old state is taken before it is overwritten, so a repeated acceptance refreshes
        // info, players and channels but reports the completed join to the game just once per
        // connection.
        bool wasConnected = Volatile.Read(ref isConnected);
        Volatile.Write(ref isConnected, true);
        UpdateConnectedDirectlyInfo();
        if (!wasConnected)
            TarskNet.Instance?.QueueJoinSessionCompleted(this);
    }

    private void TakeAgreedPlayer(NetPlayer received)
    {
        var existing = GetPlayerByID(received.GetPlayerID());
        if (existing != null)
        {
            // A known remote player takes the host's values; the local player keeps its own.
            if (!existing.IsLocal())
                existing.SetParams(received.GetName(), received.GetPlayerAccountUID(), received.GetPlayerClanId(),
                    received.GetPlayerClanTag(), received.GetCustomParams());
            return;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_AgreedJoinedHost: new player playerID="
            + received.GetPlayerID() + " address=" + received.GetConnectingAddress());
        AddAnnouncedPlayer(received);
    }

    private void AddAnnouncedPlayer(NetPlayer player)
    {
        // A player read from the wire has no session yet, so it is set up and added first, and
        // contacted last, because SendControl is given just its ID. The ConnectClientPeer2Peer
        // packet has no payload; its arrival makes the other side run UpdateConnectedDirectlyInfo.
        player.InitDeserialized(this);
        player.InitConnectingAddress(player.GetConnectingAddress());
        AddPlayer(player);
        SendControl(player.GetPlayerID(), channelIDSessionReliable, PacketClass.SessionInitialize, PacketTypeSession.ConnectClientPeer2Peer, null);
    }

    private void ReadCustomChannels(NetByteStream s)
    {
        int count = s.ReadInt();
        // One entry takes 9 bytes: 1 for the ID and 4 each for type and priority. With a count of
        // 3 but 20 bytes left, two entries are read (20, 11, 2) and the loop stops; a count of
        // zero or less reads none.
        for (int i = 0; i < count && s.GetLeftReadLength() >= 9; i++)
        {
            sbyte id = s.ReadSByte();
            var type = (NetworkChannelType)s.ReadInt();
            int priority = s.ReadInt();
            // The three fields are already consumed here, so skipping an entry leaves the stream
            // at the start of the next.
            if (id <= 0 || !Enum.IsDefined(type))
                continue;
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_AgreedJoinedHost registering custom channelId=" + id
                + " type=" + type);
            RegisterSessionChannelInternal(id, type, priority);
        }
    }

    private void ReceivePacketSession_PlayerJoined(NetByteStream s)
    {
        if (IgnoredDuringDestroy("ReceivePacketSession_PlayerJoined"))
            return;
        var player = s.ReadRecord<NetPlayer>();
        short id = player.GetPlayerID();
        if (id < 0)
            return;
        if (GetPlayerByID(id) != null)
        {
            // Two joins that overlap at the host announce each newcomer to the other twice: in the
            // acceptance and again as a newcomer. The second announcement is expected, not a fault.
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_PlayerJoined: already exist playerID=" + id + " address="
                + player.GetConnectingAddress());
            return;
        }
        TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceivePacketSession_PlayerJoined: new player playerID=" + id
            + " address=" + player.GetConnectingAddress());
        // The player is in the session before the connection info is recalculated and before the
        // game hears of the join, so the game can look up the ID it is given.
        AddAnnouncedPlayer(player);
        UpdateConnectedDirectlyInfo();
        TarskNet.Instance?.QueuePlayerJoined(this, id);
    }

    /// <summary>From the host, or from the named next host about the old host only, when it takes over.</summary>
    private void ReceivePacketSession_PlayerDisconnected(short from, NetByteStream s)
    {
        if (IgnoredDuringDestroy("ReceivePacketSession_PlayerDisconnected"))
            return;
        short id = s.ReadShort();
        // The cause travels as a short here but as an int in GracefulDestroyPlayer; each width
        // must match its sender.
        var cause = (SessionDestroyCause)s.ReadShort();
        var server = GetServerPlayer();
        // With host 1 and next host 4, a report from 1 about 2 passes, as does one from 4 about 1,
        // but one from 4 about 2 is refused.
        if (server != null && server.GetPlayerID() != from && server.GetPlayerID() != id)
        {
            TarskNet.InternalLogError("NetSession.ReceivePacketSession_PlayerDisconnected: next host playerID=" + from + " may only remove the host - ignoring");
            return;
        }
        TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceivePacketSession_PlayerDisconnected: playerID=" + id + " cause=" + cause);
        var player = GetPlayerByID(id);
        if (player != null && !player.IsLocal())
            player.Destroy(cause);
    }

    private void ReceivePacketSession_PingRTTRequest(short from, ReadOnlySpan<byte> data)
    {
        if (IsAnyDestroying())
            return;
        // The payload goes back unread, so the time in it is interpreted by the side that wrote it
        // and the two clocks need not agree.
        SendTo(from, channelIDSessionUnreliable, new PacketType(PacketClass.Session, (short)PacketTypeSession.PingRTTReply), data);
    }

    private void ReceivePacketSession_PingRTTReply(short from, NetByteStream s)
    {
        int sent = s.ReadInt();
        // The echoed value must come from this side's own clock: sent at 5000 and back at 5042
        // gives a probe of 42 ms. A reply from a player no longer in the session is dropped.
        GetPlayerByID(from)?.AddRTTProbe(TarskNet.Now() - sent);
    }

    /// <summary>
    /// A leaving player names itself; a host may name anyone when it passes a client's leave on. Anything else
    /// would let one member remove another.
    /// </summary>
    private void ReceivePacketSession_GracefulDestroyPlayer(short from, NetByteStream s, ReadOnlySpan<byte> data)
    {
        if (IgnoredDuringDestroy("ReceivePacketSession_GracefulDestroyPlayer"))
            return;
        short id = s.ReadShort();
        var cause = (SessionDestroyCause)s.ReadInt();
        // This can be true on a client alone; at the host a player can name just itself. When
        // client 3 leaves, the host accepts 3 naming 3 and relays it, and client 2 accepts it
        // because it comes from the host.
        bool fromHost = !isServer && GetServerPlayer()?.GetPlayerID() == from;
        if (id != from && !fromHost)
        {
            TarskNet.InternalLogError("NetSession.ReceivePacketSession_GracefulDestroyPlayer: playerID=" + id + " named by playerID=" + from + " - ignoring");
            return;
        }
        var player = GetPlayerByID(id);
        if (player != null && !player.IsLocal())
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_GracefulDestroyPlayer: player playerID=" + id);
            // The player is noted for destruction after the current step, unlike in
            // PlayerDisconnected, which destroys it at once; it therefore stays in the player list
            // for the rest of this call.
            playersForDestroy.Add(new PlayerForDestroy(id, cause));
        }
        if (!isServer)
            return;
        // The relay gets its own copy because data lies in the channel's buffer. The bytes are
        // passed on as received, so the clients read the same ID and cause; the leaving player and
        // the local one are skipped.
        var relay = new NetByteStream(data.ToArray());
        foreach (var p in players.ToArray())
        {
            if (p.GetPlayerID() != id && !p.IsLocal())
                SendControl(p.GetPlayerID(), channelIDSessionReliable, PacketClass.Session, PacketTypeSession.GracefulDestroyPlayer, relay);
        }
    }

    private void ReceivePacketSession_SetConnectedDirectlyWithAll(short from, NetByteStream s)
    {
        bool value = s.ReadBool();
        var player = GetPlayerByID(from);
        if (player != null)
        {
            player.SetIsConnectedDirectlyWithAll(value);
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_SetConnectedDirectlyWithAll: playerID=" + from
                + " connectedWithAll=" + value);
        }
        // The next host is worked out again after the new value is stored, and also when the
        // sender is unknown.
        UpdateNextMigratingHostID();
    }

    private void ReceivePacketSession_SetNextMigratingHostID(NetByteStream s)
    {
        // This ID decides later whose PlayerDisconnected and HostMigrated are believed, so it has
        // to arrive before the old host goes.
        nextMigratingHostID = s.ReadShort();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_SetNextMigratingHostID: nextMigratingHostID=" + nextMigratingHostID);
    }

    /// <summary>
    /// A new host is taken only when it is the next host the old host announced, and only once the old host
    /// is gone; anybody else claiming the host role is ignored.
    /// </summary>
    private void ReceivePacketSession_HostMigrated(short from)
    {
        var server = GetServerPlayer();
        bool announced = from != 0 && from == nextMigratingHostID && GetPlayerByID(from) != null;
        // With 4 announced and host 1 still present, a claim from 4 is refused; once
        // GetServerPlayer returns null, or already returns 4, it is accepted. A claim from 3 fails
        // in both cases.
        if (!announced || (server != null && server.GetPlayerID() != from))
        {
            TarskNet.InternalLogError("NetSession.ReceivePacketSession_HostMigrated: playerID=" + from + " is not the announced next host - ignoring");
            return;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceivePacketSession_HostMigrated newHostID=" + from);
        // Players learn of the new host first, then the session and its channels, and the game
        // last, when the state is consistent. Both loops run over the live lists, so
        // OnHostMigrated must not add or remove entries: the enumeration would throw.
        foreach (var p in players)
            p.OnHostMigrated(from);
        OnPlayersChanged();
        foreach (var c in channels)
            c.OnHostMigrated(from);
        UpdateConnectedDirectlyInfo();
        TarskNet.Instance?.QueueHostMigrated(this, from);
    }
}
