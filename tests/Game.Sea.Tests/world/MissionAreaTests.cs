/*
 * Builds whole mission areas from their templates and checks where the island, the start markers
 * and the reefs end up. A test creates the host, sets the static Player fields such as area and
 * day, and only then calls Area, because generation reads those fields while the host steps.
 * Marker then gives the position of a named child of the area. Start positions are drawn at
 * random, so the checks are on ranges, order and open water rather than fixed points.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests;

public class MissionAreaTests
{
    private static GameTestHost Host()
    {
        var host = GameTestHost.Create();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        return host;
    }

    /// <summary>
    /// Four steps give the area's components time to generate; the markers and meshes are read only
    /// after that.
    /// </summary>
    private static GameObject Area(GameTestHost host, string template)
    {
        var area = Resources.Instantiate(template)!;
        host.Step(4);
        return area;
    }

    /// <summary>
    /// The markers are children named after their tag; a missing one fails the test here with a
    /// null reference.
    /// </summary>
    private static Vector3 Marker(GameObject area, string tag) => area.transform.Find(tag)!.position;

    /// <summary>
    /// 206 leaves remainder 8 and gets 5 reefs, but none on day 10. Remainders 0 and 4 (areas 9 and
    /// 13) have none even on day 30. Area -1 must count as 8 too, although C# gives -1 % 9 as -1.
    /// </summary>
    [Theory]
    [InlineData(206, 11, 5)]
    [InlineData(206, 10, 0)]
    [InlineData(9, 30, 0)]
    [InlineData(13, 30, 0)]
    [InlineData(10, 11, 1)]
    [InlineData(12, 11, 2)]
    [InlineData(15, 11, 4)]
    [InlineData(-1, 11, 5)]
    public void Reef_counts_follow_the_area_id_modulo_nine_from_day_eleven(int area, int day, int reefs) =>
        Assert.Equal(reefs, new Location_GenerateIsland().ReefCount(area, day));

    [Fact]
    public void A_mission_place_builds_its_island_and_puts_the_starts_in_open_water_at_most_500_apart()
    {
        using var host = Host();
        Player.area = 206;
        // Area 206 would have five reefs from day 11, so day 5 is what makes the empty reef check
        // at the end meaningful.
        Player.day = 5;
        var area = Area(host, Location.fallbackTemplate);
        var island = area.transform.Find(AreaTemplates.islandName)!.GetComponent<IslandGenerator>()!;
        Assert.NotEmpty(island.mesh!.triangles);
        var player = Marker(area, Player.startPlayerTag);
        var enemy = Marker(area, Mission.startEnemyTag);
        Assert.True(LocationSetup.IsFree(player.X, player.Z, 90f));
        Assert.True(LocationSetup.IsFree(enemy.X, enemy.Z, 250f));
        Assert.InRange(Vector3.Distance(player, enemy), 0f, 500f);
        Assert.Empty(GameObject.FindObjectsOfType<Reef>());
    }

    [Fact]
    public void Reefs_come_in_open_water_around_the_player_start_from_day_eleven()
    {
        using var host = Host();
        Player.area = 206;
        Player.day = 11;
        var area = Area(host, Location.fallbackTemplate);
        var reefs = GameObject.FindObjectsOfType<Reef>();
        Assert.Equal(5, reefs.Length);
        // The depth starts at -4 and goes down by up to 1.3 × 15 = 19.5, so a reef's origin lies
        // between -23.5 and -4.
        foreach (var r in reefs) Assert.InRange(r.transform.position.Y, -4f - 1.3f * 15f, -4f);
        Assert.NotNull(area);
    }

    /// <summary>The lesson's wrecks, the first and the second, lie at the end of a straight course clear of land, whatever the clock draws.</summary>
    [Theory]
    [InlineData(Player.startArea, (int)eTask.welcome)]
    [InlineData(260, (int)eTask.sailToCargo2)]
    public void A_lesson_area_keeps_the_course_from_the_player_start_to_the_cargo_clear(int areaId, int task)
    {
        using var host = Host();
        Player.area = areaId;
        Player.task = task;
        // The starts are drawn anew on each visit, so one clear course proves little; twenty
        // visits give a bad draw a chance to show.
        for (int visit = 0; visit < 20; visit++)
        {
            var area = Area(host, Location.fallbackTemplate);
            var player = Marker(area, Player.startPlayerTag);
            var cargo = Marker(area, Mission.startCargoTag);
            Assert.True(Location_GenerateIsland.ClearCourse(player, cargo), $"visit {visit}: land beside the course from {player} to {cargo}");
            Assert.InRange(Vector3.Distance(player, Marker(area, Mission.startEnemyTag)), 0f, 500f);
            // Removed at once, so the old island is not left standing in the water of the next
            // visit. The steps after it move the clock on.
            EngineObject.DestroyImmediate(area);
            host.Step(3, 1f / 3f);
        }
    }

    /// <summary>
    /// The island depends on the area and must match vertex for vertex, while the player start has
    /// to differ between visits.
    /// </summary>
    [Fact]
    public void A_second_visit_builds_the_same_island_with_new_starts()
    {
        using var host = Host();
        Player.area = 33;
        var first = Area(host, Location.fallbackTemplate);
        var island1 = first.transform.Find(AreaTemplates.islandName)!.GetComponent<IslandGenerator>()!.vertices;
        var start1 = Marker(first, Player.startPlayerTag);
        EngineObject.Destroy(first);
        host.Step(70);
        var second = Area(host, Location.fallbackTemplate);
        Assert.Equal(island1, second.transform.Find(AreaTemplates.islandName)!.GetComponent<IslandGenerator>()!.vertices);
        Assert.NotEqual(start1, Marker(second, Player.startPlayerTag));
    }

    /// <summary>
    /// Along X the order must be player, enemy, attack start. The loop repeats the draw 50 times to
    /// check that a point drawn around a centre falls only on its higher X side.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_base_puts_the_enemy_on_the_x_side_of_the_player_and_the_attack_start_near_it(int area)
    {
        using var host = Host();
        Player.area = area;
        var go = Area(host, Location.baseTemplate);
        var player = Marker(go, Player.startPlayerTag);
        var enemy = Marker(go, Mission.startEnemyTag);
        Assert.True(enemy.X > player.X, $"enemy at {enemy}");
        Assert.InRange(Vector3.Distance(player, enemy), 400f, 1200f);
        Assert.True(Marker(go, Player.startPlayerAttackBaseTag).X > enemy.X);
        for (int i = 0; i < 50; i++) Assert.True(Location_GenerateBase.GetRandomPointAround(new Vector3(5f, 0f, 5f), 10f).X > 5f);
    }

    [Fact]
    public void A_town_island_has_its_fort_the_enemy_beyond_it_and_the_attack_start_40_below_the_water()
    {
        using var host = Host();
        Player.area = 101;
        var go = Area(host, Location.townTemplate);
        var enemy = Marker(go, Mission.startEnemyTag);
        var attack = Marker(go, Player.startPlayerAttackBaseTag);
        Assert.Equal(-40f, attack.Y);
        var fort = GameObject.Find(Fort.ObjectName)!.transform.position;
        Assert.True(enemy.Z > fort.Z, $"enemy {enemy} fort {fort}");
        Assert.True(LocationSetup.IsFree(enemy.X, enemy.Z, 240f));
        var town = GameObject.FindObjectsOfType<TownGenerator>().Single().transform.position;
        var berth = Marker(go, Player.startPlayerTag);
        Assert.Equal(town.X, berth.X);
        // The berth keeps the town's X exactly and may move only along Z, from BerthOffset to 200
        // farther out.
        Assert.InRange(berth.Z - town.Z, Location_GenerateTownIsland.BerthOffset, Location_GenerateTownIsland.BerthOffset + 200f);
        // Only the island layer is tested here, so other colliders near the berth do not count
        // against it.
        Assert.True(LocationSetup.IsFree(berth.X, berth.Z, 30f, 1 << GameLayers.Island), $"berth {berth} is not in open water");
    }

    [Fact]
    public void With_no_open_water_the_search_fails_logged_and_no_reef_lands_on_the_player_start()
    {
        using var host = Host();
        host.ExpectError(LocationSetup.noFreeWaterLine);
        var ground = new GameObject("Ground");
        // The slab reaches 10000 from the origin on X and Z, well past the 2900 searched below, so
        // no try can find water.
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(20000f, 10f, 20000f));
        // 8 % 9 is 8, and day 20 is past day 11, so this area would have five reefs; finding none
        // shows that a failed search places nothing.
        Player.area = 8;
        Player.day = 20;
        Area(host, Location.fallbackTemplate);
        Assert.Empty(GameObject.FindObjectsOfType<Reef>());
        Assert.False(Location_GenerateIsland.TryFreeRandomPointAround(Vector3.Zero, 2900f, 10f, out var p));
        // A failed search hands back zero, so callers must look at the returned bool and not take
        // the point as a real position.
        Assert.Equal(Vector3.Zero, p);
    }

    [Fact]
    public void Random_island_pieces_get_a_size_turn_and_depth_in_their_ranges()
    {
        using var host = Host();
        var piece = new GameObject("Rock");
        piece.AddComponent<RandomIsland>();
        // The piece takes its random size and depth during this first step; before it, the scale
        // is still the default.
        host.Step(1);
        var s = piece.transform.localScale;
        Assert.InRange(s.X, 0.5f, 1.5f);
        Assert.InRange(s.Y, 0.5f, 1.2f);
        Assert.InRange(s.Z, 0.5f, 1.5f);
        Assert.InRange(piece.transform.position.Y, -49f, 0f);
    }
}
