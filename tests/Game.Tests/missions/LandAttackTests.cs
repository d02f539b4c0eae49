using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The base attack with its combat tutorial, and the town attack with its waves and its fort.</summary>
public class LandAttackTests
{
    private static FightScope BaseAttack(int task, out Ship player)
    {
        var f = new FightScope();
        player = f.Player(Vector3.Zero);
        Player.task = task;
        f.Started(eMission.fightForBase);
        FightScope.Ship(eParty.pirate1, new Vector3(900f, 0f, 0f));
        MUI_data.Set(eCheck.autoFire, true);
        player.manifest!.hold!.SetHold((int)eCargo.ball, 10);
        f.Area(eMission.fightForBase);
        return f;
    }

    /// <summary>Holds the ship at that speed through the frames of those seconds.</summary>
    private static void Sail(FightScope f, Ship ship, float speed, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / TestHost.Dt); i++)
        {
            ship.rb!.velocity = ship.transform.forward * speed;
            f.Step();
        }
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    public void TheFirstStepNeedsMoreThanASpeedOfTwo(float speed, bool done)
    {
        using var f = new FightScope();
        var ship = f.Player(Vector3.Zero);
        ship.currentSpeed = speed;
        Assert.Equal(done, Mission_AttackBase.UnderWay(ship));
        Assert.False(Mission_AttackBase.UnderWay(null));
    }

    private static string Shown => Message.inst!.text!.gameObject.activeSelf ? Message.inst.text.text : "";

    [Fact]
    public void TheTutorialWalksThroughItsFourSteps()
    {
        using var f = BaseAttack((int)eTask.destroyPirateShip, out var ship);
        f.Run(0.45f);
        Assert.False(MUI_data.Get(eCheck.autoFire));
        Assert.Equal((1, Trl.Get("tTutorialAttack1")), (Player.subTask, Shown));
        f.Run(1.5f);
        Assert.Equal(1, Player.subTask);
        Sail(f, ship, 3f, 1.1f);
        Assert.Equal((2, Trl.Get("tTutorialAttack2")), (Player.subTask, Shown));
        ship.mode = eShipMode.guns;
        f.Run(1.1f);
        Assert.Equal((3, Trl.Get("tTutorialAttack3")), (Player.subTask, Shown));
        ShipControl.Instance()!.batteryDir = (int)batteryDirection.left;
        f.Run(1.1f);
        Assert.Equal((4, Trl.Get("tTutorialAttack4")), (Player.subTask, Shown));
        ship.manifest!.hold!.SetHold((int)eCargo.ball, 9);
        f.Run(1.1f);
        Assert.Equal(0, Player.subTask);
        f.Run(1f);
        Assert.Equal(Trl.Get("tTutorialAttack5"), Shown);
    }

    /// <summary>The lesson repeats its line every half second; a cue the fire key gives stays up over it until it times out.</summary>
    [Fact]
    public void ACueOfTheFireKeyIsNotCoveredByTheLessonsRepeatedLine()
    {
        using var f = BaseAttack((int)eTask.destroyPirateShip, out var ship);
        f.Run(0.45f);
        Assert.Equal(Trl.Get("tTutorialAttack1"), Shown);
        var battery = ship.GetBattery(batteryDirection.right)!;
        battery.delay = 5f;
        FightReport.OnFirePressed(ship, battery, batteryDirection.right);
        f.Run(FightReport.CueSeconds - 0.5f);
        Assert.Equal(Trl.Get("tFireReloading"), Shown);
        f.Run(1.1f);
        Assert.Equal(Trl.Get("tTutorialAttack1"), Shown);
    }

    /// <summary>
    /// The lesson repeats its line every half second; lying in irons the player is told so over it, and the time
    /// told counts for the defeat's line, until she bears away and the lesson has its line back.
    /// </summary>
    [Fact]
    public void InIronsTheNoticeStandsOverTheLessonsLine()
    {
        using var f = BaseAttack((int)eTask.destroyPirateShip, out var ship);
        new GameObject("Notice").AddComponent<SailingNotice>();
        FightReport.Begin();
        f.Run(0.45f);
        Assert.Equal(Trl.Get("tTutorialAttack1"), Shown);
        ship.FullSail();
        // The wind blows towards -z: her bow at +z points into it.
        Weather.windDir = -Vector3.UnitZ;
        ship.transform.rotation = Quaternion.Identity;
        f.Run(SailingNotice.inIronsAfter + 1.5f);
        Assert.Equal(SailingNotice.Text(SailingNotice.eTrouble.inIrons), Shown);
        f.Run(1.1f);
        Assert.Equal(SailingNotice.Text(SailingNotice.eTrouble.inIrons), Shown);
        Assert.InRange(FightReport.ironsSeconds, 1f, 3f);
        ship.transform.rotation = Quat.Euler(0f, 90f, 0f);
        f.Run(1.1f);
        Assert.Equal(Trl.Get("tTutorialAttack1"), Shown);
    }

    /// <summary>A fight lost to a ship still afloat says in one line what went wrong; a fleet lost with no enemy left does not guess.</summary>
    [Fact]
    public void TheDefeatWindowSaysWhatLostTheFight()
    {
        using var f = BaseAttack((int)eTask.destroyPirateShip, out _);
        f.Run(0.5f);
        FightReport.noShot = 2;
        Mission_UI.Defeat();
        f.Step();
        string[] text = Trl.Get("tDefeatText").Split('\n');
        Assert.True(f.DefeatShown);
        Assert.Equal(text[0] + "\n" + Trl.Get("tDefeatNoShot") + "\n" + text[1], f.Hud.defeatText!.text);

        foreach (var s in MissionScope.EnemyShips()) EngineObject.Destroy(s.gameObject);
        f.Step();
        Assert.Equal(Trl.Get("tDefeatText"), Mission_UI.DefeatText());
    }

    [Fact]
    public void LaterInTheCareerTheBaseAttackTeachesNothing()
    {
        using var f = BaseAttack((int)eTask.destroyPirateShip + 1, out _);
        f.Run(2f);
        Assert.True(MUI_data.Get(eCheck.autoFire));
        Assert.Equal(0, Player.subTask);
        Assert.DoesNotContain(Shown, Enumerable.Range(1, 7).Select(i => Trl.Get("tTutorialAttack" + i)));
    }

    [Theory]
    // waves, one ship allowed between waves, the current wave, the allowance
    [InlineData(1, true, 0, 0)]
    [InlineData(3, true, 0, 1)]
    [InlineData(3, true, 1, 1)]
    [InlineData(3, true, 2, 0)]
    [InlineData(3, false, 0, 0)]
    public void OneShipMayRemainOnlyWhenAnotherWaveFollows(int waves, bool oneShip, int wave, int allowance)
    {
        var town = new Mission_AttackTown { wavesCnt = waves, oneShipRemainingForNextWave = oneShip, wave = wave };
        Assert.Equal(allowance, town.Allowance());
    }

    private static (FightScope f, Ship enemy, Fort fort) TownAttack()
    {
        var f = new FightScope();
        f.Player(new Vector3(0f, 0f, -300f));
        Player.attackTown = true;
        f.Started(eMission.attackTown, eParty.british);
        var enemy = FightScope.Ship(eParty.british, new Vector3(900f, 0f, 0f));
        var fort = new GameObject(Fort.ObjectName).AddComponent<Fort>();
        f.Area(eMission.attackTown);
        return (f, enemy, fort);
    }

    [Fact]
    public void TheTownFallsAtLeastFiveSecondsAfterItsShipsAndItsFort()
    {
        var (f, enemy, fort) = TownAttack();
        using var _ = f;
        f.Run(5f);
        Assert.Equal(1, GameObject.FindObjectOfType<Mission_AttackTown>()!.wavesCnt);
        enemy.SetParty(eParty.whiteFlag);
        f.Run(8f);
        Assert.False(f.VictoryShown);
        fort.Hit(500f);
        Assert.False(fort.IsAlive());
        f.Run(4.9f);
        Assert.False(f.VictoryShown);
        f.Run(1.5f);
        Assert.True(f.VictoryShown);
        Assert.True(Player.attackTownVictory);
    }

    [Fact]
    public void ATownWithoutAFortIsLoggedAndTheMapFreed()
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.attackTown, eParty.british);
        f.Game.ExpectError("Fort not found");
        f.Area(eMission.attackTown);
        f.Run(2f);
        Assert.False(f.MapClosed);
        f.Run(10f);
        Assert.False(f.VictoryShown);
    }
}
