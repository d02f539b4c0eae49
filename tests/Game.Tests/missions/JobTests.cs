/*
 * Checks a Job from offer to outcome: Generate picks the day's job from the Player's state,
 * GetText words it, and Check settles it after an arrival. JobScope lays out a small map with
 * towns, a base and mission places, and gives the Player a fresh career whose job each test
 * shapes. Generate also reads what the job held before, so tests that depend on its earlier target
 * or type set it or reuse the same object. Check compares Player.area with the job's target and
 * start, so the area must be set before the call.
 */
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The job of the day, its offer text and the check after an arrival.</summary>
public class JobTests
{
    /// <summary>
    /// Neighbouring rows change one condition to show its limit: escort needs level 6 and not 5,
    /// captureShip needs level 3 and task 22, and falls back to cargo at level 2 or task 21. For a
    /// freelancer days 6, 7 and 8 bring the offers of days 0, 1 and 2, so the two town jobs do not
    /// come up.
    /// </summary>
    [Theory]
    // freelancer, day, skill, level, task, the previous job's target, the job offered
    [InlineData(false, 0, eSkill.ferryman, 1, 0, 0, eJob.passenger)]
    [InlineData(false, 8, eSkill.smuggler, 1, 0, 0, eJob.cargo)]
    [InlineData(false, 1, eSkill.smuggler, 1, 0, 0, eJob.smuggle)]
    [InlineData(false, 1, eSkill.ferryman, 1, 0, 0, eJob.cargo)]
    [InlineData(false, 2, eSkill.quickExp, 6, 0, 0, eJob.escort)]
    [InlineData(false, 2, eSkill.quickExp, 5, 0, 0, eJob.cargo)]
    [InlineData(false, 3, eSkill.ferryman, 1, 0, 0, eJob.cure)]
    [InlineData(false, 3, eSkill.smuggler, 1, 0, 0, eJob.cargo)]
    [InlineData(false, 4, eSkill.ferryman, 9, 30, 0, eJob.cargo)]
    [InlineData(false, 5, eSkill.quickExp, 3, 22, JobScope.Home, eJob.captureShip)]
    [InlineData(false, 5, eSkill.quickExp, 3, 21, JobScope.Home, eJob.cargo)]
    [InlineData(false, 5, eSkill.quickExp, 2, 22, JobScope.Home, eJob.cargo)]
    [InlineData(false, 13, eSkill.quickExp, 3, 22, JobScope.FarTown, eJob.cargo)]
    [InlineData(false, 6, eSkill.quickExp, 1, 0, 0, eJob.attackTown)]
    [InlineData(false, 7, eSkill.quickExp, 1, 0, 0, eJob.protectTown)]
    [InlineData(true, 6, eSkill.ferryman, 1, 0, 0, eJob.passenger)]
    [InlineData(true, 7, eSkill.smuggler, 1, 0, 0, eJob.smuggle)]
    [InlineData(true, 8, eSkill.quickExp, 6, 0, 0, eJob.escort)]
    public void TheDayPicksTheJobAndEveryUnmetConditionGivesCargo(bool freelancer, int day, eSkill skill, int level, int task, int previous, eJob expected)
    {
        using var s = new JobScope();
        if (freelancer) Player.homeParty = eParty.freelancer;
        Player.day = day;
        Player.upgrade.Add(skill);
        Player.level = level;
        Player.task = task;
        // Set before Generate, which reads the old target before it writes the new one.
        JobScope.Job.area = previous;
        JobScope.Job.Generate();
        Assert.Equal(expected, JobScope.Job.type);
        Assert.Equal(expected, JobScope.Job.lastJobType);
        Assert.Equal(JobScope.Home, JobScope.Job.startArea);
        // The party is Spain in each row but the protectTown one, which leaves it open.
        Assert.Equal(freelancer || expected != eJob.protectTown ? eParty.spain : JobScope.Job.party, JobScope.Job.party);
    }

    /// <summary>
    /// With foreignTowns off the whole map is Spanish. On day 6 a Spanish player finds no foreign
    /// town to attack, and on day 7 a British player finds no town of his own to defend.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void WithoutATownToAttackOrDefendTheOfferIsCargo(int day)
    {
        using var s = new JobScope(foreignTowns: false);
        Player.homeParty = day == 6 ? eParty.spain : eParty.british;
        Player.day = day;
        JobScope.Job.Generate();
        Assert.Equal(eJob.cargo, JobScope.Job.type);
    }

