using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>The rudder blade: it turns with the rudder angle and, once the hull is painted, wears the hull's material.</summary>
public sealed class Steer : GameBehaviour
{
    public Ship? ship;

    protected override void Start() => StartCoroutine(Bind());

    private IEnumerator Bind()
    {
        ship = ShipParts.FindShip(transform);
        if (ship is null)
        {
            Destroy(this);
            yield break;
        }
        yield return null;
        yield return null;
        if (ship.IsAlive() && ship.hullForDestruction.IsAlive() && GetComponent<MeshRenderer>() is { } r)
            r.sharedMaterial = ship.hullForDestruction!.sharedMaterial;
    }

    protected override void Update()
    {
        if (ship is null) return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = e with { Y = -ship.stern };
    }
}
