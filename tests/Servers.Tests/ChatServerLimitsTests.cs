/*
 * Drives a real ChatServer over loopback sockets to check its limits on time, rate, places and log
 * lines. Each test calls Start first, with the limits it needs, then connects plain TCP clients
 * and judges the server by what they hear, by the room's head count and by the log. Bytes travel
 * in real time, so their effects are awaited with WaitFor or Hears, while the server's deadlines
 * run on the fake clock and move only by Advance. A test therefore waits until the server has
 * taken a line or armed a deadline before it moves the clock. Dispose closes the clients and the
 * server after the test.
 */
using Kestrel.Tests.Support;
using Kestrel;
using System.Net.Sockets;
using System.Text;
using Marivel.ChatServer;
using Microsoft.Extensions.Time.Testing;

namespace Servers.Tests;

/// <summary>The chat server against silent, flooding and crowding clients, on loopback with a fake clock.</summary>
public sealed class ChatServerLimitsTests : IDisposable
{
    /// <summary>
    /// Real milliseconds, not fake-clock time: the limit of one socket read and of one WaitFor.
    /// </summary>
    private const int WaitMs = 5000;
    private readonly DeadlineClock time = new();
    /// <summary>
    /// Filled by the server's Log callback and read by the test, so every access locks the list
    /// itself.
    /// </summary>
    private readonly List<string> log = [];
    /// <summary>
    /// Clients opened by a test, Talkers' included, kept here so that Dispose closes them even when
    /// an assertion fails.
    /// </summary>
    private readonly List<TcpClient> connections = [];
    private ChatServer? server;

    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads back. `configure` runs after these
    /// settings and can override them. Call it before Connect, Port or In, which need `server`.
    /// </summary>
    private ChatServer Start(Action<ChatServerOptions>? configure = null)
    {
        var options = new ChatServerOptions
        {
            RoomPorts = [0],
            Time = time,
            Log = l =>
            {
                lock (log)
                    log.Add(l);
            },
        };
        configure?.Invoke(options);
        server = new ChatServer(options);
        server.Start();
        return server;
    }

    private int Port => server!.Ports[0];

    /// <summary>
    /// Head count of the one room. The server admits and drops clients in its own time, so a change
    /// is awaited with WaitFor before it is relied on.
    /// </summary>
    private int In => server!.PlayersIn(Port);

