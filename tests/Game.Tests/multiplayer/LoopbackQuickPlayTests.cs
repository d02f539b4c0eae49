namespace Marivel.Tests.Multiplayer;

/// <summary>Quick play between peer processes with strangers' sessions at the master that never let anybody in.</summary>
[Collection(PeerProcessesCollection.QuickPlay)]
public sealed class LoopbackQuickPlayTests() : LoopbackPeers(lanPortSlot: 4)
{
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

    /// <summary>Thirty fakes on each address the pattern gives for 1..30, in each of the /24s numbered 1..ranges.</summary>
    private static List<SilentHost> Fakes((string gameID, int version, string settings) identity, int sessionsPort, int replyPort, string pattern, int ranges) =>
        [.. Enumerable.Range(1, ranges).SelectMany(r => Enumerable.Range(1, 30).Select(i => new SilentHost("Fake" + r + "." + i, identity, sessionsPort, replyPort,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, r, i))))];

    /// <summary>
    /// Two honest players at homes of their own press quick play a moment apart while strangers hold sessions that
    /// never let anybody in: thirty at each address of many /24s, or thirty inside the honest players' own /24 (both
    /// players in it, or only the first). Each meets the other within seconds, the fakes costing a probe's moment,
    /// not a join attempt each; a range full of fakes never hides the honest host beside them.
    /// </summary>
    [Theory]
    [InlineData("127.20.{0}.{1}", 8, "127.30.1.1", "127.31.1.1", 2, "quick")]
    [InlineData("127.20.{0}.{1}", 40, "127.30.1.1", "127.31.1.1", 2, "quick")]
    [InlineData("127.20.{0}.{1}", 40, "127.30.1.1", "127.31.1.1", 2, "host")]
    [InlineData("127.40.{0}.{1}", 1, "127.40.1.200", "127.40.1.201", 2, "quick")]
    [InlineData("127.40.{0}.{1}", 1, "127.40.1.200", "127.41.1.1", 2, "quick")]
    public void TwoQuickPlayersMeetPastFakesOfManyRangesOrOfTheirOwn(string fakeAddresses, int ranges, string first, string second, int apartSeconds, string firstRole)
    {
        var identity = QuickSettings();
        var fakes = Fakes(identity, MasterSessionsPort, MasterReplyPort, fakeAddresses, ranges);
        try
        {
            // The first one either plays quick play too or hosts from the menu.
            var alpha = Peer(firstRole, "Alpha", "--seconds", "90", "--bind", first);
            Thread.Sleep(apartSeconds * 1000);
            var bravo = Peer("quick", "Bravo", "--seconds", "90", "--bind", second);
            Assert.True(Met(alpha, bravo, 80000), "the two meet; Alpha reported:\n" + alpha.Describe() + "\nBravo reported:\n" + bravo.Describe());
        }
        finally
        {
            fakes.ForEach(f => f.Dispose());
        }
    }

    /// <summary>
    /// Two players at homes behind routers press quick play at once, a second apart and three seconds apart, with
    /// nothing else listed. A new host is listed only once it knows its public address, which behind a router takes
    /// seconds, so both may find nothing and host; the newer host, still alone, finds the older one and joins it, and
    /// the older one stays, so they never swap.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TwoPlayersPressingQuickPlayTogetherMeet(int apartSeconds)
    {
        HomesBehindRouters();
        var alpha = Peer("quick", "Alpha", "--seconds", "60", "--bind", "127.30.1.1", "--home", "127.130.1.2");
        if (apartSeconds > 0) Thread.Sleep(apartSeconds * 1000);
        var bravo = Peer("quick", "Bravo", "--seconds", "60", "--bind", "127.31.1.1", "--home", "127.131.1.2");
        Assert.True(Met(alpha, bravo, 50000), "the two meet; Alpha reported:\n" + alpha.Describe() + "\nBravo reported:\n" + bravo.Describe()
            + "\nthe master:\n" + MasterLog());
        // Each hosted once at most: a host that moved was never moved back to.
        Assert.InRange(MasterLines("master: registered session "), 1, 2);
    }
}
