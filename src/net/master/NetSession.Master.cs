/*
 * Keeps a hosted session in step with the master server and remembers NAT results per private
 * address. A registration reply enters through OnRegisteredSessionInMasterServer, which sends the
 * new id to the players and asks for an early keep-alive. StepMasterAndUPnP, run from the socket
 * thread, then sends keep-alives, drops a destroyed query and sends a players-count report once
 * its due time has passed. threadMutex guards the session-info broadcasts and the replacing of
 * masterQuery, while prevNatTypeMutex guards just the NAT table.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    private static readonly Dictionary<string, NatType> prevNatType = [];
    private static readonly object prevNatTypeMutex = new();

    /// <summary>The NAT type the last address discovery on this device's private address settled on.</summary>
    public static bool GetPrevNatDiscovery(out NatType natType)
    {
        // Results are keyed by the current private address, so one learned on another network is
        // not reused after the device moves. On a miss the out value is Open, which looks like a
        // real result, so callers must check the returned bool.
        lock (prevNatTypeMutex)
        {
            if (prevNatType.TryGetValue(TarskNet.GetPrivateIP(), out natType))
                return true;
        }
        natType = NatType.Open;
        return false;
    }

    private static void SetPrevNatDiscovery(NatType natType)
    {
        // The indexer replaces an earlier result for the same address, so the latest discovery
        // wins.
        lock (prevNatTypeMutex)
            prevNatType[TarskNet.GetPrivateIP()] = natType;
    }

    /// <summary>A session that only learns the public address and NAT type of this device, then ends itself.</summary>
    public bool CreateNatDiscoveryInternalSession()
    {
        // Set before CreateSession, so that code reached from there already sees the session as an
        // internal one.
        isInternalNatDiscovery = true;
        var p = new NetCreateSessionParams
        {
            gamePort = NetConfig.natDiscoveryInternalSessionPort,
            broadcastSessionOnLAN = false,
            openUPnP = true,
            getPublicAddress = true,
            registerOnMasterServer = false,
        };
        return CreateSession(p);
    }

    /// <summary>Due time of the players-count report, on a registered host.</summary>
    private void ScheduleMasterPlayersCount(bool joined)
    {
        // A report needs a master id to refer to, so nothing is scheduled before registration has
        // given one.
        var info = GetSessionInfo();
        if (!isServer || masterQuery == null || info == null || info.masterServerSessionID == 0)
            return;
        // Back at the count last reported, a pending report is cancelled. With 4 reported, a leave
        // to 3 schedules one, and a join back to 4 before it is due sets the time to 0, which
        // means none pending.
        if (info.playersCount == lastUpdatedMasterPlayersCount)
        {
            delayedUpdateMasterChangedPlayerCountTimeMs = 0;
            return;
        }
        // Each change to an unreported count restarts the delay, so a burst of joins and leaves
        // ends in one report. A join that fills the session cuts the delay to a third, for example
        // 3000 ms to 1000 ms, so the master learns sooner that it is full.
        int delay = NetConfig.updateMasterChangedPlayerCountDelayTimeMs;
        if (joined && info.playersCount >= info.maxPlayersCount)
            delay /= 3;
        delayedUpdateMasterChangedPlayerCountTimeMs = TarskNet.Now() + delay;
    }

    /// <summary>
    /// Called by NetMasterQuery_Session when the register reply arrives. A reply that comes after
    /// destruction has begun is ignored, so no id is spread for a session that is ending.
    /// </summary>
    public void OnRegisteredSessionInMasterServer(uint masterSessionID, uint masterSessionKey)
    {
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.OnRegisteredSessionInMasterServer ID=" + masterSessionID);
        var info = GetSessionInfo();
        if (!isServer || info == null || IsAnyDestroying())
            return;
        // The id and key go into a copy, so this method leaves the live record as it was and
        // passes the change on through the SetSessionInfo message.
        var copy = new NetSessionInfo();
        copy.Copy(info);
        copy.masterServerSessionID = masterSessionID;
        copy.masterServerSessionKey = masterSessionKey;
        lock (threadMutex)
        {
            var s = new NetByteStream(128);
            s.Write(copy);
            SendControl(SendTarget.All, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.SetSessionInfo, s);
        }
        // The master lists a session whose address it has not seen the registration come from only once the game
        // socket's keep-alive proves it, so the first one goes at once instead of within the keep-alive period.
        Volatile.Write(ref keepAliveToReplyServerSoon, true);
    }

    public void OnFailedToRegisterSessionInMasterServer()
    {
        if (IsAnyDestroying())
            return;
        // The instance is held in a local so the queued action uses the very one that was checked
        // for null. The event is raised on the game thread because the query reports its timeout
        // from its own step.
        var net = TarskNet.Instance;
        net?.RunOnGameThread(() => net.RaiseFailedRegisterSessionInMasterServer(this));
    }

    public void OnMasterServerInvalidProtocolVersion(int versionDiff)
    {
        if (IsAnyDestroying())
            return;
        var net = TarskNet.Instance;
        net?.RunOnGameThread(() => net.RaiseMasterServerInvalidProtocolVersion(this, versionDiff));
    }

    /// <summary>Registers the session again under a new id (a finished match restarted in the same session).</summary>
    public void RequestNewMasterServerSessionID()
    {
        var info = GetSessionInfo();
        if (info == null)
            return;
        // Without an earlier id there is nothing to replace, so the call only logs and sends no
        // registration.
        if (info.masterServerSessionID == 0)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.RequestNewMasterServerSessionID -> no previous masterServerSessionID");
            return;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.RequestNewMasterServerSessionID masterQuery=" + (masterQuery != null ? "yes" : "null"));
        lock (threadMutex)
        {
            // The live record is cleared before registering because SendNewRegisterQuery builds
            // its payload from it. While the id is 0, keep-alives and count reports of the session
            // query also hold off, so none goes out under the old id.
            info.masterServerSessionID = 0;
            info.masterServerSessionKey = 0;
            // The players forget the old id too: a score sent under it would be taken for the earlier match's.
            var s = new NetByteStream(128);
            s.Write(info);
            SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.SetSessionInfo, s);
            // An existing query is reused with its socket. Otherwise the constructor of a new one
            // sends the registration itself, so no further call is needed.
            if (masterQuery != null)
                masterQuery.SendNewRegisterQuery();
            else
                masterQuery = new NetMasterQuery_Session(this);
        }
    }

    /// <summary>
    /// Asks the master's reply server to have the host connect towards this joining client, naming
    /// the host by session key and address. It needs joinParams and does nothing when no reply
    /// server is configured or the public address lookup failed.
    /// </summary>
    private void SendRequestConnectHostToJoiningClient()
    {
        if (NetConfig.masterIPReplyHost.Length == 0 || failedGetPublicIPFromMasterServer || joinParams == null)
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession_Master: send RequestConnectHostToJoiningClient");
        // streamDatagram is a shared buffer, so it is cleared before writing and again after
        // sending, and nothing may be left in it between uses.
        var s = streamDatagram;
        s.Clear();
        NetMasterFormat.WriteHeader(s, NetMasterFormat.RequestConnectHostToJoiningClient);
        s.Write(joinParams.sessionKey);
        s.Write(joinParams.hostAddress);
        // An empty address stands in when the local one is unknown, so the packet has its third
        // field in either case.
        s.Write(GetLocalPlayer()?.GetLocalAddress() ?? new NetAddress());
        SendRaw(s, new NetEndPoint(NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort));
        s.Clear();
    }

    /// <summary>
    /// Goes out through SendRaw, the session's own sending path, and not through the master query's
    /// socket, so the server sees the game port's address. Without session info the id is sent as
    /// 0.
    /// </summary>
    private void SendKeepAliveToReplyIPServer()
    {
        if (NetConfig.masterIPReplyHost.Length == 0 || failedGetPublicIPFromMasterServer)
            return;
        var s = streamDatagram;
        s.Clear();
        NetMasterFormat.WriteHeader(s, (ushort)NetMasterQuery.MasterPacketType.KeepAlive);
        s.Write(GetSessionInfo()?.masterServerSessionID ?? 0u);
        SendRaw(s, new NetEndPoint(NetConfig.masterIPReplyHost, NetConfig.masterIPReplyPort));
        s.Clear();
    }

    /// <summary>The master and UPnP part of a socket-thread step, outside the session lock.</summary>
    private void StepMasterAndUPnP()
    {
        if (isServer && masterAddress.Length > 0 && !IsNewPlayersDisabled())
            StepKeepAliveToReplyIPServer();
        // The field is read once into a local because another thread may replace it during this
        // step.
        var query = masterQuery;
        if (query != null && query.IsDestroyed())
        {
            lock (threadMutex)
            {
                // Checked again under the lock, since RequestNewMasterServerSessionID may have
                // stored a new query meanwhile, and clearing that one would lose its registration.
                if (ReferenceEquals(masterQuery, query))
                    masterQuery = null;
            }
            query = null;
        }
        StepMasterPlayersCount(query);
        queryUPnP?.Step();
    }

    private void StepKeepAliveToReplyIPServer()
    {
        if (lastKeepAliveToReplyIPServerTimeMs < 0)
            lastKeepAliveToReplyIPServerTimeMs = currentThreadTimeMs - lastKeepAliveToReplyIPServerTimeMs;
        // The early request is used up only once the session info holds an id. Until then the flag
        // stays raised and the normal period applies, so the early packet is not spent on id 0.
        bool soon = Volatile.Read(ref keepAliveToReplyServerSoon) && (GetSessionInfo()?.masterServerSessionID ?? 0) != 0;
        if (soon)
            Volatile.Write(ref keepAliveToReplyServerSoon, false);
        else if (currentThreadTimeMs - lastKeepAliveToReplyIPServerTimeMs <= NetConfig.keepAliveMasterServerTimeMs)
            return;
        lastKeepAliveToReplyIPServerTimeMs = currentThreadTimeMs;
        SendKeepAliveToReplyIPServer();
    }

    private void StepMasterPlayersCount(NetMasterQuery_Session? query)
    {
        var info = GetSessionInfo();
        // The query carries one request at a time, so a report waits until it is stopped. The due
        // time is left untouched here, and a later step tries again.
        if (!isServer || query == null || !query.IsStopped() || info == null || info.masterServerSessionID == 0)
            return;
        int due = delayedUpdateMasterChangedPlayerCountTimeMs;
        if (due == 0 || due >= currentThreadTimeMs)
            return;
        // The due time is cleared so the report goes out once, and the count is noted at sending,
        // which is what ScheduleMasterPlayersCount compares the next change with.
        delayedUpdateMasterChangedPlayerCountTimeMs = 0;
        lastUpdatedMasterPlayersCount = info.playersCount;
        query.SendChangedPlayersCountQuery();
    }
}
