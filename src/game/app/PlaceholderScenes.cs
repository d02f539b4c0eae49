using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the loading screen and the sea show until their own screens are built: a progress bar, and a
/// sea plane under a sky.
/// </summary>
public static class PlaceholderScenes
{
    private static readonly Color Ink = new(0.08f, 0.12f, 0.25f);
    private static readonly Color Parchment = new(0.93f, 0.87f, 0.72f);

    public static (GameObject group, GameObject bar) LoadingDisplay()
    {
        MenuCamera();
        var group = new GameObject("ProgressGroup");
        Text("LoadingLabel", "tLoading", new Vector3(0f, 0.8f, 0f), 40, Ink, translated: true).transform.SetParent(group.transform, true);
        var bar = new GameObject("ProgressBar");
        bar.transform.SetParent(group.transform, false);
        bar.transform.localScale = new Vector3(6f, 0.4f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Progress) { color = new Color(0.62f, 0.2f, 0.12f) });
        return (group, bar);
    }

    /// <summary>The sea clears from black over this time once its first frames are drawn.</summary>
    public const float SeaFadeInSeconds = 1f;

    public static void BuildSea()
    {
        RenderSettings.skyboxTopColor = new Color(0.25f, 0.45f, 0.8f);
        RenderSettings.skyboxHorizonColor = new Color(0.75f, 0.85f, 0.95f);
        RenderSettings.ambientLight = new Color(0.35f, 0.4f, 0.45f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.7f, 0.8f, 0.9f);
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 900f;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.farClipPlane = 2000f);
        camera.transform.position = new Vector3(0f, 12f, -40f);
        camera.transform.LookAt(new Vector3(0f, 0f, 30f));
        Sun();

        var sea = new GameObject("Sea");
        sea.transform.localScale = new Vector3(200f, 1f, 200f);
        sea.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Plane());
        sea.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.05f, 0.3f, 0.45f) });
        MUI_Fade.In(SeaFadeInSeconds);
    }

    private static Camera MenuCamera()
    {
        var go = new GameObject("InterfaceCamera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 4f;
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Parchment;
        });
        go.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private static void Sun()
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(40f, -30f, 0f);
    }

    /// <summary>A text mesh; a translated one holds a key and shows its translation.</summary>
    private static GameObject Text(string name, string text, Vector3 position, int fontSize, Color color, bool translated = false)
    {
        var go = new GameObject(name);
        go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.characterSize = 0.1f;
            t.anchor = TextAnchor.MiddleCenter;
            t.alignment = TextAlignment.Center;
            t.color = color;
        });
        go.transform.position = position;
        if (translated) go.AddComponent<Translate>(t => t.oryginalText = text);
        return go;
    }
}
