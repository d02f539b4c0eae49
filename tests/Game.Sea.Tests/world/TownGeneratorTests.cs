/*
 * Checks the generated towns: their rows of quay, terraces and houses, and the lanterns,
 * lighthouse and clutter on the quay. A test makes a host with a chosen graphics quality, takes a
 * town from TownTemplates with its own start-up build turned off, sets size and seed, and then
 * calls Init or BuildFor. Results are read from the town's two containers, rootW for quay and
 * terrace pieces and rootB for houses and the church. Quality, weather, player area and the town's
 * location are static state, so they are set before the build or the frames that use them.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class TownGeneratorTests
{
    /// <summary>
    /// Quality is part of the expected result, since it changes the number of pieces and houses, so
    /// it has to be set before a town is built.
    /// </summary>
    private static GameTestHost Host(float quality)
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, quality);
        return host;
    }

    /// <summary>
    /// Leaves the town unbuilt: with buildOnStart off, the test decides when Init runs, after size,
    /// seed and any ground are in place.
    /// </summary>
    private static TownGenerator NewTown(eLocSize size, int seed)
    {
        var town = TownTemplates.Town("Town", hidden: false).GetComponent<TownGenerator>()!;
        town.buildOnStart = false;
        town.size = size;
        town.seed = seed;
        return town;
    }

    /// <summary>Ground on the "Island" layer: a box whose top is at that height over the z range, across the town.</summary>
    private static void Ground(float top, float zFrom, float zTo)
    {
        var go = new GameObject("Ground") { layer = GameLayers.Island, tag = "Island" };
        go.AddComponent<BoxCollider>(c =>
        {
            // The box is 100 high, so its centre goes 50 below the wanted top. Ground(3, -70, -45)
            // is centred at (0, -47, -57.5) and is 25 deep.
            c.center = new Vector3(0f, top - 50f, (zFrom + zTo) / 2f);
            c.size = new Vector3(2000f, 100f, zTo - zFrom);
        });
    }

    /// <summary>
    /// Lists direct children alone, which the piece counts depend on, and gives an empty list for a
    /// container that was not built.
    /// </summary>
    private static List<Transform> Children(GameObject? root)
    {
        var list = new List<Transform>();
        for (int i = 0; root is not null && i < root.transform.childCount; i++) list.Add(root.transform.GetChild(i));
        return list;
    }

    /// <summary>
    /// Climbs from the piece itself towards the container, which is not tested, so a piece counts
    /// as kept out if it or a parent below the container bears the name.
    /// </summary>
    private static bool KeptOut(Transform t, Transform container)
    {
        for (var p = t; p is not null && p != container; p = p.parent)
            if (p.gameObject.name == MergeMesh.KeepOutName) return true;
        return false;
    }

    /// <summary>
    /// The church also stands in rootB but has no HouseGenerator; OfType drops the null it leaves.
    /// </summary>
    private static List<HouseGenerator> Houses(TownGenerator town) =>
        Children(town.rootB).Select(t => t.GetComponent<HouseGenerator>()).OfType<HouseGenerator>().ToList();

    /// <summary>
    /// Tells the quay from the terraces by depth: pieces within 0.01 of posZ[0] are quay, and
    /// TerracePieces takes the rest of rootW.
    /// </summary>
    private static int QuayPieces(TownGenerator town) => Children(town.rootW).Count(t => MathF.Abs(t.position.Z - town.posZ[0]) < 0.01f);

    private static int TerracePieces(TownGenerator town) => Children(town.rootW).Count - QuayPieces(town);

    /// <summary>
    /// The quay has two end pieces besides its run, while a terrace has none: a big town with 6
    /// pieces and 2 terraces has 8 quay and 12 terrace pieces. For the capital, quality shortens or
    /// lengthens the run (7, 9 or 10); for the medium town, the seed decides between one terrace
    /// and two.
    /// </summary>
    [Theory]
    [InlineData(eLocSize.small, 10, 0.5f, 3, 1, 0, 0)]
    [InlineData(eLocSize.small, 10, 0.1f, 3, 1, 0, 0)]
    [InlineData(eLocSize.med, 10, 0.5f, 5, 1, 0, 1)]
    [InlineData(eLocSize.med, 11, 0.5f, 4, 2, 0, 2)]
    [InlineData(eLocSize.big, 10, 0.5f, 6, 2, 0, 3)]
    [InlineData(eLocSize.capital, 10, 0.5f, 9, 2, 1, 4)]
    [InlineData(eLocSize.capital, 10, 1f, 10, 2, 1, 4)]
    [InlineData(eLocSize.capital, 10, 0.1f, 7, 2, 1, 4)]
    public void TheSizeClassSetsTheQuayTheTerracesAndTheStoreys(eLocSize size, int seed, float quality, int pieces, int terraces, int fewestFloors, int mostFloors)
    {
        using var host = Host(quality);
        var town = NewTown(size, seed);
        town.Init();
        Assert.Equal(pieces + 2, QuayPieces(town));
        Assert.Equal(pieces * terraces, TerracePieces(town));
        var houses = Houses(town);
        Assert.NotEmpty(houses);
        Assert.All(houses, h => Assert.InRange(h.UpperFloorCount, fewestFloors, mostFloors));
        // Max keeps the range valid for a row of two blocks, where firstRowBlocks - 2 is 0 and the
        // church must be at index 1.
        if (size == eLocSize.small) Assert.Equal(-1, town.churchIndex);
        else Assert.InRange(town.churchIndex, 1, Math.Max(1, town.firstRowBlocks - 2));
    }

    [Fact]
    public void EachContainerDrawsItsPiecesAsOneMergedMesh()
    {
        using var host = Host(0.5f);
        var town = NewTown(eLocSize.capital, 10);
        town.Init();
        foreach (var container in new[] { town.rootW!, town.rootB! })
        {
            var merged = container.GetComponent<MergeMesh>()?.mesh;
            Assert.NotNull(merged);
            // What stays out of the merge draws itself: the quay's clutter that goes far off.
            var parts = container.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject != container && !KeptOut(r.transform, container.transform)).ToList();
            Assert.NotEmpty(parts);
            // The parts' own renderers must be off, or they would be drawn a second time on top of
            // the merged mesh.
            Assert.All(parts, r => Assert.False(r.enabled));
            // A shared mesh counts once for each part that uses it, because the merged mesh holds
            // a separate copy for each placement.
            int vertices = parts.Sum(r => r.GetComponent<MeshFilter>()?.sharedMesh?.vertexCount ?? 0);
            Assert.Equal(vertices, merged!.vertexCount);
        }
    }

    [Fact]
    public void ASmallTownHasNoChurchTwoRowsOfOneOrTwoBlocksAndNoUpperFloors()
    {
        using var host = Host(1f);
        for (int seed = 0; seed < 12; seed++)
        {
            var town = NewTown(eLocSize.small, seed);
            town.Init();
            Assert.Equal(-1, town.churchIndex);
            Assert.InRange(town.firstRowBlocks, 1, 2);
            Assert.All(Houses(town), h => Assert.Equal(0, h.UpperFloorCount));
            // A depth of -30 divides the two rows, so there must be a house on either side of it.
            Assert.Contains(Houses(town), h => h.transform.position.Z > -30f);
            Assert.Contains(Houses(town), h => h.transform.position.Z < -30f);
            EngineObject.DestroyImmediate(town.gameObject);
        }
    }

    /// <summary>
    /// At quality 0.3 and above the two quay ends stand alone. At 0.2 a run of three joins them,
    /// giving 5 pieces, and houses appear with a row behind -30, though there is still no terrace.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(1f, false)]
    [InlineData(0.2f, true)]
    public void ATownOfRandomSizeBuildsOnlyItsQuayEndsUnlessTheQualityIsLow(float quality, bool blocks)
    {
        using var host = Host(quality);
        var town = NewTown(eLocSize.random, 4);
        town.Init();
        Assert.Equal(blocks ? 5 : 2, QuayPieces(town));
        Assert.Equal(0, TerracePieces(town));
        Assert.Equal(blocks, Houses(town).Count > 0);
        if (blocks) Assert.Contains(Houses(town), h => h.transform.position.Z < -30f);
    }

    [Fact]
    public void ACapitalsThirdRowHousesHaveTwoToFourUpperFloorsAndNoDoors()
    {
        using var host = Host(1f);
        var town = NewTown(eLocSize.capital, 190);
        town.Init();
        // The absence of doors marks the third row here. The check for a non-empty list matters
        // because Assert.All passes on an empty one.
        var third = Houses(town).Where(h => !h.doors).ToList();
        Assert.NotEmpty(third);
        Assert.All(third, h => Assert.InRange(h.UpperFloorCount, 2, 4));
        Assert.Equal((2, 4), (town.floorMin, town.floorMax));
    }

    /// <summary>
    /// A terrace takes the higher of its ground and the level in front. Ground at 12 then 8 gives
    /// 12 and 12, because the second terrace may not drop; with no upper ground it stays at the
    /// first terrace's 6.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 20f, true, 6.5f, 20f)]
    [InlineData(12f, 8f, true, 12f, 12f)]
    [InlineData(3f, 0f, false, 6.5f, 6.5f)]
    public void ATerraceNeverSitsBelowTheLevelInFront(float groundMiddle, float groundUpper, bool upperGround, float terrace1, float terrace2)
    {
        using var host = Host(1f);
        // Ground has to exist before Init, which sets the terrace heights. A big town with seed 10
        // has two terraces, so Level finds a piece in rows 0, 1 and 2.
        Ground(groundMiddle, -70f, -45f);
        if (upperGround) Ground(groundUpper, -100f, -75f);
        var town = NewTown(eLocSize.big, 10);
        town.Init();
        float Level(int r) => Children(town.rootW).First(t => MathF.Abs(t.position.Z - town.posZ[r]) < 0.01f).position.Y;
        Assert.Equal((TownGenerator.QuayHeight, terrace1, terrace2), (Level(0), Level(1), Level(2)));
    }

    [Fact]
    public void WholeDrawsFromTwoUpNeverRepeatAndADrawBelowTwoLeavesTheLastAlone()
    {
        using var host = Host(1f);
        var town = NewTown(eLocSize.med, 1);
        GameRandom.InitState(3);
        // Two values without repeats must alternate. After a 1, R(1) returns 0 but lastR stays 1;
        // had that 0 been stored, the next R(2) could give 1 again and the test would fail.
        int last = town.R(2);
        for (int i = 0; i < 50; i++)
        {
            int next = town.R(2);
            Assert.NotEqual(last, next);
            Assert.Equal(0, town.R(1));
            Assert.Equal(next, town.lastR);
            last = next;
        }
        // The last value carries over from the draws of two, so the first draw of five must differ
        // from it as well.
        for (int i = 0; i < 50; i++)
        {
            int next = town.R(5);
            Assert.NotEqual(last, next);
            last = next;
        }
    }

    [Fact]
    public void TheChurchIsNeverAtTheEndsOfTheFirstRowAndSecondOfTwo()
    {
        using var host = Host(0.5f);
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Even seeds make medium towns and odd ones capitals, to bring up rows of different
            // lengths. A row of 5 allows the church at 1 to 3, a row of 2 at 1, and a row of 1 has
            // none.
            var town = NewTown(seed % 2 == 0 ? eLocSize.med : eLocSize.capital, seed);
            town.Init();
            int n = town.firstRowBlocks;
            seen.Add(n);
            if (n >= 3) Assert.InRange(town.churchIndex, 1, n - 2);
            else Assert.Equal(n == 2 ? 1 : -1, town.churchIndex);
            EngineObject.DestroyImmediate(town.gameObject);
        }
        // Without these two checks the branches above could pass although no row of that length
        // ever came up.
        Assert.Contains(2, seen);
        Assert.Contains(seen, n => n >= 3);
    }

    [Fact]
    public void TheSameSeedBuildsTheSameTownAndAnotherSeedAnother()
    {
        using var host = Host(1f);
        // Records position and mesh of the houses' pieces in building order, so a change in the
        // order of random draws shows too. The town is destroyed before the next build, leaving
        // one town at a time.
        List<(Vector3, Mesh?)> Build(int seed)
        {
            var town = NewTown(eLocSize.big, seed);
            town.Init();
            var all = new List<(Vector3, Mesh?)>();
            foreach (var h in Houses(town))
                foreach (var piece in Children(h.root)) all.Add((piece.position, piece.GetComponent<MeshFilter>()!.sharedMesh));
            EngineObject.DestroyImmediate(town.gameObject);
            return all;
        }
        var first = Build(30);
        Assert.Equal(first, Build(30));
        Assert.NotEqual(first, Build(31));
    }

    [Theory]
    [InlineData(true, 1f, 3)]
    [InlineData(true, 0.2f, 1)]
    [InlineData(false, 1f, 1)]
    public void AShortBlockGetsOnlyItsCornerHousesAndTheTurnedHouse(bool full, float quality, int houses)
    {
        using var host = Host(quality);
        var town = NewTown(eLocSize.big, 10);
        town.Init();
        // Init has already counted the town's own houses, so the difference is what this one block
        // adds: three when full at quality 1, and one when quality is low or the block is not
        // full.
        int before = town.houses;
        town.CreateBlock(new Vector3(0f, 6.5f, -15f), 6f, full);
        Assert.Equal(houses, town.houses - before);
    }

    [Fact]
    public void HousesStandInTheFrameTheLayoutTurnedThemToWithTheirRowsOpenings()
    {
        using var host = Host(1f);
        var town = NewTown(eLocSize.capital, 12);
        town.Init();
        var houses = Houses(town);
        // The three combinations of openings must all occur: doors with a balcony, doors without
        // one, and neither.
        Assert.Contains(houses, h => h.doors && h.balcony);
        Assert.Contains(houses, h => h.doors && !h.balcony);
        Assert.Contains(houses, h => !h.doors && !h.balcony);
        Assert.All(houses, h => Assert.InRange(h.scale, 1.3f, 1.6f));
        // The town's running count must match the houses found, and whatever else rootB holds can
        // be no more than the one church.
        Assert.Equal(town.houses, houses.Count);
        Assert.Equal(Children(town.rootB).Count, houses.Count + (town.churchIndex >= 0 ? 1 : 0));
    }

    [Fact]
    public void BuildingForAnAreaTakesItsIdAsSeedAndItsPlacesSize()
    {
        using var host = Host(1f);
        TestWorld.OneTown(117, l => l.size = eLocSize.capital);
        // Starts with a size and seed that differ from the expected ones, so the test fails if
        // BuildFor leaves either alone. Twelve quay pieces are the capital's run of 10 at full
        // quality plus the two ends.
        var town = NewTown(eLocSize.small, 0);
        town.BuildFor(117);
        Assert.Equal((117, eLocSize.capital), (town.seed, town.size));
        Assert.Equal(12, QuayPieces(town));
    }

    [Fact]
    public void ATownIslandCarriesItsTownOnTheShoreFacingTheFleetClearOfTheFort()
    {
        using var host = Host(1f);
        TestWorld.OneTown(101, l => l.size = eLocSize.big);
        // The area must be set before the location template is instantiated, and the frames
        // stepped after it let the island, fort, palms and town come into being.
        Player.area = 101;
        Resources.Instantiate(Location.townTemplate);
        host.Step(8);
        var town = GameObject.FindObjectOfType<TownGenerator>()!;
        Assert.True(town.houses > 10);
        Assert.True(town.transform.position.Z > 200f, $"town at {town.transform.position}");
        var fort = GameObject.Find(Fort.ObjectName)!.transform.position;
        Assert.True(Vector2.Distance(new(fort.X, fort.Z), new(town.transform.position.X, town.transform.position.Z)) >= Location_GenerateTownIsland.TownFortClearance);
        // The ray starts 100 above a point 30 in front of the town and reaches 100 below it. No
        // hit at all counts as open water, as does ground lower than 2.
        bool ground = Physics.Raycast(town.transform.position + new Vector3(0f, 100f, 30f), -Vector3.UnitY, out var hit, 200f, 1 << GameLayers.Island);
        Assert.True(!ground || hit.point.Y < 2f, "the quay's front lies over the water's edge");
        // Palm positions are offsets from their generator, so its position is added before they
        // are compared with the houses. A palm fails the test when it is within 2 on both axes.
        var palms = GameObject.FindObjectsOfType<PalmGenerator>().SelectMany(p => p.palmPos.Select(f => f + p.transform.position));
        foreach (var h in Houses(town))
        {
            var local = h.transform.position;
            Assert.DoesNotContain(palms, f => MathF.Abs(f.X - local.X) < 2f && MathF.Abs(f.Z - local.Z) < 2f);
        }
    }
}

/// <summary>
/// Looks at what stands on the quay of a big town at middle quality, rather than at the layout of
/// its rows.
/// </summary>
public class TownDressingTests
{
    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 0.5f);
        return host;
    }

    /// <summary>
    /// Unlike NewTown in the class above, this builds at once, so a test that needs a town location
    /// or a camera sets it before calling.
    /// </summary>
    private static TownGenerator Built(bool lighthouse, int seed = 10)
    {
        var town = TownTemplates.Town("Town", hidden: false, lighthouse).GetComponent<TownGenerator>()!;
        town.buildOnStart = false;
        town.size = eLocSize.big;
        town.seed = seed;
        town.Init();
        return town;
    }

    /// <summary>
    /// Matches by prefix, so "bank_" also takes in the "bank_1" pieces, which the lantern test then
    /// singles out.
    /// </summary>
    private static List<Transform> Pieces(TownGenerator town, string family)
    {
        var list = new List<Transform>();
        for (int i = 0; i < town.rootW!.transform.childCount; i++)
        {
            var t = town.rootW.transform.GetChild(i);
            if (t.gameObject.name.StartsWith(family, StringComparison.Ordinal)) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Looks one level down and wants the exact name, so a pair nested inside another pair would
    /// not be counted.
    /// </summary>
    private static List<Transform> Direct(Transform t, string name)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) list.Add(t.GetChild(i));
        return list;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryQuayPieceButTheStepsHasOneMirroredPairOfLanternsThatBurnOnlyInTheDark(bool dark)
    {
        using var host = Host();
        Weather.dark = dark;
        var town = Built(lighthouse: false);
        // Lanterns look at the weather at intervals of WeatherCheckFrames, so the test steps past
        // one interval before reading the lights.
        host.Step(Latern.WeatherCheckFrames + 2);
        var quay = Pieces(town, "bank_");
        Assert.NotEmpty(quay);
        int lit = 0;
        foreach (var piece in quay)
        {
            var pairs = Direct(piece, "lanterns");
            if (piece.gameObject.name.StartsWith("bank_1", StringComparison.Ordinal))
            {
                Assert.Empty(pairs);
                continue;
            }
            // One modelled, one twin: never a twin of the twin.
            Assert.Equal(2, pairs.Count);
            var twin = Assert.Single(pairs, p => p.localScale.X < 0f);
            Assert.Equal(2, twin.childCount);
            Assert.All(Enumerable.Range(0, twin.childCount), i => Assert.Equal(MergeMesh.MirroredName, twin.GetChild(i).gameObject.name));
            // Offsets from the piece's own middle, sorted, must be minus and plus the same
            // distance, which shows that the twin is reflected and not merely copied.
            var lamps = piece.GetComponentsInChildren<Latern>().Select(l => l.transform.position.X - piece.position.X).Order().ToList();
            Assert.Equal([-TownTemplates.LanternAt.X, TownTemplates.LanternAt.X], lamps, new ToleranceComparer(0.01f));
            Assert.Empty(piece.GetComponentsInChildren<MirrorX>());
            foreach (var light in piece.GetComponentsInChildren<Light>())
            {
                Assert.Equal(dark, light.enabled);
                Assert.Equal(Latern.LightColor, light.color);
                // Counts lights checked, whether burning or not, so that the loop cannot pass by
                // finding none.
                lit++;
            }
        }
        Assert.True(lit >= 4);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, and closeness cannot
        /// be split into buckets, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// The expected variants agree with the area id modulo 3: 104 gives 2, 105 gives 0 and 106
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(104, 2)]
    [InlineData(105, 0)]
    [InlineData(106, 1)]
    public void AnOpenWorldTownsQuayEndCarriesTheLighthouseItsTownChoosesLitAtNight(int area, int variant)
    {
        using var host = Host();
        Weather.dark = true;
        OpenWorldGenerator.townLocation = new GameObject("Place").AddComponent<Location>(l =>
        {
            l.area = area;
            l.type = eLoc.town;
        });
        var town = Built(lighthouse: true);
        host.Step(Latern.WeatherCheckFrames + 2);
        var holder = town.rootW!.GetComponentsInChildren<Lighthouse_OpenWorld>().Single();
        Assert.Equal(TownTemplates.LighthouseLevels.Length, holder.lighthouse.Length);
        Assert.Equal(variant, Array.FindIndex(holder.lighthouse, v => v.activeSelf));
        Assert.Single(holder.lighthouse, v => v.activeSelf);
        var light = holder.lighthouse[variant].GetComponentInChildren<Light>()!;
        Assert.True(light.enabled);
        Assert.Equal(TownTemplates.LighthouseRange, light.range);
        // It stands on the end of the quay, and the other variants stay out of the town's mesh.
        Assert.StartsWith("side_1", holder.transform.parent!.gameObject.name, StringComparison.Ordinal);
        int merged = town.rootW.GetComponent<MergeMesh>()!.mesh!.vertexCount;
        // Shows another variant and merges again. The vertex count changes if the merge takes in
        // the variant that is switched on; the modulo wraps from the last variant to the first.
        holder.lighthouse[variant].SetActive(false);
        holder.lighthouse[(variant + 1) % holder.lighthouse.Length].SetActive(true);
        town.rootW.GetComponent<MergeMesh>()!.MergeMeshNow();
        Assert.NotEqual(merged, town.rootW.GetComponent<MergeMesh>()!.mesh!.vertexCount);
    }

    [Fact]
    public void AnAreasOwnTownHasNoLighthouse()
    {
        using var host = Host();
        var town = Built(lighthouse: false);
        // Inactive objects are searched too, so a lighthouse that was made and merely hidden would
        // also fail.
        Assert.Empty(town.GetComponentsInChildren<Lighthouse_OpenWorld>(includeInactive: true));
    }

    [Fact]
    public void TheQuaysClutterIsOneSmallMeshOfItsOwnThatGoesWhenTheCameraIsFar()
    {
        using var host = Host();
        var camera = new GameObject("Camera");
        CameraMovement.t = camera.transform;
        var town = Built(lighthouse: false);
        host.Step(12);
        var groups = town.rootW!.GetComponentsInChildren<LOD>();
        Assert.NotEmpty(groups);
        var lod = groups[0];
        Assert.Equal(MergeMesh.KeepOutName, lod.gameObject.name);
        // No children are left because the clutter has been folded into the group's own mesh,
        // which lets one renderer switch it all.
        Assert.Equal(0, lod.transform.childCount);
        Assert.True(lod.r!.enabled);
        // Places the camera 5 beyond 0.3 of lodDist, so a lodDist of 100 would put it 35 away.
        // Returning to the group must turn the renderer on again.
        camera.transform.position = lod.transform.position + new Vector3(0f, 0f, 0.3f * CameraMovement.lodDist + 5f);
        host.Step();
        Assert.False(lod.r.enabled);
        camera.transform.position = lod.transform.position;
        host.Step();
        Assert.True(lod.r.enabled);
    }
}
