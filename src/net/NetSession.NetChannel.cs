/*
 * Queues payloads as numbered fragments, paces and resends them on reliable channels, and clears a
 * player's send and receive state when that player leaves. Send only queues; StepSend transmits,
 * walking the queue from the front and removing a packet once StepSendPacket reports it done.
 * ReceiveAck marks one destination of one fragment as acknowledged and widens that player's
 * SendWindow; the next step then sees the fragment as finished. Index i in a packet's
 * playerPacketNum and in the playerSendInfo of an unfinished fragment means the same destination,
 * so both lists must change together.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>
    /// One channel of a session: numbering per destination, fragments of at most 480 bytes, acknowledgements
    /// and resends on reliable channels, reassembly and ordered delivery per sender.
    /// </summary>
    public sealed partial class NetChannel
    {
        public const int maxPacketSize = 512;
        public const int maxPacketDataSize = 480;

        private readonly NetSession session;
        private readonly sbyte channelID;
        private readonly NetworkChannelType channelType;
        private readonly int channelPriority;
        /// <summary>
        /// A player without an entry starts at number 1, so removing the entry restarts the count
        /// for that id.
        /// </summary>
        private readonly Dictionary<short, uint> nextSendPacketsNum = [];
        /// <summary>
        /// New packets are added at the end only; the shortcut in AllWindowsFull depends on that
        /// order.
        /// </summary>
        private readonly List<SendPacket> packetsToSend = [];
        private readonly List<ReceivedPlayerPackets> receivedPackets = [];
        /// <summary>
        /// Finds by player id the states that receivedPackets also lists; a state that leaves one
        /// must leave the other.
        /// </summary>
        private readonly Dictionary<short, ReceivedPlayerPackets> receiveStates = [];
        private bool recentChangedReceivedPackets;
        private int completePackets;

        public NetChannel(NetSession session, sbyte id, NetworkChannelType type, int priority)
        {
            this.session = session;
            channelID = id;
            channelType = type;
            channelPriority = priority;
        }

        public sbyte GetChannelID() => channelID;

        public NetworkChannelType GetChannelType() => channelType;

        public int GetPriority() => channelPriority;

        private bool IsReliable => channelType == NetworkChannelType.Reliable;

        /// <summary>
        /// Null data becomes an empty span, which still sends a packet with one empty fragment.
        /// </summary>
        public void Send(short[] playersID, PacketType packetType, NetByteStream? data) =>
            Send(playersID, packetType, data == null ? default : data.ValidBytes);

        public void Send(ReadOnlySpan<short> playersID, PacketType packetType, ReadOnlySpan<byte> payload)
        {
            // Refused before any packet number is taken, so the receivers see no gap from a
            // payload that was not queued.
            if (!IsReliable && payload.Length > maxPacketDataSize)
            {
                TarskNet.InternalLogError("NetChannel.Send: data size too big for Unreliable packet data.Length="
                    + payload.Length + " maxPacketDataSize=" + maxPacketDataSize);
                return;
            }
            // Rounds up: 480 bytes give 959 / 480 = 1 fragment and 481 give 960 / 480 = 2. An
            // empty payload still needs one fragment to carry the packet.
            int count = payload.Length == 0 ? 1 : (payload.Length + maxPacketDataSize - 1) / maxPacketDataSize;
            var packet = RentPacket(count, playersID.Length);
            packet.packetType = packetType;
            packet.dataSize = payload.Length;
            packet.createTimeMs = TarskNet.Now();
            // Pooled lists keep their room: grown once to the widest send, not step by step on every reuse.
            packet.playerPacketNum.EnsureCapacity(playersID.Length);
            // Numbers count per destination, so one packet may be number 7 for one player and 3
            // for another, and sends to others leave no gap in a player's sequence.
            foreach (short id in playersID)
            {
                uint num = nextSendPacketsNum.GetValueOrDefault(id, 1u);
                nextSendPacketsNum[id] = num + 1;
                packet.playerPacketNum.Add(new SendPlayerPacketNum(id, num));
            }
            // A long packet is copied once into a pooled array that its fragments share: a large transfer
            // then leaves no trail of fragment buffers, and the arrays serve the next transfer.
            if (count > 1)
            {
                // Rent may hand out a longer array than asked for, so the fragments are cut by
                // payload.Length and not by the array's length.
                packet.pooledData = System.Buffers.ArrayPool<byte>.Shared.Rent(payload.Length);
                payload.CopyTo(packet.pooledData);
            }
            for (int k = 0; k < count; k++)
            {
                int start = k * maxPacketDataSize;
                var fragment = packet.fragments[k];
                // For 1000 bytes the lengths are 480, 480 and 40; for an empty payload the single
                // length is 0.
                int length = Math.Max(0, Math.Min(maxPacketDataSize, payload.Length - start));
                if (packet.pooledData != null)
                    fragment.View(packet.pooledData, start, length);
                else
                    fragment.Hold(payload.Slice(start, length));
                // One default entry per destination, in the order of playerPacketNum: not sent and
                // not acknowledged.
                fragment.playerSendInfo.EnsureCapacity(playersID.Length);
                for (int i = 0; i < playersID.Length; i++)
                    fragment.playerSendInfo.Add(default);
            }
            packetsToSend.Add(packet);
        }

        // Finished packets and their fragments are kept for the next sends (up to these counts, room for the
        // acknowledgements a host with many players sends in one step), so a steady flow allocates nothing.
        // Those grown for a send to many players (pings to all, a broadcast) are kept apart and used again for
        // such sends: mixed with the rest, the few wide sends would keep meeting narrow lists to grow.
        private const int MaxSparePackets = 1024;
        private const int MaxSpareFragments = 4096;
        /// <summary>
        /// A List makes room for four items when it first grows, so a capacity above this marks one
        /// that has served a wider send.
        /// </summary>
        private const int NarrowWidth = 4;
        private readonly Stack<SendPacket> sparePackets = new();
        private readonly Stack<SendFragment> spareFragments = new();
        private readonly Stack<SendPacket> spareWidePackets = new();
        private readonly Stack<SendFragment> spareWideFragments = new();

        /// <summary>
        /// Falls back to the other stack before allocating, so a list of the less fitting width is
        /// still reused.
        /// </summary>
        private static T Take<T>(Stack<T> first, Stack<T> second) where T : new() =>
            first.Count > 0 ? first.Pop() : second.Count > 0 ? second.Pop() : new T();

        private SendPacket RentPacket(int fragmentCount, int width)
        {
            bool wide = width > NarrowWidth;
            var packet = wide ? Take(spareWidePackets, sparePackets) : Take(sparePackets, spareWidePackets);
            // The array is kept only at the exact length, because its Length is sent as the
            // packet's fragment count.
            if (packet.fragments.Length != fragmentCount)
                packet.fragments = new SendFragment[fragmentCount];
            // Each slot must be filled anew: Recycle hands fragments to the spare stacks
            // separately, so a reused array still points at fragments that another packet may own
            // by now.
            for (int k = 0; k < fragmentCount; k++)
                packet.fragments[k] = wide ? Take(spareWideFragments, spareFragments) : Take(spareFragments, spareWideFragments);
            return packet;
        }

        /// <summary>
        /// The packet must have left packetsToSend first, since from here on another Send can take
        /// it and its fragments.
        /// </summary>
        private void Recycle(SendPacket packet)
        {
            packet.ReturnData();
            foreach (var fragment in packet.fragments)
            {
                fragment.Reset();
                // Sorted by the capacity the list has grown to, not by its last use, so a wide
                // list lent to a narrow send returns to the wide stack.
                var spare = fragment.playerSendInfo.Capacity > NarrowWidth ? spareWideFragments : spareFragments;
                if (spare.Count < MaxSpareFragments)
                    spare.Push(fragment);
            }
            packet.playerPacketNum.Clear();
            var spares = packet.playerPacketNum.Capacity > NarrowWidth ? spareWidePackets : sparePackets;
            // A packet of more than four fragments is not kept, though its fragments were offered
            // to the spares above.
            if (spares.Count < MaxSparePackets && packet.fragments.Length <= 4)
                spares.Push(packet);
        }

        /// <summary>
        /// The pace of reliable sends towards one player on this channel: how many fragments are out without an
        /// acknowledgement, how many may be, and how many first sends are left in the current step.
        /// </summary>
        private sealed class SendWindow
        {
            public int inFlight;
            /// <summary>
            /// At least 1, since a window below one would never let a first fragment out. It is a
            /// double because halving leaves fractions.
            /// </summary>
            public double size = Math.Max(1, NetConfig.reliableSendWindowInitial);
            /// <summary>
            /// int.MinValue means the window has not shrunk yet and is tested for by itself in
            /// ShrinkOnLoss.
            /// </summary>
            public int lastShrinkMs = int.MinValue;
            public int budget;
            /// <summary>
            /// Differs from any step number in use, so the first WindowOf call fills the budget.
            /// </summary>
            public int budgetStep = -1;
        }

        private readonly Dictionary<short, SendWindow> windows = [];
        private int stepNumber;

        /// <summary>
        /// Creates the window on first use and refills the budget once per step, on the first call
        /// in that step. Unused budget does not carry over.
        /// </summary>
        private SendWindow WindowOf(short playerID)
        {
            if (!windows.TryGetValue(playerID, out var w))
                windows[playerID] = w = new SendWindow();
            if (w.budgetStep != stepNumber)
            {
                w.budgetStep = stepNumber;
                w.budget = NetConfig.reliableSendBurstPerStep;
            }
            return w;
        }

        /// <summary>
        /// The size is cut to a whole number: at 2.5 a second fragment may go out, a third may not.
        /// </summary>
        private static bool HasRoom(SendWindow w) => w.inFlight < (int)w.size && w.budget > 0;

        /// <summary>Fragments sent and not acknowledged towards the player on this channel.</summary>
        internal int FragmentsInFlight(short playerID) => windows.TryGetValue(playerID, out var w) ? w.inFlight : 0;

        /// <summary>Reliable fragments sent by this channel so far, first sends and resends.</summary>
        internal long ReliableSends { get; private set; }

        public void StepSend()
        {
            // Must come before the walk, as the new number is what makes WindowOf refill the
            // budgets.
            stepNumber++;
            for (int i = 0; i < packetsToSend.Count;)
            {
                var packet = packetsToSend[i];
                // Fragments leave in queue order, so behind a fragment held back by a full window every
                // fragment towards that player is unsent: such a packet needs no look this step.
                if (IsReliable && AllWindowsFull(packet))
                {
                    i++;
                    continue;
                }
                if (StepSendPacket(packet))
                {
                    // Must run before Recycle, which clears the send states and destinations read
                    // here.
                    ReleaseInFlight(packet);
                    // The next packet moves into position i, so the index stays where it is.
                    packetsToSend.RemoveAt(i);
                    Recycle(packet);
                }
                else
                {
                    i++;
                }
            }
        }

        /// <summary>
        /// Looking at the first fragment is enough: if it is unsent towards a player with no room,
        /// the later ones are unsent too. One sent or acknowledged destination, or one window with
        /// room, calls for the full pass.
        /// </summary>
        private bool AllWindowsFull(SendPacket packet)
        {
            if (packet.fragments.Length == 0 || packet.fragments[0].IsFinished)
                return false;
            var infos = packet.fragments[0].playerSendInfo;
            for (int i = 0; i < packet.playerPacketNum.Count; i++)
            {
                if (infos[i].sendsCnt > 0 || infos[i].acked)
                    return false;
                // A window not yet touched in this step holds the budget of an earlier one, so the
                // packet must go through WindowOf before it can be judged full.
                if (!windows.TryGetValue(packet.playerPacketNum[i].playerID, out var w) || w.budgetStep != stepNumber || HasRoom(w))
                    return false;
            }
            return true;
        }

        public bool StepSendPacket(SendPacket packet)
        {
            bool finished = true;
            for (short f = 0; f < packet.fragments.Length; f++)
            {
                var fragment = packet.fragments[f];
                if (fragment.IsFinished)
                    continue;
                StepSendFragment(packet, fragment, f);
                // Unreliable and local destinations are marked during the call above, so such
                // fragments finish in their first pass; remote reliable ones wait for ReceiveAck.
                if (fragment.playerSendInfo.TrueForAll(e => e.acked))
                    fragment.finished = true;
                else
                {
                    finished = false;
                }
            }
            return finished || GiveUpPeer2Peer(packet);
        }

        private void StepSendFragment(SendPacket packet, SendFragment fragment, short fragmentNum)
        {
            var infos = fragment.playerSendInfo;
            int now = session.GetCurrentThreadTimeInMs();
            for (int i = 0; i < infos.Count; i++)
            {
                var info = infos[i];
                if (info.acked)
                    continue;
                var dest = packet.playerPacketNum[i];
                var player = session.GetPlayerByID(dest.playerID);
                if (player == null)
                {
                    // A player who no longer exists can't acknowledge, and would otherwise keep
                    // the packet in the queue.
                    info.acked = true;
                }
                else if (player.IsLocal())
                {
                    info.acked = true;
                    // The local player's fragment skips the socket and the window and goes
                    // straight to this channel's receiving side.
                    ReceiveFragment(dest.playerID, dest.packetNum, packet.packetType, packet.dataSize, fragmentNum,
                        (short)packet.fragments.Length, fragment.Data);
                }
                else if (!IsReliable)
                {
                    Transmit(packet, fragment, fragmentNum, player, dest, ref info, now);
                    // No acknowledgement is expected on an unreliable channel, so one transmission
                    // completes the destination.
                    info.acked = true;
                }
                else if (info.sendsCnt == 0)
                {
                    var w = WindowOf(dest.playerID);
                    // Without room the fragment stays unsent with sendsCnt at 0 and is tried again
                    // in a later step.
                    if (HasRoom(w))
                    {
                        w.inFlight++;
                        w.budget--;
                        Transmit(packet, fragment, fragmentNum, player, dest, ref info, now);
                    }
                }
                else
                {
                    int gap = ResendGap(player);
                    if (now - info.lastSendTimeMs >= gap)
                    {
                        // A resend takes neither room nor budget, as the fragment is already
                        // counted in flight.
                        ShrinkOnLoss(WindowOf(dest.playerID), now, gap);
                        Transmit(packet, fragment, fragmentNum, player, dest, ref info, now);
                    }
                }
                // The entry is a struct and info a copy of it, so the changes are lost unless
                // written back.
                infos[i] = info;
            }
        }

        private void Transmit(SendPacket packet, SendFragment fragment, short fragmentNum, NetPlayer player, SendPlayerPacketNum dest,
            ref PlayerSendFragmentInfo info, int now)
        {
            session.SendFragmentToPlayer(player, channelID, dest.packetNum, packet.packetType, packet.dataSize,
                fragmentNum, (short)packet.fragments.Length, fragment.Data);
            info.lastSendTimeMs = now;
            info.sendsCnt++;
            if (IsReliable)
                ReliableSends++;
        }

        /// <summary>A fragment due again counts as lost: the window halves, once per resend gap however many are due.</summary>
        private static void ShrinkOnLoss(SendWindow w, int now, int gap)
        {
            // The sentinel needs its own test: now minus int.MinValue wraps to a negative number,
            // which would look like a very recent shrink and block the first one.
            if (w.lastShrinkMs != int.MinValue && now - w.lastShrinkMs < gap)
                return;
            w.lastShrinkMs = now;
            // A size of 12 falls to 6 and then to 3, but not below the configured minimum.
            // Fragments already out stay out, so inFlight can exceed the size for a while.
            w.size = Math.Max(NetConfig.reliableSendWindowMin, w.size / 2);
        }

        /// <summary>
        /// Each acknowledged fragment frees one place and adds one to the size, so a window of 8
        /// that is acknowledged in full grows to 16 if the maximum allows.
        /// </summary>
        private void OnAcked(short playerID)
        {
            if (!windows.TryGetValue(playerID, out var w))
                return;
            w.inFlight = Math.Max(0, w.inFlight - 1);
            w.size = Math.Min(NetConfig.reliableSendWindowMax, w.size + 1);
        }

        /// <summary>A packet that leaves the queue with fragments still out (given up) frees their room.</summary>
        private void ReleaseInFlight(SendPacket packet)
        {
            if (!IsReliable)
                return;
            foreach (var fragment in packet.fragments)
            {
                // The places of finished fragments were already freed by their acknowledgements;
                // freeing them again would let too many out.
                if (fragment.IsFinished)
                    continue;
                var infos = fragment.playerSendInfo;
                for (int i = 0; i < infos.Count; i++)
                {
                    if (!infos[i].acked && infos[i].sendsCnt > 0 && windows.TryGetValue(packet.playerPacketNum[i].playerID, out var w))
                        w.inFlight = Math.Max(0, w.inFlight - 1);
                }
            }
        }

        /// <summary>
        /// Follows the player's round trip time, with a floor so that a very short one does not
        /// cause a flood of resends.
        /// </summary>
        private static int ResendGap(NetPlayer player) =>
            Math.Max((int)(player.GetRTT() * NetConfig.resendReliableRTTRatio), NetConfig.resendReliableMinDelayMs);

        /// <summary>
        /// Only the peer-to-peer connect packet may be abandoned, once it is older than its
        /// timeout. Returning true makes StepSend remove it like a delivered one; other packets
        /// stay until their destinations are done.
        /// </summary>
        private bool GiveUpPeer2Peer(SendPacket packet)
        {
            var t = packet.packetType;
            if (t.packetClass != PacketClass.SessionInitialize || t.packetType != (short)PacketTypeSession.ConnectClientPeer2Peer)
                return false;
            if (TarskNet.Now() - packet.createTimeMs <= NetConfig.connectClientPeer2PeerTimeoutMs)
                return false;
            short first = packet.playerPacketNum.Count > 0 ? packet.playerPacketNum[0].playerID : (short)0;
            TarskNet.InternalLog(DebugLevel.Notice, "NetChannel.StepSendPacket: ConnectClientPeer2Peer timedout, connection with playerID="
                + first + " will be forwarded through server");
            return true;
        }

        /// <summary>
        /// Custom packets are left out because their type numbers may equal a session type's value.
        /// </summary>
        public bool HaveSessionPacketInSendQueue(PacketTypeSession type) =>
            packetsToSend.Exists(p => p.packetType.packetClass != PacketClass.Custom && p.packetType.packetType == (short)type);

        /// <summary>
        /// Player and packet number together name one queued packet, so the search ends at the
        /// first match. An acknowledgement for a packet that already left the queue finds none and
        /// has no effect.
        /// </summary>
        public void ReceiveAck(short fromPlayerID, uint packetNum, short fragmentNum)
        {
            if (!IsReliable)
            {
                TarskNet.InternalLogError("NetChannel.ReceiveAck: non-Reliable channel");
                return;
            }
            foreach (var packet in packetsToSend)
            {
                int i = DestinationIndex(packet, fromPlayerID, packetNum);
                if (i < 0)
                    continue;
                if (fragmentNum < 0 || fragmentNum >= packet.fragments.Length)
                {
                    TarskNet.InternalLogError("NetChannel.ReceiveAck: invalid packet fragment number=" + fragmentNum);
                    return;
                }
                var fragment = packet.fragments[fragmentNum];
                var infos = fragment.playerSendInfo;
                // IsFinished is tested first because RemoveDestination leaves finished fragments'
                // lists alone, so i may no longer fit them. The acked test keeps a repeated
                // acknowledgement from freeing a second place.
                if (!fragment.IsFinished && !infos[i].acked)
                {
                    if (infos[i].sendsCnt > 0)
                        OnAcked(fromPlayerID);
                    infos[i] = infos[i] with { acked = true };
                }
                return;
            }
        }

        private static int DestinationIndex(SendPacket packet, short playerID, uint packetNum)
        {
            var list = packet.playerPacketNum;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].playerID == playerID && list[i].packetNum == packetNum)
                    return i;
            }
            return -1;
        }

        public void OnRemovedPlayer(short playerID)
        {
            nextSendPacketsNum.Remove(playerID);
            windows.Remove(playerID);
            // Runs backwards because RemoveDestination may take the packet at p out of the list.
            for (int p = packetsToSend.Count - 1; p >= 0; p--)
                RemoveDestination(p, playerID);
            var state = FindReceiveState(playerID);
            if (state == null)
                return;
            TarskNet.InternalLog(DebugLevel.Notice, "NetChannel.OnRemovedPlayer: removing receivedPackets for playerID=" + playerID);
            // Tells code that still holds this state that it no longer counts, as it is about to
            // leave both collections.
            state.isValid = false;
            recentChangedReceivedPackets = true;
            completePackets -= state.completePackets;
            receivedPackets.Remove(state);
            receiveStates.Remove(playerID);
        }

        private void RemoveDestination(int packetIndex, short playerID)
        {
            var packet = packetsToSend[packetIndex];
            int i = packet.playerPacketNum.FindIndex(d => d.playerID == playerID);
            if (i < 0)
                return;
            // With no other destination left there is nobody to send to, so the whole packet goes.
            if (packet.playerPacketNum.Count == 1)
            {
                packetsToSend.RemoveAt(packetIndex);
                packet.ReturnData();
                return;
            }
            packet.playerPacketNum.RemoveAt(i);
            foreach (var f in packet.fragments)
            {
                // Keeps index i the same in both lists. Finished fragments are skipped because
                // their entries are not read again by index.
                if (!f.IsFinished)
                    f.playerSendInfo.RemoveAt(i);
            }
        }

        public void OnHostMigrated(short newHostID)
        {
        }

        public void Destroy()
        {
            // Queued packets may still hold rented arrays, so their data is given back before the
            // list lets go of them.
            foreach (var packet in packetsToSend)
                packet.ReturnData();
            packetsToSend.Clear();
            windows.Clear();
        }

        private ReceivedPlayerPackets? FindReceiveState(short playerID) => receiveStates.GetValueOrDefault(playerID);

        /// <summary>
        /// Needs a list sorted by rising packetNum; returns -1 when the number is absent.
        /// </summary>
        public static int FindPacketNum(List<ReceivedPacket> packets, uint packetNum)
        {
            int i = FindSortedInsertPos(packets, packetNum);
            return i < packets.Count && packets[i].packetNum == packetNum ? i : -1;
        }

        /// <summary>
        /// Binary search for the first entry not below packetNum. In 3, 5, 9 the number 5 gives
        /// position 1, 6 gives 2 and 10 gives 3, the end of the list.
        /// </summary>
        public static int FindSortedInsertPos(List<ReceivedPacket> packets, uint packetNum)
        {
            int lo = 0, hi = packets.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (packets[mid].packetNum < packetNum)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            return lo;
        }
    }
}
