using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Peers as real processes on loopback around our master server: hosting, listing page by page, joining,
/// quick play, the local network and a host's ban. The master runs in this process; each peer in its own.
/// </summary>
[Collection(PeerProcessesCollection.Name)]
public sealed class LoopbackPeersTests : IDisposable
{
    private readonly List<string> masterLines = new();
    private readonly MasterServer.MasterServer master;
    private readonly FakeGateway gateway = new(answerSearches: false);
    private readonly List<PeerProcess> peers = new();
    private int nextLanPort = 39740 + Environment.ProcessId % 50 * 8;

    public LoopbackPeersTests()
    {
        master = new MasterServer.MasterServer(new MasterServerOptions
        {
            ReplyPort = 0, ReplyAltPort = 0, SecondReplyPort = 0, SessionsPort = 0,
            Log = line =>
            {
                lock (masterLines) masterLines.Add(line);
            },
        });
        master.Start();
        // No port mapping is ever granted, so every peer is reached at the address the master saw.
        for (int i = 0; i < 200; i++) gateway.AddPortMappingCodes.Enqueue(718);
    }

    public void Dispose()
    {
        foreach (var p in peers) p.Dispose();
        master.Dispose();
        gateway.Dispose();
    }

    private string ServerEntry() =>
        "127.0.0.1:" + master.ReplyEndPoint.Port + ";127.0.0.2:" + master.SecondReplyEndPoint.Port + ";127.0.0.1:" + master.SessionsEndPoint.Port + ";127.0.0.1:1,Global";

    private PeerProcess Peer(string role, string name, params string[] more)
    {
        var args = new List<string> { "--role", role, "--name", name, "--server", ServerEntry(), "--gateway", gateway.Location, "--seconds", "45", "--lan-port", nextLanPort.ToString() };
        args.AddRange(more);
        var p = new PeerProcess(args.ToArray());
        peers.Add(p);
        return p;
    }

    private int Registered()
    {
        lock (masterLines) return masterLines.Count(l => l.Contains("registered session", StringComparison.Ordinal));
    }

    private static bool State(string line, string session) => line.StartsWith("STATE ", StringComparison.Ordinal) && line.EndsWith(" " + session, StringComparison.Ordinal);

    private static void Saw(PeerProcess p, Func<string, bool> match, string what) =>
        Assert.True(p.WaitFor(match) is not null, what + "; the peer reported:\n" + p.Describe());

    private void WaitRegistered(int count)
    {
        var probe = peers[^1];
        probe.WaitFor(_ => Registered() >= count, 30000);
        Assert.True(Registered() >= count, "registrations at the master: " + Registered());
    }

    [Fact]
    public void AHostIsListedPageByPageAndJoined()
    {
        var charlie = Peer("host", "Charlie");
        Saw(charlie, l => State(l, "createdSession"), "Charlie hosts");
        WaitRegistered(1);
        var alpha = Peer("host", "Alpha");
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts");
        WaitRegistered(2);

        var bravo = Peer("list", "Bravo", "--page", "1", "--join", "Alpha");

        Saw(bravo, l => l == "LISTED Charlie", "the first page holds one session");
        Saw(bravo, l => l == "LISTED Charlie,Alpha", "the next page adds the other");
        Saw(bravo, l => State(l, "joinedSession"), "Bravo joins Alpha");
        Saw(alpha, l => l == "PLAYERS 2", "Alpha has Bravo");
        Assert.Null(charlie.WaitFor(l => l == "PLAYERS 2", 500));
    }

    [Fact]
    public void QuickPlayJoinsAMatchingSessionOrHostsItsOwn()
    {
        var alpha = Peer("quick", "Alpha");
        Saw(alpha, l => State(l, "createdSession"), "with nothing listed Alpha hosts");
        WaitRegistered(1);

        var bravo = Peer("quick", "Bravo");
        var charlie = Peer("quick", "Charlie", "--players", "4");

        Saw(bravo, l => State(l, "joinedSession"), "Bravo joins Alpha's quick-play session");
        Saw(bravo, l => l == "STATE waitForQuickStartScreen joinedSession", "Bravo waits for the start");
        Saw(alpha, l => l == "PLAYERS 2", "Alpha has Bravo");
        Saw(charlie, l => State(l, "createdSession"), "no session for four players: Charlie hosts");
    }

