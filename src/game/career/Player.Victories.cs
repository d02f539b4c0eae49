using System.Globalization;
using System.Text;

namespace Marivel;

/// <summary>The mission of an area and the victories: experience, reputation, gold, captured bases and conquered towns.</summary>
public static partial class Player
{
    private const int MerchantOrPirateBonus = 30;
    private const int OtherVictoryBonus = 10;
    private const int TownAttackBonus = 50;

    /// <summary>Reputation gained with a nation for saving its merchant or hunting pirates for it.</summary>
    private const int RescueReputation = 15;

    /// <summary>Beating a nation's ships costs this much reputation with it.</summary>
    private const int BeatenNationReputation = -7;

    private const int ConquestReputation = -100;
    private const int ProtectAttackerReputation = -3;
    private const int ProtectHomeReputation = 10;

    /// <summary>Only nations up to this number keep a reputation that victories change.</summary>
    private const eParty LastReputationParty = eParty.netherland;

    private const int LastBaseArea = 99;

    /// <summary>New bases with a warehouse, shipyard and farm; from the second list also a shop, tavern and rum maker; from the third a lumber mill and sailmaker.</summary>
    private static readonly int[] basesWithStarterBuildings = [0, 5, 6, 10, 11];
    private static readonly int[] basesWithTrade = [5, 6, 10, 11];
    private static readonly int[] basesWithCrafts = [10, 11];

    private const int StarterBalls = 30;

    /// <summary>
    /// The mission of an area: the trip's or a listed one, else a new unlisted record for a base or
    /// town by what the fleet does there; none for any other place.
    /// </summary>
    public static Mission? GetMission(int inArea)
    {
        var existing = GetExistingMission(inArea);
        if (existing is not null) return existing;
        var loc = Map.GetLocation(inArea);
        if (loc is null) return null;
        eMission kind;
        if (loc.type == eLoc.@base) kind = BaseMissionKind(inArea);
        else if (loc.type == eLoc.town) kind = TownMissionKind();
        else return null;
        var m = new Mission();
        m.Generate(inArea, kind);
        return m;
    }

    public static void VictoryMerchant()
    {
        var m = GetMission(area);
        if (m is null) return;
        int e = MissionExperience(MerchantOrPirateBonus);
        var text = new StringBuilder(Trl.Get("tMerchantSaved")).Append('\n');
        AppendExperience(text, e).Append('\n').Append(Trl.Get("tReputation")).Append(" +").Append(Number(RescueReputation));
        Mission_UI.SetVictoryText(text.ToString());
        GainExperience(e);
        if (m.party <= LastReputationParty) AddReputation(RescueReputation, m.party);
    }

    public static void VictoryKillPirates()
    {
        var m = GetMission(area);
        if (m is null) return;
        int e = MissionExperience(MerchantOrPirateBonus);
        int gold = m.PiratesReward();
        var text = AppendExperience(new StringBuilder(), e).Append('\n')
            .Append(Trl.Get("tReputation")).Append(" +").Append(Number(RescueReputation)).Append('\n')
            .Append(Trl.Get("tGold")).Append(" +").Append(Number(gold));
        AddGold(gold);
        Mission_UI.SetVictoryText(text.ToString());
        GainExperience(e);
        if (m.party <= LastReputationParty) AddReputation(RescueReputation, m.party);
    }

    public static void VictorySiege()
    {
        var m = GetMission(area);
        if (m is null || m.type == eMission.cargo) return;
        int e = MissionExperience(OtherVictoryBonus, alwaysTownBonus: true);
        var text = AppendExperience(new StringBuilder(Trl.Get("tSiegeEnd")).Append("\n\n"), e);
        GainExperience(e);
        special?.ClearBaseUnderSiege();
        Mission_UI.SetVictoryText(text.ToString());
    }

    /// <summary>Every other victory; false when the active side quest takes it over and shows its own dialog.</summary>
    public static bool Victory()
    {
        var m = GetMission(area);
        if (m is null || m.type == eMission.cargo) return true;
        int e = MissionExperience(OtherVictoryBonus);
        var text = AppendExperience(new StringBuilder(), e);
        GainExperience(e);
        if (m.party <= LastReputationParty) AddReputation(BeatenNationReputation, m.party);
        if (area <= LastBaseArea && area > maxBaseArea) CaptureBase(text);
        if (attackTown) TownVictory(m, text);
        if (job is not null && job.GetJobType() == eJob.sideQuest && SideQuestsManager.ActiveQuestJob_OnVictory()) return false;
        Mission_UI.SetVictoryText(text.ToString());
        return true;
    }

