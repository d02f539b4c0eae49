using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>
/// The active side quest as the career's job, asked by the missions, the map and the career. Every answer
/// comes from the taken quest through the scene's manager; without either the answer is neutral.
/// </summary>
public partial class SideQuestsManager
{
    /// <summary>The taken quest while the scene has a manager; null otherwise.</summary>
    private static ProjectItem? Active => instance.IsAlive() ? activeQuest : null;

    public static eQuestMissionType ActiveQuestJob_QuestType() => Active is { } q ? GetQuestType(q) : eQuestMissionType.none;

    public static bool ActiveQuestJob_IsOnMission() => Active is { } q && IsQuestAtMission(GetQuestType(q));

    /// <summary>The quest's uid seeds what it draws, so a quest always gets the same island and ships.</summary>
    public static int ActiveQuestJob_GetRandomSeedFromQuest() => Active?.uid ?? 0;

    public static string ActiveQuestJob_LocationText() => ActiveText(id_Description);

    public static string ActiveQuestJob_DescriptionText() => ActiveText(id_Description);

    private static string ActiveText(string id)
    {
        if (Active is not { } q) return "";
        string key = q.FindProperty(id)?.StringValue() ?? "";
        return key.Length == 0 ? "" : GetQuestTextWithParams(q, key);
    }

    /// <summary>
    /// The ship types of one wave. A wave dialog after the first enemy ship separates the waves; a negative
    /// type is a warship drawn for the career's map level, the same each time for the same quest.
    /// </summary>
    public static int[] ActiveQuestJob_GetMissionEnemyShips(int wave)
    {
        if (Active is not { } q) return [];
        var ships = new List<int>();
        WithQuestSeed(q, () =>
        {
            int counter = 0;
            bool seenShip = false;
            foreach (var p in q.properties)
            {
                if (p.id == id_IntermediateDialog && seenShip && ++counter > wave) break;
                if (p.id != id_TargetShip) continue;
                seenShip = true;
                if (counter != wave) continue;
                int type = p.IntValue();
                ships.Add(type < 0 ? ShipData.GetMilitaryShip(Player.maxMap) : type);
            }
        });
        return ships.ToArray();
    }

    public static int ActiveQuestJob_GetMissionEnemyShipsWavesCount() => Active is { } q ? WaveDialogs(q).Count : 0;

    /// <summary>
    /// Wave dialog keys by wave: the first dialog before any ship opens the fight (empty when there is none),
    /// then one per separator; the later dialogs before the first ship are never shown.
    /// </summary>
    private static List<string> WaveDialogs(ProjectItem q)
    {
        var dialogs = new List<string> { "" };
        bool seenShip = false, opening = false;
        foreach (var p in q.properties)
        {
            if (p.id == id_TargetShip) seenShip = true;
            if (p.id != id_IntermediateDialog) continue;
            if (seenShip) dialogs.Add(p.StringValue());
            else if (!opening) (dialogs[0], opening) = (p.StringValue(), true);
        }
        return dialogs;
    }

    public static string ActiveQuestJob_GetIntermediateDialog(int num)
    {
        if (Active is not { } q) return "";
        var dialogs = WaveDialogs(q);
        if (num < 0 || num >= dialogs.Count || dialogs[num].Length == 0) return "";
        return GetQuestTextWithParams(q, dialogs[num]);
    }

    public static void ActiveQuestJob_ShowIntermediateDialog(int num)
    {
        if (Active is not { } q) return;
        string text = ActiveQuestJob_GetIntermediateDialog(num);
        if (text.Length > 0) ShowQuestWindow(q, text, null);
    }

    public static bool ActiveQuestJob_IsOneShipRemainingForNextWave() =>
        Active is { } q && q.EnumValues<eCustomAction>(id_FinishedCustomAction).Contains(eCustomAction.oneShipRemainingForNextWave);

    public static eParty ActiveQuestJob_GetMissionEnemyParty() => Active is { } q ? q.EnumValue<eParty>(id_TargetParty) : eParty.pirate1;

    public static eAI ActiveQuestJob_GetMissionEnemyAIBehaviour() =>
        Active is { } q && q.HaveProperty(id_TargetAIBehaviour) ? q.EnumValue<eAI>(id_TargetAIBehaviour) : eAI.attackWeaker;

    private static bool ActiveKind(eQuestMissionType kind) => Active is { } q && GetQuestType(q) == kind;

