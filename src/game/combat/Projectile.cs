using Marivel.Engine;

namespace Marivel;

/// <summary>
/// What the three kinds of shot share: the damage and faction handed over by the firing gun when the shot
/// is taken, the flag that lets it hit once, and the bursts on water, on a hull and on a sail.
/// </summary>
public abstract class Projectile : GameBehaviour
{
    public hpType type = hpType.hull;

    /// <summary>The template's base damage; each launch starts from it.</summary>
    public float baseDamage = 10f;

    public float damage = 10f;
    public string waterExpl = CombatTemplates.ExplWater;
    public string expl = CombatTemplates.Expl;
    public string sailExpl = CombatTemplates.SailExpl;
    public eParty party = eParty.num;
    public bool exit;

    protected Rigidbody? rb;
    protected bool launched;

    /// <summary>The multiplier the firing gun handed to the next shot of this kind.</summary>
    protected abstract float HandedDamageMul { get; }

    /// <summary>The faction the firing gun handed to the next shot of this kind.</summary>
    protected abstract eParty HandedParty { get; }

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        damage = baseDamage * HandedDamageMul;
        party = HandedParty;
        exit = false;
        launched = false;
    }

    public void BumWater() => ProjectileEffects.Splash(gameObject, waterExpl);

    public void Bum() => ProjectileEffects.Explode(gameObject, expl);

    public void BumSail() => ProjectileEffects.Explode(gameObject, sailExpl);
}
