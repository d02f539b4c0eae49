/*
 * Checks that Reef.Create builds the same reefs for both players of a match and varied ones in a
 * career. Given a match, it draws from that match's holdReefRand; without one it uses the shared
 * GameRandom. The tests compare shape, turn, scale and depth, together with the height that
 * follows from the depth.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class ReefTests
{
    private static (int shape, float yaw, float scale, float depth, float y) Shape(GameObject go)
    {
        var r = go.GetComponent<Reef>()!;
        return (r.shape, r.yaw, r.scale, r.depth, go.transform.position.Y);
    }

    /// <summary>One peer's reefs at a row of points, its own shared generator left in a state of its own.</summary>
    private static List<(int shape, float yaw, float scale, float depth, float y)> Peer(MultiplayerGame match, uint reefSeed, int generatorSeed)
    {
        match.holdReefRand = reefSeed;
        // Differs between the peers on purpose: a draw taken from the shared generator would make
        // their reefs differ.
        GameRandom.InitState(generatorSeed);
        var made = new List<(int, float, float, float, float)>();
        for (int i = 0; i < 12; i++) made.Add(Shape(Reef.Create(new Vector3(100f * i, 0f, 50f), match)!));
        return made;
    }

    [Fact]
    public void TwoPeersCreatingReefsInOneOrderBuildTheSameReefsFromFourValuesEach()
    {
        using var host = GameTestHost.Create();
        var match = TestMatch.Controller("match");
        var first = Peer(match, 4321, 1);
        var second = Peer(match, 4321, 2);

        Assert.Equal(first, second);
        Assert.True(first.Select(r => r.shape).Distinct().Count() > 1);
        Assert.All(first, r =>
        {
            Assert.InRange(r.scale, 0.5f, 1.1f);
            Assert.Equal(-Reef.TopDepth - r.depth, r.y, 4);
        });
        // Advances the same seed by four draws; one reef must leave the match's state exactly
        // there, or later reefs would differ between peers.
        uint state = 99;
        for (int i = 0; i < 4; i++) MultiplayerGame.NextRand(ref state);
        match.holdReefRand = 99;
        Reef.Create(Vector3.Zero, match);
        Assert.Equal(state, match.GetHoldReefRand());
    }

    [Fact]
    public void ACareerReefTakesAShapeOfTheSevenATurnASizeAndADepthFromTheSharedGenerator()
    {
        using var host = GameTestHost.Create();
        GameRandom.InitState(7);
        var go = Reef.Create(new Vector3(10f, 0f, 20f))!;
        var (shape, yaw, scale, depth, y) = Shape(go);

        // The shape counts from 0 but the template names from 1.
        Assert.StartsWith(Reef.templatePrefix + (shape + 1), go.name, StringComparison.Ordinal);
        Assert.Equal(MathF.Round(yaw), yaw);
        Assert.InRange(yaw, 0f, 359f);
        Assert.InRange(scale, 0.5f, 1.3f);
        // The depth's range grows with the scale: at 1.3 it reaches 19.5.
        Assert.InRange(depth, 0f, scale * 15f);
        Assert.Equal(-4f - depth, y, 4);
        // Compares only x and z, since the depth has moved the reef's y.
        Assert.Equal(new Vector3(10f, 20f, 0f), new Vector3(go.transform.position.X, go.transform.position.Z, 0f));
        Assert.Equal(scale, go.transform.localScale.X, 4);
    }
}
