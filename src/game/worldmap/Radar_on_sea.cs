using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Markers laid flat on the water around the current ship, one towards every other ship, one towards a
/// town's fort and, in a race, one towards the next checkpoint. They show direction only, whatever the range;
/// around a long ship they stand on an ellipse along its length. The sets are rebuilt every few seconds.
/// </summary>
public sealed class Radar_on_sea : GameBehaviour
{
    /// <summary>Distance of a marker from the ship's position; a long ship's ends push it further out.</summary>
    public const float MarkerDistance = 27f;

    /// <summary>Ships up to this length keep their markers on a circle.</summary>
    public const float ShortShipLength = 35f;

    public const float RebuildSeconds = 5.3f;
    public const float FirstRebuildSeconds = 1f;

    /// <summary>The fort's marker shows on the sea radar; a town defence hides it for its scene, a new radar shows it again.</summary>
    public static bool showFort = true;

    /// <summary>Templates by <see cref="eRadarColor"/>: index 4 the fort, index 6 the race target.</summary>
    public GameObject?[] icons = new GameObject?[7];

    public Ship?[] ships = [];
    public Transform?[] shipIcons = [];
    public Transform? iconFort;
    public Fort? fort;
    public Transform? iconTarget;
    public float time;
    public bool battleshipsMinigame;
    public Vector3 pPos;

    /// <summary>Each marker's renderers, found once: markers are placed every frame.</summary>
    private readonly Dictionary<Transform, Renderer[]> renderersOf = [];

    public static void Reset() => showFort = true;

    /// <summary>
    /// Radius at angle theta (degrees from the long axis) of an ellipse with half-axes a (long) and b (short).
    /// </summary>
    public static float ElipseR(float a, float b, float theta)
    {
        if (a <= 0f) return 0f;
        float e2 = (a * a - b * b) / (a * a);
        float c = MathF.Cos(theta * MathF.PI / 180f);
        float d = 1f - e2 * c * c;
        return d <= 0f ? a : MathF.Sqrt(b * b / d);
    }

    protected override void Start()
    {
        var match = MultiplayerGame.instance;
        bool inMatch = match.IsAlive();
        battleshipsMinigame = inMatch && match!.gameConfig.gameType == eMultiGameType.eMultiGameTypeBattleships;
        foreach (var t in icons) t?.SetActive(false);
        time = Time.time + FirstRebuildSeconds;
        showFort = true;
        if (inMatch && match!.gameConfig.gameType == eMultiGameType.eMultiGameTypeRacing && icons.Length > (int)eRadarColor.double_target
            && icons[(int)eRadarColor.double_target] is { } target)
            iconTarget = Copy(target);
    }

    protected override void Update()
    {
        if (Time.time > time)
        {
            time = Time.time + RebuildSeconds;
            if (Player.IsInBaseOrTown())
            {
                Destroy(gameObject);
                return;
            }
            StartShips();
        }
        var current = ShipControl.GetShip();
        if (current is null) return;
        pPos = current.transform.position;
        transform.localPosition = pPos;
        for (int i = 0; i < shipIcons.Length; i++)
        {
            if (shipIcons[i] is not { } icon || !icon.IsAlive()) continue;
            var s = i < ships.Length ? ships[i] : null;
            if (!Exists(s))
            {
                renderersOf.Remove(icon);
                Destroy(icon.gameObject);
                shipIcons[i] = null;
            }
            else if (s == current) icon.gameObject.SetActive(false);
            else UpdateIconPosition(icon, s!.transform.position, true);
        }
        if (iconFort.IsAlive())
        {
            if (Exists(fort) && fort!.IsAlive() && showFort) UpdateIconPosition(iconFort!, fort.transform.position, true);
            else
            {
                renderersOf.Remove(iconFort!);
                Destroy(iconFort!.gameObject);
                iconFort = null;
            }
        }
        if (iconTarget.IsAlive() && Mission_Multiplayer.instance is { } race && race.IsAlive())
            UpdateIconPosition(iconTarget!, race.GetCurrentCheckpointDirectionTarget(), true);
    }

    /// <summary>A marker per registered ship in its colour, and the fort's marker when a fort is known.</summary>
    public void StartShips()
    {
        foreach (var icon in shipIcons)
            if (icon.IsAlive())
            {
                renderersOf.Remove(icon!);
                Destroy(icon!.gameObject);
            }
        ships = (Ship?[])(ShipsManager.GetShips()?.Clone() ?? Array.Empty<Ship?>());
        shipIcons = new Transform?[ships.Length];
        for (int i = 0; i < ships.Length; i++)
        {
            if (ships[i] is not { } s || !Exists(s)) continue;
            int color = s.radarColor >= 0 ? s.radarColor : (int)Party.GetRadarColor(s.party);
            if (color < icons.Length && icons[color] is { } template) shipIcons[i] = Copy(template);
        }
        if (!iconFort.IsAlive())
        {
            if (!Exists(fort)) fort = Fort.InScene();
            if (Exists(fort) && icons.Length > (int)eRadarColor.fort && icons[(int)eRadarColor.fort] is { } fortTemplate) iconFort = Copy(fortTemplate);
        }
    }

    /// <summary>Places a marker towards the target: flat on the water, 27 units out or further along a long ship's length.</summary>
    public void UpdateIconPosition(Transform icon, Vector3 target, bool moveOut)
    {
        icon.gameObject.SetActive(true);
        icon.position = pPos;
        var flat = target - pPos;
        if (flat.LengthSquared() > 1e-6f) icon.LookAt(target);
        icon.position += icon.forward * MarkerDistance;
        if (moveOut && ShipControl.GetShip() is { } current && current.sizeV.Z > ShortShipLength)
        {
            float cos = Vector3.Dot(Vector3.Normalize(current.transform.forward), Vector3.Normalize(icon.forward));
            float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
            float r = ElipseR(current.sizeV.Z, ShortShipLength, angle);
            icon.position += icon.forward * (r - ShortShipLength);
        }
        var e = icon.localEulerAngles;
        icon.localEulerAngles = new Vector3(90f, e.Y, e.Z);
        bool visible = MUI_data.Get(eCheck.showHelpers) && !Player.shipBookMode && !battleshipsMinigame;
        if (!renderersOf.TryGetValue(icon, out var renderers))
        {
            renderers = icon.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
            renderersOf[icon] = renderers;
        }
        foreach (var r in renderers) r.enabled = visible;
    }

    public void UpdateIconPosition(Transform icon, Transform target, bool moveOut) => UpdateIconPosition(icon, target.position, moveOut);

    /// <summary>Switches a renderer and every renderer below its object.</summary>
    public static void EnableRenderer(Renderer r, bool on) => SetRenderers(r.gameObject, on);

    private static void SetRenderers(GameObject go, bool on)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>(includeInactive: true)) r.enabled = on;
    }

    /// <summary>Whether the object is still in the scene; a sunk ship or a destroyed fort still counts until it is removed.</summary>
    private static bool Exists(EngineObject? o) => o.IsAlive();

    private Transform Copy(GameObject template)
    {
        var copy = GameObject.Instantiate(template);
        copy.transform.position = transform.position;
        copy.transform.rotation = Quaternion.Identity;
        copy.SetActive(true);
        return copy.transform;
    }

    protected override void OnDestroy()
    {
        foreach (var icon in shipIcons)
            if (icon.IsAlive()) Destroy(icon!.gameObject);
        if (iconFort.IsAlive()) Destroy(iconFort!.gameObject);
        if (iconTarget.IsAlive()) Destroy(iconTarget!.gameObject);
    }
}
