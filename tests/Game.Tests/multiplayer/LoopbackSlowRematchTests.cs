using System.Globalization;

namespace Marivel.Tests.Multiplayer;

[CollectionDefinition(PeerProcessesCollection.SlowRematch)]
public sealed class PeerSlowRematchCollection;

/// <summary>
/// A match and its rematch between two logged-in game processes while our web server holds every multiplayer
/// answer 8 to 15 seconds, longer than a request's usual limit half of the time: the first quick-play match, whose
/// countdown is over long before the statements come, and the rematch both count for both.
/// </summary>
[Collection(PeerProcessesCollection.SlowRematch)]
public sealed class LoopbackSlowRematchTests : IDisposable
{
    private const string Password = "secret";

    private readonly LoopbackServers servers = new(500, webArgs: ["--hold-replies-seconds", "8-15"], keepMatches: true);
    private readonly int lanPort = 39300 + Environment.ProcessId % 50 * 4;

    public void Dispose() => servers.Dispose();

    private PeerProcess Peer(string mail, uint account, bool captain) => servers.RematchPeer(mail, account, Password, lanPort, 400, captain);

    private static bool Result(string line) => line.StartsWith("RESULT ", StringComparison.Ordinal);

    /// <summary>The accounts each started match names with a statement, in the order the master signed them.</summary>
    private List<uint[]> Proven()
    {
        lock (servers.Matches)
            return servers.Matches.Select(t => t.Split(';') is { Length: 8 } f
                ? f[7].Split(',').Select(st => uint.Parse(st.Split('.')[1], CultureInfo.InvariantCulture)).ToArray()
                : []).ToList();
    }

    [Fact]
    public void TheFirstMatchAndTheRematchCountForBothPlayersWhileTheWebServerIsSlowToAnswer()
    {
        var web = servers.Web;
        uint a = web.Register("ada@b.c", Password), b = web.Register("bob@b.c", Password);
        var ada = Peer("ada@b.c", a, captain: true);
        Assert.True(ada.WaitFor(l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" createdSession", StringComparison.Ordinal), 60000) is not null,
            "Ada hosts:\n" + ada.Describe());
        var bob = Peer("bob@b.c", b, captain: false);

        string Both()
        {
            lock (servers.MasterLines)
                return "\nAda:\n" + ada.Describe() + "\nBob:\n" + bob.Describe() + "\nmaster:\n" + string.Join("\n", servers.MasterLines) + "\nweb:\n" + web.Log();
        }
        foreach (var p in new[] { ada, bob })
            Assert.True(p.WaitFor(l => p.Lines.Count(Result) >= 2, 360000) is not null, "both matches end for both" + Both());
        var proven = Proven();
        Assert.True(proven.Count == 2, "a match and its rematch started" + Both());
        for (int i = 0; i < 2; i++)
            Assert.True(proven[i].Order().SequenceEqual(new[] { a, b }.Order()), (i == 0 ? "the first match" : "the rematch") + " names both players with their statements" + Both());

        var expected = (2, 2);
        var scores = ("", "");
        bool Counted()
        {
            scores = (web.Scores("ada@b.c", Password), web.Scores("bob@b.c", Password));
            return (WebServerProcess.GamesTotal(scores.Item1), WebServerProcess.GamesTotal(scores.Item2)) == expected;
        }
        var until = DateTime.UtcNow.AddSeconds(90);
        while (!Counted() && DateTime.UtcNow < until) bob.WaitFor(_ => false, 1000);
        Assert.True(Counted(), "both matches count for both: " + scores + Both());
    }
}
