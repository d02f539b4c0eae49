namespace Marivel;

/// <summary>
/// The side-quest state the career saves: solved quests, replays and locks as ","-separated entries.
/// The entries are kept as they were read, so a save written by a build with more quests survives.
/// </summary>
public static class SideQuestsManager
{
    private static readonly List<string> entries = new();

    /// <summary>A side quest holds the reputation with Portugal where it stands.</summary>
    public static bool lockedPortugalParole;

    public static bool IsLockedPortugalParole() => lockedPortugalParole;

    public static string GetSaveString() => entries.Count == 0 ? "0" : string.Join(",", entries);

    /// <summary>Replaces the state by the saved text; "" and "0" leave it empty.</summary>
    public static void LoadFromString(string text)
    {
        entries.Clear();
        if (text.Length == 0 || text == "0") return;
        entries.AddRange(text.Replace(';', ' ').Split(','));
    }

    public static void ClearAllMembers() => Reset();

    /// <summary>True when the active side quest failed and shows its own dialog in place of the defeat window; never without quest data.</summary>
    public static bool ActiveQuestJob_OnDefeat() => false;

    /// <summary>True when the active side quest escorts a ship; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionEscort() => false;

    /// <summary>True while the player picks a town as an extra base; never without quest data.</summary>
    public static bool IsSelectingExtraBaseAsReward() => false;

    /// <summary>True when the active side quest digs for a treasure; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionFindTreasure() => false;

    /// <summary>The active side quest's text for its treasure island; empty without quest data.</summary>
    public static string ActiveQuestJob_DescriptionText() => "";

    /// <summary>The town whose quest giver the map is to show; -1 without quest data.</summary>
    public static int GetShowGiverTownOnMap() => -1;

    /// <summary>Whether an enabled side quest is given in that town; never without quest data.</summary>
    public static bool IsEnabledQuestsGiverTown(int area) => false;

    /// <summary>The player took that town as the extra base; nothing to grant without quest data.</summary>
    public static void OnSelectedExtraBaseAsReward(int area) { }

    public static void Reset()
    {
        entries.Clear();
        lockedPortugalParole = false;
    }
}
