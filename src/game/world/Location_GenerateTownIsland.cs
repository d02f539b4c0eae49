using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A town island's area: its island from one of the height maps, its fort, the enemy beside the fort and the attack start beyond it, under water.</summary>
public class Location_GenerateTownIsland : LocationSetup
{
    private const float SearchLimit = 3000f;

    /// <summary>The attack start is lowered this far below the water.</summary>
    public const float AttackDepth = 40f;

    public Transform? startPlayerAttack;
    public Texture2D[] hmap = [];
    public FortGenerator? fort;

    private GameObject? builtFort;

    protected override Texture2D? PickHeightMap() => hmap.Length == 0 ? null : hmap[Location_GenerateBase.PositiveMod(Player.area, hmap.Length)];

    /// <summary>The area's fort, placed from the area id like the island.</summary>
    protected override void AfterIsland() => builtFort = fort.IsAlive() ? fort!.Init() : null;

    protected override void PlaceMarkers()
    {
        var f = builtFort.IsAlive() ? builtFort!.transform.position : Vector3.Zero;
        Move(startEnemy, GetFreeRandomPointAround(f, 100f, 250f));
        var attack = GetFreeRandomPointAround(PositionOf(startEnemy), 250f, 150f);
        Move(startPlayerAttack, attack - new Vector3(0f, AttackDepth, 0f));
    }

    /// <summary>Open water ever farther from pos along one random direction into the +z half, or pos (logged).</summary>
    public static Vector3 GetFreeRandomPointAround(Vector3 pos, float searchRadius, float sphereRadius)
    {
        var dir = Vector3.Normalize(new Vector3(GameRandom.Range(-2f, 2f), 0f, 1f));
        for (; searchRadius < SearchLimit; searchRadius += 20f)
            if (Location_GenerateIsland.FreeAt(pos + dir * searchRadius, sphereRadius, out var p)) return p;
        EngineLog.Error(noFreeWaterLine);
        return pos;
    }
}
