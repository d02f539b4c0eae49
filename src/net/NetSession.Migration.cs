namespace Kestrel;

public sealed partial class NetSession
{
    /// <summary>Host: turns migration on for everybody and names the first next host.</summary>
    public void EnableHostMigration()
    {
        VerifyValid();
        Volatile.Write(ref enabledHostMigration, true);
        SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.EnableHostMigration, null);
        UpdateNextMigratingHostID();
    }

    /// <summary>Host: the next host is the first other player, by id, that reaches every member directly.</summary>
    public void UpdateNextMigratingHostID()
    {
        if (!isServer)
            return;
        lock (threadMutex)
        {
            if (!IsHostMigrationEnabled())
                return;
            short next = players.Find(p => !p.IsLocal() && p.IsConnectedDirectlyWithAll())?.GetPlayerID() ?? 0;
            var s = new NetByteStream(2);
            s.Write(next);
            SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.SetNextMigratingHostID, s);
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.UpdateNextMigratingHostID: nextHostID=" + next);
        }
    }

    private NetPlayer? NextHost() => nextMigratingHostID == 0 ? null : GetPlayerByID(nextMigratingHostID);

    /// <summary>Host silence and host loss on a connected client: take over, wait for the named next host, or end.</summary>
    private void StepHostTimeouts()
    {
        if (IsAnyDestroying() || Volatile.Read(ref isDestroySendToGameThread))
            return;
        var server = GetServerPlayer();
        if (server != null && currentThreadTimeMs - server.GetLastReceiveTimeMs() > NetConfig.timeoutConnectedPlayerTimeMs)
            StepSilentHost(server);
        if (GetServerPlayer() == null && !IsAnyDestroying())
            StepMissingHost();
    }

    private void StepSilentHost(NetPlayer server)
    {
        var next = NextHost();
        if (next == null)
        {
            if (!HandDestroyToGameThread())
                return;
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts connection to server timed out");
            QueueDestroy(SessionDestroyCause.ConnectionToServerTimeout, 0);
            return;
        }
        if (!next.IsLocal())
        {
            StepWaitForNextHost(next);
            return;
        }
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts deleting timed out server by new migrating Host");
        short id = server.GetPlayerID();
        server.Destroy(SessionDestroyCause.ConnectionToServerTimeout);
        SendPlayerDisconnected(id, SessionDestroyCause.ConnectionToServerTimeout);
    }

    private void StepMissingHost()
    {
        var next = NextHost();
        if (next == null)
        {
            TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts server is disconnected - calling GracefulDestroy");
            GracefulDestroy(SessionDestroyCause.ServerDisconnected);
            return;
        }
        if (!next.IsLocal())
        {
            StepWaitForNextHost(next);
            return;
        }
        isServer = true;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts local player set as new host");
        foreach (var p in players)
            p.OnHostMigrated(next.GetPlayerID());
        OnPlayersChanged();
        SendControl(SendTarget.Others, channelIDSessionReliable, PacketClass.Session, PacketTypeSession.HostMigrated, null);
        TarskNet.Instance?.QueueHostMigrated(this, next.GetPlayerID());
    }

    /// <summary>
    /// A named next host that is itself silent for the player time-out will never take over: the session ends
    /// as on a lost host instead of waiting for ever.
    /// </summary>
    private void StepWaitForNextHost(NetPlayer next)
    {
        if (currentThreadTimeMs - next.GetLastReceiveTimeMs() <= NetConfig.timeoutConnectedPlayerTimeMs || !HandDestroyToGameThread())
            return;
        TarskNet.InternalLog(DebugLevel.Notice, "NetSession.StepTimeouts next host playerID=" + next.GetPlayerID() + " timed out");
        QueueDestroy(SessionDestroyCause.ConnectionToServerTimeout, 0);
    }
}
