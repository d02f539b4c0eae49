/*
 * Drives the dock window of a headless open sea by hand and checks which place it offers, what
 * finding that place changes, and what a press does. Sail builds the sea and the window, At slides
 * the world until the fleet stands at a chosen map point, Search refreshes the offer, and Caption
 * reads it back. Player, map and quest state is static and the scope sets much of it anew, so a
 * test changes it only after Sail has returned, and disposes the returned sea itself.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

/// <summary>The open world's dock button: nearby towns and hidden ports, their discovery reward, and the treasure island.</summary>
public class OpenWorldDockTests
{
    private const int Hidden = 1002;
    /// <summary>
    /// Both ports are hidden towns; this one also has minTask set to unavailable, which keeps it
    /// off the button unless a quest sails there.
    /// </summary>
    private const int Locked = 1001;

    /// <summary>A hidden port 40 miles east of the home town, a locked one 40 miles north, and a treasure island 80 miles west.</summary>
    private static (OpenWorldScope sea, Window_OpenWorldLocations window) Sail()
    {
        var sea = new OpenWorldScope(w =>
        {
            w.Town(Hidden, 40f, 0f, eParty.smugglers, l => { l.hiddenTown = true; l.lName = "Port1002"; });
            w.Town(Locked, 0f, 40f, eParty.smugglers, l => { l.hiddenTown = true; l.minTask = eTask.unavailable; l.lName = "Port1001"; });
            w.Island(-80f, 0f);
            // The list is static, so it is cleared before the world opens; it is filled again
            // later, as the island test reads its entry 0.
            Map.treasureIslands = null;
        });
        sea.Start();
        sea.Game.Step();
        var go = new GameObject("OpenWorldLocations");
        var button = new GameObject("DockButton");
        var text = new GameObject("Text").AddComponent<TextMesh>();
        var window = go.AddComponent<Window_OpenWorldLocations>(w =>
        {
            w.button = button;
            w.text = text;
        });
        sea.Game.Step();
        return (sea, window);
    }

    /// <summary>Puts the fleet at that map point, in miles from the home town.</summary>
    private static void At(OpenWorldScope sea, float x, float y)
    {
        // The move is measured from where the fleet is now, so calls can follow one another: from
        // -78 miles, a target of -4 gives a move of 74.
        var here = Map.PlayerMapPosition()!.Value;
        var home = Map.GetLocation(OpenWorldScope.Home)!.Pos();
        var move = new Vector2(x - (here.X - home.X), y - (here.Y - home.Y));
        // The fleet stays put and the world slides the opposite way, with map Y becoming scene Z.
        // Dividing by mapMulUI turns miles into scene units.
        OpenWorldScope.Shift(new Vector3(-move.X, 0f, -move.Y) / OpenWorldGenerator.mapMulUI);
        sea.Game.Step();
    }

    /// <summary>
    /// An inactive button reads as "(hidden)" whatever text it still holds, so one comparison
    /// covers both visibility and wording.
    /// </summary>
    private static string Caption(Window_OpenWorldLocations w) => w.button!.activeSelf ? w.text!.text : "(hidden)";

    [Fact]
    public void TheFirstApproachToAHiddenPortUncoversItAndPaysOnce()
    {
        var (sea, w) = Sail();
        using var _s = sea;
        At(sea, 38f, 0f);
        Player.gold = 100;
        w.Search();
        Assert.Equal(Trl.Get("tHiddenPort") + " Port1002", Caption(w));
        Assert.True(Player.IsTownUncovered(Hidden));
        Assert.Equal(100 + Player.hiddenTownGoldReward, Player.gold);
        Assert.Equal(1, sea.PlayedCount(eSoundFX.mission_updated));
        // The port is already uncovered now, so a second search keeps the offer but must leave the
        // gold at 100 plus one reward.
        w.Search();
        Assert.Equal(Trl.Get("tHiddenPort") + " Port1002", Caption(w));
        Assert.Equal(100 + Player.hiddenTownGoldReward, Player.gold);
    }

    /// <summary>A sail-to-town quest to that port, taken as the job.</summary>
    private static void SailQuestTo(int port)
    {
        static string P(string id, string type, string v) => $"<property><template_id>{id}</template_id><template_type>{type}</template_type><value>{v}</value></property>";
        var project = new Tarskquest.Project();
        Assert.True(project.LoadText("<project><template_file>quests</template_file><item><template_id>QuestLine</template_id><uid>1</uid><name>L</name>"
            + "<item><template_id>Quest</template_id><uid>10</uid><name>Q</name>" + P("MissionType", "typeEnum", "sailToTown")
            + P("GiverCharacter", "typeString", "Dona") + P("TargetTown", "typeInt", port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            + "</item></item></project>"));
        SideQuestsManager.project = project;
        SideQuestsManager.initialized = true;
        new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        // The active quest is the inner Quest item with uid 10, not the quest line around it,
        // whose uid is 1.
        SideQuestsManager.activeQuest = project.FindItemByUID(10);
        Player.job!.ActivateSideQuest(port, -1);
    }

    /// <summary>
    /// Without the quest the port 2 miles away stays covered and the button hidden; with it the
    /// port is offered and uncovered, yet gold stays at 100 and no sound plays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockedHiddenPortIsOnlyOfferedAndUncoveredAsAQuestsTargetAndThenPaysNothing(bool quest)
    {
        var (sea, w) = Sail();
        using var _s = sea;
        if (quest) SailQuestTo(Locked);
        At(sea, 0f, 38f);
        Player.gold = 100;
        w.Search();
        // A locked port's caption carries no hidden-port mark.
        Assert.Equal(quest ? "Port1001" : "(hidden)", Caption(w));
        Assert.Equal(quest, Player.IsTownUncovered(Locked));
        Assert.Equal(100, Player.gold);
        Assert.Equal(0, sea.PlayedCount(eSoundFX.mission_updated));
    }

    [Fact]
    public void AnOpenHiddenPortThatAQuestSailsToIsUncoveredWithoutReward()
    {
        var (sea, w) = Sail();
        using var _s = sea;
        SailQuestTo(Hidden);
        At(sea, 38f, 0f);
        Player.gold = 100;
        w.Search();
        // Unlike the locked port, an open one keeps its hidden-port mark when a quest leads there;
        // only the reward falls away.
        Assert.Equal(Trl.Get("tHiddenPort") + " Port1002", Caption(w));
        Assert.True(Player.IsTownUncovered(Hidden));
        Assert.Equal(100, Player.gold);
    }

    [Fact]
    public void TheTreasureIslandIsOfferedWithOneSoundAndNeverOverANearTownOrAnUnknownId()
    {
        var (sea, w) = Sail();
        using var _s = sea;
        Player.special!.SetTreasureMap(1);
        Player.currTreasureIslandId = 1;
        At(sea, -78f, 0f);
        w.Search();
        // The second search finds the same island 2 miles off, and the sound count below must
        // still be one.
        w.Search();
        Assert.Equal(Trl.Get("tDockOnTreasureIsland"), Caption(w));
        Assert.True(Window_OpenWorldLocations.treasureIsland);
        Assert.Equal(1, sea.PlayedCount(eSoundFX.treasure_island_found));

        // A capture contract withdraws the offer although the map is held and the fleet has not
        // moved.
        Player.job!.type = eJob.captureShip;
        w.Search();
        Assert.Equal("(hidden)", Caption(w));
        Player.job.Clear();

        // The job is cleared first, so the button is hidden here by the id alone: the map has one
        // island and none with id 42.
        Player.currTreasureIslandId = 42;
        w.Search();
        Assert.Equal("(hidden)", Caption(w));

        // Near the home town and the island at once, the town is offered.
        Player.currTreasureIslandId = 1;
        At(sea, -4f, 0f);
        // Moving the island onto the home town puts both at the same distance from the fleet, so
        // the town wins by precedence and not by being nearer.
        Map.treasureIslands![0].transform.position = Map.GetLocation(OpenWorldScope.Home)!.transform.position;
        w.Search();
        Assert.False(Window_OpenWorldLocations.treasureIsland);
        Assert.Equal(Map.GetLocation(OpenWorldScope.Home)!.GetName(), Caption(w));
    }

    [Fact]
    public void PressingTheIslandOfferLandsOnTheTreasureIsland()
    {
        var (sea, w) = Sail();
        using var _s = sea;
        new GameObject("Mission_UI").AddComponent<Mission_UI>();
        Player.special!.SetTreasureMap(1);
        Player.currTreasureIslandId = 1;
        At(sea, -78f, 0f);
        w.Search();
        w.SetSail();
        sea.Seconds(1.2f);
        Assert.Equal(Mission_UI.treasureIslandLevel, LoadingLevel.levelToLoad);
    }

    [Fact]
    public void APressDocksOnceAndTheButtonStaysAwayDuringTheFade()
    {
        var (sea, w) = Sail();
        using var _s = sea;
        w.Search();
        Assert.True(w.button!.activeSelf);
        w.SetSail();
        // The second press comes while the window is busy and must neither end that state nor
        // bring the button back.
        w.SetSail();
        Assert.True(w.busy);
        Assert.False(w.button.activeSelf);
        sea.Seconds(4f);
        Assert.False(w.button.activeSelf);
        // The button is still away 4 seconds after the press and back by 5.5, without the test
        // calling Search again.
        sea.Seconds(1.5f);
        Assert.True(w.button.activeSelf);
    }
}
