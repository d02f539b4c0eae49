using System.Numerics;

namespace Marivel;

/// <summary>Shared state of the shot: every source of ship damage sets the hit point before calling the ship.</summary>
public static class CannonBall
{
    /// <summary>World point of the hit being processed.</summary>
    public static Vector3 hitPos;

    public static void Reset() => hitPos = Vector3.Zero;
}
