/*
 * Checks the life of a ship sent away to earn: sending, periodic earnings, loss, recall, return to
 * a port and the report shown to the player. Scope builds a career with fixed tuning, Away adds a
 * ship with its mission entry, and StepShipsOnIndependentMissions then settles what is due on
 * Player.day. An entry and its Manifest are linked by uid alone, so the tests look at both sides.
 * Tests move time by choosing start days relative to Player.day instead of advancing day by day.
 */
using System.Reflection;
using Marivel.Engine;

namespace Marivel.Tests.Career;

/// <summary>Ships away on errands: earning on arrivals, losses, recalls, the return port and the report pages.</summary>
public class IndependentMissionTests
{
    private const int Town = CareerScope.TownArea;
    private const int OtherTown = 106;
    private const int SecondBase = 1;

    /// <summary>A week's earnings of every test ship: its hold of 100 at 0.7 a unit, guns worth nothing.</summary>
    private const int Weekly = 70;

    /// <summary>
    /// Finds the tuning fields by name prefix, so a new public static field that starts with
    /// indepMiss is zeroed by Scope and checked against the configuration without further edits
    /// here.
    /// </summary>
    private static IEnumerable<FieldInfo> TuningFields() =>
        typeof(Player).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.Name.StartsWith("indepMiss", StringComparison.Ordinal));

    /// <summary>A career in town 105 (British), with a second town and base, and safe trade tuned to whole numbers.</summary>
    private static CareerScope Scope(float lostChance = 0f)
    {
        var scope = new CareerScope();
        scope.World.Town(OtherTown, 4f, 0f, eParty.french);
        scope.World.Base(SecondBase, 6f, 0f);
        // Must precede the assignments below, which replace career and tuning values with the ones
        // the tests calculate with.
        Player.Init();
        (Player.area, Player.maxBaseArea, Player.day) = (Town, SecondBase, 100);
        // The map was set up before the career held the second base; it shows it from now on.
        scope.World.Open();
        Map.GetLocation(SecondBase)!.Show();
        Player.manifest![0].area = Town;
        GameRandom.InitState(1234);
        // Clears the tuning of the other mission types too, so that only the safe trade values set
        // below have an effect. The expression handles int, float and bool; a field of another
        // type, such as string, would make SetValue throw.
        foreach (var f in TuningFields())
            f.SetValue(null, f.FieldType == typeof(int) ? 0 : f.FieldType == typeof(float) ? 0f : false);
        // Minimum and maximum are equal in each pair, so a value drawn from the range has one
        // outcome: a step after 5 days, 0.7 gold per hold unit a week, 3 days to return.
        Player.indepMissSafeTrade_EarningsDaysMin = Player.indepMissSafeTrade_EarningsDaysMax = 5;
        Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin = Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax = 0.7f;
        Player.indepMissSafeTrade_LostChanceMin = Player.indepMissSafeTrade_LostChanceMax = lostChance;
        Player.indepMissSafeTrade_ReturnDaysMin = Player.indepMissSafeTrade_ReturnDaysMax = 3;
        return scope;
    }

    /// <summary>A ship away since the start day, its last step then, the next due after the given days.</summary>
    private static (Manifest m, IndependentMissionShip sim) Away(int startDay, int nextAfter = 5, int returnToArea = Town)
    {
        // Builds the away state by hand rather than by sending a ship, so no scene ship is needed
        // and the start day can lie in the past.
        var m = Player.AddShip(Player.defaultShipTypeID);
        m.area = Player.areaShipOnIndependentMission;
        m.hold!.SetSize(100);
        // The count already includes the new ship, so ships added one after another get different
        // names and their report lines can be told apart.
        m.myName = "Gull" + Player.manifest!.Count;
        var sim = new IndependentMissionShip
        {
            shipUID = m.uid, missionType = eIndependentMissionType.safeTrade, startDay = startDay, lastEarningsDay = startDay,
            nextEarningsDay = startDay + nextAfter, returnToArea = returnToArea,
        };
        Player.shipsOnIndependentMission.Add(sim);
        return (m, sim);
    }

    private static string ReportText() => string.Join("\n", Player.independentMissionsReport);

    /// <summary>
    /// Weekly pay is 100 x 0.7 = 70, so 5 days give 70 x 5 / 7 = 50 and 14 days give 140. Day 4 is
    /// before the first due day and pays nothing. A late arrival is paid for the full time away in
    /// one step, not just for the 5 days of the interval.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 50)]
    [InlineData(7, 70)]
    [InlineData(10, 100)]
    [InlineData(14, 140)]
    public void AnArrivalPaysTheDaysSinceTheLastStepProRataPerWeek(int daysAway, int earned)
    {
        using var scope = Scope();
        var (_, sim) = Away(Player.day - daysAway);
        int gold = Player.GetGold();

        Player.StepShipsOnIndependentMissions();

        Assert.Equal(earned, Player.GetGold() - gold);
        Assert.Equal(earned, sim.totalEarningsGold);
        // A step that pays moves the last day to today and the next one 5 days on; a step that is
        // not due leaves both dates alone.
        Assert.Equal(earned > 0 ? (Player.day, Player.day + 5) : (Player.day - daysAway, Player.day - daysAway + 5), (sim.lastEarningsDay, sim.nextEarningsDay));
        Assert.Equal(earned > 0, ReportText().Contains(Trl.GetFormat("tInfoGoldEarnedFromIndependentMissionFormat", earned.ToString()), StringComparison.Ordinal));
    }

    /// <summary>
    /// The shortest stretch is 5 days and twice that is 10. The limit is strict: with a chance of 1
    /// a ship away for 10 days is still spared, and one away for 11 is lost.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(40, true)]
    public void ACertainLossOnlyStrikesAfterTwiceTheShortestStretch(int daysAway, bool lost)
    {
        using var scope = Scope(lostChance: 1f);
        var (m, _) = Away(Player.day - daysAway);

        Player.StepShipsOnIndependentMissions();

        // A loss removes both halves, the ship's record and its mission entry.
        Assert.Equal(lost, Player.FindManifestByUID(m.uid) is null);
        Assert.Equal(lost, Player.shipsOnIndependentMission.Count == 0);
        string lostLine = Trl.GetFormat("tInfoShipLostOnIndependentMissionFormat", ShipData.GetTypeName(m.typeID), m.myName);
        Assert.Equal(lost, ReportText().Contains(lostLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Town, true)]
    [InlineData(OtherTown, false)]
    [InlineData(SecondBase, false)]
    public void ARecalledShipJoinsTheFleetOfItsPortAndSailsInOnlyWhenThatPortIsHere(int area, bool spawned)
    {
        using var scope = Scope();
        var (m, sim) = Away(Player.day - 20, returnToArea: area);
        // A return day equal to today is already due.
        sim.returnDay = Player.day;

        Player.StepShipsOnIndependentMissions();

        Assert.Empty(Player.shipsOnIndependentMission);
        Assert.Equal(area, m.area);
        // Player.area is Town, so only there does the returning ship appear in the scene;
        // elsewhere just its record moves to the port.
        Assert.Equal(spawned, m.ship is not null && m.ship.IsAlive());
        Assert.Contains(m, Player.GetShipsManifestsInArea(area)!);
        // Twenty days without a settlement would have been worth 200 gold, but a returning ship is
        // not paid for them.
        Assert.Equal(0, sim.totalEarningsGold);
        string name = Map.GetLocation(area)!.lName;
        Assert.Contains(Trl.GetFormat("tInfoShipReturnedFromIndependentMissionFormat", ShipData.GetTypeName(m.typeID), m.myName, name), ReportText());
    }

    [Fact]
    public void ARecalledShipNeitherEarnsNorIsLostBeforeItsReturnDay()
    {
        using var scope = Scope(lostChance: 1f);
        var (m, sim) = Away(Player.day - 30);
        // Thirty days away at a certain loss would sink a ship that was not recalled, and earnings
        // are overdue as well. A return day still ahead suspends both.
        sim.returnDay = Player.day + 1;
        int gold = Player.GetGold();

        Player.StepShipsOnIndependentMissions();

        Assert.Same(sim, Assert.Single(Player.shipsOnIndependentMission));
        Assert.Equal((Player.areaShipOnIndependentMission, gold), (m.area, Player.GetGold()));
        Assert.Empty(Player.independentMissionsReport);
    }

    /// <summary>
    /// The wait is the smaller of the return days and the days already away: a ship sent today is
    /// back today in spite of 3 return days, and one sent yesterday needs 1 day.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 0, 0)]
    public void ARecallTakesTheReturnDaysButNeverLongerThanTheShipHasBeenAway(int daysAway, int returnDays, int back)
    {
        using var scope = Scope();
        Player.indepMissSafeTrade_ReturnDaysMin = Player.indepMissSafeTrade_ReturnDaysMax = returnDays;
        var (m, sim) = Away(Player.day - daysAway);
        int counter = Player.pseudominute;

        Player.ReturnShipFromIndependentMission(m.uid);
        // No ship has this uid. The call must change nothing, which the counter shows by rising by
        // one for the two calls together.
        Player.ReturnShipFromIndependentMission(m.uid + 1000);

        Assert.Equal(Player.day + Math.Min(back, daysAway), sim.returnDay);
        Assert.Equal(counter + 1, Player.pseudominute);
    }

    /// <summary>
    /// A returnDay of 0 stands for no recall. On day 0 the usual sum, 0 + min(3, 0), would give
    /// just that value, so the result has to be raised above 0. It may not exceed 1 either, because
    /// the ship must be home on day 1.
    /// </summary>
    [Fact]
    public void ARecallOnTheCareersFirstDayIsNotMistakenForNoRecall()
    {
        using var scope = Scope();
        Player.day = 0;
        var (m, sim) = Away(0);

        Player.ReturnShipFromIndependentMission(m.uid);
        Player.day = 1;
        Player.StepShipsOnIndependentMissions();

        Assert.True(sim.returnDay > 0);
        Assert.Equal(Town, m.area);
    }

    [Theory]
    [InlineData("open town", Town, Town)]
    [InlineData("closed town", Town, 0)]
    [InlineData("closed town granted as a base", Town, Town)]
    [InlineData("hidden town", Town, 0)]
    [InlineData("second base", SecondBase, SecondBase)]
    [InlineData("mission place", Player.startArea, 0)]
    [InlineData("no such place", 150, 0)]
    public void AShipReturnsToItsPortWhileThatIsOpenToThePlayerElseToBaseZero(string port, int from, int to)
    {
        using var scope = Scope();
        // A British reputation of 19 is low enough to close the town to the player. Granting the
        // town as an extra base opens it again whatever the reputation.
        if (port.StartsWith("closed", StringComparison.Ordinal)) Player.reputation![(int)eParty.british] = 19;
        if (port.EndsWith("as a base", StringComparison.Ordinal)) Player.extraBasesRewards.Add(Town);
        // A location that exists but is hidden on the map counts as closed, just like a place that
        // is no town or base.
        if (port == "hidden town") Map.GetLocation(Town)!.Hide();

        Assert.Equal(to, Player.GetReturnFromIndependentMissionArea(new IndependentMissionShip { returnToArea = from }));
    }

    /// <summary>
    /// Each returning ship takes a line and the earnings take one line together: 5 + 1 lines fit on
    /// a page, 6 + 1 need a second. With nothing to tell there is no page at all, not an empty one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(5, 1, 1)]
    [InlineData(6, 0, 1)]
    [InlineData(6, 1, 2)]
    [InlineData(11, 1, 2)]
    [InlineData(12, 0, 2)]
    [InlineData(0, 0, 0)]
    public void TheReportHasSixLinesAPageAndTheGoldLineLast(int returning, int earning, int pages)
    {
        using var scope = Scope();
        // Ships due back today add no gold, so the total in the last line comes from the earning
        // ship alone.
        for (int i = 0; i < returning; i++) Away(Player.day - 20).sim.returnDay = Player.day;
        for (int i = 0; i < earning; i++) Away(Player.day - 7);

        Player.StepShipsOnIndependentMissions();

        var report = Player.independentMissionsReport;
        Assert.Equal(pages, report.Count);
        // Without pages the checks below have nothing to look at, and report[^1] would throw.
        if (pages == 0) return;
        string heading = Trl.Get("tReportFromIndependentMissionInfo");
        Assert.All(report, page => Assert.StartsWith(heading + "\n", page));
        // Splitting a page also yields its heading, hence the minus one. The sum works because
        // earning is 0 or 1 in the rows and so equals the number of gold lines.
        Assert.Equal(returning + earning, report.Sum(page => page.Split('\n').Length - 1));
        Assert.All(report, page => Assert.InRange(page.Split('\n').Length - 1, 1, 6));
        string goldLine = Trl.GetFormat("tInfoGoldEarnedFromIndependentMissionFormat", (Weekly * earning).ToString());
        Assert.Equal(earning > 0, report[^1].EndsWith("\n" + goldLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("mission area")]
    [InlineData("open world")]
    public void OutsideATownOrBaseNothingStepsAndTheOldPagesStay(string where)
    {
        // A certain loss and 30 days away mean that any step taken by mistake would remove the
        // entry and be noticed.
        using var scope = Scope(lostChance: 1f);
        var (_, sim) = Away(Player.day - 30);
        Player.independentMissionsReport.Add("old page");
        if (where == "open world") Player.openWorld = true;
        else Player.area = Player.startArea;

        Player.StepShipsOnIndependentMissions();

        Assert.Equal(new[] { "old page" }, Player.independentMissionsReport);
        Assert.Same(sim, Assert.Single(Player.shipsOnIndependentMission));
        Assert.Equal(0, sim.totalEarningsGold);
    }

    [Fact]
    public void ARecordWhoseShipIsGoneIsDroppedSilentlyAndTheNextOneStillSteps()
    {
        using var scope = Scope();
        var (gone, _) = Away(Player.day - 7);
        var (_, next) = Away(Player.day - 7);
        // Removes only the career record; the mission entry stays behind with a uid that leads
        // nowhere. Stepping must drop it and still reach the entry after it.
        Player.RemoveManifest(gone);

        Player.StepShipsOnIndependentMissions();

        Assert.Same(next, Assert.Single(Player.shipsOnIndependentMission));
        Assert.Equal(Weekly, next.totalEarningsGold);
    }

    [Fact]
    public void WithEveryTuningValueMissingAStepIsDueAtEachArrivalPaysNothingAndARecalledShipIsBackAtOnce()
    {
        using var scope = Scope();
        // Zero stands for a value missing from the configuration. The step must cope with an
        // interval of 0 days: the next due day is then today, so the entry is due at every
        // arrival.
        Player.indepMissSafeTrade_EarningsDaysMin = Player.indepMissSafeTrade_EarningsDaysMax = 0;
        Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMin = Player.indepMissSafeTrade_EarningsWeeklyMulHoldSizeMax = 0f;
        Player.indepMissSafeTrade_ReturnDaysMin = Player.indepMissSafeTrade_ReturnDaysMax = 0;
        var (_, earning) = Away(Player.day - 3, nextAfter: 0);
        var (back, recalled) = Away(Player.day - 3, nextAfter: 0);
        // With 0 return days the return day is today, so the step below already brings the ship
        // home.
        Player.ReturnShipFromIndependentMission(back.uid);

        Player.StepShipsOnIndependentMissions();

        Assert.Equal((Player.day, Player.day, 0), (earning.lastEarningsDay, earning.nextEarningsDay, earning.totalEarningsGold));
        Assert.Equal(Player.day, recalled.returnDay);
        Assert.Equal(Town, back.area);
    }

    [Fact]
    public void EveryTuningValueIsReadFromTheBuiltInConfigurationUnderItsOwnName()
    {
        // Uses a plain CareerScope because Scope would overwrite the values that are compared
        // here.
        using var scope = new CareerScope();
        Player.Init();
        Assert.All(TuningFields(), f => Assert.True(GameConfig.HaveConfigValue(f.Name), f.Name));
        Assert.Equal(GameConfig.GetConfigValueAsFloat(nameof(Player.indepMissPiracy_LostChanceMax)), Player.indepMissPiracy_LostChanceMax);
        // Guards against a renamed field slipping out of the prefix search unnoticed; the number
        // has to be changed along with the set of fields.
        Assert.Equal(32, TuningFields().Count());
    }

    [Fact]
    public void SendingAShipParksItsRecordOutsideEveryAreaFromToday()
    {
        using var scope = Scope();
        var m = Player.manifest![0];
        // Sending takes a ship from the scene, so the record needs a spawned one first. The
        // reference is kept in a local to check its object after the scene step.
        m.SpawnShip(System.Numerics.Vector3.Zero, 0f);
        var ship = m.ship!;

        Player.SendShipToIndependentMission(ship, eIndependentMissionType.safeTrade);
        scope.Game.Step();

        var sim = Assert.Single(Player.shipsOnIndependentMission);
        // The 0 is the return day of a ship not recalled, and the port to return to is the area it
        // was sent from.
        Assert.Equal((m.uid, Player.day, Player.day, Player.day + 5, 0, Town), (sim.shipUID, sim.startDay, sim.lastEarningsDay, sim.nextEarningsDay, sim.returnDay, sim.returnToArea));
        Assert.Equal(Player.areaShipOnIndependentMission, m.area);
        Assert.False(ship.gameObject.IsAlive());
    }
}
