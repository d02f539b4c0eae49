namespace Kestrel;

public sealed partial class NetSession : INetSocketLoop
{
    /// <summary>The pause; with acknowledgements waiting, no longer than until the first is due.</summary>
    int INetThreadLoop.SleepMs => PauseForWaitingAcks(NetConfig.socketThreadSleepMs);

    NetUdpSocket? INetSocketLoop.PauseSocket => socket;

    // Set when the last pause saw the socket empty: the step then asks the system for no datagram (a quiet
    // session's steps every pause would otherwise each make a receive call that finds nothing). A datagram
    // arriving meanwhile ends the next pause at once.
    private bool socketQuiet;

    void INetSocketLoop.PauseEnded(bool socketReadable) => socketQuiet = !socketReadable;

    private bool StopRequested => Volatile.Read(ref stopThread);

    private void StartSocketThread()
    {
        Volatile.Write(ref stopThread, false);
        Volatile.Write(ref threadStopped, false);
        lastKeepAliveToReplyIPServerTimeMs = -Random.Shared.Next(1, Math.Max(2, NetConfig.keepAliveMasterServerTimeMs));
        socketThread = NetThread.CreateThread(this);
        socketThread.Start();
    }

    internal void SendJoinRequest()
    {
        startJoinToSessionTimeMs = currentThreadTimeMs;
        lock (threadMutex)
        {
            var server = GetServerPlayer();
            var local = GetLocalPlayer();
            if (server == null || local == null)
                return;
            var s = streamWrite;
            s.Clear();
            s.Write(local.GetLocalAddress() ?? new NetAddress());
            s.Write(local.GetName());
            s.Write(local.GetPlayerAccountUID());
            s.Write(local.GetPlayerClanId());
            s.Write(local.GetPlayerClanTag());
            s.Write(local.GetCustomParams());
            SendControl(server.GetPlayerID(), channelIDSessionReliable, PacketClass.SessionInitialize,
                PacketTypeSession.RequestJoinToSession, s);
        }
    }

    /// <summary>One step of the socket thread; an exception is logged and the thread goes on with the next step.</summary>
    bool INetThreadLoop.Step()
    {
        if (StopRequested)
            return false;
        if (startupPending && (!StepStartup() || startupPending))
            return !StopRequested && !Volatile.Read(ref threadStopped);
        try
        {
            StepOnce();
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetSession.SocketThread: step exception " + e);
        }
        return !StopRequested;
    }

    private void StepOnce()
    {
        Volatile.Write(ref currentThreadTimeMs, TarskNet.Now());
        queuesBeforeChannelsSend = true;
        TakeDueAckRepeats();
        StepReceive();
        bool anyForDestroy;
        lock (threadMutex)
        {
            if (StopRequested)
                return;
            TakeOutbox();
            lanBroadcast?.StepBroadcasting();
            foreach (var c in ChannelsInOrder)
                c.StepReceive();
            StepTimeouts();
            StepPing();
            SendDueAckRepeats();
            foreach (var c in ChannelsInOrder)
                c.StepSend();
            SendWaitingAcks();
            queuesBeforeChannelsSend = false;
            anyForDestroy = playersForDestroy.Count > 0;
            StartSenderIfMany();
        }
        StepSendQueue();
        sender?.Flush();
        if (anyForDestroy)
        {
            lock (threadMutex)
                StepPlayersForDestroy();
        }
        StepMasterAndUPnP();
        sender?.Flush();
    }

    void INetThreadLoop.End()
    {
        StopSender();
        if (publicIPQuery != null && !publicIPQuery.IsDestroyed())
            publicIPQuery.Destroy();
        ReleaseUPnP();
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.SocketThread: stopped");
        Volatile.Write(ref threadStopped, true);
    }

    private static readonly NetEndPoint NoSender = new();

    private void StepReceive()
    {
        var s = socket;
        bool quiet = socketQuiet;
        socketQuiet = false;
        // The loss simulator holds datagrams back by time, so it is asked even when the socket is empty.
        if (s == null || (quiet && !NetConfig.enableSimulator))
            return;
        for (int n = 0; n < NetConfig.maxDatagramsPerStep; n++)
        {
            var from = NoSender;
            byte[]? data = s.TryReceiveShared(ref from, out int length, out bool more);
            if (data == null)
            {
                if (!more)
                    return;
                continue;
            }
            if (length == 0)
            {
                drops.Drop(from, "NetSession.StepReceive: empty datagram");
                continue;
            }
            lock (threadMutex)
            {
                if (StopRequested)
                    return;
                streamRead.Attach(data, length);
                ReceiveData(from, streamRead);
                streamRead.Detach();
            }
        }
    }

