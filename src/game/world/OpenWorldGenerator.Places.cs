using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The map's places near the fleet shown at their scene points, and one wreck on a nearby shore.</summary>
public sealed partial class OpenWorldGenerator
{
    public const string townTemplate = TownTemplates.OpenWorldTown;
    public const string hiddenTownTemplate = TownTemplates.OpenWorldTownHidden;
    public const string islandTemplate = "Area/OpenWorldIsland";
    public const string treasureIslandTemplate = "Area/OpenWorldTreasureIsland";

    /// <summary>Sent with a place's area id to a place object that is about to stand for another place.</summary>
    public const string placeMessage = "SetPlace";

    /// <summary>Places within this many miles of the fleet are shown; the departure place when none is.</summary>
    public const float PlaceRangeMiles = 25f;

    /// <summary>A wreck farther than this from the ship is removed and replaced at a later shift, units.</summary>
    public const float WreckRange = 2500f;

    /// <summary>The wreck probe: this far ahead in a direction, then sideways to the first shore within reach, units.</summary>
    private const float WreckProbe = 1400f;
    private const float WreckReach = 555f;
    private const float WreckOffShore = 10f;
    private const float WreckProbeHeight = -3f;
    private const float WreckProbeSphere = 0.5f;
    private const float WreckAngleStep = 22.5f;

    public GameObject? town;
    public GameObject? hiddenTown;

    /// <summary>Where the town shown now stands from its place's scene point, and which way its quay faces.</summary>
    public Vector3 townShoreOffset;
    public float townYaw;

    /// <summary>The town shown now; read by the lighthouse and the flags.</summary>
    public static Location? townLocation;

    public GameObject? island;
    public GameObject? treasureIsland;
    public GameObject? prevTreasureIsland;
    public GameObject? wreck;
    public GameObject[] wreckTemplate = [];
    public Ship? ship;

    private static void ResetPlaces() => townLocation = null;

    /// <summary>The scene point of a map place for the current floating-origin offset, on the water plane.</summary>
    public Vector3 ScenePoint(Location place)
    {
        var l = Map.GetLocationPos(place);
        var d = Map.GetLocationPos(Player.area);
        var p = shoreScenePos + new Vector3((l.X - d.X) / mapMulUI, 0f, (l.Y - d.Y) / mapMulUI);
        return new Vector3(p.X, 0f, p.Z);
    }

    /// <summary>The nearest town within reach, as an ordinary town or a hidden port; nothing when the nearest place is no town.</summary>
    public void GenerateTown()
    {
        town ??= BuildTown(townTemplate);
        hiddenTown ??= BuildTown(hiddenTownTemplate);
        town?.SetActive(false);
        hiddenTown?.SetActive(false);
        var loc = NearestPlace();
        townLocation = null;
        if (loc is null || loc.type != eLoc.town) return;
        townLocation = loc;
        Window_OpenWorldLocations.location = loc;
        var shown = loc.hiddenTown ? hiddenTown : town;
        if (loc.area != lastTownLoc) FindTownShore(ScenePoint(loc));
        Show(shown, loc, ref lastTownLoc);
        if (shown is null) return;
        shown.transform.SetPositionAndRotation(ScenePoint(loc) + townShoreOffset, Quat.Euler(0f, townYaw, 0f));
    }

    /// <summary>The nearest place within reach when it is no town: a mission place, a base or the match entry, shown as an island.</summary>
    public void GenerateIslandLocation()
    {
        var loc = NearestPlace();
        if (loc is null || loc.type == eLoc.town)
        {
            island?.SetActive(false);
            return;
        }
        island ??= Build(islandTemplate);
        Show(island, loc, ref lastIslandLoc);
    }

