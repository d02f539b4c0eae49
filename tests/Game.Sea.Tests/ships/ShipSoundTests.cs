/*
 * Counts the clips that the headless audio backend records while ships are hit, sunk, rammed or
 * run onto obstacles. Each test opens a Sea, which builds a two-ship fleet and a HUD, then
 * provokes the event by calling HitHull or by stepping frames, and compares clip counts. The tests
 * lean on static state: the hit point on CannonBall, the sound clock on Ship, the HUD's visibility
 * and the settings in MUI_data. That state has to be set before the hit or step it is meant to
 * affect.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

/// <summary>What the player hears of the ships' damage, sinking and collisions, on the headless audio backend.</summary>
public class ShipSoundTests
{
    private sealed class Sea : IDisposable
    {
        private readonly FleetScope fleet = new();

        public Sea()
        {
            Ships = fleet.BoundFleet(2);
            Hud = new GameObject("IngameUI");
            Hud.AddComponent<IngameUI>();
            // Dates the last ship sound far before the scene starts, so that the first sound of a
            // test is not taken for one that follows too soon.
            Ship.soundTime = -100f;
        }

        public Ship[] Ships { get; }
        public Ship Own => ShipControl.GetShip()!;
        public GameObject Hud { get; }

        public Ship Stranger(Vector3 at, eParty party = eParty.pirate1, float heading = 0f, int typeID = FleetScope.TypeID) =>
            fleet.Stranger(party, at, heading, typeID);

        /// <summary>
        /// The count runs from the start of the scene and is not reset between calls, so an
        /// unchanged 1 after more frames shows that nothing new was played. The prefix lets
        /// numbered or suffixed variants of a clip count together.
        /// </summary>
        public int Count(string clipPrefix) =>
            ((NullAudio)fleet.Host.Host.Audio).PlayedClips.Count(c => c.StartsWith(clipPrefix, StringComparison.Ordinal));

        public void Step(int frames = 1) => fleet.Step(frames);

        /// <summary>
        /// Rounds up to whole frames, so at least the requested time passes.
        /// </summary>
        public void Seconds(float s) => fleet.Step((int)MathF.Ceiling(s / TestHost.Dt));

        /// <summary>Puts a box with the tag just ahead of the ship for a few frames, then takes it away.</summary>
        public void Touch(Ship ship, string tag)
        {
            var box = new GameObject("obstacle") { tag = tag };
            box.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 10f, 2f));
            box.transform.position = ship.transform.position + ship.transform.forward * (ship.sizeV.Z * 0.2f);
            // Hands the moved transform to the physics before the next frame; otherwise the step
            // could still test the box at its old place.
            Physics.SyncTransforms();
            Step(2);
            // Drops the box far below the sea and steps again, so that the contact ends before the
            // method returns.
            box.transform.position = new Vector3(0f, -500f, 0f);
            Physics.SyncTransforms();
            Step(2);
        }

        public void Dispose() => fleet.Dispose();
    }

    /// <summary>
    /// Adds both hull values, so a loss shows up whichever of the two takes it.
    /// </summary>
    private static int Hull(Ship s) => s.manifest!.hull + s.manifest.hullLeft;

    /// <summary>
    /// HitHull is given no position, so the point of impact has to be placed in this static field
    /// first. It stays there until the next write.
    /// </summary>
    private static void HitFromStarboard(Ship ship) => CannonBall.hitPos = ship.transform.position + ship.transform.right * 5f;

    [Fact]
    public void TurningIntoTheWindWithSailsSetRequestsInIronsOnceForTheCurrentShipOnly()
    {
        using var sea = new Sea();
        var own = sea.Own;
        var other = sea.Ships.First(s => s != own);
        LiveShipScope.Wind(180f, 10f);
        own.FullSail();
        other.FullSail();
        sea.Seconds(1f);
        Assert.Equal(1, sea.Count("in_irons"));

        own.Stop();
        sea.Seconds(10f);
        Assert.Equal(1, sea.Count("in_irons"));
    }

    [Fact]
    public void HullHitsWarnThePlayerOnceAndSinkingAnEnemyIsAnnounced()
    {
        using var sea = new Sea();
        HitFromStarboard(sea.Own);
        sea.Own.HitHull(5f, eParty.pirate1);
        sea.Own.HitHull(5f, eParty.player);
        Assert.Equal(1, sea.Count("under_attack"));

        var enemy = sea.Stranger(new Vector3(0f, 0f, 300f));
        HitFromStarboard(enemy);
        enemy.HitHull(100000f, eParty.player);
        // The second blow strikes a ship that is already lost and must not announce her again.
        enemy.HitHull(100000f, eParty.player);
        Assert.Equal(1, sea.Count("enemy_sunk"));
        Assert.Equal(0, sea.Count("ship_damage_0"));
    }

    [Fact]
    public void LosingTheCurrentShipWithAnotherInTheAreaPlaysTheLastDamageCall()
    {
        using var sea = new Sea();
        HitFromStarboard(sea.Own);
        sea.Own.HitHull(100000f, eParty.pirate1);
        Assert.Equal(1, sea.Count("ship_damage_0"));
        Assert.Equal(0, sea.Count("enemy_sunk"));
    }

    [Fact]
    public void ThePlayersShipsTakeNoHullDamageWhileTheHudIsHidden()
    {
        using var sea = new Sea();
        int hull = Hull(sea.Own);
        IngameUI.Hide();
        HitFromStarboard(sea.Own);
        sea.Own.HitHull(10f, eParty.pirate1);
        Assert.Equal(hull, Hull(sea.Own));

        var enemy = sea.Stranger(new Vector3(0f, 0f, 300f));
        int enemyHull = Hull(enemy);
        HitFromStarboard(enemy);
        enemy.HitHull(10f, eParty.player);
        Assert.Equal(enemyHull - 10, Hull(enemy));

        IngameUI.Show();
        // The hit point still lies beside the enemy here; the check holds regardless because Hull
        // adds both values.
        sea.Own.HitHull(10f, eParty.pirate1);
        Assert.Equal(hull - 10, Hull(sea.Own));
    }

    [Theory]
    [InlineData(Ship.ReefTag, "crash_rock")]
    [InlineData(Ship.IslandTag, "crash_sand")]
    public void RunningOntoAnObstacleMakesItsCrashOncePerContact(string tag, string clip)
    {
        using var sea = new Sea();
        LiveShipScope.Wind(0f, 10f);
        sea.Own.FullSail();
        // Gives the ship time to gather way, since she has to be moving when the box appears ahead
        // of her.
        sea.Seconds(5f);
        sea.Touch(sea.Own, tag);
        Assert.Equal(1, sea.Count(clip));
        Assert.Equal(tag == Ship.IslandTag ? 1 : 0, sea.Count("run_aground"));
    }

    [Fact]
    public void ShipsRunningIntoEachOtherCrashOnceAndTheSwitchSilencesIt()
    {
        using var sea = new Sea();
        LiveShipScope.Wind(0f, 10f);
        var rammer = sea.Stranger(new Vector3(0f, 0f, 270f), typeID: 1051);
        rammer.FullSail();
        var victim = sea.Stranger(new Vector3(0f, 0f, 300f), eParty.british, 90f);
        // The centres start 30 units apart. At 6 units a second, four seconds cover about 24 of
        // them, and the ships' own lengths close the rest.
        rammer.rb!.velocity = rammer.transform.forward * 6f;
        int hull = Hull(victim);
        sea.Seconds(4f);
        Assert.True(Hull(victim) < hull);
        Assert.Equal(1, sea.Count("crash_ship"));
        Assert.Equal(MUI_data.GetFloat(eSlider.volumeBattle), CrashSound.instance!.asrc!.volume, 4);

        MUI_data.Set(eCheck.soundBattle, false);
        // Clears the sound clock again, so that the silence below comes from the switch and not
        // from the crash just heard.
        Ship.soundTime = -100f;
        sea.Seconds(8f);
        sea.Touch(rammer, Ship.ReefTag);
        Assert.Equal(0, sea.Count("crash_rock"));
    }
}
