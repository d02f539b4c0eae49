using Marivel.Engine;

namespace Marivel;

/// <summary>The sea-bottom plane: follows the player's ship in x and z, and never rises above -4 in a storm.</summary>
public class SeaBottom : GameBehaviour
{
    /// <summary>Highest bottom in a storm, whose waves would show it.</summary>
    public const float StormTop = -4f;

    public static Transform? t;

    public static void UpdateY(float y)
    {
        if (!t.IsAlive()) return;
        var p = t!.position;
        p.Y = Weather.storm ? MathF.Min(y, StormTop) : y;
        t.position = p;
    }

    public static void Reset() => t = null;

    protected override void Awake() => t = transform;

    protected override void Update()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || !ship) return;
        var s = ship!.transform.position;
        var p = transform.position;
        transform.position = new System.Numerics.Vector3(s.X, p.Y, s.Z);
    }
}
