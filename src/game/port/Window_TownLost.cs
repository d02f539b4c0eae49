using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// On arrival in a town or base late in the career, every tenth day takes one conquered town back to its
/// nation and says so. The career remembers the day, so loading the scene again that day loses nothing more.
/// </summary>
public sealed class Window_TownLost : GameBehaviour
{
    public const int DayPeriod = 10;

    public int town = -1;
    public Location? location;
    public string message = "";

    protected override void Start() => StartCoroutine(Check());

    private IEnumerator Check()
    {
        for (int i = 0; i < 3; i++) yield return null;
        if (!Player.IsInBaseOrTown() || Player.task < (int)eTask.base4) yield break;
        while (!IngameUI.IsVisible()) yield return null;
        LoseTown();
    }

    /// <summary>Takes the day's town, if this is a tenth day not yet used and a conquered town other than this one exists.</summary>
    public bool LoseTown()
    {
        if (Player.day % DayPeriod != 0 || Player.lastTownLostDay == Player.day) return false;
        town = Player.GetRandomConqueredTown();
        if (town < 0 || town == Player.area || Map.GetLocation(town) is not { } l) return false;
        location = l;
        l.RestoreOriginalParty();
        Player.RemoveTown(town);
        Player.lastTownLostDay = Player.day;
        Player.RaiseChangesCounter();
        message = Trl.GetFormat("tTownLost", l.GetName());
        Mission_UI.MessageBoxNoTranslate(message, false, null);
        SoundManager.Play(eSoundFX.check_out);
        return true;
    }
}
