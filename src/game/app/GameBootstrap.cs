using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Registers the game's scenes; for now a "start" scene that shows the renderer works.</summary>
public static class GameBootstrap
{
    public static void RegisterAll() => Scenes.Register("start", BuildStart);

    private static void BuildStart()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 1.5f, -4f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; });
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);

        var cube = new GameObject("Cube");
        cube.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        cube.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = new Color(0.85f, 0.45f, 0.2f) });
        cube.transform.position = new Vector3(0f, 0.5f, 0f);
        cube.transform.rotation = Quat.Euler(0f, 35f, 0f);

        var title = new GameObject("Title");
        title.AddComponent<TextMesh>(t =>
        {
            t.text = "Marivel";
            t.fontSize = 40;
            t.characterSize = 0.1f;
            t.anchor = TextAnchor.LowerCenter;
            t.alignment = TextAlignment.Center;
            t.color = new Color(0.08f, 0.12f, 0.25f);
        });
        title.transform.position = new Vector3(0f, 1.4f, 0f);
    }
}
