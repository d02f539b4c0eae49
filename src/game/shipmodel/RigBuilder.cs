using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The rig root of a ship model. Its parts register here as they start; two frames later, once every
/// part hangs in its mast tree, the builder strings the ship's ropes between the parts' hooks by one
/// fixed table, sets the staysails on their stays, and a frame after that merges the static rig into
/// one mesh.
/// </summary>
public class RigBuilder : GameBehaviour
{
    /// <summary>Slots for parts until the ropes are built; a ship model has far fewer parts.</summary>
    public const int Slots = 256;

    /// <summary>The one ship type whose fore mast carries an extra stay from its topmast to the jib-boom.</summary>
    public const int ExtraStayShipType = 2781;

    /// <summary>Factor on every rope width, set by the model.</summary>
    public float ropeWidthScale = 1f;

    /// <summary>The registered parts in registration order; compacted to its count before the ropes are built.</summary>
    public RigElement?[]? part = new RigElement?[Slots];

    public RopesBuilder? ropesBuilder;

    protected override void Start() => StartCoroutine(SetUp());

    public void Register(RigElement r)
    {
        if (part is null)
        {
            EngineLog.Info("part==null");
            return;
        }
        int free = Array.IndexOf(part, null);
        if (free < 0)
        {
            EngineLog.Info("part not registered " + r.name);
            return;
        }
        part[free] = r;
    }

    public RigElement? GetParent(RigElement r) => First(p => p.IsParentOf(r));

    public Transform? FindHook(RigSegment s, RigLevel l, RigType t, RopeHook h) =>
        First(p => p.IsEqualHook(s, l, t, (int)h))?.GetHook((int)h);

    public RigElement? FindElement(RigSegment s, RigLevel l, RigType t, SailType st) => First(p => p.IsEqual(s, l, t, st));

    public void AddLine(RigSegment s1, RigLevel l1, RigType t1, RopeHook h1, RigSegment s2, RigLevel l2, RigType t2, RopeHook h2, float width, bool dynamic)
    {
        var a = FindHook(s1, l1, t1, h1);
        if (a is null) return;
        var b = FindHook(s2, l2, t2, h2);
        if (b is null) return;
        ropesBuilder?.AddRope(a, b, ropeWidthScale * width, dynamic);
    }

    /// <summary>A stay, and the staysail of its upper end's mast piece set on it at <paramref name="pos"/> of the way from the lower end.</summary>
    public void AddLineAndFok(RigSegment s1, RigLevel l1, RigType t1, RopeHook h1, RigSegment s2, RigLevel l2, RigType t2, RopeHook h2, float width, float pos)
    {
        var a = FindHook(s1, l1, t1, h1);
        if (a is null) return;
        var b = FindHook(s2, l2, t2, h2);
        if (b is null) return;
        ropesBuilder?.AddRope(a, b, ropeWidthScale * width, false);
        var fok = FindElement(s1, l1, RigType.sail, SailType.fok);
        if (fok is null) return;
        var pa = a.position;
        var pb = b.position;
        var at = pa * pos + pb * (1f - pos);
        var along = pa - at;
        var rotation = along.LengthSquared() > 1e-12f ? Quat.LookRotation(along) : fok.transform.rotation;
        fok.transform.SetPositionAndRotation(at, rotation);
    }

    public void BuildRopes()
    {
        var rope = ropesBuilder;
        rope?.RegisterStart();
        ForeStays();
        if (transform.parent?.parent?.GetComponent<Ship>() is { manifest.typeID: ExtraStayShipType })
            AddLineAndFok(RigSegment.fore_mast, RigLevel.first, RigType.mast, RopeHook.top, RigSegment.bow, RigLevel.first, RigType.mast, RopeHook.center, 0.06f, 0.15f);
        StaysBetweenMasts();
        AddLine(RigSegment.bezan_mast, RigLevel.deck, RigType.mast, RopeHook.bottom, RigSegment.bezan_mast, RigLevel.deck, RigType.sail, RopeHook.center, 0.03f, true);
        AddLine(RigSegment.fore_mast, RigLevel.deck, RigType.mast, RopeHook.center, RigSegment.fore_mast, RigLevel.deck, RigType.sail, RopeHook.center, 0.03f, true);
        for (var s = RigSegment.fore_mast; s <= RigSegment.aft_mast; s++) MastRopes(s);
        rope?.RegisterEnd();
    }

