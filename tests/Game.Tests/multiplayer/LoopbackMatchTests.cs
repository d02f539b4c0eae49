/*
 * Runs two peers as processes of their own and follows the match through the lines they print.
 * Alpha hosts and is registered before Bravo is launched, so that Bravo has a session to join.
 * Once both have printed a result, the test compares the times of the ending, the damage totals of
 * the two sides and the web reports each one made.
 */
using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// A player-against-player match played to its end, with the score each peer reports.
/// </summary>
[Collection(PeerProcessesCollection.Match)]
public sealed class LoopbackMatchTests() : LoopbackPeers(lanPortSlot: 1)
{
    /// <summary>
    /// Longer than every wait of the test together, so that no peer ends by its own clock before the test has
    /// seen what it waits for (a loaded machine slows the match, not the wall clock); the test ends them by id.
    /// </summary>
    private const string PeerSeconds = "300";

    [Fact]
    public void TwoPeersPlayAPvPMatchToItsEndAndEachReportsItsScoreOnce()
    {
        var alpha = Peer("quick", "Alpha", ["--seconds", PeerSeconds, "--captain", "1", "--account", "501"]);
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts");
        WaitRegistered(1);
        var bravo = Peer("quick", "Bravo", ["--seconds", PeerSeconds, "--account", "502"]);
        Saw(alpha, l => l == "STARTED", "Alpha's match starts");
        Saw(bravo, l => l == "STARTED", "Bravo's match starts");

        var won = alpha.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 80000);
        var lost = bravo.WaitFor(l => l.StartsWith("RESULT ", StringComparison.Ordinal), 10000);
        // STRUCK and ENDING come before the results in the match, so these short waits look for
        // lines that should already be there.
        var struck = bravo.WaitFor(l => l.StartsWith("STRUCK ", StringComparison.Ordinal), 1000);
        var ending = alpha.WaitFor(l => l.StartsWith("ENDING ", StringComparison.Ordinal), 1000);
        Assert.True(won is not null && lost is not null && struck is not null && ending is not null, "Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.StartsWith("RESULT V ", won);
        Assert.StartsWith("RESULT D ", lost);
        // Measured in game seconds, so a slow machine does not stretch the delay between finding
        // the end and announcing the victory.
        Assert.InRange(GameSeconds(won!) - GameSeconds(ending!), MultiplayerConfig.delayedVictoryTime - 0.1, MultiplayerConfig.delayedVictoryTime + 0.5);
        Assert.InRange(Math.Abs(Ms(lost!) - Ms(won!)), 0, 1000);
        // The two lines come from different processes, hence the 100 ms of slack in their order.
        Assert.True(Ms(struck!) <= Ms(ending!) + 100, "Bravo's ship struck before the end was found");

        // Takes the newest totals and cuts off the key: a field "dealt=20,0,5" gives "20,0,5".
        string Last(PeerProcess p, string key) => p.Lines.Last(l => l.StartsWith("TOTALS ", StringComparison.Ordinal)).Split(' ').First(f => f.StartsWith(key, StringComparison.Ordinal))[key.Length..];
        // Ignores the line it is given and compares the newest totals of both peers, which may
        // take a while to agree. Excluding "0,0,0" keeps two empty accounts from passing as equal.
        bool Even(string _) => Last(alpha, "dealt=") == Last(bravo, "received=") && Last(alpha, "dealt=") != "0,0,0";
        Assert.True(alpha.WaitFor(Even, 10000) is not null, "dealt " + Last(alpha, "dealt=") + " received " + Last(bravo, "received="));

        var reports = new[] { alpha, bravo }.Select(p => p.WaitFor(l => l.StartsWith("WEB " + MultiplayerWWW.actionAddPlayerScore, StringComparison.Ordinal), 5000)).ToArray();
        Assert.All(reports, Assert.NotNull);
        // The condition is never met, so this waits the full 1.5 seconds and gives a second score
        // report time to show up before they are counted.
        alpha.WaitFor(_ => false, 1500);
        foreach (var p in new[] { alpha, bravo })
            Assert.Single(p.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionAddPlayerScore, StringComparison.Ordinal));
        Assert.Single(alpha.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionStartingGame, StringComparison.Ordinal));
        Assert.DoesNotContain(bravo.Lines, l => l.StartsWith("WEB " + MultiplayerWWW.actionStartingGame, StringComparison.Ordinal));
        foreach (var report in reports)
        {
            // Drops the tag and the action, then splits each field at its first equals sign only,
            // so a value that contains one stays whole.
            var f = report!.Split(' ').Skip(2).Select(kv => kv.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
            Assert.NotEqual("0", f["SessionID"]);
            // The hash covers these four values joined in this order without separators, so the
            // test rebuilds it from the report's own fields.
            Assert.Equal(CloudSave_Utils.MD5_encryptWithSalt(f["AddPoints"] + f["Type"] + f["SessionID"] + f["SessionKey"]), f["SessionHash"]);
        }
    }
}
