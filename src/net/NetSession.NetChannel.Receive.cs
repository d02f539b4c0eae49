namespace Kestrel;

public sealed partial class NetSession
{
    public sealed partial class NetChannel
    {
        /// <summary>Takes in one fragment whose record fields were checked by the session.</summary>
        public void ReceiveFragment(short fromPlayerID, uint packetNum, PacketType packetType, int packetSize,
            short fragmentNum, short fragmentsCount, ReadOnlySpan<byte> fragmentData)
        {
            var state = FindReceiveState(fromPlayerID) ?? CreateReceiveState(fromPlayerID);
            int index = FindPacketNum(state.packets, packetNum);
            if (index < 0)
            {
                if (channelType != NetworkChannelType.Unreliable && packetNum <= state.lastReceivedPacketNum)
                {
                    if (IsReliable)
                    {
                        if (TarskNet.Logs(DebugLevel.AllInternal))
                            TarskNet.InternalLog(DebugLevel.AllInternal, "NetChannel.ReceiveFragment: resending Ack pID=" + fromPlayerID
                                + " chID=" + channelID + " pNum=" + packetNum + " fNum=" + fragmentNum);
                        session.NoteAckLostBy(fromPlayerID);
                        SendAck(fromPlayerID, packetNum, fragmentNum, packetType.packetClass);
                    }
                    return;
                }
                if (!CanHold(state, packetNum, packetSize))
                    return;
                index = InsertPacket(state, packetNum, packetType, packetSize, fragmentsCount);
            }
            var packet = state.packets[index];
            if (fragmentNum < 0 || fragmentNum >= packet.fragmentReceived.Length)
            {
                TarskNet.InternalLogError("NetChannel.ReceiveFragment: invalid packet fragment number");
                Recycle(Discard(state, index));
                return;
            }
            if (!packet.fragmentReceived[fragmentNum])
            {
                int offset = fragmentNum * maxPacketDataSize;
                if (packet.dataSize < offset + fragmentData.Length)
                {
                    TarskNet.InternalLogError("NetChannel.ReceiveFragment: too big fragment size");
                    Recycle(Discard(state, index));
                    return;
                }
                fragmentData.CopyTo(packet.data.AsSpan(offset));
                packet.fragmentReceived[fragmentNum] = true;
                packet.receivedCount++;
                if (packet.IsComplete)
                {
                    completePackets++;
                    state.completePackets++;
                    ListReady(state);
                }
            }
            else if (IsReliable)
            {
                session.NoteAckLostBy(fromPlayerID);
            }
            if (!IsReliable)
                return;
            if (TarskNet.Logs(DebugLevel.AllInternal))
                TarskNet.InternalLog(DebugLevel.AllInternal, "NetChannel.ReceiveFragment: sending Ack pID=" + fromPlayerID
                    + " chID=" + channelID + " pNum=" + packetNum + " fNum=" + fragmentNum);
            SendAck(fromPlayerID, packetNum, fragmentNum, packetType.packetClass);
        }

        private ReceivedPlayerPackets CreateReceiveState(short playerID)
        {
            var state = new ReceivedPlayerPackets { playerID = playerID, order = nextStateOrder++ };
            receivedPackets.Add(state);
            receiveStates[playerID] = state;
            recentChangedReceivedPackets = true;
            // Room for a packet of each sender, made when it first speaks: a step that takes in a packet from
            // every player (the answers to a ping of all) then finds them spare instead of allocating.
            if (spareReceived.Count < MaxSpareReceived)
                spareReceived.Push(new ReceivedPacket { fragmentReceived = new bool[1] });
            if (channelID is channelIDSessionReliable or channelIDSessionUnreliableOrdered or channelIDSessionUnreliable
                && spareControlData.Count < MaxSpareControlData)
                spareControlData.Push(new byte[MaxPooledControlSize]);
            TarskNet.InternalLog(DebugLevel.Notice, "NetChannel.ReceiveFragment: creating new ReceivedPlayerPackets for playerID=" + playerID);
            return state;
        }

