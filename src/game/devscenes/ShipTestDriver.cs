using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps the test scene's ships turning in circles and holes one of them until it sinks.</summary>
public class ShipTestDriver : GameBehaviour
{
    public Ship[] ships = [];
    public Ship? sinking;

    /// <summary>Rudder that turns every ship in a wide circle.</summary>
    public float rudder = 14f;

    /// <summary>Seconds between two hits on the ship that sinks; the first comes after one period.</summary>
    public float hitPeriod = 0.3f;

    /// <summary>Share of the hull's maximum that one hit takes.</summary>
    public float hitShare = 0.35f;

    private float nextHit;

    protected override void Start() => nextHit = Time.time + hitPeriod;

    protected override void Update()
    {
        foreach (var s in ships)
            if (!s.IsDestroyed && s.IsAlive()) s.SetStern(rudder);
        HoleTheSinkingShip();
    }

    private void HoleTheSinkingShip()
    {
        var s = sinking;
        if (s is null || s.IsDestroyed || !s.IsAlive() || s.manifest is null || Time.time < nextHit) return;
        nextHit = Time.time + hitPeriod;
        CannonBall.hitPos = s.transform.position + s.transform.right * (s.sizeV.X * 0.5f);
        s.HitHull(hitShare * ShipData.GetHull(s.manifest), eParty.player);
    }
}
