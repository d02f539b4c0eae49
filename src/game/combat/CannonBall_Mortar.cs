using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shell of a ship's mortar: leaves 5 units ahead at 45, cannot hit anything while it climbs,
/// then strikes the first thing it touches on the way down, whatever its faction. An object that is
/// not a hit zone is asked to "Hit" itself with the shell's damage, which is how forts and crates
/// take mortar fire. The firing mortar hands over <see cref="damageMul"/> and <see cref="fireParty"/>.
/// </summary>
public class CannonBall_Mortar : Projectile
{
    public const float Speed = 45f;
    public const float LeadDistance = 5f;
    public const string HitMessage = "Hit";

    public static float damageMul = 1f;
    public static eParty fireParty = eParty.num;

    public SphereCollider? sc;

    public static void Reset()
    {
        damageMul = 1f;
        fireParty = eParty.num;
    }

    public CannonBall_Mortar() => type = hpType.expl;

    protected override void Awake()
    {
        base.Awake();
        sc ??= GetComponent<SphereCollider>();
    }

    protected override float HandedDamageMul => damageMul;
    protected override eParty HandedParty => fireParty;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (sc is not null) sc.enabled = false;
    }

    public void Launch()
    {
        launched = true;
        transform.position += transform.forward * LeadDistance;
        if (rb is not null) rb.velocity = transform.forward * Speed;
        ProjectileEffects.FaceCamera(transform);
    }

    protected override void Update()
    {
        if (!launched) Launch();
        if (sc is not null && !sc.enabled && rb is not null && rb.velocity.Y < 0f) sc.enabled = true;
        if (transform.position.Y < -1f) BumWater();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exit || other.attachedRigidbody?.GetComponent<CannonBall_Mortar>() is not null) return;
        exit = true;
        var zone = other.GetComponent<Ship_Collision>();
        if (zone is null)
        {
            other.gameObject.SendMessage(HitMessage, damage, false);
            Bum();
            return;
        }
        CannonBall.hitPos = transform.position;
        zone.Hit(damage, type, party);
        // A shell bursts twice where it strikes a ship.
        CombatPool.Spawn(expl, transform.position, System.Numerics.Quaternion.Identity, ProjectileEffects.ExplosionLifetime);
        if (zone.type == hpType.sail) BumSail();
        else Bum();
    }
}