    private void StepTimeouts()
    {
        if (isServer)
        {
            StepPlayerTimeouts();
            return;
        }
        if (!IsConnected())
        {
            StepJoinRequestThroughMaster();
            StepJoinTimeouts();
            return;
        }
        StepHostTimeouts();
    }

    private void StepJoinTimeouts()
    {
        if (IsAnyDestroying())
            return;
        if (currentThreadTimeMs - startJoinToSessionTimeMs <= NetConfig.timeoutJoinToSessionTimeMs)
            return;
        if (!HandDestroyToGameThread())
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts connecting to host timed out");
        QueueDestroy(SessionDestroyCause.JoinSessionFailedTimeout, 0);
    }

    /// <summary>True for the first destroy decided on this thread; later ones are not queued again.</summary>
    private bool HandDestroyToGameThread()
    {
        lock (threadMutex)
        {
            if (Volatile.Read(ref isDestroySendToGameThread))
                return false;
            Volatile.Write(ref isDestroySendToGameThread, true);
            return true;
        }
    }

    private void QueueDestroy(SessionDestroyCause cause, int customParam) =>
        TarskNet.Instance?.RunOnGameThread(() => Destroy(cause, customParam));

    private void StepPlayerTimeouts()
    {
        for (int i = 0; i < players.Count;)
        {
            var p = players[i];
            if (p.IsLocal() || currentThreadTimeMs - p.GetLastReceiveTimeMs() <= NetConfig.timeoutConnectedPlayerTimeMs)
            {
                i++;
                continue;
            }
            short id = p.GetPlayerID();
            p.Destroy(SessionDestroyCause.ConnectionToServerTimeout);
            SendPlayerDisconnected(id, SessionDestroyCause.ConnectionToServerTimeout);
        }
    }

    private void SendPlayerDisconnected(short id, SessionDestroyCause cause)
    {
        var s = streamWrite;
        s.Clear();
        s.Write(id);
        s.Write((short)cause);
        SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.PlayerDisconnected, s);
    }

    private short[] pingTargets = new short[8];

    /// <summary>When the session started: its first pings go out one interval later.</summary>
    private int pingsFromMs;

    /// <summary>
    /// Each player is pinged by a timer of its own, at the first step more than the interval after its last
    /// ping. The first pings wait one interval from the session's start, as the keep-alives always have; from
    /// then on a timer starts when its player is first seen, the host's at once and the others' at points
    /// spread over the interval, so a session with many players sends a ping or two in a step instead of a
    /// datagram to every player at once, and the players do not all answer in the same instant.
    /// </summary>
    private void StepPing()
    {
        if (!isServer && !IsConnected())
            return;
        int interval = NetConfig.sendPingIntervalMs;
        if (currentThreadTimeMs - pingsFromMs <= interval)
            return;
        short localId = GetLocalPlayer()?.GetPlayerID() ?? 0;
        int due = 0;
        foreach (var p in players)
        {
            if (p.IsLocal())
                continue;
            if (!p.pingTimerStarted)
            {
                p.pingTimerStarted = true;
                // The host is pinged at once, as ever: a client's round trip to it is known as early as before.
                int phase = p.IsServer() ? 0 : PingPhase(localId, p.GetPlayerID(), interval);
                p.lastPingSendTimeMs = currentThreadTimeMs - interval - 1 + phase;
            }
            if (currentThreadTimeMs - p.lastPingSendTimeMs <= interval)
                continue;
            p.lastPingSendTimeMs = currentThreadTimeMs;
            if (due == pingTargets.Length)
                Array.Resize(ref pingTargets, due * 2);
            pingTargets[due++] = p.GetPlayerID();
        }
        if (due == 0)
            return;
        var s = streamWrite;
        s.Clear();
        s.Write(TarskNet.Now());
        SendTo(pingTargets.AsSpan(0, due), channelIDSessionUnreliable, new PacketType(PacketClass.Session, (short)PacketTypeSession.PingRTTRequest),
            s.ValidBytes);
    }

    /// <summary>
    /// Where in the first interval a timer starts: spread evenly over the players of one session, and
    /// differently in each session, so the pings towards one player do not come from everybody at once.
    /// </summary>
    private static int PingPhase(short localId, short playerId, int interval) =>
        interval <= 0 ? 0 : (int)((((uint)localId * 0xC13FA9A9u + (uint)playerId * 0x91E10DA5u) * (ulong)interval) >> 32);

    private void StepPlayersForDestroy()
    {
        foreach (var d in playersForDestroy)
        {
            var p = GetPlayerByID(d.playerID);
            if (p == null)
                continue;
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepPlayersForDestroy destroying playerID=" + d.playerID + " cause=" + d.cause);
            p.Destroy(d.cause);
        }
        playersForDestroy.Clear();
    }
}
