namespace Marivel;

/// <summary>Barrel traps and burning oil thrown over the side, one unit of the hold each.</summary>
public partial class Ship
{
    /// <summary>The chosen throw direction, kept on the record so that it stays with the ship.</summary>
    public int GetThrowBarrelDir() => manifest?.throwBarrelDir ?? 0;

    /// <summary>A direction past the table becomes its last one; below it, the first.</summary>
    public void SetThrowBarrelDir(int d)
    {
        if (manifest is null) return;
        manifest.throwBarrelDir = Math.Clamp(d, 0, throwBarrelDirections.Length - 1);
    }

    public void ThrowBarrel() => TakeOne(eCargo.barrelTrap);

    public void ThrowOil() => TakeOne(eCargo.oil);

    private void TakeOne(eCargo kind)
    {
        var hold = manifest?.hold;
        if (hold is not null && hold.GetCount(kind) >= 1) hold.Add(kind, -1);
    }
}
