using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Watches the career's current task while the player sails and moves on to the next one when it is
/// done. Screens that see what this cannot (a sale, a cargo move, a boarding, a won town attack) tell it
/// through the class-level flags.
/// </summary>
public sealed class TaskManager : GameBehaviour
{
    /// <summary>The ship that replaces the first sloop once its cargo is sold.</summary>
    public const int ExchangeShipTypeID = 304;

    /// <summary>Cannonballs the ship must carry before it sails against the first pirate base.</summary>
    public const int BattleReadyBalls = 50;

    /// <summary>Both hull sides above this condition count as repaired.</summary>
    public const float RepairedCondition = 0.95f;

    /// <summary>The purse a new captain is topped up to when it cannot pay for the tutorial's trade.</summary>
    public const int StarterGold = 60;

    /// <summary>Gold the first shop visit should spend, through the trade screens' amount slider.</summary>
    public const int FirstPurchaseGold = 50;

    /// <summary>The last area id of a base or town.</summary>
    private const int LastPortArea = 199;
    private const int HomeTownArea = 101;
    private const int FirstMissionArea = 201;
    private const int FirstPirateBase = 0;

    /// <summary>Checks pause this long between two looks during the tutorial, and longer after it.</summary>
    private const float TutorialCheckSeconds = 0.5f;
    private const float CareerCheckSeconds = 5f;

    /// <summary>Tasks that wait only for the last base taken to reach a number.</summary>
    private static readonly Dictionary<eTask, int> baseTasks = new()
    {
        [eTask.base1] = 1, [eTask.base2] = 2, [eTask.base3] = 3, [eTask.base4] = 4, [eTask.base5] = 5,
        [eTask.base6] = 6, [eTask.base7] = 7, [eTask.base8] = 8, [eTask.base9] = 9, [eTask.base10] = 10,
        [eTask.base11] = 11, [eTask.base12] = 12, [eTask.base13] = 13, [eTask.base14] = 14,
    };

    /// <summary>Tasks that wait only for the highest unlocked map part to reach a number.</summary>
    private static readonly Dictionary<eTask, int> mapTasks = new()
    {
        [eTask.map2] = 2, [eTask.map3] = 3, [eTask.map4] = 4, [eTask.map5] = 5, [eTask.map6] = 6,
        [eTask.map7] = 7, [eTask.map8] = 8, [eTask.map9] = 9, [eTask.map10] = 10,
    };

    public static TaskManager? inst;

    /// <summary>The player has seen the current task; cleared on every task change.</summary>
    public static bool windowOpened;

    /// <summary>Cargo was moved between ship and warehouse; never cleared, so an early move counts.</summary>
    public static bool movedCargo;

    public static bool attackTown;
    public static bool townsSolved;
    public static bool abordageDone;

    /// <summary>Shown on every task change: the task window.</summary>
    public GameObject[] windowToOpen = [];

    /// <summary>Hidden on every task change: what the task window covers.</summary>
    public GameObject[] objectToHide = [];

    /// <summary>The earliest game time of the next check, in whole seconds.</summary>
    public int time;

    public static void Reset()
    {
        inst = null;
        windowOpened = movedCargo = attackTown = townsSolved = abordageDone = false;
    }

    public static void NextTask()
    {
        Player.task++;
        Player.subTask = 0;
        windowOpened = false;
        OpenWindow();
    }

    public static void SetTask(int t)
    {
        Player.task = t;
        Player.subTask = 0;
        windowOpened = false;
        OpenWindow();
        SoundManager.Play(eSoundFX.mission_updated);
    }

    public static void OpenWindow()
    {
        if (!inst.IsAlive()) return;
        foreach (var w in inst!.windowToOpen)
            if (w) w.SetActive(true);
        foreach (var o in inst.objectToHide)
            if (o) o.SetActive(false);
    }

    /// <summary>
    /// Shot of every kind in the current ship's hold. It weighs like any good, so shot bought before the
    /// cargo is sold keeps the hold from emptying; the task window says so.
    /// </summary>
    public static int ShotLeftInTheHold()
    {
        var hold = ShipControl.GetShip()?.manifest?.hold;
        if (hold is null) return 0;
        int n = 0;
        for (var k = eCargo.ball; k <= eCargo.explball; k++) n += hold.GetCount(k);
        return n;
    }

    /// <summary>The current ship carries enough cannonballs, mission cargo included.</summary>
    public static bool IsReadyForBattle()
    {
        var hold = ShipControl.GetShip()?.manifest?.hold;
        return hold is not null && hold.GetCount(eCargo.ball) >= BattleReadyBalls;
    }

    public static void AttackTown()
    {
        if (Player.task == (int)eTask.attackTown) attackTown = true;
    }

    public static void SolveTownsTask() => townsSolved = true;

    public static void MoveCargo() => movedCargo = true;

    public static void SolveAbordage()
    {
        if (Player.task == (int)eTask.abordage) abordageDone = true;
    }

