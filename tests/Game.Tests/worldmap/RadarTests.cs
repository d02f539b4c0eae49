/*
 * Checks the two radars that follow the fleet: the ring of icons on the heads-up layer and the
 * markers standing on the sea around the player's ship. Both rebuild their lists periodically and
 * update positions between rebuilds, so the tests step the game by time to reach a rebuild and by
 * single steps to see an update. A radar's ships and icons are parallel arrays, and a ship's index
 * in one finds its icon in the other. RadarScope builds the shared scene, with the helpers option
 * on so that the markers can be seen.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Worldmap;

/// <summary>The heads-up radar and the sea markers: when ships get icons, where markers stand, and when they are seen.</summary>
public class RadarTests
{
    /// <summary>One fleet ship at the origin heading north, the controller over it, and both radars built.</summary>
    private sealed class RadarScope : IDisposable
    {
        public RadarScope()
        {
            Fleet = new FleetScope();
            Own = Fleet.BoundFleet(1)[0];
            var layer = new GameObject("IngameUI");
            Hud = RadarParts.BuildHud(layer.transform);
            Sea = RadarParts.BuildSea();
            MUI_data.Set(eCheck.showHelpers, true);
            // The step comes last, so that it runs with both radars built and the option already
            // set.
            Fleet.Step();
        }

        public FleetScope Fleet { get; }
        public Ship Own { get; }
        public Radar Hud { get; }
        public Radar_on_sea Sea { get; }

        /// <summary>
        /// Rounding up to whole steps means at least the asked time passes, so a wait of one period
        /// cannot stop just short of a rebuild.
        /// </summary>
        public void Seconds(float s) => Fleet.Host.Step((int)MathF.Ceiling(s / TestHost.Dt));

        /// <summary>The sea marker of a ship, from the last rebuild.</summary>
        public Transform? MarkerOf(Ship s) => Sea.shipIcons[Array.IndexOf(Sea.ships, s)];

        public void Dispose() => Fleet.Dispose();
    }

    [Fact]
    public void AShipArrivingAfterARebuildGetsItsIconsWithinTheNextPeriod()
    {
        using var scope = new RadarScope();
        scope.Seconds(1.1f);
        // The fleet has a single ship so far, so the one live icon is the player's own.
        Assert.Single(scope.Hud.icons, i => i.IsAlive());
        var stranger = scope.Fleet.Stranger(eParty.pirate1, new Vector3(0f, 0f, 200f));
        scope.Seconds(0.5f);
        Assert.DoesNotContain(stranger, scope.Hud.ships);
        // The two waits add up to one full period since the stranger arrived, so a rebuild must
        // have come in between, wherever in the period it arrived.
        scope.Seconds(Radar_on_sea.RebuildSeconds - 0.5f);
        Assert.Contains(stranger, scope.Hud.ships);
        Assert.NotNull(scope.MarkerOf(stranger));
        scope.Fleet.Step();

        // Straight ahead of a ship heading north, with the camera looking north: the top of the ring.
        var icon = scope.Hud.icons[Array.IndexOf(scope.Hud.ships, stranger)]!;
        Assert.Equal(0f, icon.localPosition.X, 3);
        Assert.Equal(Radar.RingRadius, icon.localPosition.Y, 3);
        var own = scope.Hud.icons[Array.IndexOf(scope.Hud.ships, scope.Own)]!;
        // The own ship's icon is parked at a fixed place aside from the ring, and its sea marker
        // is switched off.
        Assert.Equal(Radar.AsideX, own.localPosition.X);
        Assert.False(scope.MarkerOf(scope.Own)!.gameObject.activeSelf);

        EngineObject.Destroy(stranger.gameObject);
        scope.Fleet.Step(2);
        // A sunk ship's icon disappears within two steps and does not wait out a rebuild period.
        Assert.False(icon.IsAlive());
    }

    [Theory]
    [InlineData(30f, 0f, 27f)]
    [InlineData(60f, 0f, 52f)]
    [InlineData(60f, 180f, 52f)]
    [InlineData(60f, 90f, 27f)]
    public void MarkersStandFurtherOutAlongALongShip(float length, float bearing, float distance)
    {
        using var scope = new RadarScope();
        // Length is the Z size. At 60 the marker moves out from 27 to 52 ahead and astern, while
        // abeam it stays at 27, as for a ship of length 30.
        scope.Own.sizeV = scope.Own.sizeV with { Z = length };
        float r = bearing * MathF.PI / 180f;
        // Bearing 0 points along +Z and 90 along +X; the target lies 500 out, well beyond the
        // marker's distance.
        var target = scope.Own.transform.position + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 500f;
        var marker = new GameObject("Marker").transform;
        // The test calls UpdateIconPosition directly, so it has to supply the player position that
        // the method works from.
        scope.Sea.pPos = scope.Own.transform.position;
        scope.Sea.UpdateIconPosition(marker, target, true);
        var off = marker.position - scope.Own.transform.position;
        // The distance is taken in the horizontal plane, so the marker's height above the water
        // does not enter into it.
        Assert.Equal(distance, new Vector2(off.X, off.Z).Length(), 2);
        // A pitch of 90 degrees lays the marker flat on the sea.
        Assert.Equal(90f, marker.localEulerAngles.X, 2);
    }

    [Fact]
    public void WithoutTheHelpersOptionTheMarkersMoveButAreNotSeen()
    {
        using var scope = new RadarScope();
        var stranger = scope.Fleet.Stranger(eParty.pirate1, new Vector3(100f, 0f, 0f));
        scope.Seconds(1.1f);
        var marker = scope.MarkerOf(stranger)!;
        Assert.All(marker.GetComponentsInChildren<Renderer>(), r => Assert.True(r.enabled));
        MUI_data.Set(eCheck.showHelpers, false);
        scope.Fleet.Step();
        Assert.All(marker.GetComponentsInChildren<Renderer>(), r => Assert.False(r.enabled));
        // The stranger lies due east, so the difference in X is the whole marker distance. The
        // marker keeps its place while its renderers are off.
        Assert.Equal(Radar_on_sea.MarkerDistance, marker.position.X - scope.Own.transform.position.X, 1);
    }

    [Fact]
    public void AFortIsMarkedUntilTheMarkingIsClearedAndThenNeverSeen()
    {
        using var scope = new RadarScope();
        var fort = new GameObject("Fort").AddComponent<Fort>();
        fort.transform.position = new Vector3(-300f, 0f, 0f);
        scope.Seconds(1.1f);
        Assert.True(scope.Sea.iconFort.IsAlive());
        Assert.True(scope.Sea.iconFort!.gameObject.activeSelf);

        // Clearing the flag removes the marker at the next step; the loop then waits through three
        // rebuilds to prove that none of them brings it back.
        Radar_on_sea.showFort = false;
        scope.Fleet.Step();
        Assert.Null(scope.Sea.iconFort);
        for (int i = 0; i < 3; i++)
        {
            scope.Seconds(Radar_on_sea.RebuildSeconds);
            Assert.Null(scope.Sea.iconFort);
            Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.name.StartsWith("Marker" + eRadarColor.fort, StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
        }
    }

    /// <summary>A fort counts once its object is active and named as a fort; one that arrives later is marked at the next rebuild.</summary>
    [Fact]
    public void OnlyAnActiveFortByItsNameIsMarkedAndALateOneAtTheNextRebuild()
    {
        using var scope = new RadarScope();
        var unnamed = new GameObject("Battery").AddComponent<Fort>();
        var fort = new GameObject("Fort").AddComponent<Fort>();
        fort.gameObject.SetActive(false);
        scope.Seconds(1.1f);
        // Neither fort qualifies yet: one is active under another name, the other has the right
        // name but an inactive object.
        Assert.Null(scope.Sea.iconFort);
        Assert.Null(scope.Sea.fort);

        fort.gameObject.SetActive(true);
        scope.Seconds(Radar_on_sea.RebuildSeconds);
        Assert.Same(fort, scope.Sea.fort);
        Assert.True(scope.Sea.iconFort.IsAlive());
        Assert.NotSame(unnamed, scope.Sea.fort);
    }

    /// <summary>
    /// Party is looked at before mode: a white flag in cargo mode still gets the peaceful icon,
    /// while a British ship in that mode gets the cargo icon.
    /// </summary>
    [Theory]
    [InlineData(eParty.player, eShipMode.sail, Radar.OwnIcon)]
    [InlineData(eParty.whiteFlag, eShipMode.cargo, Radar.PeacefulIcon)]
    [InlineData(eParty.smugglers, eShipMode.sail, Radar.PeacefulIcon)]
    [InlineData(eParty.pirate1, eShipMode.sail, Radar.OtherIcon)]
    [InlineData(eParty.british, eShipMode.cargo, Radar.CargoIcon)]
    public void TheIconKindFollowsThePartyAndTheMode(eParty party, eShipMode mode, int kind)
    {
        using var scope = new RadarScope();
        var s = scope.Fleet.Stranger(party, new Vector3(0f, 0f, 100f));
        s.mode = mode;
        Assert.Equal(kind, Radar.IconKind(s));
    }
}
