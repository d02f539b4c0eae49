using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The start-game screen as the ship picker talks to it: it keeps the one chosen ship.</summary>
internal sealed class PickerStartScreen : GameBehaviour
{
    public MultiplayerShipInfo? chosen;

    public void SetSelectedShip((bool selected, Manifest m, int idx) choice)
    {
        if (!choice.selected) return;
        chosen = new MultiplayerShipInfo { id = choice.m.typeID, localIndex = choice.idx, uid = choice.m.uid };
    }

    public void GetSelectedShip(MultiplayerShipInfo[] holder) => holder[0] = chosen!;
}
