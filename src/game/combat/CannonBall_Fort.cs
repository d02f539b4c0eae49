using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shot of a fort's gun: flies at 100 along its forward axis without losing damage, cannot hit
/// anything for its first second, splashes below the water line and hits any ship's zone it meets.
/// The firing fort gun hands over <see cref="damageMul"/> and <see cref="fireParty"/>.
/// </summary>
public class CannonBall_Fort : Projectile
{
    public const float Speed = 100f;
    public const float ArmingSeconds = 1f;

    public static float damageMul = 1f;
    public static eParty fireParty = eParty.num;

    private SphereCollider? sc;
    private float armAt;

    public static void Reset()
    {
        damageMul = 1f;
        fireParty = eParty.num;
    }

    protected override void Awake()
    {
        base.Awake();
        sc = GetComponent<SphereCollider>();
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
        if (rb is not null) rb.velocity = transform.forward * Speed;
        ProjectileEffects.FaceCamera(transform);
        armAt = Time.time + ArmingSeconds;
    }

    protected override void Update()
    {
        if (!launched) Launch();
        if (sc is not null && !sc.enabled && Time.time >= armAt) sc.enabled = true;
        if (transform.position.Y < 0f) BumWater();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exit || other.attachedRigidbody?.GetComponent<CannonBall_Fort>() is not null) return;
        exit = true;
        var zone = other.GetComponent<Ship_Collision>();
        if (zone is null)
        {
            Bum();
            return;
        }
        CannonBall.hitPos = transform.position;
        zone.Hit(damage, type, party);
        if (zone.type == hpType.sail) BumSail();
        else Bum();
    }
}
