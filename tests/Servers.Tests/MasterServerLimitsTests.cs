/*
 * Drives a running master server with datagrams from loopback sockets and checks its replies, its
 * session count and its log lines against the limits set in its options. Each test starts its own
 * TestMaster, and Stranger sockets send it registrations, listing requests or datagrams it does
 * not serve. Two ways of waiting are used: Next blocks until one answer arrives, while Sync lets
 * the server work through what was sent, so that a missing answer can be counted too. Tests that
 * depend on intervals give the master a FakeTimeProvider, so its clock moves only when the test
 * advances it.
 */
using Kestrel;
using Kestrel.Tests.Support;
using Microsoft.Extensions.Time.Testing;
using PT = Kestrel.NetMasterQuery.MasterPacketType;

namespace Servers.Tests;

/// <summary>The master server against listing requests from unproven sources and against a flood of registrations.</summary>
public sealed class MasterServerLimitsTests
{
    /// <summary>A listing request of the game's first form, with the lister's token when it has one.</summary>
    internal static byte[] Listing(uint? token, string filter = "", byte wanted = 10)
    {
        // The write order is the wire layout, so fields cannot be swapped or left out.
        var s = new NetByteStream();
        s.Write(NetConfig.gameID);
        s.Write(NetConfig.GetProtocolVersion());
        s.Write(filter);
        s.Write((byte)NatType.Open);
        s.Write(0u);
        s.Write(wanted);
        // The token goes last and is left out altogether when null, so an unproven request is four
        // bytes shorter than a proven one.
        if (token is { } t)
            s.Write(t);
        return Stranger.Master((ushort)PT.GetSessions, s);
    }

    private static byte[] Registration(string name)
    {
        // The address inside the payload is the same for each host. Tests that bind hosts to
        // different addresses therefore show that the master's limits go by where the datagram
        // came from, not by what it claims.
        var info = new NetSessionInfo();
        info.hostAddress = new NetAddress("127.0.0.1", 40000, "127.0.0.1", 40000);
        info.customParams = [name];
        return Stranger.Registration(info);
    }

    /// <summary>The next datagram's type and payload, waiting for it.</summary>
    internal static (PT type, NetByteStream payload, int length) Next(Stranger s)
    {
        // A missing answer fails here after five seconds, so this suits only cases where an answer
        // is due; tests that expect silence check Waiting after a Sync instead.
        Assert.True(s.WaitForDatagram(TimeSpan.FromSeconds(5)), "an answer");
        var data = s.Receive();
        var stream = new NetByteStream(data);
        // Two header values are skipped and the third is the type. The returned stream stands just
        // behind it, so the caller's first read gets the start of the body, while length covers
        // the whole datagram with its header.
        stream.ReadUShort();
        stream.ReadUShort();
        return ((PT)stream.ReadUShort(), stream, data.Length);
    }

    /// <summary>The ids the master hands three hosts registering one after the other.</summary>
    private static uint[] ThreeIds(TestMaster master)
    {
        var ids = new uint[3];
        for (int i = 0; i < ids.Length; i++)
        {
            // The host is disposed at the end of each pass, after its reply has been read. Waiting
            // for that reply before the next host registers is what makes the order of the ids
            // predictable.
            using var host = new Stranger();
            host.Send(Registration("host" + i), master.Server.SessionsEndPoint.Port);
            var (type, payload, _) = Next(host);
            Assert.Equal(PT.RegisterSessionReply, type);
            ids[i] = payload.ReadUInt();
        }
        return ids;
    }

    /// <summary>
    /// Statements and scores at the web server name a session by its master id, so a master started again (here:
    /// a second one) must not hand out the ids of the one before; ids still count up, and never reach 0.
    /// </summary>
    [Fact]
    public void SessionIdsDoNotRepeatAcrossMastersAndCountUpPastTheLargestWithoutZero()
    {
        using var config = new NetConfigSnapshot();
        uint[] before, after;
        // The first master is disposed before the second starts, so the two stand for one server
        // that was restarted.
        using (var master = new TestMaster()) before = ThreeIds(master);
        using (var master = new TestMaster()) after = ThreeIds(master);
        Assert.Empty(before.Intersect(after));
        foreach (var ids in new[] { before, after })
        {
            Assert.Equal([ids[0], ids[0] + 1, ids[0] + 2], ids);
            // A first id in the lower half of the uint range leaves more than two billion ids
            // before the count wraps around.
            Assert.InRange(ids[0], 1u, (uint)int.MaxValue);
        }

        // Starting at 4294967294, the second host gets 4294967295 and the third would get 0 by
        // plain overflow; the expected 1 shows that 0 is skipped.
        using var last = new TestMaster(o => o.FirstSessionId = uint.MaxValue - 1);
        Assert.Equal([uint.MaxValue - 1, uint.MaxValue, 1u], ThreeIds(last));
    }

