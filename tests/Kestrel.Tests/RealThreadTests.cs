using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class RealThreadTests
{
    [Fact]
    public void SessionsOnSystemThreadsJoinExchangeAndStop()
    {
        using var rig = new LoopbackRig(realThreads: true);
        var host = rig.Host();
        var client = rig.Join(host, "threaded");
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == 1, 5000), "join did not complete");
        var big = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        client.SendR(SendTarget.Server, 3, big);
        host.SendR(SendTarget.Others, 4, new byte[] { 1 });
        Assert.True(rig.PumpUntil(() => rig.Received(host, 2, 3).Count == 1 && rig.Received(client, 1, 4).Count == 1, 5000));
        Assert.Equal(big, rig.Received(host, 2, 3)[0]);
        var started = Environment.TickCount64;
        rig.Net.Destroy();
        Assert.True(Environment.TickCount64 - started < 1000, "threads stop promptly");
        Assert.True(host.IsDestroyed() && client.IsDestroyed());
    }

    /// <summary>
    /// A host with many players sends on a thread of its own: every message still arrives whole and in order
    /// both ways, small and large mixed, and the session stops promptly with nothing lost or logged.
    /// </summary>
    [Fact]
    public void AHostWithManyPlayersSendsOnItsOwnThreadInOrder()
    {
        using var rig = new LoopbackRig(realThreads: true);
        const int clientCount = 16;
        var host = rig.Host(maxPlayers: clientCount + 1);
        var clients = Enumerable.Range(0, clientCount).Select(i => rig.Join(host, "many" + i)).ToArray();
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == clientCount && clients.All(c => c.GetPlayersCount() == clientCount + 1), 20000),
            "joins did not complete");
        Assert.True(rig.PumpUntil(() => host.HasSendThread, 5000), "the host has no sending thread");
        static byte[] Numbered(int sender, int index) =>
            Enumerable.Range(0, index % 3 == 0 ? 2000 : 24).Select(i => (byte)(sender * 7 + index * 13 + i)).ToArray();
        const int count = 30;
        for (var i = 0; i < count; i++)
        {
            host.SendR(SendTarget.Others, 7, Numbered(1, i));
            foreach (var c in clients)
                c.SendR(SendTarget.Server, 8, Numbered(c.GetLocalPlayer()!.GetPlayerID(), i));
            rig.Net.Update();
        }
        Assert.True(rig.PumpUntil(() => clients.All(c => rig.Received(c, 1, 7).Count == count)
            && clients.All(c => rig.Received(host, c.GetLocalPlayer()!.GetPlayerID(), 8).Count == count), 20000), "not everything arrived");
        foreach (var c in clients)
        {
            Assert.Equal(Enumerable.Range(0, count).Select(i => Numbered(1, i)), rig.Received(c, 1, 7));
            var id = c.GetLocalPlayer()!.GetPlayerID();
            Assert.Equal(Enumerable.Range(0, count).Select(i => Numbered(id, i)), rig.Received(host, id, 8));
        }
        var started = Environment.TickCount64;
        rig.Net.Destroy();
        Assert.True(Environment.TickCount64 - started < 2000, "threads stop promptly");
        Assert.True(host.IsDestroyed() && clients.All(c => c.IsDestroyed()));
    }

    /// <summary>
    /// With a pause far longer than the test's patience, only the early end of the pause moves anything: a
    /// datagram arriving wakes the receiving socket thread, a queued send the sending one, a destroy both.
    /// </summary>
    [Fact]
    public void ADatagramOrAQueuedSendEndsTheSocketThreadsPauseEarly()
    {
        using var rig = new LoopbackRig(realThreads: true);
        NetConfig.socketThreadSleepMs = 60_000;
        var host = rig.Host();
        var client = rig.Join(host, "patient");
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == 1, 5000), "join did not complete");
        for (short round = 0; round < 5; round++)
        {
            client.SendR(SendTarget.Server, 5, [(byte)round]);
            var expected = round + 1;
            Assert.True(rig.PumpUntil(() => rig.Received(host, 2, 5).Count == expected, 5000), "round " + round + " to the host");
            host.SendR(SendTarget.Others, 6, [(byte)round]);
            Assert.True(rig.PumpUntil(() => rig.Received(client, 1, 6).Count == expected, 5000), "round " + round + " to the client");
        }
        var started = Environment.TickCount64;
        rig.Net.Destroy();
        Assert.True(Environment.TickCount64 - started < 5000, "threads stop promptly");
        Assert.True(host.IsDestroyed() && client.IsDestroyed());
    }
    /// <summary>
    /// Sends queued while the socket thread is in the middle of a step, or just entering its pause, still end
    /// that pause: a long run of round trips, each sent the moment the last one arrived, never waits for the
    /// minute-long pause to run out; with the system calls of Linux and with the portable sockets.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoWakeIsLostAcrossAThousandBackToBackRoundTrips(bool portable)
    {
        var native = LinuxSockets.Available;
        if (portable)
            LinuxSockets.Available = false;
        try
        {
            ThousandRoundTrips();
        }
        finally
        {
            LinuxSockets.Available = native;
        }
    }

    private static void ThousandRoundTrips()
    {
        using var rig = new LoopbackRig(realThreads: true);
        NetConfig.socketThreadSleepMs = 60_000;
        var host = rig.Host();
        var client = rig.Join(host, "quick");
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == 1, 5000), "join did not complete");
        var echoes = 0;
        rig.Net.receivePacket += (session, from, _, type, data) =>
        {
            if (session == host && type == 7)
                host.SendR(from, 8, data);
            else if (session == client && type == 8 && ++echoes < 1000)
                client.SendR(SendTarget.Server, 7, data);
        };
        client.SendR(SendTarget.Server, 7, [1]);
        Assert.True(rig.PumpUntil(() => echoes >= 1000, 20000), "stalled after " + echoes + " round trips");
        rig.Net.Destroy();
    }
}

