/*
 * Builds the loading scene's camera, label and bar in code. LoadingDisplay returns the group and
 * the bar, which the caller hands to LoadingLevel. That component hides the group when the load is
 * not a background one, and otherwise writes the load's progress into the bar's material. The
 * camera stays outside the group, so the background colour is drawn either way.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the loading screen shows until its own screen is built: a progress bar.
/// </summary>
public static class PlaceholderScenes
{
    private static readonly Color Ink = new(0.08f, 0.12f, 0.25f);
    private static readonly Color Parchment = new(0.93f, 0.87f, 0.72f);

    public static (GameObject group, GameObject bar) LoadingDisplay()
    {
        MenuCamera();
        var group = new GameObject("ProgressGroup");
        // The label keeps its world position under the group, 0.8 units above the bar, which sits
        // at the group's origin.
        Text("LoadingLabel", "tLoading", new Vector3(0f, 0.8f, 0f), 40, Ink, translated: true).transform.SetParent(group.transform, true);
        var bar = new GameObject("ProgressBar");
        bar.transform.SetParent(group.transform, false);
        bar.transform.localScale = new Vector3(6f, 0.4f, 1f);
        bar.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        // LoadingLevel sets "_ProgressPos" on this renderer's material, so the shader must be one
        // that reads it.
        bar.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Progress) { color = new Color(0.62f, 0.2f, 0.12f) });
        return (group, bar);
    }

    private static Camera MenuCamera()
    {
        var go = new GameObject("InterfaceCamera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            // Half the view's height: 8 units are visible from top to bottom, and the bar takes
            // 0.4 of them.
            c.orthographicSize = 4f;
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Parchment;
        });
        go.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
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
        // Translate takes the same string as its key, so a translated text must be passed as a
        // key, such as "tLoading".
        if (translated) go.AddComponent<Translate>(t => t.oryginalText = text);
        return go;
    }
}
