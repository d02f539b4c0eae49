using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The building blocks of the game's screens: flat-coloured blocks and discs, texts, wooden buttons
/// and parchment panels, all drawn unlit by an orthographic interface camera.
/// </summary>
public static class ScreenParts
{
    public static readonly Color Wood = new(0.42f, 0.24f, 0.12f);
    public static readonly Color WoodDark = new(0.2f, 0.11f, 0.05f);
    public static readonly Color Brass = new(0.96f, 0.8f, 0.42f);
    public static readonly Color Parchment = new(0.93f, 0.86f, 0.7f);
    public static readonly Color Ink = new(0.12f, 0.1f, 0.12f);

    /// <summary>Depth of a button's frame behind its face, world units.</summary>
    private const float FrameDepth = 0.05f;

    /// <summary>Width of a button's and a panel's frame, world units.</summary>
    private const float FrameWidth = 0.08f;

    // Every block shares one unit cube and every disc one mesh: nothing edits them in place (an edit goes
    // through a filter's own copy), and a screen of hundreds of blocks builds and uploads one mesh.
    private static readonly Lazy<Mesh> blockMesh = new(Primitives.Cube);
    private static readonly Lazy<Mesh> discMesh = new(() => FacingHalf(Primitives.Sphere()));

    /// <summary>
    /// The half of a squashed sphere that faces an interface camera (which looks along +z): its other half
    /// only ever showed its back and was culled, so the disc draws the same pixels at the same depths, its
    /// outline and the bulge that decides which of two overlapping discs shows near a rim, for half the
    /// triangles. The box stays the sphere's, so draw order and culling stay as they were.
    /// </summary>
    internal static Mesh FacingHalf(Mesh sphere)
    {
        var v = sphere.vertices;
        int[] all = sphere.triangles;
        var kept = new List<int>(all.Length / 2);
        for (int i = 0; i + 2 < all.Length; i += 3)
        {
            var a = v[all[i]];
            // Outward winding: a face turned to the camera has its normal along -z.
            if (Vector3.Cross(v[all[i + 1]] - a, v[all[i + 2]] - a).Z >= 0f) continue;
            kept.Add(all[i]);
            kept.Add(all[i + 1]);
            kept.Add(all[i + 2]);
        }
        var half = new Mesh { name = "Disc", vertices = v, normals = sphere.normals, uv = sphere.uv, triangles = kept.ToArray() };
        half.bounds = sphere.bounds;
        return half;
    }

