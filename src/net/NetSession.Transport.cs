namespace Kestrel;

public sealed partial class NetSession
{
    private const int HeaderSize = 7;
    private const int RecordHeaderSize = 20;
    private const int MaxPackedRecordBytes = NetChannel.maxPacketSize - HeaderSize;
    private const int MaxRecordsPerDatagram = 255;

    /// <summary>Encodes one fragment record and appends it to the target's send queue.</summary>
    internal void SendFragmentToPlayer(NetPlayer target, sbyte channelID, uint packetNum, PacketType packetType,
        int packetSize, short fragmentNum, short fragmentsCount, byte[] data)
    {
        var localId = GetLocalPlayer()?.GetPlayerID() ?? -1;
        if (NetConfig.debugLevel >= DebugLevel.AllInternal)
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.SendFragmentToPlayer: chID=" + channelID + " sPID=" + localId
                + " tPID=" + target.GetPlayerID() + " pNum=" + packetNum + " pClass=" + packetType.packetClass + " pType="
                + packetType.packetType + " pSize=" + packetSize + " fNum=" + fragmentNum + " fCnt=" + fragmentsCount);
        var s = streamRecord;
        s.Clear();
        WriteRecord(s, channelID, packetNum, packetType, packetSize, fragmentNum, fragmentsCount, data);
        var id = target.GetPlayerID();
        if (!sendQueue.TryGetValue(id, out var queue))
            sendQueue[id] = queue = [];
        queue.Add(new SendPacketFragment(s.CloneData(), packetType.packetClass == PacketClass.SessionInitialize, currentThreadTimeMs));
    }

    private static void WriteRecord(NetByteStream s, sbyte channelID, uint packetNum, PacketType packetType, int packetSize,
        short fragmentNum, short fragmentsCount, ReadOnlySpan<byte> data)
    {
        s.Write(channelID);
        s.Write(packetNum);
        s.Write(packetType);
        s.Write(packetSize);
        s.Write(fragmentNum);
        s.Write(fragmentsCount);
        s.Write(data.Length);
        s.WriteSpan(data);
    }

    private void WriteHeader(NetByteStream s, short targetID, byte count)
    {
        s.Write(GetSessionKey());
        s.Write(GetLocalPlayer()?.GetPlayerID() ?? (short)-1);
        s.Write(targetID);
        s.Write(count);
    }

    /// <summary>Packs each target's queued records into datagrams of at most 512 bytes and sends them.</summary>
    private void StepSendQueue()
    {
        foreach (var (targetID, queue) in sendQueue)
        {
            if (queue.Count == 0)
                continue;
            var target = GetPlayerByID(targetID);
            if (target == null)
            {
                sendQueue.Remove(targetID);
                return;
            }
            if (!NetConfig.useCompactingPackets || queue.Exists(r => r.sessionInitializeClass))
                SendEachAlone(target, queue);
            else
                SendPacked(target, queue);
            queue.Clear();
        }
    }

    private void SendEachAlone(NetPlayer target, List<SendPacketFragment> queue)
    {
        foreach (var record in queue)
        {
            var s = streamDatagram;
            s.Clear();
            WriteHeader(s, target.GetPlayerID(), 1);
            s.WriteRawBytes(record.data);
            SendDataToPlayer(target, record.sessionInitializeClass, s);
        }
    }

    private void SendPacked(NetPlayer target, List<SendPacketFragment> queue)
    {
        var next = 0;
        while (next < queue.Count)
        {
            var count = 0;
            var bytes = 0;
            while (next + count < queue.Count && count < MaxRecordsPerDatagram
                && (count == 0 || bytes + queue[next + count].data.Length <= MaxPackedRecordBytes))
            {
                bytes += queue[next + count].data.Length;
                count++;
            }
            var s = streamDatagram;
            s.Clear();
            WriteHeader(s, target.GetPlayerID(), (byte)count);
            for (var i = 0; i < count; i++)
                s.WriteRawBytes(queue[next + i].data);
            SendDataToPlayer(target, false, s);
            next += count;
        }
    }

    /// <summary>Sends a datagram to the target's end point, its connecting end points, or the host for relay.</summary>
    private void SendDataToPlayer(NetPlayer target, bool sessionInitializeClass, NetByteStream s)
    {
        var connected = target.GetConnectedEndPoint();
        if (connected != null)
        {
            SendRaw(s, connected);
            return;
        }
        var first = target.GetConnectingEndPoint1();
        if (sessionInitializeClass && first != null)
        {
            SendRaw(s, first);
            var second = target.GetConnectingEndPoint2();
            if (second != null)
                SendRaw(s, second);
            return;
        }
        var server = GetServerPlayer();
        if (server == null)
        {
            TarskNet.InternalLogError("NetSession.SendDataToPlayer: not found server player");
            return;
        }
        var relay = server.GetConnectedEndPoint();
        if (relay == null)
        {
            TarskNet.InternalLogError("NetSession.SendDataToPlayer: server player not connected");
            return;
        }
        SendRaw(s, relay);
    }

    private void SendRaw(NetByteStream s, NetEndPoint to) => socket?.Send(s.GetData()!, s.GetLength(), to);

    /// <summary>The destination ids of a target, in player-list order.</summary>
    public List<short> GetPlayersIDFromTarget(SendTarget target)
    {
        var ids = new List<short>();
        lock (threadMutex)
        {
            foreach (var p in players)
            {
                if (Matches(p, target))
                    ids.Add(p.GetPlayerID());
            }
        }
        return ids;
    }

    private static bool Matches(NetPlayer p, SendTarget target)
    {
        switch (target)
        {
            case SendTarget.All: return true;
            case SendTarget.Others: return !p.IsLocal();
            case SendTarget.Clients: return !p.IsServer();
            case SendTarget.Server: return p.IsServer();
            case SendTarget.Self: return p.IsLocal();
            default:
                TarskNet.InternalLogError("NetSession.GetPlayersIDFromTarget: missing case");
                return false;
        }
    }

    /// <summary>The core send step: checks the channel and the receivers and queues the packet in the channel.</summary>
    public void Send(short[] playersID, sbyte channelID, PacketType packetType, NetByteStream? data)
    {
        VerifyValid();
        var channel = GetNetworkChannel(channelID);
        if (channel == null)
        {
            TarskNet.InternalLogError("NetSession.Send: channelID=" + channelID + " not found");
            return;
        }
        if (playersID.Length == 0)
            return;
        foreach (var id in playersID)
        {
            if (GetPlayerByID(id) == null)
                TarskNet.InternalLogError("NetSession.Send: not found playerID=" + id + " pClass=" + packetType.packetClass
                    + " pType=" + packetType.packetType);
        }
        lock (threadMutex)
            channel.Send(playersID, packetType, data);
        socketThread?.Wake();
    }

    internal void SendInternal(short playerID, sbyte channelID, PacketType packetType, NetByteStream? data) =>
        Send([playerID], channelID, packetType, data);

    private void SendControl(SendTarget target, sbyte channelID, PacketClass cls, PacketTypeSession type, NetByteStream? data) =>
        Send([.. GetPlayersIDFromTarget(target)], channelID, new PacketType(cls, (short)type), data);

    private void SendControl(short playerID, sbyte channelID, PacketClass cls, PacketTypeSession type, NetByteStream? data) =>
        Send([playerID], channelID, new PacketType(cls, (short)type), data);

    /// <summary>Reliable fragments out towards the player without an acknowledgement, over all channels.</summary>
    internal int GetReliableFragmentsInFlight(short playerID)
    {
        lock (threadMutex)
            return ChannelsInOrder.Sum(c => c.FragmentsInFlight(playerID));
    }

    /// <summary>Reliable fragments this session has sent, first sends and resends, over all channels.</summary>
    internal long GetReliableFragmentSends()
    {
        lock (threadMutex)
            return ChannelsInOrder.Sum(c => c.ReliableSends);
    }
}
