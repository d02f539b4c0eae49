using Kestrel.Tests.Support;
using Marivel.Tests;

namespace Kestrel.Tests;

public sealed class HostileDatagramTests
{
    private static byte[] Message(int index) => [.. BitConverter.GetBytes(index), .. new byte[600]];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EmptyDatagramsToHostAndClientMidExchangeStallNothing(bool simulator)
    {
        using var rig = new LoopbackRig();
        using var stranger = new Stranger();
        rig.Log.Expect("empty datagram");
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Settle([host, client]);
        NetConfig.enableSimulator = simulator;
        NetConfig.simulatorPacketLossMinPercent = NetConfig.simulatorPacketLossMaxPercent = 0;
        NetConfig.simulatorPingMinMs = NetConfig.simulatorPingMaxMs = 5;
        const int count = 30;
        for (var i = 0; i < count; i++)
        {
            host.SendR(SendTarget.Others, 7, Message(i));
            client.SendR((short)1, 8, Message(i));
            stranger.Send([], host.GetSocketPort());
            stranger.Send([], client.GetSocketPort());
            rig.Loop.Step();
        }
        var done = rig.Loop.RunUntil(() => rig.Received(client, 1, 7).Count == count && rig.Received(host, 2, 8).Count == count, 5000);
        NetConfig.enableSimulator = false;

        Assert.True(done, "the exchange did not complete");
        Assert.Equal(Enumerable.Range(0, count).Select(Message), rig.Received(client, 1, 7));
        Assert.Equal(Enumerable.Range(0, count).Select(Message), rig.Received(host, 2, 8));
        Assert.Empty(rig.Disconnected);
        if (!simulator)
        {
            Assert.Equal(count, host.GetDroppedDatagramsCount());
            Assert.Equal(count, client.GetDroppedDatagramsCount());
        }
    }

    [Fact]
    public void AFloodOfMalformedDatagramsIsCountedAndLoggedOncePerSenderPerInterval()
    {
        using var rig = new LoopbackRig();
        using var first = new Stranger();
        using var second = new Stranger();
        rig.Log.Expect("NetSession.");
        NetConfig.dropLogIntervalMs = 1000;
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        byte[][] garbage = [[], [1], [9, 9, 9, 9, 9, 9, 9, 9], Stranger.Datagram(host.GetSessionInfo()!.sessionKey, 2, 1, [1, 2, 3])];
        for (var i = 0; i < 200; i++)
        {
            first.Send(garbage[i % garbage.Length], host.GetSocketPort());
            second.Send(garbage[i % garbage.Length], host.GetSocketPort());
            if (i % 20 == 0)
                rig.Loop.Step();
        }
        rig.Loop.Run(100);
        Assert.Equal(400, host.GetDroppedDatagramsCount());
        Assert.Equal(2, rig.Log.Errors.Count);

        rig.Loop.Run(NetConfig.dropLogIntervalMs);
        first.Send([], host.GetSocketPort());
        rig.Loop.Run(50);
        var line = Assert.Single(rig.Log.Errors.Skip(2));
        Assert.Contains("(and 199 more from 127.0.0.1:" + first.Port + " not logged)", line);
        Assert.True(client.IsConnected());
    }
    /// <summary>
    /// Drops from more senders than any table of them would hold, again and again: a few lines an interval, the
    /// rest counted once the interval is over, and a sender given a line hears of its own left out.
    /// </summary>
    [Fact]
    public void DropsFromThousandsOfSendersLogAFewLinesAnIntervalAndCountTheRest()
    {
        var lines = new List<string>();
        long now = 0;
        var drops = new NetDropLog(lines.Add, () => now, () => 1000);
        for (int round = 0; round < 3; round++, now += 400)
            for (int i = 0; i < 5000; i++)
                drops.Drop("127.1." + (i / 250) + "." + (i % 250) + ":5000", "NetSession.ReceiveData: invalid sessionKey");
        Assert.Equal(15000, drops.Dropped);
        Assert.Equal(NetDropLog.LinesPerInterval, lines.Count);

        drops.Drop("127.1.0.0:5000", "NetSession.ReceiveData: invalid sessionKey");
        Assert.Equal(NetDropLog.LinesPerInterval + 2, lines.Count);
        Assert.Equal("net: " + (15000 - 3 * NetDropLog.LinesPerInterval) + " more lines of kind 'dropped' not logged", lines[^2]);
        Assert.EndsWith("(and 2 more from 127.1.0.0:5000 not logged)", lines[^1]);
    }