    [Fact]
    public void AListingGoesOnlyToASourceThatEchoesItsTokenAndTheTokenAnswerIsNoLargerThanTheRequest()
    {
        // Using declarations are disposed in reverse order, so the sockets close first, then the
        // master, and the configuration snapshot last.
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster();
        using var lister = new Stranger();
        using var other = new Stranger();
        var port = master.Server.SessionsEndPoint.Port;
        lister.Send(Registration("listed"), port);
        Assert.Equal(PT.RegisterSessionReply, Next(lister).type);

        var request = Listing(null);
        lister.Send(request, port);
        var (type, payload, length) = Next(lister);
        Assert.Equal(PT.GetSessionsProof, type);
        // An answer no larger than the request means that a request with a forged sender address
        // cannot make the server send a bystander more bytes than it was sent itself.
        Assert.True(length <= request.Length, length + " > " + request.Length);
        var token = payload.ReadUInt();

        // Both sockets use the default address and differ only in port, so being asked for proof
        // again shows that a token is tied to more than the sender's IP address.
        other.Send(Listing(token), port);
        Assert.Equal(PT.GetSessionsProof, Next(other).type);
        // Adding one gives a different value for any token, even the largest, where it wraps to 0.
        // The wrong token is answered with another proof request, not with silence.
        lister.Send(Listing(token + 1), port);
        Assert.Equal(PT.GetSessionsProof, Next(lister).type);

        lister.Send(Listing(token), port);
        var listing = Next(lister);
        Assert.Equal(PT.GetSessionsReply, listing.type);
        // The first byte of the listing's body is 1, matching the single session registered at the
        // start of the test.
        Assert.Equal(1, listing.payload.ReadByte());
    }

