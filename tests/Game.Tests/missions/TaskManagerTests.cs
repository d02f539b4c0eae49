/*
 * Checks the career's chain of tasks: what completes a task, which one follows, and what
 * TaskManager changes on the way. TaskSea builds a scene with the player's ship and the manager,
 * and its Run sets a task and steps the game until the task changes or the frames run out. A case
 * therefore builds the sea, prepares Player, the hold or a TaskManager flag, and compares the
 * number Run returns. Player and the manager's flags are static, which makes the order of these
 * preparations matter.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

public class TaskManagerTests
{
    /// <summary>A sea with the heads-up layer shown, the career's current ship and the task manager with its window.</summary>
    private sealed class TaskSea : IDisposable
    {
        public readonly MissionScope Scope = new();
        public readonly GameObject Window = new("TaskWindow");
        public readonly GameObject Covered = new("Covered");
        public readonly Ship Ship;

        /// <summary>
        /// The default area is a mission place, so cases about a town, home or the pirate base have
        /// to change it.
        /// </summary>
        public TaskSea(int area = MissionScope.MissionPlace)
        {
            Player.area = area;
            Player.gold = 100;
            Player.level = 1;
            Player.upgrade.Init();
            MUI_data.Init();
            new GameObject("HUD").AddComponent<IngameUI>();
            Ship = Scope.PlayerShip(Vector3.Zero);
            // An empty hold is the starting point for the sale cases, where a single piece of
            // cargo is enough to block the task.
            Ship.manifest!.hold!.Clear();
            Window.SetActive(false);
            new GameObject("TaskManager").AddComponent<TaskManager>(t =>
            {
                t.windowToOpen = new[] { Window };
                t.objectToHide = new[] { Covered };
            });
        }

        /// <summary>Steps until the task changes or two seconds have passed; the task then.</summary>
        public int Run(int task, int frames = 120)
        {
            // The task is written directly and not through SetTask, so starting a case opens no
            // window. Run stops at the first change, and a result equal to the task passed in
            // means that nothing completed.
            Player.task = task;
            for (int i = 0; i < frames && Player.task == task; i++) Scope.Step();
            return Player.task;
        }

        public void Dispose() => Scope.Dispose();
    }

    /// <summary>
    /// Each row holds a name, the starting task, what the player does and the task expected next.
    /// The same number twice means the task must not complete, as with 49 balls or 299 gold. The
    /// chain is not plain counting: 11 leads to 14, 21 to 24 and 42 to 44, while leaving the base
    /// untaken leads from 10 back to 9. The actions run inside the case, because some need the ship
    /// that TaskSea creates.
    /// </summary>
    public static TheoryData<string, int, Action, int> Completion => new()
    {
        { "1 always", 1, () => { }, 2 },
        { "2 home", 2, () => Player.area = MissionScope.HomeTown, 3 },
        { "2 elsewhere", 2, () => { }, 2 },
        { "5 at a mission place", 5, () => { }, 6 },
        { "5 in town", 5, () => Player.area = MissionScope.HomeTown, 5 },
        { "8 with 50 balls", 8, () => ShipControl.GetShip()!.manifest!.hold!.Add(eCargo.ball, 50), 9 },
        { "8 with 49 balls", 8, () => ShipControl.GetShip()!.manifest!.hold!.Add(eCargo.ball, 49), 8 },
        { "9 at the pirate base", 9, () => Player.area = 0, 10 },
        { "10 leaving the base untaken", 10, () => { }, 9 },
        { "10 base taken", 10, () => { Player.area = 0; Player.maxBaseArea = 0; }, 11 },
        { "11 at the base", 11, () => Player.area = 0, 14 },
        { "11 still attacking", 11, () => { Player.area = 0; Player.attackingEnemyBase = true; }, 11 },
        { "14 cargo moved", 14, () => { Player.area = 0; TaskManager.MoveCargo(); }, 16 },
        { "14 nothing moved", 14, () => Player.area = 0, 14 },
        { "16 sold in a town", 16, TaskManager.SolveTownsTask, 17 },
        { "17 with 300 gold", 17, () => Player.gold = 300, 18 },
        { "17 with 299 gold", 17, () => Player.gold = 299, 17 },
        { "18 next map", 18, () => Player.maxMap = 1, 19 },
        { "19 level 2 at sea", 19, () => Player.level = 2, 19 },
        { "19 level 2 in port", 19, () => { Player.level = 2; Player.area = MissionScope.Town; }, 20 },
        { "20 skill in port", 20, () => { Player.upgrade.Add(eSkill.sailor1); Player.area = MissionScope.Town; }, 21 },
        { "21 boarded, back in port", 21, () => { TaskManager.SolveAbordage(); Player.area = MissionScope.Town; }, 24 },
        { "24 second base", 24, () => Player.maxBaseArea = 1, 25 },
        { "26 third map part", 26, () => Player.maxMap = 2, 27 },
        { "27 town attack won", 27, TaskManager.AttackTown, 28 },
        { "42 in any town", 42, () => Player.area = MissionScope.Town, 44 },
        { "42 at sea", 42, () => { }, 42 },
        { "43 never", 43, () => Player.maxBaseArea = 14, 43 },
        { "49 last base", 49, () => Player.maxBaseArea = 14, 50 },
        { "50 the end", 50, () => Player.maxMap = 12, 50 },
    };

    [Theory]
    [MemberData(nameof(Completion))]
    public void TasksCompleteByTheTable(string name, int task, Action done, int next)
    {
        using var sea = new TaskSea();
        // The task has to be set before the action, since AttackTown and SolveAbordage are ignored
        // outside their own task.
        Player.task = task;
        done();
        // The row's name and the task reached go into the message, because the actions themselves
        // say little about which row failed.
        Assert.True(next == sea.Run(task), name + ": " + Player.task);
    }

    [Fact]
    public void FlagsSetOutsideTheirTaskAreIgnored()
    {
        using var sea = new TaskSea();
        // Task 20 is neither the boarding task nor the town attack, so both calls must leave their
        // flags down.
        Player.task = 20;
        TaskManager.AttackTown();
        TaskManager.SolveAbordage();
        Assert.False(TaskManager.attackTown || TaskManager.abordageDone);
        Player.task = 27;
        TaskManager.AttackTown();
        Assert.True(TaskManager.attackTown);
        Player.maxMap = 2;
        // Task 26 completes through maxMap 2. Entering 27 clears the flag raised earlier, so an
        // old attack cannot complete the new task at once.
        Assert.Equal(27, sea.Run(26));
        Assert.False(TaskManager.attackTown);
    }

    [Fact]
    public void ATaskChangeOpensTheWindowAndAJumpPlaysTheUpdateSound()
    {
        using var sea = new TaskSea();
        // Both values are set to something a change must reset: the flag to false and the sub task
        // to 0.
        TaskManager.windowOpened = true;
        Player.subTask = 3;
        Assert.Equal(2, sea.Run(1));
        Assert.True(sea.Window.activeSelf);
        Assert.False(sea.Covered.activeSelf);
        Assert.False(TaskManager.windowOpened);
        Assert.Equal(0, Player.subTask);
        // Closed again, so that the second opening can only come from SetTask.
        sea.Window.SetActive(false);
        Player.area = 0;
        TaskManager.SetTask(14);
        Assert.True(sea.Window.activeSelf);
    }

    [Fact]
    public void LeavingTheFirstPirateBaseStepsBackQuietly()
    {
        using var sea = new TaskSea();
        TaskManager.windowOpened = true;
        // The step from 10 back to 9 still clears the flag, but unlike a step forward it leaves
        // the window closed.
        Assert.Equal(9, sea.Run(10));
        Assert.False(TaskManager.windowOpened);
        Assert.False(sea.Window.activeSelf);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(18)]
    [InlineData(20)]
    public void TasksThatOfferAMissionMoveOnWithoutAFreePlace(int task)
    {
        using var sea = new TaskSea(MissionScope.Town);
        // These two missions take up the mission place and the start area, which leaves no free
        // place for the mission that the next task would offer.
        Player.AddMission(MissionScope.Record(eMission.fight, MissionScope.MissionPlace, eParty.spain));
        Player.AddMission(MissionScope.Record(eMission.fight, Player.startArea, eParty.spain));
        TaskManager.SolveTownsTask();
        // The conditions of 16, 18 and 20 are all met together, so one body serves the three
        // cases.
        Player.maxMap = 1;
        Player.upgrade.Add(eSkill.sailor1);
        Player.level = 2;
        Assert.Equal(task + 1, sea.Run(task, 60));
        // The count stays at the two missions added above: the task moves on without creating a
        // third.
        Assert.Equal(2, Player.GetMissionsNum());
    }

    [Fact]
    public void ARepairedShipGetsTheSecondCargoMission()
    {
        using var sea = new TaskSea();
        Player.subTask = 0;
        // The ship is undamaged from the start, so task 4 completes without a visit to the
        // shipyard and places a mission in area 260.
        Assert.Equal(5, sea.Run(4));
        Assert.True(Player.HasMissionInArea(260));
    }

    [Fact]
    public void ADamagedShipWaitsForItsRepair()
    {
        using var sea = new TaskSea();
        sea.Ship.manifest!.SetHullLeft(ShipData.GetHull(sea.Ship.manifest) - 10);
        Assert.Equal(4, sea.Run(4));
        Assert.Equal(0, Player.subTask);
        // Repaired during a trip, the ship has its repair noted in subTask after one step, while
        // the task itself stays at 4.
        Player.isSailing = true;
        sea.Ship.manifest.SetHullLeft(ShipData.GetHull(sea.Ship.manifest));
        sea.Scope.Step();
        Assert.Equal((4, 1), (Player.task, Player.subTask));
    }

    /// <summary>
    /// A purse of 100 is left alone and one of 20 is raised to 60, so the player cannot begin the
    /// repair task without money.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(20, 60)]
    public void SellingTheFirstCargoExchangesTheShipForADamagedOne(int gold, int goldAfter)
    {
        using var sea = new TaskSea(MissionScope.HomeTown);
        Player.gold = gold;
        // Kept from before the exchange, to show that the old ship has left the fleet.
        var old = sea.Ship.manifest!;
        Assert.Equal(4, sea.Run(3));
        Assert.Equal(goldAfter, Player.gold);
        Assert.DoesNotContain(old, Player.manifest!);
        var m = Player.manifest!.Single();
        int full = ShipData.GetHull(m);
        // The new ship is damaged twice over: its hull limit is 10 below the type's full value,
        // and the hull left is 5 lower still.
        Assert.Equal((TaskManager.ExchangeShipTypeID, full - 10, full - 15, true), (m.typeID, m.GetHull(), m.GetHullLeft(), m.activeShip));
        Assert.Equal(Trl.Get("tFirstShipName"), m.myName);
        // The scene's ship follows the new manifest within a few steps.
        sea.Scope.Step(3);
        Assert.Same(m.ship, ShipControl.GetShip());
    }

    [Fact]
    public void AFullHoldWaitsToBeSold()
    {
        using var sea = new TaskSea(MissionScope.HomeTown);
        // One piece of rum is enough to keep the sale task open, even in the home town.
        sea.Ship.manifest!.hold!.Add(eCargo.rum, 1);
        Assert.Equal(3, sea.Run(3));
    }

    /// <summary>The exchange hides the message line, whatever stood on it, and shows nothing new there.</summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("Sell the cargo", false)]
    [InlineData("The guns are still reloading.", true)]
    public void TheExchangeHidesTheMessageLine(string? before, bool cue)
    {
        using var sea = new TaskSea(MissionScope.HomeTown);
        var line = new GameObject("Message");
        var text = new GameObject("Text").AddComponent<TextMesh>();
        text.transform.SetParent(line.transform, false);
        line.AddComponent<Message>(m => m.text = text);
        // One step lets the message line start up before anything is shown on it.
        sea.Scope.Step();
        if (before is not null && cue) Message.ShowCue(before, 3f);
        else if (before is not null) Message.Show(before);
        Assert.Equal(4, sea.Run(3));
        Assert.False(text.gameObject.activeSelf, "the line shows " + text.text);
        // Nothing the line held before comes back later either.
        sea.Scope.Step(300);
        Assert.False(text.gameObject.activeSelf, "the line shows " + text.text);
    }

    /// <summary>Shot bought before the sale weighs like a good, so the task window says it must be sold too.</summary>
    [Fact]
    public void ShotLeftInTheHoldIsNamedByTheSaleTask()
    {
        using var sea = new TaskSea(MissionScope.HomeTown);
        // With an empty hold the text is a plain key, left for PrepareText to translate.
        Assert.Equal(("PrepareText", "tTask_3"), Ship_UI_Tasks.TaskText((int)eTask.sellAllCargo));
        sea.Ship.manifest!.hold!.Add(eCargo.ball, 20);
        sea.Ship.manifest.hold.Add(eCargo.chainball, 2);
        // Both kinds of shot are added up: 20 balls and 2 chainballs.
        Assert.Equal(22, TaskManager.ShotLeftInTheHold());
        Assert.Equal(3, sea.Run(3));
        // The extra line is joined to text that is already translated, so the method named beside
        // it changes as well.
        Assert.Equal(("PrepareTextTranslated", Trl.Get("tTask_3") + "\n" + Trl.Get("tTask_3_shot")), Ship_UI_Tasks.TaskText((int)eTask.sellAllCargo));
        // The shot is still aboard here, yet the repair task keeps its plain text: the hint
        // belongs to the sale task.
        Assert.Equal(("PrepareText", "tTask_4"), Ship_UI_Tasks.TaskText((int)eTask.repairYourShip));
        Assert.Contains(Trl.Get("tShipyardRepair"), Trl.Get("tTask_4"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The slider fits 50 divided by the purse after the top-up: 50/200 is 0.25, 50/60 for the
    /// purse raised from 59, and 50/50 for 30 gold with cargo worth 10.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 1f)]
    [InlineData(200, 0, 0.25f)]
    [InlineData(59, 0, 50f / 60f)]
    public void BackInTownThePurseIsToppedUpAndTheShopSliderPreset(int gold, int cargoWorth, float slider)
    {
        using var sea = new TaskSea(MissionScope.HomeTown);
        Player.gold = gold;
        var hold = sea.Ship.manifest!.hold!;
        // Cotton is added piece by piece until its worth is reached. The last piece can overshoot,
        // so the real worth is read afterwards and used in the sums.
        for (int i = 0; i < 100 && hold.GetTotalSellCargoValue() < cargoWorth; i++) hold.Add(eCargo.cotton, 1);
        int worth = hold.GetTotalSellCargoValue();
        Assert.Equal(8, sea.Run(7));
        int t = gold + worth;
        // Purse and cargo together are brought up to 60: with 10 worth of cargo, 30 gold becomes
        // 50. At 60 or more the purse is left as it is.
        Assert.Equal(t <= 59 ? 60 - worth : gold, Player.gold);
        Assert.Equal(slider, MUI_data.GetFloat(eSlider.tmp), 3);
    }

    /// <summary>
    /// Each row has something that holds the tasks back and the action that lifts it. The last row
    /// destroys the ship and has nothing to lift it with.
    /// </summary>
    public static TheoryData<string, Action, Action> Waits => new()
    {
        { "a trip", () => Player.isSailing = true, () => Player.isSailing = false },
        { "a window", IngameUI.Hide, IngameUI.Show },
        { "a fade", () => MUI_Fade.Out(60f), () => MUI_Fade.instance!.fade = false },
        { "no ship", () => EngineObject.Destroy(ShipControl.GetShip()!.gameObject), () => { } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void TasksWaitDuringTripsWindowsAndWithoutAShip(string name, Action hold, Action release)
    {
        using var sea = new TaskSea();
        hold();
        // One step lets the obstacle take effect before the task is watched.
        sea.Scope.Step();
        // Task 1 completes on its own when nothing is in the way, so staying at 1 shows that the
        // obstacle works.
        Assert.True(1 == sea.Run(1), name);
        release();
        // Without a ship nothing is restored, so that row still expects 1 where the others move on
        // to 2.
        Assert.Equal(name == "no ship" ? 1 : 2, sea.Run(1));
    }

    [Fact]
    public void AfterTheTutorialTasksAreCheckedEveryFewSeconds()
    {
        using var sea = new TaskSea();
        // With the 100 gold of TaskSea the task cannot complete, so these frames only let the time
        // between checks run.
        Assert.Equal(17, sea.Run(17, 120));
        Player.gold = 300;
        int frames = 0;
        while (Player.task == 17 && frames < 600)
        {
            sea.Scope.Step();
            frames++;
        }
        Assert.Equal(18, Player.task);
        // A check in every frame would complete the task at once and miss the lower bound. The
        // upper one allows a wait of about five seconds.
        Assert.InRange(frames * TestHost.Dt, 2.5f, 5.1f);
    }
}
