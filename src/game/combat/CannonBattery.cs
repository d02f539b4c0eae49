using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A battery of guns on one side of a ship model. The template holds the right, front and back
/// batteries; the ship mirrors the right one into the left one.
/// </summary>
public class CannonBattery : GameBehaviour
{
    public batteryDirection direction = batteryDirection.right;
    public eCargo ammoType = eCargo.ball;

    /// <summary>Length of the battery along the hull.</summary>
    public float size = 4f;

    /// <summary>Offset of the battery's centre along the hull.</summary>
    public float center;

    public bool doubleCharge;
    public Ship? ship;

    private readonly List<Cannon> cannons = new();

    public void Init(Ship owner, int guns)
    {
        ship = owner;
        cannons.Clear();
        for (int i = 0; i < guns; i++) cannons.Add(new Cannon());
    }

    /// <summary>Turns this copy of the right battery into the left one.</summary>
    public void FlipX()
    {
        direction = batteryDirection.left;
        var p = transform.localPosition;
        transform.localPosition = new System.Numerics.Vector3(-p.X, p.Y, p.Z);
        transform.localRotation = Quat.Euler(0f, 180f, 0f) * transform.localRotation;
    }

    public bool NoAmmo() => (ship?.manifest?.hold?.GetCount(ammoType) ?? 0) < 1;

    public bool IsDouble() => doubleCharge && ammoType == eCargo.ball;

    public void SetDouble(bool b) => doubleCharge = b;

    public void SetAmmo(eCargo kind) => ammoType = kind;

    public float GetRange() => ammoType switch
    {
        eCargo.ball => IsDouble() ? 50f : 140f,
        eCargo.chainball => 130f,
        eCargo.crewball => 40f,
        eCargo.explball => 60f,
        _ => 100f,
    };

    public float GetAngleOffset() => 0.2f * size;

    public int GetCannonsCount() => cannons.Count;

    public int GetExistingCannons()
    {
        int n = 0;
        foreach (var c in cannons)
            if (!c.destroyed) n++;
        return n;
    }

    public bool HasDamagedCannons() => GetExistingCannons() < cannons.Count;

    /// <summary>Destroys that cannon (−1: a random one); its index, or −1 when there is none or it is already gone.</summary>
    public int Hit(int index)
    {
        if (cannons.Count == 0) return -1;
        if (index < 0) index = GameRandom.Range(0, cannons.Count);
        if (index >= cannons.Count || cannons[index].destroyed) return -1;
        cannons[index].destroyed = true;
        return index;
    }

    public bool HealCannon()
    {
        foreach (var c in cannons)
        {
            if (!c.destroyed) continue;
            c.destroyed = false;
            return true;
        }
        return false;
    }

    public void HealAllCannons()
    {
        foreach (var c in cannons) c.destroyed = false;
    }

    /// <summary>Takes one gun away (it moves to another ship).</summary>
    public void RemoveOneCannon()
    {
        int i = cannons.FindIndex(c => !c.destroyed);
        if (i >= 0) cannons.RemoveAt(i);
    }
}
