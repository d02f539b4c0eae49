using Marivel.Engine;

namespace Marivel;

/// <summary>Hides its object for a ship type that cannot take the upgrade; without a current ship it leaves it as it is.</summary>
public sealed class HideWhenBlockedUpgrade : GameBehaviour
{
    public eUpgrade upgrade;

    protected override void OnEnable()
    {
        var record = ShipControl.GetShip()?.manifest;
        if (record is null) return;
        bool blocked = ShipData.Get(record.typeID).HasBlockedUpgrade(upgrade);
        if (GetComponent<Renderer>() is { } r) r.enabled = !blocked;
    }
}
