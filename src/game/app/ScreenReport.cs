using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What a player sees on the screen, read from the scene: the controls the pointer can hit with the texts on
/// them, every shown text, and at sea what one reads off the sea (the own ship's place and heading, the loaded
/// battery, the other ships, the wind). The play tests act on it; the desktop's input script prints it, so
/// that a test driving the real game from outside waits on the screen rather than on the clock.
/// </summary>
public static class ScreenReport
{
    /// <summary>A control the player sees: its object, its label and its area in pixels from the bottom left.</summary>
    public readonly record struct Control(GameObject Object, string Label, Rect Area);

    /// <summary>A text the player sees and where it lies, in pixels from the bottom left.</summary>
    public readonly record struct Shown(string Text, Vector2 At);

    /// <summary>Where a box in the world falls on the screen, in pixels from the bottom left.</summary>
    public static Rect AreaOf(Camera camera, Bounds b)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The camera that draws an object: the deepest enabled camera whose culling mask holds its layer.</summary>
    public static Camera? CameraOf(GameObject go)
    {
        Camera? best = null;
        foreach (var c in Camera.allCameras)
        {
            if (!c.isActiveAndEnabled || (c.cullingMask & (1 << go.layer)) == 0) continue;
            if (best is null || c.depth > best.depth) best = c;
        }
        return best;
    }

    /// <summary>
    /// Every shown control the interface's pointer can hit (its tap area lies on the screen and nothing in front
    /// covers its middle), with the shown texts on it as its label; front-most first.
    /// </summary>
    public static List<Control> Controls()
    {
        Physics.SyncTransforms();
        var list = new List<(Control control, float z)>();
        var camera = MUI_Input.GetCamera();
        if (camera is null) return [];
        int mask = MUI_Input.GetMUIlayerMask().value;
        foreach (var c in GameObject.FindObjectsOfType<BoxCollider>())
        {
            var go = c.gameObject;
            if (!c.enabled || !go.activeInHierarchy || (mask & (1 << go.layer)) == 0) continue;
            var area = AreaOf(camera, c.bounds);
            if (area.width < 2f || area.height < 2f) continue;
            var visible = Clip(area);
            if (visible.width < 2f || visible.height < 2f) continue;
            var centre = new Vector3(visible.x + visible.width / 2f, visible.y + visible.height / 2f, 0f);
            if (!Physics.Raycast(camera.ScreenPointToRay(centre), out var hit, MUI_Input.uiRayLength, mask) || hit.collider!.gameObject != go) continue;
            list.Add((new Control(go, LabelOf(go), visible), camera.WorldToScreenPoint(c.bounds.center).Z));
        }
        return list.OrderBy(p => p.z).Select(p => p.control).ToList();
    }

    /// <summary>The shown texts of an object and its children, joined by blanks.</summary>
    public static string LabelOf(GameObject go)
    {
        var parts = new List<string>();
        foreach (var t in go.GetComponentsInChildren<TextMesh>())
            if (t.enabled && t.gameObject.activeInHierarchy && t.text.Trim().Length > 0) parts.Add(OneLine(t.text));
        return string.Join(" ", parts);
    }

    /// <summary>Every text a camera draws on the screen now, top to bottom and left to right.</summary>
    public static List<Shown> Texts()
    {
        var list = new List<(Shown shown, float y, float x)>();
        foreach (var t in GameObject.FindObjectsOfType<TextMesh>())
        {
            if (!t.enabled || !t.gameObject.activeInHierarchy || t.text.Trim().Length == 0) continue;
            var camera = CameraOf(t.gameObject);
            if (camera is null) continue;
            var p = camera.WorldToScreenPoint(t.transform.position);
            if (p.Z < 0f || p.X < 0f || p.Y < 0f || p.X > Screen.width || p.Y > Screen.height) continue;
            list.Add((new Shown(OneLine(t.text), new Vector2(p.X, p.Y)), p.Y, p.X));
        }
        return list.OrderByDescending(e => MathF.Round(e.y / 8f)).ThenBy(e => e.x).Select(e => e.shown).ToList();
    }

    /// <summary>
    /// The screen as lines of tab-separated fields, in window pixels from the top left: "scene NAME",
    /// "button X Y W H LABEL", "text X Y TEXT"; at sea "own X Z FX FZ RX RZ" (the own ship's place, bow and
    /// right hand), "battery SIDE READY RANGE", "ship PARTY X Z" for each other ship afloat and "wind X Z".
    /// </summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        int h = Screen.height;
        sb.Append("scene\t").Append(SceneManager.GetActiveScene().name).Append('\n');
        foreach (var c in Controls())
            sb.Append("button\t").Append(N(c.Area.x)).Append('\t').Append(N(h - c.Area.yMax)).Append('\t').Append(N(c.Area.width)).Append('\t')
                .Append(N(c.Area.height)).Append('\t').Append(c.Label.Length > 0 ? c.Label : c.Object.name).Append('\n');
        foreach (var t in Texts()) sb.Append("text\t").Append(N(t.At.X)).Append('\t').Append(N(h - t.At.Y)).Append('\t').Append(t.Text).Append('\n');
        var own = ShipControl.GetShip();
        if (own is null) return sb.ToString();
        var o = own.transform;
        sb.Append("own\t").Append(N(o.position.X)).Append('\t').Append(N(o.position.Z)).Append('\t').Append(F(o.forward.X)).Append('\t').Append(F(o.forward.Z))
            .Append('\t').Append(F(o.right.X)).Append('\t').Append(F(o.right.Z)).Append('\n');
        if (ShipControl.Instance()?.battery is { } battery)
            sb.Append("battery\t").Append(battery.dir).Append('\t').Append(battery.Ready() ? 1 : 0).Append('\t').Append(N(battery.GetRange())).Append('\n');
        foreach (var s in GameObject.FindObjectsOfType<Ship>())
        {
            if (s == own || !s.gameObject.activeInHierarchy || s.sinking) continue;
            sb.Append("ship\t").Append(s.party).Append('\t').Append(N(s.transform.position.X)).Append('\t').Append(N(s.transform.position.Z)).Append('\n');
        }
        sb.Append("wind\t").Append(F(Weather.windDir.X)).Append('\t').Append(F(Weather.windDir.Z)).Append('\n');
        return sb.ToString();
    }

    private static string N(float v) => MathF.Round(v, 1).ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);

    private static Rect Clip(Rect r)
    {
        float x0 = MathF.Max(r.xMin, 0f), y0 = MathF.Max(r.yMin, 0f);
        float x1 = MathF.Min(r.xMax, Screen.width), y1 = MathF.Min(r.yMax, Screen.height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static string OneLine(string text) => string.Join(" ", text.Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries)).Trim();
}