    /// <summary>The starting buildings of a newly taken base, by how many bases the career holds now.</summary>
    public static eBuilding[] StarterBuildings(int newMaxBaseArea)
    {
        var list = new List<eBuilding>();
        if (Array.IndexOf(basesWithStarterBuildings, newMaxBaseArea) >= 0) list.AddRange(new[] { eBuilding.Warehouse, eBuilding.Shipyard, eBuilding.Farm });
        if (Array.IndexOf(basesWithTrade, newMaxBaseArea) >= 0) list.AddRange(new[] { eBuilding.Shop, eBuilding.Tavern, eBuilding.Rummaker });
        if (Array.IndexOf(basesWithCrafts, newMaxBaseArea) >= 0) list.AddRange(new[] { eBuilding.Lumbermill, eBuilding.Sailmaker });
        return list.ToArray();
    }

    private static eMission BaseMissionKind(int inArea)
    {
        bool own = inArea <= maxBaseArea || IsExtraBaseReward(inArea);
        if (!own) return eMission.fightForBase;
        return special is not null && special.GetBaseUnderSiege() == inArea ? eMission.siege : eMission.@base;
    }

    private static eMission TownMissionKind()
    {
        if (!attackTown) return eMission.town;
        return HasProtectContractHere() ? eMission.protectTown : eMission.attackTown;
    }

    private static bool HasProtectContractHere() => job is not null && job.GetJobType() == eJob.protectTown && job.GetArea() == area;

    /// <summary>The damage dealt plus the kind's bonus, the captures and the town-attack bonus; clears the captures.</summary>
    private static int MissionExperience(int bonus, bool alwaysTownBonus = false)
    {
        missionDamage += bonus + captureExp;
        captureExp = 0;
        if (attackTown || alwaysTownBonus) missionDamage += TownAttackBonus;
        return missionDamage;
    }

    private static void GainExperience(int e)
    {
        AddExperience(e);
        missionDamage = 0;
    }

    /// <summary>The experience line with the number that will really be added.</summary>
    private static StringBuilder AppendExperience(StringBuilder sb, int e)
    {
        int shown = upgrade.Has(eSkill.quickExp) ? (int)(e * 1.2f) : e;
        return sb.Append(Trl.Get("tExperience")).Append(" +").Append(Number(shown));
    }

    private static void CaptureBase(StringBuilder text)
    {
        text.Append('\n').Append(Trl.Get("tBaseCaptured"));
        maxBaseArea = area;
        int cotton = Math.Clamp((240 - gold) / 18, 2, 8);
        foreach (var kind in StarterBuildings(maxBaseArea))
        {
            var b = BData.Construct(kind);
            if (kind == eBuilding.Warehouse)
            {
                b.hold?.Add(eCargo.cotton, cotton);
                b.hold?.Add(eCargo.ball, StarterBalls);
            }
            AddManifest(b);
        }
    }

    private static void TownVictory(Mission m, StringBuilder text)
    {
        if (HasProtectContractHere())
        {
            text.Append('\n').Append(Trl.GetFormat("tJobProtectTownEnd", Number(job!.price), Number(ProtectHomeReputation)));
            AddGold(job.price);
            job.Clear();
            AddReputation(ProtectAttackerReputation, job.party);
            AddReputation(ProtectHomeReputation, homeParty);
            return;
        }
        AddReputation(ConquestReputation, m.party);
        AddTown(area);
        AddGold(attackTownGoldReward);
        text.Append('\n').Append(Trl.GetFormat("tTownConquered", Number(attackTownGoldReward)));
        if (job is null || job.GetJobType() != eJob.attackTown || job.GetArea() != area) return;
        text.Append('\n').Append(Trl.GetFormat("tJobAttackTownEnd", Number(job.price)));
        AddGold(job.price);
        job.Clear();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
