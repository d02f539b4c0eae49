namespace Marivel;

/// <summary>The ship's side of firing, reduced to what the fleet controller asks: loaded batteries fire and reload; rum.</summary>
public partial class Ship
{
    public bool CanFire(batteryDirection side) => GetBattery(side)?.Ready() ?? false;

    public bool CanFire(int side) => side is >= 0 and < 4 && CanFire((batteryDirection)side);

    public void Fire(batteryDirection side)
    {
        var b = GetBattery(side);
        if (b is null || !b.Ready() || b.NoAmmo()) return;
        manifest?.hold?.Add(b.ammoType, -1);
        b.StartReload();
    }

    public void Fire(int side)
    {
        if (side is >= 0 and < 4) Fire((batteryDirection)side);
    }

    /// <summary>One ration of rum for the whole live ship.</summary>
    public void UseRum()
    {
        var hold = manifest?.hold;
        if (usesRum || hold is null || hold.GetCount(eCargo.rum) < 1) return;
        hold.Add(eCargo.rum, -1);
        usesRum = true;
    }
}
