using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Taps the first quest giver's icon once the port's HUD is up, and answers the offer unless told to hold it;
/// with the hold "map" it opens the treasure map window instead, for a map found near the port.
/// </summary>
public sealed class QuestTestDriver : GameBehaviour
{
    public const string HoldVariable = "MARIVEL_QUEST_HOLD";

    protected override void Start() => StartCoroutine(Drive());

    private IEnumerator Drive()
    {
        if (Environment.GetEnvironmentVariable(HoldVariable) == "map")
        {
            yield return OpenTreasureMap();
            yield break;
        }
        GameObject? icon = null;
        for (int i = 0; i < 1200 && !(icon is not null && icon.activeInHierarchy && !MUI_Fade.IsFading()); i++)
        {
            icon = GameObject.Find("HUD/IngameUI/QuestIcon0");
            yield return null;
        }
        if (icon is null || !icon.activeInHierarchy)
        {
            EngineLog.Info("QuestTest: no quest icon in this port");
            yield break;
        }
        icon.SendMessage("Click");
        EngineLog.Info("QuestTest: tapped the giver's icon");
        if (Environment.GetEnvironmentVariable(HoldVariable) == "offer") yield break;
        yield return new WaitForSeconds(1f);
        var window = SideQuestsManager.QuestWindow();
        if (window is null || !window.buttonYes.IsAlive() || !window.buttonYes!.activeSelf) yield break;
        window.buttonYes.SendMessage("Click");
        EngineLog.Info("QuestTest: accepted");
    }

    /// <summary>The career gets a treasure map near this port, and the treasure map window opens from the port menu.</summary>
    private static IEnumerator OpenTreasureMap()
    {
        yield return null;
        Player.FoundNextTreasureMap_FromQuestReward(Player.area);
        GameObject? button = null;
        for (int i = 0; i < 1200 && !(button is not null && button.activeInHierarchy && !MUI_Fade.IsFading()); i++)
        {
            // The port menu holds the button in port, the top bar at sea.
            button = GameObject.Find("HUD/IngameUI/" + PortScreens.MenuName + "/" + PortScreens.TreasureMapEntryName);
            if (button is not { activeInHierarchy: true }) button = GameObject.Find("HUD/IngameUI/TreasureMapButton");
            yield return null;
        }
        if (button is null || !button.activeInHierarchy) yield break;
        button.SendMessage("Click");
        EngineLog.Info("QuestTest: opened the treasure map of island " + Player.currTreasureIslandId + " near town " + Player.currTreasureIslandTownId);
    }
}
