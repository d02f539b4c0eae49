using System.Globalization;
using System.Text.RegularExpressions;
using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>The rematch between peer processes against our web and master servers, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Rematch)]
public sealed class PeerRematchCollection;

/// <summary>
/// Two logged-in games in processes of their own play a match and its rematch through our master server, which
/// tells our web server (its own process) of every match that starts: both matches count for both players,
/// each once, under master-server ids of their own.
/// </summary>
[Collection(PeerProcessesCollection.Rematch)]
public sealed partial class LoopbackRematchTests : IDisposable
{
    private const string Password = "secret";

    private readonly LoopbackServers servers = new(400);
    private List<string> masterLines => servers.MasterLines;
    private WebServerProcess web => servers.Web;
    private readonly int lanPort = 39100 + Environment.ProcessId % 50 * 4;

    public void Dispose() => servers.Dispose();

    private PeerProcess Peer(string mail, uint account, bool captain) => servers.RematchPeer(mail, account, Password, lanPort, 300, captain);

    private static bool Result(string line) => line.StartsWith("RESULT ", StringComparison.Ordinal);

    /// <summary>The ids of the sessions the master saw starting a match, in order.</summary>
    private List<uint> StartedIds()
    {
        lock (masterLines)
            return masterLines.Select(l => StartedLine().Match(l)).Where(m => m.Success).Select(m => uint.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
    }

    [GeneratedRegex("unregistered session ([0-9]+) starting game")]
    private static partial Regex StartedLine();

    [Fact]
    public void AMatchAndItsRematchEachCountOnceUnderIdsOfTheirOwn()
    {
        uint a = web.Register("ada@b.c", Password), b = web.Register("bob@b.c", Password);
        var ada = Peer("ada@b.c", a, captain: true);
        Assert.True(ada.WaitFor(l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" createdSession", StringComparison.Ordinal), 60000) is not null, "Ada hosts:\n" + ada.Describe());
        Assert.True(ada.WaitFor(_ => StartedIds().Count > 0 || masterLines.ToArray().Any(l => l.Contains("registered session", StringComparison.Ordinal)), 30000) is not null, "Ada registers");
        var bob = Peer("bob@b.c", b, captain: false);

        string Both() => "\nAda:\n" + ada.Describe() + "\nBob:\n" + bob.Describe() + "\nmaster:\n" + string.Join("\n", masterLines.ToArray()) + "\nweb:\n" + web.Log();
        foreach (var p in new[] { ada, bob })
            Assert.True(p.WaitFor(l => p.Lines.Count(Result) >= 2, 240000) is not null, "both matches end for both" + Both());

        // Each player's score of each match reaches the server, and the server counts it once.
        var scores = ("", "");
        bool Counted()
        {
            scores = (web.Scores("ada@b.c", Password), web.Scores("bob@b.c", Password));
            return WebServerProcess.GamesTotal(scores.Item1) >= 2 && WebServerProcess.GamesTotal(scores.Item2) >= 2;
        }
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!Counted() && DateTime.UtcNow < until) bob.WaitFor(_ => false, 500);
        Assert.True(Counted(), "both matches count for both players: " + scores + Both());
        var started = StartedIds();
        Assert.Equal(2, started.Count);
        Assert.NotEqual(started[0], started[1]);
        Assert.Equal((2, 2), (WebServerProcess.GamesTotal(scores.Item1), WebServerProcess.GamesTotal(scores.Item2)));
    }
}
