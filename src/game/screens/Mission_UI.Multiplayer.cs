using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>The battleships board window of a match.</summary>
    public GameObject? windowMultiBattleships;

    /// <summary>Ends the match with that result and returns to the menus.</summary>
    public IEnumerator BackFromMissionToBase(eBackFromMulti result)
    {
        EngineLog.Info("BackFromMissionToBase " + result);
        yield return null;
        LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, false, null, true);
    }
}
