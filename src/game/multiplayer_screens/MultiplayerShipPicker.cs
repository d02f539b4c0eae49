using Marivel.Engine;
using static Marivel.MultiplayerScreenTexts;

namespace Marivel;

/// <summary>
/// The least ship choice of the multiplayer menu: the career's ships usable in a match, within the tier window
/// the menu asks for, one row each; a click chooses the ship and returns. The fleet list takes its place.
/// </summary>
public sealed class MultiplayerShipPicker : GameBehaviour
{
    public MultiplayerSession? session;
    public TextMesh?[] rowTexts = [];
    public GameObject? buttonScrollPrev, buttonScrollNext;
    public int firstVisibleIndex;
    public int minTier = -1, maxTier = -1;

    /// <summary>The listed ships with their positions among the usable ones.</summary>
    public readonly List<(Manifest ship, int index)> listed = new();

    public void SetMultiplayerMatchingTiers((int min, int max) tiers)
    {
        minTier = tiers.min;
        maxTier = tiers.max;
    }

    protected override void OnEnable()
    {
        listed.Clear();
        var usable = Player.GetShipsManifestsAvailableForMultiplayer() ?? [];
        for (int i = 0; i < usable.Length; i++)
        {
            int t = MultiplayerSession.GetSessionTier(usable[i].typeID);
            if (minTier < 0 || (t >= minTier && t <= maxTier)) listed.Add((usable[i], i));
        }
        firstVisibleIndex = 0;
        Fill();
    }

    public void Fill()
    {
        for (int row = 0; row < rowTexts.Length; row++)
        {
            int i = firstVisibleIndex + row;
            var label = rowTexts[row];
            var button = label.IsAlive() ? label!.transform.parent?.gameObject : null;
            SetShown(button, i < listed.Count);
            if (i >= listed.Count) continue;
            var (m, index) = listed[i];
            bool chosen = session.IsAlive() && session!.IsShipSelected(m.typeID, index);
            SetText(label, (chosen ? "> " : "") + m.myName + " - " + ShipWithTier(m.typeID));
        }
        SetShown(buttonScrollPrev, firstVisibleIndex > 0);
        SetShown(buttonScrollNext, firstVisibleIndex + rowTexts.Length < listed.Count);
    }

    public void OnClickRow(int row)
    {
        int i = firstVisibleIndex + row;
        if (i < 0 || i >= listed.Count || !session.IsAlive()) return;
        session!.SetSelectedShip(true, listed[i].ship, listed[i].index);
        session.OnBackFromSelectShipsScreen();
    }

    public void OnScrollPrev()
    {
        if (firstVisibleIndex > 0) firstVisibleIndex--;
        Fill();
    }

    public void OnScrollNext()
    {
        if (firstVisibleIndex + rowTexts.Length < listed.Count) firstVisibleIndex++;
        Fill();
    }

    public void OnBack() => session?.OnBackFromSelectShipsScreen();
}
