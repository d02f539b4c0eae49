using System.Numerics;

namespace Marivel;

/// <summary>
/// The registry's questions the sounds ask: barrel traps near a point and enemies in the area. Traps
/// and ships register here once combat and the live ships exist; until then they are set in code.
/// </summary>
public static class ShipsManager
{
    private static readonly List<Vector3> barrels = new();

    /// <summary>A live ship of another faction than the player's is in the area.</summary>
    public static bool enemyShipInArea;

    public static void Reset()
    {
        barrels.Clear();
        enemyShipInArea = false;
    }

    public static void AddBarrel(Vector3 position) => barrels.Add(position);

    public static bool IsEnemyShipInArea() => enemyShipInArea;

    /// <summary>True when a barrel trap lies strictly closer than <paramref name="distance"/> to <paramref name="pos"/>.</summary>
    public static bool IsBarrelInDist(Vector3 pos, float distance)
    {
        float limit = distance * distance;
        foreach (var b in barrels)
            if (Vector3.DistanceSquared(b, pos) < limit) return true;
        return false;
    }
}
