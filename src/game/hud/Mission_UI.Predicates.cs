using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>Below this time scale the game counts as paused.</summary>
    private const float PausedTimeScale = 0.1f;

    /// <summary>By name from show conditions: the player keeps the interface tips on.</summary>
    public void GameCondition_IsShowUITips(GameConditionResult r)
    {
        if (MUI_data.Get(eCheck.showUITooltips)) r.result = true;
    }

    /// <summary>The treasure map button shows while there is a treasure to look for: a held map or a treasure quest.</summary>
    public void GameCondition_HasTreasureToFind(GameConditionResult r)
    {
        if (Player.HaveTreasureMap() || SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure()) r.result = true;
    }

    /// <summary>By name from show conditions: the job button shows unless the held job is a side quest's.</summary>
    public void GameCondition_CanShowJobButton(GameConditionResult r)
    {
        if (Player.job is not { } job || !job.Has() || job.GetJobType() != eJob.sideQuest) r.result = true;
    }

    public void GameCondition_CanShowTavernButton(GameConditionResult r) => GameCondition_CanShowJobButton(r);

    /// <summary>In port the player chooses; at sea the screenshot button belongs to the paused game.</summary>
    public void GameCondition_CanShowScreenshotButton(GameConditionResult r)
    {
        if (CanShowScreenshotButton()) r.result = true;
    }

    private static bool CanShowScreenshotButton() =>
        Player.IsInBaseOrTown() ? MUI_data.Get(eCheck.showScreenshotButtonInPorts) : Time.timeScale < PausedTimeScale;

    public void GameCondition_CanShowGiftGiver(GameConditionResult r)
    {
        if (Player.special?.HasPremiumGiftGiver() == true) r.result = true;
    }

    public void GameCondition_CanShowNoGiftGiverInfo(GameConditionResult r)
    {
        if (Player.special?.HasPremiumGiftGiver() != true) r.result = true;
    }

    public void GameCondition_CanShowWindowCustomColorFX(GameConditionResult r)
    {
        if (MUI_data.Get(eCheck.useColorSetup)) r.result = true;
    }

    public void GameCondition_CanShowWindowCustomColorFXInScreenshotButton(GameConditionResult r)
    {
        if (CanShowScreenshotButton() && MUI_data.Get(eCheck.useColorSetup)) r.result = true;
    }

    public void GameCondition_IsInappsForGold(GameConditionResult r) => r.result = Platform.inappsForGold;

    public void GameCondition_IsInappsForMoney(GameConditionResult r) => r.result = !Platform.inappsForGold;
}