    protected override void Awake()
    {
        inst = this;
        time = (int)(Time.time + TutorialCheckSeconds);
        townsSolved = false;
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected override void Update()
    {
        var ship = ShipControl.GetShip();
        if (ship is null) return;
        UpdateSubTask(ship);
        if (time > Time.time || Player.isSailing || !IngameUI.IsVisible() || MUI_Fade.IsFading()) return;
        time = (int)(Time.time + (Player.task < (int)eTask.gold300 ? TutorialCheckSeconds : CareerCheckSeconds));
        Check(ship);
    }

    private static bool InPort => Player.area <= LastPortArea;

    private static bool HasSkill => Player.upgrade.Count() >= 1;

    private static bool Repaired(Ship ship) => ship.HullCondition(true) > RepairedCondition && ship.HullCondition(false) > RepairedCondition;

    private static void UpdateSubTask(Ship ship)
    {
        if (Player.task == (int)eTask.repairYourShip && Repaired(ship)) Player.subTask = 1;
        if (Player.task == (int)eTask.skill && HasSkill && InPort) Player.subTask = 1;
    }

    private static void Check(Ship ship)
    {
        var task = (eTask)Player.task;
        if (baseTasks.TryGetValue(task, out int b))
        {
            if (Player.maxBaseArea >= b) NextTask();
            return;
        }
        if (mapTasks.TryGetValue(task, out int m))
        {
            if (Player.maxMap < m) return;
            if (task == eTask.map2) attackTown = false;
            NextTask();
            return;
        }
        CheckTutorial(task, ship);
    }

    private static void CheckTutorial(eTask task, Ship ship)
    {
        switch (task)
        {
            case eTask.unused: NextTask(); break;
            case eTask.sailBackToMaracaibo: NextIf(Player.area == HomeTownArea); break;
            case eTask.sellAllCargo:
                if (ship.manifest?.hold is not { } hold || hold.GetTotalWeight() >= 1) return;
                ExchangeShip(ship);
                NextTask();
                break;
            case eTask.repairYourShip:
                if (!Repaired(ship)) return;
                Player.GenerateSecondMission();
                NextTask();
                break;
            case eTask.sailToCargo2: NextIf(Player.area >= FirstMissionArea); break;
            case eTask.sailToTown2:
                if (Player.area != HomeTownArea) return;
                TopUpGold(ship);
                SetTask((int)eTask.equipYourShip);
                break;
            case eTask.equipYourShip:
                if (!IsReadyForBattle()) return;
                Player.maxBaseArea = -1;
                NextTask();
                break;
            case eTask.sailToPirateBase:
                Player.maxBaseArea = -1;
                NextIf(Player.area == FirstPirateBase);
                break;
            case eTask.destroyPirateShip: CheckPirateBase(); break;
            case eTask.sailToYourBase:
                if (Player.area == FirstPirateBase && !Player.attackingEnemyBase) SetTask((int)eTask.moveFromWarehouse);
                break;
            case eTask.moveFromWarehouse:
                if (Player.area == FirstPirateBase && movedCargo) SetTask((int)eTask.towns);
                break;
            case eTask.towns: NextWithOffer(townsSolved); break;
            case eTask.gold300: NextIf(Player.GetGold() >= 300); break;
            case eTask.nextMap: NextWithOffer(Player.maxMap >= 1); break;
            case eTask.level2: NextIf(Player.GetLevel() >= 2 && InPort); break;
            case eTask.skill:
                if (!NextWithOffer(HasSkill && InPort)) return;
                abordageDone = false;
                break;
            case eTask.abordage:
                if (!abordageDone || !InPort) return;
                SetTask((int)eTask.base1);
                Player.SaveImmediatelyAfterImportantChange();
                break;
            case eTask.attackTown: NextIf(attackTown); break;
            case eTask.endTutorial:
                if (Player.area >= HomeTownArea && Player.area <= LastPortArea) SetTask((int)eTask.map8);
                break;
        }
    }

    private static void NextIf(bool done)
    {
        if (done) NextTask();
    }

    /// <summary>Moves on with a new intercept offer near here; the task moves on even when no place is free.</summary>
    private static bool NextWithOffer(bool done)
    {
        if (!done) return false;
        Player.GenerateMission(eMission.intercept);
        NextTask();
        return true;
    }

    /// <summary>Leaving the first pirate base before it is taken sends the career back to sailing there.</summary>
    private static void CheckPirateBase()
    {
        if (Player.area != FirstPirateBase)
        {
            Player.task = (int)eTask.sailToPirateBase;
            windowOpened = false;
            return;
        }
        if (Player.maxBaseArea == FirstPirateBase) NextTask();
    }

    /// <summary>The sold-out sloop is exchanged for a damaged larger ship, so the next task has something to repair.</summary>
    private static void ExchangeShip(Ship old)
    {
        if (Player.GetGold() <= StarterGold - 1) Player.SetGold(StarterGold);
        var m = Player.AddShip(ExchangeShipTypeID);
        int full = ShipData.GetHull(m);
        m.SetHull(full - 10);
        m.SetHullLeft(full - 15);
        Player.SpawnNewShip(m, false);
        m.activeShip = true;
        m.myName = Trl.Get("tFirstShipName");
        Player.RemoveShip(old.manifest);
        Message.Hide();
    }

    /// <summary>A captain who could not buy goods worth 50 gold gets the difference, and the shop first offers about 50 gold's worth.</summary>
    private static void TopUpGold(Ship ship)
    {
        int t = Player.GetGold() + (ship.manifest?.hold?.GetTotalSellCargoValue() ?? 0);
        if (t <= StarterGold - 1) Player.AddGold(StarterGold - t);
        int gold = Player.GetGold();
        float ratio = gold > FirstPurchaseGold ? FirstPurchaseGold / (float)gold : 1f;
        MUI_data.SetFloat(eSlider.tmp, ratio);
        EngineLog.Info($"TaskManager: gold top-up gold={gold} t={t} ratio={ratio}");
    }
}