    /// <summary>
    /// Mutated datagrams as if from a joined client's own end point, so they pass the sender checks and reach the
    /// channels: nothing throws, no datagram allocates beyond the announced-size cap, and the host still serves
    /// its other client.
    /// </summary>
    [Fact]
    public void MutatedDatagramsFromAJoinedClientNeverThrowAndAllocateWithinTheSizeCap()
    {
        using var rig = new LoopbackRig();
        rig.Log.Expect("NetSession.");
        rig.Log.Expect("NetChannel.");
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        var from = host.GetPlayerByID(2)!.GetConnectedEndPoint()!;
        var key = host.GetSessionInfo()!.sessionKey;
        var custom = new PacketType(PacketClass.Custom, 7);
        byte[][] seeds =
        [
            Stranger.Datagram(key, 2, 1, Stranger.Record(NetSession.channelIDCustomReliable, 1, custom, 4, 0, 1, [1, 2, 3, 4])),
            Stranger.Datagram(key, 2, 1, Stranger.Record(NetSession.channelIDCustomUnreliable, 1, custom, 2, 0, 1, [5, 6]),
                Stranger.Record(NetSession.channelIDCustomReliable, 2, custom, 3000, 0, 3, new byte[1000])),
            Stranger.Datagram(key, 2, 3, Stranger.Record(NetSession.channelIDCustomReliable, 1, custom, 1, 0, 1, [9])),
            Stranger.Datagram(key, 2, 1, Stranger.Record(NetSession.channelIDSessionReliable, 1,
                new PacketType(PacketClass.Session, (short)PacketTypeSession.PingRTTRequest), 8, 0, 1, new byte[8])),
        ];
        Fuzz.Run("session datagram", seeds, input => host.ReceiveData(from, new NetByteStream(input)),
            fixedBytes: 2L * NetConfig.maxReceivePacketSize);

        host.SendR((short)3, 9, [42]);
        Assert.True(rig.Loop.RunUntil(() => rig.Received(clients[1], 1, 9).Count == 1, 3000), "the host still serves its other client");
    }
    /// <summary>
    /// Game payloads are read from reused buffers: a packet whose fragments leave a gap shows zeros there, never
    /// the bytes of a packet delivered before it, and every payload has exactly its own length.
    /// </summary>
    [Fact]
    public void AGapInAGamePacketShowsZerosNotAnEarlierPacketsBytes()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 1);
        rig.Settle([host, .. clients]);
        var from = host.GetPlayerByID(2)!.GetConnectedEndPoint()!;
        var key = host.GetSessionInfo()!.sessionKey;
        var custom = new PacketType(PacketClass.Custom, 7);
        var channel = NetSession.channelIDCustomReliable;
        var full = Enumerable.Repeat((byte)0xAA, 480).ToArray();
        void Receive(byte[] datagram) => host.ReceiveData(from, new NetByteStream(datagram));
        for (uint n = 1; n <= 3; n++)
        {
            Receive(Stranger.Datagram(key, 2, 1, Stranger.Record(channel, n, custom, 960, 0, 2, full)));
            Receive(Stranger.Datagram(key, 2, 1, Stranger.Record(channel, n, custom, 960, 1, 2, full)));
        }
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 2, 7).Count == 3, 3000), "the whole packets arrive");
        Receive(Stranger.Datagram(key, 2, 1, Stranger.Record(channel, 4, custom, 960, 0, 2, [1, 1, 1, 1, 1, 1, 1, 1, 1, 1])));
        Receive(Stranger.Datagram(key, 2, 1, Stranger.Record(channel, 4, custom, 960, 1, 2, Enumerable.Repeat((byte)2, 480).ToArray())));
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 2, 7).Count == 4, 3000), "the packet with a gap arrives");
        var gapped = rig.Received(host, 2, 7)[3];
        Assert.Equal(960, gapped.Length);
        Assert.All(gapped[..10], b => Assert.Equal(1, b));
        Assert.All(gapped[10..480], b => Assert.Equal(0, b));
        Assert.All(gapped[480..], b => Assert.Equal(2, b));
        Assert.All(rig.Received(host, 2, 7).Take(3), p => Assert.Equal(Enumerable.Repeat((byte)0xAA, 960), p));
    }
}
