using Marivel.Engine;

namespace Marivel;

/// <summary>The missions on offer, the encounters of a trip, and the enemy bases still closed to the captain.</summary>
public static partial class Player
{
    /// <summary>Slots made on the first addition.</summary>
    private const int MissionSlots = 8;

    /// <summary>List missions are offered this many miles around the current area.</summary>
    private const int MissionSearchMiles = 160;

    private const int SecondMissionArea = 260;

    /// <summary>The career task from which trips meet encounters.</summary>
    private const int EncounterTask = 19;

    public static Mission GenerateFirstMission() => AddNewMission(startArea, eMission.cargo);

    /// <summary>Into the first empty slot (eight slots are made when there are none); otherwise one slot more.</summary>
    public static void AddMission(Mission mission)
    {
        mis ??= new Mission?[MissionSlots];
        int free = Array.IndexOf(mis, null);
        if (free >= 0)
        {
            mis[free] = mission;
            return;
        }
        var grown = new Mission?[mis.Length + 1];
        Array.Copy(mis, grown, mis.Length);
        grown[^1] = mission;
        mis = grown;
    }

    public static int GetMissionsNum()
    {
        if (mis is null) return 0;
        int n = 0;
        foreach (var m in mis)
            if (m is not null) n++;
        return n;
    }

    public static bool HasMissionInArea(int a) => GetMissionMission(a) is not null;

    public static Mission? GetMissionMission(int inArea)
    {
        if (mis is null) return null;
        foreach (var m in mis)
            if (m is not null && m.In(inArea)) return m;
        return null;
    }

    /// <summary>The trip's mission when it lies here, else the listed one; never a new record.</summary>
    public static Mission? GetExistingMission(int inArea) =>
        tmpMission is not null && tmpMission.In(inArea) ? tmpMission : GetMissionMission(inArea);

    public static Mission GenerateSecondMission() => AddNewMission(SecondMissionArea, eMission.cargo);

    /// <summary>A listed mission of the kind at a random free mission place near the current area; none when there is no such place.</summary>
    public static Mission? GenerateMission(eMission mType)
    {
        int[]? areas = Map.GetFreeMissionLocationAround(area, MissionSearchMiles);
        if (areas is null) return null;
        return AddNewMission(areas[GameRandom.Range(0, areas.Length)], mType);
    }

    public static Mission GenerateCaptureShipMission(int misArea) => tmpMission = NewMission(misArea, eMission.captureShip);

    public static Mission GenerateSideQuestMission(int misArea) => tmpMission = NewMission(misArea, eMission.sideQuest);

    public static Mission? GenerateSideQuestEscortMission()
    {
        tmpMission = null;
        if (task < EncounterTask || nextLocation is null) return null;
        int[]? areas = Map.GetFreeMissionLocationBetween(area, nextLocation.area);
        return MakeEncounter(areas, eMission.sideQuest);
    }

    public static Mission? GeneratePiratesMission()
    {
        tmpMission = null;
        if (task < EncounterTask) return null;
        return MakeEncounter(EncounterAreas(), eMission.meetPirates);
    }

    /// <summary>A patrol of the destination's nation, unless the captain sails home.</summary>
    public static void GenerateSmugglingMission()
    {
        tmpMission = null;
        if (task < EncounterTask || nextLocation is null || nextLocation.party == homeParty) return;
        var m = MakeEncounter(EncounterAreas(), eMission.meetPatrol);
        if (m is not null) m.party = nextLocation.party;
    }

    public static void GeneratePursuitMission(eParty mParty)
    {
        tmpMission = null;
        if (task < EncounterTask) return;
        var m = MakeEncounter(EncounterAreas(), eMission.meetPatrol);
        if (m is not null) m.party = mParty;
    }

    public static void RemoveAllMissions()
    {
        if (mis is null || task == 0) return;
        Array.Clear(mis);
    }

    public static void RemoveMission(Mission? mission)
    {
        if (mission is null || task == (int)eTask.recoverCargo2 || mis is null) return;
        int i = Array.IndexOf(mis, mission);
        if (i >= 0) mis[i] = null;
    }

    /// <summary>Whether an enemy base is still closed: the first bases open with the career tasks, the rest one after another.</summary>
    public static bool IsAreaBanned(int id)
    {
        if (id > 99 || IsExtraBaseReward(id)) return false;
        if (id == 1 && task <= 23) return true;
        if (id == 2 && task < 25) return true;
        if (id >= 3 && task < 28) return true;
        return id > (long)maxBaseArea + 1;
    }

    /// <summary>Free mission places between here and the destination, without the place of a contract on a mission.</summary>
    private static int[]? EncounterAreas()
    {
        if (nextLocation is null) return null;
        int excluded = job is not null && job.Has() && job.IsJobOnMission() ? job.GetArea() : -1;
        return Map.GetFreeMissionLocationBetween(area, nextLocation.area, excluded);
    }

    private static Mission? MakeEncounter(int[]? areas, eMission kind)
    {
        if (areas is null || areas.Length == 0) return null;
        return tmpMission = NewMission(areas[GameRandom.Range(0, areas.Length)], kind);
    }

    private static Mission AddNewMission(int misArea, eMission kind)
    {
        var m = NewMission(misArea, kind);
        AddMission(m);
        return m;
    }

    private static Mission NewMission(int misArea, eMission kind)
    {
        var m = new Mission();
        m.Generate(misArea, kind);
        return m;
    }
}
