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
    private const int WaitMs = 5000;
    private readonly FakeTimeProvider time = new();
    private readonly List<string> log = [];
    private readonly List<TcpClient> connections = [];
    private ChatServer? server;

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

    private int In => server!.PlayersIn(Port);

    private int Logged(string fragment)
    {
        lock (log)
            return log.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private TcpClient Connect(string? introduction = null)
    {
        var tcp = new TcpClient("127.0.0.1", Port);
        tcp.GetStream().ReadTimeout = WaitMs;
        connections.Add(tcp);
        if (introduction != null)
            Send(tcp, introduction);
        return tcp;
    }

    private static void Send(TcpClient tcp, string line) => tcp.GetStream().Write(ChatFraming.Frame(line));

    /// <summary>Reads until the text has arrived; false when the server closed the connection first.</summary>
    private static bool Hears(TcpClient tcp, string text)
    {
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

    private static bool ClosedByServer(TcpClient tcp) => !Hears(tcp, "\u0001never sent\u0001");

    private static void WaitFor(Func<bool> condition, string what) => Assert.True(SpinWait.SpinUntil(condition, WaitMs), what);

    [Fact]
    public void SilentConnectionsAreClosedAfterTheFirstLineTimeOutAndLetPlayersIn()
    {
        Start(o => o.MaxClientsPerRoom = 3);
        var silent = Enumerable.Range(0, 3).Select(_ => Connect()).ToList();
        WaitFor(() => In == 3, "three silent connections in");
        Assert.True(ClosedByServer(Connect()), "a full room refuses");

        time.Advance(TimeSpan.FromSeconds(14));
        Assert.Equal(3, In);
        time.Advance(TimeSpan.FromSeconds(2));
        WaitFor(() => In == 0, "silent connections closed");
        Assert.All(silent, s => Assert.True(ClosedByServer(s)));

        var player = Connect(":7:Ann:");
        Send(player, "ahoy");
        Assert.True(Hears(player, ":7:Ann:ahoy"));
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
        Start(o => o.MaxQueuedMessagesPerClient = 64);
        var reader = Connect(":1:Reader:");
        var flooders = new[] { Connect(":2:F1:"), Connect(":3:F2:") };
        WaitFor(() => In == 3, "all in");
        var line = new string('z', 500);
        foreach (var f in flooders)
        {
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
        Assert.Equal(0, Logged("too slow"));

        var other = Connect(":4:Cy:");
        Send(other, "still here?");
        Assert.True(Hears(reader, ":4:Cy:still here?"), "the slow reader still gets lines");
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
        Start(o =>
        {
            o.MaxClientsPerAddress = 0;
            o.LogLinesPerInterval = 5;
        });
        for (var i = 0; i < 30; i++)
            Assert.True(ClosedByServer(Connect()));
        WaitFor(() => Logged("refused") == 5, "five lines logged");
        time.Advance(TimeSpan.FromSeconds(10));
        Assert.True(ClosedByServer(Connect()));
        WaitFor(() => Logged("25 more lines of kind 'refused' not logged") == 1, "the rest counted");
        Assert.Equal(6, Logged("connections from 127.0.0.1, refused"));
    }

    public void Dispose()
    {
        foreach (var c in connections)
            c.Dispose();
        server?.Dispose();
    }
}
