namespace Marivel;

/// <summary>The side quests, as far as a lost mission asks them. No quest data is read on this build yet.</summary>
public static class SideQuestsManager
{
    /// <summary>True when the active side quest failed and shows its own dialog in place of the defeat window; never without quests.</summary>
    public static bool ActiveQuestJob_OnDefeat() => false;
}