    /// <summary>
    /// No skill is added here, so day 0 cannot offer a passenger and falls back to cargo. The price
    /// is the job's selling price for sail cloth.
    /// </summary>
    [Fact]
    public void DayZeroWithoutTheFerrymanCarriesSailClothNotTheMonthsGood()
    {
        using var s = new JobScope();
        Player.day = 0;
        JobScope.Job.Generate();
        Assert.Equal((eJob.cargo, eCargo.sailCloth, Cargo.SellPriceJob(eCargo.sailCloth)), (JobScope.Job.type, JobScope.Job.cargo, JobScope.Job.price));
    }

    /// <summary>
    /// Day and skill stay the same through the three calls, so the change from cure to passenger
    /// and back comes from what the preceding Generate left behind. A new Job for each call would
    /// lose that.
    /// </summary>
    [Fact]
    public void CureDaysAlternateCureAndPassenger()
    {
        using var s = new JobScope();
        Player.day = 3;
        Player.upgrade.Add(eSkill.ferryman);
        var offers = new List<eJob>();
        for (int i = 0; i < 3; i++)
        {
            JobScope.Job.Generate();
            offers.Add(JobScope.Job.type);
        }
        Assert.Equal(new[] { eJob.cure, eJob.passenger, eJob.cure }, offers);
    }

    /// <summary>
    /// The passenger goes to the town 600 miles off, not to those at 100 and 300 miles.
    /// </summary>
    [Fact]
    public void TheFareForSixHundredMilesIsPaidForFiveHundred()
    {
        using var s = new JobScope();
        Player.day = 0;
        Player.upgrade.Add(eSkill.ferryman);
        JobScope.Job.Generate();
        Assert.Equal((eJob.passenger, JobScope.FarTown, 41), (JobScope.Job.type, JobScope.Job.area, JobScope.Job.price));
    }

    /// <summary>
    /// Level 6 and task 22 meet the conditions of both days, so neither row falls back to cargo.
    /// The shared generator is seeded with 1234 and then 99; equal offers show that the draws do
    /// not depend on it, and the unchanged state shows that Generate leaves it as it found it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void TheSameDayGivesTheSameShipAndPlaceAndLeavesTheSharedSequence(int day)
    {
        using var s = new JobScope();
        Player.day = day;
        Player.level = 6;
        Player.task = 22;
        GameRandom.InitState(1234);
        var before = GameRandom.CurrentState;
        JobScope.Job.area = JobScope.Home;
        JobScope.Job.Generate();
        var first = (JobScope.Job.type, JobScope.Job.ship, JobScope.Job.area, JobScope.Job.price);
        Assert.Equal(before, GameRandom.CurrentState);
        GameRandom.InitState(99);
        // The first Generate overwrote the target, so it is put back; otherwise the second call
        // would start from other input.
        JobScope.Job.area = JobScope.Home;
        JobScope.Job.Generate();
        Assert.Equal(first, (JobScope.Job.type, JobScope.Job.ship, JobScope.Job.area, JobScope.Job.price));
        Assert.Equal(day == 2 ? eJob.escort : eJob.captureShip, first.type);
        // An escort's price follows from its ship: a port fee of 2 would give 2 * 50 + 50 = 150. A
        // capture pays one of three fixed sums.
        Assert.Contains(first.price, day == 2 ? new[] { ShipData.GetPortFee(first.ship) * 50 + 50 } : new[] { 100, 150, 200 });
    }

    /// <summary>
    /// Where the player arrives, as seen from a job bound for FarTown. A captureShip job is bound
    /// for MissionPlace instead, so for it that member is the target.
    /// </summary>
    public enum Place { Target, OtherTown, Base, MissionPlace, StartTown }

    /// <summary>
    /// Nothing leaves the job held; Paid and Lost both clear it and differ in gold, message and
    /// reputation.
    /// </summary>
    public enum Outcome { Nothing, Paid, Lost }

