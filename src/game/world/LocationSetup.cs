using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What every mission area's set-up shares: the island is built from the area id as soon as the area
/// exists, the shared generator is then restarted from the clock so that start points differ from visit
/// to visit, and the markers are moved into open water once the physics has seen the island.
/// </summary>
public abstract class LocationSetup : GameBehaviour
{
    /// <summary>The island areas' failed search for open water, logged once per search.</summary>
    public const string noFreeWaterLine = "No free water point near island";

    public GameObject? island;
    public Transform? startPlayer;
    public Transform? startEnemy;

    protected override void Awake()
    {
        if (island.IsAlive())
        {
            island!.SendMessage("SetSeed", Player.area);
            var map = PickHeightMap();
            if (map is not null) island.SendMessage("SetHMap", map);
            island.SendMessage("InitRandom");
        }
        AfterIsland();
        GameRandom.InitState((int)Time.time);
        StartCoroutine(InitYielded());
    }

    /// <summary>The height map this area's island reads, or null when the island keeps its own.</summary>
    protected virtual Texture2D? PickHeightMap() => null;

    protected virtual void AfterIsland() { }

    /// <summary>Moves the markers; runs two physics steps and a frame after the island was built.</summary>
    protected abstract void PlaceMarkers();

    private IEnumerator InitYielded()
    {
        yield return new WaitForFixedUpdate();
        yield return new WaitForFixedUpdate();
        yield return null;
        PlaceMarkers();
    }

    /// <summary>Open water: a sphere of that radius dropped from high above (x, z) meets nothing.</summary>
    public static bool IsFree(float x, float z, float sphereRadius, int layerMask = Physics.AllLayers) =>
        !Physics.SphereCast(new Vector3(x, sphereRadius + 500f, z), sphereRadius, -Vector3.UnitY, out _, sphereRadius + 600f, layerMask);

    /// <summary>A point at that distance from pos in a random direction of the quadrants the variant allows.</summary>
    protected static Vector3 RandomOffset(float radius, bool bothXSides)
    {
        float a = GameRandom.Range(1f, 100f), b = GameRandom.Range(1f, 100f);
        var d = Vector3.Normalize(new Vector3(a, 0f, b)) * radius;
        if (bothXSides && GameRandom.Range(0, 2) > 0) d.X = -d.X;
        if (GameRandom.Range(0, 2) > 0) d.Z = -d.Z;
        return d;
    }

    /// <summary>The first shore point met by a sphere sent from p towards pos, on the water plane.</summary>
    protected static bool ShoreHit(Vector3 p, Vector3 pos, float sphereRadius, float distance, out Vector3 hitPoint)
    {
        hitPoint = pos;
        var from = new Vector3(p.X, 0f, p.Z);
        var dir = pos - from;
        if (dir.LengthSquared() <= 0f) return false;
        if (!Physics.SphereCast(from, sphereRadius, Vector3.Normalize(dir), out var hit, distance, Physics.AllLayers)) return false;
        hitPoint = new Vector3(hit.point.X, 0f, hit.point.Z);
        return true;
    }

    protected static void Move(Transform? marker, Vector3 to)
    {
        if (marker is not null) marker.position = to;
    }

    protected static Vector3 PositionOf(Transform? marker) => marker?.position ?? Vector3.Zero;
}