public sealed class SocketThreadDeliveryTests
{
    /// <summary>
    /// With a handler on the socket thread's event, game packets reach it on the sessions' own threads, in
    /// order and whole (a many-fragment one too), and never the game thread's event; an answer sent from the
    /// handler leaves in the same step, so with a minute-long pause a thousand round trips never stall.
    /// </summary>
    [Fact]
    public void PacketsAreAnsweredOnTheSocketThreadsInOrder()
    {
        using var rig = new LoopbackRig(realThreads: true);
        NetConfig.socketThreadSleepMs = 60_000;
        var host = rig.Host();
        var client = rig.Join(host, "direct");
        Assert.True(rig.PumpUntil(() => rig.Completed.Count == 1, 5000), "join did not complete");
        var gameThread = Environment.CurrentManagedThreadId;
        var big = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
        var echoes = 0;
        var onGameThread = 0;
        var faults = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var bigEchoed = false;
        rig.Net.receivePacketOnSocketThread += (session, from, _, type, data) =>
        {
            if (Environment.CurrentManagedThreadId == gameThread)
                Interlocked.Increment(ref onGameThread);
            if (session == host && type is 7 or 9)
            {
                host.SendR(from, (short)(type + 1), data);
                return;
            }
            if (session != client)
                return;
            if (type == 10)
            {
                if (!data.SequenceEqual(big))
                    faults.Enqueue("the large packet came back changed");
                Volatile.Write(ref bigEchoed, true);
                return;
            }
            int n = BitConverter.ToInt32(data);
            if (n != echoes)
                faults.Enqueue("echo " + n + " came as number " + echoes);
            if (++echoes < 1000)
                client.SendR(SendTarget.Server, 7, BitConverter.GetBytes(echoes));
            else
                client.SendR(SendTarget.Server, 9, big);
        };
        client.SendR(SendTarget.Server, 7, BitConverter.GetBytes(0));
        Assert.True(rig.PumpUntil(() => Volatile.Read(ref bigEchoed), 20000), "stalled after " + Volatile.Read(ref echoes) + " round trips");
        Assert.Empty(faults);
        Assert.Equal(0, onGameThread);
        Assert.Empty(rig.Received(host, 2, 7));
        Assert.Empty(rig.Received(client, 1, 8));
    }
}