        /// <summary>
        /// A peer may not make this side hold packets far ahead of the last delivered one, nor more bytes
        /// under reassembly than the cap; the refused fragment is not acknowledged and comes again later.
        /// </summary>
        private bool CanHold(ReceivedPlayerPackets state, uint packetNum, int packetSize)
        {
            bool ahead = channelType != NetworkChannelType.Unreliable
                && packetNum - (long)state.lastReceivedPacketNum > NetConfig.maxReceivePacketsAhead;
            if (!ahead && state.pendingBytes + packetSize <= NetConfig.maxReceivePendingBytes)
                return true;
            if (TarskNet.Logs(DebugLevel.AllInternal))
                TarskNet.InternalLog(DebugLevel.AllInternal, "NetChannel.ReceiveFragment: receive window full pID=" + state.playerID
                    + " chID=" + channelID + " pNum=" + packetNum);
            return false;
        }

        // Packets taken in are kept for the next ones once delivered, and so are the payload arrays of the
        // library's own small packets (acknowledgements, pings), which never leave the socket thread; enough
        // for the acknowledgements a host with many players takes in one step. Those arrays are all of one
        // size, so a step's many acknowledgements and the next one's many ping answers share them. A game
        // packet's buffer comes from the shared pool and goes back there once the game has read it.
        private const int MaxSpareReceived = 1024;
        private const int MaxPooledControlSize = 64;
        private const int MaxSpareControlData = 1024;
        private readonly Stack<ReceivedPacket> spareReceived = new();
        private readonly Stack<byte[]> spareControlData = new();

        private int InsertPacket(ReceivedPlayerPackets state, uint packetNum, PacketType type, int size, short count)
        {
            var packet = spareReceived.Count > 0 ? spareReceived.Pop() : new ReceivedPacket();
            packet.packetNum = packetNum;
            packet.packetType = type;
            packet.dataSize = size;
            if (packet.fragmentReceived.Length == count)
                Array.Clear(packet.fragmentReceived);
            else
                packet.fragmentReceived = new bool[count];
            packet.receivedCount = 0;
            packet.pooledData = type.packetClass != PacketClass.Custom && size <= MaxPooledControlSize;
            packet.rentedData = type.packetClass == PacketClass.Custom && size > 0;
            packet.data = packet.pooledData ? RentControlData() : packet.rentedData ? RentGameData(size) : new byte[size];
            int at = FindSortedInsertPos(state.packets, packetNum);
            state.packets.Insert(at, packet);
            state.pendingBytes += size;
            return at;
        }

        /// <summary>Cleared, so a packet whose fragments leave gaps shows zeros there, not an earlier packet's bytes.</summary>
        private static byte[] RentGameData(int size)
        {
            byte[] data = System.Buffers.ArrayPool<byte>.Shared.Rent(size);
            Array.Clear(data, 0, size);
            return data;
        }

        private byte[] RentControlData()
        {
            if (spareControlData.Count == 0)
                return new byte[MaxPooledControlSize];
            byte[] data = spareControlData.Pop();
            Array.Clear(data);
            return data;
        }

        private void Recycle(ReceivedPacket packet)
        {
            if (packet.pooledData)
            {
                if (spareControlData.Count < MaxSpareControlData)
                    spareControlData.Push(packet.data);
            }
            else if (packet.rentedData)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(packet.data);
            }
            packet.data = [];
            packet.pooledData = false;
            packet.rentedData = false;
            if (spareReceived.Count < MaxSpareReceived)
                spareReceived.Push(packet);
        }

        /// <summary>Takes the packet out of the sender's list; the caller recycles it once done with it.</summary>
        private ReceivedPacket Discard(ReceivedPlayerPackets state, int index)
        {
            var packet = state.packets[index];
            state.pendingBytes -= packet.dataSize;
            if (packet.IsComplete)
            {
                completePackets--;
                state.completePackets--;
            }
            state.packets.RemoveAt(index);
            return packet;
        }