    /// <summary>
    /// Counts lines, not occurrences, by exact case. The fragment has to be particular to one kind
    /// of line, or others are counted with it.
    /// </summary>
    private int Logged(string fragment)
    {
        lock (log)
            return log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// An introduction such as ":7:Ann:" carries id and name, and text after the last colon is a
    /// first chat line. Null sends nothing at all, which the server treats as a silent connection,
    /// unlike an empty line.
    /// </summary>
    private TcpClient Connect(string? introduction = null)
    {
        var tcp = new TcpClient("127.0.0.1", Port);
        tcp.GetStream().ReadTimeout = WaitMs;
        connections.Add(tcp);
        if (introduction != null)
            Send(tcp, introduction);
        return tcp;
    }

    /// <summary>A connection from another loopback address, which the room counts apart from 127.0.0.1.</summary>
    private TcpClient ConnectFrom(string address, string introduction)
    {
        // Binding to the given address with port 0 before connecting fixes the source address the
        // server sees. The client joins `connections` first, so a failed connect is still cleaned
        // up.
        var tcp = new TcpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Parse(address), 0));
        connections.Add(tcp);
        tcp.Connect("127.0.0.1", Port);
        tcp.GetStream().ReadTimeout = WaitMs;
        Send(tcp, introduction);
        return tcp;
    }

    private static void Send(TcpClient tcp, string line) => tcp.GetStream().Write(ChatFraming.Frame(line));

    /// <summary>Reads until the text has arrived; false when the server closed the connection first.</summary>
    private static bool Hears(TcpClient tcp, string text)
    {
        // Collects across reads, as TCP may split a line or join several. Whatever arrived in the
        // same read after the text is discarded on return, so a later call can find only what is
        // read after that. An ended stream and an IOException, a read time-out among them, both
        // give false.
        var heard = new StringBuilder();
        var buffer = new byte[4096];
        while (!heard.ToString().Contains(text, StringComparison.Ordinal))
        {
            int n;
            try
            {
                n = tcp.GetStream().Read(buffer);
            }
            catch (IOException)
            {
                return false;
            }
            if (n == 0)
                return false;
            heard.Append(Encoding.UTF8.GetString(buffer, 0, n));
        }
        return true;
    }

    /// <summary>
    /// Asks for text that no test sends, so the answer comes when reading ends. It uses up whatever
    /// the client had not yet read.
    /// </summary>
    private static bool ClosedByServer(TcpClient tcp) => !Hears(tcp, "\u0001never sent\u0001");

    /// <summary>
    /// Polls in real time for up to WaitMs and fails with `what`. The fake clock stands still
    /// meanwhile, so waiting here brings no deadline nearer.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what) => Assert.True(SpinWait.SpinUntil(condition, WaitMs), what);

    [Fact]
    public void SilentConnectionsAreClosedAfterTheFirstLineTimeOutAndLetPlayersIn()
    {
        Start(o => o.MaxClientsPerRoom = 3);
        var silent = Enumerable.Range(0, 3).Select(_ => Connect()).ToList();
        var firstLine = new ChatServerOptions().FirstLineTimeout;
        // The head count alone is not enough: a deadline armed after the clock has moved would run
        // out later than the test expects.
        WaitFor(() => In == 3 && time.Armed(firstLine) == 3, "three silent connections in, waiting for their first lines");
        silent.Add(Connect());
        WaitFor(() => Logged("dropped to make room") == 1, "a full room gives the newcomer the place of the one silent longest");
        Assert.Equal(3, In);
        WaitFor(() => time.Armed(firstLine) == 4, "the newcomer waits for its first line");

        // 14 s and then 16 s in total bracket the time-out: everyone is still in at the first stop
        // and gone at the second.
        time.Advance(TimeSpan.FromSeconds(14));
        Assert.Equal(3, In);
        time.Advance(TimeSpan.FromSeconds(2));
        WaitFor(() => In == 0, "silent connections closed");
        Assert.All(silent, s => Assert.True(ClosedByServer(s)));

        var player = Connect(":7:Ann:");
        Send(player, "ahoy");
        Assert.True(Hears(player, ":7:Ann:ahoy"));
        // Four connections were silent, but one had been dropped to make room, so three ran into
        // the time-out.
        Assert.Equal(3, Logged("sent no first line within"));
    }

    [Fact]
    public void AMemberIsClosedOnlyAfterTheIdleTimeWithoutAnyLine()
    {
        Start();
        var member = Connect(":1:Bo:hi");
        Assert.True(Hears(member, ":1:Bo:hi"));
        var idle = TimeSpan.FromMinutes(3);

        time.Advance(idle / 2);
        Send(member, "one");
        Assert.True(Hears(member, ":1:Bo:one"));
        // 3:01 have now passed since "hi" but only 1:31 since "one". The member is still in only
        // if "one" restarted the three minutes.
        time.Advance(idle / 2 + TimeSpan.FromSeconds(1));
        Send(member, "two");
        Assert.True(Hears(member, ":1:Bo:two"), "a line resets the idle time");
        Send(member, "");
        time.Advance(idle + TimeSpan.FromSeconds(1));
        Assert.True(ClosedByServer(member));
        WaitFor(() => In == 0, "idle member closed");
        Assert.Equal(1, Logged("sent nothing for"));
    }

    [Fact]
    public void FloodingMembersAreDroppedAndAMemberThatReadsSlowlyStays()
    {
        // The reader reads nothing until the end, so its queue of 64 is at risk. The flooders'
        // 2000 lines each must be stopped by the rate limit before they fill it.
        Start(o => o.MaxQueuedMessagesPerClient = 64);
        var reader = Connect(":1:Reader:");
        var flooders = new[] { Connect(":2:F1:"), Connect(":3:F2:") };
        WaitFor(() => In == 3, "all in");
        var line = new string('z', 500);
        foreach (var f in flooders)
        {
            // The server closes a flooder in mid-loop and the next write then throws; that is the
            // expected end, not a failure.
            try
            {
                for (var i = 0; i < 2000; i++)
                    Send(f, line);
            }
            catch (IOException)
            {
            }
        }
        WaitFor(() => In == 1, "flooders dropped");
        Assert.Equal(2, Logged("sends lines faster than"));
        // Shows which rule acted: both drops came from the sending rate, none from the reader's
        // backlog.
        Assert.Equal(0, Logged("too slow"));

        var other = Connect(":4:Cy:");
        Send(other, "still here?");
        Assert.True(Hears(reader, ":4:Cy:still here?"), "the slow reader still gets lines");
    }

    /// <summary>Reads frames until <paramref name="until"/> holds for one; every frame read is returned.</summary>
    private static List<byte[]> ReadFrames(TcpClient tcp, Func<byte[], bool> until)
    {
        var frames = new List<byte[]>();
        var stream = tcp.GetStream();
        var header = new byte[ChatFraming.HeaderLength];
        while (true)
        {
            // ReadExactly waits for the full count and throws when the stream ends or times out,
            // so a missing last frame fails the test instead of giving a short list.
            stream.ReadExactly(header);
            var body = new byte[ChatFraming.ParseHeader(header)];
            stream.ReadExactly(body);
            frames.Add(body);
            if (until(body))
                return frames;
        }
    }

    /// <summary>
    /// A member that drains what it is sent on a thread of its own and counts the bytes, so that its sender can
    /// wait for its own lines to come back: in-flight lines stay few however busy the machine is, and a healthy
    /// member never looks slow because a test thread outran the room's writers.
    /// </summary>
    private sealed class Talker
    {
        /// <summary>
        /// Bytes read so far, headers included. The reading thread adds and the test thread reads,
        /// hence Interlocked on both sides.
        /// </summary>
        private long received;
        public readonly TcpClient Tcp;
        private readonly string prefix;

        public Talker(ChatServerLimitsTests test, uint id, string name, CancellationToken stop)
        {
            prefix = ":" + id + ":" + name + ":";
            Tcp = test.Connect(prefix);
            // Only this thread may read from Tcp, or bytes go uncounted. The token is looked at
            // between reads; a blocked read ends with data, a time-out or the closing of the
            // client.
            new Thread(() =>
            {
                var buffer = new byte[65536];
                // Closing the client under a blocked read throws here; left uncaught on a plain
                // thread, that would end the test process.
                try
                {
                    int n;
                    while (!stop.IsCancellationRequested && (n = Tcp.GetStream().Read(buffer)) > 0)
                        Interlocked.Add(ref received, n);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
                {
                }
            })
            { IsBackground = true }.Start();
        }

        /// <summary>Sends the lines in bursts, each after the previous one has come back; the number sent.</summary>
        public int Say(string line, int lines)
        {
            // The server puts the sender's prefix before the line it relays. For ":2:Talk:" and
            // 500 letters the body is 508 bytes, and with the four-byte header one echo is 512.
            var echo = ChatFraming.Frame(prefix + line).Length;
            // Bursts go out whole, so `lines` is to be a multiple of 16, as the callers' 16, 64
            // and 160 are.
            for (var sent = 0; sent < lines; sent += 16)
            {
                // Taken before the burst, so that echoes arriving while it is still being sent
                // count. All incoming bytes count, so nobody else may be talking: 16 echoes of 512
                // bytes mean 8192 more.
                var before = Interlocked.Read(ref received);
                for (var i = 0; i < 16; i++)
                    Send(Tcp, line);
                WaitFor(() => Interlocked.Read(ref received) >= before + 16L * echo, "the talker's own lines came back");
            }
            return lines;
        }
    }

    [Fact]
    public void AMemberThatStopsReadingIsDroppedOnceAndOthersKeepTalking()
    {
        // Lifts the rate limit out of the way; otherwise the talker itself would be dropped for
        // flooding before the stalled member's queue filled.
        Start(o => o.MaxLineBurst = 1_000_000);
        using var stop = new CancellationTokenSource();
        // The small receive buffer must be set before connecting, so this client does not go
        // through Connect. Unread bytes then soon back up to the server.
        var stalled = new TcpClient { ReceiveBufferSize = 4096 };
        connections.Add(stalled);
        stalled.Connect("127.0.0.1", Port);
        Send(stalled, ":1:Stuck:");
        var talker = new Talker(this, 2, "Talk", stop.Token);
        _ = new Talker(this, 3, "Ear", stop.Token);
        WaitFor(() => In == 3, "all in");

        var line = new string('w', 500);
        var sent = 0;
        // The cap of 200,000 lines ends the loop if the stalled member is not dropped, and the
        // next assertion then fails.
        while (In == 3 && sent < 200_000)
            sent += talker.Say(line, 64);
        Assert.Equal(2, In);
        // Goes on talking after the drop, so that a second report about the same member would show
        // in the count below.
        talker.Say(line, 160);
        WaitFor(() => Logged("left room") == 1, "the stalled member left");
        stop.Cancel();
        Assert.Equal(1, Logged("too slow, dropped"));
        Assert.Equal(2, In);
    }

    [Fact]
    public void AMemberLeavingDuringTrafficLogsNoDrops()
    {
        Start(o => o.MaxLineBurst = 1_000_000);
        using var stop = new CancellationTokenSource();
        var talker = new Talker(this, 2, "Talk", stop.Token);
        // Five reading members with ids 10 to 14; with the talker that makes six. They are Talkers
        // so that they drain their lines and are not slow when they leave.
        var leavers = Enumerable.Range(10, 5).Select(i => new Talker(this, (uint)i, "L", stop.Token).Tcp).ToList();
        WaitFor(() => In == 6, "all in");
        var line = new string('w', 500);
        for (var i = 0; i < 100; i++)
        {
            talker.Say(line, 16);
            // One leaves at i = 0, 10, 20, 30 and 40; the remaining rounds run with the talker
            // alone.
            if (i % 10 == 0 && leavers.Count > 0)
            {
                // Lingering for zero seconds makes Close reset the connection instead of ending it
                // in order, so the server meets a failing socket with lines still under way.
                leavers[0].Client.LingerState = new LingerOption(true, 0);
                leavers[0].Close();
                leavers.RemoveAt(0);
            }
        }
        WaitFor(() => In == 1, "the leavers are gone");
        talker.Say(line, 16);
        WaitFor(() => Logged("left room") == 5, "five left");
        stop.Cancel();
        Assert.Equal(0, Logged("too slow"));
    }

    [Fact]
    public void ALineLeftUnfinishedClosesItsSenderAfterTheFrameTimeOut()
    {
        Start();
        var frameTimeout = new ChatServerOptions().FrameTimeout;
        var ear = Connect(":3:Ear:");
        var slow = Connect(":1:Slow:");
        WaitFor(() => In == 2, "both in");
        var frame = ChatFraming.Frame("on time");
        // Armed is a running total that does not fall, so a new deadline shows as a rise over the
        // value taken before the write.
        int armed = time.Armed(frameTimeout);
        // Six bytes are the four-byte header and two letters of the body: the server knows the
        // length but lacks the rest.
        slow.GetStream().Write(frame.AsSpan(0, 6));
        WaitFor(() => time.Armed(frameTimeout) > armed, "the server waits for the rest of the line");
        time.Advance(frameTimeout - TimeSpan.FromSeconds(1));
        slow.GetStream().Write(frame.AsSpan(6));
        Assert.True(Hears(ear, ":1:Slow:on time"), "a line completed within the time-out is relayed");

        // Two bytes stop within the header, seven stop three bytes into the body; the time-out has
        // to cover both.
        foreach (var cut in new[] { 2, 7 })
        {
            var stalled = Connect(":2:Stall:");
            WaitFor(() => In == 3, "the stalled sender in");
            armed = time.Armed(frameTimeout);
            int passed = time.Passed(frameTimeout);
            stalled.GetStream().Write(ChatFraming.Frame("too late").AsSpan(0, cut));
            WaitFor(() => time.Armed(frameTimeout) > armed, "the server waits for the rest of the stalled line");
            var waited = 0;
            // One second at a time, so that `waited` ends as the exact second at which the
            // deadline ran out. The cap of 30 keeps a deadline that does not fire from looping
            // forever.
            while (time.Passed(frameTimeout) == passed && waited < 30)
            {
                time.Advance(TimeSpan.FromSeconds(1));
                waited++;
            }
            Assert.Equal((int)frameTimeout.TotalSeconds, waited);
            WaitFor(() => In == 2, "the stalled sender is closed");
            Assert.True(ClosedByServer(stalled));
        }
        Assert.Equal(2, Logged("left a line unfinished"));
        Send(slow, "still here");
        Assert.True(Hears(ear, ":1:Slow:still here"), "the member that finished its line stays");
    }

    [Fact]
    public void RelayedFramesStayWithinTheBodyLimitAndAreWellFormedText()
    {
        Start();
        var ear = Connect(":3:Ear:");
        // The longest prefix tried: the largest 32-bit id and 64 letters make 12 + 64 + 1 = 77
        // bytes. A 512-byte body leaves 435 for the text.
        var name = new string('N', 64);
        var talker = Connect(":4294967295:" + name + ":");
        WaitFor(() => In == 2, "both in");
        Send(talker, new string('a', 512));
        // 256 two-byte letters, then 128 four-byte ones, fill 512 bytes each. The 435 bytes left
        // are divisible by neither 2 nor 4, so a cut made by bytes alone would split a character.
        Send(talker, string.Concat(Enumerable.Repeat("é", 256)));
        Send(talker, string.Concat(Enumerable.Repeat("😀", 128)));
        // Framed by hand, as Send takes text: the header " 512" and 512 bytes of 0xFF, which
        // cannot occur in UTF-8.
        byte[] invalid = [.. Encoding.ASCII.GetBytes(" 512"), .. Enumerable.Repeat((byte)0xFF, 512)];
        talker.GetStream().Write(invalid);
        Send(talker, "end");
        var prefix = ":4294967295:" + name + ":";
        // "end" marks the last frame to read. Frames without the talker's prefix are left out, so
        // the count is its four long lines and "end".
        var frames = ReadFrames(ear, b => Encoding.UTF8.GetString(b).EndsWith(":end", StringComparison.Ordinal))
            .Where(b => Encoding.UTF8.GetString(b).StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(5, frames.Count);
        // The second argument makes decoding throw on malformed bytes, so a split character fails
        // the test.
        var strict = new UTF8Encoding(false, true);
        Assert.All(frames, f =>
        {
            Assert.InRange(f.Length, 1, 512);
            Assert.StartsWith(prefix, strict.GetString(f));
        });
        Assert.Equal(512, frames[0].Length);
        // The fourth frame came from the 0xFF bytes: they are relayed as the replacement
        // character, not as they were sent.
        Assert.Contains('\uFFFD', strict.GetString(frames[3]));
    }

    [Fact]
    public void KeepAlivesAloneHoldAPlaceOnlyUntilTheSilenceAllowanceRunsOut()
    {
        var allowance = TimeSpan.FromMinutes(10);
        // The lurker's "hello" at minute 0 is its last real line, so its ten minutes run from
        // there; the empty lines below keep only the idle time-out away.
        Start(o => o.MaxSilentTime = allowance);
        var idle = new ChatServerOptions().IdleTimeout;
        var lurker = Connect(":1:Lurk:hello");
        var talker = Connect(":2:Talk:");
        WaitFor(() => In == 2 && time.Armed(idle) >= 2, "both in");
        for (var minute = 1; minute < 10; minute++)
        {
            time.Advance(TimeSpan.FromMinutes(1));
            // The lurker's next deadline is the shorter of the idle time and what is left of the
            // allowance. With 3 and 10 minutes it is 3 up to minute 7, then 2 at minute 8 and 1 at
            // minute 9.
            var lurkerDue = allowance - TimeSpan.FromMinutes(minute) < idle ? allowance - TimeSpan.FromMinutes(minute) : idle;
            int idleArmed = time.Armed(idle), lurkerArmed = time.Armed(lurkerDue);
            Send(lurker, "");
            Send(talker, "still " + minute);
            Assert.True(Hears(talker, ":2:Talk:still " + minute));
            // While both deadlines are the idle time they land in one counter, which must rise by
            // two; later each has its own. Moving the clock before both are armed would shift the
            // deadlines.
            if (lurkerDue == idle)
                WaitFor(() => time.Armed(idle) >= idleArmed + 2, "both lines taken");
            else
                WaitFor(() => time.Armed(idle) > idleArmed && time.Armed(lurkerDue) > lurkerArmed, "both lines taken");
        }
        Assert.Equal(2, In);
        time.Advance(TimeSpan.FromMinutes(1));
        WaitFor(() => In == 1, "the member that only kept alive is closed");
        Assert.True(ClosedByServer(lurker));
        Send(talker, "on");
        Assert.True(Hears(talker, ":2:Talk:on"), "a member that talks stays");
        Assert.Equal(1, Logged("sent only keep-alives for 00:10:00"));
        // The keep-alives did hold off the idle time-out, so the close came from the silence
        // allowance.
        Assert.Equal(0, Logged("sent nothing for"));
    }

    [Fact]
    public void AFullRoomGivesANewcomerThePlaceOfTheMemberSilentLongest()
    {
        Start(o =>
        {
            o.MaxClientsPerRoom = 3;
            o.MaxClientsPerAddress = 2;
        });
        var a = Connect(":1:A:");
        WaitFor(() => In == 1, "a in");
        // One second between arrivals gives the members different silence: A since 0, B since 1, C
        // since 2. A's "hi" at 3 leaves B the longest silent.
        time.Advance(TimeSpan.FromSeconds(1));
        var b = Connect(":2:B:");
        WaitFor(() => In == 2, "b in");
        time.Advance(TimeSpan.FromSeconds(1));
        var c = ConnectFrom("127.0.0.2", ":3:C:");
        WaitFor(() => In == 3, "c in");
        time.Advance(TimeSpan.FromSeconds(1));
        Send(a, "hi");
        // Proves that the server has taken A's line before the newcomers arrive; otherwise A might
        // still count as the longest silent.
        Assert.True(Hears(c, ":1:A:hi"));

        // A newcomer over its address's share is refused without costing anyone a place.
        Assert.True(ClosedByServer(Connect(":9:E:")));
        Assert.Equal(3, In);
        Assert.Equal(0, Logged("dropped to make room"));

        var d = ConnectFrom("127.0.0.3", ":4:D:");
        Assert.True(ClosedByServer(b), "the member silent longest gives way");
        WaitFor(() => In == 3, "the newcomer in, the silent member out");
        Send(d, "ahoy");
        Assert.True(Hears(a, ":4:D:ahoy"));
        Send(c, "welcome");
        Assert.True(Hears(d, ":3:C:welcome"));
        // B joined at second 1 and gave way at second 3, hence 2 s.
        Assert.Equal(1, Logged("silent for 2 s, dropped to make room in full room"));
    }

    /// <summary>
    /// Two listeners of other networks beside a chatty crowd from several addresses of one /24 in a full room:
    /// the crowd's newcomers are refused over the range's share, or take the places of the crowd's own members,
    /// never the listeners', who have not said a word since their hello.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(32, 2)]
    public void AChattyCrowdOfOneRangeDoesNotPushOutTheListenersOfOthers(int perRange, int madeRoom)
    {
        // Two listeners and six crowd members fill the eight places. With six per range a crowd
        // newcomer is refused; with 32 it gets in at the cost of a member, once in each of the two
        // rounds.
        Start(o =>
        {
            o.MaxClientsPerRoom = 8;
            o.MaxClientsPerAddress = 2;
            o.MaxClientsPerRange = perRange;
        });
        var listeners = new[] { ConnectFrom("127.0.1.5", ":1:L1:"), ConnectFrom("127.0.2.5", ":2:L2:") };
        WaitFor(() => In == 2, "the listeners in");
        var crowd = new List<TcpClient>();
        for (int i = 0; i < 6; i++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            // i / 2 puts two members on each of .10, .11 and .12, just within the share per
            // address. Newcomers use .13, so the address limit does not decide.
            crowd.Add(ConnectFrom("127.0.0." + (10 + i / 2), ":" + (10 + i) + ":C" + i + ":"));
            WaitFor(() => In == 3 + i, "crowd member " + i + " in");
        }
        for (int round = 0; round < 2; round++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            // The crowd's first member and its newcomers only listen too: they are the crowd's own longest silent.
            foreach (var c in crowd.Skip(1)) Send(c, "chatter " + round);
            // C5 is the last to send in a round.
            Assert.True(Hears(listeners[1], ":15:C5:chatter " + round), "the listeners hear the crowd");
            var newcomer = ConnectFrom("127.0.0.13", ":" + (20 + round) + ":N" + round + ":");
            if (madeRoom == 0) Assert.True(ClosedByServer(newcomer), "over the range's share");
            else WaitFor(() => Logged("dropped to make room") == round + 1, "a crowd member makes room");
            WaitFor(() => In == 8, "the room stays full");
        }

        Send(crowd[^1], "still there?");
        Assert.All(listeners, l => Assert.True(Hears(l, ":15:C5:still there?"), "a listener stays"));
        Assert.Equal(madeRoom, Logged("dropped to make room"));
        Assert.Equal(madeRoom == 0 ? 2 : 0, Logged("holds 6 connections from 127.0.0.0/24"));
    }

    /// <summary>
    /// A chatty crowd spread over four /24s and two listeners sharing one, in a full room that newcomers of fresh
    /// ranges keep coming to, one a second: each newcomer takes a crowd member's place, as the crowd's ranges
    /// hold more than the listeners' range, never a listener's, though the listeners have been silent longest;
    /// once the crowd's ranges hold a household's places each, the next newcomer is told the room is full.
    /// </summary>
    [Fact]
    public void ACrowdOverSeveralRangesDoesNotPushOutTheListenersOfASmallerRange()
    {
        // Room for exactly the two listeners and the 24 of the crowd, so the first newcomer
        // already finds it full.
        Start(o =>
        {
            o.MaxClientsPerRoom = 26;
            o.MaxClientsPerAddress = 2;
        });
        var listeners = new[] { ConnectFrom("127.0.9.5", ":1:L1:"), ConnectFrom("127.0.9.6", ":2:L2:") };
        WaitFor(() => In == 2, "the listeners in");
        var crowd = new List<TcpClient>();
        for (int i = 0; i < 24; i++)
        {
            // i % 4 picks the range and i / 4 the host: six members in each of 127.0.10 to
            // 127.0.13, one per address.
            crowd.Add(ConnectFrom("127.0." + (10 + i % 4) + "." + (1 + i / 4), ":" + (10 + i) + ":C" + i + ":"));
            WaitFor(() => In == 3 + i, "crowd member " + i + " in");
        }
        var newcomers = new List<TcpClient>();
        int kept = new ChatServerOptions().KeptPlacesPerRange;
        // Every newcomer costs the crowd one place until its four ranges are down to `kept` each.
        // If `kept` were 3, that would be 24 - 12 = 12 rounds.
        for (int round = 0; round < 24 - 4 * kept; round++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            // Goes to the whole crowd, including those dropped in earlier rounds, hence TrySend.
            foreach (var c in crowd) TrySend(c, "chatter " + round);
            Assert.True(Hears(listeners[1], "chatter " + round), "the listeners hear the crowd");
            newcomers.Add(ConnectFrom("127.0." + (20 + round) + ".1", ":" + (40 + round) + ":N" + round + ":"));
            // Waits for the log first: the head count is 26 before the exchange as well as after
            // it, so alone it proves nothing.
            WaitFor(() => Logged("dropped to make room") == round + 1, "a member makes room for newcomer " + round);
            WaitFor(() => In == 26, "the room stays full");
        }
        var refused = ConnectFrom("127.0.60.1", ":99:R:");
        Assert.True(Hears(refused, ChatServer.FullNotice), "the newcomer is told");

        Send(newcomers[^1], "still there?");
        Assert.All(listeners, l => Assert.True(Hears(l, "still there?"), "a listener stays"));
        // The head count cannot tell who was dropped, so the log is searched for the listeners'
        // range.
        lock (log)
            Assert.DoesNotContain(log, l => l.Contains("dropped to make room", StringComparison.Ordinal) && l.Contains("127.0.9.", StringComparison.Ordinal));
    }

    /// <summary>
    /// A chatty crowd spread thinly, two over each of 98 /24s, beside three silent listeners of one /24, and a
    /// newcomer of a fresh /24 every second: the listeners, though their range is the largest and they have been
    /// silent longest, keep their places; the newcomers are told the room is full.
    /// </summary>
    [Fact]
    public void ListenersSharingARangeKeepTheirPlacesBesideACrowdSpreadOverManyRanges()
    {
        Start();
        var listeners = Enumerable.Range(1, 3).Select(i => ConnectFrom("127.20.0." + i, ":" + i + ":L" + i + ":")).ToList();
        WaitFor(() => In == 3, "the listeners in");
        // The crowd arrives a second later, which makes the listeners the longest silent; silence
        // alone would pick them to go.
        time.Advance(TimeSpan.FromSeconds(1));
        var crowd = new List<TcpClient>();
        // i / 2 gives 98 ranges and i % 2 two hosts in each. With the three listeners that is 199,
        // one short of the full room.
        for (int i = 0; i < 196; i++)
            crowd.Add(ConnectFrom("127.10." + (i / 2) + "." + (1 + i % 2), ":" + (100 + i) + ":C" + i + ":"));
        WaitFor(() => In == 199, "the crowd in");
        time.Advance(TimeSpan.FromSeconds(1));
        foreach (var c in crowd) Send(c, "chatter");

        var first = ConnectFrom("127.30.0.1", ":900:N0:");
        WaitFor(() => In == 200, "the last free place taken");
        for (int round = 1; round <= 12; round++)
        {
            time.Advance(TimeSpan.FromSeconds(1));
            var newcomer = ConnectFrom("127.30." + round + ".1", ":" + (900 + round) + ":N" + round + ":");
            Assert.True(Hears(newcomer, ChatServer.FullNotice), "newcomer " + round + " is told");
            Assert.True(ClosedByServer(newcomer));
        }

        Send(crowd[^1], "still there?");
        // The listeners have read nothing so far; Hears works through their backlog up to the line
        // of the last crowd member, id 100 + 195.
        Assert.All(listeners, l => Assert.True(Hears(l, ":295:C195:still there?"), "a listener stays"));
        Assert.Equal(200, In);
        Assert.Equal(0, Logged("dropped to make room"));
    }

    /// <summary>A member that made room is closed; what is sent to it then may fail.</summary>
    private static void TrySend(TcpClient tcp, string line)
    {
        // Writing to a closed connection gives an IOException, and GetStream on an unconnected or
        // disposed client an InvalidOperationException or its subclass ObjectDisposedException.
        try
        {
            Send(tcp, line);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
        }
    }

    /// <summary>A room full of members of one range each takes nobody's place for a newcomer of a new range, and tells him so.</summary>
    [Fact]
    public void ANewcomerToAFullRoomOfEqualSharesIsToldTheRoomIsFull()
    {
        // The members sit in 127.0.30, .31 and .32, one each, so no range holds more than another
        // and none has to give way.
        Start(o => o.MaxClientsPerRoom = 3);
        for (int i = 0; i < 3; i++)
            ConnectFrom("127.0." + (30 + i) + ".1", ":" + (1 + i) + ":M" + i + ":");
        WaitFor(() => In == 3, "the room full");

        var newcomer = ConnectFrom("127.0.40.1", ":9:N:");
        Assert.True(Hears(newcomer, ChatServer.FullNotice), "the newcomer is told");
        Assert.True(ClosedByServer(newcomer));
        Assert.Equal(3, In);
        Assert.Equal(1, Logged("full, refused"));
    }

    [Fact]
    public void OneAddressHoldsOnlyItsShareOfARoom()
    {
        Start(o => o.MaxClientsPerAddress = 2);
        Connect(":1:a:");
        Connect(":2:b:");
        WaitFor(() => In == 2, "two in");
        Assert.True(ClosedByServer(Connect(":3:c:")));
        Assert.Equal(2, In);
        Assert.Equal(1, Logged("holds 2 connections from 127.0.0.1"));
    }

    [Fact]
    public void LogLinesOfOneKindAreLimitedPerIntervalAndTheRestCounted()
    {
        // A share of zero refuses every connection, so each Connect yields one refusal to log and
        // the five-line limit is soon reached.
        Start(o =>
        {
            o.MaxClientsPerAddress = 0;
            o.LogLinesPerInterval = 5;
        });
        for (var i = 0; i < 30; i++)
            Assert.True(ClosedByServer(Connect()));
        WaitFor(() => Logged("refused") == 5, "five lines logged");
        // Moves past the interval. The next refusal is then logged again and brings the count of
        // those held back: 30 - 5 = 25.
        time.Advance(TimeSpan.FromSeconds(10));
        Assert.True(ClosedByServer(Connect()));
        WaitFor(() => Logged("25 more lines of kind 'refused' not logged") == 1, "the rest counted");
        // Five before and one after the interval. The longer fragment is needed, as the summary
        // line also contains the word 'refused'.
        Assert.Equal(6, Logged("connections from 127.0.0.1, refused"));
    }

    /// <summary>
    /// Closing the clients also ends the reading threads of Talkers. `server` is null if the test
    /// failed before Start made one.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in connections)
            c.Dispose();
        server?.Dispose();
    }
    /// <summary>
    /// The fake clock, counting the deadlines the server sets and those that ran out, so that a test waits
    /// for the server to arm a deadline, and sees the second it runs out, without sleeping.
    /// </summary>
    private sealed class DeadlineClock : FakeTimeProvider
    {
        /// <summary>
        /// Running totals keyed by the due time, not by timer: deadlines of equal length share one
        /// entry. Each dictionary is its own lock.
        /// </summary>
        private readonly Dictionary<TimeSpan, int> armed = [];
        private readonly Dictionary<TimeSpan, int> passed = [];

        public int Armed(TimeSpan due) => Count(armed, due);

        public int Passed(TimeSpan due) => Count(passed, due);

        private int Count(Dictionary<TimeSpan, int> counts, TimeSpan due)
        {
            lock (counts)
                return counts.GetValueOrDefault(due);
        }

        private static void Add(Dictionary<TimeSpan, int> counts, TimeSpan due)
        {
            lock (counts)
                counts[due] = counts.GetValueOrDefault(due) + 1;
        }

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            var deadline = new Deadline(this, dueTime);
            // The Deadline exists before its inner timer so that the callback can read Due as last
            // set, not as first created. The expiry is counted before the server's callback runs,
            // so Passed has risen by the time the server reacts.
            deadline.Inner = base.CreateTimer(s =>
            {
                Add(passed, deadline.Due);
                callback(s);
            }, state, dueTime, period);
            return deadline;
        }

        /// <summary>A timer of the fake clock that remembers the due time it was last set to.</summary>
        private sealed class Deadline : ITimer
        {
            private readonly DeadlineClock clock;
            /// <summary>
            /// Kept as ticks because Interlocked works on a long and not on a TimeSpan; the timer
            /// may be set and fire on different threads.
            /// </summary>
            private long due;

            public Deadline(DeadlineClock clock, TimeSpan dueTime)
            {
                this.clock = clock;
                Set(dueTime);
            }

            public ITimer Inner { get; set; } = null!;

            public TimeSpan Due => TimeSpan.FromTicks(Interlocked.Read(ref due));

            /// <summary>
            /// Runs on creation and on every Change, so a timer used again counts once per setting.
            /// One switched off with the infinite time-out lands under its own key of -1 ms.
            /// </summary>
            private void Set(TimeSpan dueTime)
            {
                Interlocked.Exchange(ref due, dueTime.Ticks);
                Add(clock.armed, dueTime);
            }

            public bool Change(TimeSpan dueTime, TimeSpan period)
            {
                // Set before the inner timer changes, so a callback that fires at once is counted
                // under the new due time.
                Set(dueTime);
                return Inner.Change(dueTime, period);
            }

            public void Dispose() => Inner.Dispose();

            public ValueTask DisposeAsync() => Inner.DisposeAsync();
        }
    }
}
