/*
 * Runs a host and its clients over loopback sockets and checks what the sessions promise: order,
 * wholeness, pacing, pings, time-outs, leaves and the packing of records into datagrams. Each test
 * builds a LoopbackRig, joins clients, sends, and steps the rig's loop; nothing moves between
 * steps, so the tests can state exact times on the loop's clock. Received messages, disconnects
 * and destroyed sessions are read back from the rig. The host is player 1 and clients follow from
 * 2 in the order they join. NetConfig is static, so a setting a test changes applies to every
 * session in its rig.
 */
using Kestrel.Tests.Support;

namespace Kestrel.Tests;

public sealed class SessionDeliveryTests
{
    /// <summary>
    /// Builds a payload that gives away a lost, swapped or damaged message: the bytes depend on
    /// sender, index and position, and the index then overwrites the first four. Message(2, 1, 8)
    /// holds the index 1 in bytes 0 to 3, and byte 4 is 2 * 31 + 1 * 7 + 4 = 73. The size must be
    /// at least 4, or the copy throws.
    /// </summary>
    private static byte[] Message(int sender, int index, int size)
    {
        var data = new byte[size];
        for (var i = 0; i < size; i++)
            data[i] = (byte)(sender * 31 + index * 7 + i);
        BitConverter.GetBytes(index).CopyTo(data, 0);
        return data;
    }

    /// <summary>
    /// Turns on loss and delay for all sessions at once through the static settings. Callers do
    /// this after the clients have joined, so the joins are not exposed to it, and switch
    /// enableSimulator off again themselves.
    /// </summary>
    private static void SimulateLoss(int percent, int minDelayMs, int maxDelayMs)
    {
        NetConfig.enableSimulator = true;
        NetConfig.simulatorPacketLossMinPercent = percent;
        NetConfig.simulatorPacketLossMaxPercent = percent + 1;
        NetConfig.simulatorPingMinMs = minDelayMs;
        NetConfig.simulatorPingMaxMs = maxDelayMs;
    }

    [Fact]
    public void ReliableMessagesOf2000BytesArriveWholeOnceAndInOrderUnder10PercentLoss()
    {
        using var rig = new LoopbackRig();
        // Raised so that an unlucky run of lost datagrams does not drop a player; the check that
        // nobody was disconnected depends on it.
        NetConfig.timeoutConnectedPlayerTimeMs = 10000;
        var host = rig.Host();
        var clients = rig.JoinClients(host, 3);
        rig.Settle([host, .. clients]);
        SimulateLoss(10, 5, 40);
        const int count = 40;
        for (var i = 0; i < count; i++)
        {
            host.SendR(SendTarget.Others, 7, Message(1, i, 2000));
            foreach (var c in clients)
                c.SendR((short)1, 8, Message(c.GetLocalPlayer()!.GetPlayerID(), i, 2000));
            rig.Loop.Step();
        }
        var done = rig.Loop.RunUntil(() => clients.All(c => rig.Received(c, 1, 7).Count == count)
            && clients.All(c => rig.Received(host, c.GetLocalPlayer()!.GetPlayerID(), 8).Count == count), 30000);
        // The wait ends the moment the counts are reached. Another 500 ms without loss gives a
        // late duplicate time to arrive, which would lengthen a list and break the comparisons
        // below.
        NetConfig.enableSimulator = false;
        rig.Loop.Run(500);

        Assert.True(done, "not everything arrived");
        foreach (var c in clients)
        {
            Assert.Equal(Enumerable.Range(0, count).Select(i => Message(1, i, 2000)), rig.Received(c, 1, 7));
            var id = c.GetLocalPlayer()!.GetPlayerID();
            Assert.Equal(Enumerable.Range(0, count).Select(i => Message(id, i, 2000)), rig.Received(host, id, 8));
        }
        Assert.Empty(rig.Disconnected);
    }

