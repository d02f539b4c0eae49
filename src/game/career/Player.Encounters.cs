namespace Marivel;

/// <summary>Whether a trip between two ports is intercepted on the way, and by whom.</summary>
public static partial class Player
{
    /// <summary>The encounter number runs 0..23; a ship with a type id in this range draws it to 0, the pirates' number.</summary>
    private const int EncounterNumbers = 24;
    private const int PirateMagnetFirstType = 1700;
    private const int PirateMagnetLastType = 1799;

    /// <summary>The level from which trips between ports can be intercepted.</summary>
    private const int EncounterLevel = 6;

    /// <summary>Sets the trip's encounter, and when there is one turns the trip toward it.</summary>
    private static void RollEncounter(bool fromOpenWorld)
    {
        tmpMission = null;
        var to = nextLocation!;
        if (attackTown || GetLevel() < EncounterLevel || fromOpenWorld) return;
        if (Map.GetLocation(area)?.type is not (eLoc.town or eLoc.@base) || to.type != eLoc.town) return;
        GenerateEncounter(EncounterNumber(to.area));
        if (tmpMission is null) return;
        attackTown = attackTownVictory = false;
        nextLocation = Map.GetLocation(tmpMission.area);
    }

    private static int EncounterNumber(int toArea)
    {
        if (manifest is not null)
            foreach (var m in manifest)
                if (m.IsShip() && m.activeShip && m.In(area) && m.typeID >= PirateMagnetFirstType && m.typeID <= PirateMagnetLastType) return 0;
        return (int)(((long)area + toArea + day + hour) % EncounterNumbers);
    }

    private static void GenerateEncounter(int d)
    {
        var kind = job is { } j && j.Has() ? j.GetJobType() : eJob.none;
        if (kind == eJob.escort)
        {
            GeneratePiratesMission();
            return;
        }
        if (kind == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_IsMissionEscort())
        {
            GenerateSideQuestEscortMission();
            return;
        }
        if (kind == eJob.smuggle && d <= 17)
        {
            GenerateSmugglingMission();
            return;
        }
        if (kind != eJob.none && kind != eJob.sideQuest && d <= 17)
        {
            GeneratePiratesMission();
            return;
        }
        if (d <= 15 && SideQuestsManager.IsLockedPortugalParole() && GetReputation(eParty.portugal) < Reputation.smuggler)
        {
            GeneratePursuitMission(eParty.portugal);
            return;
        }
        GenerateByNumber(d);
    }

    private static void GenerateByNumber(int d)
    {
        if (d <= 7)
        {
            GeneratePiratesMission();
            return;
        }
        var nation = PursuingNation(d);
        if (nation == eParty.player || nation == homeParty || GetReputation(nation) >= Reputation.smuggler) return;
        GeneratePursuitMission(nation);
    }

    /// <summary>The nation whose patrol the encounter number calls; player for none.</summary>
    private static eParty PursuingNation(int d) => d switch
    {
        <= 10 => eParty.british,
        <= 13 => eParty.spain,
        <= 16 => eParty.french,
        <= 18 => eParty.denmark,
        <= 20 => eParty.netherland,
        _ => eParty.player,
    };
}
