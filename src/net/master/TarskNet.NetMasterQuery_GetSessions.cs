namespace Kestrel;

public sealed partial class TarskNet
{
    /// <summary>
    /// Pages through the sessions registered with the master server, in ascending id order; or, asked for in turns,
    /// in the master's order of address ranges taking turns, each page going on after the last session received.
    /// </summary>
    public sealed class NetMasterQuery_GetSessions : NetMasterQuery
    {
        private const int SessionInfoMinSize = 30;

        /// <summary>The mark after the proof token that asks for the listing in turns; a master that knows it not ignores it.</summary>
        public const ushort inTurnsMark = 1;

        private readonly bool inTurns;
        private readonly HashSet<uint> received = [];

        private readonly string filterParams;
        private readonly NatType natType;
        private uint lastReceivedMasterSessionID;
        private byte getMaxSessionsCount;
        private bool receivedAnyReply;
        private uint? proofToken;

        public NetMasterQuery_GetSessions(string filterParams, NatType natType, uint lastReceivedMasterSessionID, byte maxSessionsCount, bool inTurns = false)
        {
            this.inTurns = inTurns;
            this.filterParams = filterParams;
            this.natType = natType;
            this.lastReceivedMasterSessionID = lastReceivedMasterSessionID;
            getMaxSessionsCount = maxSessionsCount;
            Create(MasterPacketType.GetSessions, Payload());
        }

        /// <summary>The request: the first carries the NAT type, and the proof token, once the server sent one, goes at the end.</summary>
        private NetByteStream Payload()
        {
            var s = new NetByteStream(1024);
            s.Write(NetConfig.gameID);
            s.Write(NetConfig.GetProtocolVersion());
            s.Write(filterParams);
            // In turns every request has the first form's length and the mark at its end, so a master that does not
            // know the mark reads the rest as it always did.
            if (!receivedAnyReply || (inTurns && proofToken is not null))
                s.Write((byte)natType);
            s.Write(lastReceivedMasterSessionID);
            s.Write(getMaxSessionsCount);
            if (proofToken is { } token)
            {
                s.Write(token);
                if (inTurns)
                    s.Write(inTurnsMark);
            }
            return s;
        }

        protected override bool IsValidReplyPacket(MasterPacketType replyPacket) =>
            replyPacket is MasterPacketType.GetSessionsReply or MasterPacketType.GetSessionsProof;

        protected override void OnReceiveReply(MasterPacketType t, NetByteStream data)
        {
            if (t == MasterPacketType.GetSessionsProof)
            {
                // The server lists only to a source that shows it receives at its address: echo its token.
                proofToken = data.ReadUInt();
                Create(MasterPacketType.GetSessions, Payload());
                return;
            }
            var net = Instance;
            byte n = data.ReadByte();
            bool more = data.ReadByte() != 0;
            ReadSessions(net, data, n);
            receivedAnyReply = true;
            InternalLog(DebugLevel.Notice, "NetMasterQuery_GetSessions: received sessionsCount=" + n + " lastID="
                + lastReceivedMasterSessionID + " haveMoreSessions=" + (more ? "True" : "False"));
            if (n < getMaxSessionsCount)
            {
                getMaxSessionsCount -= n;
                if (more)
                {
                    Create(MasterPacketType.GetSessions, Payload());
                    return;
                }
            }
            else
                getMaxSessionsCount = 0;
            Finish(net, false, more, 0);
        }

        private void ReadSessions(TarskNet? net, NetByteStream data, int n)
        {
            for (int i = 0; i < n; i++)
            {
                var nested = data.ReadStream();
                if (nested == null || nested.GetLength() < SessionInfoMinSize)
                    return;
                var info = nested.ReadRecord<NetSessionInfo>();
                if (inTurns ? !received.Add(info.masterServerSessionID) : info.masterServerSessionID <= lastReceivedMasterSessionID)
                    continue;
                lastReceivedMasterSessionID = info.masterServerSessionID;
                net?.RunOnGameThread(() => net.receivedMasterServerSession?.Invoke(info));
            }
        }

        private void Finish(TarskNet? net, bool noReply, bool more, int versionDiff)
        {
            net?.RunOnGameThread(() => net.finishedReceiveMasterServerSessions?.Invoke(noReply, more, versionDiff));
            Destroy();
            if (net != null && ReferenceEquals(net.getSessionsQuery, this))
                net.getSessionsQuery = null;
        }

        protected override void OnTimeout(MasterPacketType t)
        {
            InternalLog(DebugLevel.Notice, "NetMasterQuery_GetSessions: timeout");
            Finish(Instance, !receivedAnyReply, false, 0);
        }

        protected override void OnReceiveInvalidProtocolVersion(int versionDiff)
        {
            InternalLog(DebugLevel.Notice, "NetMasterQuery_GetSessions: masterProtocolVersion different=" + versionDiff);
            Finish(Instance, false, false, versionDiff);
        }
    }
}
