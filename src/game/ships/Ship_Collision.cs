using Marivel.Engine;

namespace Marivel;

/// <summary>A hit zone of a ship, struck by projectiles: hull and bow zones take hull hits, sail zones sail hits.</summary>
public class Ship_Collision : GameBehaviour
{
    public hpType type = hpType.hull;
    public Ship? ship;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = false;
        if (type == hpType.hull) gameObject.tag = Ship.HullZoneTag;
        else if (type == hpType.bow) gameObject.tag = Ship.BowZoneTag;
        ship = FindShip();
        if (ship is null) Destroy(this);
    }

    private Ship? FindShip()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Ship>();
            if (s is not null) return s;
        }
        return null;
    }

    public Ship? GetShip() => ship;

    /// <summary>No friendly fire on the own ship.</summary>
    public bool CanHit(eParty party) => ship is not null && party != ship.party;

    public void Hit(float damage, hpType hitType, eParty byParty)
    {
        if (ship is null) return;
        if (type == hpType.sail)
        {
            ship.Hit(hitType == hpType.sail ? damage : damage * 0.1f, hpType.sail, byParty);
            return;
        }
        if (hitType != hpType.sail) ship.Hit(damage, hitType, byParty);
    }
}
