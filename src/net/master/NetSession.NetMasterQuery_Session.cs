/*
 * Holds a hosted session's entry on the sessions server from registration to removal. The
 * constructor sends the registration, and its reply goes to the session through
 * OnRegisteredSessionInMasterServer. From then on Step sends a keep-alive whenever the query is
 * idle for too long, and the session asks for count reports. SendUnregisterQuery ends it: the
 * reply or a timeout destroys the query, and the session drops it in a later step.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>
    /// A hosted session's registration with the sessions server on a socket of its own: register, keep alive,
    /// report the players count, unregister. It lives stopped between requests.
    /// </summary>
    public sealed class NetMasterQuery_Session : NetMasterQuery
    {
        private readonly NetSession session;
        /// <summary>
        /// Time of the last sign of life to the master, accessed through Volatile. Registration and
        /// count reports move it too, not just keep-alives.
        /// </summary>
        private int lastKeepAliveTimeMs;

        public NetMasterQuery_Session(NetSession session)
        {
            this.session = session;
            var info = session.GetSessionInfo() ?? new NetSessionInfo();
            // The game may supply its own record for the listing through this callback, and
            // without one a plain copy of the session info is registered.
            var callback = session.GetSessionParams()?.getSessionInfoForMasterServerCallback;
            NetSessionInfo record;
            if (callback != null)
                record = callback(info);
            else
            {
                record = new NetSessionInfo();
                record.Copy(info);
            }
            Create(MasterPacketType.RegisterSession, RegisterPayload(record));
        }

        /// <summary>The registered record never carries the master session key: listings would hand it to anyone.</summary>
        private static NetByteStream RegisterPayload(NetSessionInfo info)
        {
            // Clearing the key in a copy leaves the caller's record intact, which matters because
            // SendNewRegisterQuery passes in the session's live info.
            var record = new NetSessionInfo();
            record.Copy(info);
            record.masterServerSessionKey = 0;
            var nested = new NetByteStream(128);
            nested.Write(record);
            var payload = new NetByteStream(160);
            payload.Write(NetConfig.gameID);
            payload.Write(NetConfig.GetProtocolVersion());
            payload.Write(nested);
            return payload;
        }

        /// <summary>
        /// Registers again on the same query. RequestNewMasterServerSessionID zeroes the id and key
        /// first, so the record sent here does not carry the old id.
        /// </summary>
        public void SendNewRegisterQuery()
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session.SendNewRegisterQuery");
            Create(MasterPacketType.RegisterSession, RegisterPayload(session.GetSessionInfo() ?? new NetSessionInfo()));
        }

        public void SendChangedPlayersCountQuery()
        {
            if (IsDestroyRequested() || IsDestroyed())
                return;
            var info = session.GetSessionInfo();
            if (info == null || info.masterServerSessionID == 0)
                return;
            // A running register or unregister request must not be replaced by a count report, as
            // its reply would be lost. A running keep-alive does not hold the report back.
            if (!IsStopped() && CurrentPacketType is MasterPacketType.RegisterSession or MasterPacketType.UnregisterSession)
                return;
            // The report also tells the master that the session is alive, so the next keep-alive
            // is put off. With a period of 30000 ms, a report at 10000 holds it back until after
            // 40000.
            Volatile.Write(ref lastKeepAliveTimeMs, TarskNet.Now());
            var s = new NetByteStream(8);
            s.Write(info.masterServerSessionID);
            s.Write(info.playersCount);
            SendNextQuery(MasterPacketType.SetSessionPlayersCount, s);
        }

        /// <summary>
        /// Removes the entry, telling the master whether the session ends because the game starts.
        /// IsUnregisterQueryFinished can be polled afterwards.
        /// </summary>
        public void SendUnregisterQuery(bool startingGame)
        {
            uint id = session.GetSessionInfo()?.masterServerSessionID ?? 0;
            // A session without an id has no entry to remove, so the query is destroyed at once
            // instead of waiting for a reply.
            if (id == 0)
            {
                Destroy();
                return;
            }
            var s = new NetByteStream(64);
            s.Write(id);
            s.Write(startingGame);
            // Accounts are gathered only when the game starts. Otherwise an empty list is still
            // written, which keeps the fields in the same places, and no statements follow.
            var (accounts, statements) = startingGame ? session.GetStartingAccounts() : ([], null);
            s.Write(accounts);
            // The statements follow as trailing data, which a master that does not read them skips.
            if (statements is not null) s.Write(statements);
            SendNextQuery(MasterPacketType.UnregisterSession, s);
        }

        /// <summary>
        /// Reports only the stopped state, which also holds between other requests, so the answer
        /// has meaning only after SendUnregisterQuery.
        /// </summary>
        public bool IsUnregisterQueryFinished() => IsStopped();

        public override bool Step()
        {
            uint id = session.GetSessionInfo()?.masterServerSessionID ?? 0;
            int now = TarskNet.Now();
            // A keep-alive goes out only from an idle, living query with a registered id, so it
            // cannot displace a request still waiting for its reply.
            if (IsStopped() && !IsDestroyRequested() && !IsDestroyed() && id != 0
                && now - Volatile.Read(ref lastKeepAliveTimeMs) > NetConfig.keepAliveMasterServerTimeMs)
            {
                Volatile.Write(ref lastKeepAliveTimeMs, now);
                var s = new NetByteStream(4);
                s.Write(id);
                SendNextQuery(MasterPacketType.KeepAlive, s);
            }
            // Comes after the keep-alive check, so a request queued just above is handled by this
            // same step.
            return base.Step();
        }

        protected override void OnReceiveReply(MasterPacketType t, NetByteStream data)
        {
            switch (t)
            {
                case MasterPacketType.UnregisterSessionReply:
                    TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session: unregistered");
                    Destroy();
                    break;
                case MasterPacketType.SetSessionPlayersCountReply:
                    TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session: received SetSessionPlayersCountReply");
                    break;
                case MasterPacketType.RegisterSessionReply:
                    // The id precedes the key in the reply, so the two reads must stay in this
                    // order.
                    uint id = data.ReadUInt();
                    uint key = data.ReadUInt();
                    TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session: registered, masterSessionID=" + id);
                    session.OnRegisteredSessionInMasterServer(id, key);
                    // The keep-alive period starts from the registration, since the master has
                    // just heard from this session.
                    Volatile.Write(ref lastKeepAliveTimeMs, TarskNet.Now());
                    break;
            }
        }

        protected override void OnTimeout(MasterPacketType t)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session: timeout for packetType=" + CurrentPacketType);
            // An unanswered unregister still destroys the query, so a closing session does not
            // wait on a silent server. A failed registration is passed to the session, and
            // timeouts of keep-alives and count reports are only logged, leaving the query ready
            // for the next request.
            if (t == MasterPacketType.UnregisterSessionReply)
                Destroy();
            else if (t == MasterPacketType.RegisterSessionReply)
                session.OnFailedToRegisterSessionInMasterServer();
        }

        protected override void OnReceiveInvalidProtocolVersion(int d)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetMasterQuery_Session: OnReceiveInvalidProtocolVersion versionDiff=" + d);
            Destroy();
        }
    }
}
