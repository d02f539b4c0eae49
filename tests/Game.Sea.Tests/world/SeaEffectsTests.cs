/*
 * Covers what moves or changes around the ship at sea: the wave grid, the ripple clock, thunder
 * and lightning, the sea bottom, the open world's lighthouse and distant scenery. Small
 * calculations such as SeaMove.Cell and Rain.ThunderDelay are called directly. The rest run in a
 * GameTestHost, where the number of steps stands for elapsed time at about sixty to the second.
 * Weather, Player and CameraMovement hold static state that the components read, so the tests set
 * it before the steps that depend on it.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class SeaEffectsTests
{
    /// <summary>
    /// 74 / 50 = 1.48 gives 1 and 75 / 50 = 1.5 gives 2. On the negative side -1.5 must give -2,
    /// where adding a half and rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData(74f, 1)]
    [InlineData(75f, 2)]
    [InlineData(-75f, -2)]
    [InlineData(-74f, -1)]
    [InlineData(0f, 0)]
    public void SeaCellsRoundHalvesAwayFromZero(float x, int cell) => Assert.Equal(cell, SeaMove.Cell(x, 50f));

    [Fact]
    public void TheSeaFlattensJumpsAWholeCellUnderTheShipAndRisesAgain()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Quality.quality = 0.5f;
        new GameObject("Fleet").AddComponent<ShipControl>();
        var ship = new GameObject("Ship").AddComponent<Ship>();
        ShipControl.AddShip(ship);
        ShipControl.SelectShip(ship);
        // In cells of 50, 80 is 1.6 and rounds to 2, and -30 is -0.6 and rounds to -1, hence the
        // sea's new place at 100 and -50.
        ship.transform.position = new Vector3(80f, 0f, -30f);
        var sea = new GameObject("Sea").AddComponent<SeaMove>();
        host.Step(1);
        // jump is 1 while the sea flattens, 2 once it has moved and is rising, and 0 when it is
        // back at full height with yMul at 1.
        Assert.Equal(1, sea.jump);
        host.Step(45);
        Assert.Equal(new Vector3(100f, 0f, -50f), sea.transform.position);
        Assert.Equal(2, sea.jump);
        host.Step(60);
        Assert.Equal(0, sea.jump);
        Assert.Equal(1f, sea.yMul);
    }

    [Fact]
    public void TheRipplesClockRunsWithTheSeaAndStandsWhilePaused()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var sea = new GameObject("Sea").AddComponent<SeaMove>();
        host.Step(60);
        float running = Engine.Shader.GetGlobalFloat(SeaMove.RippleClock);
        Assert.True(running > 1.5f, $"ripple clock {running}");
        Assert.Equal(sea.time, running);
        Time.timeScale = 0f;
        try
        {
            host.Step(30);
            Assert.Equal(running, Engine.Shader.GetGlobalFloat(SeaMove.RippleClock));
        }
        finally
        {
            // Time scale is static, so it is restored even when the assertion fails; otherwise
            // later tests would run paused.
            Time.timeScale = 1f;
        }
    }

    /// <summary>
    /// The division drops its fraction: 450 / 500 = 0.9 still gives 0, and 699 / 500 gives 1.
    /// </summary>
    [Theory]
    [InlineData(300, 0)]
    [InlineData(450, 0)]
    [InlineData(500, 1)]
    [InlineData(650, 1)]
    [InlineData(699, 1)]
    public void ThunderFollowsAFlashOneSecondPer500Units(int distance, int seconds) =>
        Assert.Equal(seconds, Rain.ThunderDelay(distance));

    [Fact]
    public void LightningFlashesOnlyInAStormFirstAfterTenSecondsThenEverySixToFourteen()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        var cam = new GameObject("Cam");
        CameraMovement.t = cam.transform;
        var template = new GameObject("Flash");
        template.SetActive(false);
        // Without rain the Rain object would remove itself from the scene.
        Weather.rain = true;
        Weather.SetStorm(true);
        var rain = new GameObject("Rain").AddComponent<Rain>(r => r.lightningTemplate = template);
        host.Step(1);
        float first = rain.time;
        // rain.time holds the moment of the next flash, not a running clock, so it changes when a
        // flash happens.
        Assert.Equal(10f, first, 1);
        // Nine seconds pass, short of the first flash; the 70 steps after them cross the
        // ten-second mark.
        host.Step(9 * 60);
        Assert.Equal(first, rain.time);
        host.Step(70);
        Assert.InRange(rain.time - first, 6f, 14.1f);
        Weather.SetStorm(false);
        float next = rain.time;
        // Twenty seconds exceed the longest gap of fourteen, so a storm still running would have
        // moved the time on.
        host.Step(20 * 60);
        Assert.Equal(next, rain.time);
    }

    [Fact]
    public void RainLeavesADrySceneAndTheBottomStaysDeepInAStorm()
    {
        using var host = GameTestHost.Create();
        var rain = new GameObject("Rain").AddComponent<Rain>();
        host.Step(9);
        Assert.False(rain.IsAlive());
        var bottom = new GameObject("Bottom").AddComponent<SeaBottom>();
        Weather.SetStorm(true);
        // A storm holds the bottom at -4 whatever height is asked for; in calm weather the same
        // call gives -0.5.
        SeaBottom.UpdateY(-0.5f);
        Assert.Equal(-4f, bottom.transform.position.Y);
        Weather.SetStorm(false);
        SeaBottom.UpdateY(-0.5f);
        Assert.Equal(-0.5f, bottom.transform.position.Y);
    }

    /// <summary>
    /// Town 104 wins over area 103, and area 103 is used when there is no town. The variants shown
    /// match the remainders by three: 104 gives 2, 103 gives 1.
    /// </summary>
    [Theory]
    [InlineData(104, 103, 2)]
    [InlineData(null, 103, 1)]
    public void TheOpenWorldsLighthouseFollowsItsTownAndTheAreaWithoutOne(int? town, int area, int shown)
    {
        using var host = GameTestHost.Create();
        Player.area = area;
        if (town is { } t) OpenWorldGenerator.townLocation = new GameObject("Town").AddComponent<Location>(l =>
        {
            l.area = t;
            l.type = eLoc.town;
        });
        var variants = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        var go = new GameObject("Lighthouse");
        // Kept inactive until the variants are assigned, because the choice is made on activation,
        // without a host step.
        go.SetActive(false);
        go.AddComponent<Lighthouse_OpenWorld>(l => l.lighthouse = variants);
        go.SetActive(true);
        Assert.Equal(shown, Array.FindIndex(variants, v => v.activeSelf));
        Assert.Single(variants, v => v.activeSelf);
    }

    [Fact]
    public void FarSceneryIsOneMergedMeshHiddenBeyondTheCamerasDistanceAndNeverInTheSpyglass()
    {
        using var host = GameTestHost.Create();
        var camera = new GameObject("Camera");
        CameraMovement.t = camera.transform;
        var scenery = new GameObject("Scenery");
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("Rock" + i);
            part.transform.SetParent(scenery.transform, false);
            part.transform.localPosition = new Vector3(i * 2f, 0f, 0f);
            part.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
            part.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard));
        }
        var lod = scenery.AddComponent<LOD>();
        host.Step(12);
        // Merging removes the three rocks; their vertices now sit in one mesh on the parent.
        Assert.Equal(0, scenery.transform.childCount);
        Assert.NotNull(lod.r);
        Assert.True(lod.r!.enabled);
        Assert.Equal(3 * Primitives.Cube().vertexCount, scenery.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);

        // The limit is 0.3 of lodDist from the camera at the origin, tried ten units beyond and
        // then ten units inside.
        scenery.transform.position = new Vector3(0f, 0f, 0.3f * CameraMovement.lodDist + 10f);
        host.Step();
        Assert.True(lod.hidden);
        Assert.False(lod.r.enabled);
        scenery.transform.position = new Vector3(0f, 0f, 0.3f * CameraMovement.lodDist - 10f);
        host.Step();
        Assert.False(lod.hidden);
        Assert.True(lod.r.enabled);
        CameraMovement.spyglass = true;
        // More than three times the usual limit, yet the scenery stays drawn while the spyglass is
        // up.
        scenery.transform.position = new Vector3(0f, 0f, CameraMovement.lodDist);
        host.Step();
        Assert.True(lod.r.enabled);
    }
}
