using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Tags one rig part with its mast group, level, kind and sail shape, and holds its rope end points.
/// On start it finds the rig builder above it, leaves the ship when it belongs to an upgrade the ship
/// lacks, registers, and a frame later hangs itself under its parent part, so each mast group becomes
/// a tree: mast pieces stacked, yards and other parts on their mast piece, sails on their yard.
/// </summary>
public class RigElement : GameBehaviour
{
    public RigSegment segment;
    public RigLevel level;
    public RigType type;
    public SailType sailType;

    /// <summary>Rope end points by <see cref="RopeHook"/>; may be shorter than five, entries may be empty.</summary>
    public Transform?[]? hook;

    /// <summary>The upgrade the part belongs to; <c>none</c> means always present.</summary>
    public eUpgrade upgrade;

    public RigBuilder? rb;

    /// <summary>The model's name of the object; moving parts are renamed "x" so the mesh merge leaves them out.</summary>
    public string orgName = "";

    protected override void Awake() => orgName = name;

    protected override void Start() => StartCoroutine(SetUp());

    public string GetOrgName() => orgName;

    public Transform? GetHook(int i) => hook is not null && i >= 0 && i < hook.Length ? hook[i] : null;

    public bool IsEqual(RigSegment s, RigLevel l, RigType t, SailType st) =>
        segment == s && level == l && type == t && sailType == st;

    public bool IsEqualHook(RigSegment s, RigLevel l, RigType t, int h) =>
        segment == s && level == l && type == t && GetHook(h) is not null;

    /// <summary>Whether this part carries <paramref name="r"/>: the mast-tree rule.</summary>
    public bool IsParentOf(RigElement r)
    {
        if (sailType != SailType.none || segment != r.segment) return false;
        bool sailHere = r.type == RigType.sail && r.level == level;
        return type switch
        {
            RigType.yard => sailHere && r.sailType is SailType.square or SailType.trapez,
            RigType.backyard => sailHere && r.sailType is SailType.gafel or SailType.latin,
            RigType.mast when r.type == RigType.mast => (int)r.level == (int)level + 1,
            RigType.mast => r.level == level && (r.type != RigType.sail || r.sailType == SailType.fok),
            _ => false,
        };
    }

    private IEnumerator SetUp()
    {
        rb = FindBuilder();
        if (rb is null)
        {
            Destroy(this);
            yield break;
        }
        if (upgrade != eUpgrade.none && !ShipHasUpgrade(rb))
        {
            // Off at once, so that a sail on the part never starts and counts itself among the ship's sails.
            gameObject.SetActive(false);
            Destroy(gameObject);
            yield break;
        }
        if (hook is not null)
            foreach (var h in hook)
                if (h.IsAlive()) h!.gameObject.SetActive(false);
        rb.Register(this);
        yield return null;
        var parent = rb.GetParent(this);
        if (parent is not null && transform.parent != parent.transform) transform.SetParent(parent.transform, true);
        if (type is RigType.yard or RigType.sail or RigType.backyard or RigType.frontsail or RigType.flag) gameObject.name = "x";
    }

    private RigBuilder? FindBuilder()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.GetComponent<RigBuilder>() is { } found) return found;
        return null;
    }

    private bool ShipHasUpgrade(RigBuilder builder)
    {
        var ship = builder.GetComponentInParent<Ship>();
        return ship is not null && ship.manifest?.upgrade is { } u && u.Has(upgrade);
    }
}
