/*
 * Drives the Weather component frame by frame and checks how the pending turn in change is worked
 * off into the static windAngle. Each stepping test creates the host first, because that resets
 * the statics, then sets the Player state and adds the component. Sixty steps amount to one
 * second, and a fresh component starts with two degrees pending.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class WeatherTests
{
    private static Weather NewWeather(float yaw = 0f)
    {
        var go = new GameObject("Weather");
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        return go.AddComponent<Weather>();
    }

    [Fact]
    public void TheWindTurnsOneDegreePerSecondTowardThePendingChange()
    {
        using var host = GameTestHost.Create();
        var w = NewWeather(100f);
        // Drops the two degrees a new component starts with, so only the -3 set below moves the
        // wind.
        w.change = 0f;
        host.Step(1);
        w.change = -3f;
        host.Step(60);
        Assert.Equal(99f, Weather.windAngle, 1);
        host.Step(240);
        Assert.Equal(97f, Weather.windAngle, 1);
        Assert.Equal(0f, w.change);
    }

    [Fact]
    public void AFreshSceneTurnsTwoDegreesAndTheOpenWorldDrainsThreeTimesFaster()
    {
        using var host = GameTestHost.Create();
        Player.openWorld = true;
        NewWeather(10f);
        host.Step(240);
        // The two pending degrees drain at three per second while the angle moves at one, so only
        // a third of them, 2/3 degree, arrives.
        Assert.Equal(10f + 2f / 3f, Weather.windAngle, 1);
    }

    [Fact]
    public void MissionAreasTurnByARandomWholeDegreeEveryMinute()
    {
        using var host = GameTestHost.Create();
        Player.area = 250;
        var w = NewWeather();
        // Just over two seconds, enough to use up the starting two degrees before the minute ends.
        host.Step(130);
        Assert.Equal(0f, w.change);
        host.Step(60 * 60);
        Assert.InRange(w.change, -15f, 14f);
    }

    [Fact]
    public void ATownKeepsItsWind()
    {
        using var host = GameTestHost.Create();
        TestWorld.OneTown(150);
        Player.area = 150;
        var w = NewWeather();
        host.Step(60 * 70);
        Assert.Equal(0f, w.change);
        Assert.Equal(2f, Weather.windAngle, 1);
    }

    /// <summary>
    /// The result is heading minus wind wrapped to the short way: 350 - 10 = 340 becomes -20.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, -20f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(90f, 30f, 60f)]
    public void TheOpenWorldTurnsTheShortWayTowardTheShip(float heading, float wind, float expected) =>
        Assert.Equal(expected, Weather.TurnToward(heading, wind), 3);

    [Fact]
    public void PeersWithOneSeedShareTurnsAndAReceivedTurnAddsToThePendingOne()
    {
        uint a = 1234, b = 1234;
        for (int i = 0; i < 5; i++)
        {
            float c = Weather.NextSharedTurn(ref a);
            Assert.Equal(c, Weather.NextSharedTurn(ref b));
            Assert.InRange(c, -15f, 15f);
        }
        using var host = GameTestHost.Create();
        var w = NewWeather();
        Weather.OnMultiplayerChangeWeatherWind(5f);
        // The received 5 joins the 2 already pending.
        Assert.Equal(7f, w.change);
    }

    [Fact]
    public void SetWindDirectionPointsTheWindAgainstTheGivenDirection()
    {
        using var host = GameTestHost.Create();
        NewWeather();
        Weather.SetWindDirection(Vector3.UnitX);
        Assert.Equal(-1f, Weather.windDir.X, 4);
        Assert.Equal(270f, Weather.windAngle, 2);
        Weather.SetStorm(true);
        Assert.Equal(1.2f, Weather.windStrength);
    }
}
