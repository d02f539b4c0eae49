/*
 * Runs live ships in a LiveShipScope and checks how hits, repairs and collisions change the
 * counters in their manifest, their party and whether they sink. A typical test spawns a ship,
 * places the static CannonBall.hitPos with HitFrom, delivers the hit through a named zone or
 * directly on the Ship, and compares the manifest with values saved earlier. The hit position must
 * be set before the hit, because it decides which side pays. Sailing, wrecks and collisions also
 * need simulated time, which Step and Seconds supply.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class ShipDamageTests
{
    /// <summary>
    /// Converts a direction in the ship's own axes to a world position, so the chosen side stays
    /// right however the ship is turned. The position is static and stays in force until the next
    /// call.
    /// </summary>
    private static void HitFrom(Ship ship, Vector3 localDir) =>
        CannonBall.hitPos = ship.transform.position + ship.transform.TransformDirection(localDir * 5f);

    private static Ship_Collision Zone(Ship ship, string name) => ship.transform.Find(name)!.GetComponent<Ship_Collision>()!;

    [Fact]
    public void BallOnTheHullZoneCostsSailsCrewAndHullOfTheFacingSides()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        ship.FullSail();
        sea.Step();
        var m = ship.manifest!;
        // Saved after the sails are set and a step has run, so changes from those are not mistaken
        // for damage.
        var before = (m.sail, m.sailBack, m.crew, m.hull, m.hullLeft);
        // Positive X selects hull over hullLeft, and positive Z selects sail over sailBack.
        HitFrom(ship, new Vector3(1f, 0f, 0.3f));
        Zone(ship, "ColHull").Hit(20f, hpType.hull, eParty.pirate1);
        // A ball of 20 costs the facing hull all 20, and sails and crew a tenth each, which is 2.
        Assert.Equal((before.sail - 2, before.sailBack, before.crew - 2, before.hull - 20, before.hullLeft), (m.sail, m.sailBack, m.crew, m.hull, m.hullLeft));
    }

    [Fact]
    public void AboutOneExplosiveHitInAHundredSetsTheShipBurningAndNoOtherKindDoes()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        HitFrom(ship, Vector3.UnitX);
        // Zero damage lets thousands of hits land without wearing the ship down, leaving fire as
        // the only thing under test.
        for (int i = 0; i < 3000; i++) ship.Hit(0f, hpType.hull, eParty.pirate1);
        ship.Hit(0f, hpType.crew, eParty.pirate1);
        Assert.Equal(0f, ship.fire);

        int burnings = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Reset on each pass, so one ignition is not counted again on later hits.
            ship.fire = 0f;
            ship.Hit(0f, hpType.expl, eParty.pirate1);
            if (ship.fire == 0f) continue;
            Assert.Equal(Ship.FireOnExplHit, ship.fire);
            burnings++;
        }
        // One percent of 3000 is 30 with a standard deviation near 5.4, so the range leaves over
        // three deviations on either side.
        Assert.InRange(burnings, 12, 55);
    }

    [Fact]
    public void SailZoneTakesATenthOfABallAndHullZonesIgnoreChainShot()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        ship.FullSail();
        sea.Step();
        var m = ship.manifest!;
        int sail = m.sail, crew = m.crew, hull = m.hull;
        HitFrom(ship, new Vector3(-1f, 0f, 0.5f));
        Zone(ship, "ColSail").Hit(20f, hpType.hull, eParty.pirate1);
        Zone(ship, "ColHull").Hit(20f, hpType.sail, eParty.pirate1);
        // Only the first hit counts: a tenth of 20 comes off the sail, and the sail shot on the
        // hull zone adds nothing.
        Assert.Equal((sail - 2, crew, hull), (m.sail, m.crew, m.hull));
        Assert.False(Zone(ship, "ColHull").CanHit(eParty.british));
    }

    [Fact]
    public void CrewHitIsShieldedByAnIntactHullOnly()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        var m = ship.manifest!;
        int crew = m.crew;
        HitFrom(ship, Vector3.UnitX);
        ship.HitCrew(10f, true, eParty.pirate1);
        Assert.Equal(crew - 1, m.crew);
        m.hullLeft = 0;
        HitFrom(ship, -Vector3.UnitX);
        ship.HitCrew(10f, true, eParty.pirate1);
        // The first hit of 10 cost 1 man behind the intact hull. With hullLeft at zero, the second
        // costs 11 from that side, making 12 in all.
        Assert.Equal(crew - 12, m.crew);
    }

    [Fact]
    public void FractionalDamageRoundsUpWithTheProbabilityOfItsFraction()
    {
        GameRandom.InitState(20240611);
        int ones = 0;
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            float r = Ship.ProcessDamage(0.4f);
            Assert.True(r is 0f or 1f);
            if (r == 1f) ones++;
        }
        // The standard deviation of the mean is about 0.0035 over 20000 draws, so 0.01 either way
        // is nearly three deviations; the fixed seed keeps the outcome repeatable.
        Assert.InRange(ones / (float)draws, 0.39f, 0.41f);
        for (int i = 0; i < 100; i++) Assert.Equal(3f, Ship.ProcessDamage(3f));
        // Negative and NaN damage become zero, so such input neither heals a ship nor spoils its
        // counters.
        Assert.Equal(0f, Ship.ProcessDamage(-2.5f));
        Assert.Equal(0f, Ship.ProcessDamage(float.NaN));
    }

    [Theory]
    [InlineData(eParty.british, 36, false)]
    [InlineData(eParty.british, 35, true)]
    public void ComputerShipSurrendersAtMinimumCrew(eParty party, int crewLeft, bool surrenders)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, party);
        var m = ship.manifest!;
        m.crew = 100;
        ship.FullSail();
        int min = ShipData.GetMinCrew(m.typeID);
        // In crewLeft, 35 stands for the minimum itself: 35 leaves exactly min men and triggers
        // surrender, while 36 leaves min + 1 and does not. Whole-number damage avoids any random
        // rounding.
        ship.HitCrew(100 - (min + crewLeft - 35), false, eParty.player);
        Assert.Equal(surrenders, ship.party == eParty.whiteFlag);
        if (!surrenders) return;
        Assert.Equal(party, ship.partyBeforeWhiteFlag);
        Assert.Equal(eSailState.none, ship.sailState);
        // Surrender also cuts the crew. Integer division applies, so a minimum of 35 allows at
        // most 4 men.
        Assert.True(m.crew <= min / 10 + 1);
        Assert.True(ship.IsAlive());
    }

    /// <summary>
    /// Open world spares pirates from burning but not smugglers.
    /// </summary>
    [Theory]
    [InlineData(eParty.pirate1, false, true)]
    [InlineData(eParty.pirate1, true, false)]
    [InlineData(eParty.smugglers, true, true)]
    public void PiratesAndSmugglersBurnWhenTheirCrewFalls(eParty party, bool openWorld, bool burns)
    {
        using var sea = new LiveShipScope();
        Player.openWorld = openWorld;
        var ship = sea.Spawn(601, party);
        ship.HitCrew(10000f, false, eParty.player);
        Assert.Equal(burns, ship.IsSetFireAfterCrewDied());
        Assert.Equal(burns, ship.sinking);
        // Burning and surrendering exclude each other, so the white flag is expected exactly when
        // the ship does not burn.
        Assert.Equal(!burns, ship.party == eParty.whiteFlag);
    }

    [Fact]
    public void PlayersShipAtMinimumCrewLeavesTheFleetAndStaysAfloat()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601, eParty.player);
        // The fleet list holds the ship's own manifest object, which is the record that must be
        // gone after the hit.
        Player.manifest = new List<Manifest> { ship.manifest! };
        ship.HitCrew(10000f, false, eParty.british);
        Assert.Equal(eParty.whiteFlag, ship.party);
        Assert.Empty(Player.manifest);
        Assert.True(ship.IsAlive());
    }

    [Fact]
    public void ZeroHullSinksLeavesTheRegistryDropsFloatingCargoAndIsDestroyedBelowTwenty()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(801, eParty.french);
        HitFrom(ship, Vector3.UnitX);
        ship.HitHull(100000f, eParty.player);
        // Read after the hits: a hit may blow a gun away, and a missing gun leaves its room to the hold.
        int holdSize = ship.manifest!.hold!.GetSize();
        Assert.True(ship.sinking);
        // The ship leaves the registry at once, although its object lives on until the sinking
        // ends.
        Assert.DoesNotContain(ship, ShipsManager.GetShips());
        sea.Seconds(7f);
        var wreck = ShipsManager.GetShips().FirstOrDefault(s => s is not null && s.manifest is not null && ShipData.IsCargo(s.manifest.typeID));
        Assert.NotNull(wreck);
        Assert.Equal(eParty.whiteFlag, wreck!.party);
        // Half the hold, capped at 1000, is added to 8000: a hold of 500 gives 8250, and one of
        // 3000 gives 9000.
        Assert.Equal(Math.Min(holdSize / 2, 1000) + 8000, wreck.manifest!.hold!.GetSize());
        sea.Seconds(30f);
        Assert.True(ship.IsDestroyed);
    }

    [Fact]
    public void RepairsRestorePointsUpToTheMaxima()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        var m = ship.manifest!;
        int hullMax = ShipData.GetHull(m), sailMax = ShipData.GetSail(m), crewMax = ShipData.GetCrew(m);
        m.hull = 10; m.sailBack = 5; m.crew = 3;
        ship.RepairHull(false, 50.7f);
        // 10 plus 50.7 is stored as 60, so the fraction is dropped.
        Assert.Equal(60, m.hull);
        ship.RepairHull(false, 100000f);
        ship.RepairSail(true, 100000f);
        ship.RepairCrew(100000f);
        Assert.Equal((hullMax, sailMax, crewMax), (m.hull, m.sailBack, m.crew));
        // hullLeft was never damaged here, so a negative repair must leave it at its maximum.
        ship.RepairHull(true, -50f);
        Assert.Equal(hullMax, m.hullLeft);
    }

    [Fact]
    public void ReefCollisionsShareTheSevenSecondCoolDown()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(601);
        LiveShipScope.Wind(0f, 10f);
        ship.FullSail();
        sea.Seconds(5f);
        var reef = new GameObject("reef") { tag = Ship.ReefTag };
        reef.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 10f, 2f));
        // Places the reef inside the ship's length, runs two steps, then parks it far below so
        // that contact ends. It returns the points lost by both hull sides together, so it does
        // not matter which side was struck. SyncTransforms is needed after each move for physics
        // to see the new position.
        int Touch()
        {
            int hull = ship.manifest!.hull + ship.manifest.hullLeft;
            reef.transform.position = ship.transform.position + ship.transform.forward * (ship.sizeV.Z * 0.2f);
            Physics.SyncTransforms();
            sea.Step(2);
            reef.transform.position = new Vector3(0f, -500f, 0f);
            Physics.SyncTransforms();
            sea.Step(2);
            return hull - (ship.manifest.hull + ship.manifest.hullLeft);
        }
        Assert.True(Touch() > 0);
        sea.Seconds(5f);
        Assert.Equal(0, Touch());
        // Eight seconds have now passed since the first touch but only about three since the
        // ignored one, so an ignored touch must not restart the cool-down.
        sea.Seconds(3f);
        Assert.True(Touch() > 0);
    }

    [Fact]
    public void RammingHurtsAComputerShipButNotThePlayersOutsideAMatch()
    {
        using var sea = new LiveShipScope();
        var rammer = sea.Spawn(1051, eParty.pirate1, new Vector3(0f, 0f, -30f));
        LiveShipScope.Wind(0f, 10f);
        rammer.FullSail();
        var victim = sea.Spawn(601, eParty.british, new Vector3(0f, 0f, 0f), 90f);
        var own = sea.Spawn(601, eParty.player, new Vector3(300f, 0f, 0f), 90f);
        int hull = victim.manifest!.hull + victim.manifest.hullLeft;
        // At 6 units a second, four seconds cover about 24 of the 30 units between the centres;
        // the ships' own lengths help close the rest.
        rammer.rb!.velocity = rammer.transform.forward * 6f;
        sea.Seconds(4f);
        Assert.True(victim.manifest.hull + victim.manifest.hullLeft < hull);
        // This field is static, so the value left by the first ramming is overwritten before the
        // second begins.
        Ship.soundTime = -100f;
        int ownHull = own.manifest!.hull + own.manifest.hullLeft;
        // Repeats the same 30-unit approach, now towards the player's ship, so only the target's
        // party differs.
        rammer.transform.position = new Vector3(300f, 0f, -30f);
        rammer.rb.velocity = rammer.transform.forward * 6f;
        sea.Seconds(4f);
        Assert.Equal(ownHull, own.manifest.hull + own.manifest.hullLeft);
    }
}