    private static bool ActiveKindAt(eQuestMissionType kind, int area) =>
        ActiveKind(kind) && Active!.FindProperty(id_TargetTown) is { } p && p.IntValue() == area;

    public static bool ActiveQuestJob_IsMissionSailToTown() => ActiveKind(eQuestMissionType.sailToTown);

    public static bool ActiveQuestJob_IsMissionSailToTown(int area) => ActiveKindAt(eQuestMissionType.sailToTown, area);

    public static bool ActiveQuestJob_IsMissionCapture() => ActiveKind(eQuestMissionType.captureShip);

    public static bool ActiveQuestJob_IsMissionAttackTown() => ActiveKind(eQuestMissionType.attackTown);

    public static bool ActiveQuestJob_IsMissionAttackTown(int area) => ActiveKindAt(eQuestMissionType.attackTown, area);

    public static bool ActiveQuestJob_IsMissionFindTreasure() => ActiveKind(eQuestMissionType.findTreasure);

    public static int ActiveQuestJob_GetMissionFindTreasureDifficulty() =>
        ActiveKind(eQuestMissionType.findTreasure) ? Active!.IntValue(id_TreasureDifficulty) : 0;

    public static int ActiveQuestJob_GetMinimumCaptureShipCount() =>
        ActiveKind(eQuestMissionType.captureShip) && Active!.FindProperty(id_TargetCount) is { } p ? p.IntValue() : -1;

    public static bool ActiveQuestJob_IsMissionEscort() => ActiveKind(eQuestMissionType.escortShip);

    public static int[] ActiveQuestJob_GetEscortedShips() => Companions(id_EscortedShip);

    public static string[] ActiveQuestJob_GetEscortedShipsNames() => Active?.StringValues(id_EscortedShipName) ?? [];

    public static eParty ActiveQuestJob_GetEscortedParty() => Active is { } q ? q.EnumValue<eParty>(id_EscortedParty) : eParty.pirate1;

    public static int[] ActiveQuestJob_GetRescueShips() => Companions(id_RescueShip);

    public static string[] ActiveQuestJob_GetRescueShipsNames() => Active?.StringValues(id_RescueShipName) ?? [];

    public static eParty ActiveQuestJob_GetRescueParty() => Active is { } q ? q.EnumValue<eParty>(id_RescueParty) : eParty.pirate1;

    /// <summary>Escorted or rescued ship types; a negative one is a merchant drawn for the map level, the same each time.</summary>
    private static int[] Companions(string id)
    {
        if (Active is not { } q) return [];
        int[] types = q.IntValues(id);
        WithQuestSeed(q, () =>
        {
            for (int i = 0; i < types.Length; i++)
                if (types[i] < 0) types[i] = ShipData.GetCivilShip(Player.maxMap);
        });
        return types;
    }

    /// <summary>Draws from the shared generator seeded with the quest's uid and leaves the game's own sequence where it was.</summary>
    private static void WithQuestSeed(ProjectItem q, Action draw)
    {
        var saved = GameRandom.CurrentState;
        GameRandom.InitState(q.uid);
        try
        {
            draw();
        }
        finally
        {
            GameRandom.CurrentState = saved;
        }
    }

    /// <summary>After an arrival: the quest may be solved or failed by where the player now is. Never a message of its own.</summary>
    public static string ActiveQuestJob_Check()
    {
        if (Active is not { } q) return "";
        var kind = GetQuestType(q);
        switch (kind)
        {
            case eQuestMissionType.sailToTown or eQuestMissionType.escortShip:
                if (Player.area == TargetTown(q)) instance!.SolveActiveQuest();
                instance!.FailInOtherTown();
                break;
            case eQuestMissionType.transportCargoToTown:
                instance!.CheckFinished_TransportCargoToTown();
                instance!.FailInOtherTown();
                break;
            case eQuestMissionType.attackTown:
                instance!.CheckFinished_AttackTown();
                break;
            case eQuestMissionType.sinkShip or eQuestMissionType.captureShip or eQuestMissionType.rescueShip:
                instance!.CheckFinishedOnMission_WrongArea();
                break;
            case eQuestMissionType.findTreasure or eQuestMissionType.dialogOnly or eQuestMissionType.dialogCustomChoices:
                break;
            default:
                EngineLog.Error("Unknown type: " + kind);
                break;
        }
        return "";
    }

    private static int TargetTown(ProjectItem q) => q.IntValue(id_TargetTown);

    private static int StartArea() => Player.job?.GetStartArea() ?? -1;

