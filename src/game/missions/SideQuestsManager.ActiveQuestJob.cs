using Marivel.Engine;

namespace Marivel;

/// <summary>The active side quest as the career's job, asked by the missions, the map and the career.</summary>
public partial class SideQuestsManager
{
    /// <summary>True when the active side quest failed and shows its own dialog in place of the defeat window; never without quest data.</summary>
    public static bool ActiveQuestJob_OnDefeat() => false;

    /// <summary>True when the active side quest takes over a victory in its area with its own dialog; never without quest data.</summary>
    public static bool ActiveQuestJob_OnVictory() => false;

    /// <summary>Whether the active side quest attacks the town of this area; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionAttackTown(int area) => false;

    /// <summary>How many waves of ships defend the quest's town; one without quest data.</summary>
    public static int ActiveQuestJob_GetMissionEnemyShipsWavesCount() => 1;

    /// <summary>Whether a wave counts as beaten with one ship still afloat; never without quest data.</summary>
    public static bool ActiveQuestJob_IsOneShipRemainingForNextWave() => false;

    /// <summary>The quest's dialog before that wave; none without quest data.</summary>
    public static void ActiveQuestJob_ShowIntermediateDialog(int wave) { }

    /// <summary>The party of the active side quest's enemies; the first pirate band without quest data.</summary>
    public static eParty ActiveQuestJob_GetMissionEnemyParty() => eParty.pirate1;

    /// <summary>The ship types of one wave of the active side quest's enemies; none without quest data.</summary>
    public static int[] ActiveQuestJob_GetMissionEnemyShips(int wave) => Array.Empty<int>();

    /// <summary>How the active side quest's enemies behave; they attack without quest data.</summary>
    public static eAI ActiveQuestJob_GetMissionEnemyAIBehaviour() => eAI.attack;

    /// <summary>The active side quest's description (its briefing, and its text for a treasure island); empty without quest data.</summary>
    public static string ActiveQuestJob_DescriptionText() => "";

    /// <summary>True when the active side quest escorts a ship; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionEscort() => false;

    /// <summary>The ship types the active escort quest sends along; none without quest data.</summary>
    public static int[] ActiveQuestJob_GetEscortedShips() => Array.Empty<int>();

    /// <summary>The translation keys of the escorted ships' names; none without quest data.</summary>
    public static string[] ActiveQuestJob_GetEscortedShipsNames() => Array.Empty<string>();

    /// <summary>The faction the escorted ships sail for; a nation's without quest data.</summary>
    public static eParty ActiveQuestJob_GetEscortedParty() => eParty.british;

    /// <summary>True while the player picks a town as an extra base; never without quest data.</summary>
    public static bool IsSelectingExtraBaseAsReward() => false;

    /// <summary>True when the active side quest digs for a treasure; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionFindTreasure() => false;

    /// <summary>The player took that town as the extra base; nothing to grant without quest data.</summary>
    public static void OnSelectedExtraBaseAsReward(int area) { }

    /// <summary>The kind of the active side quest; none without quest data.</summary>
    public static eQuestMissionType ActiveQuestJob_QuestType() => eQuestMissionType.none;

    /// <summary>Whether the active side quest is fought as a mission; never without quest data.</summary>
    public static bool ActiveQuestJob_IsOnMission() => false;

    /// <summary>Whether the active side quest captures ships; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionCapture() => false;

    /// <summary>Whether the active side quest only sails to a town; never without quest data.</summary>
    public static bool ActiveQuestJob_IsMissionSailToTown() => false;

    /// <summary>Checks the active side quest after an arrival; nothing to say without quest data.</summary>
    public static string ActiveQuestJob_Check() => "";

    /// <summary>Drops the active side quest; the job it was has ended.</summary>
    public static void ActiveQuestJob_Clear() => activeQuest = null;

    /// <summary>The active side quest's line on the world map; empty without quest data.</summary>
    public static string ActiveQuestJob_LocationText() => "";

    /// <summary>Ship type ids of the ships the active side quest rescues; none without quest data.</summary>
    public static int[] ActiveQuestJob_GetRescueShips() => Array.Empty<int>();

    /// <summary>Name keys of the rescued ships; none without quest data.</summary>
    public static string[] ActiveQuestJob_GetRescueShipsNames() => Array.Empty<string>();

    /// <summary>The rescued ships' party; the first pirate band without quest data.</summary>
    public static eParty ActiveQuestJob_GetRescueParty() => eParty.pirate1;

    /// <summary>How many enemy ships a capture quest must take; -1 without quest data.</summary>
    public static int ActiveQuestJob_GetMinimumCaptureShipCount() => -1;

    /// <summary>Solves the active quest; with none taken there is nothing to solve, and taking quests comes with their dialogs.</summary>
    public void SolveActiveQuest()
    {
        if (activeQuest is null) return;
        EngineLog.Warning("Side quest " + activeQuest.uid + " cannot be solved until quests can be played");
    }
}
