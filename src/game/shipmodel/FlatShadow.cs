using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Keeps a ship's shadow lying flat on the water under its hull: the hull it hangs from rolls and
/// pitches, the shadow only turns with the ship's heading.
/// </summary>
public sealed class FlatShadow : GameBehaviour
{
    /// <summary>Height above the water line, so the sea does not cover the shadow.</summary>
    public float lift = 0.04f;

    private Ship? ship;

    protected override void Start() => ship = GetComponentInParent<Ship>();

    protected override void LateUpdate()
    {
        var hull = transform.parent;
        if (hull is null || ship is null || ship.IsDestroyed) return;
        var under = hull.position;
        transform.position = new Vector3(under.X, ship.transform.position.Y + lift, under.Z);
        transform.rotation = Quat.Euler(90f, ship.transform.eulerAngles.Y, 0f);
    }
}
