using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The heads-up radar: the current ship's marker turned by its heading, the wind arrow, the two limits of
/// the dead angle, and an icon for every ship on a ring in that ship's direction, whatever its range. The
/// whole instrument turns with the camera, so up on the radar is where the camera looks.
/// </summary>
public sealed class Radar : GameBehaviour
{
    /// <summary>Icon kinds, the indices of the templates.</summary>
    public const int OwnIcon = 0, PeacefulIcon = 1, OtherIcon = 2, CargoIcon = 3;

    /// <summary>Radius of the ring the ship icons stand on, in the radar's own units.</summary>
    public const float RingRadius = 0.4f;

    /// <summary>Where the current ship's icon waits, off the instrument, while the centre marker stands for it.</summary>
    public const float AsideX = 100f;

    public GameObject?[] icon = new GameObject?[4];
    public Ship?[] ships = [];
    public Transform?[] icons = [];
    public Transform? ship;
    public Transform? wind;
    public Transform?[] deadAngle = new Transform?[2];
    public float time;

    protected override void Start()
    {
        foreach (var t in icon) t?.SetActive(false);
        time = Time.time + Radar_on_sea.FirstRebuildSeconds;
    }

    /// <summary>The template for a ship: the player's own, the white flag and smugglers, a merchant in cargo mode, anyone else.</summary>
    public static int IconKind(Ship s) => s.party switch
    {
        eParty.player => OwnIcon,
        eParty.whiteFlag or eParty.smugglers => PeacefulIcon,
        _ => s.mode == eShipMode.cargo ? CargoIcon : OtherIcon,
    };

    public void StartShips()
    {
        foreach (var i in icons)
            if (i.IsAlive()) Destroy(i!.gameObject);
        icons = [];
        ships = (Ship?[])(ShipsManager.GetShips()?.Clone() ?? Array.Empty<Ship?>());
        if (ships.Length == 0) return;
        icons = new Transform?[ships.Length];
        for (int k = 0; k < ships.Length; k++)
        {
            if (!Exists(ships[k]) || icon[IconKind(ships[k]!)] is not { } template) continue;
            var copy = GameObject.Instantiate(template, transform);
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localPosition = new Vector3(0f, 0f, -1f);
            copy.SetActive(true);
            icons[k] = copy.transform;
        }
    }

    protected override void Update()
    {
        if (Time.time > time)
        {
            time = Time.time + Radar_on_sea.RebuildSeconds;
            StartShips();
        }
        var current = ShipControl.GetShip();
        if (icons.Length == 0 || current is null) return;
        LocalZ(ship, -90f - current.transform.eulerAngles.Y);
        LocalZ(wind, -90f - Weather.windAngle);
        LocalZ(deadAngle[0], -current.deadAngle);
        LocalZ(deadAngle[1], current.deadAngle);
        if (CameraMovement.t is { } cam) LocalZ(transform, cam.eulerAngles.Y);
        var from = current.transform.position;
        for (int k = 0; k < icons.Length; k++)
        {
            if (icons[k] is not { } i || !i.IsAlive()) continue;
            var s = k < ships.Length ? ships[k] : null;
            if (!Exists(s))
            {
                Destroy(i.gameObject);
                icons[k] = null;
                continue;
            }
            i.gameObject.SetActive(true);
            float z = i.localPosition.Z;
            if (s == current)
            {
                i.localPosition = new Vector3(AsideX, 0f, z);
                continue;
            }
            var d = s!.transform.position - from;
            var n = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
            i.localPosition = new Vector3(n.X * RingRadius, n.Z * RingRadius, z);
        }
    }

    /// <summary>Turns an object about its local z only, keeping its x and y angles.</summary>
    private static void LocalZ(Transform? t, float z)
    {
        if (t is null) return;
        var e = t.localEulerAngles;
        t.localEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private static bool Exists(EngineObject? o) => o.IsAlive();
}