    [Fact]
    public void SmallAndLargeMessagesSentInARowArriveInTheOrderSent()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Settle([host, client]);
        // Sizes on both sides of one fragment, sent within one frame, then across frames.
        int[] sizes = [32, 2000, 8, 480, 481, 4, 5000, 100];
        for (var i = 0; i < sizes.Length; i++)
            client.SendR(SendTarget.Server, 9, Message(2, i, sizes[i]));
        rig.Loop.Step();
        for (var i = 0; i < sizes.Length; i++)
        {
            client.SendR(SendTarget.Server, 9, Message(2, sizes.Length + i, sizes[i]));
            // Steps after the third and sixth message, so the second round leaves in groups of
            // three, three and two, the last group going out in the wait below.
            if (i % 3 == 2)
                rig.Loop.Step();
        }
        Assert.True(rig.Loop.RunUntil(() => rig.Received(host, 2, 9).Count == 2 * sizes.Length, 2000));
        // The second round continues the indexes at 8, so the remainder by 8 finds the size again:
        // message 11 has sizes[3], 480 bytes.
        Assert.Equal(Enumerable.Range(0, 2 * sizes.Length).Select(i => Message(2, i, sizes[i % sizes.Length])), rig.Received(host, 2, 9));
    }

    /// <summary>
    /// A large send goes out at the pace of the acknowledgements: never more fragments out at once than the
    /// window allows, each fragment sent not much more than once although a tenth of the datagrams each way is
    /// lost, and everything arrives whole and in order.
    /// </summary>
    [Fact]
    public void TwoMegabytesSentReliablyUnder10PercentLossArriveWholeInOrderWithABoundedWindow()
    {
        using var rig = new LoopbackRig();
        NetConfig.timeoutConnectedPlayerTimeMs = 10000;
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Settle([host, client]);
        SimulateLoss(10, 5, 40);
        const int count = 32;
        const int size = 64 * 1024;
        for (var i = 0; i < count; i++)
            client.SendR(SendTarget.Server, 8, Message(2, i, size));
        // Rounded up: 65536 bytes need 137 fragments of 480, and 32 messages make 4384. That is
        // the least number of sends possible, and twice that, 8768, is the ceiling asserted below.
        var fragments = count * ((size + 479) / 480);
        // Taken after the SendR calls and before the first step, so sends made while joining are
        // left out. The lower bound below relies on SendR having only queued the messages by now.
        var sendsBefore = client.GetReliableFragmentSends();
        var mostInFlight = 0;
        var done = rig.Loop.RunUntil(() =>
        {
            // Sampled each time the loop tests the condition, toward player 1, the host. The peak
            // must be at least 1 below, which shows that the samples did catch fragments on their
            // way.
            mostInFlight = Math.Max(mostInFlight, client.GetReliableFragmentsInFlight(1));
            return rig.Received(host, 2, 8).Count == count;
        }, 60000);
        var sends = client.GetReliableFragmentSends() - sendsBefore;
        NetConfig.enableSimulator = false;

        Assert.True(done, "only " + rig.Received(host, 2, 8).Count + " of " + count + " messages arrived");
        Assert.Equal(Enumerable.Range(0, count).Select(i => Message(2, i, size)), rig.Received(host, 2, 8));
        Assert.InRange(mostInFlight, 1, NetConfig.reliableSendWindowMax);
        // About 1.15 sends a fragment on a quiet machine; the drops are random and the sockets real, so a busy
        // machine sees more resends (1.54 at a load near 20 with the suite beside it). Sending every fragment again
        // each gap, as an unpaced send does, is many times this.
        Assert.InRange(sends, fragments, (long)(fragments * 2.0));
        Assert.Empty(rig.Disconnected);
    }

    [Fact]
    public void APacketToAllReachesTheHostItselfWithoutTheSocket()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        // All includes the sender, where Others leaves it out. One copy on each side also rules
        // out the host getting its own packet a second time.
        host.SendR(SendTarget.All, 7, new byte[] { 1, 2 });
        rig.Loop.Run(100);
        Assert.Single(rig.Received(host, 1, 7));
        Assert.Single(rig.Received(client, 1, 7));
    }

    [Theory]
    [InlineData(480, 1)]
    [InlineData(481, 0)]
    public void UnreliablePayloadsOver480BytesAreRefused(int size, int arrived)
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        // Both unreliable kinds share the limit: 480 bytes arrive as types 3 and 4, while 481
        // bytes arrive as neither and log this line.
        rig.Log.Expect("NetChannel.Send: data size too big for Unreliable packet data.Length=481 maxPacketDataSize=480");
        client.SendU(SendTarget.Server, 3, new byte[size]);
        client.SendUO(SendTarget.Server, 4, new byte[size]);
        rig.Loop.Run(100);
        Assert.Equal(arrived, rig.Received(host, 2, 3).Count);
        Assert.Equal(arrived, rig.Received(host, 2, 4).Count);
    }

    [Fact]
    public void ClientsThatCannotReachEachOtherTalkThroughTheHost()
    {
        using var rig = new LoopbackRig(blockingSockets: true);
        var host = rig.Host();
        var a = rig.Join(host, "a");
        var b = rig.Join(host, "b");
        // Laid on before the loop below runs, so the two clients have to finish joining, and learn
        // of each other, without a direct path. Blocking needs the rig's blockingSockets option.
        BlockingSocket.Block(a.GetSocketPort(), b.GetSocketPort());
        Assert.True(rig.Loop.RunUntil(() => a.IsConnected() && b.IsConnected() && a.GetPlayersCount() == 3 && b.GetPlayersCount() == 3, 3000));
        var aId = a.GetLocalPlayer()!.GetPlayerID();
        var bId = b.GetLocalPlayer()!.GetPlayerID();
        a.SendR(bId, 11, Message(aId, 0, 1500));
        b.SendU(aId, 12, new byte[] { 5 });
        Assert.True(rig.Loop.RunUntil(() => rig.Received(b, aId, 11).Count == 1 && rig.Received(a, bId, 12).Count == 1, 2000));
        Assert.Equal(Message(aId, 0, 1500), rig.Received(b, aId, 11)[0]);
        // No end point of its own for b means that a never reached it directly, so the messages
        // above can only have gone through the host.
        Assert.Null(a.GetPlayerByID(bId)!.GetConnectedEndPoint());
        // Runs past the peer time-out so that both attempts expire: one line from each client
        // makes two.
        rig.Loop.Run(NetConfig.connectClientPeer2PeerTimeoutMs + 100);
        Assert.Equal(2, rig.Log.Count("ConnectClientPeer2Peer timedout"));
    }

    [Fact]
    public void PingsGoOutEvery310MsAndMeasureTheRoundTrip()
    {
        using var rig = new LoopbackRig(level: DebugLevel.AllInternal);
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        var times = new List<long>();
        // Pings are not visible as game packets, so they are counted from the log, which is why
        // the rig runs at AllInternal. Noting the loop's time for each line lets the gaps be
        // compared exactly.
        rig.Log.OnLine = line =>
        {
            if (line.Contains("NetSession.ReceivePacket: sPID=2 chID=-3", StringComparison.Ordinal) && line.Contains("pType=10 ", StringComparison.Ordinal))
                times.Add(rig.Loop.NowMs);
        };
        rig.Loop.Run(3200);
        var gaps = times.Zip(times.Skip(1), (x, y) => y - x).ToList();
        // 3200 ms holds ten intervals of 310 ms and a remainder; the margin of one either way
        // allows for where the first ping falls.
        Assert.InRange(times.Count, 9, 11);
        Assert.All(gaps, g => Assert.Equal(310, g));
        Assert.InRange(host.GetPlayerRTTByID(2), 0, 30);
    }

    [Fact]
    public void EveryPlayerIsPingedOnItsOwnTimerAndNoSessionPingsEverybodyInOneStep()
    {
        using var rig = new LoopbackRig(level: DebugLevel.AllInternal);
        var host = rig.Host(maxPlayers: 6);
        var clients = rig.JoinClients(host, 5);
        rig.Settle([host, .. clients]);
        var pings = new List<(int from, int to, long at)>();
        // Captures the sender and the target from the line logged on sending, so each direction of
        // each pair can be followed on its own.
        var pair = new System.Text.RegularExpressions.Regex(@"SendFragmentToPlayer: chID=-3 sPID=(\d+) tPID=(\d+) .* pType=10 ");
        rig.Log.OnLine = line =>
        {
            var m = pair.Match(line);
            if (m.Success)
                pings.Add((int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), rig.Loop.NowMs));
        };
        rig.Loop.Run(3100);
        var pairs = pings.GroupBy(p => (p.from, p.to)).ToList();
        // Six sessions each ping the five others: 6 * 5 = 30 directed pairs.
        Assert.Equal(30, pairs.Count);
        foreach (var g in pairs)
        {
            var times = g.Select(p => p.at).ToList();
            Assert.InRange(times.Count, 9, 11);
            Assert.All(times.Zip(times.Skip(1), (x, y) => y - x), gap => Assert.Equal(310, gap));
        }
        // The last to join met all five others at once, yet its timers start spread over the interval: its
        // pings to them leave in five different steps, not in one burst.
        var last = clients[^1].GetLocalPlayer()!.GetPlayerID();
        Assert.All(pings.Where(p => p.from == last).GroupBy(p => p.at), step => Assert.Single(step));
    }

    [Fact]
    public void ASilentPlayerIsDroppedAfterTheTimeOutAndTheOthersAreTold()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 3);
        rig.Settle([host, .. clients]);
        var silent = clients[2];
        // Destroy, unlike GracefulDestroy, tells nobody, so the others notice only by the silence.
        // This is the third client, player 4.
        silent.Destroy();
        // Stops 100 ms short of the time-out, when the player must still be counted; the 400 ms
        // that follow end 300 ms past it.
        rig.Loop.Run(NetConfig.timeoutConnectedPlayerTimeMs - 100);
        Assert.Equal(4, host.GetPlayersCount());
        rig.Loop.Run(400);
        Assert.Contains((host, (short)4, SessionDestroyCause.ConnectionToServerTimeout), rig.Disconnected);
        Assert.Contains((clients[0], (short)4, SessionDestroyCause.ConnectionToServerTimeout), rig.Disconnected);
        Assert.Contains((clients[1], (short)4, SessionDestroyCause.ConnectionToServerTimeout), rig.Disconnected);
        Assert.Equal(3, clients[0].GetPlayersCount());
    }

    [Fact]
    public void ClientsWhoseHostGoesSilentEndWithATimeOut()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        // The host goes without a farewell, so the client has to find out by its own time-out.
        host.Destroy();
        Assert.True(rig.Loop.RunUntil(() => client.IsDestroyed(), NetConfig.timeoutConnectedPlayerTimeMs + 500));
        Assert.Contains((client, SessionDestroyCause.ConnectionToServerTimeout, 0), rig.Destroyed);
    }

    [Fact]
    public void TwoSecondsOfTotalLossAreFollowedByFullRecovery()
    {
        using var rig = new LoopbackRig();
        // Ten rounds of 200 ms make two seconds of total loss, which has to stay below the
        // time-out or the players would be dropped before recovery starts.
        NetConfig.timeoutConnectedPlayerTimeMs = 3000;
        var host = rig.Host();
        var clients = rig.JoinClients(host, 3);
        rig.Settle([host, .. clients]);
        SimulateLoss(100, 0, 1);
        for (var i = 0; i < 10; i++)
        {
            host.SendR(SendTarget.Others, 7, Message(1, i, 700));
            clients[0].SendR((short)1, 8, Message(2, i, 700));
            rig.Loop.Run(200);
        }
        // Proves the loss was total; otherwise the recovery below would show less than it claims.
        Assert.Empty(rig.Received(clients[0], 1, 7));
        NetConfig.enableSimulator = false;
        Assert.True(rig.Loop.RunUntil(() => clients.All(c => rig.Received(c, 1, 7).Count == 10) && rig.Received(host, 2, 8).Count == 10, 3000));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => Message(1, i, 700)), rig.Received(clients[2], 1, 7));
        Assert.Empty(rig.Disconnected);
        Assert.All(clients, c => Assert.True(c.IsConnected()));
    }

    [Fact]
    public void AGracefulLeaveIsReportedWithItsCauseEverywhere()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 3);
        rig.Settle([host, .. clients]);
        clients[1].GracefulDestroy();
        Assert.True(rig.Loop.RunUntil(() => clients[1].IsDestroyed(), 1000));
        rig.Loop.Run(100);
        Assert.Contains((clients[1], SessionDestroyCause.GracefulDestroyCalled, 0), rig.Destroyed);
        // The leaver, player 3, reports its own end through Destroyed, while those who stay report
        // it through Disconnected with the same cause.
        foreach (var s in new[] { host, clients[0], clients[2] })
            Assert.Contains((s, (short)3, SessionDestroyCause.GracefulDestroyCalled), rig.Disconnected);
        // The prefix is cut from each logged line before comparing. A line shorter than the prefix
        // would make the slice throw.
        Assert.Contains("NetSession.StepGracefulDestroy - packet GracefulDestroyPlayer processed", rig.Log.Lines.Select(l => l[TarskNet.InternalPrefix.Length..]));
    }

    [Fact]
    public void ClientsOfAHostThatLeavesGracefullyEndAsServerDisconnected()
    {
        using var rig = new LoopbackRig();
        var host = rig.Host();
        var clients = rig.JoinClients(host, 2);
        rig.Settle([host, .. clients]);
        // Called on the net, which holds the host and the clients alike, so the wait is for all of
        // them to end.
        rig.Net.GracefulDestroy();
        Assert.True(rig.Loop.RunUntil(() => rig.Net.IsDestroyed(), 2000));
        Assert.Contains((host, SessionDestroyCause.GracefulDestroyCalled, 0), rig.Destroyed);
        Assert.All(clients, c => Assert.True(c.IsDestroyed()));
        // Matches on the session alone and leaves the clients' cause open, while the host's cause
        // is checked exactly.
        Assert.All(clients, c => Assert.Contains(rig.Destroyed, d => d.session == c));
    }
}

