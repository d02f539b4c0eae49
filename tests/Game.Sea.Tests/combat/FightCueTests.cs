using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Combat;

/// <summary>What the fire key tells a player at once, the range line of battle mode and the defeat window's one line.</summary>
public class FightCueTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 2, false, true, "tDefeatNoShot")]
    [InlineData(4, 1, 0, 0, 0, true, true, "tDefeatBurning")]
    [InlineData(0, 0, 0, 0, 0, true, false, "tDefeatBurning")]
    [InlineData(4, 2, 0, 5, 0, false, true, "tDefeatOutOfRange")]
    [InlineData(4, 1, 2, 0, 0, false, true, "tDefeatWide")]
    [InlineData(4, 2, 2, 0, 0, false, true, "tDefeatOutOfRange")]
    [InlineData(6, 1, 1, 3, 0, false, true, "tDefeatReloading")]
    [InlineData(0, 0, 0, 0, 0, false, true, "tDefeatNeverFired")]
    [InlineData(6, 1, 1, 2, 0, false, true, "tDefeatOutgunned")]
    [InlineData(0, 0, 0, 0, 2, false, false, null)]
    [InlineData(8, 1, 1, 0, 3, false, true, "tDefeatShotSpent")]
    [InlineData(8, 5, 1, 0, 3, false, true, "tDefeatShotSpent", 30f)]
    [InlineData(8, 4, 0, 0, 3, true, true, "tDefeatBurning")]
    [InlineData(4, 1, 1, 0, 0, false, true, "tDefeatInIrons", 12f)]
    [InlineData(4, 3, 0, 0, 0, false, true, "tDefeatInIrons", 10f)]
    [InlineData(4, 3, 0, 0, 0, false, true, "tDefeatOutOfRange", 9.5f)]
    [InlineData(4, 1, 1, 0, 0, false, false, null, 30f)]
    public void TheDefeatLineNamesTheMostLikelyCause(int broadsides, int outOfRange, int wide, int unloaded, int noShot, bool burned, bool enemyAfloat, string? key, float irons = 0f)
    {
        FightReport.Reset();
        (FightReport.broadsides, FightReport.outOfRange, FightReport.wide, FightReport.unloaded, FightReport.noShot, FightReport.burned) =
            (broadsides, outOfRange, wide, unloaded, noShot, burned);
        FightReport.OnInIrons(irons);
        Assert.Equal(key, FightReport.DefeatReasonKey(enemyAfloat));
        FightReport.Begin();
        Assert.Equal("tDefeatNeverFired", FightReport.DefeatReasonKey(true));
    }

    [Fact]
    public void OnlyAPlayersShipGoingDownBurningTellsTheDefeatItBurned()
    {
        using var sea = new LiveShipScope();
        FightReport.Begin();
        var pirate = sea.Spawn(GunRange.Brig, eParty.pirate1);
        pirate.fire = 1f;
        pirate.BeginSinking();
        var own = sea.Spawn(GunRange.Brig, eParty.player, new Vector3(100f, 0f, 0f));
        own.BeginSinking();
        Assert.False(FightReport.burned);
        var burning = sea.Spawn(GunRange.Brig, eParty.player, new Vector3(200f, 0f, 0f));
        burning.fire = 1f;
        burning.BeginSinking();
        Assert.True(FightReport.burned);
    }

    [Theory]
    [InlineData(100f, 0f, ShipControl.RangeState.inRange)]
    [InlineData(100f, 50f, ShipControl.RangeState.otherSide)]
    [InlineData(-100f, 0f, ShipControl.RangeState.otherSide)]
    [InlineData(150f, 0f, ShipControl.RangeState.outOfRange)]
    public void TheRangeLineSaysInRangeOnlyWhereABroadsideHits(float x, float z, ShipControl.RangeState state)
    {
        // Guns of 140 units pointing along +x from the origin.
        Assert.Equal(state, ShipControl.RangeStateOf(Vector3.Zero, Vector3.UnitX, 140f, new Vector3(x, 5f, z)));
        Assert.Equal(ShipControl.RangeState.noEnemy, ShipControl.RangeStateOf(Vector3.Zero, Vector3.UnitX, 140f, null));
    }

    /// <summary>
    /// Within the arc she can still lie off the shot's path: a broadside flies out square to the guns, and at a
    /// hundred yards a few degrees ahead of the beam are many yards ahead of her hull. The line says fire only when
    /// the guns' line meets her.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, "tRangeInRange", null)]
    [InlineData(100f, 30f, "tRangeOtherSide", "tFireWide")]
    [InlineData(100f, -30f, "tRangeOtherSide", "tFireWide")]
    [InlineData(-100f, 0f, "tRangeOtherSide", "tFireWide")]
    [InlineData(150f, 0f, "tRangeOutOfRange", "tFireOutOfRange")]
    public void TheRangeLineSaysFireOnlyWhenTheGunsLineMeetsHerAndTheFireKeySaysWhereTheShotWent(float right, float ahead, string key, string? cue)
    {
        using var sea = new SeaPlay();
        sea.LoadShot();
        sea.Tap(KeyCode.Z);
        Assert.Equal((int)batteryDirection.right, sea.Control.batteryDir);
        sea.StepUntilLoaded();
        sea.Ship.Stop();
        var enemy = sea.Enemy(new Vector3(right, 0f, ahead));
        enemy.transform.rotation = sea.Ship.transform.rotation;
        sea.Host.Step(3);
        // The enemy's yards are whatever the sea made of the offset; the words around them tell the state.
        string[] around = Trl.GetFormat(key, "153", "\n").Split('\n');
        string line = sea.Control.rangeText!.text!;
        Assert.True(line.StartsWith(around[0], StringComparison.Ordinal) && line.EndsWith(around[1], StringComparison.Ordinal), line);
        // The line stands on a dark shade fitted to it, behind its letters, whatever the smoke or the sky beyond.
        var shade = sea.Control.rangeText.transform.parent!.Find("RangeShade")!;
        Assert.True(shade.gameObject.activeInHierarchy);
        var (words, plate) = (sea.Control.rangeText.bounds, shade.GetComponent<Renderer>()!.bounds);
        Assert.True(plate.min.X < words.min.X && plate.max.X > words.max.X && plate.min.Y < words.min.Y && plate.max.Y > words.max.Y, $"{plate} around {words}");
        Assert.True(plate.min.Z > sea.Control.rangeText.transform.position.Z, "the shade is in front of the line");

        FightReport.Begin();
        sea.Tap(KeyCode.Space);
        Assert.Equal((1, cue == "tFireWide" ? 1 : 0, cue == "tFireOutOfRange" ? 1 : 0), (FightReport.broadsides, FightReport.wide, FightReport.outOfRange));
        if (cue is not null) Assert.Equal(Trl.Get(cue), Message.inst!.text!.text);
    }

    [Fact]
    public void TheFireKeySaysWhyNothingFires()
    {
        using var sea = new SeaPlay();
        sea.Tap(KeyCode.Z);
        var ship = sea.Ship;
        Assert.Equal(eShipMode.guns, ship.mode);
        // A new career's sloop carries no shot.
        sea.Tap(KeyCode.Space);
        Assert.Equal(Trl.Get("tFireNoShot"), Message.inst!.text!.text);
        Assert.Equal(1, FightReport.noShot);
        Assert.Equal(Trl.Get("tFireNoShot"), sea.Control.rangeText!.text);

        sea.LoadShot();
        ship.GetBattery((batteryDirection)ShipControl.GetBatteryDir())!.delay = 5f;
        sea.Tap(KeyCode.Space);
        Assert.Equal(Trl.Get("tFireReloading"), Message.inst.text.text);
        Assert.Equal(Trl.GetFormat("tRangeGuns", "153"), sea.Control.rangeText.text);
    }
}
