namespace Marivel.Tests.Multiplayer;

/// <summary>Quick play between peer processes with strangers' sessions at the master that never let anybody in.</summary>
[Collection(PeerProcessesCollection.QuickPlay)]
public sealed class LoopbackQuickPlayTests() : LoopbackPeers(lanPortSlot: 4)
{
    /// <summary>The networking identity and settings string a quick peer registers and searches with, as a peer of its own says them.</summary>
    private (string gameID, int version, string settings) QuickSettings()
    {
        var scout = Peer("settings", "Scout");
        string? line = scout.WaitFor(l => l.StartsWith("SETTINGS ", StringComparison.Ordinal), 60000);
        Assert.True(line is not null, "the scout says its settings:\n" + scout.Describe());
        string[] parts = line.Split(' ', 4);
        return (parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[3]);
    }

    /// <summary>
    /// Three silent sessions registered first, as many as a quick-play search asks for: two honest quick players
    /// starting a few seconds apart try them, and then meet in one match instead of trying them for ever.
    /// </summary>
    [Fact]
    public void ThreeSessionsThatLetNobodyInDoNotKeepTwoQuickPlayersApart()
    {
        var identity = QuickSettings();
        var fakes = Enumerable.Range(0, 3).Select(i => new SilentHost("Fake" + i, identity, MasterSessionsPort, MasterReplyPort)).ToList();
        try
        {
            var alpha = Peer("quick", "Alpha", "--seconds", "150");
            // Bravo comes once Alpha tries its second stranger, so that the two do not give up on them at one moment.
            alpha.WaitFor(_ => MasterLines("passed to host") >= 2, 60000);
            var bravo = Peer("quick", "Bravo", "--seconds", "150");

            // Only the other honest player lets one in: the strangers never answer.
            var end = DateTime.UtcNow.AddSeconds(130);
            PeerProcess? joiner = null;
            while (joiner is null && DateTime.UtcNow < end)
                joiner = new[] { alpha, bravo }.FirstOrDefault(p => p.WaitFor(l => State(l, "joinedSession"), 500) is not null);
            Assert.True(joiner is not null, "one quick player joins the other; Alpha reported:\n" + alpha.Describe() + "\nBravo reported:\n" + bravo.Describe()
                + "\nthe master:\n" + MasterLog());
            var host = joiner == alpha ? bravo : alpha;
            Assert.NotNull(host.WaitFor(l => State(l, "createdSession"), 1000));
            // Each tried strangers before they met: the fakes were listed to them.
            Assert.True(MasterLines("passed to host") >= 4, "joiners passed to the strangers' hosts: " + MasterLines("passed to host"));
        }
        finally
        {
            fakes.ForEach(f => f.Dispose());
        }
    }
}
