using Marivel.Engine;

namespace Marivel;

/// <summary>A burning patch on the water: once a second it scorches the nearest ship in range, the thrower's too.</summary>
public class FireOnWater : GameBehaviour
{
    private const float BurnPeriod = 1f;
    private const float IdlePeriod = 2.12f;

    public float range = 20f;
    public float sailDamage = 1f;
    public float hullDamage = 0.5f;

    /// <summary>Game time of the next damage check.</summary>
    public float time;

    public eParty party = eParty.num;

    /// <summary>Seconds until the patch has burnt out.</summary>
    public float lifetime = 30f;

    public void InitParty(eParty p) => party = p;

    protected override void Start()
    {
        time = Time.time + BurnPeriod;
        Destroy(gameObject, lifetime);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now < time) return;
        var ship = ShipsManager.FindNearestShip(transform.position, range);
        if (ship is null)
        {
            time = now + IdlePeriod;
            return;
        }
        time = now + BurnPeriod;
        CannonBall.hitPos = transform.position;
        ship.HitSail(sailDamage, party);
        ship.HitHull(hullDamage, party);
    }
}
