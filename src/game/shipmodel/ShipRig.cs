using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The rig of a ship model, built from its plan as tagged rig parts under a "Rig" root that carries the
/// rig builder: mast pieces level by level, yards with square sails, gaffs and booms with gaff sails,
/// lateen yards, junk sails, the bowsprit and jib-boom, the channels the shrouds come down to,
/// staysails on the stays and the sails the sail upgrades add. Parts are made side by side under the
/// root and hang themselves into their mast tree when the ship starts; the rope end points sit where
/// the rope table finds believable rigging: stays from the mastheads forward, shrouds from the
/// channels to each masthead, braces from the yard-arms aft.
/// </summary>
internal static class ShipRig
{
    private static readonly Color SparColor = new(0.42f, 0.3f, 0.18f);
    private static readonly Color BattenColor = new(0.25f, 0.14f, 0.08f);
    private static readonly Mesh CylinderMesh = Primitives.Cylinder(10);

    /// <summary>The bowsprit's line, rising forward from the stem.</summary>
    private static readonly Vector3 BowspritRise = Vector3.Normalize(new Vector3(0f, 0.3f, 0.95f));

    /// <summary>Where each mast piece of a square mast of 1 to 4 sails starts and ends, as fractions of the mast's height.</summary>
    private static readonly (float lo, float hi)[][] SquarePieces =
    [
        [(0f, 1f)],
        [(0f, 0.56f), (0.5f, 1f)],
        [(0f, 0.42f), (0.38f, 0.72f), (0.68f, 1f)],
        [(0f, 0.36f), (0.32f, 0.6f), (0.56f, 0.8f), (0.76f, 1f)],
    ];

    /// <summary>A gaff mast of some height carries a topmast for its jib stay.</summary>
    private static readonly (float lo, float hi)[] GaffPieces = [(0f, 0.74f), (0.7f, 1f)];

    private static readonly (float lo, float hi)[] WholeMast = [(0f, 1f)];

    private static readonly string[] SquareSailNames = ["Course", "Topsail", "Topgallant", "Royal"];

    private sealed class Kit(Transform rig, ShipModelPlan plan)
    {
        public readonly Transform Rig = rig;
        public readonly ShipModelPlan Plan = plan;
        public readonly Material Wood = ShipColorSets.RigWood(yards: false, SparColor);
        public readonly Material YardWood = ShipColorSets.RigWood(yards: true, SparColor);
        public readonly Material Cloth = SailMaterials.SailCloth(plan.sailColor);
        public readonly Dictionary<(RigSegment, RigLevel, RigType, RopeHook), Vector3> Hooks = [];
        public readonly List<float> MastZ = [];
        public readonly Dictionary<(RigSegment, RigLevel), SquareSail> SquareSails = [];
        public Transform? Bowsprit;
    }

    /// <summary>Where a square sail hangs, in rig space: its yard's middle, the yard's length and the sail's head, foot and depth.</summary>
    private readonly record struct SquareSail(Vector3 at, float yardLength, float head, float foot, float drop);

    public static void Build(Transform hull, ShipModelPlan s)
    {
        var rig = ModelParts.Child(hull, "Rig", Vector3.Zero);
        rig.gameObject.AddComponent<RigBuilder>(b => b.ropeWidthScale = Math.Clamp(s.length / 28f, 0.6f, 1.8f));
        rig.gameObject.AddComponent<RopesBuilder>();
        var kit = new Kit(rig, s);
        var masts = s.masts.OrderByDescending(m => m.z).ToArray();
        foreach (var m in masts) kit.MastZ.Add(m.z * s.length);
        for (int i = 0; i < masts.Length; i++)
        {
            var segment = (RigSegment)Math.Min((int)RigSegment.fore_mast + i, (int)RigSegment.aft_mast);
            Mast(kit, masts[i], i, segment, single: masts.Length == 1);
        }
        if (s.bowsprit > 0f && masts.Length > 0) Bowsprit(kit);
        StaySails(kit, masts);
        YardSails(kit, masts);
    }