    /// <summary>
    /// Bases and mission places are ports of call that leave most jobs alone, but a captureShip job
    /// is lost at a base too. The town jobs are lost even at their target, since merely arriving
    /// there does not fulfil them.
    /// </summary>
    [Theory]
    [InlineData(eJob.passenger, Place.Target, Outcome.Paid, "tPassengerPaid")]
    [InlineData(eJob.passenger, Place.OtherTown, Outcome.Lost, "tPassengerLeft")]
    [InlineData(eJob.passenger, Place.Base, Outcome.Nothing, "")]
    [InlineData(eJob.passenger, Place.MissionPlace, Outcome.Nothing, "")]
    [InlineData(eJob.passenger, Place.StartTown, Outcome.Nothing, "")]
    [InlineData(eJob.cure, Place.Target, Outcome.Paid, "tJobCureEndOK")]
    [InlineData(eJob.cure, Place.OtherTown, Outcome.Lost, "tJobCureWrongPort")]
    [InlineData(eJob.escort, Place.Target, Outcome.Paid, "tJobEscortEndOK")]
    [InlineData(eJob.escort, Place.OtherTown, Outcome.Lost, "tJobEscortWrongPort")]
    [InlineData(eJob.escort, Place.MissionPlace, Outcome.Nothing, "")]
    [InlineData(eJob.cargo, Place.OtherTown, Outcome.Lost, "tJobCargoWrongPort")]
    [InlineData(eJob.smuggle, Place.OtherTown, Outcome.Lost, "tJobCargoWrongPort")]
    [InlineData(eJob.attackTown, Place.Target, Outcome.Lost, "tJobAttackTownWrongPort")]
    [InlineData(eJob.attackTown, Place.OtherTown, Outcome.Lost, "tJobAttackTownWrongPort")]
    [InlineData(eJob.attackTown, Place.Base, Outcome.Nothing, "")]
    [InlineData(eJob.protectTown, Place.Target, Outcome.Lost, "tJobProtectTownWrongPort")]
    [InlineData(eJob.protectTown, Place.MissionPlace, Outcome.Nothing, "")]
    [InlineData(eJob.captureShip, Place.MissionPlace, Outcome.Nothing, "")]
    [InlineData(eJob.captureShip, Place.StartTown, Outcome.Nothing, "")]
    [InlineData(eJob.captureShip, Place.OtherTown, Outcome.Lost, "tJobCaptureShipWrongPort")]
    [InlineData(eJob.captureShip, Place.Base, Outcome.Lost, "tJobCaptureShipWrongPort")]
    [InlineData(eJob.none, Place.Target, Outcome.Nothing, "")]
    public void TheArrivalCheckPaysAtTheTargetAndLosesTheJobInAnotherTown(eJob kind, Place place, Outcome outcome, string key)
    {
        using var s = new JobScope();
        var job = JobScope.Job;
        job.type = kind;
        job.area = kind == eJob.captureShip ? JobScope.MissionPlace : JobScope.FarTown;
        job.startArea = JobScope.Home;
        job.price = 30;
        job.party = eParty.british;
        // A mission is put in place for every kind of job, so the last assertion can tell which
        // outcome drops it.
        Player.tmpMission = new Mission();
        Player.area = place switch
        {
            Place.Target => JobScope.FarTown,
            Place.OtherTown => JobScope.HomeNationTown,
            Place.Base => JobScope.Base,
            Place.MissionPlace => JobScope.MissionPlace,
            _ => JobScope.Home,
        };
        int gold = Player.gold;
        Player.reputationFerry = 50;
        int ferry = Player.reputationFerry;
        var text = job.Check();
        // A job of type none is never held, so its row is let through by the second half of the
        // condition.
        Assert.Equal(outcome == Outcome.Nothing, job.Has() || kind == eJob.none);
        Assert.Equal(outcome == Outcome.Paid ? 30 : 0, Player.gold - gold);
        // Only the wording before the first placeholder is compared, so "Paid {0} coins" would be
        // checked as "Paid ". An outcome of Nothing must give an empty string, not null.
        if (key.Length == 0) Assert.Equal("", text);
        else Assert.StartsWith(Trl.Get(key).Split('{')[0], text);
        bool ferryJob = kind is eJob.passenger or eJob.cure or eJob.captureShip;
        // Only passenger, cure and captureShip touch the ferry reputation: one up when paid, one
        // down when lost. Other kinds leave it at 50.
        int ferryChange = !ferryJob || outcome == Outcome.Nothing ? 0 : outcome == Outcome.Paid ? 1 : -1;
        Assert.Equal(ferryChange, Player.reputationFerry - ferry);
        // The mission belongs to the capture job and goes only when that job is lost.
        Assert.Equal(kind == eJob.captureShip && outcome == Outcome.Lost, Player.tmpMission is null);
    }

    [Fact]
    public void TheFareMessageNamesTheSumAndTheCureNamesItsTown()
    {
        using var s = new JobScope();
        var job = JobScope.Job;
        job.type = eJob.passenger;
        job.area = JobScope.FarTown;
        job.startArea = JobScope.Home;
        job.price = 41;
        Player.area = JobScope.FarTown;
        Assert.Equal(Trl.Get("tPassengerPaid") + " 41 " + Trl.Get("tcoins"), job.Check());
        // The first Check ended the job but left its other fields, so setting the type alone
        // revives it with FarTown as its target. The message names that town, not the one arrived
        // at.
        job.type = eJob.cure;
        Player.area = JobScope.HomeNationTown;
        Assert.Equal(Trl.GetFormat("tJobCureWrongPort", "Far Harbour"), job.Check());
    }

