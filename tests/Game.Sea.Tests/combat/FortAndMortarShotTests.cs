/*
 * Fires fort shot and mortar shells in a live sea and checks when they are able to strike. The
 * tests set the static party or damage factor, take a ball from CombatPool, call Launch and let
 * the sea run. Harm is read as a drop in a ship's summed hull and sail points, or as the number a
 * HitReceiver stored.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class FortAndMortarShotTests
{
    private sealed class HitReceiver : GameBehaviour
    {
        public float got;

        public void Hit(float damage) => got = damage;
    }

    private static int Damage(Ship s) => s.manifest!.hull + s.manifest.hullLeft + s.manifest.sail + s.manifest.sailBack;

    private static GameObject FortShot(Vector3 at)
    {
        CannonBall_Fort.fireParty = eParty.spain;
        var go = CombatPool.Take(CombatTemplates.BallFort, at, Quaternion.Identity)!;
        go.GetComponent<CannonBall_Fort>()!.Launch();
        return go;
    }

    /// <summary>
    /// The brig at 50 units lies in the path during the first second and keeps its points; the one
    /// at 110 units is reached later and loses some. In both rows the ball must be out of play
    /// after 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f, false)]
    [InlineData(110f, 6f, true)]
    public void FortShotCannotHitDuringItsFirstSecond(float distance, float height, bool hits)
    {
        using var sea = new LiveShipScope();
        var target = sea.Spawn(GunRange.Brig, eParty.pirate1, new Vector3(0f, 0f, distance), 90f);
        int before = Damage(target);
        var shot = FortShot(new Vector3(0f, height, 0f));
        sea.Seconds(1.6f);
        Assert.False(shot.activeSelf);
        Assert.Equal(hits, Damage(target) < before);
    }

    [Fact]
    public void MortarShellClimbsUntouchedAndStrikesItsOwnShipOnTheWayDown()
    {
        using var sea = new LiveShipScope();
        LiveShipScope.Wind(0f, 0f);
        var ship = sea.Spawn(GunRange.Brig, eParty.british);
        ship.FullSail();
        sea.Seconds(3f);
        int before = Damage(ship);
        CannonBall_Mortar.damageMul = 3f;
        CannonBall_Mortar.fireParty = eParty.british;
        var go = CombatPool.Take(CombatTemplates.BallMortar, new Vector3(0f, 2f, -3f), Quat.Euler(-89.5f, 0f, 0f))!;
        var shell = go.GetComponent<CannonBall_Mortar>()!;
        // The factor is already in the damage before Launch: 3 times a base of 10.
        Assert.Equal(30f, shell.damage, 3);
        shell.Launch();
        sea.Seconds(2f);
        // The shell started just above its own deck, so unchanged points show that the climb does
        // no harm.
        Assert.Equal(before, Damage(ship));
        Assert.True(go.activeSelf);
        sea.Seconds(9f);
        Assert.False(go.activeSelf);
        Assert.True(Damage(ship) < before, "the falling shell did not strike the ship");
    }

    [Fact]
    public void MortarShellAsksWhatItStrikesToTakeTheHit()
    {
        using var sea = new LiveShipScope();
        var fort = new GameObject("Fort");
        fort.transform.position = new Vector3(0f, 10f, 20f);
        fort.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 4f, 4f));
        // A plain behaviour with a public Hit(float) is enough to be struck; it need not be a ship
        // or a fort.
        var receiver = fort.AddComponent<HitReceiver>();
        CannonBall_Mortar.damageMul = 2f;
        var go = CombatPool.Take(CombatTemplates.BallMortar, new Vector3(0f, 10f, 0f), Quaternion.Identity)!;
        go.GetComponent<CannonBall_Mortar>()!.Launch();
        sea.Seconds(1f);
        Assert.Equal(20f, receiver.got, 3);
        Assert.False(go.activeSelf);
    }
}
