using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One gun of a fort. It aims on its own: a town's fort fires at the player's ships, a fort in one of
/// the player's bases, or in a town the player was hired to protect, at the others.
/// </summary>
public class CannonFort : GameBehaviour
{
    public const float Reach = 400f;
    public const float BaseReach = 600f;
    public const float FlashSeconds = 11f;
    public const float ExplosionSeconds = 5f;

    public Transform? pos;
    public string? shootDistant = CombatTemplates.ShootDistant;
    public bool fireAtPlayer = true;
    public Ship? target;

    private float reach = Reach;

    protected override void Awake()
    {
        if (pos is not null) pos.gameObject.SetActive(false);
    }

    protected override void Start() => StartCoroutine(Idle());

    /// <summary>Base areas are the ids below 100, and the bases the player was given as a reward.</summary>
    public static bool IsBaseArea(int area) => area < 100 || Player.IsExtraBaseReward(area);

    public IEnumerator Idle()
    {
        yield return new WaitForSeconds(GameRandom.Range(11f, 17f));
        ChooseSide();
        while (true)
        {
            target = FindTarget();
            if (target is null)
            {
                yield return new WaitForSeconds(GameRandom.Range(2.9f, 3.5f));
                continue;
            }
            Shoot(target);
            yield return new WaitForSeconds(fireAtPlayer ? GameRandom.Range(15f, 25f) : GameRandom.Range(7f, 12f));
            target = null;
        }
    }

    internal void ChooseSide()
    {
        bool inBase = IsBaseArea(Player.area);
        reach = inBase ? BaseReach : Reach;
        bool protecting = Player.job is { } j && j.Has() && j.GetJobType() == eJob.protectTown && j.GetArea() == Player.area;
        fireAtPlayer = !inBase && !protecting;
    }

    internal Ship? FindTarget()
    {
        var p = transform.position;
        var t = fireAtPlayer ? ShipsManager.FindFortTarget(p, transform.forward) : ShipsManager.FindBaseFortTarget(p, transform.forward);
        return t is not null && Vector3.DistanceSquared(t.transform.position, p) <= reach * reach ? t : null;
    }

    internal void Shoot(Ship t)
    {
        var muzzle = pos is not null ? pos.position : transform.position;
        var lead = t.transform.forward * (GameRandom.Range(0, 20) * t.GetSpeed());
        if (fireAtPlayer) lead += t.transform.right * GameRandom.Range(-10, 10);
        var rotation = Quat.LookRotation(t.transform.position - muzzle + lead);
        CannonBall_Fort.fireParty = eParty.num;
        CombatPool.Take(CombatTemplates.BallFort, muzzle, rotation);
        if (shootDistant is not null) CombatPool.Spawn(shootDistant, muzzle, rotation, FlashSeconds);
    }

    /// <summary>Blown up by a hit on the fort.</summary>
    public void Hit()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.enabled = true;
        CombatPool.Spawn(CombatTemplates.ExplCannon, transform.position + Vector3.UnitY, transform.rotation, ExplosionSeconds);
        Destroy(gameObject);
    }

    public void DestroyNow() => Destroy(gameObject);

    /// <summary>Fort guns turn by themselves when they shoot; a rotation asked from outside changes nothing.</summary>
    public void Fire(Quaternion rotation) { }
}