    /// <summary>The treasure hunt's or the held map's island, and the island dug up last.</summary>
    public void GenerateTreasureIsland()
    {
        var chosen = ChosenTreasureIsland();
        if (chosen is not null)
        {
            treasureIsland ??= Build(treasureIslandTemplate);
            Show(treasureIsland, chosen, ref lastTreasureIslandLoc);
        }
        else treasureIsland?.SetActive(false);
        var prev = prevTreasureIslandId >= 1 ? Map.FindTreasureIslandById(prevTreasureIslandId) : null;
        if (prev is null)
        {
            prevTreasureIsland?.SetActive(false);
            return;
        }
        if (prevTreasureIsland is null)
        {
            prevTreasureIsland = Build(treasureIslandTemplate);
            prevTreasureIsland?.SendMessage(placeMessage, prev.area, false);
        }
        if (prevTreasureIsland is null) return;
        prevTreasureIsland.transform.position = ScenePoint(prev);
        prevTreasureIsland.SetActive(true);
    }

    private static Location? ChosenTreasureIsland()
    {
        var job = Player.job;
        if (SideQuestsManager.ActiveQuestJob_IsMissionFindTreasure()) return Map.FindTreasureIslandById(job?.GetArea2() ?? -1);
        bool busy = job is not null && job.Has() && (job.IsJobOnMission() || job.GetJobType() == eJob.sideQuest);
        if (busy || !Player.HaveTreasureMap()) return null;
        return Map.FindTreasureIslandById(Player.currTreasureIslandId);
    }

    private static Location? NearestPlace() =>
        Map.FindNearestLocationToPlayerPosition(PlaceRangeMiles) ?? Map.GetLocation(Player.area);

    /// <summary>Moves the place object to the place and shows it; a place not shown last is called out after the first seconds.</summary>
    private void Show(GameObject? go, Location place, ref int lastId)
    {
        if (go is null) return;
        go.transform.position = ScenePoint(place);
        go.SetActive(true);
        if (place.area == lastId) return;
        go.SendMessage(placeMessage, place.area, false);
        BuildTownFor(go, place.area);
        PlayUnlessQuiet(eSoundFX.land_ho);
        lastId = place.area;
    }

    /// <summary>A place object under the area, built once; none when its template is missing.</summary>
    private GameObject? Build(string template)
    {
        if (!Templates.Exists(template))
        {
            LogOnce(ref missingTemplateLogged, "OpenWorld: no template " + template);
            return null;
        }
        var go = Resources.Instantiate(template, transform);
        go?.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return go;
    }

    /// <summary>
    /// Turns the town to the open water and puts its quay where the shore leaves the water: the heading
    /// is the mean of sixteen headings, each weighed by the water along it, and the shore the first one
    /// met along that heading from the place's point. Without land or water nearby the town stands on
    /// the point itself, facing north.
    /// </summary>
    private void FindTownShore(Vector3 at)
    {
        townShoreOffset = Vector3.Zero;
        townYaw = 0f;
        var open = Vector3.Zero;
        int water = 0, samples = 0;
        for (int k = 0; k < TownHeadings; k++)
        {
            var dir = Heading(k * 360f / TownHeadings);
            int w = WaterAlong(at, dir);
            open += dir * w;
            water += w;
            samples += TownWaterSamples;
        }
        if (water == 0 || water == samples || open.LengthSquared() < 1f) return;
        townYaw = MathF.Atan2(open.X, open.Z) * 180f / MathF.PI;
        var seaward = Heading(townYaw);
        bool startOnLand = AboveWater(at);
        for (float d = 0f; d <= TownShoreReach; d += TownShoreStep)
        {
            var p = at + (startOnLand ? seaward : -seaward) * d;
            if (AboveWater(p) == startOnLand) continue;
            var shore = startOnLand ? p : p + seaward * TownShoreStep;
            townShoreOffset = shore - seaward * TownQuayInset - at;
            return;
        }
    }

    private const int TownHeadings = 16;
    private const int TownWaterSamples = 5;
    private const float TownWaterStep = 60f;
    private const float TownShoreReach = 400f;
    private const float TownShoreStep = 10f;

