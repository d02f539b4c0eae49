using System.Globalization;

namespace Marivel.Tests.Multiplayer;

[CollectionDefinition(PeerProcessesCollection.OneNetwork)]
public sealed class PeerOneNetworkCollection;

/// <summary>
/// A quick-play match between two logged-in game processes of one network, over our master server with its
/// deployed rule on joiners of the host's own address, and our web server: two machines of one /24 (two homes
/// of one provider, a campus) score as any two players do; two games behind one shared address score what that
/// rule and the web server give them, and the winner whose score the web server refuses is told it did not count.
/// </summary>
[Collection(PeerProcessesCollection.OneNetwork)]
public sealed class LoopbackOneNetworkTests : IDisposable
{
    private const string Password = "secret";

    private readonly LoopbackServers servers = new(300, countJoinersOfHostsAddress: false);
    private readonly int lanPort = 42000 + Environment.ProcessId % 50 * 8;

    public void Dispose() => servers.Dispose();

    private static bool Result(string line) => line.StartsWith("RESULT ", StringComparison.Ordinal);

    [Theory]
    [InlineData("127.0.9.2", "127.0.9.3", true)]
    [InlineData("127.0.9.2", "127.0.9.2", false)]
    public void AMatchOfTwoMachinesOfOneRangeScoresForBothAndOneAddressScoresOnlyWhatTheRulesLeave(string hostAddress, string joinerAddress, bool bothCount)
    {
        var web = servers.Web;
        uint a = web.Register("ada@b.c", Password), b = web.Register("bob@b.c", Password);
        PeerProcess Peer(string mail, uint account, string address, bool captain) => servers.Peer(mail, account, Password,
            "--role", "quick", "--lan-port", lanPort.ToString(CultureInfo.InvariantCulture), "--seconds", "240", "--captain", captain ? "1" : "0", "--bind", address);
        var ada = Peer("ada@b.c", a, hostAddress, captain: true);
        Assert.True(ada.WaitFor(l => l.StartsWith("STATE ", StringComparison.Ordinal) && l.EndsWith(" createdSession", StringComparison.Ordinal), 60000) is not null,
            "Ada hosts:\n" + ada.Describe());
        var bob = Peer("bob@b.c", b, joinerAddress, captain: false);

        string Both()
        {
            lock (servers.MasterLines)
                return "\nAda:\n" + ada.Describe() + "\nBob:\n" + bob.Describe() + "\nmaster:\n" + string.Join("\n", servers.MasterLines) + "\nweb:\n" + web.Log();
        }
        foreach (var p in new[] { ada, bob })
            Assert.True(p.WaitFor(l => p.Lines.Any(Result), 180000) is not null, "the match ends for both" + Both());
        Assert.True(ada.Lines.First(Result).StartsWith("RESULT V ", StringComparison.Ordinal), "Ada's captain wins" + Both());

        // The winner's finish window, once the web server answered her score: points won, or a match that did not count.
        static bool NotCounted(string line) => line.StartsWith("FINISH ", StringComparison.Ordinal) && line.Contains(" info=The server did not count", StringComparison.Ordinal);
        var scores = ("", "");
        bool Counted()
        {
            scores = (web.Scores("ada@b.c", Password), web.Scores("bob@b.c", Password));
            return (WebServerProcess.GamesTotal(scores.Item1), WebServerProcess.GamesTotal(scores.Item2)) == (bothCount ? 1 : 0, 1);
        }
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!Counted() && DateTime.UtcNow < until) bob.WaitFor(_ => false, 1000);
        Assert.True(Counted(), (bothCount ? "the match counts for both: " : "only the loser's defeat counts: ") + scores + Both());
        if (bothCount)
        {
            Assert.Contains("POINTS_TOTAL=1,", scores.Item1);
            Assert.DoesNotContain(ada.Lines, NotCounted);
            Assert.Contains(ada.Lines, l => l.StartsWith("FINISH points=1 ", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(ada.WaitFor(l => NotCounted(l) && l.StartsWith("FINISH points=0 ", StringComparison.Ordinal), 10000) is not null,
                "the winner is told her score did not count" + Both());
            Assert.Contains(ada.Lines, l => l.StartsWith("LOG MultiplayerGame SendScore: the web server refused", StringComparison.Ordinal));
        }
        lock (servers.MasterLines)
            Assert.Equal(bothCount ? 0 : 1, servers.MasterLines.Count(l => l.Contains("names 2 players and the master saw 1 of them", StringComparison.Ordinal)));
    }
}
