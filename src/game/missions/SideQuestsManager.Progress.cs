using System.Globalization;
using System.Text;
using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>Progress through the quest lines, the two replay buttons and the career save's side-quest field.</summary>
public partial class SideQuestsManager
{
    private const string ParoleFlag = "lockedPortugalParole";
    private const string MarqueFlag = "lockedPortugalMarque";
    private const string SiegeFlag = "disabledBaseSiege";

    public static void SetSolvedQuest(ProjectItem? quest)
    {
        if (quest?.parent is null) return;
        SetSolvedQuest(quest.parent.uid, quest.uid, Player.day);
    }

    /// <summary>Records the line's last solved quest; the caller saves the career when it wants to.</summary>
    public static void SetSolvedQuest(int questLineUID, int questUID, int day)
    {
        solvedQuests[questLineUID] = new SaveQuestInfo { questUID = questUID, finishedDay = day };
        Player.RaiseChangesCounter();
    }

    /// <summary>
    /// A quest standing at or before its line's recorded quest is solved; when the record names no quest of
    /// the line, the whole line counts as solved.
    /// </summary>
    public static bool IsSolvedQuest(ProjectItem? quest)
    {
        if (quest?.parent is null) return true;
        if (!solvedQuests.TryGetValue(quest.parent.uid, out var record)) return false;
        foreach (var q in quest.parent.childs)
        {
            if (ReferenceEquals(q, quest)) return true;
            if (q.uid == record.questUID) return false;
        }
        return true;
    }

    /// <summary>A uid that finds no quest (0 included) counts as solved.</summary>
    public static bool IsSolvedQuest(int questUID) => IsSolvedQuest(project?.FindItemByUID(questUID));

    /// <summary>The quest after this one in its line; null after the last and for an item outside its parent's list.</summary>
    public static ProjectItem? GetNextQuest(ProjectItem? afterQuest)
    {
        if (afterQuest?.parent is null) return null;
        int i = afterQuest.parent.Find(afterQuest);
        return i < 0 || i + 1 >= afterQuest.parent.childs.Count ? null : afterQuest.parent.childs[i + 1];
    }

    public static int GetReplayedQuestsCount(int questLineUID) => replayedQuestsCount.TryGetValue(questLineUID, out int n) ? n : 0;

    public static void IncreaseReplayedQuestsCount(int questLineUID) => replayedQuestsCount[questLineUID] = GetReplayedQuestsCount(questLineUID) + 1;

    public static bool CanReplaySideQuests(int questUID, int maxReplayCnt)
    {
        if (project?.root is null || !Player.IsInBaseOrTown()) return false;
        var quest = project.FindItemByUID(questUID);
        if (quest?.parent is null || !IsSolvedQuest(quest)) return false;
        return GetReplayedQuestsCount(quest.parent.uid) < maxReplayCnt;
    }

    /// <summary>By name from the first replay button of the settings.</summary>
    public void OnReplaySideQuests1() => Replay(quests1LastQuestUID, maxReplyQuest1Count, settingsReplaySideQuests1Button);

    /// <summary>By name from the second replay button of the settings.</summary>
    public void OnReplaySideQuests2() => Replay(quests2LastQuestUID, maxReplyQuest2Count, settingsReplaySideQuests2Button);

    /// <summary>Only the replay count survives: the line starts again from its first quest, without delay.</summary>
    private void Replay(int lastQuestUID, int limit, GameObject? button)
    {
        if (!CanReplaySideQuests(lastQuestUID, limit)) return;
        if (button.IsAlive()) button!.SetActive(false);
        int line = project!.FindItemByUID(lastQuestUID)!.parent!.uid;
        IncreaseReplayedQuestsCount(line);
        solvedQuests.Remove(line);
        Player.SaveAfterSolvedQuest();
        FillEnabledQuestsIcons();
    }

    /// <summary>Empties the progress and the flags when the career is cleared; the quest data and the active quest stay.</summary>
    public static void ClearAllMembers()
    {
        solvedQuests.Clear();
        replayedQuestsCount.Clear();
        lockedPortugalParole = lockedPortugalMarque = disabledBaseSiege = false;
        showGiverTownOnMap = -1;
    }

    /// <summary>"0" when there is nothing to keep; else groups of three ","-separated fields: records, replays, flags.</summary>
    public static string GetSaveString()
    {
        if (solvedQuests.Count == 0 && replayedQuestsCount.Count == 0 && !lockedPortugalParole && !lockedPortugalMarque
            && !disabledBaseSiege)
            return "0";
        var sb = new StringBuilder();
        foreach (var (line, record) in solvedQuests) Group(sb, Number(line), Number(record.questUID), Number(record.finishedDay));
        foreach (var (line, count) in replayedQuestsCount) Group(sb, "r" + Number(line), Number(count), "0");
        if (lockedPortugalParole) Group(sb, ParoleFlag, "0", "0");
        if (lockedPortugalMarque) Group(sb, MarqueFlag, "0", "0");
        if (disabledBaseSiege) Group(sb, SiegeFlag, "0", "0");
        return sb.ToString();
    }

    /// <summary>Replaces the progress by the saved field; a group that does not read is dropped with a line and the rest loads.</summary>
    public static void LoadFromString(string save)
    {
        ClearAllMembers();
        if (save.Length == 0 || save == "0") return;
        string[] f = save.Split(',');
        for (int i = 0; i + 2 < f.Length; i += 3)
            if (!ReadGroup(f[i], f[i + 1], f[i + 2])) EngineLog.Warning("Side quests: an unreadable saved group dropped: " + f[i]);
        if (f.Length % 3 != 0) EngineLog.Warning("Side quests: " + (f.Length % 3) + " saved fields after the last group ignored");
    }

    private static bool ReadGroup(string a, string b, string c)
    {
        switch (a)
        {
            case ParoleFlag: lockedPortugalParole = true; return true;
            case MarqueFlag: lockedPortugalMarque = true; return true;
            case SiegeFlag: disabledBaseSiege = true; return true;
        }
        if (a.Length > 0 && a[0] == 'r')
        {
            if (!ItemProperty.TryParseInt(a.Substring(1), out int replayLine) || !ItemProperty.TryParseInt(b, out int count)) return false;
            replayedQuestsCount[replayLine] = count;
            return true;
        }
        if (!ItemProperty.TryParseInt(a, out int line) || !ItemProperty.TryParseInt(b, out int quest) || !ItemProperty.TryParseInt(c, out int day))
            return false;
        solvedQuests[line] = new SaveQuestInfo { questUID = quest, finishedDay = day };
        return true;
    }

    private static void Group(StringBuilder sb, string a, string b, string c) => Append(sb, a + "," + b + "," + c);

    private static void Append(StringBuilder sb, string group)
    {
        if (sb.Length > 0) sb.Append(',');
        sb.Append(group);
    }

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
