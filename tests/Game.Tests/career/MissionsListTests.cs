/*
 * Checks how the static Player hands out, stores, finds and drops missions, and which bases
 * IsAreaBanned keeps closed. Two stores matter: the slot array Player.mis, which is saved, and the
 * single Player.tmpMission, which is not. Each test opens a CareerScope before touching Player,
 * because that state is static and shared by the tests. Tests that need distances call Sea next,
 * which runs Player.Init and then overrides parts of it, while At supplies missions that belong to
 * no store yet. Tests that draw at random first seed GameRandom, so their outcome repeats.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Career;

public class MissionsListTests
{
    private const int From = 150;
    private const int To = 151;

    /// <summary>Two towns 100 miles apart with mission places between, beside and far from them.</summary>
    private static void Sea(CareerScope scope)
    {
        // Init has to come first: it writes area, task and the mission list itself, so the
        // assignments further down would be lost if it ran after them.
        Player.Init();
        var w = scope.World;
        // With a multiplier of 1 the coordinates below read directly as miles.
        w.Map.mileMul = 1f;
        w.Town(From, 0f, 0f, eParty.british);
        w.Town(To, 100f, 0f, eParty.french);
        // 301 and 302 lie close to the straight line between the towns. 303 is 80 miles to the
        // side, about 94 from either town, so it is near but not on the way. 304 is 400 miles out,
        // and 305 lies on the line but in map part 1, which stays shut while maxMap is 0.
        w.Mission(301, 40f, 5f);
        w.Mission(302, 60f, -5f);
        w.Mission(303, 50f, 80f);
        w.Mission(304, 400f, 0f);
        w.Mission(305, 45f, 0f, part: 1);
        // Moves the start area far away, so that it does not join the nearby places the tests
        // count.
        Map.GetLocation(Player.startArea)!.transform.localPosition = new Vector3(1000f, 1000f, 0f);
        Player.maxMap = 0;
        w.Open();
        // Drops the cargo mission that Init creates, so counts start from zero and the start area
        // is free.
        Player.mis = null;
        Player.area = From;
        Player.nextLocation = Map.GetLocation(To);
        // 19 is enough for encounters to be made; at 18 the generators return nothing, as a test
        // below shows.
        Player.task = 19;
    }

    /// <summary>
    /// Builds a fight mission for the area without storing it; the caller decides whether it goes
    /// to the list or into tmpMission.
    /// </summary>
    private static Mission At(int area)
    {
        var m = new Mission();
        m.Generate(area, eMission.fight);
        return m;
    }

    [Fact]
    public void TheListKeepsItsSlotsAndGrowsOnlyWhenFull()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.mis = null;
        // Adding to a null list creates it, and eight missions fill its eight slots exactly.
        for (int i = 0; i < 8; i++) Player.AddMission(At(400 + i));
        Assert.Equal((8, 8), (Player.mis!.Length, Player.GetMissionsNum()));
        // No slot is empty now, so the ninth mission lengthens the array by one.
        Player.AddMission(At(408));
        Assert.Equal(9, Player.mis.Length);
        var third = Player.mis[2];
        Player.RemoveMission(third);
        // Removal empties the slot and shifts nothing, so length stays 9 while the count falls to
        // 8. The next mission then goes into index 2, the only gap, and the array does not grow.
        Assert.Null(Player.mis[2]);
        Assert.Equal((9, 8), (Player.mis.Length, Player.GetMissionsNum()));
        var next = At(409);
        Player.AddMission(next);
        Assert.Same(next, Player.mis[2]);
        Assert.Equal(9, Player.mis.Length);
    }

    [Fact]
    public void RemovalsWaitForTheirTasks()
    {
        using var scope = new CareerScope();
        Player.Init();
        var first = Player.mis!.First(m => m is not null)!;
        // During this task RemoveMission leaves the mission in place, so the count stays 1.
        Player.task = (int)eTask.recoverCargo2;
        Player.RemoveMission(first);
        Assert.Equal(1, Player.GetMissionsNum());
        Player.task = 0;
        // Task 0 blocks RemoveAllMissions in the same way; at task 7 below it goes through and
        // leaves eight empty slots.
        Player.RemoveAllMissions();
        Assert.Equal(1, Player.GetMissionsNum());
        Player.task = 7;
        // A null mission is accepted and changes nothing.
        Player.RemoveMission(null);
        Player.RemoveAllMissions();
        Assert.Equal((0, 8), (Player.GetMissionsNum(), Player.mis!.Length));
    }

    [Fact]
    public void FindingMissionsByArea()
    {
        using var scope = new CareerScope();
        Player.Init();
        var listed = At(420);
        Player.AddMission(listed);
        Assert.True(Player.HasMissionInArea(420));
        Assert.Same(listed, Player.GetMissionMission(420));
        Assert.Same(listed, Player.GetExistingMission(420));
        var trip = Player.GenerateCaptureShipMission(420);
        Assert.Equal(eMission.captureShip, trip.type);
        // GetExistingMission prefers the generated trip mission to a listed one for the same area,
        // while GetMissionMission looks in the list and still finds the other.
        Assert.Same(trip, Player.GetExistingMission(420));
        Assert.Same(listed, Player.GetMissionMission(420));
        Assert.Null(Player.GetExistingMission(421));
        Assert.Equal(eMission.sideQuest, Player.GenerateSideQuestMission(421).type);
        Assert.DoesNotContain(Player.tmpMission, Player.mis!);
    }

    [Fact]
    public void ASecondMissionIsACargoRunInArea260()
    {
        using var scope = new CareerScope();
        Player.Init();
        var m = Player.GenerateSecondMission();
        Assert.Equal((eMission.cargo, 260), (m.type, m.area));
        // The generator puts its mission in the list itself; no AddMission call is needed.
        Assert.Same(m, Player.GetMissionMission(260));
    }

    [Fact]
    public void ListMissionsGoToFreeActivePlacesNearby()
    {
        using var scope = new CareerScope();
        Sea(scope);
        GameRandom.InitState(1);
        var areas = new HashSet<int>();
        // Three different areas from three calls show that a place already holding a listed
        // mission is not drawn again. With all three used, the next call gives null rather than a
        // farther place.
        for (int i = 0; i < 3; i++) areas.Add(Player.GenerateMission(eMission.intercept)!.area);
        Assert.Equal(new[] { 301, 302, 303 }, areas.Order());
        Assert.Null(Player.GenerateMission(eMission.intercept));
        Assert.Equal(3, Player.GetMissionsNum());
        // From an area that names no place every distance is 0, so any free place on the open map will do.
        Player.area = 999;
        // The start area counts as free because Sea dropped its mission, whereas 305 stays out
        // through its map part, not its distance.
        Assert.Contains(Player.GenerateMission(eMission.intercept)!.area, new[] { Player.startArea, 304 });
    }

    [Fact]
    public void EncountersLieBetweenHereAndTheDestination()
    {
        using var scope = new CareerScope();
        Sea(scope);
        GameRandom.InitState(2);
        for (int i = 0; i < 20; i++)
        {
            var m = Player.GeneratePiratesMission()!;
            Assert.Contains(m.area, new[] { 301, 302 });
            Assert.Equal(eMission.meetPirates, m.type);
            Assert.Same(m, Player.tmpMission);
        }
        // Twenty encounters leave the list empty, since each one is held in tmpMission instead.
        Assert.Equal(0, Player.GetMissionsNum());
    }

    [Fact]
    public void AContractOnAMissionKeepsItsPlaceOutOfTheEncounters()
    {
        using var scope = new CareerScope();
        Sea(scope);
        Player.job = new Job { type = eJob.captureShip, area = 301 };
        GameRandom.InitState(3);
        // The contract on 301 leaves 302 as the sole candidate for pirates. The escort draw below
        // ignores the contract and reaches both places.
        for (int i = 0; i < 10; i++) Assert.Equal(302, Player.GeneratePiratesMission()!.area);
        var escort = Enumerable.Range(0, 30).Select(_ => Player.GenerateSideQuestEscortMission()!.area).ToHashSet();
        Assert.Equal(new[] { 301, 302 }, escort.Order());
        Assert.Equal(eMission.sideQuest, Player.tmpMission!.type);
    }

    [Fact]
    public void PatrolsFlyTheDestinationsFlagOrThePursuersButNeverAtHome()
    {
        using var scope = new CareerScope();
        Sea(scope);
        Player.GenerateSmugglingMission();
        // The patrol takes its party from the next location, here the french town. A pursuit takes
        // the party passed in.
        Assert.Equal((eMission.meetPatrol, eParty.french), (Player.tmpMission!.type, Player.tmpMission.party));
        Player.GeneratePursuitMission(eParty.denmark);
        Assert.Equal((eMission.meetPatrol, eParty.denmark), (Player.tmpMission!.type, Player.tmpMission.party));
        Player.homeParty = eParty.french;
        Player.GenerateSmugglingMission();
        // With french as home party the smuggling patrol is not made, and the Danish one from the
        // previous call is cleared as well.
        Assert.Null(Player.tmpMission);
    }

    [Fact]
    public void BeforeTask19NoEncounterIsMadeAndTheTripMissionIsCleared()
    {
        using var scope = new CareerScope();
        Sea(scope);
        Player.task = 18;
        // A mission is planted first, so the null checked afterwards proves that the failed call
        // cleared it.
        Player.tmpMission = At(301);
        Assert.Null(Player.GeneratePiratesMission());
        Assert.Null(Player.tmpMission);
        Player.tmpMission = At(301);
        Player.GenerateSmugglingMission();
        Player.GeneratePursuitMission(eParty.spain);
        Assert.Null(Player.GenerateSideQuestEscortMission());
        Assert.Null(Player.tmpMission);
    }

    [Fact]
    public void WithNothingBetweenNoEncounterIsMade()
    {
        using var scope = new CareerScope();
        Sea(scope);
        // This destination is not one of the places Sea put on the map. The null destination below
        // must be tolerated too.
        Player.nextLocation = new Location { area = 9999 };
        Player.tmpMission = At(301);
        Assert.Null(Player.GeneratePiratesMission());
        Assert.Null(Player.tmpMission);
        Player.nextLocation = null;
        Player.GenerateSmugglingMission();
        Assert.Null(Player.GenerateSideQuestEscortMission());
    }

    /// <summary>
    /// Base n needs maxBaseArea of at least n - 1, and some bases also need a task: 24 for base 1,
    /// 25 for base 2, 28 for base 3. So (1, 24, 0) is open, but (1, 23, 0) fails on the task and
    /// (1, 24, -1) on the previous base. Ids from 100 up are not bases and stay open.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -2, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(1, 23, 0, true)]
    [InlineData(1, 24, 0, false)]
    [InlineData(1, 24, -1, true)]
    [InlineData(1, 24, -2, true)]
    [InlineData(2, 24, 5, true)]
    [InlineData(2, 25, 1, false)]
    [InlineData(3, 27, 14, true)]
    [InlineData(3, 28, 2, false)]
    [InlineData(5, 28, 3, true)]
    [InlineData(4, 40, 3, false)]
    [InlineData(99, 40, 14, true)]
    [InlineData(100, 0, -2, false)]
    [InlineData(260, 0, -2, false)]
    public void EnemyBasesOpenOneAfterAnother(int id, int task, int maxBaseArea, bool banned)
    {
        using var scope = new CareerScope();
        (Player.task, Player.maxBaseArea) = (task, maxBaseArea);
        Assert.Equal(banned, Player.IsAreaBanned(id));
    }

    [Fact]
    public void AnExtraBaseRewardIsNeverClosed()
    {
        using var scope = new CareerScope();
        (Player.task, Player.maxBaseArea) = (0, -2);
        // The reward opens base 7 although maxBaseArea is -2; base 8 shows that its neighbours
        // stay closed.
        Player.extraBasesRewards.Add(7);
        Assert.False(Player.IsAreaBanned(7));
        Assert.True(Player.IsAreaBanned(8));
    }

    [Fact]
    public void TheListSurvivesTheSaveWithoutItsEmptySlotsOrTheTripMission()
    {
        using var scope = new CareerScope();
        Player.Init();
        var kept = CareerScope.Mission();
        Player.AddMission(At(430));
        Player.AddMission(kept);
        // Leaves an empty slot between the start mission and the kept one, so the save has a gap
        // to skip.
        Player.RemoveMission(Player.GetMissionMission(430));
        Player.tmpMission = At(431);
        Player.area = CareerScope.TownArea;
        string save = Player.GetSaveString();
        // Clears the list, so what is found after loading can only come from the string.
        Player.mis = null;

        Assert.True(Player.LoadFromString(save));
        Assert.Equal(2, Player.GetMissionsNum());
        var loaded = Player.GetMissionMission(230)!;
        Assert.Equal((kept.type, kept.party), (loaded.type, loaded.party));
        Assert.Equal(kept.ships, loaded.ships);
        Assert.Equal(eMission.cargo, Player.GetMissionMission(Player.startArea)!.type);
        Assert.False(Player.HasMissionInArea(430));
        Assert.False(Player.HasMissionInArea(431));
        // Saving the loaded career gives the same text, so neither the gap nor the trip mission
        // left a trace in it.
        Assert.Equal(save, Player.GetSaveString());
    }
}