    /// <summary>
    /// Seven units are split 4 and 3 over two ships in port and pay 7 * 20 = 140. Arriving with
    /// none still ends the job, unpaid.
    /// </summary>
    [Theory]
    // units aboard the fleet here, the gold paid, the message
    [InlineData(7, 140, "tJobCargoDelivered")]
    [InlineData(0, 0, "tJobCargoNoCargo")]
    public void ACargoJobTakesTheGoodsOfEveryShipHereAndPaysPerUnit(int units, int paid, string key)
    {
        using var s = new JobScope();
        var job = JobScope.Job;
        job.type = eJob.cargo;
        job.cargo = eCargo.rum;
        job.area = JobScope.FarTown;
        job.startArea = JobScope.Home;
        job.price = 20;
        Player.area = JobScope.FarTown;
        var first = Player.AddShip(Player.defaultShipTypeID);
        var second = Player.AddShip(Player.defaultShipTypeID);
        var away = Player.AddShip(Player.defaultShipTypeID);
        first.area = second.area = JobScope.FarTown;
        // The third ship lies in another town, so her 5 units must be neither taken nor counted.
        away.area = JobScope.Home;
        // Each hold is made large enough for the cargo put into it below.
        foreach (var m in new[] { first, second, away }) m.hold!.SetSize(1000);
        first.hold!.Add(eCargo.rum, units - units / 2);
        second.hold!.Add(eCargo.rum, units / 2);
        away.hold!.Add(eCargo.rum, 5);
        int gold = Player.gold;
        var text = job.Check();
        Assert.Equal(paid, Player.gold - gold);
        Assert.Equal(units == 0 ? Trl.Get(key) : Trl.GetFormat(key, "140"), text);
        Assert.Equal((0, 0, 5), (first.hold.GetCount(eCargo.rum), second.hold.GetCount(eCargo.rum), away.hold.GetCount(eCargo.rum)));
        Assert.False(job.Has());
    }

    /// <summary>
    /// Clear resets the type and leaves the other fields, so code that reads area directly still
    /// sees 105. The getters test for a held job first and give -1 without one.
    /// </summary>
    [Fact]
    public void WithoutAJobTheGettersGiveMinusOneThoughTheFieldsRemain()
    {
        using var s = new JobScope();
        var job = new Job { type = eJob.cargo, area = 105, area2 = 7, startArea = 101 };
        job.Clear();
        Assert.Equal((-1, -1, -1), (job.GetArea(), job.GetArea2(), job.GetStartArea()));
        Assert.Equal((105, eJob.none), (job.area, job.GetJobType()));
        Assert.False(job.IsJobOnMission() || job.IsJobCaptureShip() || job.IsJobAttackTown());
    }

    /// <summary>
    /// The offer and the map's line are built from the job's own fields, with the town's name
    /// looked up by its area, so Generate need not have run. A job without a type gets the line for
    /// no job.
    /// </summary>
    [Fact]
    public void ThePassengerOfferFollowsTheTarget()
    {
        using var s = new JobScope();
        var job = new Job { type = eJob.passenger, area = JobScope.FarTown, price = 41 };
        var text = job.GetText();
        Assert.StartsWith(Trl.Get("tMissionPassengerStart5") + " " + Trl.Get("tMissionPassengerPay1") + " 41 " + Trl.Get("tcoins")
            + " " + Trl.Get("tMissionPassengerDestination1") + " Far Harbour.\n\n", text);
        Assert.EndsWith(Trl.Get("tMissionPassengerTakeTrip"), text);
        Assert.Equal(Trl.Get("tJobNoJob"), new Job().GetText());
        Assert.Equal("\n" + Trl.Get("tPassengerTrip") + "\n41 " + Trl.Get("tcoins"), job.GetLocationText());
    }

    [Fact]
    public void ASideQuestJobHasNoOfferText()
    {
        using var s = new JobScope();
        // Must come before GetText, which logs this error for a side quest and returns an empty
        // string.
        s.Game.ExpectError(Job.SideQuestTextError);
        var job = new Job();
        job.ActivateSideQuest(JobScope.FarTown, -1);
        // The enum counts stand for no cargo and no party, so neither may be used as an index
        // here. The start is the player's area at the moment of activation.
        Assert.Equal((eJob.sideQuest, eCargo.num, eParty.num, JobScope.Home), (job.type, job.cargo, job.party, job.startArea));
        Assert.Equal("", job.GetText());
    }
}
