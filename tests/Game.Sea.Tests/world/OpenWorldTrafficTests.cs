/*
 * Exercises the open sea's generator: passing traffic, ships of the fleet left behind, reefs, the
 * floating crate and the survivor. The tests open an OpenWorldScope, start the generator and place
 * the player's ship, then either let game time run so the generator's own timers fire, or call one
 * of its methods directly. The traffic counters are static on OpenWorldGenerator, so tests that
 * need a certain ship set them or count fills from the start. Where destruction by the generator
 * is checked, a game step comes before IsDestroyed is read.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class OpenWorldTrafficTests
{
    /// <summary>
    /// Skips slots that are null as well as slots still holding a ship that has been destroyed.
    /// </summary>
    private static Ship[] Passing(OpenWorldGenerator g) => g.otherShipArr.Where(s => s is not null && !s.IsDestroyed).Select(s => s!).ToArray();

    /// <summary>
    /// Destroys at once and clears the slot, so that the next OtherShip call on it fills an empty
    /// slot instead of judging the ship already there.
    /// </summary>
    private static void Empty(OpenWorldGenerator g, int slot)
    {
        if (g.otherShipArr[slot] is { } s) EngineObject.DestroyImmediate(s.gameObject);
        g.otherShipArr[slot] = null;
    }

    [Fact]
    public void TrafficWaitsWhileTheHudIsHiddenAndComesOnceItShowsAgain()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.PlayerShip(new Vector3(0f, 0f, -100f));
        sea.Hud.SetActive(false);
        // Long enough for the traffic timer to run out, so a single step after the HUD returns
        // must bring the ship.
        sea.Seconds(400f);
        Assert.Empty(Passing(g));

        sea.Hud.SetActive(true);
        sea.Game.Step(1, OpenWorldScope.Dt);

        Assert.NotNull(g.otherShipArr[0]);
        // sTime is a moment in game time, not a duration; the 0.2 of slack covers the step that
        // has just run.
        Assert.InRange(g.sTime - Time.time, OpenWorldGenerator.TrafficPeriod - 0.2f, OpenWorldGenerator.TrafficPeriod);
        var ship = ShipControl.GetShip()!.transform.position;
        Assert.InRange(Vector3.Distance(g.otherShipArr[0]!.transform.position, ship), 500f, 1400f);
    }

    [Fact]
    public void TheFourthFillOfTheProcessIsAWhalerEvenWhenItsSpotIsNotFound()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.PlayerShip(Vector3.Zero);
        for (int fill = 1; fill <= 3; fill++)
        {
            Empty(g, 0);
            g.OtherShip(0);
            // The counter drops by one per fill: 3, 2, 1. The fill below is therefore the one that
            // makes the whaler due.
            Assert.Equal(4 - fill, OpenWorldGenerator.whalerCounter);
        }
        Empty(g, 0);
        // A box 6000 units square around the ship leaves the generator no free spot to place
        // anything.
        var shallows = new GameObject("Shallows");
        shallows.AddComponent<BoxCollider>(c => c.size = new Vector3(6000f, 20f, 6000f));
        sea.Game.Step();

        g.OtherShip(0);

        // The counter has been drawn anew rather than left at 0, although the slot stays empty: a
        // failed placement still uses up the whaler's turn.
        Assert.InRange(OpenWorldGenerator.whalerCounter, 5, 13);
        Assert.Null(g.otherShipArr[0]);
    }

    [Fact]
    public void AGhostShipIsNeverAnArmedShipOrAWhalerButTheNextMerchant()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.PlayerShip(Vector3.Zero);
        // Both counters come due on the same fill. The ship that appears has a crew, so the ghost
        // had to give way, and its counter stays at 0, still due.
        OpenWorldGenerator.ghostShipCounter = 1;
        OpenWorldGenerator.whalerCounter = 1;
        g.OtherShip(0);
        Assert.True(g.otherShipArr[0]!.manifest!.GetCrew() > 0);
        Assert.Equal(0, OpenWorldGenerator.ghostShipCounter);

        // Keeps whalers out of the loop below, so only armed ships and the ghost can turn up.
        OpenWorldGenerator.whalerCounter = 1000;
        Ship ghost;
        while (true)
        {
            Empty(g, 0);
            g.OtherShip(0);
            ghost = g.otherShipArr[0]!;
            // Armed ships may come first and must leave the ghost pending; the first ship that
            // flees is the ghost, and it ends the loop.
            if (ghost.manifest!.aiType == eAI.escape) break;
            Assert.Equal(eAI.attackWeaker, ghost.manifest.aiType);
        }

        var m = ghost.manifest!;
        Assert.InRange(m.GetHull(), 2, 7);
        Assert.InRange(m.GetHullLeft(), 2, 7);
        Assert.Equal((0, 0, 0), (m.GetSail(), m.GetSailBack(), m.GetCrew()));
        Assert.Equal((0, 0), (m.GetGunsCount((int)batteryDirection.front), m.GetGunsCount((int)batteryDirection.back)));
        // A new count is drawn only once the ghost has really appeared.
        Assert.InRange(OpenWorldGenerator.ghostShipCounter, 6, 10);
        Assert.NotEqual(ghost.party, Player.homeParty);
    }

    [Fact]
    public void APassingShipIsLeftAloneNearTheOriginAndTakenAwayFarFromItOrAground()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.PlayerShip(Vector3.Zero);
        g.OtherShip(0);
        var first = g.otherShipArr[0]!;
        // 1200 units is still near enough: the call on an occupied slot keeps the same ship. At
        // 1301 below, the same call removes it.
        first.transform.position = new Vector3(1200f, 0f, 0f);
        g.OtherShip(0);
        Assert.Same(first, g.otherShipArr[0]);

        first.transform.position = new Vector3(1301f, 0f, 0f);
        g.OtherShip(0);
        sea.Game.Step();
        Assert.True(first.IsDestroyed);

        g.OtherShip(1);
        var second = g.otherShipArr[1]!;
        var land = new GameObject("Land") { layer = GameLayers.Island };
        // The sphere's centre lies 20 below the ship and its radius is 30, so it reaches 10 units
        // above the ship's position and the ship counts as aground.
        land.transform.position = second.transform.position + new Vector3(0f, -20f, 0f);
        land.AddComponent<SphereCollider>(c => c.radius = 30f);
        sea.Game.Step();
        g.CheckShips();
        sea.Game.Step();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void FleetShipsFarBehindSailHomeOnePerCheck()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        var current = sea.PlayerShip(Vector3.Zero);
        var control = ShipControl.Instance()!;
        // 1200 units away is within the limit, so this ship must survive both checks; the two
        // after it, at 1400 and 1500, are beyond it.
        var near = sea.PlayerShip(new Vector3(0f, 0f, 1200f), control);
        var far1 = sea.PlayerShip(new Vector3(1400f, 0f, 0f), control);
        var far2 = sea.PlayerShip(new Vector3(0f, 0f, -1500f), control);
        sea.Game.Step();

        g.CheckPlayerShips();
        sea.Game.Step();
        // One ship goes per call, and it is the one added first, not the farthest: 1400 goes
        // before 1500.
        Assert.True(far1.IsDestroyed);
        Assert.False(far2.IsDestroyed);
        // The manifest outlives the ship's object and records where the ship went.
        Assert.Equal((false, OpenWorldScope.Home), (far1.manifest!.activeShip, far1.manifest.area));

        g.CheckPlayerShips();
        sea.Game.Step();
        Assert.True(far2.IsDestroyed);
        Assert.False(near.IsDestroyed);
        Assert.Same(current, ShipControl.GetShip());
    }

    [Fact]
    public void AReefGroupLeftBehindGoesOnOneTickAndANewOneComesAheadOnTheNext()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        var ship = sea.PlayerShip(Vector3.Zero);
        g.GenerateReef();
        var first = g.reef[0]!;
        Assert.InRange(first.transform.position.Z, 700f, 1300f);
        // The deepest reef lies at -4 - 1.3 * 15 = -23.5, from the largest scale and its greatest
        // depth.
        Assert.InRange(first.transform.position.Y, -4f - 1.3f * 15f, -4f);

        // The group is now 1700 to 2300 units from the ship on the side it has left, so the next
        // call only removes it.
        ship.transform.position = new Vector3(0f, 0f, -1000f);
        g.GenerateReef();
        sea.Game.Step();
        Assert.True(first.IsDestroyed);
        Assert.All(g.reef, r => Assert.True(r is null || r.IsDestroyed));

        g.GenerateReef();
        // The same 700 to 1300 ahead as before, counted from the ship's new z of -1000.
        Assert.InRange(g.reef[0]!.transform.position.Z, -300f, 300f);
    }

    [Fact]
    public void TheCrateWaitsOutOfSightUntilThereIsAShipAndIsThenPutAhead()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.Game.Step(1, OpenWorldScope.Dt);
        // With no ship to place it by, the crate is parked far out on the x axis.
        Assert.Equal(new Vector3(9000f, 0f, 0f), g.floatingCrate!.transform.position);

        var ship = sea.PlayerShip(new Vector3(0f, 0f, 0f));
        sea.Seconds(OpenWorldGenerator.ReefPeriod + 1f);

        var crate = g.floatingCrate!.transform.position - ship.transform.position;
        Assert.InRange(crate.Z, 700f, 1300f);
        Assert.InRange(MathF.Abs(crate.X), 0f, 600f);
    }

    /// <summary>
    /// The sign of x does not matter and the fraction is not rounded up: -1.9 still gives the
    /// sailor, and -3.7 gives the third boat, not the fourth.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "FloatingSailor")]
    [InlineData(-1.9f, "FloatingSailor")]
    [InlineData(2.2f, "FloatingBoat2")]
    [InlineData(-3.7f, "FloatingBoat3")]
    [InlineData(9f, "FloatingBoat4")]
    public void TheSurvivorIsChosenByTheShipsXAndPutAheadOfIt(float x, string template)
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        var ship = sea.PlayerShip(new Vector3(x, 0f, 0f));
        // Makes the survivor due at once, so one step is enough.
        g.suTime = 0f;
        sea.Game.Step(1, OpenWorldScope.Dt);

        Assert.StartsWith(template, g.survivor!.name, StringComparison.Ordinal);
        var ahead = g.survivor.transform.position - ship.transform.position;
        Assert.InRange(ahead.Z, 550f, 1050f);
        Assert.InRange(g.suTime - Time.time, OpenWorldGenerator.SurvivorPeriod - 0.2f, OpenWorldGenerator.SurvivorPeriod);
    }
}
