/*
 * Builds a test sea under a scene name and hands its moving parts to CameraTestDriver. Register
 * only ties the name to Build; Build then makes the interface camera, label, sea, wind, fleet
 * control, ship, buoys and town in turn, and the main camera last. ShipData.Initiate comes before
 * Spawn, which looks up its ship type there. The driver receives the ship, sea, label and town
 * centre, and from then on moves and relabels them every few frames or each frame.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the game camera: one ship running fast in a straight line past a row of buoys,
/// far enough for the floating origin to shift several times, with the camera stepping through its views.
/// </summary>
public static class CameraTestScene
{
    public const string SceneName = "CameraTest";

    /// <summary>Buoys mark the course every this many units, so the ship's speed shows against the sea.</summary>
    private const float BuoySpacing = 40f;

    /// <summary>
    /// The last buoy stands at 59 * 40 = 2360 units, about 21 seconds of sailing at the driver's
    /// default push of 110 units per second.
    /// </summary>
    private const int BuoyCount = 60;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        var ui = InterfaceCamera();
        var label = Label(ui);
        // At 240 units the sea is far shorter than the course, so it relies on the driver to
        // recentre it under the ship.
        var sea = TestSea.Build(new Color(0.35f, 0.4f, 0.45f), size: 240f, cells: 40);
        // Angle and direction must agree: 90 degrees is (sin 90, 0, cos 90), which is the X axis
        // and also the ship's heading.
        Weather.windAngle = 90f;
        Weather.windDir = Vector3.UnitX;
        Weather.windStrength = 10f;
        ShipData.Initiate();
        var fleet = new GameObject("ShipControl");
        var control = fleet.AddComponent<ShipControl>();
        fleet.AddComponent<ShipsManager>();
        var ship = Spawn();
        // Without a ship the scene still comes up, as the driver checks for null before it uses
        // one.
        if (ship is not null)
        {
            control.AddShipLocal(ship);
            control.SelectShipLocal(ship);
        }
        Buoys();
        var town = Town();
        new GameObject("CameraTestDriver").AddComponent<CameraTestDriver>(d =>
        {
            d.ship = ship;
            d.sea = sea.transform;
            d.label = label;
            d.townCenter = town.transform;
        });
        MainCamera(ui);
    }

    private static GameObject InterfaceCamera()
    {
        var go = new GameObject("InterfaceCamera");
        go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 4f;
            c.depth = 1f;
            // Clearing depth alone keeps the picture already drawn, so the label lies over the sea
            // view.
            c.clearFlags = CameraClearFlags.Depth;
            c.cullingMask = 1 << GameLayers.MUI;
        });
        go.AddComponent<MUI_Camera>();
        go.AddComponent<MUI_Input>();
        go.transform.position = new Vector3(0f, -1000f, -10f);
        return go;
    }

    private static TextMesh Label(GameObject ui)
    {
        var go = new GameObject("ViewLabel") { layer = GameLayers.MUI };
        go.transform.SetParent(ui.transform, false);
        // With an orthographic half-height of 4, a height of 3.4 sits just inside the top edge.
        go.transform.localPosition = new Vector3(0f, 3.4f, 10f);
        return go.AddComponent<TextMesh>(t =>
        {
            t.fontSize = 40;
            t.characterSize = 0.1f;
            t.anchor = TextAnchor.MiddleCenter;
            t.alignment = TextAlignment.Center;
            t.color = Color.white;
        });
    }

    private static void MainCamera(GameObject ui)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.AddComponent<Camera>(c =>
        {
            c.nearClipPlane = 0.3f;
            // The complement of the interface camera's mask, so the label is not drawn a second
            // time in the world view.
            c.cullingMask = ~(1 << GameLayers.MUI);
        });
        go.AddComponent<AudioListener>();
        go.transform.position = new Vector3(0f, 15f, -25f);
        var skybox = new GameObject("Skybox");
        GameCameraRig.Add(go, ui, skybox);
    }


    private static Ship? Spawn()
    {
        int id = ShipData.GetIDByType(eShipType.brig);
        // An id of zero is taken as no such type.
        if (id == 0) return null;
        var m = new Manifest();
        m.Init(eManifest.ship, id);
        // Heading 90 points along X, so the ship runs from the origin between the two lines of
        // buoys.
        m.SpawnShip(Vector3.Zero, 90f);
        var ship = m.ship;
        if (ship is null) return null;
        ship.SetParty(eParty.player);
        ship.FullSail();
        return ship;
    }

    /// <summary>A few houses round the town's centre, which the town view looks at.</summary>
    private static GameObject Town()
    {
        var town = new GameObject(SetCameraPivot.townCenterName);
        town.transform.SetPositionAndRotation(new Vector3(300f, 0f, 80f), Quat.Euler(0f, -60f, 0f));
        var wall = new Material(Engine.Shader.Standard) { color = new Color(0.85f, 0.75f, 0.6f) };
        for (int i = 0; i < 9; i++)
        {
            var house = new GameObject("House");
            house.transform.SetParent(town.transform, false);
            // Lays a three by three grid, 9 units apart: house 5 gets column 1 and row 0, so it
            // stands at (9, 2, 0) and is 6 high.
            house.transform.localPosition = new Vector3((i % 3 - 1) * 9f, 2f, (i / 3 - 1) * 9f);
            house.transform.localScale = new Vector3(5f, 4f + i % 3, 6f);
            house.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
            house.AddComponent<MeshRenderer>(r => r.sharedMaterial = wall);
        }
        return town;
    }

    private static void Buoys()
    {
        var red = new Material(Engine.Shader.Standard) { color = new Color(0.8f, 0.15f, 0.1f) };
        var white = new Material(Engine.Shader.Standard) { color = new Color(0.95f, 0.95f, 0.9f) };
        for (int i = 0; i < BuoyCount; i++)
        {
            var buoy = new GameObject("Buoy");
            // Even buoys are red on the port side, odd ones white to starboard; buoy 3 stands at x
            // 120, z -18.
            buoy.transform.position = new Vector3(i * BuoySpacing, 1f, i % 2 == 0 ? 18f : -18f);
            buoy.transform.localScale = new Vector3(1.5f, 3f, 1.5f);
            buoy.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder());
            buoy.AddComponent<MeshRenderer>(r => r.sharedMaterial = i % 2 == 0 ? red : white);
        }
    }
}
