using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.Ships;

/// <summary>A ship that makes no way tells the player why and how to get her going, then gives the message line back.</summary>
public class SailingNoticeTests
{
    private const string Before = "Find the lost cargo.";

    private static string Shown => Message.inst!.text!.gameObject.activeSelf ? Message.inst.text.text : "";

    private static SeaPlay QuietSea()
    {
        var sea = new SeaPlay();
        Assert.True(sea.Host.Host.StepUntil(() => Player.startedMission is not null, 600));
        foreach (var salvage in GameObject.FindObjectsOfType<Mission_Cargo>()) EngineObject.DestroyImmediate(salvage);
        Message.Show(Before);
        return sea;
    }

    private static void HeadTo(Ship ship, float yaw)
    {
        ship.transform.rotation = Quat.Euler(0f, yaw, 0f);
        ship.stern = 0f;
    }

    [Fact]
    public void InIronsWithTheSailsSetThePlayerIsToldAfterAMomentAndGetsHerLineBackOnceSheBearsAway()
    {
        using var sea = QuietSea();
        var ship = sea.Ship;
        ship.FullSail();
        HeadTo(ship, Weather.windAngle + 180f);
        sea.Host.Step(60);
        // Going about passes through the wind's eye: a moment there is no trouble.
        Assert.Equal(Before, Shown);
        sea.Host.Step(120);
        Assert.Equal(Trl.GetFormat("tMsgInIrons", "A", "D"), Shown);
        Assert.Contains("A or D", Shown, StringComparison.Ordinal);
        HeadTo(ship, Weather.windAngle + 90f);
        sea.Host.Step(40);
        Assert.Equal(Before, Shown);
    }

    [Fact]
    public void HeadToWindWithTheSailsInSheIsNotInIrons()
    {
        using var sea = QuietSea();
        var ship = sea.Ship;
        ship.Stop();
        HeadTo(ship, Weather.windAngle + 180f);
        sea.Host.Step(240);
        Assert.Equal(Before, Shown);
    }

    /// <summary>Ground holds her, so the sails cannot drive her further up the beach; the rudder takes her off.</summary>
    [Fact]
    public void AgroundSheStopsAndThePlayerIsToldToSteerOffTheLand()
    {
        using var sea = QuietSea();
        var ship = sea.Ship;
        HeadTo(ship, Weather.windAngle);
        ship.FullSail();
        var t = ship.transform;
        var land = new GameObject("Shoal") { layer = GameLayers.Island };
        land.transform.position = t.position + t.forward * 6f - new Vector3(0f, 5f, 0f);
        land.transform.rotation = t.rotation;
        land.AddComponent<BoxCollider>(c => c.size = new Vector3(60f, 10f, 4f));
        sea.Host.Step(240);
        Assert.True(ship.Aground);
        Assert.Equal(0f, ship.GetSpeed(), 2);
        Assert.Equal(Trl.GetFormat("tMsgAground", "A", "D"), Shown);
        // Steering off: she turns on the spot until her bow points along the shore, then sails clear.
        var input = sea.Host.Test.Input;
        float start = t.eulerAngles.Y;
        input.SetKey(KeyCode.D, true);
        Assert.True(sea.Host.Host.StepUntil(() => Weather.TurnToward(t.eulerAngles.Y, start) > 90f, 60 * 60), "she never turned");
        input.SetKey(KeyCode.D, false);
        sea.Host.Step(300);
        Assert.False(ship.Aground);
        Assert.True(ship.GetSpeedKN() > 10f, $"{ship.GetSpeedKNString()} kn after she came off");
        Assert.Equal(Before, Shown);
    }
}
