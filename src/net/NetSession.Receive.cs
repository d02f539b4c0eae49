/*
 * Takes datagrams from the socket, checks them and hands their records to the channels.
 * ReceiveData sorts by the leading key; a session datagram is either relayed whole by the host or
 * read record by record. ReceiveFragment parses and checks one record, then TakeRecord settles who
 * sent it and whether it is meant for the local player before the channel gets it. On the way a
 * record can also change session state: a client adopts its id, a peer link is confirmed or a
 * joining player is admitted.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    private readonly NetDropLog drops = new();

    /// <summary>Datagrams this session's socket dropped as empty or malformed.</summary>
    public long GetDroppedDatagramsCount() => drops.Dropped;

    /// <summary>One received datagram: a session datagram, a master-format packet, or garbage.</summary>
    internal void ReceiveData(NetEndPoint from, NetByteStream s)
    {
        // Checked before the first read, so the fixed header fields below are read from bytes that
        // exist.
        if (s.GetLength() < HeaderSize)
        {
            drops.Drop(from, "NetSession.ReceiveData: invalid sessionKey");
            return;
        }
        short key = s.ReadShort();
        if (key == GetSessionKey())
        {
            ReceiveSessionDatagram(from, s);
            return;
        }
        if (key == NetMasterFormat.Signature)
        {
            ReceiveMasterFormat(from, s);
            return;
        }
        drops.Drop(from, "NetSession.ReceiveData: invalid sessionKey");
    }

    private void ReceiveSessionDatagram(NetEndPoint from, NetByteStream s)
    {
        short source = s.ReadShort();
        short target = s.ReadShort();
        byte count = s.ReadByte();
        // Stands at -1 without a local player, the value compared with the target below.
        short localId = GetLocalPlayer()?.GetPlayerID() ?? -1;
        // Only the header has been read here; the host relays the records unread, and their checks
        // fall to the target.
        if (isServer && target != localId)
        {
            Relay(from, source, target, s);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            // A false result means the position of the next record is unknown, so the rest of the
            // datagram is given up.
            if (!ReceiveFragment(from, source, target, s))
                return;
        }
    }

    /// <summary>
    /// The host passes a datagram on unchanged, but only when its claimed source id is the player whose
    /// confirmed end point it came from, so nobody can speak for another player through the host.
    /// </summary>
    private void Relay(NetEndPoint from, short source, short target, NetByteStream s)
    {
        var sender = GetPlayerByID(source);
        if (sender == null || sender.IsLocal() || sender.GetConnectedEndPoint() != from)
        {
            drops.Drop(from, "NetSession.ReceiveData: forward source not confirmed sourcePlayerID=" + source + " endPoint=" + from);
            return;
        }
        var player = GetPlayerByID(target);
        if (player == null)
        {
            // Packets for a player who just left are normal for a while and only get a detailed
            // log line; an id not known as removed is logged as an error.
            if (IsPlayerRemoved(target))
                TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceiveData: ignoring removed forward targetPlayerID=" + target);
            else
                TarskNet.InternalLogError("NetSession.ReceiveData: forward targetPlayer not found targetPlayerID=" + target);
            return;
        }
        var to = player.GetConnectedEndPoint();
        if (to == null)
        {
            TarskNet.InternalLogError("NetSession.ReceiveData: forward targetPlayer not connected targetPlayerID=" + target);
            return;
        }
        try
        {
            // Sends the buffer with its full length, not from the read position, so the target
            // receives the header with the original source id.
            SendDatagram(s.GetData()!, s.GetLength(), to);
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetSession.ReceiveData: forward socket.SendTo exception " + e.Message);
        }
    }

    /// <summary>Reads and checks one record; false when the datagram is malformed and its rest is not read.</summary>
    private bool ReceiveFragment(NetEndPoint from, short source, short target, NetByteStream s)
    {
        // Covers the fixed fields only; the data length is known after they are read and is
        // checked on its own.
        if (s.GetLeftReadLength() < RecordHeaderSize)
        {
            drops.Drop(from, "NetSession.ReceiveFragment: record shorter than its header");
            return false;
        }
        sbyte channelID = s.ReadSByte();
        uint packetNum = s.ReadUInt();
        var type = s.ReadPacketType();
        int size = s.ReadInt();
        short fragmentNum = s.ReadShort();
        short fragmentsCount = s.ReadShort();
        int length = s.ReadInt();
        if (length < 0 || length > NetChannel.maxPacketDataSize || length > s.GetLeftReadLength())
        {
            drops.Drop(from, "NetSession.ReceiveFragment: invalid fragment data length=" + length);
            return false;
        }
        // Read before the remaining checks, so that a record dropped below still leaves the stream
        // at the start of the next one, and returning true lets the loop go on.
        var data = s.ReadRawSpan(length);
        var channel = GetNetworkChannel(channelID);
        if (channel == null)
        {
            drops.Drop(from, "NetSession.ReceiveFragment: not found channelID=" + channelID);
            return true;
        }
        if (!IsPlausibleRecord(channel, size, fragmentsCount, length))
        {
            drops.Drop(from, "NetSession.ReceiveFragment: invalid packet size=" + size + " fCnt=" + fragmentsCount
                + " chID=" + channelID);
            return true;
        }
        var record = new Record(from, source, target, channel, packetNum, type, size, fragmentNum, fragmentsCount);
        TakeRecord(record, data);
        return true;
    }

    private readonly record struct Record(NetEndPoint from, short source, short target, NetChannel channel, uint packetNum,
        PacketType type, int size, short fragmentNum, short fragmentsCount)
    {
        public bool Is(PacketClass cls, PacketTypeSession t) => type.packetClass == cls && type.packetType == (short)t;
    }

    /// <summary>
    /// Sizes and counts from the wire must describe a real packet: at least one fragment, a size that fills the
    /// fragments, under the size cap; unreliable packets are never split by this library.
    /// </summary>
    private static bool IsPlausibleRecord(NetChannel channel, int size, short fragmentsCount, int length)
    {
        if (fragmentsCount < 1 || size < 0 || size > NetConfig.maxReceivePacketSize || length > size)
            return false;
        if (channel.GetChannelType() != NetworkChannelType.Reliable && fragmentsCount != 1)
            return false;
        // Mirrors the count made in NetChannel.Send. With 3 fragments the size must be 961 to
        // 1440: 960 would have fitted into two. Size 0 passes only with a single fragment.
        long max = (long)fragmentsCount * NetChannel.maxPacketDataSize;
        long min = (long)(fragmentsCount - 1) * NetChannel.maxPacketDataSize;
        return size <= max && (size > min || (size == 0 && fragmentsCount == 1));
    }

    private void TakeRecord(Record r, ReadOnlySpan<byte> data)
    {
        // A negative source is a sender without an id yet, which is accepted only for a join
        // request.
        var sender = r.source >= 0 ? GetPlayerByID(r.source) : null;
        var local = GetLocalPlayer();
        if (local == null)
            return;
        bool joinRequest = r.source < 0 && r.Is(PacketClass.SessionInitialize, PacketTypeSession.RequestJoinToSession);
        if (sender == null && !joinRequest)
        {
            DropUnknownSender(r, local);
            return;
        }
        // Comes before the state changes below, so a record from a wrong end point neither
        // refreshes the sender's receive time nor sets an id.
        if (sender != null && !IsConfirmedSource(sender, r.from))
        {
            drops.Drop(r.from, "NetSession.ReceiveFragment: sender end point not confirmed sPID=" + r.source + " endPoint=" + r.from);
            return;
        }
        sender?.SetLastReceiveTimeMs(currentThreadTimeMs);
        // Must precede the target check: until an id is adopted the local one is negative and
        // would not match the target.
        if (local.GetPlayerID() < 0 && !AdoptID(r, sender, local))
            return;
        if (r.target != local.GetPlayerID())
        {
            drops.Drop(r.from, "NetSession.ReceiveFragment: forwarding packet for non-server targetPlayerID=" + r.target
                + " localPlayerID=" + local.GetPlayerID());
            return;
        }
        if (NetConfig.debugLevel >= DebugLevel.AllInternal)
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceiveFragment: chID=" + r.channel.GetChannelID() + " sPID=" + r.source
                + " tPID=" + r.target + " pNum=" + r.packetNum + " pClass=" + r.type.packetClass + " pType=" + r.type.packetType
                + " pSize=" + r.size + " fNum=" + r.fragmentNum + " fCnt=" + r.fragmentsCount);
        if (r.Is(PacketClass.SessionInitialize, PacketTypeSession.ConnectClientPeer2Peer) && !TakePeerLink(r, sender))
            return;
        short fromID = r.source;
        // A join request carries a negative source, so the channel is given the id that Admit sets
        // instead.
        if (joinRequest && !Admit(r, data, out fromID))
            return;
        r.channel.ReceiveFragment(fromID, r.packetNum, r.type, r.size, r.fragmentNum, r.fragmentsCount, data);
    }

    /// <summary>
    /// Both cases are only logged and not counted as drops; late data from a removed player gets
    /// the fuller message.
    /// </summary>
    private void DropUnknownSender(Record r, NetPlayer local)
    {
        if (r.source >= 0 && r.target == local.GetPlayerID() && IsPlayerRemoved(r.source))
        {
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceiveFragment: ignoring data from removed player sPID=" + r.source
                + " chID=" + r.channel.GetChannelID() + " pNum=" + r.packetNum + " pClass=" + r.type.packetClass + " pType=" + r.type.packetType);
            return;
        }
        TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.ReceiveFragment: ignoring data from unknown player sPID=" + r.source);
    }

    /// <summary>
    /// A record claiming a sender is taken only from that sender's confirmed end point, from one of the end
    /// points the host announced for it while it is not confirmed yet, or from the host relaying it.
    /// </summary>
    private bool IsConfirmedSource(NetPlayer sender, NetEndPoint from)
    {
        var connected = sender.GetConnectedEndPoint();
        // Once an end point is confirmed, the two announced ones no longer count.
        if (connected != null)
            return connected == from || IsRelayFromHost(sender, from);
        return sender.GetConnectingEndPoint1() == from || sender.GetConnectingEndPoint2() == from || IsRelayFromHost(sender, from);
    }

    private bool IsRelayFromHost(NetPlayer sender, NetEndPoint from)
    {
        // The host does not receive relayed records, and the host's own records must come from its
        // own end point.
        if (isServer || sender.IsServer())
            return false;
        var host = GetServerPlayer();
        return host != null && host.GetConnectedEndPoint() == from;
    }

    /// <summary>A joining client takes its id from the first handshake record of the host.</summary>
    private bool AdoptID(Record r, NetPlayer? sender, NetPlayer local)
    {
        // A null sender gets this far only with a join request, which can't give this client an
        // id.
        if (sender == null || r.type.packetClass != PacketClass.SessionInitialize)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: ignoring packet for not connected player sPID=" + r.source
                + " tPID=" + r.target + " pClass=" + r.type.packetClass + " pType=" + r.type.packetType);
            return false;
        }
        sender.InitConnectedAddress(r.from);
        // The host addressed the record to the new id, so the target check in TakeRecord can pass
        // afterwards.
        local.InitConnectedPlayerID(r.target);
        local.AddPlayerConnectedDirectly(sender.GetPlayerID());
        OnChangedPlayerID(local);
        UpdateConnectedDirectlyInfo();
        return true;
    }

    /// <summary>
    /// Confirms the sender's end point from the first link packet that arrives. A repeated one
    /// changes nothing but still returns true, so the channel handles it like any other record.
    /// </summary>
    private bool TakePeerLink(Record r, NetPlayer? sender)
    {
        if (IsAnyDestroying())
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: received ConnectClientPeer2Peer during destroy - ignoring");
            return false;
        }
        if (sender == null)
            return false;
        if (sender.GetConnectedEndPoint() != null)
            return true;
        sender.InitConnectedAddress(r.from);
        GetLocalPlayer()?.AddPlayerConnectedDirectly(sender.GetPlayerID());
        UpdateConnectedDirectlyInfo();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.ReceiveFragment: received ConnectClientPeer2Peer from sPID=" + r.source
            + " address=" + r.from);
        return true;
    }

    /// <summary>Sends the local player's direct-link state to the host.</summary>
    private void UpdateConnectedDirectlyInfo()
    {
        lock (threadMutex)
        {
            var local = GetLocalPlayer();
            if (local == null)
                return;
            // The local player is left out of the test, so a session with nobody else in it
            // reports true.
            bool all = players.TrueForAll(p => p == local || local.IsPlayerConnectedDirectly(p.GetPlayerID()));
            var s = new NetByteStream(1);
            s.Write(all);
            SendControl(SendTarget.Server, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.SetConnectedDirectlyWithAll, s);
        }
    }
}