        private void SendAck(short toPlayerID, uint packetNum, short fragmentNum, PacketClass receivedClass)
        {
            var ackClass = receivedClass == PacketClass.SessionInitialize ? PacketClass.SessionInitialize : PacketClass.Session;
            // A game packet's acknowledgement waits for the next step, to share a datagram with what the game
            // sends back; the library's own packets are acknowledged at once, as they may remove their sender.
            if (receivedClass == PacketClass.Custom)
            {
                session.DeferAck(toPlayerID, channelID, packetNum, fragmentNum);
                return;
            }
            var s = session.streamAck;
            s.Clear();
            s.Write(channelID);
            s.Write(packetNum);
            s.Write(fragmentNum);
            session.SendInternal(toPlayerID, channelIDSessionUnreliable, new PacketType(ackClass, (short)PacketTypeSession.Ack), s);
            // Handshake acknowledgements travel alone in their own datagrams; only the others are repeated.
            if (ackClass == PacketClass.Session)
                session.KeepAckForRepeat(toPlayerID, channelID, packetNum, fragmentNum);
        }

        // The senders that have complete packets, so a step delivers without a walk over every sender (a host or
        // a client of a full session hears from many). Kept in the senders' order, which is the order of delivery.
        private readonly List<ReceivedPlayerPackets> readyStates = [];
        private long nextStateOrder;

        private void ListReady(ReceivedPlayerPackets state)
        {
            if (state.listedReady)
                return;
            state.listedReady = true;
            int at = readyStates.Count;
            while (at > 0 && readyStates[at - 1].order > state.order)
                at--;
            readyStates.Insert(at, state);
        }

        /// <summary>Delivers every ready packet in the channel's order; stops when the receive states changed.</summary>
        public void StepReceive()
        {
            recentChangedReceivedPackets = false;
            if (completePackets == 0 && readyStates.Count == 0)
                return;
            try
            {
                for (int s = 0; s < readyStates.Count; s++)
                {
                    if (!DeliverReady(readyStates[s]))
                        break;
                }
            }
            catch (Exception e)
            {
                TarskNet.InternalLogError("NetChannel.StepReceive: exception " + e);
            }
            finally
            {
                UnlistDone();
            }
        }

        /// <summary>Senders left with nothing complete, or gone, leave the list; the order of the rest stays.</summary>
        private void UnlistDone()
        {
            int kept = 0;
            for (int i = 0; i < readyStates.Count; i++)
            {
                var state = readyStates[i];
                if (state.completePackets > 0 && state.isValid)
                    readyStates[kept++] = state;
                else
                    state.listedReady = false;
            }
            readyStates.RemoveRange(kept, readyStates.Count - kept);
        }

        /// <summary>False when the step must end because a delivery changed the receive states.</summary>
        private bool DeliverReady(ReceivedPlayerPackets state)
        {
            if (state.completePackets == 0)
                return true;
            int i = 0;
            while (i < state.packets.Count)
            {
                var packet = state.packets[i];
                if (!packet.IsComplete)
                {
                    i++;
                    continue;
                }
                if (IsReliable && packet.packetNum != state.lastReceivedPacketNum + 1)
                    return true;
                Discard(state, i);
                if (channelType == NetworkChannelType.OrderedUnreliable && packet.packetNum <= state.lastReceivedPacketNum)
                {
                    TarskNet.InternalLogError("NetChannel.StepReceive: OrderedUnreliable packetNum error");
                    Recycle(packet);
                    continue;
                }
                if (channelType != NetworkChannelType.Unreliable)
                    state.lastReceivedPacketNum = packet.packetNum;
                session.ReceivePacket(state.playerID, channelID, channelType, packet.packetNum, packet.packetType, packet.data,
                    packet.dataSize, packet.rentedData);
                // A rented payload now belongs to whoever took the packet.
                if (packet.rentedData)
                {
                    packet.data = [];
                    packet.rentedData = false;
                }
                Recycle(packet);
                if (!state.isValid || recentChangedReceivedPackets)
                    return false;
            }
            return true;
        }
    }
}