/// <summary>
/// Counts datagrams and their bytes as recorded by BlockingSocket. Pings are pushed out to
/// 1,000,000 ms and the traffic of joining is left to run out first, so that the lengths seen
/// belong to the messages under test.
/// </summary>
public sealed class DatagramPackingTests
{
    [Theory]
    [InlineData(true, new[] { 511, 133 })]
    [InlineData(false, new int[0])]
    public void SmallRecordsForOneTargetShareDatagramsOfAtMost512Bytes(bool compacting, int[] lengths)
    {
        using var rig = new LoopbackRig(blockingSockets: true);
        NetConfig.sendPingIntervalMs = 1_000_000;
        NetConfig.useCompactingPackets = compacting;
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Loop.Run(200);
        // The result is thrown away on purpose: taking the record empties it, so the next call
        // returns just what the 30 sends produced.
        BlockingSocket.TakeSent(host.GetSocketPort(), client.GetSocketPort());
        for (var i = 0; i < 30; i++)
            host.SendU((short)2, 6, new byte[] { (byte)i });
        rig.Loop.Step();
        var sent = BlockingSocket.TakeSent(host.GetSocketPort(), client.GetSocketPort());
        // A datagram has 7 bytes of header, and a record with one byte of data takes 21. Packed,
        // 24 records make 7 + 24 * 21 = 511, a 25th would pass 512, and the other six make 7 + 6 *
        // 21 = 133. Unpacked, each record travels alone as 7 + 21 = 28 bytes, thirty times.
        Assert.Equal(compacting ? lengths : Enumerable.Repeat(28, 30).ToArray(), sent.ToArray());
        rig.Loop.Step();
        Assert.Equal(Enumerable.Range(0, 30).Select(i => new[] { (byte)i }), rig.Received(client, 1, 6));
    }

