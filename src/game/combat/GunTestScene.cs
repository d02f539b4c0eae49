using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to watch the guns: the player's frigate lies still and turns to fire one broadside after
/// the other at a ship of the line abeam, which takes the hits and sinks; a fresh one comes after each wreck.
/// </summary>
public static class GunTestScene
{
    public const string SceneName = "GunTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        SeaAndSky();
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("ShipControl").AddComponent<ShipControl>();
        Weather.windAngle = 0f;
        Weather.windDir = Vector3.UnitZ;
        Weather.windStrength = 0f;
        new GameObject("GunTestDriver").AddComponent<GunTestDriver>();
    }

    private static void SeaAndSky()
    {
        RenderSettings.skyboxTopColor = new Color(0.25f, 0.45f, 0.8f);
        RenderSettings.skyboxHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.ambientLight = new Color(0.4f, 0.42f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 900f;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.farClipPlane = 2000f);
        camera.transform.position = new Vector3(-30f, 16f, -42f);
        camera.transform.LookAt(new Vector3(24f, 2f, 4f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var sea = new GameObject("Sea");
        sea.transform.localScale = new Vector3(200f, 1f, 200f);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Plane());
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.05f, 0.3f, 0.45f) });
    }
}
