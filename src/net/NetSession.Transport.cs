namespace Kestrel;

public sealed partial class NetSession
{
    private const int HeaderSize = 7;
    private const int RecordHeaderSize = 20;
    private const int MaxPackedRecordBytes = NetChannel.maxPacketSize - HeaderSize;
    private const int MaxRecordsPerDatagram = 255;

    /// <summary>Encodes one fragment record and appends it to the target's send queue.</summary>
    internal void SendFragmentToPlayer(NetPlayer target, sbyte channelID, uint packetNum, PacketType packetType,
        int packetSize, short fragmentNum, short fragmentsCount, ReadOnlySpan<byte> data)
    {
        short localId = GetLocalPlayer()?.GetPlayerID() ?? -1;
        if (NetConfig.debugLevel >= DebugLevel.AllInternal)
            TarskNet.InternalLog(DebugLevel.AllInternal, "NetSession.SendFragmentToPlayer: chID=" + channelID + " sPID=" + localId
                + " tPID=" + target.GetPlayerID() + " pNum=" + packetNum + " pClass=" + packetType.packetClass + " pType="
                + packetType.packetType + " pSize=" + packetSize + " fNum=" + fragmentNum + " fCnt=" + fragmentsCount);
        short id = target.GetPlayerID();
        if (!sendQueue.TryGetValue(id, out var queue))
            sendQueue[id] = queue = new TargetQueue();
        if (queue.records.Count == 0)
            sendTargets.Add(id);
        var s = queue.bytes;
        int offset = s.GetLength();
        WriteRecord(s, channelID, packetNum, packetType, packetSize, fragmentNum, fragmentsCount, data);
        bool initialize = packetType.packetClass == PacketClass.SessionInitialize;
        queue.anySessionInitialize |= initialize;
        if (packetType.packetClass == PacketClass.Custom && !queue.anyGamePacket)
        {
            queue.anyGamePacket = true;
            anyGameTarget = true;
        }
        queue.records.Add(new SendPacketFragment(offset, s.GetLength() - offset, initialize, currentThreadTimeMs));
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

    private bool anyGameTarget;
    private readonly List<short> sendOrder = [];

    /// <summary>
    /// Targets with game packets go first, in the order they were queued, then the rest: a step that also
    /// pings every player would otherwise put the game's answer behind a datagram to each of them. Each
    /// target's own records keep their order.
    /// </summary>
    private void GameTargetsFirst()
    {
        if (!anyGameTarget)
            return;
        anyGameTarget = false;
        if (sendTargets.Count < 2)
            return;
        sendOrder.Clear();
        foreach (short id in sendTargets)
        {
            if (sendQueue[id].anyGamePacket)
                sendOrder.Add(id);
        }
        if (sendOrder.Count == sendTargets.Count)
            return;
        foreach (short id in sendTargets)
        {
            if (!sendQueue[id].anyGamePacket)
                sendOrder.Add(id);
        }
        sendTargets.Clear();
        sendTargets.AddRange(sendOrder);
    }

    /// <summary>Packs each target's queued records into datagrams of at most 512 bytes and sends them.</summary>
    private void StepSendQueue()
    {
        GameTargetsFirst();
        int done = 0;
        for (; done < sendTargets.Count; done++)
        {
            short targetID = sendTargets[done];
            var queue = sendQueue[targetID];
            var target = GetPlayerByID(targetID);
            if (target == null)
            {
                // A target that left: its records go; the other targets wait for the next step.
                sendQueue.Remove(targetID);
                done++;
                break;
            }
            if (!NetConfig.useCompactingPackets || queue.anySessionInitialize)
                SendEachAlone(target, queue);
            else
                SendPacked(target, queue);
            queue.Clear();
        }
        sendTargets.RemoveRange(0, done);
    }

    private void SendEachAlone(NetPlayer target, TargetQueue queue)
    {
        foreach (var record in queue.records)
        {
            var s = streamDatagram;
            s.Clear();
            WriteHeader(s, target.GetPlayerID(), 1);
            s.WriteSpan(queue.Bytes(record));
            SendDataToPlayer(target, record.sessionInitializeClass, s);
        }
    }

    private void SendPacked(NetPlayer target, TargetQueue queue)
    {
        var records = queue.records;
        int next = 0;
        while (next < records.Count)
        {
            int count = 0;
            int bytes = 0;
            while (next + count < records.Count && count < MaxRecordsPerDatagram
                && (count == 0 || bytes + records[next + count].length <= MaxPackedRecordBytes))
            {
                bytes += records[next + count].length;
                count++;
            }
            var s = streamDatagram;
            s.Clear();
            WriteHeader(s, target.GetPlayerID(), (byte)count);
            for (int i = 0; i < count; i++)
                s.WriteSpan(queue.Bytes(records[next + i]));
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

    private void SendRaw(NetByteStream s, NetEndPoint to) => SendDatagram(s.GetData()!, s.GetLength(), to);

    /// <summary>A host with at least this many players sends its datagrams on a thread of its own.</summary>
    private const int PlayersForSendThread = 16;

    private NetSendThread? sender;

    internal bool HasSendThread => sender != null;

    /// <summary>
    /// Every datagram of the socket thread goes here: to the sending thread once a host has one, so that
    /// each destination still gets its datagrams in order, else straight to the socket.
    /// </summary>
    private void SendDatagram(byte[] data, int length, NetEndPoint to)
    {
        var s = sender;
        if (s != null && socketThread is { IsCurrentThread: true })
        {
            s.Send(data, length, to);
            return;
        }
        socket?.Send(data, length, to);
    }

    /// <summary>Socket thread, in its step: a host that has come to many players starts its sending thread.</summary>
    private void StartSenderIfMany()
    {
        if (sender != null || !isServer || players.Count < PlayersForSendThread || socketThread is not NetThread_Generic || socket == null)
            return;
        sender = new NetSendThread(socket);
    }

    /// <summary>Sends what the sending thread holds and ends it, before the socket may close.</summary>
    private void StopSender()
    {
        var s = sender;
        sender = null;
        s?.Stop(NetConfig.sessionStopTimeoutMs);
    }

    /// <summary>The destination ids of a target, in player-list order.</summary>
    public List<short> GetPlayersIDFromTarget(SendTarget target)
    {
        var ids = new List<short>();
        lock (threadMutex)
            AddPlayersIDFromTarget(target, ids);
        return ids;
    }

    private void AddPlayersIDFromTarget(SendTarget target, List<short> ids)
    {
        foreach (var p in players)
        {
            if (Matches(p, target))
                ids.Add(p.GetPlayerID());
        }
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
    public void Send(short[] playersID, sbyte channelID, PacketType packetType, NetByteStream? data) =>
        SendTo(playersID, channelID, packetType, data == null ? default : data.ValidBytes);

    // The send forms below take the receivers and the payload as they come, without arrays or streams of
    // their own, so sending allocates nothing beyond what the channel keeps.
    private void SendTo(ReadOnlySpan<short> playersID, sbyte channelID, PacketType packetType, ReadOnlySpan<byte> payload)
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
        foreach (short id in playersID)
        {
            if (GetPlayerByID(id) == null)
                TarskNet.InternalLogError("NetSession.Send: not found playerID=" + id + " pClass=" + packetType.packetClass
                    + " pType=" + packetType.packetType);
        }
        var thread = socketThread;
        bool onSocketThread = thread != null && thread.IsCurrentThread;
        if (thread != null && !onSocketThread && packetType.packetClass == PacketClass.Custom && payload.Length <= NetChannel.maxPacketDataSize)
        {
            lock (outboxLock)
                outboxFilling.Add(channelID, packetType, playersID, payload);
        }
        else
        {
            lock (threadMutex)
            {
                // Game packets waiting in the outbox were sent first, so they take their numbers first.
                if (!onSocketThread)
                    TakeOutbox();
                channel.Send(playersID, packetType, payload);
            }
        }
        // What the socket thread queues itself before its channels send goes out in the same step.
        if (thread != null && !(queuesBeforeChannelsSend && onSocketThread))
            TarskNet.WakeForSend(thread);
    }

    // Small game packets sent from other threads wait here, copied, until the socket thread's next step
    // hands them to their channels. The game thread then takes no session lock to send, a lock the socket
    // thread holds while it takes in and sends datagrams, and does not touch the channels' state (kept in
    // the socket thread's cache). Larger packets and control packets go to their channel at once, after
    // whatever waits here, so every channel keeps the order of the sends.
    private readonly Lock outboxLock = new();
    private Outbox outboxFilling = new();
    private Outbox outboxTaken = new();

    /// <summary>Under the session lock: the waiting game packets go to their channels, in the order they were sent.</summary>
    private void TakeOutbox()
    {
        Outbox taken;
        lock (outboxLock)
        {
            if (outboxFilling.entries.Count == 0)
                return;
            taken = outboxFilling;
            outboxFilling = outboxTaken;
            outboxTaken = taken;
        }
        foreach (var e in taken.entries)
        {
            var channel = GetNetworkChannel(e.channelID);
            if (channel == null)
                continue;
            // A player who left meanwhile is left out, as leaving takes a player out of the channels' queues.
            var ids = taken.ids.AsSpan(e.idsStart, e.idsCount);
            int kept = 0;
            for (int i = 0; i < ids.Length; i++)
            {
                if (GetPlayerByID(ids[i]) != null)
                    ids[kept++] = ids[i];
            }
            if (kept > 0)
                channel.Send(ids[..kept], e.packetType, taken.bytes.AsSpan(e.dataStart, e.dataLength));
        }
        taken.Clear();
    }

    private readonly record struct OutboxEntry(sbyte channelID, PacketType packetType, int idsStart, int idsCount, int dataStart, int dataLength);

    /// <summary>Sends in order, their receivers and payloads copied into buffers that keep their room.</summary>
    private sealed class Outbox
    {
        public readonly List<OutboxEntry> entries = [];
        public short[] ids = new short[16];
        public byte[] bytes = new byte[1024];
        private int idsUsed;
        private int bytesUsed;

        public void Add(sbyte channelID, PacketType packetType, ReadOnlySpan<short> playersID, ReadOnlySpan<byte> payload)
        {
            if (idsUsed + playersID.Length > ids.Length)
                Array.Resize(ref ids, Math.Max(ids.Length * 2, idsUsed + playersID.Length));
            if (bytesUsed + payload.Length > bytes.Length)
                Array.Resize(ref bytes, Math.Max(bytes.Length * 2, bytesUsed + payload.Length));
            playersID.CopyTo(ids.AsSpan(idsUsed));
            payload.CopyTo(bytes.AsSpan(bytesUsed));
            entries.Add(new OutboxEntry(channelID, packetType, idsUsed, playersID.Length, bytesUsed, payload.Length));
            idsUsed += playersID.Length;
            bytesUsed += payload.Length;
        }

        public void Clear()
        {
            entries.Clear();
            idsUsed = 0;
            bytesUsed = 0;
        }
    }

    /// <summary>Set by the socket thread while its step has not yet come to the channels' sends.</summary>
    private bool queuesBeforeChannelsSend;

    private void SendTo(short playerID, sbyte channelID, PacketType packetType, ReadOnlySpan<byte> payload)
    {
        Span<short> one = [playerID];
        SendTo(one, channelID, packetType, payload);
    }

    private void SendTo(SendTarget target, sbyte channelID, PacketType packetType, ReadOnlySpan<byte> payload)
    {
        int slot = (int)target;
        // Once worked out, a target's ids are read without the lock: a change of the player list clears them.
        if (slot >= 0 && slot < targetIds.Length && Volatile.Read(ref targetIds[slot]) is { } known)
        {
            SendTo(known, channelID, packetType, payload);
            return;
        }
        lock (threadMutex)
            SendTo(TargetIDs(target), channelID, packetType, payload);
    }

    /// <summary>The ids of a target in player-list order, under the session lock; kept until the list changes.</summary>
    private ReadOnlySpan<short> TargetIDs(SendTarget target)
    {
        int slot = (int)target;
        if (slot < 0 || slot >= targetIds.Length)
        {
            var scratch = new List<short>();
            AddPlayersIDFromTarget(target, scratch);
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch);
        }
        if (targetIds[slot] is { } known)
            return known;
        var ids = new List<short>();
        AddPlayersIDFromTarget(target, ids);
        short[] made = [.. ids];
        Volatile.Write(ref targetIds[slot], made);
        return made;
    }

    internal void SendInternal(short playerID, sbyte channelID, PacketType packetType, NetByteStream? data) =>
        SendTo(playerID, channelID, packetType, data == null ? default : data.ValidBytes);

    private void SendControl(SendTarget target, sbyte channelID, PacketClass cls, PacketTypeSession type, NetByteStream? data) =>
        SendTo(target, channelID, new PacketType(cls, (short)type), data == null ? default : data.ValidBytes);

    private void SendControl(short playerID, sbyte channelID, PacketClass cls, PacketTypeSession type, NetByteStream? data) =>
        SendTo(playerID, channelID, new PacketType(cls, (short)type), data == null ? default : data.ValidBytes);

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
