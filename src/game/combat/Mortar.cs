using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A ship's deck mortar: it stays only on a ship with the mortar upgrade and lobs explosive shells
/// steeply along the ship's mortar angle. All mortars share one cycle of small aim variations.
/// </summary>
public class Mortar : GameBehaviour
{
    public const string ShootTemplate = "Shoot_Mortar";
    public const string ShootDelayConfig = "MultiplayerMortarShootDelay";
    public const float FlashSeconds = 11f;

    public Transform? pos;
    public static string? shootM;
    public static string? ammoTemplate;
    public Ship? ship;
    public float shootDelay = 2f;
    public float damageMul = 1f;

    /// <summary>Shots of all mortars so far; it steps the aim through its cycle.</summary>
    public static int fired;

    /// <summary>Whole second of the last shot; 0 before the first.</summary>
    public int timeShot;

    public static void Reset()
    {
        shootM = null;
        ammoTemplate = null;
        fired = 0;
    }

    protected override void Awake()
    {
        if (pos is not null) pos.gameObject.SetActive(false);
        ammoTemplate ??= CombatTemplates.BallMortar;
    }

    protected override void Start()
    {
        shootM ??= ShootTemplate;
        if (MultiplayerGame.instance.IsAlive()) shootDelay = MathF.Max(GameConfig.GetConfigValueAsFloat(ShootDelayConfig), shootDelay);
        ship = GetComponentInParent<Ship>();
        var upgrades = ship?.manifest?.upgrade;
        if (upgrades?.Has(eUpgrade.mortar2) ?? false)
        {
            shootDelay *= 0.75f;
            damageMul = 1.5f;
        }
        if (ship is not null && Party.IsPlayer(ship.party))
        {
            if (Player.upgrade.Has(eSkill.bombardier2)) damageMul *= 1.2f;
            else if (Player.upgrade.Has(eSkill.bombardier1)) shootDelay *= 0.8f;
        }
        if (ship is not null && (upgrades?.Has(eUpgrade.mortar1) ?? false)) ship.RegisterMortar(this);
        else Destroy(gameObject);
    }

    /// <summary>False while reloading or without a shell template; otherwise one shell leaves.</summary>
    public bool Fire()
    {
        float now = Time.time;
        if (now < timeShot + shootDelay || ammoTemplate is null) return false;
        timeShot = (int)now;
        CannonBall_Mortar.damageMul = damageMul;
        CannonBall_Mortar.fireParty = ship?.party ?? eParty.num;
        var muzzle = pos ?? transform;
        var shell = CombatPool.Take(ammoTemplate, muzzle.position, System.Numerics.Quaternion.Identity);
        if (shell is not null)
        {
            float yaw = (ship?.transform.eulerAngles.Y ?? 0f) + (ship?.GetMortarAngle() ?? 0f) - 2f + fired % 5;
            shell.transform.rotation = Quat.Euler(fired % 3 * 2f - 66f, yaw, 0f);
        }
        fired++;
        // The smoke goes with the mortar, so a ship under way does not sail out of her own shot.
        if (shootM is not null) CombatPool.Spawn(shootM, muzzle.position, muzzle.rotation, FlashSeconds)?.transform.SetParent(transform, true);
        return true;
    }

    /// <summary>A shot another peer fired: it goes whatever the local reload says.</summary>
    public void NetFire()
    {
        timeShot = 0;
        Fire();
    }

    public float GetFireProgress() => timeShot == 0 ? 1f : MathF.Min((Time.time - timeShot) / shootDelay, 1f);

    public bool HasAmmo() => ammoTemplate is not null;

    public void Load() { }

    public void Unload() => ammoTemplate = null;

    public void DestroyNow()
    {
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
