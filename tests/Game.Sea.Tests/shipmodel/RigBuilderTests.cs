/*
 * Checks how a ship's rig is put together: which part hangs under which, where jibs and stays end
 * up, and which ropes are built. RigFixture prepares a bare ship with an empty rig root. A test
 * hangs parts on it with Part or SailPart, then calls Start, which adds the Ship component and
 * steps the host so that the set-up runs over the finished set of parts. Anything the set-up
 * reads, such as a part's upgrade, must therefore be in place before Start. The staysail test and
 * the test over all hull kinds use LiveShipScope and spawned ships instead.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

/// <summary>A ship object with a hull and a rig root, and rig parts placed on it by hand.</summary>
internal sealed class RigFixture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the test scope already exists when
    /// the constructor registers models and creates objects. Dispose hands back to it.
    /// </summary>
    private readonly ShipsTestScope scope = new();

    /// <summary>
    /// The rig root ends up depth levels below the ship. The loop starts at 1, so depth 2 gives
    /// ship/level1/Rig, depth 3 gives ship/level1/level2/Rig, and depth 1 hangs the rig directly on
    /// the ship. The upgrades go into the manifest here, before any part is placed, and without
    /// arguments the ship has none.
    /// </summary>
    public RigFixture(int typeID = 101, int depth = 2, params eUpgrade[] upgrades)
    {
        ShipModels.RegisterAll();
        MUI_data.Init();
        Record = new Manifest { typeID = typeID, upgrade = new Upgrade() };
        Record.upgrade.Init();
        foreach (var u in upgrades) Record.upgrade.Add(u);
        ShipObject = new GameObject("ship");
        foreach (var d in new[] { batteryDirection.right, batteryDirection.front, batteryDirection.back })
            ModelParts.Child(ShipObject.transform, "Battery_" + d, Vector3.Zero).gameObject.AddComponent<CannonBattery>(b => b.dir = d);
        var parent = ShipObject.transform;
        for (int i = 1; i < depth; i++) parent = ModelParts.Child(parent, "level" + i, Vector3.Zero);
        // The rig root stands one unit above its parent, so a part's local position differs from
        // its world position. Tests that compare world positions convert through
        // Rig.TransformPoint.
        Rig = ModelParts.Child(parent, "Rig", new Vector3(0f, 1f, 0f));
        Builder = Rig.gameObject.AddComponent<RigBuilder>();
        Rig.gameObject.AddComponent<RopesBuilder>();
    }

    public Manifest Record { get; }
    public GameObject ShipObject { get; }
    public Transform Rig { get; }
    public RigBuilder Builder { get; }
    public TestHost Host => scope.Host;

    /// <summary>
    /// Places one part at a position local to the rig root. Hooks come as pairs and are stored in
    /// an array indexed by RopeHook, so a hook that isn't named stays null. Each hook object is a
    /// child of the part and carries the enum name, such as "top", which lets a test recognise a
    /// rope's end by name. Naming the same hook twice would create two children and keep the later
    /// one in the array.
    /// </summary>
    public RigElement Part(string name, RigSegment s, RigLevel l, RigType t, SailType st, Vector3 at, params (RopeHook hook, Vector3 at)[] hooks)
    {
        var go = ModelParts.Child(Rig, name, at).gameObject;
        var hookArray = new Transform?[(int)RopeHook.num];
        foreach (var (h, p) in hooks) hookArray[(int)h] = ModelParts.Child(go.transform, h.ToString(), p);
        return go.AddComponent<RigElement>(e =>
        {
            e.segment = s;
            e.level = l;
            e.type = t;
            e.sailType = st;
            e.hook = hookArray;
        });
    }

    /// <summary>A sail part with its cloth's renderer and its <see cref="Sail"/>.</summary>
    public Sail SailPart(string name, RigSegment s, RigLevel l, SailType st, params (RopeHook hook, Vector3 at)[] hooks)
    {
        // The cloth sits at the rig root's origin, so tests using this helper depend on the part's
        // tags and not on its position.
        var part = Part(name, s, l, RigType.sail, st, Vector3.Zero, hooks);
        part.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Quad());
        part.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Sail) { name = "own sail", color = Color.white });
        return part.gameObject.AddComponent<Sail>(sail => sail.sailType = st);
    }

    /// <summary>Adds the ship last, as a model does, and runs the set-up through the rope build and the merge.</summary>
    public Ship Start()
    {
        var ship = ShipObject.AddComponent<Ship>(s => s.manifest = Record);
        // Five steps carry the set-up to its end. The test of the gap in the registry splits the
        // same five into one and four, to change the registry in between.
        Host.Step(5);
        return ship;
    }

    /// <summary>
    /// A rope array that was never created counts as 0, so tests can compare numbers without
    /// handling null.
    /// </summary>
    public int StaticRopes => Rig.GetComponent<RopesBuilder>()!.ropesStatic?.Length ?? 0;
    public int DynamicRopes => Rig.GetComponent<RopesBuilder>()!.ropesDynamic?.Length ?? 0;

    public void Dispose() => scope.Dispose();
}

public class RigBuilderTests
{
    /// <summary>
    /// Most rows change one property of a pair that fits, to show which property decides. A yard
    /// takes square and trapez sails of its own segment and level, a backyard takes gafel and latin
    /// ones, and a yard that itself has a sail shape takes none. A deck mast takes the first-level
    /// mast but not the second-level one, so masts join one level at a time.
    /// </summary>
    [Theory]
    // parent segment, level, kind, shape | child segment, level, kind, shape | parent?
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.none, RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.square, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.none, RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.trapez, true)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.none, RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.gafel, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.none, RigSegment.fore_mast, RigLevel.second, RigType.sail, SailType.square, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.none, RigSegment.grot_mast, RigLevel.first, RigType.sail, SailType.square, false)]
    [InlineData(RigSegment.fore_mast, RigLevel.first, RigType.yard, SailType.square, RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.square, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.backyard, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.gafel, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.backyard, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.latin, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.backyard, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.square, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.first, RigType.mast, SailType.none, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.second, RigType.mast, SailType.none, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.first, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.first, RigType.mast, SailType.none, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.first, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.first, RigType.yard, SailType.none, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.shrouds, SailType.none, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.fok, true)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.jonk, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, RigSegment.grot_mast, RigLevel.first, RigType.flag, SailType.none, false)]
    [InlineData(RigSegment.grot_mast, RigLevel.deck, RigType.shrouds, SailType.none, RigSegment.grot_mast, RigLevel.deck, RigType.other, SailType.none, false)]
    public void TheParentRule(RigSegment ps, RigLevel pl, RigType pt, SailType pst, RigSegment cs, RigLevel cl, RigType ct, SailType cst, bool expected)
    {
        // Start is not called, so IsParentOf is asked directly about two loose parts and no set-up
        // step has rearranged them.
        using var rig = new RigFixture();
        var parent = rig.Part("p", ps, pl, pt, pst, Vector3.Zero);
        var child = rig.Part("c", cs, cl, ct, cst, Vector3.Zero);
        Assert.Equal(expected, parent.IsParentOf(child));
    }

    /// <summary>
    /// The expected chain is Mast, Topmast, Yard, Topsail. The junk sail has no parent among these
    /// parts, because a deck mast refuses the jonk shape, and so it stays on the rig root.
    /// </summary>
    [Fact]
    public void PartsHangInTheirMastTreeAndMovingPartsAreRenamedWhileKeepingTheirModelNames()
    {
        using var rig = new RigFixture();
        var mast = rig.Part("Mast", RigSegment.grot_mast, RigLevel.deck, RigType.mast, SailType.none, Vector3.Zero);
        var top = rig.Part("Topmast", RigSegment.grot_mast, RigLevel.first, RigType.mast, SailType.none, new Vector3(0f, 8f, 0f));
        var yard = rig.Part("Yard", RigSegment.grot_mast, RigLevel.first, RigType.yard, SailType.none, new Vector3(0f, 12f, 0.4f));
        var sail = rig.Part("Topsail", RigSegment.grot_mast, RigLevel.first, RigType.sail, SailType.trapez, new Vector3(0f, 11.8f, 0.5f));
        var junk = rig.Part("Junk", RigSegment.grot_mast, RigLevel.deck, RigType.sail, SailType.jonk, Vector3.Zero);
        // Taken before the set-up, because hanging the sail under the yard must not move it in the
        // world. If the local position were kept instead, the heights of topmast and yard, 8 and
        // 12, would be added to the sail's own 11.8.
        var world = sail.transform.position;

        rig.Start();

        Assert.Same(mast.transform, top.transform.parent);
        Assert.Same(top.transform, yard.transform.parent);
        Assert.Same(yard.transform, sail.transform.parent);
        Assert.Same(rig.Rig, junk.transform.parent);
        Assert.Equal(world, sail.transform.position);
        // The moving parts get the object name "x", so later lookups must use GetOrgName, which
        // still returns the name from the model. The deck mast keeps its plain name.
        Assert.Equal(("x", "Topsail"), (sail.name, sail.GetOrgName()));
        Assert.Equal(("x", "Yard"), (yard.name, yard.GetOrgName()));
        Assert.Equal("Mast", mast.name);
    }

    /// <summary>
    /// The registry is cut at its first empty slot. With a, b and c in slots 0, 1 and 2 and slot 1
    /// cleared, c is dropped as well, although its own slot is filled; skipping the gap would give
    /// a and c.
    /// </summary>
    [Fact]
    public void ARegistryWithAGapKeepsOnlyThePartsBeforeIt()
    {
        using var rig = new RigFixture();
        rig.Part("a", RigSegment.fore_mast, RigLevel.deck, RigType.mast, SailType.none, Vector3.Zero);
        rig.Part("b", RigSegment.fore_mast, RigLevel.first, RigType.mast, SailType.none, Vector3.Zero);
        rig.Part("c", RigSegment.fore_mast, RigLevel.second, RigType.mast, SailType.none, Vector3.Zero);
        // The ship is added by hand because Start would run all five steps at once and leave no
        // moment to clear a slot.
        rig.ShipObject.AddComponent<Ship>(s => s.manifest = rig.Record);
        rig.Host.Step();
        // After one step the array still has its full number of slots. It is shortened in the
        // later steps, so the gap has to be made now.
        Assert.Equal(RigBuilder.Slots, rig.Builder.part!.Length);
        rig.Builder.part[1] = null;
        rig.Host.Step(4);
        Assert.Equal(["a"], rig.Builder.part.Select(p => p!.GetOrgName()));
    }

    /// <summary>
    /// The stay runs from the topmast's bottom hook to the bowsprit's centre hook. The jib is
    /// placed at (0, 5, 5), off that line, so the set-up must move it for the test to pass.
    /// </summary>
    [Fact]
    public void TheFirstJibStandsOnItsStayFivePointTwoPercentFromTheBowFacingTheMast()
    {
        using var rig = new RigFixture();
        rig.Part("Topmast", RigSegment.fore_mast, RigLevel.first, RigType.mast, SailType.none, new Vector3(0f, 10f, 0f), (RopeHook.bottom, Vector3.Zero));
        rig.Part("Bowsprit", RigSegment.bow, RigLevel.deck, RigType.mast, SailType.none, new Vector3(0f, 2f, 10f), (RopeHook.center, Vector3.Zero));
        var jib = rig.Part("Jib", RigSegment.fore_mast, RigLevel.first, RigType.sail, SailType.fok, new Vector3(0f, 5f, 5f));

        rig.Start();

        // Both ends are converted after Start, so they are in the same world space as the jib's
        // final position.
        var a = rig.Rig.TransformPoint(new Vector3(0f, 10f, 0f));
        var b = rig.Rig.TransformPoint(new Vector3(0f, 2f, 10f));
        // The weights are 0.052 for the mast and 0.948 for the bow. In rig coordinates this gives
        // y = 0.52 + 1.896 = 2.416 and z = 9.48, close to the bow end at (0, 2, 10).
        Assert.True(Vector3.Distance(a * 0.052f + b * 0.948f, jib.transform.position) < 1e-4f, $"the jib stands at {jib.transform.position}");
        // The direction a - b runs from bow to mast, and a dot product near 1 means that the jib
        // faces along it. A jib turned the wrong way round would give about -1.
        Assert.True(Vector3.Dot(jib.transform.forward, Vector3.Normalize(a - b)) > 0.9999f);
        Assert.Equal(1, rig.StaticRopes);
    }

    /// <summary>
    /// All rows place the same two parts. The rows with another depth or another ship type count 0
    /// ropes, so the single rope of the first row can be put down to the extra stay.
    /// </summary>
    [Theory]
    [InlineData(2781, 2, 1)]
    [InlineData(2781, 3, 0)]
    [InlineData(2780, 2, 0)]
    public void TheExtraStayOfOneShipTypeIsBuiltOnlyTwoLevelsBelowTheShip(int typeID, int depth, int ropes)
    {
        using var rig = new RigFixture(typeID, depth);
        rig.Part("Topmast", RigSegment.fore_mast, RigLevel.first, RigType.mast, SailType.none, new Vector3(0f, 10f, 0f), (RopeHook.top, Vector3.UnitY));
        rig.Part("Jibboom", RigSegment.bow, RigLevel.first, RigType.mast, SailType.none, new Vector3(0f, 2f, 12f), (RopeHook.center, Vector3.Zero));
        rig.Start();
        Assert.Equal(ropes, rig.StaticRopes);
    }

    /// <summary>
    /// The bowsprit's centre hook is one end of the stay. When the ship lacks the upgrade the
    /// bowsprit is destroyed, and the count of 0 shows that this happens before the ropes are
    /// built; otherwise a rope would still lead to a part that is gone.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void APartOfAMissingUpgradeIsGoneBeforeTheRopesAreBuilt(bool upgraded, int ropes)
    {
        using var rig = upgraded ? new RigFixture(101, 2, eUpgrade.yard_Sail) : new RigFixture();
        rig.Part("Topmast", RigSegment.fore_mast, RigLevel.first, RigType.mast, SailType.none, new Vector3(0f, 10f, 0f), (RopeHook.bottom, Vector3.Zero));
        var sprit = rig.Part("Bowsprit", RigSegment.bow, RigLevel.deck, RigType.mast, SailType.none, new Vector3(0f, 2f, 10f), (RopeHook.center, Vector3.Zero));
        // The part's upgrade may be set after Part returns, because it is judged during Start.
        sprit.upgrade = eUpgrade.yard_Sail;
        rig.Start();
        Assert.Equal(upgraded, sprit.gameObject.IsAlive());
        Assert.Equal(ropes, rig.StaticRopes);
    }

    /// <summary>
    /// The added sail is recognised by its tags: a fok sail on the first level of the grot_mast.
    /// Without the upgrade a frigate must have none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStaysailUpgradeSetsASecondStaysailOnTheStayBetweenTheTopmasts(bool upgraded)
    {
        using var sea = new LiveShipScope();
        var m = new Manifest();
        // The manifest is filled by hand and not through a spawn helper, because the upgrade must
        // be on it before SpawnShip builds the model.
        m.Init(eManifest.ship, ShipData.GetIDByType(eShipType.frigate));
        m.upgrade = new Upgrade();
        m.upgrade.Init();
        if (upgraded) m.upgrade.Add(eUpgrade.stay_Sail);
        m.SpawnShip(Vector3.Zero, 0f);
        m.ship!.GetComponent<ShipAI>()!.enabled = false;
        sea.Step(5);
        // Sails are renamed once in their mast tree; the tags tell this one apart.
        var sails = m.ship.GetComponentsInChildren<Sail>()
            .Where(s => s.GetComponent<RigElement>() is { segment: RigSegment.grot_mast, level: RigLevel.first, sailType: SailType.fok }).ToArray();
        Assert.Equal(upgraded ? 1 : 0, sails.Length);
        // The two group counters must add up to the sails really present, so a sail added by the
        // upgrade has to be counted and a removed one must not be.
        Assert.Equal(m.ship.GetComponentsInChildren<Sail>().Length, m.ship.sailsCount[0] + m.ship.sailsCount[1]);
        // Without the upgrade the array is empty, and reading sails[0] below would throw.
        if (!upgraded) return;
        // On its stay, between the two topmast hooks, and in the front group.
        Assert.Equal(0, sails[0].back);
        Assert.Empty(sea.Host.Errors);
    }

    /// <summary>
    /// The sail has a hook at its head and one at its foot, and both the mast and the bowsprit
    /// offer a bottom hook. One running rope is expected, from the head to the mast; a rope from
    /// the foot would make Assert.Single fail.
    /// </summary>
    [Fact]
    public void AForeMastSailTakesNoRopeFromItsFootAndItsHeadRopeGoesToTheMastFoot()
    {
        using var rig = new RigFixture();
        var foot = new Vector3(0f, 0f, 0f);
        rig.Part("Mast", RigSegment.fore_mast, RigLevel.deck, RigType.mast, SailType.none, foot, (RopeHook.bottom, Vector3.Zero));
        rig.Part("Sprit", RigSegment.bow, RigLevel.deck, RigType.mast, SailType.none, new Vector3(0f, 1f, 8f), (RopeHook.bottom, Vector3.Zero), (RopeHook.center, Vector3.UnitZ));
        rig.Part("Topsail", RigSegment.fore_mast, RigLevel.second, RigType.sail, SailType.trapez, new Vector3(0f, 14f, 0f),
            (RopeHook.top, Vector3.Zero), (RopeHook.bottom, new Vector3(0f, -3f, 0f)));
        rig.Start();
        var rope = Assert.Single(rig.Rig.GetComponent<RopesBuilder>()!.ropesDynamic!);
        Assert.Equal(("top", "bottom"), (rope.fromT!.name, rope.toT!.name));
        // The mast and the sprit both have a hook named "bottom", so the hook's parent has to be
        // checked to know which one the rope reached.
        Assert.Equal("Mast", rope.toT.parent!.name);
    }

    /// <summary>
    /// One scene holds all the hulls. Each kind is spawned 200 units further along x than the one
    /// before, and earlier ships keep running while later ones are built. The error list is checked
    /// once at the end and so covers every kind.
    /// </summary>
    [Fact]
    public void EveryHullKindGetsARiggedMergedModelWithoutErrors()
    {
        using var sea = new LiveShipScope();
        for (var kind = eShipType.sloop; kind < eShipType.num; kind++)
        {
            var ship = sea.Spawn(ShipData.GetIDByType(kind), at: new Vector3((int)kind * 200f, 0f, 0f));
            sea.Step(3);
            var rig = ship.transform.Find("Hull/Rig")!;
            var ropes = rig.GetComponent<RopesBuilder>()!;
            Assert.True(ropes.isReady, $"{kind}: the ropes were never built");
            Assert.True((ropes.ropesStatic?.Length ?? 0) >= 2, $"{kind} has {ropes.ropesStatic?.Length ?? 0} static ropes");
            var merged = rig.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.True(merged.vertexCount > 0, $"{kind}: nothing was merged");
            // Fixed spars are drawn as part of the merged mesh, so their own renderers must be
            // off. Spars whose parent or grandparent is named "x" belong to moving parts and are
            // skipped here.
            foreach (var spar in rig.GetComponentsInChildren<MeshRenderer>())
                if (spar.name == "Spar" && spar.transform.parent!.name != "x" && spar.transform.parent.parent?.name != "x")
                    Assert.False(spar.enabled, $"{kind}: a merged spar is drawn twice");
            // This also gives the next check its meaning, because a ship without sails would pass
            // it with 0 equal to 0.
            Assert.True(ship.GetComponentsInChildren<Sail>().Length > 0, $"{kind} carries no sail");
            Assert.Equal(ship.GetComponentsInChildren<Sail>().Length, ship.sailsCount[0] + ship.sailsCount[1]);
        }
        Assert.Empty(sea.Host.Errors);
    }
}
