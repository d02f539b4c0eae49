/*
 * Checks the tavern's daily rumours and the mission offers made on arrival in port or drawn for
 * the button. Tests that touch game state open a RumourScope, set the static Player fields, and
 * then either open the tavern window through the scope or call the manager directly. The tavern's
 * price array is the shared state: a positive price puts a kind on offer, the window hands the
 * kinds on offer to its buttons, and buying through a button clears the offer for the day. Player
 * fields that decide an offer have to be set before the window is opened or the offer drawn.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The tavern's rumours and the mission offers of the port and the buy-a-mission button.</summary>
public class RumoursTests
{
    /// <summary>The words of a text, whatever line breaks its layout put in.</summary>
    private static string Words(string s) => string.Join(" ", s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// A button counts as shown when its label's parent object is active, so the labels of hidden
    /// buttons are left out whatever text they still hold. The order is that of the button array,
    /// which the tests compare directly.
    /// </summary>
    private static string[] Shown(MissionManager t) =>
        t.buttons.Where(b => b!.transform.parent!.gameObject.activeSelf).Select(b => b!.text).ToArray();

    [Fact]
    public void BeforeThePirateBaseTaskTheOnlyRumourIsCargoForTwo()
    {
        using var scope = new RumourScope();
        Player.task = (int)eTask.sailToPirateBase - 1;
        var t = scope.Open();
        // Only kind 0, cargo, has a price at this stage; the zeros mean the other four kinds are
        // not on offer and get no button.
        Assert.Equal(new[] { 2, 0, 0, 0, 0 }, t.price);
        Assert.Equal(new[] { "2 " + Trl.Get("tcoins") }, Shown(t));
        Assert.Equal(Trl.Get("tRumors0"), t.bText[0]!.text);
        Assert.Equal(Trl.Get("tRumors"), t.text!.text);
        Assert.True(t.window[0]!.activeSelf);
        Assert.False(t.window[1]!.activeSelf);
    }

    [Fact]
    public void FromThatTaskEachKindIsOnOfferOneDayInThreeAtItsPrice()
    {
        using var scope = new RumourScope();
        Player.task = (int)eTask.sailToPirateBase;
        var t = scope.Tavern;
        GameRandom.InitState(7);
        var offered = new int[MissionManager.Kinds];
        for (int day = 0; day < 600; day++)
        {
            Player.day = day;
            t.DrawPrices();
            for (int k = 0; k < MissionManager.Kinds; k++)
            {
                // With maxMap at 2, as the prices below imply, kind 3 costs 3 * 2 + 3 * 3 + 2 =
                // 17. A kind not on offer that day has to read 0.
                Assert.Contains(t.price[k], new[] { 0, 3 * Player.maxMap + k * k + 2 });
                if (t.price[k] > 0) offered[k]++;
            }
        }
        // One day in three gives about 200 offers in 600 days. The band of 40 either way leaves
        // room for chance, and the fixed seed keeps the counts the same from run to run.
        Assert.All(offered, n => Assert.InRange(n, 160, 240));
        Assert.Equal(new[] { 8, 9, 12, 17, 24 }, Enumerable.Range(0, 5).Select(MissionManager.Price));
    }

    [Fact]
    public void OnlyTheThreeLowestKindsOnOfferGetButtons()
    {
        using var scope = new RumourScope();
        var t = scope.Tavern;
        // Marking today as already drawn makes Open keep the prices set by hand; otherwise it
        // would draw new ones over them.
        t.lastDay = Player.day;
        t.price = new[] { 0, 9, 12, 17, 24 };
        t = scope.Open();
        Assert.Equal(new[] { "9 ", "12 ", "17 " }.Select(p => p + Trl.Get("tcoins")), Shown(t));
        // Buttons are filled from the lowest kind up, and type maps each button to its kind:
        // button 0 sells kind 1 because kind 0 has no price. Kind 4, at 24, finds no button left.
        Assert.Equal(new[] { 1, 2, 3 }, t.type.Take(3));
    }

    [Fact]
    public void ABoughtRumourBecomesAMissionAndIsSoldForTheDay()
    {
        using var scope = new RumourScope();
        var t = scope.Tavern;
        t.lastDay = Player.day;
        t.price = new[] { 0, 9, 0, 0, 0 };
        t = scope.Open();
        // The argument is a button index, not a kind. Button 0 stands for kind 1 here, so the
        // purse goes from 100 to 91 and the mission is an intercept.
        t.Rummors(0);
        Assert.Equal(91, Player.GetGold());
        var mission = Assert.Single(Player.mis!, m => m is not null);
        Assert.Equal(eMission.intercept, mission!.type);
        Assert.Equal(Words(Trl.Get("tHadRumors") + "\n\n" + mission.GetDescription()), Words(t.result!.text));
        Assert.True(t.window[1]!.activeSelf);

        // The day has not changed, so opening again draws no new prices and the sold kind stays
        // off the list.
        t = scope.Open();
        Assert.Empty(Shown(t));
        Assert.Equal(Trl.Get("tNoRumors"), t.text!.text);
    }

    [Fact]
    public void ARumourThePurseCannotPayTakesNothing()
    {
        using var scope = new RumourScope();
        Player.task = 0;
        Player.gold = 1;
        var t = scope.Open();
        t.Rummors(0);
        Assert.Equal(Trl.Get("tNoRumorsNoCash"), t.result!.text);
        // Neither side changes: the purse keeps its 1 coin and the rumour stays on offer at 2.
        Assert.Equal((1, 2), (Player.GetGold(), t.price[0]));
        Assert.Equal(0, Player.GetMissionsNum());
    }

    [Fact]
    public void ARumourWithNoFreePlaceKeepsTheGold()
    {
        using var scope = new RumourScope(places: 0);
        Player.task = 0;
        var t = scope.Open();
        t.Rummors(0);
        Assert.Equal(Trl.Get("tNoRumorsCheat"), t.result!.text);
        // The price of 2 is taken from the 100 even though no place is free for a mission, so the
        // player pays and gets nothing but the message.
        Assert.Equal(98, Player.GetGold());
    }

    /// <summary>
    /// Each row opens one more condition. Task 16 gives cargo only, even at level 5; from task 17,
    /// level 1 adds offer 1, level 2 adds 2, and level 3 adds 3 and 8. A home nation adds 5 to 7,
    /// which a freelancer lacks, and the smuggler skill adds 4.
    /// </summary>
    [Theory]
    [InlineData(16, 5, eParty.british, false, new[] { 0 })]
    [InlineData(17, 1, eParty.british, false, new[] { 0, 1 })]
    [InlineData(17, 2, eParty.british, false, new[] { 0, 1, 2 })]
    [InlineData(17, 3, eParty.freelancer, false, new[] { 0, 1, 2, 3, 8 })]
    [InlineData(17, 3, eParty.british, false, new[] { 0, 1, 2, 3, 5, 6, 7, 8 })]
    [InlineData(17, 3, eParty.british, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void TheOfferFollowsTaskLevelSkillAndNation(int task, int level, eParty home, bool smuggler, int[] offers)
    {
        using var scope = new RumourScope();
        Player.task = task;
        Player.level = level;
        Player.homeParty = home;
        Player.upgrade.SetVal((int)eSkill.smuggler, smuggler);
        GameRandom.InitState(3);
        // The sorted set drops repeats and puts the draws in the order of the expected array. 500
        // draws are enough for up to nine offers to turn up under this seed.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(MissionManagerNew.PickOffer());
        Assert.Equal(offers, seen);
    }

    [Theory]
    [InlineData(0, eMission.cargo)]
    [InlineData(4, eMission.smuggler)]
    [InlineData(8, eMission.slaveShip)]
    [InlineData(19, eMission.captureShip)]
    public void AnOfferIndexNamesAMissionKind(int index, eMission kind) => Assert.Equal(kind, MissionManagerNew.OfferKind(index));

    [Theory]
    [InlineData(5, 0, 2)]
    [InlineData(6, 0, 1)]
    [InlineData(3, 1, 1)]
    public void ThePortOffersTwoMissionsUpToLevelFiveAndOneAboveOnlyWithAnEmptyList(int level, int pending, int added)
    {
        using var scope = new RumourScope();
        Player.task = (int)eTask.moveFromWarehouse;
        Player.level = level;
        for (int i = 0; i < pending; i++) Player.GenerateMission(eMission.cargo);
        MissionManagerNew.OfferOnArrival();
        // A list that already holds a mission gets nothing new, so the third row stays at 1
        // whatever its level would allow. With an empty list, level 5 gives two and level 6 gives
        // one.
        Assert.Equal(pending + (pending == 0 ? added : 0), Player.GetMissionsNum());
    }

    [Fact]
    public void ThePortOffersNothingBeforeTheWarehouseTaskOrAwayFromPort()
    {
        using var scope = new RumourScope();
        // Each of the two calls breaks one condition only: first the task is one too early, then
        // the task is right but area 301 is not the port. The single count at the end covers both.
        Player.task = (int)eTask.moveFromWarehouse - 1;
        MissionManagerNew.OfferOnArrival();
        Player.task = (int)eTask.moveFromWarehouse;
        Player.area = 301;
        MissionManagerNew.OfferOnArrival();
        Assert.Equal(0, Player.GetMissionsNum());
    }

    [Fact]
    public void ThePortRoutineWaitsForTheSceneToSettle()
    {
        using var scope = new RumourScope();
        Player.task = (int)eTask.moveFromWarehouse;
        new GameObject("Offers").AddComponent<MissionManagerNew>();
        // One frame short of the delay nothing may have been offered yet; two more steps take the
        // routine past it.
        scope.Game.Step(MissionManagerNew.PortDelayFrames - 1);
        Assert.Equal(0, Player.GetMissionsNum());
        scope.Game.Step(2);
        Assert.Equal(2, Player.GetMissionsNum());
    }
}
