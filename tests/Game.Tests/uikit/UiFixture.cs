using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>
/// Small interface scenes for the toolkit tests. With the fixed-width measurer and font size 10 at
/// character size 1, every character is 0.5 units wide and a line 1 unit high.
/// </summary>
public static class UiFixture
{
    public const int FontSize = 10;
    public const float CharWidth = 0.5f;

    public static GameObject Object(string name, GameObject? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        return go;
    }

    public static TextMesh Text(GameObject go, string text, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var t = go.AddComponent<TextMesh>(m =>
        {
            m.text = text;
            m.fontSize = FontSize;
            m.characterSize = 1f;
            m.anchor = anchor;
        });
        UiText.RendererOf(t).sharedMaterial = new Material(Engine.Shader.TextClip);
        return t;
    }

    /// <summary>A quad of the given size with its own clipping material and a box collider.</summary>
    public static GameObject Row(string name, GameObject parent, Vector3 position, Vector2 size, bool collider = true)
    {
        var go = Object(name, parent, position);
        go.transform.localScale = new Vector3(size, 1f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.UnlitClip));
        if (collider) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>An orthographic interface camera at (0, 0, -10) showing 5 units above and below its centre.</summary>
    public static Camera Camera(float orthographicSize = 5f)
    {
        var go = Object("InterfaceCamera", null, new Vector3(0f, 0f, -10f));
        return go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = orthographicSize;
        });
    }

    public static TestPointer Pointer(Camera? camera)
    {
        var pointer = new TestPointer { camera = camera };
        UiPointer.source = pointer;
        return pointer;
    }
}

/// <summary>A dispatcher stand-in whose drag and press the test sets.</summary>
public sealed class TestPointer : IUiPointerSource
{
    public bool drag { get; set; }
    public Vector2 vDrag { get; set; }
    public Vector2 dragStart { get; set; }
    public bool moveSlider { get; set; }
    public bool wasNowClickDown { get; set; }
    public Vector3 hitPointMUI { get; set; }
    public Camera? camera { get; set; }
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;
}