    private static void Mast(Kit kit, MastPlan m, int index, RigSegment seg, bool single)
    {
        var s = kit.Plan;
        float z = m.z * s.length;
        float foot = HullMeshBuilder.DeckY(s, (z + s.length * 0.5f) / s.length);
        float r0 = 0.12f + 0.012f * m.height;
        var pieces = m.kind switch
        {
            eSailKind.square => SquarePieces[Math.Clamp(m.sails, 1, 4) - 1],
            eSailKind.gaff when m.height >= 10f => GaffPieces,
            _ => WholeMast,
        };
        for (int l = 0; l < pieces.Length; l++)
        {
            float lo = foot + pieces[l].lo * m.height, hi = foot + pieces[l].hi * m.height;
            MastPiece(kit, seg, (RigLevel)l, new Vector3(0f, lo, z), new Vector3(0f, hi, z), r0 * MathF.Pow(0.78f, l));
        }
        Channels(kit, seg, z, foot, m.height);
        switch (m.kind)
        {
            case eSailKind.square: SquareSails(kit, m, seg, z, foot, pieces, r0); break;
            case eSailKind.gaff: GaffSail(kit, m, index, seg, z, foot, r0, single); break;
            case eSailKind.lateen: LateenSail(kit, m, seg, z, foot, r0); break;
            case eSailKind.junk: JunkSail(kit, m, seg, z, foot); break;
        }
    }

