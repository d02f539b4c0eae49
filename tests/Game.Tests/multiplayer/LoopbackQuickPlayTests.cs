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
    /// Thirty silent sessions, as many as one address may register, from one machine or from thirty addresses of one
    /// /24, none of them the honest players': the first quick player tries the strangers' source a few times at
    /// most, passes over it and hosts, and the second, coming once the first hosts so that the two do not give up
    /// on the strangers at one moment, meets him within a few tries instead of trying the strangers for ever.
    /// </summary>
    [Theory]
    [InlineData("127.0.5.1")]
    [InlineData("127.0.5.{0}")]
    public void ThirtySessionsOfOneMachineOrNetworkThatLetNobodyInDoNotKeepTwoQuickPlayersApart(string fakeAddresses)
    {
        var identity = QuickSettings();
        var fakes = Enumerable.Range(1, 30).Select(i => new SilentHost("Fake" + i, identity, MasterSessionsPort, MasterReplyPort,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, fakeAddresses, i))).ToList();
        try
        {
            // A join the strangers never answer costs five seconds here, not the library's ten.
            string[] quick = ["--seconds", "100", "--join-timeout-ms", "5000"];
            var alpha = Peer("quick", "Alpha", quick);
            Assert.True(alpha.WaitFor(l => State(l, "createdSession"), 45000) is not null, "Alpha gives up on the strangers and hosts; it reported:\n"
                + alpha.Describe() + "\nthe master:\n" + MasterLog());
            Assert.True(MasterLines("passed to host 127.0.5.") > 0, "Alpha tried the strangers first");
            var bravo = Peer("quick", "Bravo", quick);

            Assert.True(bravo.WaitFor(l => State(l, "joinedSession"), 45000) is not null, "Bravo joins Alpha; Bravo reported:\n" + bravo.Describe()
                + "\nAlpha reported:\n" + alpha.Describe() + "\nthe master:\n" + MasterLog());
            Assert.Null(alpha.WaitFor(l => State(l, "joinedSession"), 100));
        }
        finally
        {
            fakes.ForEach(f => f.Dispose());
        }
    }
}
