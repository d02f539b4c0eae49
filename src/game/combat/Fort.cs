using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A coastal fort: hit points, the guns among its children, and the death with its explosion and the
/// smoke that keeps rising. Mortar shells reach it through "Hit"; each hit also blows up one gun.
/// </summary>
public class Fort : GameBehaviour
{
    public const string ObjectName = "Fort";
    public const int FullHP = 200;
    public const float ExplosionSeconds = 5.8f;

    public int HP = FullHP;
    public GameObject[]? removeGO;
    public bool exist = true;
    public CannonFort[] cannons = [];
    public Transform? explPivot;
    public string? expl;
    public string? smoke;

    /// <summary>Forts on active objects, in the order they became active: the sea radar asks every few seconds.</summary>
    private static readonly List<Fort> active = [];

    public static void Reset() => active.Clear();

    /// <summary>The scene's fort, as a search for an active object named <see cref="ObjectName"/> finds it, without the search.</summary>
    public static Fort? InScene()
    {
        foreach (var f in active)
            if (f.gameObject.name == ObjectName) return f;
        return null;
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    protected override void Start() => StartCoroutine(StartingUp());

    private IEnumerator StartingUp()
    {
        var marker = explPivot?.gameObject.GetComponent<MeshRenderer>();
        if (marker is not null) marker.enabled = false;
        yield return new WaitForSeconds(1f);
        foreach (var go in removeGO ?? [])
            if (go.IsAlive()) Destroy(go);
        cannons = GetComponentsInChildren<CannonFort>(true);
        if (!Player.IsInTown()) yield break;
        foreach (var c in cannons)
            if (c.IsAlive()) c.DestroyNow();
    }

    public bool IsAlive() => exist;

    public float GetHPp() => HP / (float)FullHP;

    /// <summary>Takes the damage, truncated to whole points; the hit that leaves less than 1 point brings the fort down.</summary>
    public void Hit(float damage)
    {
        if (!exist) return;
        HP = (int)(HP - damage);
        if (HP < 1)
        {
            StartCoroutine(Die());
            return;
        }
        if (cannons.Length == 0) return;
        var c = cannons[GameRandom.Range(0, cannons.Length)];
        if (c.IsAlive()) c.Hit();
    }

    public IEnumerator Die()
    {
        if (!exist) yield break;
        exist = false;
        HP = 0;
        foreach (var c in cannons)
            if (c.IsAlive()) c.DestroyNow();
        if (explPivot is not null && expl is not null)
            CombatPool.Spawn(expl, explPivot.position, explPivot.rotation, ExplosionSeconds);
        yield return new WaitForSeconds(1f);
        if (smoke is null) yield break;
        var s = Resources.Instantiate(smoke);
        if (s is null) yield break;
        var e = transform.eulerAngles;
        s.transform.SetPositionAndRotation(transform.position, Quat.Euler(270f, e.Y, e.Z));
    }
}
