/*
 * Checks when a ship's lifeboat leaves and what that costs in crew, by setting the manifest's hull
 * figures directly and letting the simulation run for a few seconds.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class BoatTests
{
    /// <summary>
    /// With hullLeft at 0, three sailors keep the boat aboard and four let it go; with hull at 0,
    /// two are enough.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, true)]
    [InlineData(1, 0, 3, false)]
    [InlineData(1, 0, 4, true)]
    [InlineData(1, 1, 40, false)]
    public void LifeboatLeavesWhenBadlyHoledAndNeverTakesTheCrewBelowZero(int hull, int hullLeft, int crew, bool leaves)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        var boat = ship.GetComponentInChildren<Boat>()!;
        var m = ship.manifest!;
        m.hull = hull;
        m.hullLeft = hullLeft;
        m.crew = crew;
        sea.Seconds(5.5f);
        Assert.Equal(leaves, boat.IsDestroyed);
        Assert.Equal(leaves, GameObject.FindObjectsOfType<MeshFilter>().Any(f => f.gameObject.name.StartsWith(Boat.FloatingBoatTemplate)));
        Assert.InRange(m.crew, 0, crew);
        // The boat takes two to four sailors. A crew of two must lose both, since the count may
        // not go below zero.
        if (leaves) Assert.InRange(crew - m.crew, Math.Min(2, crew), 4);
    }

    [Fact]
    public void NothingHappensDuringAMatch()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        TestMatch.Controller("match");
        ship.manifest!.hull = 0;
        sea.Seconds(6f);
        Assert.False(ship.GetComponentInChildren<Boat>()!.IsDestroyed);
    }
}
