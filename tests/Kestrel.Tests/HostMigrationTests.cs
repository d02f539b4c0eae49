using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class HostMigrationTests
{
    private static (NetSession host, NetSession a, NetSession b) Match(LoopbackRig rig, bool migration = true)
    {
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        if (migration)
            host.EnableHostMigration();
        rig.Loop.Run(300);
        return (host, clients[0], clients[1]);
    }

    [Fact]
    public void TheNamedClientTakesOverASilentHostAndTheOtherFollows()
    {
        using var rig = new LoopbackRig();
        var migrated = new List<(NetSession s, short id)>();
        rig.Net.hostMigrated += (s, id) => migrated.Add((s, id));
        var (host, a, b) = Match(rig);
        Assert.Equal(2, a.GetNextMigratingHostID());
        Assert.Equal(2, b.GetNextMigratingHostID());

        host.Destroy();
        Assert.True(rig.Loop.RunUntil(() => migrated.Count == 2, NetConfig.timeoutConnectedPlayerTimeMs + 1000), "migration");
        Assert.Contains((a, (short)2), migrated);
        Assert.Contains((b, (short)2), migrated);
        Assert.True(a.IsServer());
        Assert.Equal(2, b.GetServerPlayer()!.GetPlayerID());
        Assert.Contains((b, (short)1, SessionDestroyCause.ConnectionToServerTimeout), rig.Disconnected);
        Assert.Contains((a, (short)1, SessionDestroyCause.ConnectionToServerTimeout), rig.Disconnected);

        var payload = new NetByteStream();
        payload.Write(5);
        a.Send([3], NetSession.channelIDCustomReliable, new PacketType(PacketClass.Custom, 9), payload);
        b.Send([2], NetSession.channelIDCustomReliable, new PacketType(PacketClass.Custom, 9), payload);
        Assert.True(rig.Loop.RunUntil(() => rig.Received(b, 2, 9).Count == 1 && rig.Received(a, 3, 9).Count == 1, 1000));
        rig.Loop.Run(NetConfig.timeoutConnectedPlayerTimeMs + 500);
        Assert.False(a.IsAnyDestroying() || b.IsAnyDestroying());
    }

    /// <summary>A session that has sent to its host already sends to the new one once the host changes.</summary>
    [Fact]
    public void SendsToTheHostFollowTheMigration()
    {
        using var rig = new LoopbackRig();
        var migrated = 0;
        rig.Net.hostMigrated += (_, _) => migrated++;
        var (host, a, b) = Match(rig);
        b.SendR(SendTarget.Server, 10, [1]);
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 3, 10).Count == 1, 1000));

        host.Destroy();
        Assert.True(rig.Loop.RunUntil(() => migrated == 2, NetConfig.timeoutConnectedPlayerTimeMs + 1000), "migration");
        b.SendR(SendTarget.Server, 10, [2]);
        a.SendR(SendTarget.Clients, 11, [3]);
        Assert.True(rig.Loop.RunUntil(() => rig.Received(a, 3, 10).Count == 1 && rig.Received(b, 2, 11).Count == 1, 1000),
            "the client's send reaches the new host, and the new host's send its client");
        Assert.Equal([2], rig.Received(a, 3, 10)[0]);
        Assert.Empty(rig.Received(a, 2, 11));
    }

    [Fact]
    public void WithoutADirectLinkToAllNobodyIsNamedAndTheClientsEnd()
    {
        using var rig = new LoopbackRig();
        var (host, a, b) = Match(rig, migration: false);
        host.Destroy();
        Assert.True(rig.Loop.RunUntil(() => a.IsDestroyed() && b.IsDestroyed(), NetConfig.timeoutConnectedPlayerTimeMs + 1000));
        rig.Loop.Step();
        Assert.Contains((a, SessionDestroyCause.ConnectionToServerTimeout, 0), rig.Destroyed);
        Assert.Contains((b, SessionDestroyCause.ConnectionToServerTimeout, 0), rig.Destroyed);
    }

    [Fact]
    public void AClientWaitingForASilentNextHostGivesUp()
    {
        using var rig = new LoopbackRig();
        var (host, a, b) = Match(rig);
        host.Destroy();
        a.Destroy();
        Assert.True(rig.Loop.RunUntil(() => b.IsDestroyed(), 2 * NetConfig.timeoutConnectedPlayerTimeMs + 1000), "no endless wait");
        rig.Loop.Step();
        Assert.Contains((b, SessionDestroyCause.ConnectionToServerTimeout, 0), rig.Destroyed);
    }

    [Fact]
    public void AHostLeavingGracefullyHandsOverAtOnce()
    {
        using var rig = new LoopbackRig();
        var migrated = new List<(NetSession s, short id)>();
        rig.Net.hostMigrated += (s, id) => migrated.Add((s, id));
        var (host, a, b) = Match(rig);
        host.GracefulDestroy();
        Assert.True(rig.Loop.RunUntil(() => host.IsDestroyed(), NetConfig.gracefulDestroyTimeoutMs + 50), "graceful end in time");
        rig.Loop.Step();
        Assert.Contains((host, SessionDestroyCause.GracefulDestroyCalled, 0), rig.Destroyed);
        Assert.True(rig.Loop.RunUntil(() => migrated.Count == 2, 500));
        Assert.Contains((b, (short)1, SessionDestroyCause.GracefulDestroyCalled), rig.Disconnected);
        Assert.True(a.IsServer());
    }

    [Fact]
    public void AGracefulEndWithoutMigrationEndsTheClientsAsServerDisconnected()
    {
        using var rig = new LoopbackRig();
        var (host, a, b) = Match(rig, migration: false);
        host.GracefulDestroy();
        Assert.True(rig.Loop.RunUntil(() => host.IsDestroyed() && a.IsDestroyed() && b.IsDestroyed(), 2 * NetConfig.gracefulDestroyTimeoutMs + 100));
        rig.Loop.Step();
        Assert.Contains((a, SessionDestroyCause.ServerDisconnected, 0), rig.Destroyed);
        Assert.Contains((b, SessionDestroyCause.ServerDisconnected, 0), rig.Destroyed);
    }
}
