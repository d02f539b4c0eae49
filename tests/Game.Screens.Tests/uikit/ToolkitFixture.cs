using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>
/// Small interface scenes for the toolkit tests. With the fixed-width measurer and font size 10 at
/// character size 1, every character is 0.5 units wide and a line 1 unit high.
/// </summary>
public static class ToolkitFixture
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

    /// <summary>Makes the camera the dispatcher's and gives the test the dispatcher's drag and press to set.</summary>
    public static TestPointer Pointer(Camera? camera)
    {
        MUI_Input.pCamera = camera;
        return new TestPointer();
    }
}

/// <summary>Sets what the input dispatcher reports, as if it had seen a drag or a press.</summary>
public sealed class TestPointer
{
    public bool drag { get => MUI_Input.drag; set => MUI_Input.drag = value; }
    public Vector2 vDrag { get => MUI_Input.vDrag; set => MUI_Input.vDrag = value; }
    public bool wasNowClickDown { get => MUI_Input.lastUpdateClickDown; set => MUI_Input.lastUpdateClickDown = value; }
    public Vector3 hitPointMUI { get => MUI_Input.hitPointMUI; set => MUI_Input.hitPointMUI = value; }

    public void ScreenSize(int width, int height) => Screen.SetWindowSize(width, height, Screen.dpi);
}
