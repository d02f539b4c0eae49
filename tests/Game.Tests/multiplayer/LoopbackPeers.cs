using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Peers as real processes on loopback around our master server. The master runs in this process; each
/// peer in its own. The long matches have classes (and collections) of their own so they run side by side.
/// </summary>
public abstract class LoopbackPeers : IDisposable
{
    private readonly List<string> masterLines = new();
    private readonly MasterServerOptions masterOptions;
    private readonly MasterServer.MasterServer master;
    private readonly FakeGateway gateway = new(answerSearches: false);
    private readonly List<PeerProcess> peers = new();
    private int nextLanPort;

    /// <param name="lanPortSlot">Which block of local-network ports this class's peers use, so that classes
    /// running at the same time never hear each other's discovery.</param>
    protected LoopbackPeers(int lanPortSlot)
    {
        nextLanPort = 39740 + (Environment.ProcessId % 50 * 5 + lanPortSlot) * 8;
        masterOptions = new MasterServerOptions
        {
            ReplyPort = 0, ReplyAltPort = 0, SecondReplyPort = 0, SessionsPort = 0,
            // The players share the host's machine, and the test reads the master's lines.
            CountJoinersOfHostsAddress = true, EventLogLinesPerInterval = int.MaxValue,
            Log = line =>
            {
                lock (masterLines) masterLines.Add(line);
            },
        };
        master = new MasterServer.MasterServer(masterOptions);
        master.Start();
        // No port mapping is ever granted, so every peer is reached at the address the master saw.
        for (int i = 0; i < 200; i++) gateway.AddPortMappingCodes.Enqueue(718);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        foreach (var p in peers) p.Dispose();
        master.Dispose();
        gateway.Dispose();
    }

    /// <summary>
    /// The peers started from now on live in homes behind routers, as most players do (give each a --home address):
    /// the master sees each at its router's address, not the machine's own, and a router lets in only what comes
    /// from where its machine sent, so the master's answer from its other port never arrives and a peer learns its
    /// public address only once its wait for that answer is over.
    /// </summary>
    protected void HomesBehindRouters() => masterOptions.SendSecondPortReply = false;

    protected int MasterSessionsPort => master.SessionsEndPoint.Port;

    protected int MasterReplyPort => master.ReplyEndPoint.Port;

    protected string ServerEntry() =>
        "127.0.0.1:" + master.ReplyEndPoint.Port + ";127.0.0.2:" + master.SecondReplyEndPoint.Port + ";127.0.0.1:" + master.SessionsEndPoint.Port + ";127.0.0.1:1,Global";

    protected PeerProcess Peer(string role, string name, params string[] more)
    {
        var args = new List<string> { "--role", role, "--name", name, "--server", ServerEntry(), "--gateway", gateway.Location, "--seconds", "45", "--lan-port", nextLanPort.ToString() };
        args.AddRange(more);
        var p = new PeerProcess(args.ToArray());
        peers.Add(p);
        return p;
    }

    /// <summary>The master's ids of the sessions registered so far, in order.</summary>
    protected List<uint> RegisteredIds()
    {
        const string marker = "registered session ";
        lock (masterLines)
            return masterLines.Where(l => l.Contains(marker, StringComparison.Ordinal))
                .Select(l => uint.Parse(l[(l.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
                .ToList();
    }

    /// <summary>How many lines the master has logged with the fragment.</summary>
    protected int MasterLines(string fragment)
    {
        lock (masterLines) return masterLines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>The master's lines so far, for a failure's message.</summary>
    protected string MasterLog()
    {
        lock (masterLines) return string.Join("\n", masterLines);
    }

    protected int Registered()
    {
        lock (masterLines) return masterLines.Count(l => l.Contains("registered session", StringComparison.Ordinal));
    }

    protected static bool State(string line, string session) => line.StartsWith("STATE ", StringComparison.Ordinal) && line.EndsWith(" " + session, StringComparison.Ordinal);

    protected static void Saw(PeerProcess p, Func<string, bool> match, string what) =>
        Assert.True(p.WaitFor(match) is not null, what + "; the peer reported:\n" + p.Describe());

    protected void WaitRegistered(int count)
    {
        var probe = peers[^1];
        probe.WaitFor(_ => Registered() >= count, 30000);
        Assert.True(Registered() >= count, "registrations at the master: " + Registered());
    }

    protected static long Ms(string line) => long.Parse(line.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);

    protected static double GameSeconds(string line) => double.Parse(line.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);

    protected static string EnglishText(string key)
    {
        var line = File.ReadLines(Path.Combine(GameTestHost.BuiltInResources, "Localization", "locEN.txt")).First(l => l.StartsWith(key + " =", StringComparison.Ordinal));
        return line[(line.IndexOf('=') + 1)..].Trim();
    }

    /// <summary>The networking identity and settings string a quick peer registers and searches with, as a peer of its own says them.</summary>
    protected (string gameID, int version, string settings) QuickSettings()
    {
        var scout = Peer("settings", "Scout");
        string? line = scout.WaitFor(l => l.StartsWith("SETTINGS ", StringComparison.Ordinal), 60000);
        Assert.True(line is not null, "the scout says its settings:\n" + scout.Describe());
        string[] parts = line.Split(' ', 4);
        return (parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[3]);
    }

    /// <summary>Whether one of the two joined the other: one in a joined session, the other hosting two players.</summary>
    protected static bool Met(PeerProcess a, PeerProcess b, int timeoutMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        static bool Joined(PeerProcess p) => p.Lines.Any(l => State(l, "joinedSession"));
        static bool Hosts(PeerProcess p) => p.Lines.Contains("PLAYERS 2");
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if ((Joined(a) && Hosts(b)) || (Joined(b) && Hosts(a))) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
