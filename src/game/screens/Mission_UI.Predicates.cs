namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>By name from show conditions: the player keeps the interface tips on.</summary>
    public void GameCondition_IsShowUITips(GameConditionResult r)
    {
        if (MUI_data.Get(eCheck.showUITooltips)) r.result = true;
    }
}