    [Fact]
    public void ProvenListersAreLimitedInListingsPerSecond()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.MaxListingsPerSecondPerSource = 3;
            o.Time = time;
        });
        using var lister = new Stranger();
        var port = master.Server.SessionsEndPoint.Port;
        // The token is fetched once and must still hold after the clock moves on a second. This
        // first request does not use up any of the three listings allowed.
        lister.Send(Listing(null), port);
        var token = Next(lister).payload.ReadUInt();
        Assert.Equal(3, Answers(master, lister, token, port));
        // The clock stood still during the first ten requests, so no allowance came back however
        // long they took: three were answered and seven dropped. One second later exactly three
        // more go through.
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(3, Answers(master, lister, token, port));
    }

    /// <summary>Ten listings in a row; the answers the server sent once it has handled them all.</summary>
    private static int Answers(TestMaster master, Stranger lister, uint token, int port)
    {
        for (var i = 0; i < 10; i++)
            lister.Send(Listing(token), port);
        // Sync must come before the count, because the loop below ends as soon as nothing is
        // waiting and would miss an answer not yet sent.
        master.Sync(1);
        var answers = 0;
        for (; lister.Waiting > 0; answers++)
            Assert.Equal(PT.GetSessionsReply, Next(lister).type);
        return answers;
    }

    [Fact]
    public void TheWholeTableIsBoundedAcrossManySources()
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster(o => o.MaxSessions = 5);
        // All eight hosts share the default address and so one range. No other range holds more
        // than theirs, so no session gives way and the last three are refused.
        var hosts = Enumerable.Range(0, 8).Select(_ => new Stranger()).ToList();
        try
        {
            var port = master.Server.SessionsEndPoint.Port;
            foreach (var h in hosts)
                h.Send(Registration("h"), port);
            master.Sync(1);
            // Three registrations are refused but only one line is logged, since repeats from the
            // same sender address are held back within the interval.
            Assert.Equal(1, master.Count("session table full"));
            Assert.Equal(5, master.Server.SessionsCount);
            Assert.Equal(5, hosts.Count(h => h.Waiting > 0));
        }
        finally
        {
            hosts.ForEach(h => h.Dispose());
        }
    }

    /// <summary>One host per address given, each registering once; the hosts whose registration was answered, with their ids.</summary>
    private static Dictionary<Stranger, uint> RegisterAll(TestMaster master, IEnumerable<Stranger> hosts)
    {
        var port = master.Server.SessionsEndPoint.Port;
        // The sequence is often a lazy Select that opens sockets through At. Without ToList, the
        // second pass below would open new sockets that had sent nothing, and no answers would be
        // found.
        var list = hosts.ToList();
        foreach (var h in list)
            h.Send(Registration("h"), port);
        master.Sync(1);
        var answered = new Dictionary<Stranger, uint>();
        foreach (var h in list.Where(h => h.Waiting > 0))
        {
            var (type, payload, _) = Next(h);
            Assert.Equal(PT.RegisterSessionReply, type);
            answered[h] = payload.ReadUInt();
        }
        return answered;
    }

    /// <summary>
    /// Adds the socket to the caller's list as soon as it exists, so the finally block disposes it
    /// even when an assertion fails halfway through a lazy sequence.
    /// </summary>
    private static Stranger At(string address, List<Stranger> all)
    {
        var s = new Stranger(System.Net.IPAddress.Parse(address));
        all.Add(s);
        return s;
    }

    [Fact]
    public void OneAddressRangeHoldsOnlyItsShareOfTheTable()
    {
        using var config = new NetConfigSnapshot();
        using var master = new TestMaster(o =>
        {
            o.MaxSessionsPerSourceIP = 2;
            o.MaxSessionsPerSourceRange = 3;
        });
        var all = new List<Stranger>();
        try
        {
            // The first two hosts just reach the limit of 2 per address without passing it, so
            // only the range limit of 3 can refuse one of the four. Whichever arrives last is the
            // one left out.
            var crowd = new[] { "127.0.5.1", "127.0.5.1", "127.0.5.2", "127.0.5.3" }.Select(a => At(a, all)).ToList();
            Assert.Equal(3, RegisterAll(master, crowd).Count);
            Assert.Equal(1, master.Count("too many sessions from range 127.0.5.0/24"));
            // A host from another /24 still gets in, which shows that the limit belongs to the
            // range and the table itself has room: 3 + 1 = 4 sessions.
            Assert.Single(RegisterAll(master, [At("127.0.6.1", all)]));
            Assert.Equal(4, master.Server.SessionsCount);
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void AFullTableGivesANewHostThePlaceOfTheLongestSilentSessionOfTheRangeHoldingMost()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.MaxSessions = 4;
            o.Time = time;
        });
        var all = new List<Stranger>();
        try
        {
            var crowd = RegisterAll(master, Enumerable.Range(1, 4).Select(i => At("127.0.7." + i, all)));
            Assert.Equal(4, crowd.Count);
            time.Advance(TimeSpan.FromSeconds(5));
            // Any entry will do as the silent one, since all four registered at the same clock
            // time; only the keep-alives below set them apart.
            var (silent, silentId) = crowd.First();
            foreach (var (host, id) in crowd.Where(kv => kv.Key != silent))
            {
                var keepAlive = new NetByteStream();
                keepAlive.Write(id);
                // Each keep-alive leaves from the socket that registered the session, because the
                // master rejects one that does not come from the session's owner.
                host.Send(Stranger.Master((ushort)PT.KeepAlive, keepAlive), master.Server.SessionsEndPoint.Port);
            }
            // The keep-alives must be handled before the newcomer registers; otherwise all four
            // sessions would look equally old and any of them might be evicted.
            master.Sync(1);

            Assert.Single(RegisterAll(master, [At("127.0.8.1", all)]));
            Assert.Equal(4, master.Server.SessionsCount);
            // A null player count is how the test sees that a session has left the table.
            Assert.Null(master.Server.PlayersCountOf(silentId));
            Assert.All(crowd.Where(kv => kv.Key != silent), kv => Assert.NotNull(master.Server.PlayersCountOf(kv.Value)));
            Assert.Equal(1, master.Count("gave way to a new host"));

            // The crowded range cannot take the place back: it still holds more than the newcomer's.
            Assert.Empty(RegisterAll(master, [At("127.0.7.9", all)]));
            Assert.Equal(1, master.Count("session table full ("));
            Assert.Single(RegisterAll(master, [At("127.0.9.1", all)]));
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }

    /// <summary>A churning table's registrations, evictions and expiries are logged at most so many of a kind per interval, the rest counted.</summary>
    [Fact]
    public void RegistrationEvictionAndExpiryLinesAreLimitedPerKindAndTheRestCounted()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.Time = time;
            o.MaxSessions = 10;
            o.EventLogLinesPerInterval = 3;
            o.EventLogIntervalMs = 10000;
        });
        var all = new List<Stranger>();
        try
        {
            // Ten sessions fill the table. The five newcomers each come from a /24 of their own,
            // so the crowded range shrinks from 10 to 5 but stays the largest throughout.
            Assert.Equal(10, RegisterAll(master, Enumerable.Range(1, 10).Select(i => At("127.0.11." + i, all))).Count);
            // Each newcomer of another range takes the place of a session of the crowded one.
            Assert.Equal(5, RegisterAll(master, Enumerable.Range(1, 5).Select(i => At("127.0." + (20 + i) + ".1", all))).Count);
            Assert.Equal(3, master.Count("registered session"));
            Assert.Equal(3, master.Count("gave way to a new host"));

            // Thirty-one seconds without a keep-alive outlast the sessions' lifetime and also the
            // ten-second log interval, so all ten expire and a new allowance of lines begins.
            time.Advance(TimeSpan.FromSeconds(31));
            master.Sync();
            Assert.Equal(3, master.Count("expired"));
            Assert.Equal(0, master.Server.SessionsCount);
            Assert.Single(RegisterAll(master, [At("127.0.30.1", all)]));
            // 10 + 5 = 15 sessions were registered and 3 of them logged, which leaves 12 to be
            // counted. The newcomer's own line then brings the total to 4.
            Assert.Equal(1, master.Count("master: 12 more lines of kind 'registered' not logged"));
            Assert.Equal(4, master.Count("registered session"));
        }
        finally
        {
            all.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public void IgnoredDatagramsAreLoggedOncePerSenderPerIntervalWithACount()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o =>
        {
            o.Time = time;
            o.IgnoredLogIntervalMs = 10000;
        });
        using var noisy = new Stranger();
        using var other = new Stranger(System.Net.IPAddress.Parse("127.0.0.4"));
        var unknown = Stranger.Master(60000, new NetByteStream());
        // Noisy sends 200 datagrams, half to each port, and gets a single line, so both ports
        // share one record per sender. The other address still gets its own line.
        for (var i = 0; i < 100; i++)
        {
            noisy.Send(unknown, master.Server.SessionsEndPoint.Port);
            noisy.Send(unknown, master.Server.ReplyEndPoint.Port);
        }
        other.Send(unknown, master.Server.ReplyEndPoint.Port);
        master.Sync(1);
        Assert.Equal(1, master.Count("ignores type 60000 from 127.0.0.1:"));
        Assert.Equal(1, master.Count("ignores type 60000 from 127.0.0.4:"));

        time.Advance(TimeSpan.FromSeconds(9));
        noisy.Send(unknown, master.Server.SessionsEndPoint.Port);
        master.Sync(1);
        Assert.Equal(1, master.Count("ignores type 60000 from 127.0.0.1:"));
        time.Advance(TimeSpan.FromSeconds(1));
        noisy.Send(unknown, master.Server.SessionsEndPoint.Port);
        master.Sync(1);
        Assert.Equal(2, master.Count("ignores type 60000 from 127.0.0.1:"));
        // Of the first 200 datagrams 199 went unlogged, and the one sent at nine seconds makes
        // 200. The datagram at ten seconds opens a new interval and its line carries that count.
        Assert.Equal(1, master.Count("(and 200 more from 127.0.0.1 not logged)"));
    }

    /// <summary>
    /// Five thousand senders each send twice four kinds of datagrams the master does not serve: each kind logs its few
    /// lines, and once the interval is over a line counts the rest, while a sender given a line hears of its own.
    /// </summary>
    [Fact]
    public void AFloodFromFiveThousandSendersLogsAFewLinesOfAKindPerIntervalAndCountsTheRest()
    {
        using var config = new NetConfigSnapshot();
        var time = new FakeTimeProvider();
        using var master = new TestMaster(o => o.Time = time);
        int lines = master.Options.IgnoredLogLinesPerInterval;
        var keepAlive = new NetByteStream();
        keepAlive.Write(12345u);
        var connect = new NetByteStream();
        connect.Write((short)7);
        connect.Write(new NetAddress("127.0.0.1", 40000, "127.0.0.1", 40000));
        connect.Write(new NetAddress("127.0.0.1", 40001, string.Empty, 0));
        // The registration breaks off after the game id, so reading the rest of it must fail.
        var malformed = new NetByteStream();
        malformed.Write(NetConfig.gameID);
        (byte[] datagram, bool sessions, string fragment, string kind)[] kinds =
        [
            (Stranger.Master((ushort)PT.KeepAlive, keepAlive), true, "keep-alive for session 12345", "not the owner"),
            (Stranger.Master(60000, new NetByteStream()), false, "ignores type 60000", "ignored type"),
            (Stranger.Master((ushort)PT.RequestConnectHostToJoiningClient, connect), false, "connect request", "no registered host"),
            (Stranger.Master((ushort)PT.RegisterSession, malformed), true, "malformed registration", "malformed registration"),
        ];
        int Port(bool sessions) => sessions ? master.Server.SessionsEndPoint.Port : master.Server.ReplyEndPoint.Port;
        void Flood(int first, int count)
        {
            // Only 25 sockets are open at a time, and each batch of 200 datagrams is handled
            // before the next is sent. The count must be a multiple of 25, or the last batch runs
            // past it.
            for (int batch = first; batch < first + count; batch += 25)
            {
                var senders = Enumerable.Range(batch, 25).Select(i => new Stranger(System.Net.IPAddress.Parse("127.1." + (i / 250) + "." + (i % 250 + 1)))).ToList();
                foreach (var s in senders)
                    foreach (var k in kinds.Concat(kinds))
                        s.Send(k.datagram, Port(k.sessions));
                master.Sync(1);
                senders.ForEach(s => s.Dispose());
            }
        }

        int start = master.Lines.Count;
        Flood(0, 5000);
        foreach (var k in kinds)
            Assert.Equal(lines, master.Count(k.fragment + " from 127.1."));
        // The total shows that nothing else was logged during the flood, not even a line of
        // another kind.
        Assert.Equal(kinds.Length * lines, master.Lines.Count - start);

        // The next interval: another flood from the same senders gives a count of the last one's rest per kind,
        // its own few lines, and the senders given a line before hear of their own left out.
        time.Advance(TimeSpan.FromMilliseconds(master.Options.IgnoredLogIntervalMs));
        int before = master.Lines.Count;
        Flood(0, 5000);
        var next = master.Lines.Skip(before).ToList();
        foreach (var k in kinds)
        {
            string summary = Assert.Single(next, l => l.Contains("kind '" + k.kind + "' not logged", StringComparison.Ordinal));
            // The second word of the summary is the number. Each kind was sent 10000 times, but
            // both datagrams of a sender that got a line are left out of this count, hence at most
            // 2 * (5000 - lines). The lower bound leaves room for lost datagrams.
            Assert.InRange(long.Parse(summary.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), 9000, 2 * (5000 - lines));
            var own = next.Where(l => l.Contains(k.fragment + " from 127.1.", StringComparison.Ordinal)).ToList();
            Assert.Equal(lines, own.Count);
            // The sender's address is cut out of the line itself, between " from " and the colon.
            // The 1 is the second of its two datagrams in the first flood; the new sockets have
            // the same addresses, so the record goes by address.
            Assert.All(own, l => Assert.EndsWith(" (and 1 more from " + l.Split(" from ")[1].Split(':')[0] + " not logged)", l));
        }
        Assert.True(next.Count <= kinds.Length * (lines + 1), string.Join("\n", next));
    }
}
