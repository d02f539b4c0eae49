namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>By name from show conditions: the player keeps the interface tips on.</summary>
    public void GameCondition_IsShowUITips(GameConditionResult r)
    {
        if (MUI_data.Get(eCheck.showUITooltips)) r.result = true;
    }

    /// <summary>By name from show conditions: the job button shows unless the held job is a side quest's.</summary>
    public void GameCondition_CanShowJobButton(GameConditionResult r)
    {
        if (Player.job?.GetJobType() != eJob.sideQuest) r.result = true;
    }
}
