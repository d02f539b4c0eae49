using System.Text;
using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>
/// A quest's kind and place of play, and its finished texts: town names (remembered for when a town has
/// left the map), goods, gold and the reward line put into the placeholders {0} to {6} of a translation.
/// </summary>
public partial class SideQuestsManager
{
    public static eQuestMissionType GetQuestType(ProjectItem quest) => quest.EnumValue<eQuestMissionType>(id_MissionType);

    /// <summary>True for a kind played between towns; an unknown kind is logged and counts as one.</summary>
    public static bool IsQuestAtTown(eQuestMissionType kind)
    {
        switch (kind)
        {
            case eQuestMissionType.dialogOnly:
            case eQuestMissionType.sailToTown:
            case eQuestMissionType.transportCargoToTown:
            case eQuestMissionType.attackTown:
            case eQuestMissionType.escortShip:
            case eQuestMissionType.dialogCustomChoices:
                return true;
            case eQuestMissionType.sinkShip:
            case eQuestMissionType.captureShip:
            case eQuestMissionType.rescueShip:
            case eQuestMissionType.findTreasure:
                return false;
            default:
                EngineLog.Error("Unknown type: " + kind);
                return true;
        }
    }

    public static bool IsQuestAtMission(eQuestMissionType kind) => !IsQuestAtTown(kind);

    /// <summary>Remembers the names of the quest's towns while they are on the map; a name not found keeps the one before.</summary>
    public static void CacheQuestTownNames(ProjectItem? quest)
    {
        if (quest is null) return;
        if (TownNameOf(quest, id_GiverTown) is { } giver) quest.cachedGiverTownName = giver;
        if (TownNameOf(quest, id_TargetTown) is { } target) quest.cachedTargetTownName = target;
        if (GetNextQuest(quest) is { } next && TownNameOf(next, id_GiverTown) is { } nextGiver) quest.cachedNextGiverTownName = nextGiver;
    }

    private static string? TownNameOf(ProjectItem quest, string propertyId)
    {
        var p = quest.FindProperty(propertyId);
        if (p is null) return null;
        int area = p.IntValue();
        return area >= 0 ? Map.GetLocation(area)?.lName : null;
    }

    /// <summary>The translation of the key with the quest's towns, goods, gold and rewards filled in; empty for no quest or an unknown kind.</summary>
    public static string GetQuestTextWithParams(ProjectItem? quest, string trl)
    {
        if (quest is null) return "";
        var kind = GetQuestType(quest);
        string rewards = GetQuestRewardText(quest, false);
        string giver = quest.HaveProperty(id_GiverTown) ? TownName(quest.IntValue(id_GiverTown), quest.cachedGiverTownName) : "";
        string target = quest.HaveProperty(id_TargetTown) ? TownName(quest.IntValue(id_TargetTown), quest.cachedTargetTownName) : "";
        string nextGiver = NextGiverName(quest, giver, target);
        string startGold = quest.HaveProperty(id_StartTakeGold) ? Number(quest.IntValue(id_StartTakeGold)) : "";
        if (kind < eQuestMissionType.dialogOnly || kind > eQuestMissionType.dialogCustomChoices)
        {
            EngineLog.Error("Unknown type: " + kind);
            return "";
        }
        string goods = "", amount = "";
        if (kind == eQuestMissionType.transportCargoToTown)
        {
            goods = Cargo.GetName(quest.EnumValue<eCargo>(id_CargoType));
            amount = Number(quest.IntValue(id_CargoAmount));
        }
        return Trl.GetFormat(trl, giver, target, nextGiver, goods, amount, startGold, rewards);
    }

    /// <summary>A negative area is where the player is; a town no longer on the map is named by its remembered name.</summary>
    private static string TownName(int area, string cached)
    {
        if (area < 0) area = Player.area;
        return Map.GetLocation(area)?.lName ?? cached;
    }

    private static string NextGiverName(ProjectItem quest, string giver, string target)
    {
        var next = GetNextQuest(quest);
        if (next is null) return "";
        string fallback = target.Length > 0 ? target : giver;
        int area = next.IntValue(id_GiverTown);
        if (area < 0) return fallback;
        if (Map.GetLocation(area) is { } loc) return loc.lName;
        return quest.cachedNextGiverTownName.Length > 0 ? quest.cachedNextGiverTownName : fallback;
    }

    /// <summary>Gold, skill points, rubies, treasure map, then each ship plan and each ship, joined by ", " or by line breaks.</summary>
    public static string GetQuestRewardText(ProjectItem? quest, bool endL)
    {
        if (quest is null) return "";
        var sb = new StringBuilder();
        string separator = endL ? "\n" : ", ";
        if (quest.HaveProperty(id_RewardGold)) Entry(sb, separator, Trl.GetFormat("tQuestRewardGoldFormat", Number(Math.Abs((long)quest.IntValue(id_RewardGold)))));
        if (quest.HaveProperty(id_RewardSkill)) Entry(sb, separator, Trl.GetFormat("tQuestRewardSkillPointsFormat", Number(quest.IntValue(id_RewardSkill))));
        if (quest.HaveProperty(id_RewardRuby)) Entry(sb, separator, Trl.GetFormat("tQuestRewardRubyFormat", Number(quest.IntValue(id_RewardRuby))));
        if (quest.HaveProperty(id_RewardTreasureMap)) Entry(sb, separator, Trl.Get("tQuestRewardTreasureMapFormat"));
        foreach (int plan in quest.IntValues(id_RewardBlueprint)) Entry(sb, separator, Trl.GetFormat("tQuestRewardBlueprintFormat", ShipData.GetTypeName(plan)));
        foreach (int ship in quest.IntValues(id_RewardShip)) Entry(sb, separator, Trl.GetFormat("tQuestRewardShipFormat", ShipData.GetTypeName(ship)));
        return sb.ToString();
    }

    private static void Entry(StringBuilder sb, string separator, string text)
    {
        if (sb.Length > 0) sb.Append(separator);
        sb.Append(text);
    }
}
