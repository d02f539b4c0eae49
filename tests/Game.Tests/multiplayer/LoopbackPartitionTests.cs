using System.Globalization;
using System.Net;
using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>The cut link between peer processes, beside the other peer tests.</summary>
[CollectionDefinition(PeerProcessesCollection.Partition)]
public sealed class PeerPartitionCollection;

/// <summary>
/// Two game processes in a counted match through our master and web servers, the joiner reaching the host
/// only through a relay of the test's own. The relay is cut well past the peers' (shortened) timeout and
/// then restored: each side lost the other without a goodbye, so neither may claim the victory, and the web
/// server counts the match for both accounts with no win in it.
/// </summary>
[Collection(PeerProcessesCollection.Partition)]
public sealed class LoopbackPartitionTests : IDisposable
{
    private const string Password = "secret";

    /// <summary>The peers count a silent peer as lost after this; the cut lasts four times as long.</summary>
    private const int TimeoutMs = 2500;
    private static readonly TimeSpan CutFor = TimeSpan.FromMilliseconds(4 * TimeoutMs);

    private readonly LoopbackServers servers = new(300);
    private List<string> masterLines => servers.MasterLines;
    private List<PeerProcess> peers => servers.Peers;
    private WebServerProcess web => servers.Web;
    private UdpRelay? relay;

    public void Dispose()
    {
        relay?.Dispose();
        servers.Dispose();
    }

    private PeerProcess Peer(string mail, uint account, params string[] more) =>
        servers.Peer(mail, account, Password, ["--role", "quick", "--seconds", "240", "--timeout-ms", TimeoutMs.ToString(CultureInfo.InvariantCulture), .. more]);

    private string Saw(PeerProcess p, Func<string, bool> match, string what, int timeoutMs = 60000) =>
        p.WaitFor(match, timeoutMs) ?? throw new Xunit.Sdk.XunitException(what + "; the peers reported:\n" + Reports());

    private string Reports() => string.Concat(peers.Select((p, i) => "\npeer " + (i + 1) + ":\n" + p.Describe()));

    private static Func<string, bool> Starts(string prefix) => l => l.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>The game address the first registered host gave the master, which is where its game socket listens.</summary>
    private IPEndPoint? RegisteredHost()
    {
        lock (masterLines)
        {
            string? line = masterLines.Find(l => l.Contains("registered session ", StringComparison.Ordinal));
            string? host = line?.Split(' ').FirstOrDefault(w => w.StartsWith("host=", StringComparison.Ordinal));
            return host is null ? null : IPEndPoint.Parse(host["host=".Length..].Split('/')[0]);
        }
    }

    [Fact]
    public void ACutLinkGivesNeitherSideTheVictoryAndTheWebServerCountsNoWin()
    {
        uint a = web.Register("ada@b.c", Password), b = web.Register("bob@b.c", Password);
        var ada = Peer("ada@b.c", a);
        Saw(ada, l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" createdSession", StringComparison.Ordinal), "Ada hosts");
        Assert.True(ada.WaitFor(_ => RegisteredHost() is not null, 30000) is not null || RegisteredHost() is not null, "Ada's session registers");
        relay = new UdpRelay(RegisteredHost()!);
        var bob = Peer("bob@b.c", b, "--host-via", relay.JoinerSide.ToString());

        Saw(ada, l => l == "STARTED", "Ada's match starts");
        Saw(bob, l => l == "STARTED", "Bob's match starts");
        // Bob asked the web server for his statement for Ada's session before he joined it.
        var bobLines = bob.Lines.ToList();
        string registered;
        lock (masterLines) registered = masterLines.First(l => l.Contains("registered session ", StringComparison.Ordinal));
        string session = registered.Split("registered session ")[1].Split(' ')[0];
        int asked = bobLines.FindIndex(l => l.StartsWith("WEB " + MultiplayerWWW.actionGetAccountStatement + " ", StringComparison.Ordinal) && l.EndsWith(" SessionID=" + session, StringComparison.Ordinal));
        Assert.InRange(asked, 0, bobLines.FindIndex(l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" joinedSession", StringComparison.Ordinal)));
        Assert.True(relay.Passed.toHost > 0 && relay.Passed.toJoiner > 0, "the match runs through the relay: " + relay.Passed + "\n" + string.Join("\n", masterLines) + Reports());
        Assert.Null(ada.WaitFor(Starts("RESULT "), 1000));

        relay.Cut = true;
        var cutAt = DateTime.UtcNow;
        string adas = Saw(ada, Starts("RESULT "), "Ada's match ends once Bob is lost", 30000);
        string bobs = Saw(bob, Starts("RESULT "), "Bob's match ends once Ada is lost", 30000);
        // The link returns after the cut; nothing it brings may turn either end into a victory.
        ada.WaitFor(_ => false, (int)Math.Max(0, (cutAt + CutFor - DateTime.UtcNow).TotalMilliseconds));
        relay.Cut = false;
        foreach (var p in new[] { ada, bob })
            Saw(p, Starts("WEB " + MultiplayerWWW.actionAddPlayerScore), "each side reports its score");
        Assert.Null(ada.WaitFor(Starts("RESULT V"), 2000) ?? bob.WaitFor(Starts("RESULT V"), 100));

        Assert.True(adas.StartsWith("RESULT T gold=0 points=0 ", StringComparison.Ordinal), "Ada: " + adas + Reports());
        Assert.True(bobs.StartsWith("RESULT T gold=0 points=0 ", StringComparison.Ordinal), "Bob: " + bobs + Reports());
        // Both accounts played a counted match, which gave neither a point.
        foreach (string mail in new[] { "ada@b.c", "bob@b.c" })
        {
            string scores = "";
            for (int i = 0; i < 50 && !scores.Contains("GAMES_TOTAL=1,", StringComparison.Ordinal); i++)
            {
                scores = web.Scores(mail, Password);
                if (!scores.Contains("GAMES_TOTAL=1,", StringComparison.Ordinal)) ada.WaitFor(_ => false, 200);
            }
            Assert.StartsWith("<SCORE_PLAYER>GAMES_TOTAL=1,POINTS_TOTAL=0,", scores);
        }
    }
}
