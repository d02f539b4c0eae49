using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The heads-up radar beside the battery panel and the sea markers' templates: small flat arrows on the
/// water, one colour per radar colour, the fort's a square and the race target's a double arrow.
/// </summary>
public static class RadarParts
{
    private static readonly Color Back = new(0.1f, 0.14f, 0.22f);
    private static readonly Color RingColor = new(0.55f, 0.62f, 0.7f);
    private static readonly Color WindColor = new(0.75f, 0.85f, 1f);
    private static readonly Color LimitColor = new(0.85f, 0.35f, 0.25f);

    /// <summary>Heads-up icon colours by kind: own, peaceful, other, merchant.</summary>
    public static readonly Color[] HudColors =
    [
        new(1f, 1f, 1f), new(0.3f, 0.85f, 0.35f), new(0.95f, 0.25f, 0.2f), new(0.35f, 0.55f, 1f),
    ];

    /// <summary>Sea marker colours by <see cref="eRadarColor"/>.</summary>
    public static readonly Color[] SeaColors =
    [
        new(1f, 1f, 1f), new(0.3f, 0.85f, 0.35f), new(0.95f, 0.25f, 0.2f), new(0.35f, 0.55f, 1f),
        new(0.55f, 0.4f, 0.25f), new(1f, 0.85f, 0.2f), new(1f, 0.6f, 0.1f),
    ];

    /// <summary>The radar's scale on the layer: its ring of 0.4 own units stands 0.6 units out.</summary>
    private const float HudScale = 1.5f;

    public static Radar BuildHud(Transform layer)
    {
        var root = new GameObject("Radar");
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(2.6f, 2.2f, -1f);
        root.transform.localScale = new Vector3(HudScale, HudScale, 1f);
        ScreenParts.Anchored(root);
        var t = root.transform;
        ScreenParts.Disc("Back", Back, new Vector3(0f, 0f, 0.1f), 0.48f, t);
        ScreenParts.Disc("Ring", RingColor, new Vector3(0f, 0f, 0.08f), Radar.RingRadius + 0.012f, t);
        ScreenParts.Disc("RingInside", Back, new Vector3(0f, 0f, 0.07f), Radar.RingRadius - 0.012f, t);
        var windPivot = Pivot("Wind", t, -0.02f);
        Bar("Arrow", WindColor, windPivot, 0.3f, 0.018f);
        Head("ArrowHead", WindColor, windPivot, -0.3f);
        // The dead angle opens into the wind, so its limits hang from a pivot turned to face upwind.
        var upwind = Pivot("Upwind", windPivot, 0f);
        upwind.localRotation = Quat.Euler(0f, 0f, 180f);
        var limits = new Transform?[2];
        for (int i = 0; i < 2; i++)
        {
            limits[i] = Pivot("DeadAngle" + i, upwind, 0f);
            Bar("Limit", LimitColor, limits[i]!, Radar.RingRadius, 0.012f);
        }
        var ship = Pivot("Ship", t, -0.04f);
        // The ship's bow lies along its marker's -x, as the wind arrow's head does.
        ScreenParts.Block("Hull", ScreenParts.Brass, Vector3.Zero, new Vector3(0.2f, 0.07f, 0.02f), ship);
        Head("Bow", ScreenParts.Brass, ship, -0.1f);
        var templates = new GameObject?[HudColors.Length];
        for (int k = 0; k < templates.Length; k++)
            templates[k] = ScreenParts.Disc("Icon" + k, HudColors[k], new Vector3(0f, 0f, -1f), 0.035f, t);
        return root.AddComponent<Radar>(r =>
        {
            r.icon = templates;
            r.ship = ship;
            r.wind = windPivot;
            r.deadAngle = limits;
        });
    }

    /// <summary>The sea markers' object with one hidden template per radar colour, at the scene's root.</summary>
    public static Radar_on_sea BuildSea()
    {
        var root = new GameObject("Radar_on_sea");
        var templates = new GameObject?[SeaColors.Length];
        for (int k = 0; k < templates.Length; k++)
        {
            var color = ScreenParts.Flat(SeaColors[k]);
            var marker = new GameObject("Marker" + (eRadarColor)k);
            if (k == (int)eRadarColor.fort) Piece(marker.transform, color, Vector3.Zero, new Vector3(2.2f, 2.2f, 0.2f), 45f);
            else
            {
                Chevron(marker.transform, color, 0f);
                if (k == (int)eRadarColor.double_target) Chevron(marker.transform, color, -1.6f);
            }
            templates[k] = marker;
        }
        return root.AddComponent<Radar_on_sea>(r => r.icons = templates);
    }

    /// <summary>
    /// Two slats meeting at the tip: the marker faces its target and then lies down, so its local +y points
    /// to the target and its local -z up from the water.
    /// </summary>
    private static void Chevron(Transform marker, Material color, float y)
    {
        Piece(marker, color, new Vector3(-0.75f, y, 0f), new Vector3(0.45f, 2.4f, 0.2f), -35f);
        Piece(marker, color, new Vector3(0.75f, y, 0f), new Vector3(0.45f, 2.4f, 0.2f), 35f);
    }

    private static void Piece(Transform parent, Material color, Vector3 at, Vector3 size, float zDegrees)
    {
        var go = new GameObject("Slat");
        go.transform.SetParent(parent, false);
        // Lifted a little off the water so the waves do not swallow it.
        go.transform.localPosition = at + new Vector3(0f, 0f, -0.6f);
        go.transform.localRotation = Quat.Euler(0f, 0f, zDegrees);
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = color);
    }

    private static Transform Pivot(string name, Transform parent, float z)
    {
        var p = new GameObject(name).transform;
        p.SetParent(parent, false);
        p.localPosition = new Vector3(0f, 0f, z);
        return p;
    }

    /// <summary>A thin bar from the pivot out along its -x.</summary>
    private static void Bar(string name, Color color, Transform pivot, float length, float width) =>
        ScreenParts.Block(name, color, new Vector3(-length / 2f, 0f, 0f), new Vector3(length, width, 0.01f), pivot);

    /// <summary>A small diamond at that x of the pivot, the head of an arrow along -x.</summary>
    private static void Head(string name, Color color, Transform pivot, float x)
    {
        var head = ScreenParts.Block(name, color, new Vector3(x, 0f, -0.005f), new Vector3(0.06f, 0.06f, 0.01f), pivot);
        head.transform.localRotation = Quat.Euler(0f, 0f, 45f);
    }
}
