namespace Marivel.Tests.Multiplayer;

/// <summary>Quick play between peer processes with strangers' sessions at the master that never let anybody in.</summary>
[Collection(PeerProcessesCollection.QuickPlay)]
public sealed class LoopbackQuickPlayTests() : LoopbackPeers(lanPortSlot: 4)
{
    /// <summary>The settings string a quick peer publishes and searches with, as a peer of its own says it.</summary>
    private string QuickSettings()
    {
        var scout = Peer("settings", "Scout");
        string? line = scout.WaitFor(l => l.StartsWith("SETTINGS ", StringComparison.Ordinal), 60000);
        Assert.True(line is not null, "the scout says its settings:\n" + scout.Describe());
        return line["SETTINGS ".Length..];
    }

    /// <summary>
    /// Three silent sessions registered first, as many as a quick-play search asks for: two honest quick players
    /// starting a few seconds apart try them, and then meet in one match instead of trying them for ever.
    /// </summary>
    [Fact]
    public void ThreeSessionsThatLetNobodyInDoNotKeepTwoQuickPlayersApart()
    {
        string settings = QuickSettings();
        var fakes = Enumerable.Range(0, 3).Select(i => new SilentHost("Fake" + i, settings, MasterSessionsPort, MasterReplyPort)).ToList();
        try
        {
            var alpha = Peer("quick", "Alpha", "--seconds", "150");
            // Bravo comes once Alpha tries its second stranger, so that the two do not give up on them at one moment.
            alpha.WaitFor(_ => MasterLines("passed to host") >= 2, 60000);
            var bravo = Peer("quick", "Bravo", "--seconds", "150");

            var met = new[] { alpha, bravo }.Select(p => p.WaitFor(l => l == "PLAYERS 2", 130000)).ToList();
            Assert.True(met.All(l => l is not null), "the two quick players meet; Alpha reported:\n" + alpha.Describe() + "\nBravo reported:\n" + bravo.Describe());
        }
        finally
        {
            fakes.ForEach(f => f.Dispose());
        }
    }
}
