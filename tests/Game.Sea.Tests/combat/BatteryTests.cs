/*
 * Checks a ship's gun batteries: elevation, range, loading from the hold, reload speed, row layout
 * and the loss and repair of guns. Most tests spawn a ship in a LiveShipScope, take a
 * CannonBattery from her, set its ammunition, charge or delay, and then fire or let time run.
 * Ammunition moves between guns and hold, so tests that need a known stock unload the guns before
 * clearing the hold. A battery fires only when its delay has run down, which is why firing tests
 * set delay to zero.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using static Marivel.Tests.Combat.GunRange;

namespace Marivel.Tests.Combat;

public class BatteryTests
{
    /// <summary>
    /// The table holds elevation plus muzzle height, since a higher gun aims lower to reach the
    /// same point. For a broadside ball at 4.2, a muzzle 2 units up should fire at about 2.2, give
    /// or take 0.75.
    /// </summary>
    [Theory]
    [InlineData(batteryDirection.right, eCargo.ball, false, 4.2f)]
    [InlineData(batteryDirection.left, eCargo.chainball, false, 14f)]
    [InlineData(batteryDirection.right, eCargo.crewball, false, 1.5f)]
    [InlineData(batteryDirection.left, eCargo.explball, false, 2f)]
    [InlineData(batteryDirection.right, eCargo.ball, true, -1.3f)]
    [InlineData(batteryDirection.front, eCargo.ball, false, 5f)]
    [InlineData(batteryDirection.back, eCargo.chainball, false, 16f)]
    [InlineData(batteryDirection.front, eCargo.crewball, false, 1.8f)]
    [InlineData(batteryDirection.back, eCargo.explball, false, 2.5f)]
    [InlineData(batteryDirection.front, eCargo.ball, true, -1f)]
    public void ShotsLeaveAtTheSideAndKindsElevationLessTheGunsHeight(batteryDirection side, eCargo kind, bool isDouble, float elevation)
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        ship.manifest!.hold!.SetHold((int)kind, 500);
        var b = side is batteryDirection.front or batteryDirection.back ? AllGuns(ship, side) : Ready(ship, side);
        b.SetAmmo(kind);
        b.SetDouble(isDouble);
        // Zeroed last, so that nothing the changes of ammunition and charge do to the reload can
        // hold back the shot.
        b.delay = 0f;
        ship.Fire(side);
        var ball = FirstLaunched(sea)!;
        var v = ball.GetComponent<Rigidbody>()!.velocity;
        // The ball has already flown one time step when it is found, so that step's rise is taken
        // off to get the muzzle height.
        float height = ball.transform.position.Y - v.Y * TestHost.Dt;
        Assert.InRange(Elevation(v) + height, elevation - 0.75f, elevation + 0.75f);
    }

    /// <summary>
    /// Range comes from the ammunition and charge alone, so a bare battery without ship or guns is
    /// enough. Double charge cuts a ball's range from 140 to 50, and a cargo that is no shot, here
    /// cannon, gives 100.
    /// </summary>
    [Theory]
    [InlineData(eCargo.ball, false, 140f)]
    [InlineData(eCargo.ball, true, 50f)]
    [InlineData(eCargo.chainball, false, 130f)]
    [InlineData(eCargo.crewball, false, 40f)]
    [InlineData(eCargo.explball, false, 60f)]
    [InlineData(eCargo.cannon, false, 100f)]
    public void RangeFollowsTheAmmunition(eCargo kind, bool isDouble, float range)
    {
        var b = new CannonBattery { ammoType = kind, doubleAmmo = isDouble };
        Assert.Equal(range, b.GetRange());
    }

    /// <summary>
    /// Three balls serve two guns singly and leave one in the hold. Double charge needs two a gun,
    /// so one gun takes two, the other stays empty and one ball is again left over. Chainball, of
    /// which there is none, sends the balls back to the hold, which makes three, and drops the
    /// double charge.
    /// </summary>
    [Fact]
    public void DoubleChargeLoadsTwoBallsAGunAndLeavesGunsEmptyWhenShort()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var hold = ship.manifest!.hold!;
        var b = ship.GetBattery(batteryDirection.right)!;
        ship.UnloadAllAmmo();
        hold.Clear();
        hold.SetHold((int)eCargo.ball, 3);
        b.Init(ship, 2);
        Assert.Equal((2, 1), (b.GetCannonsCount(), hold.GetCount(eCargo.ball)));
        b.SetDouble(true);
        Assert.True(b.IsDouble());
        Assert.Equal((1, 1, false), (b.GetCannonsCount(), hold.GetCount(eCargo.ball), b.NoAmmo()));
        b.SetAmmo(eCargo.chainball);
        Assert.False(b.IsDouble());
        Assert.True(b.NoAmmo());
        Assert.Equal(3, hold.GetCount(eCargo.ball));
    }

    [Fact]
    public void DoubleChargeShotCarriesTwiceTheDamage()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var b = ship.GetBattery(batteryDirection.right)!;
        b.SetDouble(true);
        b.delay = 0f;
        float mul = b.cannon[0].damageMul;
        ship.Fire(batteryDirection.right);
        var ball = FirstLaunched(sea)!;
        Assert.InRange(ball.damage, 20f * mul * 0.98f, 20f * mul);
    }

    [Fact]
    public void ReloadRunsAtTheCrewsSpeedAndSlowerWithDoubleCharge()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.pirate1);
        var b = ship.GetBattery(batteryDirection.right)!;
        // Returns the reload done in one second. Starting from 8 keeps the delay from reaching
        // zero within that second, which would cut the measurement short.
        float Run()
        {
            b.delay = 8f;
            sea.Seconds(1f);
            return 8f - b.delay;
        }
        float full = Run();
        Assert.Equal(ship.CrewLoadCannonSpeed(), full, 0.01f);
        // Whole-number division may drop a man, so the ratio below is checked as a band around one
        // half.
        ship.manifest!.crew /= 2;
        float half = Run();
        Assert.InRange(half / full, 0.45f, 0.55f);
        b.SetDouble(true);
        Assert.Equal(half * 0.7f, Run(), 0.01f);
    }

    [Fact]
    public void BatteryWithoutBallsNeverGetsReady()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var b = ship.GetBattery(batteryDirection.right)!;
        ship.UnloadAllAmmo();
        ship.manifest!.hold!.Clear();
        b.Load();
        sea.Seconds(12f);
        Assert.False(b.Ready());
        Assert.True(b.NoAmmo());
    }

    [Fact]
    public void RowSizeCentreYawOffsetsAndLowCostMuzzles()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(951, eParty.british);
        var b = ship.GetBattery(batteryDirection.right)!;
        // The added zero stretches the row to the battery's origin. Guns at 1 and 5 give a size of
        // 6 and a centre of 2.5, and the gun at 5 is turned by (5 - 2.5) * -0.4 = -1.
        var xs = b.cannon.Select(c => c.transform.localPosition.X).Append(0f).ToArray();
        Assert.Equal(xs.Max() - xs.Min() + 1f, b.size, 3);
        Assert.Equal((xs.Max() + xs.Min()) / 2f, b.center, 3);
        Assert.All(b.cannon, c => Assert.Equal((c.transform.localPosition.X - b.center) * -0.4f, c.addAngle, 3));
        int n = b.cannon.Length;
        Assert.True(n > 19);
        Assert.All(b.cannon, c => Assert.True(c.lowResShoot));
    }

    /// <summary>
    /// Hit gives 0 for the standing gun 0, but -1 when that gun is already gone or the index is
    /// beyond the row. The debris must rise first and be inactive some four seconds later. One
    /// HealCannon call brings back the single lost gun.
    /// </summary>
    [Fact]
    public void KnockedOutGunsStopFiringAndRepairBringsThemBack()
    {
        using var sea = new LiveShipScope();
        var ship = sea.Spawn(Brig, eParty.british);
        var b = ship.GetBattery(batteryDirection.right)!;
        int standing = b.GetExistingCannons();
        Assert.Equal(0, b.Hit(0));
        var debris = GameObject.FindObjectOfType<CannonFly>()!;
        float start = debris.transform.position.Y;
        sea.Seconds(0.4f);
        Assert.True(debris.transform.position.Y > start, "the blown-off gun did not fly up");
        sea.Seconds(4f);
        Assert.False(debris.gameObject.activeSelf);
        Assert.Equal(-1, b.Hit(0));
        Assert.Equal(-1, b.Hit(999));
        Assert.Equal(standing - 1, b.GetExistingCannons());
        Assert.True(b.HasDamagedCannons());
        Assert.True(b.HealCannon());
        Assert.Equal(standing, b.GetExistingCannons());
    }
}
