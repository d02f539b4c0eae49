using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class SeaEffectsTests
{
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
        ship.transform.position = new Vector3(80f, 0f, -30f);
        var sea = new GameObject("Sea").AddComponent<SeaMove>();
        host.Step(1);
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
            Time.timeScale = 1f;
        }
    }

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
        Weather.rain = true;
        Weather.SetStorm(true);
        var rain = new GameObject("Rain").AddComponent<Rain>(r => r.lightningTemplate = template);
        host.Step(1);
        float first = rain.time;
        Assert.Equal(10f, first, 1);
        host.Step(9 * 60);
        Assert.Equal(first, rain.time);
        host.Step(70);
        Assert.InRange(rain.time - first, 6f, 14.1f);
        Weather.SetStorm(false);
        float next = rain.time;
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
        SeaBottom.UpdateY(-0.5f);
        Assert.Equal(-4f, bottom.transform.position.Y);
        Weather.SetStorm(false);
        SeaBottom.UpdateY(-0.5f);
        Assert.Equal(-0.5f, bottom.transform.position.Y);
    }
}
