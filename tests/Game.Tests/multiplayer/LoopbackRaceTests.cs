/*
 * Runs one race between two peer processes at different speeds and checks that both print the same
 * finishing places.
 */
using Kestrel.Tests.Support;
using Marivel.MasterServer;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// A race of two scripted captains over one lap.
/// </summary>
[Collection(PeerProcessesCollection.Race)]
public sealed class LoopbackRaceTests() : LoopbackPeers(lanPortSlot: 2)
{
    [Fact]
    public void TwoScriptedRacersSailOneLapOfCourseTenAndBothPeersGiveTheSamePlaces()
    {
        var race = new[] { "--type", "racing", "--map", "10", "--laps", "1", "--captain", "1", "--seconds", "150" };
        // Alpha's 90 against Bravo's 60 settles who finishes first, which lets the exact places be
        // asserted below.
        var alpha = Peer("quick", "Alpha", [.. race, "--speed", "90"]);
        Saw(alpha, l => State(l, "createdSession"), "Alpha hosts the race");
        WaitRegistered(1);
        var bravo = Peer("quick", "Bravo", [.. race, "--speed", "60"]);
        Saw(alpha, l => l == "STARTED", "Alpha's race starts");
        Saw(bravo, l => l == "STARTED", "Bravo's race starts");

        var a = alpha.WaitFor(l => l.StartsWith("PLACES ", StringComparison.Ordinal), 120000);
        // The long wait for Alpha covers the race itself, so Bravo gets only ten more seconds to
        // print his places.
        var b = bravo.WaitFor(l => l.StartsWith("PLACES ", StringComparison.Ordinal), 10000);
        Assert.True(a is not null && b is not null, "Alpha:\n" + alpha.Describe() + "\nBravo:\n" + bravo.Describe());
        Assert.Equal("PLACES Alpha=1,Bravo=2", a);
        Assert.Equal(a, b);
    }
}
