using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shot of a fort's gun: flies at 100 along its forward axis without losing damage, cannot hit
/// anything for its first second, splashes below the water line and hits any ship's zone it meets.
/// The firing fort gun hands over <see cref="damageMul"/> and <see cref="fireParty"/>.
/// </summary>
public class CannonBall_Fort : GameBehaviour
{
    public const float Speed = 100f;
    public const float ArmingSeconds = 1f;

    public static float damageMul = 1f;
    public static eParty fireParty = eParty.num;

    public hpType type = hpType.hull;
    public float baseDamage = 10f;
    public float damage = 10f;
    public string waterExpl = CombatTemplates.ExplWater;
    public string expl = CombatTemplates.Expl;
    public string sailExpl = CombatTemplates.SailExpl;
    public eParty party = eParty.num;
    public bool exit;

    private SphereCollider? sc;
    private Rigidbody? rb;
    private float armAt;
    private bool launched;

    public static void Reset()
    {
        damageMul = 1f;
        fireParty = eParty.num;
    }

    protected override void Awake()
    {
        sc = GetComponent<SphereCollider>();
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        damage = baseDamage * damageMul;
        party = fireParty;
        exit = false;
        launched = false;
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

    public void BumWater() => ProjectileEffects.Splash(gameObject, waterExpl);

    public void Bum() => ProjectileEffects.Explode(gameObject, expl);

    public void BumSail() => ProjectileEffects.Explode(gameObject, sailExpl);
}
