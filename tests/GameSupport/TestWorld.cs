using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>
/// A small world map built the way the sea scene builds its own: the map screen object with its parts and
/// one object per place, at positions given in map units. <see cref="Open"/> shows the map once, which
/// sets up the registry, and hides it again.
/// </summary>
public sealed class TestWorld
{
    private readonly Mesh quad = Primitives.Quad();
    private readonly Material material = new(Engine.Shader.Unlit);

    /// <param name="mileMul">Miles per map unit; 1 lets a test give its positions in whole miles.</param>
    /// <param name="maxMap">The career's map level: the parts above it close when the map is opened.</param>
    public TestWorld(float mileMul = Map.DefaultMileMul, int maxMap = WorldMapScene.PartCount - 1)
    {
        Player.maxMap = maxMap;
        Root = WorldMapScene.Build(Array.Empty<PlaceRecord>());
        Map = Root.GetComponent<Map>()!;
        Map.mileMul = mileMul;
    }

    /// <summary>A map whose unit is one mile.</summary>
    public static TestWorld InMiles() => new(1f);

    public GameObject Root { get; }

    public Map Map { get; }

    public Location Town(int area, float x, float y, eParty party = eParty.british, Action<Location>? setup = null, int part = 0) =>
        Add(area, eLoc.town, x, y, party, setup, part);

    public Location Base(int area, float x, float y, Action<Location>? setup = null, int part = 0) =>
        Add(area, eLoc.@base, x, y, eParty.pirate1, setup, part);

    public Location Mission(int area, float x, float y, int part = 0) => Add(area, eLoc.mission, x, y, eParty.player, null, part);

    public Location Island(float x, float y, int part = 0) => Add(0, eLoc.treasureIsland, x, y, eParty.player, null, part);

    public Location Add(int area, eLoc type, float x, float y, eParty party, Action<Location>? setup, int part)
    {
        var record = new PlaceRecord { area = area, type = type, part = part, party = party };
        var go = WorldMapScene.Place(record, Map.mapPart[part].transform, quad, material);
        go.transform.localPosition = new Vector3(x, y, 0f);
        var l = go.GetComponent<Location>()!;
        setup?.Invoke(l);
        return l;
    }

    /// <summary>Shows the map once and hides it: the registry is set up and the locked parts are closed.</summary>
    public TestWorld Open()
    {
        Root.SetActive(true);
        Root.SetActive(false);
        return this;
    }

    /// <summary>A registry of one town at the map's centre.</summary>
    public static Location OneTown(int area, Action<Location>? setup = null)
    {
        var world = new TestWorld();
        var town = world.Town(area, 0f, 0f, eParty.british, setup);
        world.Open();
        return town;
    }

    /// <summary>The zoom: the scroll area's scale, which every place's world position follows.</summary>
    public void Zoom(float scale) => Map.scroll!.transform.localScale = new Vector3(scale, scale, 1f);
}