    /// <summary>Bases and towns are below 200, hidden ports above 999.</summary>
    public static bool IsTownArea(int area) => Job.IsTownArea(area);

    public bool CheckFinished_SailToTown()
    {
        if (activeQuest is null || Player.area != TargetTown(activeQuest)) return false;
        SolveActiveQuest();
        return true;
    }

    public bool CheckFinished_EscortShip() => CheckFinished_SailToTown();

    /// <summary>At the target the goods must all be aboard: they are handed over, or the quest fails with its own words.</summary>
    public bool CheckFinished_TransportCargoToTown()
    {
        if (activeQuest is not { } q || Player.area != TargetTown(q)) return false;
        var good = q.EnumValue<eCargo>(id_CargoType);
        int amount = q.IntValue(id_CargoAmount);
        if (Player.CountCargoInAllShips(good) < amount)
        {
            FailActiveQuest(true, id_FailedDialogNoCargo);
            return false;
        }
        Player.ClearCargoInAllShips(good, amount);
        SolveActiveQuest();
        return true;
    }

    /// <summary>An attack quest is lost by putting in at any other port than where it was taken or its target.</summary>
    public bool CheckFinished_AttackTown()
    {
        if (activeQuest is not { } q) return false;
        if (!IsTownArea(Player.area) || Player.area == StartArea() || Player.area == TargetTown(q)) return false;
        FailActiveQuest();
        return true;
    }

    /// <summary>A fight quest is lost by sailing anywhere but its own area and the port it was taken in, or by the open sea.</summary>
    public bool CheckFinishedOnMission_WrongArea()
    {
        if (activeQuest is null) return false;
        var job = Player.job;
        bool elsewhere = job is not null && Player.area != job.GetArea() && Player.area != job.GetStartArea();
        if (!elsewhere && !Player.openWorld) return false;
        FailActiveQuest();
        return true;
    }

    public bool CheckFinished_FindTreasure() => false;

    /// <summary>Putting in at another port than the one the quest was taken in loses a trip quest.</summary>
    private void FailInOtherTown()
    {
        if (activeQuest is not null && IsTownArea(Player.area) && Player.area != StartArea()) FailActiveQuest();
    }

    /// <summary>A victory in the job's area solves the quest; true when its own dialog takes the victory window's place.</summary>
    public static bool ActiveQuestJob_OnVictory()
    {
        if (Active is not { } q || Player.area != (Player.job?.GetArea() ?? -1)) return false;
        bool dialog = q.StringValue(id_FinishedDialog).Length > 0;
        instance!.SolveActiveQuest();
        return dialog;
    }

    /// <summary>
    /// A defeat in the job's area, a generated mission or the open sea fails the quest; true when its own
    /// dialog takes the defeat window's place, which needs a ship left to go on with.
    /// </summary>
    public static bool ActiveQuestJob_OnDefeat()
    {
        if (Active is not { } q) return false;
        if (Player.area != (Player.job?.GetArea() ?? -1) && !Player.IsGeneratedMission() && !Player.openWorld) return false;
        bool dialog = q.StringValue(id_FailedDialog).Length > 0;
        bool shipsLeft = ShipControl.HasShips();
        instance!.FailActiveQuest(shipsLeft);
        return dialog && shipsLeft;
    }

    public static void ActiveQuestJob_FoundTreasureOnIsland()
    {
        if (ActiveKind(eQuestMissionType.findTreasure)) instance!.SolveActiveQuest();
    }

    public static bool ActiveQuestJob_FailedTreasureOnIsland()
    {
        if (!ActiveKind(eQuestMissionType.findTreasure)) return false;
        bool dialog = Active!.StringValue(id_FailedDialog).Length > 0;
        instance!.FailActiveQuest();
        return dialog;
    }

    /// <summary>Drops the active side quest; the job it was has ended.</summary>
    public static void ActiveQuestJob_Clear() => activeQuest = null;

    /// <summary>True while a solved quest's extra base waits for the player to pick its town on the world map.</summary>
    public static bool IsSelectingExtraBaseAsReward() => instance.IsAlive() && instance!.addExtraBaseAsReward;

    /// <summary>The player picked the town: it becomes an extra base at once (saved, and the scene reloads when it is here).</summary>
    public static void OnSelectedExtraBaseAsReward(int area)
    {
        if (!IsSelectingExtraBaseAsReward()) return;
        instance!.addExtraBaseAsReward = false;
        Player.AddExtraBaseReward(area, true);
    }
}
