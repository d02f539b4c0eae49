using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The plain lit sky and flat sea that the developer test scenes stand on.</summary>
public static class TestSea
{
    private static readonly Color SeaColor = new(0.05f, 0.3f, 0.45f);

    /// <summary>Sky colours, fog, the sun and a flat sea plane of the given size; returns the sea.</summary>
    public static GameObject Build(Color ambient, float size = 200f, int cells = 10)
    {
        RenderSettings.skyboxTopColor = new Color(0.25f, 0.45f, 0.8f);
        RenderSettings.skyboxHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 900f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
        var sea = new GameObject("Sea");
        sea.transform.localScale = new Vector3(size, 1f, size);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Plane(cells));
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = SeaColor });
        return sea;
    }

    /// <summary>
    /// The world map, shown once and hidden again: showing it sets up the place registry that areas and the
    /// heads-up display read (the port's name plate looks up the career's area), as the career's sea has it.
    /// </summary>
    public static GameObject Places()
    {
        var map = WorldMapScene.Build();
        map.SetActive(true);
        map.SetActive(false);
        return map;
    }

    /// <summary>A fixed main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static void FixedCamera(Vector3 position, Vector3 target)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.farClipPlane = 2000f);
        camera.transform.position = position;
        camera.transform.LookAt(target);
    }
}
