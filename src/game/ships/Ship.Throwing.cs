namespace Marivel;

/// <summary>Barrel traps and burning oil thrown over the side, one unit of the hold each.</summary>
public partial class Ship
{
    public int throwBarrelDir;

    public int GetThrowBarrelDir() => throwBarrelDir;

    /// <summary>Kept within the ship's table of throw directions.</summary>
    public void SetThrowBarrelDir(int d) => throwBarrelDir = d >= 0 && d < throwBarrelDirections.Length ? d : 0;

    public void ThrowBarrel() => TakeOne(eCargo.barrelTrap);

    public void ThrowOil() => TakeOne(eCargo.oil);

    private void TakeOne(eCargo kind)
    {
        var hold = manifest?.hold;
        if (hold is not null && hold.GetCount(kind) >= 1) hold.Add(kind, -1);
    }
}