    /// <summary>The camera of a screen: 4 units from the centre to the top edge, looking along +z.</summary>
    public static Camera InterfaceCamera(string name, CameraClearFlags clear, Color background, float depth)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.orthographicSize = 4f;
            c.clearFlags = clear;
            c.backgroundColor = background;
            c.depth = depth;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 40f;
        });
        go.AddComponent<MUI_Input>();
        return camera;
    }

    /// <summary>A flat-coloured block; a tappable one sits on the interface layer with a box collider.</summary>
    public static GameObject Block(string name, Color color, Vector3 position, Vector3 scale, Transform? parent = null, bool tappable = false)
    {
        var go = new GameObject(name);
        if (tappable) go.layer = GameLayers.MUI;
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = blockMesh.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Flat(color));
        if (tappable) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A flat disc facing the camera.</summary>
    public static GameObject Disc(string name, Color color, Vector3 position, float radius, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(radius * 2f, radius * 2f, 0.05f);
        go.AddComponent<MeshFilter>(f => f.sharedMesh = discMesh.Value);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = Flat(color));
        return go;
    }

    public static Material Flat(Color color) => new(Engine.Shader.Unlit) { color = color };

    /// <summary>
    /// A text; a translated one holds its key and shows the key's translation from the start: a window built
    /// hidden and shown in the middle of a frame is drawn once before its components start, and would show the
    /// bare key for that frame.
    /// </summary>
    public static TextMesh Text(string name, string text, Vector3 position, int fontSize, Color color, Transform? parent = null,
        bool translated = false, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var mesh = go.AddComponent<TextMesh>(t =>
        {
            t.text = translated && text.Length > 0 ? Trl.Get(text) : text;
            t.fontSize = fontSize;
            t.characterSize = 0.1f;
            t.anchor = anchor;
            t.alignment = anchor is TextAnchor.MiddleLeft or TextAnchor.LowerLeft or TextAnchor.UpperLeft ? TextAlignment.Left
                : anchor is TextAnchor.MiddleRight or TextAnchor.LowerRight or TextAnchor.UpperRight ? TextAlignment.Right : TextAlignment.Center;
            t.color = color;
        });
        if (translated) go.AddComponent<Translate>(t => t.oryginalText = text);
        return mesh;
    }

    /// <summary>A wooden button with a dark frame and a brass label; its first child is the label.</summary>
    public static GameObject Button(string name, string labelKey, Vector3 position, Vector2 size, Transform? parent = null, int fontSize = 36,
        bool translated = true)
    {
        var button = Block(name, Wood, position, new Vector3(size.X, size.Y, 0.1f), parent, tappable: true);
        button.AddComponent<MUI_click_Effect>();
        var label = Text("Text", labelKey, Vector3.Zero, fontSize, Brass, button.transform, translated);
        // The label keeps its own size whatever the button's scale.
        label.transform.localScale = new Vector3(1f / size.X, 1f / size.Y, 1f);
        label.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        var frame = Block("Frame", WoodDark, new Vector3(0f, 0f, FrameDepth), new Vector3(size.X + 2f * FrameWidth, size.Y + 2f * FrameWidth, 0.1f), parent);
        frame.transform.position = button.transform.position + new Vector3(0f, 0f, FrameDepth);
        frame.transform.SetParent(button.transform, true);
        return button;
    }

    public static MUI_click_CallFunction CallOnClick(GameObject button, GameObject target, string handler) =>
        button.AddComponent<MUI_click_CallFunction>(c =>
        {
            c.objectToCall = target;
            c.functionToCall = handler;
        });

    /// <summary>A click that calls the handler on the target with a fixed integer.</summary>
    public static MUI_click_CallFunction_Int CallOnClick(GameObject button, GameObject target, string handler, int param) =>
        button.AddComponent<MUI_click_CallFunction_Int>(c =>
        {
            c.objectToCall = target;
            c.functionToCall = handler;
            c.param = param;
        });

    public static MUI_click_ShowHideObjects Switches(GameObject button, GameObject? show, GameObject? hide) =>
        button.AddComponent<MUI_click_ShowHideObjects>(s =>
        {
            if (show is not null) s.objectToShow.Add(show);
            if (hide is not null) s.objectToHide.Add(hide);
        });

    /// <summary>
    /// Keeps an object laid out for a 4:3 screen at the same place relative to the screen's side edges on
    /// a wider one: its horizontal position stretches with the aspect ratio, its size does not.
    /// </summary>
    public static GameObject Anchored(GameObject go)
    {
        go.AddComponent<MUI_setup_Anchor>(a => a.hideOnStart = false);
        return go;
    }

    public static T Anchored<T>(T part) where T : Component
    {
        Anchored(part.gameObject);
        return part;
    }

    /// <summary>A parchment panel in a dark wooden frame, blocking taps to what lies behind it.</summary>
    public static GameObject Panel(string name, Vector3 position, Vector2 size, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.localPosition = position;
        Block("Frame", WoodDark, new Vector3(0f, 0f, 0.06f), new Vector3(size.X + 0.3f, size.Y + 0.3f, 0.1f), root.transform, tappable: true);
        Block("Face", Parchment, Vector3.Zero, new Vector3(size.X, size.Y, 0.1f), root.transform);
        return root;
    }
}