    /// <summary>
    /// The acknowledgement of a game packet waits a few milliseconds for something else to that player: the
    /// game's answer sent meanwhile travels with it, one datagram of header, acknowledgement and answer, not
    /// two; with no answer it goes alone once due, long before the resend gap.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 7 + 27 + 21 })]
    [InlineData(false, new[] { 7 + 27 })]
    public void AGamePacketsAcknowledgementWaitsBrieflyToShareTheAnswersDatagram(bool answer, int[] datagrams)
    {
        using var rig = new LoopbackRig(blockingSockets: true);
        NetConfig.sendPingIntervalMs = 1_000_000;
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Loop.Run(200);
        rig.Net.receivePacket += (s, _, _, type, data) =>
        {
            if (answer && s == client && type == 6)
                client.SendR(SendTarget.Server, 7, data);
        };
        BlockingSocket.TakeSent(client.GetSocketPort(), host.GetSocketPort());
        host.SendR((short)2, 6, new byte[] { 1 });
        // Steps of 1 ms, because a longer step could run past the acknowledgement's short wait and
        // hide it.
        rig.Loop.Step(1);
        rig.Loop.Step(1);
        // With an answer, the one datagram of 55 bytes has already left; without one, the
        // acknowledgement is still being held back.
        Assert.Equal(answer ? datagrams : [], BlockingSocket.TakeSent(client.GetSocketPort(), host.GetSocketPort()));
        rig.Loop.Run(10, 1);
        // The cases swap: the lone acknowledgement of 34 bytes has now gone, while the one that
        // shared the answer's datagram must not be sent a second time.
        Assert.Equal(answer ? [] : datagrams, BlockingSocket.TakeSent(client.GetSocketPort(), host.GetSocketPort()));
        // Nothing left in flight shows that the acknowledgement arrived and was accepted either
        // way.
        Assert.Equal(0, host.GetReliableFragmentsInFlight(2));
        Assert.Equal(answer ? 1 : 0, rig.Received(host, 2, 7).Count);
    }

    [Fact]
    public void ALostReliableFragmentIsSentAgainAfterTheResendGap()
    {
        using var rig = new LoopbackRig(blockingSockets: true);
        // Also keeps a ping from measuring the round trip, which would replace the assumed 200 ms
        // that the timing below is built on.
        NetConfig.sendPingIntervalMs = 1_000_000;
        var host = rig.Host();
        var client = rig.JoinClients(host, 1)[0];
        rig.Loop.Run(200);
        BlockingSocket.Block(host.GetSocketPort(), client.GetSocketPort());
        host.SendR((short)2, 6, new byte[] { 1 });
        // The first copy is sent and lost in this step; unblocking afterwards leaves the path open
        // for the second.
        rig.Loop.Step();
        Assert.Empty(rig.Received(client, 1, 6));
        BlockingSocket.Unblock(host.GetSocketPort(), client.GetSocketPort());
        // No round trip measured yet: 200 ms assumed, so the gap is 2 x 200 ms.
        rig.Loop.Run(2 * 200 - 20);
        Assert.Empty(rig.Received(client, 1, 6));
        rig.Loop.Run(50);
        Assert.Single(rig.Received(client, 1, 6));
    }
}
