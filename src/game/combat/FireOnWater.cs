using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>A burning patch on the water: once a second it scorches the nearest ship within its range.</summary>
public class FireOnWater : GameBehaviour
{
    public float range = 20f;
    public float sailDamage = 3f;
    public float hullDamage = 3f;

    /// <summary>Seconds until the patch has burnt out.</summary>
    public float lifetime = 60f;

    private const float BurnPeriod = 1f;
    private const float IdlePeriod = 2.12f;

    protected override void Start()
    {
        StartCoroutine(Burn());
        Destroy(gameObject, lifetime);
    }

    private IEnumerator Burn()
    {
        while (true)
        {
            var ship = ShipsManager.FindNearestShip(transform.position, range);
            if (ship is null || !ship.IsAlive())
            {
                yield return new WaitForSeconds(IdlePeriod);
                continue;
            }
            CannonBall.hitPos = transform.position;
            ship.HitSail(sailDamage, eParty.num);
            ship.HitHull(hullDamage, eParty.num);
            yield return new WaitForSeconds(BurnPeriod);
        }
    }
}
