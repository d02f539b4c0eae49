/*
 * Checks cannon balls in flight: speed, hit type, loss of damage, splash and return to the pool.
 * Shot fires one ball high above the sea, after setting the static damage factor and party that
 * the ball takes over. The tests then step the sea and read the ball, the pool's free count or the
 * effects left behind.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// At 300 units up the ball meets neither ship nor water. A positive pitchUp raises the muzzle,
    /// which is a negative turn about X.
    /// </summary>
    private static CannonBall Shot(string template, float damageMul, float pitchUp = 0f)
    {
        CannonBall.damageMul = damageMul;
        CannonBall.fireParty = eParty.british;
        var go = CombatPool.Take(template, new Vector3(0f, 300f, 0f), Quat.Euler(-pitchUp, 0f, 0f))!;
        var ball = go.GetComponent<CannonBall>()!;
        ball.Launch();
        return ball;
    }

    [Theory]
    [InlineData(CombatTemplates.Ball, hpType.hull, 100f)]
    [InlineData(CombatTemplates.BallChain, hpType.sail, 80f)]
    [InlineData(CombatTemplates.BallCrew, hpType.crew, 80f)]
    [InlineData(CombatTemplates.BallExpl, hpType.expl, 80f)]
    public void EachKindLeavesAtItsSpeedWithItsHitType(string template, hpType type, float speed)
    {
        using var sea = new LiveShipScope();
        var ball = Shot(template, 1f);
        sea.Step();
        var v = ball.GetComponent<Rigidbody>()!.velocity;
        Assert.Equal(type, ball.type);
        // The muzzle points along Z, so the speed shows there, while gravity shows in Y alone.
        Assert.Equal(speed, v.Z, 2);
        Assert.True(v.Y < 0f, "gravity does not pull the shot down");
        Assert.Equal(eParty.british, ball.party);
    }

    [Fact]
    public void DamageFallsByHalfOfItselfPerSecondExceptChainShot()
    {
        using var sea = new LiveShipScope();
        var round = Shot(CombatTemplates.Ball, 2.6f, 45f);
        var chain = Shot(CombatTemplates.BallChain, 2.6f, 45f);
        Assert.Equal(26f, round.damage, 3);
        sea.Seconds(1f);
        // Losing half of itself per second, bit by bit, takes 26 to about 26 * e^-0.5 = 15.8 and
        // not to 13.
        Assert.InRange(round.damage, 15.5f, 16.1f);
        Assert.Equal(26f, chain.damage, 3);
    }

    [Fact]
    public void ShotBelowTheWaterSplashesAndGoesBackToThePool()
    {
        using var sea = new LiveShipScope();
        var ball = Shot(CombatTemplates.Ball, 1f, -30f);
        // Moved down after the launch, the ball is half a unit above the water and heading into
        // it.
        ball.transform.position = new Vector3(0f, 0.5f, 0f);
        sea.Seconds(0.3f);
        Assert.False(ball.gameObject.activeSelf);
        Assert.Equal(1, CombatPool.FreeCount(CombatTemplates.Ball));
        Assert.Contains(GameObject.FindObjectsOfType<CombatEffect>(), e => e.name == CombatTemplates.ExplWater);
        var again = Shot(CombatTemplates.Ball, 1f);
        // The pool hands out the same object again, so its damage must be set anew to 10 and not
        // carry over what the first flight left.
        Assert.Same(ball, again);
        Assert.Equal(10f, again.damage, 3);
    }

    [Fact]
    public void ChainShotOnAHullZoneExplodesWithoutDamage()
    {
        using var sea = new LiveShipScope();
        var target = sea.Spawn(GunRange.Brig, eParty.pirate1, new Vector3(0f, 0f, 30f));
        int hull = GunRange.Hull(target), sail = target.manifest!.sail + target.manifest.sailBack;
        CannonBall.damageMul = 1f;
        CannonBall.fireParty = eParty.british;
        // The ball starts 20 units to the side of the brig, turned by 90 degrees to fly along X,
        // and low enough to meet the hull instead of the sails.
        var ball = CombatPool.Take(CombatTemplates.BallChain, new Vector3(-20f, 1.5f, 30f), Quat.Euler(0f, 90f, 0f))!;
        ball.GetComponent<CannonBall>()!.Launch();
        sea.Seconds(0.6f);
        Assert.False(ball.activeSelf);
        // Neither hull nor sails may change, though the ball is spent and an explosion is shown.
        Assert.Equal((hull, sail), (GunRange.Hull(target), target.manifest.sail + target.manifest.sailBack));
        Assert.Contains(GameObject.FindObjectsOfType<CombatEffect>(), e => e.name == CombatTemplates.Expl);
    }
}
