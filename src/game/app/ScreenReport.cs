using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What a player sees on the screen, read from the scene: the controls the pointer can hit with the texts on
/// them, every shown text nothing covers, and at sea the heads-up instruments as drawn (the radar, the battery
/// panel, the purse, the ship plates' bars). Nothing of the game's state that is not drawn is in it. The play
/// tests act on it; the desktop's input script prints it, so that a test driving the real game from outside
/// waits on the screen rather than on the clock.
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

    /// <summary>Below this alpha a text or a surface blends away to nothing a player could make out.</summary>
    public const float SeenAlpha = 0.05f;

    /// <summary>
    /// Every shown control the interface's pointer can hit (its tap area lies on the screen and nothing in front
    /// covers its middle), with the shown texts on it as its label; front-most first. A tap area that draws
    /// nothing a player sees (a blocker that only catches the pointer) is no control of the screen.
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
            if (!DrawsOn(go, camera, visible)) continue;
            list.Add((new Control(go, LabelOf(go), visible), camera.WorldToScreenPoint(c.bounds.center).Z));
        }
        return list.OrderBy(p => p.z).Select(p => p.control).ToList();
    }

    /// <summary>The shown texts of an object and its children, joined by blanks: a text faded out or cut away by its list is not part of it.</summary>
    public static string LabelOf(GameObject go)
    {
        var parts = new List<string>();
        foreach (var t in go.GetComponentsInChildren<TextMesh>())
            if (Drawn(t)) parts.Add(OneLine(t.text));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Whether something of the object or its children that a player sees is drawn inside that screen area: a
    /// surface of some opacity, or a shown text.
    /// </summary>
    public static bool DrawsOn(GameObject go, Camera camera, Rect area)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>())
        {
            if (!r.IsDrawnBy(camera) || !Opaque(r) || ClippedAway(r, r.bounds)) continue;
            if (r is MeshRenderer { Mesh: null }) continue;
            if (Overlaps(AreaOf(camera, r.bounds), area)) return true;
        }
        foreach (var t in go.GetComponentsInChildren<TextMesh>())
            if (Drawn(t) && (camera.cullingMask & (1 << t.gameObject.layer)) != 0 && Overlaps(AreaOf(camera, t.bounds), area)) return true;
        return false;
    }

    /// <summary>A renderer whose colour is not faded out to nothing.</summary>
    private static bool Opaque(Renderer r) => r.sharedMaterial is not { } m || !m.HasProperty(Material.ColorProperty) || m.color.a >= SeenAlpha;

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Whether a text is drawn at all: switched on with its renderer, not faded out, and not cut away by the
    /// clipping rectangle of the list it scrolls in (its middle outside the rectangle).
    /// </summary>
    public static bool Drawn(TextMesh t)
    {
        if (!t.enabled || !t.gameObject.activeInHierarchy || t.text.Trim().Length == 0 || t.color.a < SeenAlpha) return false;
        var r = t.GetComponent<MeshRenderer>();
        return r is null || (r.enabled && !ClippedAway(r, t.bounds));
    }

    /// <summary>A renderer whose material clips to a world rectangle that leaves the middle of the drawn box outside.</summary>
    private static bool ClippedAway(Renderer r, Bounds box)
    {
        if (r.sharedMaterial is not { shaderName: Engine.Shader.UnlitClip or Engine.Shader.TextClip } m) return false;
        var c = box.center;
        return c.X < m.GetFloat(Engine.Shader.ClipMinX) || c.X > m.GetFloat(Engine.Shader.ClipMaxX)
            || c.Y < m.GetFloat(Engine.Shader.ClipMinY) || c.Y > m.GetFloat(Engine.Shader.ClipMaxY);
    }

    /// <summary>Every text a camera draws on the screen now and nothing in front covers, top to bottom and left to right.</summary>
    public static List<Shown> Texts()
    {
        Physics.SyncTransforms();
        var list = new List<(Shown shown, float y, float x)>();
        foreach (var t in GameObject.FindObjectsOfType<TextMesh>())
        {
            if (!Drawn(t)) continue;
            var camera = CameraOf(t.gameObject);
            if (camera is null) continue;
            var p = camera.WorldToScreenPoint(t.transform.position);
            if (p.Z < 0f || !camera.pixelRect.Contains(new Vector2(p.X, p.Y)) || p.X > Screen.width || p.Y > Screen.height) continue;
            if (Covered(t.gameObject, camera, p) || BehindTheWorld(t, camera)) continue;
            list.Add((new Shown(OneLine(t.text), new Vector2(p.X, p.Y)), p.Y, p.X));
        }
        return list.OrderByDescending(e => MathF.Round(e.y / 8f)).ThenBy(e => e.x).Select(e => e.shown).ToList();
    }

    /// <summary>
    /// Whether a text the world's camera draws lies behind a solid body of the world, as seen from the camera:
    /// the depth test hides it behind a hull, a sail or an island. The body the text belongs to does not hide it.
    /// </summary>
    private static bool BehindTheWorld(TextMesh t, Camera camera)
    {
        if (camera == MUI_Input.GetCamera()) return false;
        var from = camera.transform.position;
        var to = t.bounds.center;
        float distance = Vector3.Distance(from, to);
        if (distance < 0.01f) return false;
        var root = t.transform.root;
        foreach (var hit in Physics.RaycastAll(new Ray(from, (to - from) / distance), distance, camera.cullingMask & ~MUI_Input.GetMUIlayerMask().value))
        {
            var c = hit.collider!;
            if (c.isTrigger || c.transform.IsChildOf(root)) continue;
            if (c.GetComponentInChildren<Renderer>() is not { } r || !r.IsDrawnBy(camera)) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a control of the interface lies in front of what a camera draws at that screen point: a window
    /// over the heads-up display hides the display's texts and instruments beneath it. What sits on the control
    /// itself, or in front of it, stays seen; the interface's camera draws over every camera drawn before it. A
    /// tap area that draws nothing there covers nothing.
    /// </summary>
    public static bool Covered(GameObject drawn, Camera camera, Vector3 at)
    {
        var ui = MUI_Input.GetCamera();
        if (ui is null || !ui.isActiveAndEnabled) return false;
        if (camera != ui && camera.depth > ui.depth) return false;
        var ray = ui.ScreenPointToRay(new Vector3(at.X, at.Y, 0f));
        var spot = new Rect(at.X - 1f, at.Y - 1f, 2f, 2f);
        foreach (var hit in Physics.RaycastAll(ray, MUI_Input.uiRayLength, MUI_Input.GetMUIlayerMask().value).OrderBy(h => h.distance))
        {
            var front = hit.collider!.transform;
            if (drawn.transform == front || drawn.transform.IsChildOf(front)) return false;
            // Both on the interface: the nearer one is in front; a hair's depth is the same plane.
            if (camera == ui && ui.WorldToScreenPoint(hit.point).Z >= at.Z - 0.01f) return false;
            if (DrawsOn(front.gameObject, ui, spot)) return true;
        }
        return false;
    }

    /// <summary>A drawn point of a heads-up instrument, in pixels from the bottom left; null when it is not on the screen or covered.</summary>
    private static Vector3? Seen(Transform part, Vector3 local, Camera camera)
    {
        if (!part.gameObject.activeInHierarchy) return null;
        var p = camera.WorldToScreenPoint(part.TransformPoint(local));
        if (p.Z < 0f || p.X < 0f || p.Y < 0f || p.X > Screen.width || p.Y > Screen.height) return null;
        return Covered(part.gameObject, camera, p) ? null : p;
    }

    /// <summary>The colour names of the radar's dots, by the kinds it draws: own, peaceful, other, merchant.</summary>
    private static readonly string[] DotColours = ["white", "green", "red", "blue"];

    private static string ColourName(Renderer? r)
    {
        var c = r?.sharedMaterial?.color ?? Color.white;
        int best = 0;
        float bestD = float.MaxValue;
        for (int k = 0; k < RadarParts.HudColors.Length && k < DotColours.Length; k++)
        {
            var h = RadarParts.HudColors[k];
            float d = (h.r - c.r) * (h.r - c.r) + (h.g - c.g) * (h.g - c.g) + (h.b - c.b) * (h.b - c.b);
            if (d < bestD) (best, bestD) = (k, d);
        }
        return DotColours[best];
    }

    /// <summary>
    /// The heads-up instruments as the player reads them: the radar's middle and ring, the bow of its ship
    /// marker, the head of its wind arrow (the way the wind blows) and each ship's dot with its colour; the
    /// battery panel's markers with their counts and which one is chosen; the purse; the bars of the own and
    /// the target plate, each as the share of the bar drawn full.
    /// </summary>
    private static void Instruments(StringBuilder sb, int h)
    {
        foreach (var radar in GameObject.FindObjectsOfType<Radar>())
        {
            if (!radar.gameObject.activeInHierarchy || CameraOf(radar.gameObject) is not { } camera) continue;
            if (Seen(radar.transform, Vector3.Zero, camera) is not { } centre) continue;
            var rim = camera.WorldToScreenPoint(radar.transform.TransformPoint(new Vector3(Radar.RingRadius, 0f, 0f)));
            float ring = Vector2.Distance(new Vector2(rim.X, rim.Y), new Vector2(centre.X, centre.Y));
            sb.Append("radar\t").Append(N(centre.X)).Append('\t').Append(N(h - centre.Y)).Append('\t').Append(N(ring)).Append('\n');
            if (radar.ship is { } ship && Seen(ship, new Vector3(-0.1f, 0f, 0f), camera) is { } bow)
                sb.Append("radar-bow\t").Append(N(bow.X)).Append('\t').Append(N(h - bow.Y)).Append('\n');
            if (radar.wind is { } wind && Seen(wind, new Vector3(-0.3f, 0f, 0f), camera) is { } head)
                sb.Append("radar-wind\t").Append(N(head.X)).Append('\t').Append(N(h - head.Y)).Append('\n');
            foreach (var icon in radar.icons)
            {
                if (!icon.IsAlive() || Seen(icon!, Vector3.Zero, camera) is not { } dot) continue;
                if (Vector2.Distance(new Vector2(dot.X, dot.Y), new Vector2(centre.X, centre.Y)) > ring * 1.5f) continue;
                sb.Append("radar-dot\t").Append(ColourName(icon!.GetComponent<Renderer>())).Append('\t').Append(N(dot.X)).Append('\t')
                    .Append(N(h - dot.Y)).Append('\n');
            }
            break;
        }
        if (ShipControl.Instance() is { } control)
        {
            for (int i = 0; i < 4; i++)
            {
                var marker = i < control.batteryPos.Length ? control.batteryPos[i] : null;
                var info = i < control.batteryInfo.Length ? control.batteryInfo[i] : null;
                if (!marker.IsAlive() || CameraOf(marker!) is not { } camera || Seen(marker!.transform, Vector3.Zero, camera) is null) continue;
                bool chosen = marker.GetComponent<MeshRenderer>()?.sharedMaterial?.color is { } c && c.r > 0.95f && c.g > 0.95f && c.b > 0.95f;
                string count = info.IsAlive() && info!.gameObject.activeInHierarchy ? OneLine(info.text) : "";
                sb.Append("battery\t").Append((batteryDirection)i).Append('\t').Append(chosen ? 1 : 0).Append('\t').Append(count).Append('\n');
            }
        }
        foreach (var purse in GameObject.FindObjectsOfType<Gold>())
        {
            if (!purse.text.IsAlive() || !purse.text!.enabled || CameraOf(purse.gameObject) is not { } camera) continue;
            if (Seen(purse.transform, Vector3.Zero, camera) is null) continue;
            sb.Append("purse\t").Append(OneLine(purse.text.text)).Append('\n');
            break;
        }
        foreach (var plate in GameObject.FindObjectsOfType<Ship_HP_bar>())
        {
            if (!plate.playerShip && !plate.enemyShip) continue;
            var bars = new[] { plate.barL, plate.barR, plate.barC, plate.barS, plate.barSB };
            if (bars[0] is not { } first || !first.enabled || CameraOf(first.gameObject) is not { } camera) continue;
            if (Seen(first.transform, Vector3.Zero, camera) is null) continue;
            sb.Append("bars\t").Append(plate.playerShip ? "own" : "target");
            foreach (var bar in bars)
                sb.Append('\t').Append(F(bar is { enabled: true } ? Math.Clamp(bar.sharedMaterial?.GetFloat(Ship_HP_bar.progressValue) ?? 0f, 0f, 1f) : 0f));
            sb.Append('\n');
        }
    }

    /// <summary>
    /// The screen as lines of tab-separated fields, in window pixels from the top left: "scene NAME", "fading"
    /// while the screen goes to or comes from black, "button X Y W H LABEL" (the label empty for a control
    /// that shows no text, an icon, a slider or a field), "text X Y TEXT"; at sea the instruments: "radar X Y RING", "radar-bow X Y",
    /// "radar-wind X Y", "radar-dot COLOUR X Y", "battery SIDE CHOSEN COUNT", "purse GOLD" and
    /// "bars own|target HULL-LEFT HULL-RIGHT CREW SAILS-FRONT SAILS-BACK". Only what is drawn and not covered.
    /// </summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        int h = Screen.height;
        sb.Append("scene\t").Append(SceneManager.GetActiveScene().name).Append('\n');
        // The screen fading to or from black hides what lies under it.
        if (MUI_Fade.IsFading()) sb.Append("fading\n");
        foreach (var c in Controls())
            sb.Append("button\t").Append(N(c.Area.x)).Append('\t').Append(N(h - c.Area.yMax)).Append('\t').Append(N(c.Area.width)).Append('\t')
                .Append(N(c.Area.height)).Append('\t').Append(c.Label).Append('\n');
        foreach (var t in Texts()) sb.Append("text\t").Append(N(t.At.X)).Append('\t').Append(N(h - t.At.Y)).Append('\t').Append(t.Text).Append('\n');
        Instruments(sb, h);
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
