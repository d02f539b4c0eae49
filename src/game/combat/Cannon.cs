using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One gun of a battery, on deck or in a gun port. It holds at most one loaded shot, launches it
/// after its own short delay when the battery fires (so a broadside ripples along the row), shows a
/// muzzle effect, and can be blown off and mounted again.
/// </summary>
public class Cannon : GameBehaviour
{
    public const string NoShootParticleLine = "Cannon has no shoot particle ";
    private const float NearCameraSq = 40000f;
    private const float BaseSpread = 0.5f;
    private const float MuzzleLifetime = 11f;

    /// <summary>Elevation add and spread add in degrees by ship type id.</summary>
    public static readonly Dictionary<int, (float elevation, float spread)> shootAngleCorrections = new()
    {
        [981] = (-0.35f, 0.3f),
        [552] = (-0.1f, 0.2f),
        [2051] = (-0.6f, 0f),
        [1286] = (1.1f, -0.25f),
        [2781] = (0.35f, 0f),
    };

    /// <summary>Flips at every shot of any gun: which of the two low-cost muzzle effects shows.</summary>
    public static bool even;

    public Transform? pos;
    public string? shoot = CombatTemplates.Shoot;
    public string? shootDistant = CombatTemplates.ShootDistant;
    public string? shootLow = CombatTemplates.ShootLow;
    public string? shootLow2 = CombatTemplates.ShootLow2;
    public float addAngle;
    public bool lowResShoot;

    /// <summary>Template of the piece thrown off when the gun is blown away; none throws nothing.</summary>
    public string? cannonFly = CombatTemplates.Debris;

    public bool inWall;
    public Ship? ship;
    public string? ammoTemplate;
    public float damageMul = 1f;
    public float delay;
    public Mesh? closeMesh;
    public Mesh? openMesh;
    public bool exist = true;

    // The shot ordered and not yet launched.
    private string? pendingShot;
    private float launchAt;
    private float pendingElevation;
    private bool pendingDouble;
    private eParty pendingParty;
    private float pendingYaw;

    public static void Reset() => even = false;

    protected override void Awake()
    {
        var marker = pos?.GetComponent<MeshRenderer>();
        if (marker is not null) marker.enabled = false;
        if (shoot is null || shootLow is null || shootDistant is null) EngineLog.Error(NoShootParticleLine + name);
        UpdateMesh();
    }

    public void SetShip(Ship s) => ship = s;
    public void SetDelay(float seconds) => delay = seconds;
    public void SetDamgeMul(float m) => damageMul = m;
    public void LoadAmmo(string template) => ammoTemplate = template;
    public void Unload() => ammoTemplate = null;
    public bool HasAmmo() => ammoTemplate is not null;
    public bool Exist() => exist;

    /// <summary>A shot ordered and still waiting for its launch delay.</summary>
    public bool IsFiring => pendingShot is not null;

    /// <summary>Gun ports open in guns mode; a deck gun shows exactly while it stands.</summary>
    public void UpdateMesh()
    {
        if (ship is null) return;
        var r = GetComponent<MeshRenderer>();
        if (!inWall)
        {
            if (r is not null) r.enabled = exist;
            return;
        }
        var f = GetComponent<MeshFilter>();
        var mesh = ship.mode == eShipMode.guns && exist ? openMesh : closeMesh;
        if (f is not null && mesh is not null && !ReferenceEquals(f.sharedMesh, mesh)) f.sharedMesh = mesh;
        if (r is not null) r.enabled = true;
    }

    /// <summary>
    /// Takes the loaded shot out at once (so the battery can load again) and launches it after the
    /// gun's delay, with elevation e degrees up, unless the gun is blown off meanwhile.
    /// </summary>
    public void Fire(float e, bool isDouble, eParty party, float yawOffset)
    {
        if (ammoTemplate is null) return;
        if (pendingShot is not null) Launch();
        pendingShot = ammoTemplate;
        ammoTemplate = null;
        launchAt = Time.time + delay;
        pendingElevation = e;
        pendingDouble = isDouble;
        pendingParty = party;
        pendingYaw = yawOffset;
    }

    protected override void Update()
    {
        if (pendingShot is not null && Time.time >= launchAt) Launch();
    }

    private void Launch()
    {
        string template = pendingShot!;
        pendingShot = null;
        if (!exist) return;
        even = !even;
        string? effect = MuzzleEffect();
        CannonBall.damageMul = pendingDouble ? damageMul * 2f : damageMul;
        float e = pendingElevation, s = BaseSpread;
        if (ship?.manifest is { } m && shootAngleCorrections.TryGetValue(m.typeID, out var c))
        {
            e += c.elevation;
            s += c.spread;
        }
        CannonBall.fireParty = pendingParty;
        var muzzle = pos ?? transform;
        var battery = transform.parent ?? transform;
        var ball = CombatPool.Take(template, muzzle.position + transform.forward * 5f, battery.rotation);
        if (ball is not null)
        {
            var a = ball.transform.eulerAngles;
            float pitch = GameRandom.Range(-s, s) - e + transform.position.Y;
            ball.transform.rotation = Quat.Euler(pitch, a.Y + addAngle + pendingYaw, a.Z);
            ball.GetComponent<CannonBall>()?.Launch();
        }
        ShowMuzzle(effect, muzzle);
    }

    private string? MuzzleEffect()
    {
        if (lowResShoot) return even ? shootLow : shootLow2;
        var cam = Camera.main;
        if (cam is null) return shoot;
        return Vector3.DistanceSquared(cam.transform.position, transform.position) <= NearCameraSq ? shoot : shootDistant;
    }

    private void ShowMuzzle(string? effect, Transform muzzle)
    {
        if (effect is null) return;
        var fx = CombatPool.Spawn(effect, muzzle.position, transform.rotation, MuzzleLifetime);
        if (fx is not null && gameObject.activeInHierarchy) fx.transform.SetParent(transform, true);
    }

    /// <summary>Knocked out without debris: an in-wall gun keeps its closed port in view, a deck gun vanishes.</summary>
    public void DestroyNow()
    {
        exist = false;
        pendingShot = null;
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = inWall;
        if (!inWall) gameObject.SetActive(false);
        UpdateMesh();
    }

    public void MountCannon()
    {
        gameObject.SetActive(true);
        exist = true;
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = true;
        UpdateMesh();
    }

    /// <summary>Blown off: an explosion where it stood and the gun thrown overboard, then as <see cref="DestroyNow"/>.</summary>
    public void DestroyFly()
    {
        CombatPool.Spawn(CombatTemplates.ExplCannon, transform.position + Vector3.UnitY, transform.rotation, 5f);
        if (cannonFly is not null)
        {
            var piece = CombatPool.Take(cannonFly, transform.position, transform.rotation);
            if (piece is not null) piece.transform.localScale = transform.localScale;
        }
        DestroyNow();
    }
}
