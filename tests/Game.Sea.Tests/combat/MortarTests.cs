/*
 * Checks the ship's mortar: its reload and damage figures, its shot clock, its reload bar and its
 * aim pattern. Spawn builds a brig whose upgrades are chosen beforehand, and the tests then fire
 * through Ship.FireMortar, Mortar.Fire or Mortar.NetFire. These three differ: the ship's call
 * spends a shell, Fire obeys the reload and NetFire ignores it. Match, skills and the shot counter
 * are shared state outside the ship, so they are set up before the mortar that should feel them.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

public class MortarTests
{
    /// <summary>
    /// The upgrades go into the manifest before SpawnShip, because the ship is fitted out from it.
    /// </summary>
    private static Ship Spawn(LiveShipScope sea, bool mortar1 = true, bool mortar2 = false, eParty party = eParty.player)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, GunRange.Brig);
        if (mortar1) m.upgrade!.Add(eUpgrade.mortar1);
        if (mortar2) m.upgrade!.Add(eUpgrade.mortar2);
        m.SpawnShip(Vector3.Zero, 0f);
        var ship = m.ship!;
        ship.SetParty(party);
        // The captain is switched off so that he does not fire or steer during the test.
        ship.GetComponent<ShipAI>()!.enabled = false;
        sea.Step(3);
        return ship;
    }

    /// <summary>
    /// The delay is a product: 3.5 s in a match, times 0.75 for mortar2, times 0.8 for bombardier1,
    /// gives 2.1 s. With both skills the delay is back at 2 s and the damage rises to 1.2 instead.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 2f, 1f)]
    [InlineData(true, false, false, false, 3.5f, 1f)]
    [InlineData(true, true, true, false, 2.1f, 1.5f)]
    [InlineData(false, true, false, false, 1.5f, 1.5f)]
    [InlineData(false, false, true, true, 2f, 1.2f)]
    [InlineData(false, false, true, false, 1.6f, 1f)]
    public void DelayAndDamageFollowTheMatchTheUpgradeAndTheSkills(bool match, bool mortar2, bool bombardier1, bool bombardier2, float delay, float mul)
    {
        using var sea = new LiveShipScope();
        if (match) TestMatch.Controller("Match");
        if (bombardier1) Player.upgrade.Add(eSkill.bombardier1);
        if (bombardier2) Player.upgrade.Add(eSkill.bombardier2);
        var mortar = Spawn(sea, mortar2: mortar2).GetMortar()!;
        Assert.Equal(delay, mortar.shootDelay, 4);
        Assert.Equal(mul, mortar.damageMul, 4);
    }

    [Fact]
    public void AShipWithoutTheUpgradeLosesItsMortar()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea, mortar1: false);
        Assert.Null(ship.GetMortar());
        // Inactive children are searched too, so a mortar that was merely hidden would fail here.
        Assert.Empty(ship.GetComponentsInChildren<Mortar>(true));
        // With shells in the hold, the refusal can only come from the missing mortar.
        ship.manifest!.hold!.SetHold((int)eCargo.explball, 5);
        Assert.False(ship.FireMortar());
    }

    [Fact]
    public void TheMuzzleSmokeGoesWithTheMortarOfAShipUnderWay()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea);
        var mortar = ship.GetMortar()!;
        ship.manifest!.hold!.SetHold((int)eCargo.explball, 5);
        sea.Seconds(2.1f);
        Assert.True(mortar.Fire());
        // The smoke has just been added, so it is the mortar's last child.
        var smoke = mortar.transform.GetChild(mortar.transform.childCount - 1);
        var offset = smoke.position - mortar.transform.position;
        ship.transform.position += new Vector3(40f, 0f, 25f);
        sea.Step();
        // The ship rolls a little under way; a smoke left behind would be 47 units astern.
        Assert.InRange(Vector3.Distance(offset, smoke.position - mortar.transform.position), 0f, 0.05f);
    }

    [Fact]
    public void TheShotTimeIsAWholeSecondAndAReplayIgnoresTheReload()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(sea);
        var mortar = ship.GetMortar()!;
        ship.manifest!.hold!.SetHold((int)eCargo.explball, 5);
        Assert.Equal(1f, mortar.GetFireProgress());
        while (Time.time < 10.9f) sea.Step();
        float fired = Time.time;
        Assert.True(ship.FireMortar());
        // The shot at about 10.9 s is stored as 10, so a delay of 2 s ends at 12, some 1.1 s after
        // the real shot.
        Assert.Equal(10, mortar.timeShot);
        Assert.Equal((fired - 10f) / 2f, mortar.GetFireProgress(), 3);
        // Taken while reloading, with nothing fired and no shell spent.
        Assert.True(ship.FireMortar());
        Assert.Equal(4, ship.GetCargoCount(eCargo.explball));
        while (Time.time < 11.9f) sea.Step();
        // Unlike the ship's call above, the mortar itself answers false while it reloads.
        Assert.False(mortar.Fire());
        while (Time.time < 12f) sea.Step();
        Assert.True(mortar.Fire());
        mortar.NetFire();
        // Still 4: the shell is taken from the hold by Ship.FireMortar, not by Fire or NetFire.
        Assert.Equal(4, ship.GetCargoCount(eCargo.explball));
    }

    [Fact]
    public void TheReloadBarIsFullOutsideAMatchAndFillsWithTheCurrentShipsMortarInOne()
    {
        using var sea = new LiveShipScope();
        // The player's sound settings, so the shot is heard.
        MUI_data.Init();
        var bar = new GameObject("ReloadBar");
        var material = new Material(Engine.Shader.Progress);
        // An offset of 0.1 and a scale of 0.5 make the bar run from 0.1 when empty to 0.6 when
        // full.
        material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.1f, 0f));
        material.SetTextureScale(Material.MainTextureProperty, new Vector2(0.5f, 1f));
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        bar.AddComponent<MortarReloadProgress>();
        new GameObject("ShipControl").AddComponent<ShipControl>();
        var ship = Spawn(sea);
        ShipControl.AddShip(ship);
        ShipControl.SelectShip(ship);
        ship.manifest!.hold!.SetHold((int)eCargo.explball, 5);
        while (Time.time < 10.9f) sea.Step();
        var played = ((NullAudio)sea.Host.Host.Audio).PlayedClips;
        // A clip may be recorded by its path or by its bare name; both count.
        int FireCalls() => played.Count(c => c.EndsWith("/" + eSoundFX.fire, StringComparison.Ordinal) || c == eSoundFX.fire.ToString());
        int fireSounds = FireCalls();
        Assert.True(ship.FireMortar());
        Assert.True(ship.FireMortar());
        // The second order fell in the reload, so it was accepted without a shot or a sound.
        Assert.Equal(fireSounds + 1, FireCalls());
        sea.Step();
        // The mortar is reloading, yet outside a match the bar stands at its full value, 0.1 +
        // 0.5.
        Assert.Equal(0.6f, material.GetFloat(MortarReloadProgress.ProgressValue), 4);

        TestMatch.Controller("Match");
        sea.Step();
        float p = ship.GetMortar()!.GetFireProgress();
        // Makes sure the reload is part way, or the next check could pass with a bar that stands
        // still.
        Assert.InRange(p, 0.01f, 0.99f);
        Assert.Equal(0.1f + 0.5f * p, material.GetFloat(MortarReloadProgress.ProgressValue), 3);
    }

    [Fact]
    public void AllMortarsShareOneFifteenShotAimCycle()
    {
        using var sea = new LiveShipScope();
        var a = Spawn(sea).GetMortar()!;
        var b = Spawn(sea).GetMortar()!;
        sea.Seconds(2.1f);
        var seen = new List<(float yaw, float pitch)>();
        for (int i = 0; i < 15; i++)
        {
            // The shells already in the air are noted first, so the one that is new afterwards
            // belongs to this shot.
            var before = GameObject.FindObjectsOfType<CannonBall_Mortar>().ToHashSet();
            (i % 2 == 0 ? a : b).NetFire();
            var shell = GameObject.FindObjectsOfType<CannonBall_Mortar>().Single(s => !before.Contains(s));
            var e = Quat.ToEuler(shell.transform.rotation);
            // Angles come back as 0 to 360, so 358 is turned into -2 and 294 into -66.
            float yaw = e.Y > 180f ? e.Y - 360f : e.Y;
            float pitch = e.X > 180f ? e.X - 360f : e.X;
            seen.Add((MathF.Round(yaw), MathF.Round(pitch)));
        }
        // Yaw repeats every 5 shots and pitch every 3, so the 15 pairs are all different. Shot 7
        // has yaw -2 + 2 = 0 and pitch 2 - 66 = -64. Two mortars take turns, so a count kept by
        // each would break the pattern.
        for (int i = 0; i < 15; i++) Assert.Equal((-2f + i % 5, i % 3 * 2f - 66f), seen[i]);
        Assert.Equal(15, Mortar.fired);
    }

    [Fact]
    public void AfterUnloadNoMortarFires()
    {
        using var sea = new LiveShipScope();
        var mortar = Spawn(sea).GetMortar()!;
        // Longer than the 2 s reload, so that the refusal after Unload is not a matter of time.
        sea.Seconds(2.1f);
        Assert.True(mortar.HasAmmo());
        mortar.Unload();
        Assert.False(mortar.HasAmmo());
        Assert.False(mortar.Fire());
    }
}
