/*
 * Tests firing orders on a live brig: broadsides and rum replayed from a remote message, the
 * choice of ammunition, mortar orders, and the return of loaded shot to the hold. Each test opens
 * its own LiveShipScope, puts a ship in it, gives the order directly and then reads gun state or
 * cargo counts while the scope is still open.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using static Marivel.Tests.Combat.GunRange;

namespace Marivel.Tests.Combat;

public class ShipFiringTests
{
    [Fact]
    public void RemoteBroadsideFiresOnlyTheGunsItNamesInsideTheRow()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var b = ship.GetBattery(batteryDirection.right)!;
        var r = new NetFireRecord { side = 0, ammo = (int)eCargo.ball };
        // Only 0 and 1 are indices in this row. The bad index -5 comes first, so the valid guns
        // after it fire only if a bad entry is skipped rather than ending the loop.
        r.cannons.AddRange(new[] { -5, 0, 1, 500, int.MaxValue });
        ship.OnRemoteFire(r);
        Assert.Equal(new[] { 0, 1 }, Enumerable.Range(0, b.cannon.Length).Where(i => b.cannon[i].IsFiring).ToArray());
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(0, -1)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void RemoteBroadsideWithAnUnknownSideOrKindIsDropped(int side, int ammo)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var r = new NetFireRecord { side = side, ammo = ammo };
        r.cannons.Add(0);
        ship.OnRemoteFire(r);
        Assert.All(ship.battery!, bat => Assert.DoesNotContain(bat!.cannon, c => c.IsFiring));
        // A dropped record must not change the loaded kind either, so the battery is still on
        // ball.
        Assert.Equal(eCargo.ball, ship.GetBattery(batteryDirection.right)!.GetAmmo());
    }

    [Fact]
    public void SetAmmoAllNeedsTheKindAboardAndANegativeValueMeansDoubleRoundShot()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        // With no crewball in the hold, order 2 cannot be met and the batteries stay on ball.
        ship.manifest!.hold!.ClearCargo((int)eCargo.crewball);
        ship.SetAmmoAll(2);
        Assert.All(ship.battery!, b => Assert.Equal(eCargo.ball, b!.GetAmmo()));
        ship.SetAmmoAll(-1);
        Assert.True(ship.GetBattery(batteryDirection.right)!.IsDouble());
        ship.SetAmmoAll(1);
        Assert.All(ship.battery!, b => Assert.Equal(eCargo.chainball, b!.GetAmmo()));
    }

    [Fact]
    public void RumIsDrunkOncePerLiveShipAndTheReplaySetsItWithoutRum()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var hold = ship.manifest!.hold!;
        ship.UseRum();
        Assert.False(ship.UsesRum());
        hold.SetHold((int)eCargo.rum, 2);
        ship.UseRum();
        ship.UseRum();
        // Two orders take the rum from 2 to 1, so the second one spent nothing.
        Assert.Equal((true, 1), (ship.UsesRum(), hold.GetCount(eCargo.rum)));
        var other = sea.Spawn(Brig, eParty.pirate1, new Vector3(60f, 0f, 0f));
        other.OnRemoteUsesRum();
        Assert.True(other.UsesRum());
    }

    [Fact]
    public void AMortarOrderWhileReloadingIsTakenButFiresNothing()
    {
        using var sea = new LiveShipScope();
        var m = new Manifest();
        m.Init(eManifest.ship, Brig);
        // The upgrade is added before SpawnShip, so the ship is built from a manifest that already
        // has its mortar.
        m.upgrade!.Add(eUpgrade.mortar1);
        m.SpawnShip(Vector3.Zero, 0f);
        var ship = m.ship!;
        // A mortar that never fired counts its reload from the clock's start.
        sea.Seconds(2.1f);
        ship.manifest!.hold!.SetHold((int)eCargo.explball, 5);
        Assert.True(ship.FireMortar());
        // No time is stepped between the two orders, so the second meets a reloading mortar: it
        // returns true, yet the shells only go from 5 to 4.
        Assert.True(ship.FireMortar());
        Assert.Equal(4, ship.GetCargoCount(eCargo.explball));
    }

    [Fact]
    public void UnloadAllAmmoPutsTheLoadedBallsBack()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        // Both counts are taken before unloading, because the call changes guns and hold together.
        int loaded = ship.battery!.Sum(b => b!.cannon.Count(c => c.HasAmmo()));
        int before = ship.GetCargoCount(eCargo.ball);
        ship.UnloadAllAmmo();
        Assert.Equal(before + loaded, ship.GetCargoCount(eCargo.ball));
    }
}
