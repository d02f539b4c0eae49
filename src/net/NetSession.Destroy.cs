/*
 * Ends a session, either gracefully or at once. The graceful path raises isGracefulDestroying,
 * queues a farewell on the reliable session channel and leaves the rest to StepGracefulDestroy,
 * which polls until the master query and the farewell are done and then calls Destroy. Destroy
 * raises the stop flags under threadMutex, waits for the socket thread with the lock released,
 * tears everything down under the lock again and reports to TarskNet.Instance.
 */
namespace Kestrel;

public sealed partial class NetSession
{
    public void GracefulDestroy() => GracefulDestroy(SessionDestroyCause.GracefulDestroyCalled);

    /// <summary>Tells the others that this side leaves and ends once that is acknowledged or timed out.</summary>
    public void GracefulDestroy(SessionDestroyCause cause)
    {
        // A repeated call changes nothing, so the first cause and start time stand.
        if (IsGracefulDestroying() || IsDestroying())
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.GracefulDestroy");
        GetMasterQuery()?.SendUnregisterQuery(false);
        lock (threadMutex)
        {
            // Raised before the local player is looked up: with no local player no farewell is
            // queued, and StepGracefulDestroy still goes on to Destroy.
            Volatile.Write(ref isGracefulDestroying, true);
            startGracefulDestroyingTimeMs = TarskNet.Now();
            gracefulDestroyingCause = cause;
            var local = GetLocalPlayer();
            if (local == null)
                return;
            // Six bytes: the two of the short id and the four of the cause.
            var s = new NetByteStream(6);
            s.Write(local.GetPlayerID());
            s.Write((int)cause);
            SendControl(isServer ? SendTarget.Others : SendTarget.Server, channelIDSessionReliable, PacketClass.Session,
                PacketTypeSession.GracefulDestroyPlayer, s);
        }
    }

    /// <summary>Game thread, every frame: finishes a graceful end when its message is through or timed out.</summary>
    public void StepGracefulDestroy()
    {
        if (!IsGracefulDestroying() || IsDestroying())
            return;
        var query = GetMasterQuery();
        if (query != null)
        {
            // This wait comes before the farewell's timeout is looked at, so that timeout does not
            // shorten it.
            if (!query.IsDestroyed())
                return;
            // Clears the field only if it still holds the query just checked; one stored meanwhile
            // stays.
            Interlocked.CompareExchange(ref masterQuery, null, query);
        }
        bool pending;
        lock (threadMutex)
            pending = GetNetworkChannel(channelIDSessionReliable)?.HaveSessionPacketInSendQueue(PacketTypeSession.GracefulDestroyPlayer) ?? false;
        // A missing channel counts as nothing pending. An elapsed time equal to the timeout still
        // waits; one millisecond more ends it.
        if (pending && TarskNet.Now() - startGracefulDestroyingTimeMs <= NetConfig.gracefulDestroyTimeoutMs)
            return;
        TarskNet.InternalLog(DebugLevel.Notice, pending
            ? "NetSession.StepGracefulDestroy - packet GracefulDestroyPlayer timedout"
            : "NetSession.StepGracefulDestroy - packet GracefulDestroyPlayer processed");
        Destroy(gracefulDestroyingCause, 0);
    }

    public void Destroy() => Destroy(SessionDestroyCause.DestroyCalled, 0);

    /// <summary>Ends the session at once: stops the socket thread, closes the socket, drops players and channels.</summary>
    public void Destroy(SessionDestroyCause cause, int customParam)
    {
        if (IsDestroying())
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.Destroy");
        lock (threadMutex)
        {
            Volatile.Write(ref isDestroying, true);
            Volatile.Write(ref isConnected, false);
            Volatile.Write(ref stopThread, true);
            socketThread?.Wake();
        }
        // Called outside threadMutex, so a socket thread that needs the lock can take it and
        // finish.
        WaitForSocketThread();
        lock (threadMutex)
            Teardown(cause);
        var net = TarskNet.Instance;
        if (net != null && !isInternalNatDiscovery)
        {
            net.RemoveSession(this);
            if (!net.IsApplicationQuiting())
                net.QueueDestroyedSession(this, cause, customParam);
        }
        // Set last, so whoever reads it as true finds the teardown done.
        Volatile.Write(ref isDestroyed, true);
    }

    private void WaitForSocketThread()
    {
        var thread = socketThread;
        if (thread == null)
            return;
        // The wait is bounded: it may return with the thread still running, which Teardown then
        // handles with Kill.
        int start = TarskNet.Now();
        while (!Volatile.Read(ref threadStopped) && TarskNet.Now() - start < NetConfig.sessionStopTimeoutMs)
            thread.WaitMainThread(NetConfig.socketThreadSleepMs);
    }

    private void Teardown(SessionDestroyCause cause)
    {
        if (socketThread != null && !Volatile.Read(ref threadStopped))
        {
            TarskNet.InternalLogError("NetSession.Destroy: socketThread not stopped");
            socketThread.Kill();
        }
        lanBroadcast?.Destroy();
        lanBroadcast = null;
        masterQuery?.Destroy();
        masterQuery = null;
        socketThread = null;
        StopSender();
        // A failing close is only logged, so that players and channels are still dropped.
        try
        {
            socket?.Close();
        }
        catch (Exception e)
        {
            TarskNet.InternalLogError("NetSession.Destroy: close socket exception " + e.Message);
        }
        socket = null;
        // Destroying a player can shrink the list, hence the backward walk and the second bounds
        // check. If the call at index 2 of three removes two entries, index 1 is skipped and index
        // 0 still handled.
        for (int i = players.Count - 1; i >= 0; i--)
        {
            if (i < players.Count)
                players[i].Destroy(cause);
        }
        players.Clear();
        OnPlayersChanged();
        for (int i = channels.Count - 1; i >= 0; i--)
            channels[i].Destroy();
        channels.Clear();
        channelsSnapshot = [];
    }
}
