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

    public static void Reset()
    {
        entries.Clear();
        lockedPortugalParole = false;
    }
}
