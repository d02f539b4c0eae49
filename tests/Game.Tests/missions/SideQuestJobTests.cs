/*
 * Tests what happens to a side quest once it is the player's job. Take builds the world, loads one
 * quest and makes it active; the tests then call the manager's static ActiveQuestJob methods as an
 * arrival, a fight or a new scene would. The active quest, the solved list and Player's job, area
 * and gold are shared static state, and State sums up the quest's part of it. The quest's
 * properties are read in order, so the order in which a test joins them decides its waves and the
 * result of its closing actions.
 */
using Marivel.Engine;
using Tarskquest;
using static Marivel.Tests.Missions.QuestScope;

namespace Marivel.Tests.Missions;

/// <summary>The taken side quest as the career's job: its waves and ships, arrivals that solve or fail it, and the fight's hand-overs.</summary>
public class SideQuestJobTests
{
    private const int MissionArea = 250;
    private const int OtherMissionArea = 260;

    private static string Ship(int type) => Prop("TargetShip", "typeInt", type.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A dialog placed in the quest's property list; where it stands among the ships decides which
    /// wave it opens.
    /// </summary>
    private static string Dialog(string key) => Prop("IntermediateDialog", "typeString", key);

    /// <summary>The quest data of one line, a manager in the scene and that quest taken here as the job.</summary>
    private static ProjectItem Take(QuestScope s, string quest, int jobArea)
    {
        s.World.Mission(MissionArea, 50f, 0f);
        s.World.Mission(OtherMissionArea, 60f, 0f);
        s.World.Open();
        var p = Load(Line(1, quest));
        new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        var q = p.FindItemByUID(10)!;
        SideQuestsManager.activeQuest = q;
        Player.job = new Job();
        Player.job.ActivateSideQuest(jobArea, -1);
        return q;
    }

    /// <summary>A quest of that kind with its enemies' flag and, unless left out, its closing dialogs.</summary>
    private static string Q(string kind, string extra = "", bool dialogs = true) =>
        Quest(10, Prop("TargetParty", "typeEnum", "pirate1")
            + (dialogs ? Prop("FinishedDialog", "typeString", "tQuest57_Finished") + Prop("FailedDialog", "typeString", "tQuest57_Failed") : "")
            + extra, kind: kind);

    /// <summary>
    /// Compares the whole page with its parameters filled in, so a page from another key does not
    /// match.
    /// </summary>
    private static bool Shown(LogCapture log, ProjectItem q, string key) =>
        log.Lines.Any(l => l.text == "Side quest 10 page: " + SideQuestsManager.GetQuestTextWithParams(q, key));

    /// <summary>
    /// Failed is what remains when the quest is neither active nor in the solved list, which is
    /// keyed by line number 1. A quest given up would read the same.
    /// </summary>
    private static string State() =>
        SideQuestsManager.activeQuest is not null ? "active" : SideQuestsManager.solvedQuests.ContainsKey(1) ? "solved" : "failed";

    /// <summary>
    /// A dialog starts a new wave only once a ship has come before it. The list therefore splits
    /// into 201 and -1, then 301, then an empty wave between two dialogs, then 401: four waves,
    /// each opened by its own dialog.
    /// </summary>
    [Fact]
    public void WavesSplitAtDialogsAfterTheFirstShipAndDrawTheSameShipsWithoutMovingTheGamesSequence()
    {
        using var s = new QuestScope();
        string extra = Dialog("tQuest55_Start") + Ship(201) + Ship(-1) + Dialog("tQuest55_Refused") + Ship(301)
            + Dialog("tQuest55_Briefing") + Dialog("tQuest56_Refused") + Ship(401);
        var q = Take(s, Q("sinkShip", extra), MissionArea);
        GameRandom.InitState(5);
        var before = GameRandom.CurrentState;

        Assert.Equal(4, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShipsWavesCount());
        var wave0 = SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0);
        // The type -1 is replaced by a drawn ship, so only the first of the two is known
        // beforehand. Asking again has to give the same pair, as the wave count and the ships are
        // queried separately.
        Assert.Equal(2, wave0.Length);
        Assert.Equal(201, wave0[0]);
        Assert.Equal(wave0, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0));
        Assert.Equal(new[] { 301 }, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(1));
        Assert.Empty(SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(2));
        Assert.Equal(new[] { 401 }, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(3));
        // The drawing must not use up the game's own random numbers, so the state matches the one
        // saved before the queries.
        Assert.Equal(before, GameRandom.CurrentState);
        string[] keys = { "tQuest55_Start", "tQuest55_Refused", "tQuest55_Briefing", "tQuest56_Refused" };
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(SideQuestsManager.GetQuestTextWithParams(q, keys[i]), SideQuestsManager.ActiveQuestJob_GetIntermediateDialog(i));
    }

    [Fact]
    public void WithoutShipsThereIsOneEmptyWaveAndOnlyTheFirstDialogOpensIt()
    {
        using var s = new QuestScope();
        // Without a ship before it the second dialog splits nothing, so it belongs to no wave and
        // its index returns an empty text.
        var q = Take(s, Q("sinkShip", Dialog("tQuest55_Start") + Dialog("tQuest55_Refused")), MissionArea);
        Assert.Equal(1, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShipsWavesCount());
        Assert.Empty(SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0));
        Assert.Equal(SideQuestsManager.GetQuestTextWithParams(q, "tQuest55_Start"), SideQuestsManager.ActiveQuestJob_GetIntermediateDialog(0));
        Assert.Equal("", SideQuestsManager.ActiveQuestJob_GetIntermediateDialog(1));
    }

    /// <summary>
    /// The target town is 120. Sailing and escort quests are solved there and fail in another town,
    /// while staying in port or passing through a mission area leaves sailToTown open. For
    /// attackTown arriving is not enough, so 120 stays active. A fight quest fails in a different
    /// mission area or town, and findTreasure is not bound to a place.
    /// </summary>
    [Theory]
    [InlineData("sailToTown", 120, false, "solved")]
    [InlineData("sailToTown", 131, false, "failed")]
    [InlineData("sailToTown", Here, false, "active")]
    [InlineData("sailToTown", MissionArea, false, "active")]
    [InlineData("escortShip", 120, false, "solved")]
    [InlineData("escortShip", 1002, false, "failed")]
    [InlineData("attackTown", 120, false, "active")]
    [InlineData("attackTown", Here, false, "active")]
    [InlineData("attackTown", 131, false, "failed")]
    [InlineData("sinkShip", MissionArea, false, "active")]
    [InlineData("sinkShip", Here, false, "active")]
    [InlineData("sinkShip", OtherMissionArea, false, "failed")]
    [InlineData("sinkShip", MissionArea, true, "failed")]
    [InlineData("rescueShip", 131, false, "failed")]
    [InlineData("findTreasure", 131, false, "active")]
    public void AnArrivalSolvesOrFailsTheQuestByWhereThePlayerIs(string kind, int arrival, bool openWorld, string state)
    {
        using var s = new QuestScope();
        // Fight quests have their job in a mission area, the others in the target town.
        bool mission = kind is "sinkShip" or "rescueShip";
        Take(s, Q(kind, Prop("TargetTown", "typeInt", "120")), mission ? MissionArea : 120);
        Player.area = arrival;
        // In the open world the area number alone does not count as being there: sinkShip fails at
        // 250 when this flag is set.
        Player.openWorld = openWorld;
        Assert.Equal("", SideQuestsManager.ActiveQuestJob_Check());
        Assert.Equal(state, State());
        // The job has to end together with the quest, whether it was solved or failed.
        Assert.Equal(state == "active", Player.job!.Has());
    }

    [Theory]
    [InlineData(30, "failed", 30)]
    [InlineData(55, "solved", 15)]
    public void DeliveredGoodsMustAllBeAboard(int aboard, string state, int left)
    {
        using var s = new QuestScope();
        string extra = Prop("TargetTown", "typeInt", "120") + Prop("CargoType", "typeEnum", "sugar") + Prop("CargoAmount", "typeInt", "40")
            + Prop("FailedDialogNoCargo", "typeString", "tQuest56_FailedNoCargo");
        var q = Take(s, Q("transportCargoToTown", extra), 120);
        Player.area = 120;
        // Splits the goods over two ships, 27 and 28 for 55, so neither holds the 40 needed and
        // the count has to cover both.
        foreach (int part in new[] { aboard / 2, aboard - aboard / 2 })
        {
            var ship = Player.AddShip(Player.defaultShipTypeID);
            ship.area = 120;
            // Makes the hold large enough that the goods fit whatever the default ship carries.
            ship.hold!.SetSize(10_000);
            ship.hold.Add(eCargo.sugar, part);
        }
        using var log = new LogCapture();
        SideQuestsManager.ActiveQuestJob_Check();
        Assert.Equal(state, State());
        // A delivery takes exactly 40, which leaves 15 of 55. A failed one takes nothing, so the
        // 30 stay aboard.
        Assert.Equal(left, Player.CountCargoInAllShips(eCargo.sugar));
        Assert.Equal(state == "failed", Shown(log, q, "tQuest56_FailedNoCargo"));
        Assert.Equal(state == "solved", Shown(log, q, "tQuest57_Finished"));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AVictoryInTheJobsAreaSolvesTheQuestAndItsDialogTakesTheWindowsPlace(bool inJobArea, bool dialog, bool handed)
    {
        using var s = new QuestScope();
        Take(s, Q("sinkShip", Prop("RewardGold", "typeInt", "700"), dialogs: dialog), MissionArea);
        Player.area = inJobArea ? MissionArea : OtherMissionArea;
        int gold = Player.gold;
        // The missing dialog is logged as an error, which has to be announced before the call that
        // causes it.
        if (!dialog) s.Game.ExpectError("not found property id=FinishedDialog");
        // True means the quest's own dialog was shown in place of the victory window. Without a
        // FinishedDialog the quest is still solved and paid, but the result is false.
        Assert.Equal(handed, SideQuestsManager.ActiveQuestJob_OnVictory());
        Assert.Equal(inJobArea ? "solved" : "active", State());
        Assert.Equal(gold + (inJobArea ? 700 : 0), Player.gold);
    }

    [Fact]
    public void ADefeatElsewhereIsNotTheQuestsAndOneWithoutShipsFailsItWithoutADialog()
    {
        using var s = new QuestScope();
        var q = Take(s, Q("sinkShip"), MissionArea);
        Player.area = OtherMissionArea;
        Player.tmpMission = null;
        // A defeat outside the job's area leaves the quest as it was.
        Assert.False(SideQuestsManager.ActiveQuestJob_OnDefeat());
        Assert.Equal("active", State());

        Player.area = MissionArea;
        using var log = new LogCapture();
        // The quest fails here but shows no page, so the method returns false even though the
        // state has changed.
        Assert.False(SideQuestsManager.ActiveQuestJob_OnDefeat());
        Assert.Equal("failed", State());
        Assert.False(Shown(log, q, "tQuest57_Failed"));
    }

    [Theory]
    [InlineData(MissionArea, true)]
    [InlineData(Here, false)]
    public void EverySceneRebuildsAFightQuestsMissionAndItsOwnAreaWaitsToOpenTheFight(int area, bool opening)
    {
        using var s = new QuestScope();
        Take(s, Q("sinkShip", Dialog("tQuest55_Start") + Ship(201)), MissionArea);
        // Clears the mission so that finding it again after the steps proves it was rebuilt from
        // the active quest. It gets the job's area, 250, even while the player is in port.
        Player.tmpMission = null;
        Player.area = area;
        s.Game.Step(3);
        Assert.Equal((eMission.sideQuest, MissionArea), (Player.tmpMission!.type, Player.tmpMission.area));
        // The opening dialog is only left waiting in the fight's own area; in port the mission is
        // rebuilt without it.
        Assert.Equal(opening, SideQuestsManager.instance!.startMissionIntermediateDialog);
    }

    [Fact]
    public void WithoutAnActiveQuestEveryQueryIsNeutral()
    {
        using var s = new QuestScope();
        // A quest is loaded but not made active, so the answers below have to be the defaults and
        // not that quest's data.
        Load(Line(1, Quest(10, kind: "captureShip")));
        new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        Assert.Equal(-1, SideQuestsManager.ActiveQuestJob_GetMinimumCaptureShipCount());
        Assert.Equal(eParty.pirate1, SideQuestsManager.ActiveQuestJob_GetMissionEnemyParty());
        Assert.Equal(eAI.attackWeaker, SideQuestsManager.ActiveQuestJob_GetMissionEnemyAIBehaviour());
        Assert.Equal(eParty.pirate1, SideQuestsManager.ActiveQuestJob_GetEscortedParty());
        Assert.Equal(0, SideQuestsManager.ActiveQuestJob_GetMissionEnemyShipsWavesCount());
        Assert.Empty(SideQuestsManager.ActiveQuestJob_GetMissionEnemyShips(0));
        Assert.Empty(SideQuestsManager.ActiveQuestJob_GetEscortedShips());
        Assert.Equal(eQuestMissionType.none, SideQuestsManager.ActiveQuestJob_QuestType());
        Assert.False(SideQuestsManager.ActiveQuestJob_OnVictory() || SideQuestsManager.ActiveQuestJob_OnDefeat());
        Assert.Equal("", SideQuestsManager.ActiveQuestJob_DescriptionText());
    }

    /// <summary>
    /// The starting reputation of 70 shows what each action did. With the lock first the drop is
    /// cancelled and 70 stays; with the drop first it reaches 0 before the lock can stop it. The
    /// maximum action with no lock gives 100.
    /// </summary>
    [Theory]
    [InlineData("lockPortugalParole,minPortugalReputation", 70)]
    [InlineData("minPortugalReputation,lockPortugalParole", 0)]
    [InlineData("maxPortugalReputation", 100)]
    public void CustomActionsRunInTheirOrderSoAnEarlierParoleLockCancelsAChange(string actions, int reputation)
    {
        using var s = new QuestScope();
        string extra = string.Concat(actions.Split(',').Select(a => Prop("FinishedCustomAction", "typeEnum", a)))
            + Prop("RewardShip", "typeInt", "301") + Prop("RewardBlueprint", "typeInt", "401");
        Take(s, Q("sinkShip", extra), MissionArea);
        Player.AddReputation(20, eParty.portugal);
        // Reputation is a fraction, so it is scaled to 100 and rounded before it is compared with
        // whole numbers.
        Assert.Equal(70, (int)MathF.Round(Player.GetReputation(eParty.portugal) * 100f));
        // Counted before solving, with a missing manifest read as no ships, so the check below
        // sees only the ship given as reward.
        int ships = Player.manifest?.Count(m => m.IsShip()) ?? 0;
        SideQuestsManager.instance!.SolveActiveQuest();
        Assert.Equal(reputation, (int)MathF.Round(Player.GetReputation(eParty.portugal) * 100f));
        Assert.Equal(ships + 1, Player.manifest!.Count(m => m.IsShip()));
        // The reward ship is added at the end of the manifest, so the last ship there has to be
        // the 301.
        Assert.Equal(301, Player.manifest!.Last(m => m.IsShip()).typeID);
        // Plans are stored in one flat array, with a type's value in the entry after the type
        // itself, hence the + 1. The reward sets that value to 100.
        Assert.Equal(100, Player.GetShipPlans()![Player.SearchShipPlan(401) + 1]);
    }
}
