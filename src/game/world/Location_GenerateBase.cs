using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A base area: its island from one of the height maps with the base's buildings on it, the enemy on the +x side of the player and the attack start near the enemy.</summary>
public class Location_GenerateBase : LocationSetup
{
    private const float SearchLimit = 1200f;

    public Transform? startPlayerAttack;
    public Texture2D[] hmap = [];

    protected override Texture2D? PickHeightMap() => hmap.Length == 0 ? null : hmap[PositiveMod(Player.area, hmap.Length)];

    /// <summary>The base's buildings on the island's shore that faces the fleet.</summary>
    protected override void AfterIsland()
    {
        if (island.IsAlive()) BaseSettlement.Build(transform, island!, PositionOf(startPlayer));
    }

    protected override void PlaceMarkers()
    {
        Move(startEnemy, GetFreeRandomPointAround(PositionOf(startPlayer), 400f, 100f));
        Move(startPlayerAttack, GetFreeRandomPointAround(PositionOf(startEnemy), 200f, 100f));
    }

    /// <summary>A random point at that distance on the +x side of pos (the z side is random).</summary>
    public static Vector3 GetRandomPointAround(Vector3 pos, float radius) => pos + RandomOffset(radius, bothXSides: false);

    /// <summary>Open water ever farther from pos in a new direction each time, or pos when there is none.</summary>
    public static Vector3 GetFreeRandomPointAround(Vector3 pos, float startRadius, float sphereRadius)
    {
        for (; startRadius < SearchLimit; startRadius += 50f)
        {
            var p = GetRandomPointAround(pos, startRadius);
            if (IsFree(p.X, p.Z, sphereRadius)) return new Vector3(p.X, 0f, p.Z);
        }
        return pos;
    }

    /// <summary>The island's shore seen from a random point 1000 away, on the water plane; pos when no attempt hits.</summary>
    public static Vector3 GetCrateRandomPointAround(Vector3 pos)
    {
        for (int attempt = 200; attempt < 1200; attempt += 30)
        {
            var p = GetRandomPointAround(pos, 1000f);
            if (ShoreHit(p, pos, 3.5f, 1000f, out var hit)) return hit;
        }
        return pos;
    }

    /// <summary>The remainder that indexes an array, also for a negative area id.</summary>
    internal static int PositiveMod(int value, int n) => ((value % n) + n) % n;
}