    [Fact]
    public void OnTheLocalNetworkAQuickPlayerFindsTheHostAndNothingIsRegistered()
    {
        var alpha = Peer("quick", "Alpha", "--lan", "1");
        Saw(alpha, l => State(l, "createdSession"), "Alpha's search hears nobody, so Alpha hosts");

        var bravo = Peer("quick", "Bravo", "--lan", "1");

        Saw(bravo, l => State(l, "joinedSession"), "Bravo finds Alpha by discovery");
        Saw(alpha, l => l == "PLAYERS 2", "Alpha has Bravo");
        Assert.Equal(0, Registered());
    }

    [Fact]
    public void TwoQuickPlayersGetReadyTheHostStartsAndBothBuildTheSameSea()
    {
        var alpha = Peer("quick", "Alpha", "--lan", "1", "--seconds", "60");
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts");
        var bravo = Peer("quick", "Bravo", "--lan", "1", "--seconds", "60");

        Saw(alpha, l => l == "MATCH netPlayer1,netPlayer10", "Alpha gives Bravo the other team's faction");
        Saw(bravo, l => l == "MATCH netPlayer1,netPlayer10", "Bravo has the host's teams and factions");
        var a = alpha.WaitFor(l => l.StartsWith("DIGEST ", StringComparison.Ordinal), 40000);
        var b = bravo.WaitFor(l => l.StartsWith("DIGEST ", StringComparison.Ordinal), 40000);
        Assert.True(a is not null && b is not null, "both load the sea; Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.Equal(a!.Split(' ')[1], b!.Split(' ')[1]);
        Assert.Contains("|ship ", a, StringComparison.Ordinal);
        Assert.Contains("reef ", a, StringComparison.Ordinal);
        Assert.Contains("|ship ", b, StringComparison.Ordinal);
    }

    [Fact]
    public void ABannedPlayerBeyondTheMastersCopyOfTheBanListIsRefusedByTheHost()
    {
        string bans = string.Join(";", Enumerable.Range(1, 24)) + ";42";
        var alpha = Peer("host", "Alpha", "--bans", bans);
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts");
        WaitRegistered(1);

        var bravo = Peer("list", "Bravo", "--account", "42", "--join", "Alpha");

        Saw(bravo, l => l == "LISTED Alpha", "the master's copy names only the first twenty bans");
        Saw(bravo, l => l == "INFO " + EnglishText("tNetErrorFailedConnectPlayerBanned"), "Alpha refuses Bravo");
        Saw(bravo, l => l == "STATE failedInfo nothing", "the refusal ends on the info screen");
        Assert.Null(alpha.WaitFor(l => l == "PLAYERS 2", 500));
    }

    [Fact]
    public void TwoPeersPlayAPvPMatchToItsEndAndEachReportsItsScoreOnce()
    {
        var alpha = Peer("quick", "Alpha", "--seconds", "100", "--captain", "1", "--account", "501");
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts");
        WaitRegistered(1);
        var bravo = Peer("quick", "Bravo", "--seconds", "100", "--account", "502");
        Saw(alpha, l => l == "STARTED", "Alpha's match starts");
        Saw(bravo, l => l == "STARTED", "Bravo's match starts");

        var won = alpha.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 80000);
        var lost = bravo.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 10000);
        var struck = bravo.WaitFor(l => l.StartsWith("STRUCK ", StringComparison.Ordinal), 1000);
        var ending = alpha.WaitFor(l => l.StartsWith("ENDING ", StringComparison.Ordinal), 1000);
        Assert.True(won is not null && lost is not null && struck is not null && ending is not null, "Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.StartsWith("RESULT V ", won);
        Assert.StartsWith("RESULT D ", lost);
        Assert.InRange(GameSeconds(won!) - GameSeconds(ending!), MultiplayerConfig.delayedVictoryTime - 0.1, MultiplayerConfig.delayedVictoryTime + 0.5);
        Assert.InRange(Math.Abs(Ms(lost!) - Ms(won!)), 0, 1000);
        Assert.True(Ms(struck!) <= Ms(ending!) + 100, "Bravo's ship struck before the end was found");

        string Last(PeerProcess p, string key) => p.Lines.Last(l => l.StartsWith("TOTALS ", StringComparison.Ordinal)).Split(' ').First(f => f.StartsWith(key, StringComparison.Ordinal))[key.Length..];
        bool Even(string _) => Last(alpha, "dealt=") == Last(bravo, "received=") && Last(alpha, "dealt=") != "0,0,0";
        Assert.True(alpha.WaitFor(Even, 10000) is not null, "dealt " + Last(alpha, "dealt=") + " received " + Last(bravo, "received="));

        var reports = new[] { alpha, bravo }.Select(p => p.WaitFor(l => l.StartsWith("WEB " + MultiplayerWWW.actionAddPlayerScore, StringComparison.Ordinal), 5000)).ToArray();
        Assert.All(reports, Assert.NotNull);
        alpha.WaitFor(_ => false, 1500);
        foreach (var p in new[] { alpha, bravo })
            Assert.Single(p.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionAddPlayerScore, StringComparison.Ordinal));
        Assert.Single(alpha.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionStartingGame, StringComparison.Ordinal));
        Assert.DoesNotContain(bravo.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionStartingGame, StringComparison.Ordinal));
        foreach (var report in reports)
        {
            var f = report!.Split(' ').Skip(2).Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
            Assert.NotEqual("0", f["SessionID"]);
            Assert.Equal(CloudSave_Utils.MD5_encryptWithSalt(f["AddPoints"] + f["Type"] + f["SessionID"] + f["SessionKey"]), f["SessionHash"]);
        }
    }

    [Fact]
    public void TwoScriptedRacersSailOneLapOfCourseTenAndBothPeersGiveTheSamePlaces()
    {
        var race = new[] { "--type", "racing", "--map", "10", "--laps", "1", "--captain", "1", "--seconds", "150" };
        var alpha = Peer("quick", "Alpha", [.. race, "--speed", "90"]);
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts the race");
        WaitRegistered(1);
        var bravo = Peer("quick", "Bravo", [.. race, "--speed", "60"]);
        Saw(alpha, l => l == "STARTED", "Alpha's race starts");
        Saw(bravo, l => l == "STARTED", "Bravo's race starts");

        var a = alpha.WaitFor(l => l.StartsWith("PLACES ", StringComparison.Ordinal), 120000);
        var b = bravo.WaitFor(l => l.StartsWith("PLACES ", StringComparison.Ordinal), 10000);
        Assert.True(a is not null && b is not null, "Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.Equal("PLACES Alpha=1,Bravo=2", a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void TwoScriptedPlayersPlayBattleshipsToAVictoryAndADefeat()
    {
        var board = new[] { "--type", "battleships", "--captain", "1", "--seconds", "120" };
        var alpha = Peer("quick", "Alpha", board);
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts the game");
        WaitRegistered(1);
        var bravo = Peer("quick", "Bravo", board);

        var a = alpha.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 100000);
        var b = bravo.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 10000);
        Assert.True(a is not null && b is not null, "Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.Equal(new[] { "D", "V" }, new[] { a!.Split(' ')[1], b!.Split(' ')[1] }.Order());
        // The loser's fleet went down shot by shot on both devices.
        var loser = a.Split(' ')[1] == "D" ? alpha : bravo;
        var winner = loser == alpha ? bravo : alpha;
        Assert.Contains(loser.Lines, l => l.StartsWith("BOARDS own=sunk ", StringComparison.Ordinal));
        Assert.Contains(winner.Lines, l => l.StartsWith("BOARDS own=afloat enemy=sunk ", StringComparison.Ordinal));
    }

    private static long Ms(string line) => long.Parse(line.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);

    private static double GameSeconds(string line) => double.Parse(line.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);

    private static string EnglishText(string key)
    {
        var line = File.ReadLines(Path.Combine(GameTestHost.BuiltInResources, "Localization", "locEN.txt")).First(l => l.StartsWith(key + " =", StringComparison.Ordinal));
        return line[(line.IndexOf('=') + 1)..].Trim();
    }
}