    private static void MastPiece(Kit kit, RigSegment seg, RigLevel level, Vector3 from, Vector3 to, float radius)
    {
        var piece = Element(kit, "Mast", seg, level, RigType.mast, SailType.none, from);
        var along = to - from;
        Spar(piece, along * 0.5f, along.Length(), radius, Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(along)), kit.Wood);
        Hooks(kit, piece, seg, level, RigType.mast, (RopeHook.bottom, Vector3.Zero), (RopeHook.center, along * 0.5f), (RopeHook.top, along));
    }

    /// <summary>The planks outside the hull abeam of the mast where the shrouds come down.</summary>
    private static void Channels(Kit kit, RigSegment seg, float z, float foot, float height)
    {
        var s = kit.Plan;
        float half = HullMeshBuilder.HalfBeam(s, (z + s.length * 0.5f) / s.length);
        var at = new Vector3(0f, foot, z - 0.04f * height);
        var channels = Element(kit, "Channels", seg, RigLevel.deck, RigType.shrouds, SailType.none, at);
        var b = new ModelMeshBuilder();
        float length = MathF.Max(1f, 0.1f * height);
        b.AddBox(new Vector3(half + 0.1f, 0.35f, 0f), new Vector3(0.3f, 0.12f, length), Color.white);
        b.AddBox(new Vector3(-half - 0.1f, 0.35f, 0f), new Vector3(0.3f, 0.12f, length), Color.white);
        Shape(channels, b.Build("channels"), kit.Wood);
        Hooks(kit, channels, seg, RigLevel.deck, RigType.shrouds,
            (RopeHook.right, new Vector3(half + 0.2f, 0.4f, 0f)), (RopeHook.left, new Vector3(-half - 0.2f, 0.4f, 0f)));
    }

    private static void SquareSails(Kit kit, MastPlan m, RigSegment seg, float z, float foot, (float lo, float hi)[] pieces, float r0)
    {
        var s = kit.Plan;
        float width = 1.7f * s.beam * MathF.Min(1f, m.height / (1.8f * s.beam + 12f));
        float previousYard = foot + 0.2f * m.height;
        for (int l = 0; l < pieces.Length; l++)
        {
            var level = (RigLevel)l;
            float yardY = foot + pieces[l].hi * m.height - 0.05f * m.height;
            float head = width * MathF.Pow(0.78f, l + 1), footWidth = width * MathF.Pow(0.78f, l);
            float yardLength = head * 1.12f, yardRadius = 0.09f + 0.004f * yardLength;
            var yardAt = new Vector3(0f, yardY, z + r0 * MathF.Pow(0.78f, l) + yardRadius + 0.05f);
            var yard = Element(kit, "Yard", seg, level, RigType.yard, SailType.none, yardAt);
            Spar(yard, Vector3.Zero, yardLength, yardRadius, Quat.Euler(0f, 0f, 90f), kit.YardWood);
            Swinging(yard, l == 0 ? SailType.square : SailType.trapez);
            Hooks(kit, yard, seg, level, RigType.yard,
                (RopeHook.right, new Vector3(yardLength * 0.5f, 0f, 0f)), (RopeHook.left, new Vector3(-yardLength * 0.5f, 0f, 0f)));
            if (l == 0 && pieces.Length > 1) Top(kit, seg, new Vector3(0f, foot + pieces[0].hi * m.height - 0.03f * m.height, z - 0.1f));
            float drop = yardY - yardRadius - (l == 0 ? previousYard : previousYard + 0.02f * m.height);
            previousYard = yardY;
            var shape = l == 0 ? SailType.square : SailType.trapez;
            var hangs = yardAt + new Vector3(0f, -yardRadius, 0.06f);
            kit.SquareSails[(seg, level)] = new SquareSail(hangs, yardLength, head, footWidth, drop);
            var cloth = new SailCloth(new Vector3(-head * 0.5f, 0f, 0f), new Vector3(head * 0.5f, 0f, 0f),
                new Vector3(footWidth * 0.5f, -drop, 0f), new Vector3(-footWidth * 0.5f, -drop, 0f), Vector3.UnitZ);
            var sail = SailObject(kit, SquareSailNames[l], seg, level, shape, hangs, cloth,
                new Vector3(1f, 1f, 0.1f * footWidth), mulMove: 0.03f * footWidth);
            Hooks(kit, sail, seg, level, RigType.sail,
                (RopeHook.top, Vector3.Zero), (RopeHook.center, new Vector3(0f, -drop * 0.5f, 0f)), (RopeHook.bottom, new Vector3(0f, -drop, 0f)));
        }
    }

    /// <summary>The platform at the lower masthead of a square-rigged mast.</summary>
    private static void Top(Kit kit, RigSegment seg, Vector3 at)
    {
        var top = Element(kit, "Top", seg, RigLevel.deck, RigType.other, SailType.none, at);
        var b = new ModelMeshBuilder();
        float w = 0.3f * kit.Plan.beam;
        b.AddBox(Vector3.Zero, new Vector3(w, 0.15f, 0.7f * w), Color.white);
        Shape(top, b.Build("top"), kit.Wood);
        if (seg == RigSegment.fore_mast) Lookout(top, w);
    }

    /// <summary>
    /// A hand keeping the lookout in the fore top. He is no part of the deck crew: only a fine picture
    /// shows him, and he stays in the rig's merged mesh.
    /// </summary>
    private static void Lookout(Transform top, float topWidth)
    {
        if (!Templates.Exists(SailorFigures.TemplateFolder + "4") || Resources.Instantiate(SailorFigures.TemplateFolder + "4") is not { } figure) return;
        figure.name = "Lookout";
        figure.transform.SetParent(top, false);
        // Clear of the mast, on the top's starboard side.
        figure.transform.localPosition = new Vector3(0.3f * topWidth, 0.075f, -0.1f * topWidth);
        figure.AddComponent<RandomSailorMaterial>();
    }

    private static void GaffSail(Kit kit, MastPlan m, int index, RigSegment seg, float z, float foot, float r0, bool single)
    {
        var s = kit.Plan;
        // The boom clears the next mast aft, or overhangs the stern a little.
        float room = index + 1 < kit.MastZ.Count ? 0.9f * (z - kit.MastZ[index + 1]) : z + 0.6f * s.length;
        float g = MathF.Min(MathF.Min(0.32f * s.length, 0.55f * m.height), room);
        float boomY = foot + 0.14f * m.height, jaws = 0.62f * m.height - 0.14f * m.height, rise = 0.18f * m.height;
        var at = new Vector3(0f, boomY, z - r0);
        var gaff = Element(kit, "Gaff", seg, RigLevel.deck, RigType.backyard, SailType.none, at);
        var peak = new Vector3(0f, jaws + rise, -0.95f * g);
        var boomEnd = new Vector3(0f, 0f, -g);
        Spar(gaff, boomEnd * 0.5f, g, 0.1f + 0.005f * g, Quat.Euler(90f, 0f, 0f), kit.YardWood);
        Swinging(gaff, SailType.gafel);
        var gaffFrom = new Vector3(0f, jaws, 0f);
        var gaffAlong = peak - gaffFrom;
        Spar(gaff, gaffFrom + gaffAlong * 0.5f, gaffAlong.Length(), 0.09f + 0.004f * g, Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(gaffAlong)), kit.YardWood);
        Hooks(kit, gaff, seg, RigLevel.deck, RigType.backyard, (RopeHook.top, peak), (RopeHook.bottom, boomEnd));
        var cloth = new SailCloth(new Vector3(0f, jaws - 0.1f, -0.15f), peak - new Vector3(0f, 0.12f, 0f),
            new Vector3(0f, 0.12f, -0.97f * g), new Vector3(0f, 0.12f, -0.15f), Vector3.UnitX);
        var sail = SailObject(kit, "Mainsail", seg, RigLevel.deck, SailType.gafel, at, cloth, new Vector3(0.07f * g, 1f, 1f),
            mulMove: 0.02f * g, forceBack: single);
        Hooks(kit, sail, seg, RigLevel.deck, RigType.sail, (RopeHook.center, new Vector3(0f, jaws * 0.45f, -0.5f * g)));
    }

    private static void LateenSail(Kit kit, MastPlan m, RigSegment seg, float z, float foot, float r0)
    {
        float l = 0.85f * m.height;
        float radius = 0.08f + 0.003f * l;
        // The yard hangs on the mast's starboard side, its sling a little ahead of the mast, and the sail
        // outside it: neither passes through the mast.
        float side = r0 + radius + 0.03f;
        var at = new Vector3(side, foot + 0.92f * m.height, z + LateenSling);
        var yard = Element(kit, "Lateen", seg, RigLevel.deck, RigType.backyard, SailType.none, at);
        var upper = new Vector3(0f, 0.1f * l, -0.6f * l);
        var lower = new Vector3(0f, -0.6f * l, 0.55f * l);
        var along = upper - lower;
        Spar(yard, (upper + lower) * 0.5f, along.Length(), radius, Quat.FromToRotation(Vector3.UnitY, Vector3.Normalize(along)), kit.YardWood);
        Swinging(yard, SailType.latin);
        var (plus, minus) = LateenSlide(side);
        yard.gameObject.AddComponent<YardCorrectPos>(c =>
        {
            c.dxplus = plus;
            c.dxminus = minus;
        });
        Hooks(kit, yard, seg, RigLevel.deck, RigType.backyard, (RopeHook.top, upper), (RopeHook.bottom, lower));
        var clew = new Vector3(0f, -0.88f * l, -0.22f * l);
        var cloth = new SailCloth(lower, upper, clew, clew, Vector3.UnitX);
        var sail = SailObject(kit, "Lateen", seg, RigLevel.deck, SailType.latin, at + new Vector3(radius + 0.05f, 0f, 0f), cloth, new Vector3(0.08f * l, 1f, 1f), mulMove: 0f);
        Hooks(kit, sail, seg, RigLevel.deck, RigType.sail, (RopeHook.center, clew));
    }

    /// <summary>How far ahead of its mast a lateen yard is slung, and so the point it swings about.</summary>
    private const float LateenSling = 0.25f;

    /// <summary>The lateen's swing limit before each yard's own random share (the fore-and-aft limit of <see cref="Yard"/>).</summary>
    private const float LateenSwing = 35f;

    /// <summary>
    /// The sideways slide that keeps a lateen yard against its mast at the full swing each way: swung
    /// about its sling, ahead of the mast, the yard would leave the mast on one side and cut into it on
    /// the other.
    /// </summary>
    private static (float plus, float minus) LateenSlide(float side)
    {
        float a = LateenSwing * MathF.PI / 180f;
        float widen = side * (1f / MathF.Cos(a) - 1f), sling = LateenSling * MathF.Tan(a);
        return (widen + sling, sling - widen);
    }

    private static void JunkSail(Kit kit, MastPlan m, RigSegment seg, float z, float foot)
    {
        float j = 0.7f * m.height;
        var cloth = new SailCloth(new Vector3(0f, 0f, 0.2f * j), new Vector3(0f, 0.12f * j, -0.62f * j),
            new Vector3(0f, -1.05f * j, -0.7f * j), new Vector3(0f, -1.05f * j, 0.25f * j), Vector3.UnitX);
        for (int k = 1; k <= 5; k++)
        {
            float y = -k * 0.19f * j;
            cloth.AddBand(new Vector3(0.02f, y, 0.25f * j), new Vector3(0.02f, y, -0.7f * j), new Vector3(0f, 0.06f, 0f), BattenColor);
        }
        var at = new Vector3(0.2f, foot + 0.97f * m.height, z);
        var sail = SailObject(kit, "Junk", seg, RigLevel.deck, SailType.jonk, at, cloth, new Vector3(0.06f * j, 1f, 1f), mulMove: 0.015f * j);
        Hooks(kit, sail, seg, RigLevel.deck, RigType.sail,
            (RopeHook.top, new Vector3(0f, 0f, 0.15f * j)), (RopeHook.bottom, new Vector3(0f, -1.05f * j, 0.2f * j)),
            (RopeHook.center, new Vector3(0f, -1.05f * j, -0.7f * j)));
    }

    private static void Bowsprit(Kit kit)
    {
        var s = kit.Plan;
        float length = s.bowsprit * s.length;
        var from = new Vector3(0f, HullMeshBuilder.DeckY(s, 0.97f) + 0.3f, s.length * 0.48f);
        var dir = BowspritRise;
        var sprit = Element(kit, "Bowsprit", RigSegment.bow, RigLevel.deck, RigType.mast, SailType.none, from);
        kit.Bowsprit = sprit;
        var turn = Quat.FromToRotation(Vector3.UnitY, dir);
        Spar(sprit, dir * (length * 0.5f), length, 0.15f + 0.01f * length, turn, kit.Wood);
        Hooks(kit, sprit, RigSegment.bow, RigLevel.deck, RigType.mast,
            (RopeHook.bottom, Vector3.Zero), (RopeHook.center, dir * (length * 0.5f)), (RopeHook.top, dir * length));
        var boomFrom = from + dir * (0.7f * length);
        float boomLength = 0.75f * length;
        var boom = Element(kit, "Jibboom", RigSegment.bow, RigLevel.first, RigType.mast, SailType.none, boomFrom);
        Spar(boom, dir * (boomLength * 0.5f), boomLength, 0.09f + 0.006f * length, turn, kit.Wood);
        Hooks(kit, boom, RigSegment.bow, RigLevel.first, RigType.mast,
            (RopeHook.center, dir * (boomLength * 0.5f)), (RopeHook.top, dir * boomLength));
    }

    /// <summary>Jibs on the fore stays and a staysail between the fore and main masts of a square rig.</summary>
    private static void StaySails(Kit kit, MastPlan[] masts)
    {
        StaySail(kit, "Jib", RigSegment.fore_mast, RigLevel.first,
            (RigSegment.fore_mast, RigLevel.first, RigType.mast, RopeHook.bottom), (RigSegment.bow, RigLevel.deck, RigType.mast, RopeHook.center), 0.052f);
        StaySail(kit, "FlyingJib", RigSegment.fore_mast, RigLevel.second,
            (RigSegment.fore_mast, RigLevel.second, RigType.mast, RopeHook.bottom), (RigSegment.bow, RigLevel.deck, RigType.mast, RopeHook.top), 0.1f);
        if (masts.Length < 2 || masts[0].kind != eSailKind.square) return;
        StaySail(kit, "Staysail", RigSegment.grot_mast, RigLevel.deck,
            (RigSegment.grot_mast, RigLevel.deck, RigType.mast, RopeHook.top), (RigSegment.fore_mast, RigLevel.deck, RigType.mast, RopeHook.center), 0.15f);
        // What the staysail upgrade buys: a second staysail on the stay between the topmasts.
        if (StaySail(kit, "TopmastStaysail", RigSegment.grot_mast, RigLevel.first,
                (RigSegment.grot_mast, RigLevel.first, RigType.mast, RopeHook.top), (RigSegment.fore_mast, RigLevel.first, RigType.mast, RopeHook.bottom), 0.15f) is { } extra)
            extra.GetComponent<RigElement>()!.upgrade = eUpgrade.stay_Sail;
    }

    private static Transform? StaySail(Kit kit, string name, RigSegment seg, RigLevel level,
        (RigSegment, RigLevel, RigType, RopeHook) upper, (RigSegment, RigLevel, RigType, RopeHook) lower, float pos)
    {
        if (!kit.Hooks.TryGetValue(upper, out var a) || !kit.Hooks.TryGetValue(lower, out var b)) return null;
        var at = a * pos + b * (1f - pos);
        float d = Vector3.Distance(a, at);
        if (d < 1f) return null;
        // The sail's forward axis runs up the stay; it hangs below it (negative y) and bellies along x.
        var tack = Vector3.Zero;
        var head = new Vector3(0f, 0f, 0.9f * d);
        var clew = new Vector3(0f, -0.34f * d, 0.2f * d);
        var cloth = new SailCloth(tack, head, clew, tack, Vector3.UnitX);
        var sail = SailObject(kit, name, seg, level, SailType.fok, at, cloth, new Vector3(0.06f * d, 1f, 1f), mulMove: 0f);
        sail.localRotation = Quat.LookRotation(a - at);
        return sail;
    }

    /// <summary>
    /// What the yard-sail upgrade sets: studding sails outboard of the topsails on the fore and main
    /// masts of a square rig, run out on booms from the yard-arms; a ship without square yards sets a
    /// spritsail on a yard under the bowsprit instead. Every part belongs to the upgrade, so a ship
    /// without it loses them all when it starts. Their names sort after every other square sail, so
    /// the numbers of the sails painted before these sails existed stay as they were.
    /// </summary>
    private static void YardSails(Kit kit, MastPlan[] masts)
    {
        bool squareRig = false;
        for (int i = 0; i < masts.Length && i < 2; i++)
        {
            if (masts[i].kind != eSailKind.square) continue;
            squareRig = true;
            var seg = RigSegment.fore_mast + i;
            var level = kit.SquareSails.ContainsKey((seg, RigLevel.first)) ? RigLevel.first : RigLevel.deck;
            if (!kit.SquareSails.TryGetValue((seg, level), out var beside)) continue;
            StuddingSail(kit, seg, level, beside, 1f);
            StuddingSail(kit, seg, level, beside, -1f);
        }
        if (!squareRig && kit.Bowsprit is not null) Spritsail(kit, kit.Bowsprit);
    }

    /// <summary>How far a studding sail hangs ahead of the square sail beside it.</summary>
    private const float StuddingAhead = 0.12f;

    /// <summary>One studding sail on the starboard (<paramref name="side"/> 1) or larboard (-1) side of a square sail.</summary>
    private static void StuddingSail(Kit kit, RigSegment seg, RigLevel level, SquareSail beside, float side)
    {
        float width = 0.42f * beside.head;
        float armX = 0.5f * beside.yardLength;
        // A hand's breadth outside the square sail's leech and a little ahead of it, so the two read apart.
        float gap = 0.05f * beside.head;
        var headIn = new Vector3(side * (0.5f * beside.head + gap), 0f, StuddingAhead);
        var headOut = new Vector3(side * (armX + width), 0f, StuddingAhead);
        var footIn = new Vector3(side * (0.5f * beside.foot + gap), -beside.drop, StuddingAhead);
        var footOut = new Vector3(side * (0.5f * beside.foot + 1.15f * width), -beside.drop, StuddingAhead);
        var cloth = side > 0f
            ? new SailCloth(headIn, headOut, footOut, footIn, Vector3.UnitZ)
            : new SailCloth(headOut, headIn, footIn, footOut, Vector3.UnitZ);
        // The boom runs out from the yard-arm and carries the sail's head.
        float boom = 0.09f + 0.004f * beside.yardLength;
        cloth.AddBand(new Vector3(side * (armX - 0.1f * width), boom, StuddingAhead), new Vector3(side * (armX + width), boom, StuddingAhead), new Vector3(0f, boom, 0f), SparColor);
        float footSpread = Math.Abs(footOut.X - footIn.X);
        var sail = SailObject(kit, side > 0f ? "YardSailRight" : "YardSailLeft", seg, level, SailType.square, beside.at, cloth,
            new Vector3(1f, 1f, 0.1f * footSpread), mulMove: 0.03f * footSpread);
        sail.GetComponent<RigElement>()!.upgrade = eUpgrade.yard_Sail;
    }

    /// <summary>A square sail on a yard slung under the bowsprit, hanging down toward the water ahead of the stem.</summary>
    private static void Spritsail(Kit kit, Transform bowsprit)
    {
        var s = kit.Plan;
        float length = s.bowsprit * s.length;
        var at = bowsprit.localPosition + BowspritRise * (0.55f * length) - new Vector3(0f, 0.3f, 0f);
        float yardLength = 0.8f * s.beam, radius = 0.06f + 0.004f * yardLength;
        var yard = Element(kit, "YardSailYard", RigSegment.bow, RigLevel.deck, RigType.yard, SailType.none, at);
        Spar(yard, Vector3.Zero, yardLength, radius, Quat.Euler(0f, 0f, 90f), kit.YardWood);
        yard.GetComponent<RigElement>()!.upgrade = eUpgrade.yard_Sail;
        float drop = MathF.Max(0.8f, at.Y - s.freeboard * 0.5f - 0.4f);
        float head = 0.95f * yardLength, foot = yardLength;
        var cloth = new SailCloth(new Vector3(-head * 0.5f, 0f, 0f), new Vector3(head * 0.5f, 0f, 0f),
            new Vector3(foot * 0.5f, -drop, 0f), new Vector3(-foot * 0.5f, -drop, 0f), Vector3.UnitZ);
        var sail = SailObject(kit, "YardSail", RigSegment.bow, RigLevel.deck, SailType.square, at + new Vector3(0f, -radius, 0.05f), cloth,
            new Vector3(1f, 1f, 0.08f * foot), mulMove: 0.02f * foot);
        sail.GetComponent<RigElement>()!.upgrade = eUpgrade.yard_Sail;
    }

    /// <summary>A spar that swings to the wind about its own origin, which the pivot marker marks.</summary>
    private static void Swinging(Transform spar, SailType shape)
    {
        spar.gameObject.AddComponent<Yard>(y => y.sailType = shape);
        spar.gameObject.AddComponent<RigPivot>();
    }

    private static Transform SailObject(Kit kit, string name, RigSegment seg, RigLevel level, SailType shape, Vector3 at, SailCloth cloth,
        Vector3 scale, float mulMove, bool forceBack = false)
    {
        var t = Element(kit, name, seg, level, RigType.sail, shape, at);
        t.localScale = scale;
        Shape(t, cloth.Build(name), kit.Cloth);
        t.gameObject.AddComponent<Sail>(sl =>
        {
            sl.sailType = shape;
            sl.mulMove = mulMove;
            sl.forceBack = forceBack;
        });
        return t;
    }

    private static Transform Element(Kit kit, string name, RigSegment seg, RigLevel level, RigType type, SailType shape, Vector3 at)
    {
        var t = ModelParts.Child(kit.Rig, name, at);
        t.gameObject.AddComponent<RigElement>(e =>
        {
            e.segment = seg;
            e.level = level;
            e.type = type;
            e.sailType = shape;
        });
        return t;
    }

    /// <summary>Hook markers at points given in the part's own frame, remembered in rig space for the staysails.</summary>
    private static void Hooks(Kit kit, Transform part, RigSegment seg, RigLevel level, RigType type, params (RopeHook hook, Vector3 at)[] points)
    {
        var hooks = new Transform?[(int)RopeHook.num];
        foreach (var (hook, at) in points)
        {
            var h = ModelParts.Child(part, hook.ToString(), at);
            hooks[(int)hook] = h;
            kit.Hooks[(seg, level, type, hook)] = part.localPosition + Vector3.Transform(at * part.localScale, part.localRotation);
        }
        part.GetComponent<RigElement>()!.hook = hooks;
    }

    private static void Spar(Transform parent, Vector3 at, float length, float radius, Quaternion rotation, Material material)
    {
        var t = ModelParts.Child(parent, "Spar", at);
        t.localRotation = rotation;
        t.localScale = new Vector3(radius * 2f, length * 0.5f, radius * 2f);
        Shape(t, CylinderMesh, material);
    }

    private static void Shape(Transform t, Mesh mesh, Material material)
    {
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }
}
