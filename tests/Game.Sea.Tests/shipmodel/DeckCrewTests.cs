/*
 * Tests the sailors shown on a ship's deck: how many stand there, when their merged mesh is
 * visible, when it turns coarse, how the gun figures are turned, and the lookout and gallows
 * bodies that wear sailors' clothes. The tests spawn ships, step the scope for a few frames so
 * that CrewManager can build its figures, then change one input (crew, quality, camera, area) and
 * step again before reading the result. Quality, the spyglass, the gun list and the clothes are
 * static state shared between ships, so the order of setting them and spawning matters.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Missions;
using Marivel.Tests.Ships;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class DeckCrewTests
{
    private static readonly int Frigate = ShipData.GetIDByType(eShipType.frigate);

    /// <summary>
    /// Spawns through a manifest and switches the ship's AI off, so that it does not steer the ship
    /// while a test steps time and measures distances.
    /// </summary>
    private static Ship Spawn(Vector3 at, int typeID)
    {
        var m = new Manifest();
        m.Init(eManifest.ship, typeID);
        m.SpawnShip(at, 0f);
        m.ship!.GetComponent<ShipAI>()!.enabled = false;
        return m.ship;
    }

    private static CrewManager Crew(Ship ship) => ship.GetComponentInChildren<CrewManager>()!;

    private static int Shown(CrewManager c) => c.sailors.Count(s => s.activeSelf);

    /// <summary>
    /// The shares cover a full crew, two reduced ones and 1.5, which puts more men aboard than the
    /// ship's full crew.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void TheFiguresShownFollowTheCrew(float share)
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(Vector3.Zero, Frigate);
        sea.Step(5);
        var crew = Crew(ship);
        Assert.True(crew.ready);
        Assert.True(crew.sailors.Length > 3);
        int full = ShipData.GetCrew(ship.manifest!);

        ship.manifest!.crew = (int)(full * share);
        // The deck follows the manifest only as time is stepped, so the figures are read after 2.5
        // seconds.
        sea.Seconds(2.5f);

        // The product is cut to a whole number and capped at the figures that exist: with 12
        // sailors a condition of 0.55 gives 6, and one above 1 still gives 12.
        Assert.Equal(Math.Min(crew.sailors.Length, (int)(crew.sailors.Length * ship.CrewCondition())), Shown(crew));
        Assert.True(crew.helmsman!.activeSelf);
    }

    [Fact]
    public void ACrewOfNoneEmptiesTheDeckAndTheHelm()
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(Vector3.Zero, Frigate);
        sea.Step(5);
        ship.manifest!.crew = 0;
        sea.Seconds(2.5f);
        var crew = Crew(ship);
        Assert.Equal(0, Shown(crew));
        Assert.False(crew.helmsman!.activeSelf);
    }

    /// <summary>
    /// At 0.5 another ship shows its crew, while the player's own ship hides it until the spyglass
    /// is up. At 0.9 the own crew shows without the spyglass, and at 0.05 the other ship's crew is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, false, false)]
    [InlineData(0.5f, false, false, true)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.5f, true, true, true)]
    [InlineData(0.9f, false, true, true)]
    public void TheMergedCrewShowsByQualitySpyglassAndWhoseShipItIs(float quality, bool spyglass, bool own, bool shown)
    {
        using var sea = new LiveShipScope();
        var ship = Spawn(Vector3.Zero, Frigate);
        sea.Step(5);
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        CameraMovement.spyglass = spyglass;
        // A ship counts as the player's own through ShipControl.ship, so without this object the
        // spawned ship is somebody else's.
        if (own)
        {
            var control = new GameObject("ShipControl").AddComponent<ShipControl>();
            control.ship = ship;
        }
        var crew = Crew(ship);
        // Called directly, so the result does not wait for the component's next update.
        crew.UpdateVisibility();
        Assert.Equal(shown, crew.root!.activeSelf);
    }

    private static Camera MainCamera(Vector3 at)
    {
        // The tag is what lets code that asks for the main camera find this one.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = at;
        return go.AddComponent<Camera>(c => c.fieldOfView = 60f);
    }

    private static Mesh Merged(CrewManager c) => c.root!.GetComponent<MeshFilter>()!.sharedMesh!;

    /// <summary>
    /// The X of the second texture coordinate holds a vertex's paint slot. Distinct and sorted, the
    /// slots of two meshes can be compared whatever their vertex counts.
    /// </summary>
    private static int[] PaintSlots(Mesh m) => m.uv2.Select(p => (int)p.X).Distinct().Order().ToArray();

    [Fact]
    public void FarFiguresDrawCoarseNearOnesFullWithAMarginBetween()
    {
        using var sea = new LiveShipScope();
        var lens = MainCamera(new Vector3(0f, 10f, -20f));
        var camera = lens.transform;
        var ship = Spawn(Vector3.Zero, Frigate);
        var distant = Spawn(new Vector3(0f, 0f, 400f), Frigate);
        sea.Step(6);
        var crew = Crew(ship);
        var post = crew.transform.position;
        Assert.True(crew.ready);
        Assert.False(crew.coarse);
        // Built while far off, the other ship's crew starts coarse.
        Assert.True(Crew(distant).coarse);

        // The full merge, its triangles, slots and materials are kept from before the camera
        // moves, as the yardstick for each coarse state below.
        var full = Merged(crew);
        int fullTriangles = full.triangles.Length / 3;
        var fullSlots = PaintSlots(full);
        var fullMaterials = crew.root!.GetComponent<MeshRenderer>()!.sharedMaterials;

        // (distance from the wheel's post, lens, coarse afterwards): out past the far limit, back in past the
        // near one; a spyglass's narrow lens brings a far crew near enough for the full figures.
        (float distance, float lens, bool coarse)[] walk =
        [
            (CrewManager.FullWithin + 5f, 60f, false),
            (CrewManager.CoarseBeyond + 5f, 60f, true),
            (CrewManager.FullWithin + 5f, 60f, true),
            (CrewManager.CoarseBeyond - 1f, 60f, true),
            (CrewManager.FullWithin - 5f, 60f, false),
            (CrewManager.CoarseBeyond - 1f, 60f, false),
            (CrewManager.CoarseBeyond + 5f, 60f, true),
            (CrewManager.CoarseBeyond * 2f, 20f, false),
            (CrewManager.CoarseBeyond * 2f, 60f, true),
        ];
        // Each step starts from the state the last one left, so the order matters: at CoarseBeyond
        // - 1 the crew stays coarse in the fourth step and full in the sixth.
        foreach (var (distance, fieldOfView, coarse) in walk)
        {
            camera.position = post + new Vector3(distance, 0f, 0f);
            // A 20 degree lens enlarges about tan 30 / tan 10 = 3.3 times compared with 60
            // degrees, so a crew at twice CoarseBeyond looks as large as one at about 0.6 of it.
            lens.fieldOfView = fieldOfView;
            sea.Step(2);
            Assert.Equal(coarse, crew.coarse);
            // Each sailor shown loses 72 triangles when coarse, so 10 sailors make the merge 720
            // triangles smaller.
            Assert.Equal(coarse ? fullTriangles - 72 * Shown(crew) : fullTriangles, Merged(crew).triangles.Length / 3);
        }

        // The coarse crew wears the same clothes: the same materials and every paint slot they colour.
        var far = Merged(crew);
        Assert.Equal(fullMaterials, crew.root.GetComponent<MeshRenderer>()!.sharedMaterials);
        // Unpainted vertices are left out on both sides, because the two merges may differ in
        // whether they have any.
        Assert.Equal(fullSlots.Where(s => s != HullPaint.None), PaintSlots(far).Where(s => s != HullPaint.None));
        // Guards the comparison above against passing on two empty lists.
        Assert.Contains(HullPaint.Slot4, PaintSlots(far));
        // Coming near again shows the full merge already made.
        camera.position = post;
        lens.fieldOfView = 60f;
        sea.Step(2);
        Assert.Same(full, Merged(crew));
    }

    [Fact]
    public void TwoShipsBuiltTogetherNeverGiveNeighbouringGunFiguresTheSameTurn()
    {
        using var sea = new LiveShipScope();
        var ships = new[] { Spawn(Vector3.Zero, Frigate), Spawn(new Vector3(90f, 0f, 0f), Frigate) };
        sea.Step(5);
        var steps = new List<int>();
        foreach (var ship in ships)
        {
            var crew = Crew(ship);
            // The gun list is static and holds the guns of both ships, so each gun is matched to
            // its ship through its parent battery. Guns in a wall are left out.
            var guns = CrewManager.cannons!.Where(c => !c.inWall && c.transform.parent?.GetComponent<CannonBattery>()?.GetShip() == ship).ToArray();
            // This relies on the gun figures being the first children of the crew's root, in the
            // same order as the guns.
            var figures = crew.root!.transform.Children.Take(guns.Length).ToArray();
            Assert.Equal(guns.Length, figures.Length);
            for (int i = 0; i < guns.Length; i++)
            {
                // Undoing the gun's rotation first leaves the figure's turn relative to its own
                // gun, whichever side the gun faces.
                var turn = Quat.ToEuler(Quaternion.Inverse(guns[i].transform.rotation) * figures[i].rotation).Y;
                // Angles above 180 are brought below zero before rounding to steps of ten degrees:
                // 350 becomes -10 and then -1.
                steps.Add((int)MathF.Round((turn > 180f ? turn - 360f : turn) / 10f));
            }
        }
        Assert.True(steps.Count > 4);
        Assert.All(steps, s => Assert.InRange(s, -1, 1));
        // The list runs on from the first ship to the second, so the last figure of one and the
        // first of the other must differ too.
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }

    [Fact]
    public void InPortNobodyIsOnDeck()
    {
        using var scope = new MissionScope();
        // The area is set before the ship is made, so its crew is in port from the first frame.
        Player.area = MissionScope.Town;
        var ship = scope.PlayerShip(Vector3.Zero, Frigate);
        scope.Step(6);
        var crew = Crew(ship);
        Assert.False(crew.ready);
        Assert.Null(crew.helmsman);
    }

    [Fact]
    public void ACrewWithoutAShipGoesAndMakesNoFigures()
    {
        using var sea = new LiveShipScope();
        var post = new GameObject("Post");
        var crew = post.AddComponent<CrewManager>();
        sea.Step(6);
        // The crew component removes only itself; the object it sat on must stay.
        Assert.False(crew.IsAlive());
        Assert.True(post.IsAlive());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.8f, true)]
    [InlineData(0.5f, false)]
    public void TheForeTopsLookoutStandsOnlyInAFinePictureInASailorsClothes(float quality, bool shown)
    {
        using var sea = new LiveShipScope();
        // Quality is set before any ship is spawned, because whether a lookout is made at all
        // depends on it.
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        // The first ship's crew loads the clothes; a lookout made after that wears one of them.
        Spawn(Vector3.Zero, Frigate);
        sea.Step(6);
        var ship = Spawn(new Vector3(200f, 0f, 0f), Frigate);
        sea.Step(6);
        // Passing true finds inactive lookouts as well, so a hidden one would not be taken for a
        // missing one.
        var lookouts = ship.GetComponentsInChildren<RandomSailorMaterial>(true);
        Assert.Equal(shown ? 1 : 0, lookouts.Length);
        if (!shown) return;
        var lookout = lookouts[0];
        Assert.Equal((RigSegment.fore_mast, RigType.other), (lookout.transform.parent!.GetComponent<RigElement>()!.segment, lookout.transform.parent.GetComponent<RigElement>()!.type));
        var worn = lookout.GetComponentInChildren<MeshRenderer>()!.sharedMaterial;
        Assert.Contains(worn, CrewManager.sailorMat!);
        // He is part of the rig's one mesh, not drawn on his own.
        Assert.All(lookout.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled));
        Assert.Empty(sea.Host.Errors);
    }

    [Fact]
    public void ABodyOnTheGallowsIsLeftOutOneTimeInFourAtAnyQualityAndWithoutClothesKeepsItsOwn()
    {
        using var sea = new LiveShipScope();
        MUI_data.SetFloat(eSlider.graphicsQuality, 0f);
        // The clothes are static and may be left from another ship, so they are cleared to make
        // sure there is nothing to wear.
        CrewManager.sailorMat = null;
        var own = new Material(Engine.Shader.Standard) { name = "hanged" };
        var bodies = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            var body = new GameObject("Body");
            body.AddComponent<MeshFilter>();
            body.AddComponent<MeshRenderer>(r => r.sharedMaterial = own);
            body.AddComponent<RandomSailorMaterial>(m => m.gallowsBody = true);
            bodies.Add(body);
        }
        var figure = new GameObject("Figure");
        figure.AddComponent<RandomSailorMaterial>();
        sea.Step();
        // One in four of 400 is 100 on average with a spread of about 9, so a random run
        // practically never leaves the range 60 to 140.
        Assert.InRange(bodies.Count(b => !b.IsAlive()), 60, 140);
        Assert.All(bodies.Where(b => b.IsAlive()), b => Assert.Same(own, b.GetComponent<MeshRenderer>()!.sharedMaterial));
        // A figure that is not a gallows body has no fallback and is removed when there are no
        // clothes.
        Assert.False(figure.IsAlive());
    }

    [Fact]
    public void TheModelToolFindsEveryWheelWithItsCrewAndGivesAWheelWithoutOneItsCrew()
    {
        using var sea = new LiveShipScope();
        for (var kind = eShipType.sloop; kind < eShipType.num; kind++)
            Spawn(new Vector3((int)kind * 200f, 0f, 0f), ShipData.GetIDByType(kind));
        var post = new GameObject("Post");
        new GameObject("Wheel").transform.SetParent(post.transform, false);
        post.transform.GetChild(0).gameObject.AddComponent<SteerWheel>();
        // Counted after the bare wheel is added, so it is one of them; the ships' wheels that
        // already have a crew number one less.
        int wheels = GameObject.FindObjectsOfType<SteerWheel>().Length;
        // Opened only after the ships are spawned, so that the captured lines begin with the
        // tool's own.
        using var log = new LogCapture();
        new GameObject("Tool").AddComponent<AddSteerWheel>().Work2();
        Assert.NotNull(post.GetComponent<CrewManager>());
        Assert.Equal(["Work Started", "Found: " + wheels, "added CrewMan: 1", "  already has: " + (wheels - 1)],
            log.Lines.Where(l => l.level == LogLevel.Info).Select(l => l.text));
    }
}
