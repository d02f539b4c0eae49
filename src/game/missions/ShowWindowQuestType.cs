namespace Marivel;

/// <summary>Why the quest window is open.</summary>
public enum ShowWindowQuestType
{
    none = 0,
    otherTownRecall = 1,
    takeQuestion = 2,
    takeDialogOnly = 3,
    activeQuestBriefing = 4,
    takeRefused = 5,
}
