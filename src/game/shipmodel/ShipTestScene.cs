/*
 * Builds a viewing scene in code: sea, sky, camera and sun first, then the ship data, the manager
 * and the wind, and last the ships. Register hands Build to the scene list under SceneName. Build
 * asks Spawn for one ship per entry of Order and keeps the ones that came out, so a kind that
 * cannot be spawned leaves a gap in the grid and no null in the list. That list and the ship
 * chosen to sink go to a ShipTestDriver, added at the end when both are known.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the ship models: one ship of every kind under full sail in a grid, circling
/// under the wind, and one of them holed until it sinks.
/// </summary>
public static class ShipTestScene
{
    public const string SceneName = "ShipTest";

    /// <summary>Kinds in grid order, three to a row, front row nearest the camera.</summary>
    private static readonly eShipType[] Order =
    {
        eShipType.galeon, eShipType.junk, eShipType.triple,
        eShipType.xebec, eShipType.flute, eShipType.cliper,
        eShipType.brig, eShipType.steamCorvette, eShipType.galley,
        eShipType.carrack, eShipType.schooner, eShipType.manowar,
        eShipType.sloop, eShipType.wargalleon, eShipType.ketch,
        eShipType.frigate, eShipType.caravel, eShipType.bigjunk,
        eShipType.cutter, eShipType.barque, eShipType.corvette,
        eShipType.brigantine, eShipType.barquentine, eShipType.snow,
        eShipType.@double, eShipType.whaler, eShipType.sloopOfWar,
    };

    /// <summary>
    /// Counts in the list of spawned ships, not in Order: with no kind skipped it picks the flute,
    /// and one kind skipped before that moves the choice to the next entry.
    /// </summary>
    private const int SinkingIndex = 4;
    private const float Heading = 30f;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        SeaAndSky();
        // Comes ahead of the loop because Spawn looks up each kind's id in ShipData.
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        SetWind(60f, 10f);
        var ships = new List<Ship>();
        for (int i = 0; i < Order.Length; i++)
        {
            // The column is i % 3 - 1 and the row is the whole-number quotient i / 3, so i = 4
            // stands at x = 0, z = 78 and the last, i = 26, at x = 62, z = 414.
            var ship = Spawn(Order[i], new Vector3((i % 3 - 1) * 62f, 0f, 30f + i / 3 * 48f));
            if (ship is not null) ships.Add(ship);
        }
        var sinking = ships.Count > SinkingIndex ? ships[SinkingIndex] : null;
        new GameObject("ShipTestDriver").AddComponent<ShipTestDriver>(d =>
        {
            d.ships = ships.ToArray();
            d.sinking = sinking;
        });
    }

    private static void SeaAndSky()
    {
        RenderSettings.skyboxTopColor = new Color(0.25f, 0.45f, 0.8f);
        RenderSettings.skyboxHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.ambientLight = new Color(0.35f, 0.4f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.fogMode = FogMode.Linear;
        // The farthest row, a little over 400 units from the camera, is only about a third fogged.
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 900f;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.farClipPlane = 2000f);
        camera.transform.position = new Vector3(-48f, 13f, 0f);
        // The view direction is worked out from the camera's position, so the position is set
        // first.
        camera.transform.LookAt(new Vector3(12f, 6f, 75f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var sea = new GameObject("Sea");
        sea.transform.localScale = new Vector3(200f, 1f, 200f);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Plane());
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.05f, 0.3f, 0.45f) });
    }

    private static Ship? Spawn(eShipType kind, Vector3 at)
    {
        int id = ShipData.GetIDByType(kind);
        // An id of 0 counts as no such ship, and the caller leaves that place empty.
        if (id == 0) return null;
        var m = new Manifest();
        m.Init(eManifest.ship, id);
        m.SpawnShip(at, Heading);
        var ship = m.ship;
        if (ship is null) return null;
        ship.SetParty(eParty.british);
        ship.FullSail();
        return ship;
    }

    /// <summary>The wind blows towards the heading (degrees, 0 = +z, 90 = +x).</summary>
    private static void SetWind(float angle, float strength)
    {
        // Angle and vector must describe the same wind, since funnel smoke reads windAngle and
        // yards read windDir. For 60 degrees the vector is about (0.87, 0, 0.5), of length 1.
        float r = angle * MathF.PI / 180f;
        Weather.windAngle = angle;
        Weather.windDir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Weather.windStrength = strength;
    }
}
