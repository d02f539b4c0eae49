using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A town island's area: its island from one of the height maps, its fort, its town on the shore facing the fleet, the enemy beside the fort and the attack start beyond it, under water.</summary>
public class Location_GenerateTownIsland : LocationSetup
{
    private const float SearchLimit = 3000f;

    /// <summary>The attack start is lowered this far below the water.</summary>
    public const float AttackDepth = 40f;

    public Transform? startPlayerAttack;
    public Texture2D[] hmap = [];
    public FortGenerator? fort;
    public TownGenerator? town;

    /// <summary>Where along the island's +z shore the town may stand, nearest the fleet's view first; none within <see cref="TownFortClearance"/> of the fort.</summary>
    private static readonly float[] townXs = [0f, -125f, 125f, -250f, 250f, -375f, 375f, -500f, 500f];

    /// <summary>Half a capital's width and the fort's own reach.</summary>
    public const float TownFortClearance = 250f;

    /// <summary>The quay stands this far inland from where the shore rises out of the water.</summary>
    public const float QuayInset = 12f;

    /// <summary>The shore is where the ground first rises this high out of the sea, looking in from +z.</summary>
    private const float ShoreHeight = 0.3f;

    /// <summary>
    /// The first berth lies this far out from the town's origin: the quay reaches about 40 into the water,
    /// and a ship of the line (about 16 wide) then lies well clear of it while the houses stay near enough
    /// to fill the view across her deck.
    /// </summary>
    public const float BerthOffset = 170f;

    /// <summary>A berth needs open water this wide around it.</summary>
    private const float BerthClearance = 30f;

    private const float BerthSearchStep = 20f;
    private const int BerthSearchSteps = 40;

    private GameObject? builtFort;

    protected override Texture2D? PickHeightMap() => hmap.Length == 0 ? null : hmap[Location_GenerateBase.PositiveMod(Player.area, hmap.Length)];

    /// <summary>The area's fort, placed from the area id like the island.</summary>
    protected override void AfterIsland()
    {
        builtFort = fort.IsAlive() ? fort!.Init() : null;
        if (town.IsAlive()) PlaceTown(town!);
    }

    /// <summary>Puts the town on the shore that faces the fleet, clear of the fort, and builds it for the area.</summary>
    private void PlaceTown(TownGenerator t)
    {
        var centre = island.IsAlive() ? island!.transform.position : transform.position;
        var f = builtFort.IsAlive() ? builtFort!.transform.position : new Vector3(float.MaxValue, 0f, 0f);
        foreach (float x in townXs)
        {
            var from = new Vector3(centre.X + x, ShoreHeight, centre.Z + 1500f);
            if (!Physics.Raycast(from, -Vector3.UnitZ, out var hit, 1500f, 1 << GameLayers.Island)) continue;
            var at = new Vector3(hit.point.X, 0f, hit.point.Z - QuayInset);
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(f.X, f.Z)) < TownFortClearance) continue;
            t.transform.position = at;
            t.BuildFor(Player.area);
            MoveBerthsOffQuay(at);
            return;
        }
        EngineLog.Warning("No shore for the town on the island of area " + Player.area);
    }

    /// <summary>The fleet lies off the quay, parallel to it, so the town stands behind the ships; further out where a cape is in the way.</summary>
    private void MoveBerthsOffQuay(Vector3 town)
    {
        var berth = new Vector3(town.X, 0f, town.Z + BerthOffset);
        for (int i = 0; i < BerthSearchSteps && !IsFree(berth.X, berth.Z, BerthClearance, 1 << GameLayers.Island); i++)
            berth.Z += BerthSearchStep;
        Move(startPlayer, berth);
    }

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
