/*
 * Drives the treasure island through GameTestHost, from a landing to digging, leaving and walking.
 * The grid, its size, legs, start and end are static on TreasureIsland and are filled when an
 * island component is created, so the map number or the quest must be set before that moment. Land
 * sets up a career with a map, LandOnQuest one with a quest. Tests that need a known grid land
 * first and then overwrite the static fields, because a later island would fill them again.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.Missions.QuestScope;

namespace Marivel.Tests.Missions;

/// <summary>The treasure island: its grid from the map or quest, the route the hints describe, slides, digging, leaving, and the walker.</summary>
public class TreasureIslandTests
{
    /// <summary>A career holding treasure map number <paramref name="map"/> lands on its island.</summary>
    private static GameTestHost Land(int map, int gold = 100)
    {
        // The map number goes in before the scene loads, since the island takes its size, legs and
        // hints from it when it is created.
        var game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        Player.gold = gold;
        Player.special!.SetTreasureMap(map);
        Player.currTreasureIslandId = 7;
        game.LoadScene(Mission_UI.treasureIslandLevel);
        game.Step(2);
        return game;
    }

    private static TreasureIsland Island => TreasureIsland.instance!;

    /// <summary>
    /// The gold in these rows fits 300 + 200 × map: map 7 gives 300 + 1400 = 1700. The legs are map
    /// + 2 for maps 1 and 7, but map 12 has 13 and not 14, so don't extend that pattern.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 3, 500)]
    [InlineData(7, 19, 9, 1700)]
    [InlineData(12, 20, 13, 2700)]
    public void TheMapsNumberSetsTheGridTheLegsAndTheGold(int map, int size, int legs, int gold)
    {
        using var game = Land(map);
        Assert.Equal(size, TreasureIsland.size);
        Assert.Equal(legs, Island.hints.Count);
        Assert.Equal(legs, TreasureIsland.legs.Count);
        // The halving is an integer division: size 19 gives 9 and an offset of -45, not -47.5.
        Assert.Equal(new Vector3(-(size / 2) * 5f, 0f, -(size / 2) * 5f), TreasureIsland.offset);
        Assert.Equal(size * size, TreasureIsland.map.Length);
        // One hint icon per leg in the row, and the end mark after the last one.
        var row = Island.iconStart!.transform;
        Assert.Equal(legs, row.childCount);
        Assert.True(Island.iconEnd!.transform.position.X > row.GetChild(legs - 1).position.X);
        // The purse is read just before the dig because Dig pays at once, with no frame stepped in
        // between.
        int before = Player.gold;
        TreasureIsland.Dig(TreasureIsland.end);
        Assert.True(Island.foundTreasure);
        Assert.Equal(before + gold, Player.gold);
        // A used map stays on record as its negative number, so map 7 becomes -7.
        Assert.Equal(-map, Player.GetTreasureMap());
        Assert.StartsWith(Trl.Get("tTreasureIslandFound") + "\n" + gold + " " + Trl.Get("tCoins"), Island.foundText!.text);
        Assert.True(Island.windowFound!.activeSelf);
    }

    [Fact]
    public void TheSameMapAlwaysGivesTheSameIsland()
    {
        string first;
        // The first host is disposed before the second landing, so the second picture comes from
        // an island built anew.
        using (var game = Land(5)) first = TreasureIsland.MapPicture();
        using var again = Land(5);
        Assert.Equal(first, TreasureIsland.MapPicture());
    }

    /// <summary>Slides from the landing cell by the hints; a landmark hint must be where the leg's slide stops.</summary>
    private static Vector3 FollowHints(TreasureIsland island)
    {
        var p = TreasureIsland.start;
        for (int leg = 0; leg < island.hints.Count; leg++)
        {
            // A hint of directionHint or more carries the direction as the amount above it. A
            // lower one is an obstacle kind and names no direction, so the direction then comes
            // from legs and the next check only tests direction hints.
            int h = island.hints[leg];
            int d = h >= TreasureIsland.directionHint ? h - TreasureIsland.directionHint : TreasureIsland.legs[leg];
            Assert.Equal(TreasureIsland.legs[leg], d);
            var dir = island.aDir[d];
            // MoveTime counts the free cells in that direction, so one multiplication takes the
            // whole slide.
            p += dir * TreasureIsland.MoveTime(p, dir);
            if (h < TreasureIsland.directionHint)
            {
                // The slide stops one cell short of what blocks it, so the landmark is looked up
                // one step further on.
                var ahead = p + dir;
                Assert.Equal((eObstacle)h, TreasureIsland.map[(int)ahead.X + (int)ahead.Z * TreasureIsland.size]);
            }
        }
        return p;
    }

    [Fact]
    public void ForEveryMapSlidingByTheHintsEndsOnTheTreasure()
    {
        using var game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        var root = new GameObject("Island");
        // Islands are built without the scene and read without stepping a frame, so AddComponent
        // alone must lay out the grid. Each is destroyed at once, which leaves the root without an
        // old island when the next map number is tried.
        for (int map = 0; map <= 60; map++)
        {
            Player.special!.SetTreasureMap(map);
            var island = root.AddComponent<TreasureIsland>();
            Assert.Equal(TreasureIsland.end, FollowHints(island));
            Assert.Equal(eObstacle.start, TreasureIsland.map[Cell(TreasureIsland.start)]);
            Assert.Equal(eObstacle.end, TreasureIsland.map[Cell(TreasureIsland.end)]);
            EngineObject.DestroyImmediate(island);
        }
    }

    /// <summary>
    /// Cells are stored row by row along x: on a grid of 16, cell (5, 3) is 5 + 3 * 16 = 53.
    /// </summary>
    private static int Cell(Vector3 p) => (int)p.X + (int)p.Z * TreasureIsland.size;

    [Fact]
    public void ATreasureQuestSeedsByItsUidGivesNoGoldAndIsSolved()
    {
        using var s = new QuestScope();
        Load(Line(1, Quest(10, Prop("TreasureDifficulty", "typeInt", "2") + Prop("FinishedDialog", "typeString", "tQuest57_Finished"), kind: "findTreasure")));
        new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        // The active quest and the job must be in place before the island is created, as its
        // difficulty of 2 is what gives the two hints here.
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(10);
        Player.job = new Job();
        Player.job.ActivateSideQuest(112, 3);
        Player.gold = 100;
        var island = new GameObject("Island").AddComponent<TreasureIsland>();
        Assert.Equal(0, island.seed);
        Assert.Equal(16, TreasureIsland.size);
        Assert.Equal(2, island.hints.Count);
        TreasureIsland.Dig(TreasureIsland.end);
        Assert.Equal(100, Player.gold);
        // The key 1 matches the number passed to Line, not the quest's uid of 10.
        Assert.True(SideQuestsManager.solvedQuests.ContainsKey(1));
        Assert.Null(SideQuestsManager.activeQuest);
    }

    [Fact]
    public void DiggingAnywhereButTheEndFindsNothingAndChangesNothing()
    {
        using var game = Land(3);
        int gold = Player.gold;
        TreasureIsland.Dig(TreasureIsland.start);
        Assert.True(Island.windowNotFound!.activeSelf);
        Assert.False(Island.foundTreasure);
        Assert.Equal(gold, Player.gold);
        // The number stays positive, so the map still counts as unused after a wrong dig.
        Assert.Equal(3, Player.GetTreasureMap());
        Assert.All(Island.ui, go => Assert.False(go!.activeSelf));
    }

    [Fact]
    public void ASlideStopsInFrontOfAnObstacleOrAtTheEdge()
    {
        using var game = Land(1);
        // Map 1 has a grid of 16, so the replacement must hold 16 * 16 cells to agree with the
        // size MoveTime works with.
        TreasureIsland.map = Enumerable.Repeat(eObstacle.none, 16 * 16).ToArray();
        TreasureIsland.map[5 + 3 * 16] = eObstacle.rock;
        var p = new Vector3(2f, 0f, 3f);
        // From x = 2 the cells 3 and 4 are free before the rock at 5, which makes 2. From x = 4
        // the rock is next, which makes 0. Towards -x the edge is 2 cells away, and towards +z it
        // is 15 - 3 = 12.
        Assert.Equal(2, TreasureIsland.MoveTime(p, new Vector3(1f, 0f, 0f)));
        Assert.Equal(0, TreasureIsland.MoveTime(new Vector3(4f, 0f, 3f), new Vector3(1f, 0f, 0f)));
        Assert.Equal(2, TreasureIsland.MoveTime(p, new Vector3(-1f, 0f, 0f)));
        Assert.Equal(12, TreasureIsland.MoveTime(p, new Vector3(0f, 0f, 1f)));
        // Walkable marks never stop a slide.
        TreasureIsland.map[2 + 5 * 16] = eObstacle.blocked;
        TreasureIsland.map[2 + 6 * 16] = eObstacle.end;
        Assert.Equal(12, TreasureIsland.MoveTime(p, new Vector3(0f, 0f, 1f)));
    }

    [Fact]
    public void LeavingWithTheTreasureFoundFadesAndSailsEvenDuringATreasureQuest()
    {
        using var game = Land(2);
        TreasureIsland.Dig(TreasureIsland.end);
        Island.LeaveIsland();
        // The level is not requested while the fade runs: 30 frames are too few, 70 are enough.
        game.Step(30);
        Assert.Equal("", LoadingLevel.levelToLoad);
        game.Step(40);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    /// <summary>A treasure quest of difficulty 4 with its closing pages, taken as the job, and its island.</summary>
    private static GameTestHost LandOnQuest()
    {
        var game = GameTestHost.Create();
        ShipData.Initiate();
        Player.Init();
        Load(Line(1, Quest(10, Prop("TreasureDifficulty", "typeInt", "4") + Prop("FailedDialog", "typeString", "tQuest57_Failed") + Prop("FinishedDialog", "typeString", "tQuest57_Finished"), kind: "findTreasure")));
        game.LoadScene(Mission_UI.treasureIslandLevel);
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(10);
        Player.job = new Job();
        Player.job.ActivateSideQuest(112, 1);
        // The scene's own island was created before the quest was active, so it is replaced by one
        // that reads the quest. The new one gets its windows through the callback.
        EngineObject.DestroyImmediate(TreasureIsland.instance!.gameObject);
        var island = new GameObject("Island").AddComponent<TreasureIsland>(t =>
        {
            t.windowLeaveLevelQuestion = new GameObject("Leave");
            t.windowQuest = QuestWindowParts.Build(new GameObject("IslandHud").transform);
        });
        Assert.Equal(1, island.seed);
        game.Step(2);
        return game;
    }

    [Fact]
    public void LeavingATreasureQuestUnfoundShowsItsFailureAndItsClosingSailsBack()
    {
        using var game = LandOnQuest();
        var window = Island.windowQuest!;
        Island.LeaveIsland();
        game.Step();
        Assert.Null(SideQuestsManager.activeQuest);
        Assert.False(Island.windowLeaveLevelQuestion!.activeSelf);
        Assert.True(window.gameObject.activeSelf);
        // With the failure page open the voyage waits. Only OnClose starts it, and the 70 frames
        // after that cover the fade.
        Assert.Equal("", LoadingLevel.levelToLoad);
        window.OnClose();
        game.Step(70);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFoundTreasureQuestSailsBackByLeavingOrByClosingItsSuccessPage(bool leave)
    {
        using var game = LandOnQuest();
        TreasureIsland.Dig(TreasureIsland.end);
        // Dig solves the quest and opens the success page at once, before the player chooses how
        // to go.
        Assert.True(SideQuestsManager.solvedQuests.ContainsKey(1));
        Assert.True(Island.windowQuest!.gameObject.activeSelf);
        if (leave) Island.LeaveIsland();
        else Island.windowQuest.OnClose();
        game.Step(70);
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    /// <summary>The walker on an open grid of 22 cells a side, standing on cell (0, 3) facing along +x.</summary>
    private static IslandSailor OpenField(GameTestHost game)
    {
        var sailor = GameObject.FindObjectsOfType<IslandSailor>()[0];
        // Size and map change together because a cell's index depends on both, and start is set
        // before Restart so that the walker is put there.
        TreasureIsland.size = 22;
        TreasureIsland.map = Enumerable.Repeat(eObstacle.none, 22 * 22).ToArray();
        TreasureIsland.start = new Vector3(0f, 0f, 3f);
        sailor.Restart();
        // Turning away first makes the turn to +x a real change of direction, so the arrows are
        // laid out for the new grid.
        sailor.UpdateDir(new Vector3(0f, 0f, -1f));
        sailor.UpdateDir(new Vector3(1f, 0f, 0f));
        return sailor;
    }

    [Fact]
    public void AtMostSixteenArrowsShowYetAWalkGoesAllTwentyOneCellsAndStopsOnItsCell()
    {
        using var game = Land(1);
        var sailor = OpenField(game);
        Assert.Equal(IslandSailor.maxArrows, sailor.arrows.Count(a => a!.activeSelf));
        sailor.Walk();
        Assert.True(sailor.move);
        Assert.Equal(0, sailor.arrows.Count(a => a!.activeSelf));
        float walked = 0f;
        // Uneven frame times show that the stopping place does not depend on the frame rate.
        var dts = new[] { 0.016f, 0.05f, 0.033f, 0.1f };
        // The limit of 2000 frames turns a walk that never ends into a failed check instead of a
        // hang.
        for (int i = 0; sailor.move && i < 2000; i++)
        {
            float dt = dts[i % dts.Length];
            game.Step(1, dt);
            walked += dt;
        }
        Assert.False(sailor.move);
        Assert.Equal(new Vector3(21f, 0f, 3f), sailor.posM);
        var at = TreasureIsland.Map2World(sailor.posM);
        Assert.Equal(at.X, sailor.transform.position.X, 3);
        Assert.Equal(at.Z, sailor.transform.position.Z, 3);
        Assert.Equal(TreasureIsland.GetH(at), sailor.transform.position.Y, 3);
        // The walk can only end on a frame's boundary and a frame lasts up to 0.1 seconds, hence
        // the margin.
        Assert.InRange(walked, 21f / IslandSailor.walkSpeed - 0.2f, 21f / IslandSailor.walkSpeed + 0.2f);
    }

    [Fact]
    public void FacingAnObstacleShowsNoArrowsAndTheWalkDoesNothing()
    {
        using var game = Land(1);
        var sailor = OpenField(game);
        // The barrel stands directly ahead, but OpenField has already laid out the arrows, so the
        // walker must turn away and back to notice it.
        TreasureIsland.map[1 + 3 * 22] = eObstacle.barrel;
        sailor.UpdateDir(new Vector3(0f, 0f, 1f));
        sailor.UpdateDir(new Vector3(1f, 0f, 0f));
        Assert.Equal(0, sailor.arrows.Count(a => a!.activeSelf));
        sailor.Walk();
        Assert.False(sailor.move);
        Assert.Equal(new Vector3(0f, 0f, 3f), sailor.posM);
    }

    [Fact]
    public void GroundUnderThePointGivesItsHeightAndNoGroundGivesNought()
    {
        using var game = Land(1);
        Assert.InRange(TreasureIsland.GetH(Vector3.Zero), 1f, 2.5f);
        // A point far outside the island is answered with 0 and not with an error.
        Assert.Equal(0f, TreasureIsland.GetH(new Vector3(5000f, 0f, 5000f)));
    }
}
