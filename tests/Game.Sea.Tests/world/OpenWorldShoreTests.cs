/*
 * Checks how the open world maps miles to texture points and scene units, when it cuts the shore
 * anew, and when the land call sounds. The scope-based tests replace the real coast with a
 * FakeShore, which counts ground and palm requests and answers with a chosen face count. A shift
 * of the origin followed by one step is what triggers a new cut. The last two tests load the real
 * game scene through the host instead, one starting at sea and one leaving a town by the map's
 * button.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class OpenWorldShoreTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Each component is compared on its own, within 0.0001 of a texture unit.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - Eps, expected.X + Eps);
        Assert.InRange(actual.Y, expected.Y - Eps, expected.Y + Eps);
    }

    [Theory]
    [InlineData(OpenWorldScope.Home)]
    [InlineData(OpenWorldScope.Second)]
    public void EachCalibrationTownSitsOnItsTexturePointAndTheOtherOnItsOwnSceneSpot(int departure)
    {
        using var sea = new OpenWorldScope();
        Player.area = departure;
        var g = sea.Start();
        g.Generate();

        var a = WorldHeightMap.OriginTexturePoint;
        var b = WorldHeightMap.SecondTexturePoint;
        // Texture units per mile, averaged over both axes of the line between the two calibration
        // towns.
        float mul = ((b.X - a.X) / OpenWorldScope.SecondAt.X + (b.Y - a.Y) / OpenWorldScope.SecondAt.Y) * 0.5f;
        Assert.Equal(mul, OpenWorldGenerator.mapMul, 6);
        // One scene unit covers 0.3 / 2000 of the texture; dividing by texture units per mile
        // gives miles per scene unit.
        Assert.Equal(0.3f / (2000f * mul), OpenWorldGenerator.mapMulUI, 6);
        Near(departure == OpenWorldScope.Home ? a : b, sea.Shore.center);
        Assert.Equal((0.3f, 2000f), (sea.Shore.scaleXZ, sea.Shore.size));
        var other = Map.GetLocation(departure == OpenWorldScope.Home ? OpenWorldScope.Second : OpenWorldScope.Home)!;
        // Seen from the second town the first lies the opposite way, hence the sign; dividing by
        // mapMulUI turns miles into scene units.
        var expected = (departure == OpenWorldScope.Home ? 1f : -1f) * OpenWorldScope.SecondAt / OpenWorldGenerator.mapMulUI;
        var scene = g.ScenePoint(other);
        Assert.Equal(0f, scene.Y);
        Assert.InRange(Vector2.Distance(expected, new Vector2(scene.X, scene.Z)), 0f, 0.5f);
    }

    [Fact]
    public void AFloatingOriginShiftRegeneratesTheShoreAtTheFleetsNewMapPoint()
    {
        using var sea = new OpenWorldScope();
        var g = sea.Start();
        sea.Game.Step();
        // Counted after the first step, because the start itself already cuts the shore.
        int grounds = sea.Shore.grounds, palms = sea.Shore.palms;
        var shift = new Vector3(-2500f, 0f, 700f);

        OpenWorldScope.Shift(shift);
        sea.Game.Step();

        Assert.Equal(grounds + 1, sea.Shore.grounds);
        Assert.Equal(shift, g.shoreScenePos);
        // The shift moved the shore along with every other root object, so the new cut has to
        // bring it back under the fleet.
        Assert.Equal(new Vector3(0f, OpenWorldGenerator.ShoreDepth, 0f), g.shore!.transform.position);
        // The texture centre moves against the shift: -2500 adds 0.375 in X and 700 takes away
        // 0.105 in Y.
        Near(WorldHeightMap.OriginTexturePoint - new Vector2(shift.X, shift.Z) * 0.3f / 2000f, sea.Shore.center);
        // The offset wraps at the patch size of 2000: -2500 becomes 1500, while 700 stays as it
        // is.
        Near(-new Vector2(1500f, 700f) / 2000f, sea.Shore.rOffset);
        Assert.Equal(new Vector3(shift.X, shift.Z, 0f) * OpenWorldGenerator.mapMulUI, OpenWorldGenerator.GetPlayerMapOffset());
        Assert.Equal(palms + 1, sea.Shore.palms);
    }

    [Fact]
    public void WithoutAnOpenWorldTheFleetIsAtItsPlace() => Assert.Equal(Vector3.Zero, OpenWorldGenerator.GetPlayerMapOffset());

    [Fact]
    public void AtItsStartTheOpenWorldCutsItsShoreTwiceAndCallsNoLandEvenWithLandInSight()
    {
        using var sea = new OpenWorldScope();
        SoundManager.Init();
        var g = sea.Start(startFaces: 40);
        sea.Game.Step();

        Assert.Equal((2, 2), (sea.Shore.grounds, sea.Shore.palms));
        Assert.Equal(40, g.lastShoreMeshFaces);
        Assert.Equal(0, sea.PlayedCount(eSoundFX.land_ho));
    }

    /// <summary>
    /// Only a change from exactly 0 faces to some sounds the call. A count of -1 or 3 before it
    /// stays silent, as does a cut without land or one 8 seconds after the start.
    /// </summary>
    [Theory]
    [InlineData(0, 11f, 5, 1)]
    [InlineData(0, 8f, 5, 0)]
    [InlineData(-1, 11f, 5, 0)]
    [InlineData(3, 11f, 5, 0)]
    [InlineData(0, 11f, 0, 0)]
    public void LandHoSoundsOnlyWhenLandComesIntoAPatchThatHadNoneAfterTheQuietStart(int before, float after, int faces, int sounds)
    {
        using var sea = new OpenWorldScope();
        SoundManager.Init();
        var g = sea.Start();
        sea.Seconds(after);
        // Set after the wait and just before the shift, so the next cut compares against this
        // count.
        g.lastShoreMeshFaces = before;
        sea.Shore.faces = faces;

        OpenWorldScope.Shift(new Vector3(-400f, 0f, 0f));
        sea.Game.Step();

        Assert.Equal(sounds, sea.PlayedCount(eSoundFX.land_ho));
        Assert.Equal(faces, g.lastShoreMeshFaces);
    }

    [Fact]
    public void FromATownTheOpenSeaCutsItsCoastAndSailingOutAndBackSoundsLandHo()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Player.Init();
        Player.area = Map.OriginTown;
        Player.openWorld = true;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        var g = OpenWorldGenerator.instance!;
        Assert.True(OpenWorld.Active());
        Assert.NotNull(ShipControl.GetShip());
        Assert.True(g.lastShoreMeshFaces > 0);
        Assert.Equal(Map.OriginTown, OpenWorldGenerator.townLocation!.area);
        var town = g.town!.GetComponent<TownGenerator>()!;
        Assert.Equal((Map.OriginTown, true), (town.seed, town.houses > 0));

        // The quiet time after the start has to run out first, or the return to land would make no
        // sound.
        host.Step(12 * 60);
        SailTo(host, new Vector3(1600f, 0f, -2200f));
        // The patch must be empty here, since land in the next cut is called only after a count of
        // 0.
        Assert.Equal(0, g.lastShoreMeshFaces);
        SailTo(host, new Vector3(-1600f, 0f, 2200f));

        Assert.True(g.lastShoreMeshFaces > 0);
        Assert.Contains(eSoundFX.land_ho.ToString(), ((NullAudio)host.Host.Audio).PlayedClips);
    }

    /// <summary>The player's ship put that far from where it is; the camera follows and the floating origin brings the world back.</summary>
    private static void SailTo(GameTestHost host, Vector3 by)
    {
        var ship = ShipControl.GetShip()!;
        var before = CameraMovement.worldOffset;
        ship.transform.position += by;
        // The world offset runs against the ship's move, so the target is the old offset minus the
        // move. The loop gives up after 600 steps, and one more step lets the shore follow the
        // last shift.
        for (int i = 0; i < 600 && Vector3.Distance(CameraMovement.worldOffset, before - by) > 400f; i++) host.Step();
        host.Step();
    }

    [Theory]
    [InlineData(139)]
    [InlineData(105)]
    [InlineData(119)]
    public void InATownTheMapsOpenSeaButtonOpensTheOpenWorldWithItsTownOnTheShoreAndPassingShips(int home)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Player.Init();
        Player.area = home;
        // The fleet's manifests must be in the same town as the player before the scene loads.
        foreach (var m in Player.manifest!) m.area = home;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        Assert.False(OpenWorld.Active());
        var map = Map.instance!;
        map.gameObject.SetActive(true);

        map.gameObject.SendMessage(nameof(Map.StartOpenWorld));
        host.Step(90);

        Assert.True(Player.openWorld);
        Assert.True(OpenWorld.Active());
        var g = OpenWorldGenerator.instance!;
        Assert.True(g.lastShoreMeshFaces > 0);
        Assert.Equal(home, OpenWorldGenerator.townLocation!.area);
        Assert.True(g.town!.activeSelf);
        Assert.True(g.town.GetComponent<TownGenerator>()!.houses > 0);
        // The limit is given in map units and divided back into scene units, so it holds for any
        // map scale.
        Assert.InRange(Vector3.Distance(ShipControl.GetShip()!.transform.position, g.town.transform.position), 0f, 25f / (OpenWorldGenerator.mapMulUI * Map.DefaultMileMul));
        // Setting sTime to the present makes a passing ship due in the very next step.
        g.sTime = Time.time;
        host.Step();
        Assert.NotNull(g.otherShipArr[0]);
    }
}
