/*
 * Starts peer processes by role and checks the lines they print, with the master, the fake gateway
 * and the waiting helpers coming from the base class. The test framework builds a new instance for
 * each test, so a count of registrations starts at zero every time. The first peer must report its
 * session, and where the master is used be registered there, before a peer that should find it
 * starts. Steps that expect nothing to happen wait a short while for the unwanted line and pass
 * when it does not come.
 */
using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// Hosting, listing page by page, joining, quick play, the local network, a host's ban and battleships.
/// </summary>
[Collection(PeerProcessesCollection.Name)]
public sealed class LoopbackPeersTests() : LoopbackPeers(lanPortSlot: 0)
{
    [Fact]
    public void AHostIsListedPageByPageAndJoined()
    {
        var charlie = Peer("host", "Charlie");
        Saw(charlie, l => State(l, "createdSession"), "Charlie hosts");
        // A peer's own createdSession line does not show that the master has the session, so this
        // waits on the master's log. Having Charlie registered before Alpha starts also fixes the
        // order Charlie,Alpha expected in the listing.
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
        // Charlie asks for four players, so Alpha's session does not suit him even if he searches
        // before Bravo has joined it.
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
        // No master registration is awaited in this test, since none may come; zero here shows
        // that the two met without the master's list.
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
        // Only the word after DIGEST is compared between the peers. The checks below look for
        // ships and a reef in the rest of the line, so two matching digests of an empty sea would
        // not pass.
        Assert.Equal(a!.Split(' ')[1], b!.Split(' ')[1]);
        Assert.Contains("|ship ", a, StringComparison.Ordinal);
        Assert.Contains("reef ", a, StringComparison.Ordinal);
        Assert.Contains("|ship ", b, StringComparison.Ordinal);
    }

    [Fact]
    public void ABannedPlayerBeyondTheMastersCopyOfTheBanListIsRefusedByTheHost()
    {
        // The list is 1 to 24 and then 42, so 42 is the twenty-fifth entry and falls outside the
        // first twenty. Moving it forward would stop this from testing the host's own refusal.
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
        // Either side may win, so the letters are sorted first: V and D become D, V, while two
        // equal results or a tie fail.
        Assert.Equal(new[] { "D", "V" }, new[] { a!.Split(' ')[1], b!.Split(' ')[1] }.Order());
        // The loser's fleet went down shot by shot on both devices.
        var loser = a.Split(' ')[1] == "D" ? alpha : bravo;
        // Exactly one result is D by now, so the other peer must be the winner.
        var winner = loser == alpha ? bravo : alpha;
        Assert.Contains(loser.Lines, l => l.StartsWith("BOARDS own=sunk ", StringComparison.Ordinal));
        Assert.Contains(winner.Lines, l => l.StartsWith("BOARDS own=afloat enemy=sunk ", StringComparison.Ordinal));
    }
}
