/*
 * Builds houses from the town template and checks the pieces they end up with: how many, which
 * mesh family, where they stand and which way they face. NewHouse sets a generator's fields before
 * anything is built, Init or SetSeed then does the building, and Pieces and Is read the result
 * back. Random choices come from GameRandom, so tests seed it before Init to be repeatable. The
 * mesh families are static arrays on HouseGenerator, shared by the houses of a test.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class HouseGeneratorTests
{
    /// <summary>
    /// Hands back a configured but unbuilt house; the caller still has to seed the random numbers
    /// and call Init, or call SetSeed, before it has pieces.
    /// </summary>
    private static HouseGenerator NewHouse(Action<HouseGenerator> configure)
    {
        var house = TownTemplates.House().GetComponent<HouseGenerator>()!;
        configure(house);
        return house;
    }

    /// <summary>Every piece of the house: the base (its root) and everything under it.</summary>
    private static List<GameObject> Pieces(HouseGenerator house)
    {
        // The base comes first and its direct children follow in child order. Tests lean on that
        // order, for instance when they take the last of four pieces as the roof. A house that was
        // not built gives an empty list.
        var all = new List<GameObject>();
        if (house.root is null) return all;
        all.Add(house.root);
        for (int i = 0; i < house.root.transform.childCount; i++) all.Add(house.root.transform.GetChild(i).gameObject);
        return all;
    }

    /// <summary>
    /// A piece is known by the shared mesh it carries, not by its object name, so the piece must
    /// have a MeshFilter and still use the family's own mesh.
    /// </summary>
    private static bool Is(GameObject piece, Mesh[] family) => Array.IndexOf(family, piece.GetComponent<MeshFilter>()!.sharedMesh) >= 0;

    /// <summary>
    /// Height grows half as fast as the footprint: 1.6 gives 1 + 0.6 / 2 = 1.3. A scale of 0.6
    /// would give 0.8 and is held at 1. The lossy scale is checked too, so the factor must reach a
    /// piece exactly once through its parents.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1.15f)]
    [InlineData(1.6f, 1.3f)]
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 1f)]
    public void TheHeightScaleFollowsTheFootprintScaleAndNeverFallsBelowOne(float scale, float scaleH)
    {
        using var host = GameTestHost.Create();
        var house = NewHouse(h => h.scale = scale);
        GameRandom.InitState(1);
        house.Init();
        Assert.Equal(scaleH, house.scaleH, 4);
        Assert.All(Pieces(house), p => Assert.Equal(scaleH, p.transform.lossyScale.Y, 4));
    }

    /// <summary>
    /// One open side and no floors leave four pieces: base, door, window and roof. Thirty seeds are
    /// tried because the roof is drawn at random and must stay within indices 0 to 2.
    /// </summary>
    [Fact]
    public void AHouseWithoutUpperFloorsHasItsBaseTheGroundOpeningsAndOneOfTheFirstThreeRoofs()
    {
        using var host = GameTestHost.Create();
        for (int seed = 0; seed < 30; seed++)
        {
            var house = NewHouse(h => (h.floorMin, h.floorMax, h.side) = (0, 0, 1));
            GameRandom.InitState(seed);
            house.Init();
            var pieces = Pieces(house);
            Assert.Equal(4, pieces.Count);
            Assert.True(Is(pieces[0], HouseGenerator.@base));
            Assert.Single(pieces, p => Is(p, HouseGenerator.door));
            Assert.Single(pieces, p => Is(p, HouseGenerator.window));
            var roof = Array.IndexOf(HouseGenerator.roof, pieces[3].GetComponent<MeshFilter>()!.sharedMesh);
            Assert.InRange(roof, 0, 2);
            // The roof rests on the ground floor, whose 3.5 height is stretched by the height
            // scale, not by the footprint scale.
            Assert.Equal(3.5f * house.scaleH, pieces[3].transform.position.Y, 4);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void GroundOpeningsSitOnTheFacesOfTheScaledFrame(float scale)
    {
        using var host = GameTestHost.Create();
        // Side holds a bit for each wall, so 15 opens the four of them.
        var house = NewHouse(h => (h.scale, h.side, h.floorMin, h.floorMax) = (scale, 15, 0, 0));
        house.transform.position = new Vector3(100f, 5f, -40f);
        GameRandom.InitState(4);
        house.Init();
        foreach (var p in Pieces(house))
        {
            if (!Is(p, HouseGenerator.door) && !Is(p, HouseGenerator.window)) continue;
            var local = p.transform.position - house.transform.position;
            // The frame reaches 5 along Z and 3.5 along X at scale 1, so at 1.5 an opening must
            // lie at 7.5 or 5.25 from the centre. The house is moved off the origin to prove that
            // the pieces follow it.
            bool onShort = MathF.Abs(MathF.Abs(local.Z) - 5f * scale) < 1e-3f;
            bool onLong = MathF.Abs(MathF.Abs(local.X) - 3.5f * scale) < 1e-3f;
            Assert.True(onShort || onLong, $"piece at {local}");
            // A piece's local +Z is its front; a dot product above 0.99 allows about 8° between it
            // and the wall's outward direction.
            var outward = Vector3.Transform(Vector3.UnitZ, p.transform.rotation);
            var face = onShort ? new Vector3(0f, 0f, MathF.Sign(local.Z)) : new Vector3(MathF.Sign(local.X), 0f, 0f);
            Assert.True(Vector3.Dot(outward, face) > 0.99f, $"piece at {local} faces {outward}");
        }
    }

    [Fact]
    public void SideZeroLeavesTheGroundFloorClosedAndTheUpperFloorsBare()
    {
        using var host = GameTestHost.Create();
        var house = NewHouse(h => (h.side, h.floorMin, h.floorMax) = (0, 3, 3));
        GameRandom.InitState(9);
        house.Init();
        var pieces = Pieces(house);
        // Base, three floors and a roof. The ground floor is 3.5 high and an upper floor 3, so the
        // floors stand at 3.5, 6.5 and 9.5 and the roof at 12.5.
        Assert.Equal(1 + 3 + 1, pieces.Count);
        Assert.Equal(3, pieces.Count(p => Is(p, HouseGenerator.floor)));
        Assert.Equal(new[] { 3.5f, 6.5f, 9.5f, 12.5f }, pieces.Skip(1).Select(p => MathF.Round(p.transform.position.Y, 3)));
    }

    [Fact]
    public void WithoutDoorsTheGroundFloorKeepsItsWindowsBesideWhereTheDoorWouldBe()
    {
        using var host = GameTestHost.Create();
        for (int seed = 0; seed < 10; seed++)
        {
            // Side 5 is bits 1 and 4, the two walls facing along Z, hence two windows below.
            var house = NewHouse(h => (h.side, h.doors, h.floorMin, h.floorMax, h.scale) = (5, false, 0, 0, 1.4f));
            GameRandom.InitState(seed);
            house.Init();
            var pieces = Pieces(house);
            Assert.DoesNotContain(pieces, p => Is(p, HouseGenerator.door));
            var windows = pieces.Where(p => Is(p, HouseGenerator.window)).Select(p => p.transform.position).ToList();
            Assert.Equal(2, windows.Count);
            // The sideways offset and the wall distance follow the footprint scale, 1.5 × 1.4 and
            // 5 × 1.4, while the sill height stays 0.9. The comparison is exact, so a reordered
            // multiplication that rounds differently can fail here.
            Assert.All(windows, w => Assert.Equal((1.5f * 1.4f, 0.9f, 5f * 1.4f), (MathF.Abs(w.X), w.Y, MathF.Abs(w.Z))));
        }
    }

    /// <summary>
    /// The second row turns balconies off: their shares fall to zero, but the wall pieces keep 0.01
    /// and 0.20, so a refused balcony must not turn into a wall piece.
    /// </summary>
    [Theory]
    [InlineData(true, 0.01, 0.64, 0.20, 0.40)]
    [InlineData(false, 0.01, 0.0, 0.20, 0.0)]
    public void UpperFacesAreDressedInTheirShares(bool balcony, double shortWall, double shortBalcony, double longWall, double longBalcony)
    {
        using var host = GameTestHost.Create();
        int faces = 0, sw = 0, sb = 0, lw = 0, lb = 0;
        // Seeded once, outside the loop, so the 150 houses differ from each other while the totals
        // stay repeatable.
        GameRandom.InitState(77);
        for (int i = 0; i < 150; i++)
        {
            var house = NewHouse(h => (h.side, h.floorMin, h.floorMax, h.balcony) = (15, 4, 4, balcony));
            house.Init();
            var pieces = Pieces(house);
            // Four upper floors with two short and two long walls give 8 faces of either kind per
            // house, 1200 over the run. A short balcony share of 0.64 ± 0.04 therefore means 720
            // to 816 pieces.
            faces += 8;
            sw += pieces.Count(p => Is(p, HouseGenerator.wall_short));
            sb += pieces.Count(p => Is(p, HouseGenerator.balcony_short));
            lw += pieces.Count(p => Is(p, HouseGenerator.wall_long));
            lb += pieces.Count(p => Is(p, HouseGenerator.balcony_long));
            EngineObject.DestroyImmediate(house.gameObject);
        }
        Assert.InRange((double)sw / faces, shortWall - 0.01, shortWall + 0.015);
        Assert.InRange((double)sb / faces, shortBalcony - 0.04, shortBalcony + 0.04);
        Assert.InRange((double)lw / faces, longWall - 0.04, longWall + 0.04);
        Assert.InRange((double)lb / faces, longBalcony - 0.04, longBalcony + 0.04);
    }

    [Fact]
    public void TheSameSeedBuildsTheSameHouseAndItsTemplatesAreSpent()
    {
        using var host = GameTestHost.Create();
        List<(Mesh?, Vector3)> Build(int seed)
        {
            var house = NewHouse(h => (h.side, h.floorMin, h.floorMax) = (15, 0, 4));
            // SetSeed builds the house by itself, with no Init call, and lets go of the template
            // block, which is null afterwards.
            house.SetSeed(seed);
            Assert.Null(house.block);
            return Pieces(house).Select(p => (p.GetComponent<MeshFilter>()!.sharedMesh, p.transform.position)).ToList();
        }
        Assert.Equal(Build(5), Build(5));
        Assert.NotEqual(Build(5), Build(6));
    }

    [Fact]
    public void AnEmptyPieceFamilyIsLeftOutAndLoggedOnce()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("HouseGenerator: an empty piece family");
        HouseGenerator.LoadMeshes();
        // The families are loaded first and one is emptied after, so the test relies on Init not
        // filling them again.
        HouseGenerator.window = [];
        int errors = 0;
        void Count(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.StartsWith("HouseGenerator", StringComparison.Ordinal)) errors++;
        }
        EngineLog.MessageLogged += Count;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var house = NewHouse(h => (h.side, h.floorMin, h.floorMax, h.balcony) = (15, 2, 2, false));
                GameRandom.InitState(i);
                house.Init();
                // Base, two floors and a roof already make four, so the houses are still finished
                // without their windows.
                Assert.True(Pieces(house).Count > 3);
            }
        }
        finally
        {
            // The log event is static and would keep calling this handler after the test if it
            // were left subscribed.
            EngineLog.MessageLogged -= Count;
        }
        Assert.Equal(1, errors);
    }

    [Fact]
    public void EveryFamilyHasMembersUnderItsResourceNames()
    {
        using var host = GameTestHost.Create();
        foreach (var family in new[] { "base", "floor", "roof", "balcony_short", "balcony_long", "chimney", "door", "window", "wall_long", "wall_short" })
        {
            var members = HouseGenerator.LoadM(family);
            Assert.True(members.Length >= 2, family);
            // Members are numbered from 0 without a gap, so the name numbered with the family's
            // length must load nothing; three roofs would be 0, 1 and 2, and 3 is absent.
            Assert.Null(HouseMeshes.Load(HouseMeshes.Prefix + family + "_" + members.Length));
        }
        // Houses without upper floors choose among the first three roofs, so this family needs at
        // least three.
        Assert.True(HouseGenerator.LoadM("roof").Length >= 3);
    }
}
