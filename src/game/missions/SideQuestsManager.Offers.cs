using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>Which quests are offered where the player is now, and the icon slots that show their givers.</summary>
public partial class SideQuestsManager
{
    /// <summary>From this map level on, the Brazilian coast is open, which a quest needing it asks instead of a task.</summary>
    private const int BrasilMapLevel = 12;

    /// <summary>
    /// At most one quest per line, the next one of each, when its task, delay, prerequisite, place and target
    /// allow it now. Each property is read only when its rule is reached.
    /// </summary>
    public static List<ProjectItem> GetEnabledQuests()
    {
        var result = new List<ProjectItem>();
        if (project?.root is null) return result;
        foreach (var line in project.root.childs)
        {
            if (line.childs.Count == 0) continue;
            solvedQuests.TryGetValue(line.uid, out var record);
            var candidate = Candidate(line, record);
            if (candidate is null) continue;
            if (!TaskReached(candidate.EnumValue<eTask>(id_RequiredTask))) continue;
            if (record is not null && Player.day < record.finishedDay + candidate.IntValue(id_DelayDays)) continue;
            int required = candidate.IntValue(id_RequiredQuest);
            if (required >= 1 && !IsSolvedQuest(required)) continue;
            if (!OfferedHere(candidate) || !TargetOpen(candidate)) continue;
            result.Add(candidate);
        }
        return result;
    }

    private static ProjectItem? Candidate(ProjectItem line, SaveQuestInfo? record)
    {
        if (record is null) return line.childs[0];
        int at = line.childs.FindIndex(q => q.uid == record.questUID);
        if (at < 0)
        {
            EngineLog.Error("Quest UID " + record.questUID + " removed - starting over");
            return line.childs[0];
        }
        return at + 1 < line.childs.Count ? line.childs[at + 1] : null;
    }

    private static bool TaskReached(eTask required) =>
        Player.task >= (int)required || (required == eTask.technicalRequiredBrasilMap && Player.maxMap >= BrasilMapLevel);

    /// <summary>In the giver's town, anywhere for a negative town, or elsewhere while a recall text points to a visible giver town.</summary>
    private static bool OfferedHere(ProjectItem quest)
    {
        int giverTown = quest.IntValue(id_GiverTown);
        if (giverTown < 0 || giverTown == Player.area) return true;
        if (quest.StringValue(id_OtherTownRecall).Length == 0) return false;
        var loc = Map.GetLocation(giverTown);
        return loc is not null && loc.IsVisible();
    }

    /// <summary>A target town must be on the map, unless it is a hidden port the career can never uncover by itself.</summary>
    private static bool TargetOpen(ProjectItem quest)
    {
        var p = quest.FindProperty(id_TargetTown);
        if (p is null) return true;
        int target = p.IntValue();
        if (target < 0) return true;
        var loc = Map.GetLocation(target);
        return loc is not null && (loc.IsVisible() || (loc.hiddenTown && loc.minTask == eTask.unavailable));
    }

    /// <summary>
    /// Rebuilds both lists and shows one giver icon per offered quest. While a quest is active only its own
    /// slot is refreshed; the others keep what they show.
    /// </summary>
    public void FillEnabledQuestsIcons()
    {
        if (Player.IsInBaseOrTown())
        {
            enabledQuests = GetEnabledQuests();
            enabledQuestsInMission = [];
        }
        else
        {
            enabledQuests = [];
            enabledQuestsInMission = GetEnabledQuests();
        }
        for (int i = 0; i < questIngameIcons.Length; i++)
        {
            var slot = questIngameIcons[i];
            if (!slot.IsAlive()) continue;
            if (i >= enabledQuests.Count)
            {
                slot!.SetActive(false);
                continue;
            }
            var quest = enabledQuests[i];
            if (activeQuest is not null && !ReferenceEquals(quest, activeQuest)) continue;
            ShowGiverIcon(slot!, quest);
        }
    }

    private static void ShowGiverIcon(GameObject slot, ProjectItem quest)
    {
        string? path = GiverResource(quest, iconPrefix);
        var material = path is null ? null : MaterialResources.Load(path);
        if (material is not null && slot.GetComponent<Renderer>() is { } r) r.sharedMaterial = material;
        else if (path is not null) EngineLog.Error("Not found quest icon material " + path);
        slot.SetActive(true);
    }
}