    /// <summary>The quay stands this far inland from where the shore leaves the water, units.</summary>
    private const float TownQuayInset = 12f;

    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));

    private static int WaterAlong(Vector3 at, Vector3 dir)
    {
        int water = 0;
        for (int i = 1; i <= TownWaterSamples; i++)
            if (!AboveWater(at + dir * (i * TownWaterStep))) water++;
        return water;
    }

    /// <summary>Ground of the island layer above the water line under the point.</summary>
    private static bool AboveWater(Vector3 p)
    {
        if (islandLayerMask < 1) islandLayerMask = 1 << LayerMask.NameToLayer(GameLayers.IslandName);
        return Physics.Raycast(new Vector3(p.X, CastHeight, p.Z), -Vector3.UnitY, out var hit, CastHeight * 2f, islandLayerMask) && hit.point.Y > 0f;
    }

    /// <summary>A town object that waits to be told its town instead of building the career's area's own.</summary>
    private GameObject? BuildTown(string template)
    {
        var go = Build(template);
        if (go?.GetComponent<TownGenerator>() is { } t) t.buildOnStart = false;
        return go;
    }

    /// <summary>A town object built anew for the place it now stands for; the shared generator then restarts from the clock.</summary>
    private static void BuildTownFor(GameObject go, int area)
    {
        if (go.GetComponent<TownGenerator>() is not { } t) return;
        t.BuildFor(area);
        GameRandom.InitState((int)Time.time);
    }

    /// <summary>Keeps one wreck on a shore near the ship: a far one goes, and a new one is looked for in up to fourteen directions.</summary>
    public void GenerateWreck()
    {
        ship = ShipControl.GetShip();
        if (wreck.IsAlive() && ship is not null && Vector3.Distance(wreck!.transform.position, ship.transform.position) > WreckRange)
        {
            Destroy(wreck);
            return;
        }
        if (wreck.IsAlive() || ship is null) return;
        float yaw = ship.transform.eulerAngles.Y;
        for (float b = WreckAngleStep; b < 180f; b += WreckAngleStep)
        {
            if (TryCreateAtAngle((yaw + b) * MathF.PI / 180f)) return;
            if (TryCreateAtAngle((yaw - b) * MathF.PI / 180f)) return;
        }
    }

    /// <summary>A wreck 10 units off the first shore met sideways from a point 1400 units out in that direction, on the water side.</summary>
    public bool TryCreateAtAngle(float angle2)
    {
        if (ship is null) return false;
        var dir = new Vector3(MathF.Sin(angle2), 0f, MathF.Cos(angle2));
        var side = new Vector3(-MathF.Cos(angle2), 0f, MathF.Sin(angle2));
        var o = ship.transform.position + dir * WreckProbe;
        var from = new Vector3(o.X, WreckProbeHeight, o.Z);
        if (TryShoreSide(from, side)) return true;
        return TryShoreSide(from, -side);
    }

    /// <summary>The first shore along the direction; the water side of it when that is not on land either.</summary>
    private bool TryShoreSide(Vector3 from, Vector3 along)
    {
        if (!Physics.SphereCast(from, WreckProbeSphere, along, out var hit, WreckReach, Physics.AllLayers)) return false;
        var q = hit.point - along * WreckOffShore;
        if (IsPointOnIsland(q)) q = hit.point + along * WreckOffShore;
        if (IsPointOnIsland(q)) return false;
        CreateWreck(q);
        return true;
    }

    /// <summary>One of the wreck templates at pos, turned, pitched and heeled at random.</summary>
    public void CreateWreck(Vector3 pos)
    {
        if (wreckTemplate.Length == 0) return;
        var template = wreckTemplate[GameRandom.Range(0, wreckTemplate.Length)];
        wreck = GameObject.Instantiate(template);
        wreck.transform.SetPositionAndRotation(pos, Quaternion.Identity);
        wreck.transform.Rotate(0f, GameRandom.Range(0, 180), 0f);
        wreck.transform.Rotate(GameRandom.Range(-25, 25), 0f, 0f);
        wreck.transform.Rotate(0f, 0f, GameRandom.Range(-90, 90));
        wreck.SetActive(true);
        PlayUnlessQuiet(eSoundFX.wreckage_horizon);
    }
}
