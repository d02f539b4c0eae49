namespace Marivel;

/// <summary>In port during the town-attack task, points out that the current ship has no mortar yet.</summary>
public sealed class ShowWhenNoMortar : PolledMarker
{
    public bool pulse = true;

    protected override float Period => 1.5f;
    protected override bool SwitchesCollider => false;
    protected override bool Breathes => pulse;
    protected override bool WaitsBeforeFirstTest => true;

    protected override bool Shows()
    {
        if (Player.task != (int)eTask.attackTown || !Player.IsInBaseOrTown()) return false;
        var record = ShipControl.GetShip()?.manifest;
        return record is not null && !(record.upgrade?.Has(eUpgrade.mortar1) ?? false);
    }
}
