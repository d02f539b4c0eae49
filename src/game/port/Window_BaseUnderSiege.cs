using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// In port, announces a siege of one of the player's bases: the one already under siege, or, every 25th
/// day once the career is far enough, a new one drawn among the bases between the first and the newest.
/// </summary>
public class Window_BaseUnderSiege : GameBehaviour
{
    public const int SiegeEveryDays = 25;

    /// <summary>Bases this far up the chain before any of them can be besieged.</summary>
    public const int MinimumMaxBase = 4;

    protected override void Start() => StartCoroutine(Check());

    private IEnumerator Check()
    {
        for (int i = 0; i < 4; i++) yield return null;
        if (!Player.IsInBaseOrTown()) yield break;
        while (!IngameUI.IsVisible()) yield return null;
        Announce();
    }

    /// <summary>Whether a new siege may start today.</summary>
    public static bool NewSiegeDue() =>
        Player.task >= (int)eTask.map3 && Player.maxBaseArea >= MinimumMaxBase && !SideQuestsManager.IsDisabledBaseSiege()
        && Player.day % SiegeEveryDays == 0;

    /// <summary>One draw among the bases after the first and before the newest, extra bases included.</summary>
    public static int DrawBase()
    {
        int m = Player.maxBaseArea;
        int r = GameRandom.Range(1, m + Player.extraBasesRewards.Count);
        return r < m ? r : Player.extraBasesRewards[r - m];
    }

    public static void Announce()
    {
        if (Player.special is not { } special) return;
        int siege = special.GetBaseUnderSiege();
        if (siege < 0)
        {
            if (!NewSiegeDue()) return;
            siege = DrawBase();
            if (siege == Player.area) siege = DrawBase();
        }
        if (siege == Player.area) return;
        var l = Map.GetLocation(siege);
        if (l is null)
        {
            special.ClearBaseUnderSiege();
            return;
        }
        special.SetBaseUnderSiege(siege);
        Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tBaseUnderSiege", l.GetName()), false, null);
        SoundManager.Play(eSoundFX.check_out);
    }
}