    private void ForeStays()
    {
        const RigSegment fore = RigSegment.fore_mast, bow = RigSegment.bow;
        AddLineAndFok(fore, RigLevel.first, RigType.mast, RopeHook.bottom, bow, RigLevel.deck, RigType.mast, RopeHook.center, 0.06f, 0.052f);
        AddLineAndFok(fore, RigLevel.second, RigType.mast, RopeHook.bottom, bow, RigLevel.deck, RigType.mast, RopeHook.top, 0.05f, 0.1f);
        AddLineAndFok(fore, RigLevel.third, RigType.mast, RopeHook.bottom, bow, RigLevel.first, RigType.mast, RopeHook.center, 0.04f, 0.2f);
        AddLineAndFok(fore, RigLevel.fourth, RigType.mast, RopeHook.bottom, bow, RigLevel.first, RigType.mast, RopeHook.top, 0.03f, 0.3f);
    }

    private void StaysBetweenMasts()
    {
        for (var s = RigSegment.grot_mast; s <= RigSegment.aft_mast; s++)
        {
            var ahead = s - 1;
            AddLineAndFok(s, RigLevel.deck, RigType.mast, RopeHook.top, ahead, RigLevel.deck, RigType.mast, RopeHook.center, 0.06f, 0.15f);
            for (var l = RigLevel.first; l <= RigLevel.third; l++)
                AddLineAndFok(s, l, RigType.mast, RopeHook.top, ahead, l, RigType.mast, RopeHook.bottom, 0.06f - 0.01f * (int)l, 0.15f);
        }
    }

    /// <summary>Braces, lifts, shrouds and the lines of the sails of one mast group.</summary>
    private void MastRopes(RigSegment s)
    {
        var ahead = s - 1;
        var behind = s + 1;
        AddLine(s, RigLevel.first, RigType.yard, RopeHook.right, s, RigLevel.deck, RigType.backyard, RopeHook.top, 0.03f, true);
        AddLine(s, RigLevel.first, RigType.yard, RopeHook.left, s, RigLevel.deck, RigType.backyard, RopeHook.top, 0.03f, true);
        AddLine(s, RigLevel.first, RigType.mast, RopeHook.top, s, RigLevel.deck, RigType.backyard, RopeHook.top, 0.04f, true);
        AddLine(s, RigLevel.deck, RigType.backyard, RopeHook.top, s, RigLevel.deck, RigType.backyard, RopeHook.bottom, 0.04f, true);
        for (var l = RigLevel.deck; l <= RigLevel.third; l++)
        {
            AddLine(s, l, RigType.yard, RopeHook.right, behind, l, RigType.mast, RopeHook.bottom, 0.03f, true);
            AddLine(s, l, RigType.yard, RopeHook.left, behind, l, RigType.mast, RopeHook.bottom, 0.03f, true);
            AddLine(s, RigLevel.deck, RigType.shrouds, RopeHook.right, s, l, RigType.mast, RopeHook.top, 0.03f, false);
            AddLine(s, RigLevel.deck, RigType.shrouds, RopeHook.left, s, l, RigType.mast, RopeHook.top, 0.03f, false);
            if (ahead != RigSegment.bow)
            {
                if (l == RigLevel.deck) AddLine(s, l, RigType.sail, RopeHook.bottom, ahead, RigLevel.deck, RigType.mast, RopeHook.bottom, 0.03f, true);
                else AddLine(s, l, RigType.sail, RopeHook.bottom, ahead, l - 1, RigType.mast, RopeHook.center, 0.03f, true);
            }
            if (l != RigLevel.deck && ahead != RigSegment.bow)
                AddLine(s, l, RigType.sail, RopeHook.top, s, l - 1, RigType.mast, RopeHook.center, 0.03f, true);
            else AddLine(s, l, RigType.sail, RopeHook.top, s, RigLevel.deck, RigType.mast, RopeHook.bottom, 0.03f, true);
        }
    }

    private IEnumerator SetUp()
    {
        yield return null;
        yield return null;
        Compact();
        ropesBuilder = GetComponent<RopesBuilder>();
        BuildRopes();
        yield return null;
        if (GetComponent<MergeMesh>() is null) gameObject.AddComponent<MergeMesh>();
        gameObject.SendMessage(CannonBattery.MergeMeshMessage, null, false);
    }

    /// <summary>Keeps the parts up to the first empty slot; anything registered after a gap is dropped.</summary>
    private void Compact()
    {
        if (part is null) return;
        int n = Array.IndexOf(part, null);
        if (n < 0) n = part.Length;
        part = part[..n];
    }

    private RigElement? First(Func<RigElement, bool> match)
    {
        if (part is null) return null;
        foreach (var p in part)
        {
            if (!p.IsAlive()) continue;
            if (match(p!)) return p;
        }
        return null;
    }
}
