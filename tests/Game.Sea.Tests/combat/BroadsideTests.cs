/*
 * Fires whole broadsides between ships on a running sea and checks their timing, whom they hit and
 * what the firing ship records for the network. Ships are spawned along the X axis, so a target at
 * positive X lies to starboard of a shooter at the origin. Ready prepares a battery, Fire starts
 * its guns, and time must then run before balls leave, fly and strike. Hulls are read before
 * firing because damage is judged by comparison.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using static Marivel.Tests.Combat.GunRange;

namespace Marivel.Tests.Combat;

public class BroadsideTests
{
    [Fact]
    public void RightBroadsideRipplesOverAboutASecondAndHoldsTheEnemysHull()
    {
        using var sea = new LiveShipScope();
        var shooter = sea.Spawn(Brig, eParty.british);
        var target = sea.Spawn(Brig, eParty.pirate1, new Vector3(40f, 0f, 0f));
        var b = Ready(shooter, batteryDirection.right);
        var guns = b.cannon.Where(c => c.exist && c.HasAmmo()).ToArray();
        Assert.Equal(shooter.manifest!.GetGunsCount(0), guns.Length);
        // Each gun waits its own delay after the order, so the gap between the shortest and
        // longest is the length of the ripple.
        float spread = guns.Max(c => c.delay) - guns.Min(c => c.delay);
        Assert.InRange(spread, 0.5f, 1.3f);
        int hull = Hull(target);

        shooter.Fire(batteryDirection.right);
        Assert.All(guns, c => Assert.True(c.IsFiring));
        Assert.False(b.Ready());
        Assert.True(shooter.netFire);
        Assert.Equal((0, (int)eCargo.ball, false), (shooter.netFireDir, shooter.netAmmo, shooter.netDouble));
        Assert.Null(shooter.netFireCannons);
        // Since the ripple lasts at least half a second, 0.35 seconds in must find some guns done
        // and others waiting. One second later, past the longest allowed spread of 1.3, none may
        // still be firing, and a further second lets the last balls land.
        sea.Seconds(0.35f);
        Assert.Contains(guns, c => c.IsFiring);
        Assert.Contains(guns, c => !c.IsFiring);
        sea.Seconds(1f);
        Assert.DoesNotContain(guns, c => c.IsFiring);
        sea.Seconds(1f);
        Assert.True(Hull(target) < hull, "the enemy's hull took no damage");
        Assert.Empty(Flying());
    }

    /// <summary>
    /// The ally stands at 40, straight between the shooter and the enemy at 80. The logged line
    /// proves that balls really met her and were let through; an unhurt hull alone could also mean
    /// they flew over.
    /// </summary>
    [Fact]
    public void ShotsPassThroughTheirOwnFactionAndStrikeTheEnemyBehind()
    {
        using var sea = new LiveShipScope();
        var shooter = sea.Spawn(Brig, eParty.british);
        var ally = sea.Spawn(Brig, eParty.british, new Vector3(40f, 0f, 0f));
        var enemy = sea.Spawn(Brig, eParty.pirate1, new Vector3(80f, 0f, 0f));
        int allyHull = Hull(ally), enemyHull = Hull(enemy);
        using var log = new LogCapture();
        Ready(shooter, batteryDirection.right);
        shooter.Fire(batteryDirection.right);
        sea.Seconds(2.5f);
        Assert.Equal(allyHull, Hull(ally));
        Assert.True(Hull(enemy) < enemyHull, "the enemy behind took no damage");
        Assert.Contains(log.Lines, l => l.text == CannonBall.SkippedSelfHitLine);
    }

    [Fact]
    public void LeftBatteryMirrorsTheRightAndFiresToPort()
    {
        using var sea = new LiveShipScope();
        var shooter = sea.Spawn(Brig, eParty.british);
        var right = shooter.GetBattery(batteryDirection.right)!;
        var left = Ready(shooter, batteryDirection.left);
        Assert.Equal(batteryDirection.left, left.dir);
        Assert.Equal(right.cannon.Length, left.cannon.Length);
        for (int i = 0; i < right.cannon.Length; i++)
        {
            var r = right.cannon[i].transform.position;
            var l = left.cannon[i].transform.position;
            // World positions can be mirrored by negating X only because the shooter lies unturned
            // at the origin.
            Assert.Equal(new Vector3(-r.X, r.Y, r.Z), l, new Vector3Comparer(1e-3f));
        }
        Assert.True(Vector3.Dot(left.transform.forward, -Vector3.UnitX) > 0.99f);
        shooter.Fire(batteryDirection.left);
        var ball = FirstLaunched(sea)!;
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.X < -90f);
    }

    /// <summary>
    /// With 3 seconds of reload left, the order must be dropped completely: no gun starts, and
    /// netFire stays unset so that no shot is announced.
    /// </summary>
    [Fact]
    public void FiringAReloadingSideDoesNothing()
    {
        using var sea = new LiveShipScope();
        var shooter = sea.Spawn(Brig, eParty.british);
        var b = shooter.GetBattery(batteryDirection.right)!;
        b.delay = 3f;
        shooter.Fire(batteryDirection.right);
        Assert.False(shooter.netFire);
        Assert.DoesNotContain(b.cannon, c => c.IsFiring);
    }

    [Fact]
    public void CastFireFindsTheOtherShipAndNeverItself()
    {
        using var sea = new LiveShipScope();
        var shooter = sea.Spawn(Brig, eParty.british);
        var target = sea.Spawn(Brig, eParty.pirate1, new Vector3(40f, 0f, 0f));
        sea.Step();
        Assert.Same(target, shooter.CastFire(batteryDirection.right, 0f));
        Assert.Null(shooter.CastFire(batteryDirection.left, 0f));
        // Both ships face the same way, so what lies to the shooter's right sees the shooter on
        // its left.
        Assert.Same(shooter, target.CastFire(batteryDirection.left, 1f));
    }

    /// <summary>
    /// Compares by distance, since mirrored positions differ by rounding. Nearly equal vectors
    /// could hash differently, so the hash is one constant, which keeps it consistent with Equals.
    /// </summary>
    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
