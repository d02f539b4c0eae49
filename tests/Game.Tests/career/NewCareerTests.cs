/*
 * Follows a career's static state through its life: the first Player.Init, a repeated Init, Reset
 * and ClearAllMembers, along with the purse and the change of home party. The first Init starts a
 * career and sets Player.initialized; a later one keeps the career, clears scene fields and pays a
 * waiting daily reward. Reset and ClearAllMembers both end a career but leave different values
 * behind, so they are checked apart. As the fields are static, the tests run inside a CareerScope
 * or reset Player themselves.
 */
namespace Marivel.Tests.Career;

public class NewCareerTests
{
    [Fact]
    public void NewCareerHoldsItsStartValues()
    {
        using var scope = new CareerScope();
        Player.addInitGold = 50;
        Player.Init();

        Assert.True(Player.initialized);
        // Init adds 10 gold of its own to the pending 50 and then zeroes addInitGold, so the extra
        // is paid once.
        Assert.Equal((60, 0), (Player.gold, Player.addInitGold));
        Assert.Equal((267, 0, 13, 0), (Player.area, Player.day, Player.hour, Player.pseudominute));
        Assert.Equal((1, 0, 0, -2, 0, 0, 1), (Player.level, Player.experience, Player.skillPoints, Player.maxBaseArea, Player.maxMap, Player.task, Player.nextMultiplayerID));
        Assert.Equal(1, Player.special!.GetGameRulesVersion());
        Assert.Equal("0|0|0|0|1|-1|0|0|0|0|0|0|0|0|0|", Player.special.GetSaveString());
        Assert.Equal(new[] { 50, 50, 77, 50, 50, 50 }, Player.reputation);
        Assert.All(new[] { Player.reputationHaiti, Player.reputationPortugal, Player.reputationUSA, Player.reputationColombia,
            Player.reputationVenezuela, Player.reputationMexico, Player.reputationPanama, Player.reputationDominican }, r => Assert.Equal(50, r));
        Assert.Equal((0, 0, 25), (Player.reputationSmuggler, Player.reputationFerry, Player.reputationCaptain));
        Assert.Equal((eParty.player, eParty.freelancer), (Player.party, Player.homeParty));
        Assert.True(Party.IsPlayer(eParty.player));
        var ship = Assert.Single(Player.manifest!);
        Assert.Equal((101, true, "Swallow", 267), (ship.typeID, ship.activeShip, ship.myName, ship.area));
        // An empty hold: the first lesson fills it from a wreck, and the next one is to sell everything aboard.
        Assert.Equal(0, ship.hold!.GetTotalWeight());
        Assert.True(ship.hold.GetSize() > 0);
        // One slot is filled and the other seven of the eight are null, hence the filter.
        var mission = Assert.Single(Player.mis!, m => m is not null);
        Assert.Equal((eMission.cargo, 267), (mission!.type, mission.area));
        Assert.Equal(8, Player.mis!.Length);
        Assert.Equal((1768, 3, 19), (GameDate.year, GameDate.month, GameDate.day));
        Assert.Equal(0, Player.upgrade.Count());
        Assert.Equal(0, Player.pirateFlags!.Count());
        Assert.NotNull(Player.job);
        Assert.Empty(Player.shipPlansDeveloped);
        Assert.Equal("", Player.netName);
    }

    [Fact]
    public void ProcessStartValuesComeBackWithReset()
    {
        using var scope = new CareerScope();
        // Fills the fields with other values first, so the defaults below prove that Reset wrote
        // them.
        CareerScope.FillCareer();
        Player.Reset();

        Assert.False(Player.initialized);
        // Several start values are not zero: maxBaseArea is -2, level and nextMultiplayerID are 1,
        // and lastshopTransactionArea is -1. A field added to Player needs its own start value
        // restored in Reset.
        Assert.Equal((0, 0, -2, 1, 1, -1), (Player.gold, Player.area, Player.maxBaseArea, Player.level, Player.nextMultiplayerID, Player.lastshopTransactionArea));
        Assert.Equal((eParty.freelancer, eParty.player, eParty.player), (Player.homeParty, Player.party, Player.nextLocationParty));
        Assert.Equal((eCargo.num, eCargo.num), (Player.expensiveCargo, Player.cheapCargo));
        Assert.Null(Player.manifest);
        Assert.Null(Player.special);
        Assert.Null(Player.reputation);
        Assert.Equal("", Player.unknownRestOfSave);
        Assert.Equal(14, Player.infoMerchantsAutoCargo.Length);
        Assert.Empty(Player.extraBasesRewards);
    }

    [Fact]
    public void SecondInitOnlyResetsTheSceneFieldsAndPaysThePendingReward()
    {
        using var scope = new CareerScope();
        Player.Init();
        // The fleet must be in a town, because a reward is held back in a mission area, as the
        // next test shows.
        Player.area = CareerScope.TownArea;
        Player.gold = 100;
        Player.isSailing = true;
        Player.startedMission = new Mission();
        Engine.PlayerPrefs.SetInt(DailyReward.goldKey, 40);
        Engine.PlayerPrefs.SetInt(DailyReward.repairKitKey, 2);

        Player.Init();

        Assert.False(Player.isSailing);
        Assert.Null(Player.startedMission);
        // The 100 gold set above survives the second Init, and the reward of 40 is added to it.
        Assert.Equal(140, Player.gold);
        Assert.Equal(2, Player.special!.GetRepairKitCount());
        Assert.Equal(2, Player.pseudominute);
        // The key is deleted once paid; otherwise every further Init would pay the same reward
        // again.
        Assert.False(Engine.PlayerPrefs.HasKey(DailyReward.goldKey));
        Assert.True(Player.HaveGameSave());
    }

    [Fact]
    public void DailyRewardWaitsWhileTheFleetIsInAMissionArea()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = 230;
        Engine.PlayerPrefs.SetInt(DailyReward.goldKey, 40);
        int gold = Player.gold;

        Player.Init();
        // In area 230 Init neither pays nor saves, and it leaves the reward key alone. That is why
        // the same 40 gold arrives at the next Init, in town.
        Assert.Equal(gold, Player.gold);
        Assert.False(Player.HaveGameSave());

        Player.area = CareerScope.TownArea;
        Player.Init();
        Assert.Equal(gold + 40, Player.gold);
        Assert.True(Player.HaveGameSave());
    }

    /// <summary>
    /// A loss larger than the purse stops at zero: 300 - 500 gives 0, not -200. A gain past
    /// int.MaxValue stays there, where plain int addition would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(300, -500, 0)]
    [InlineData(300, 200, 500)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    public void PurseNeverDropsBelowZero(int start, int add, int expected)
    {
        Player.SetGold(start);
        Player.AddGold(add);
        Assert.Equal(expected, Player.GetGold());
        // No CareerScope is opened here, so the test puts the static purse back itself.
        Player.Reset();
    }

    [Fact]
    public void ClearedCareerIsUninitialisedWithPlayerAsHomeNation()
    {
        using var scope = new CareerScope();
        CareerScope.FillCareer();
        // Set before the call, because ClearAllMembers copies the logged account id into
        // startGameCloudSaveUserID.
        CloudSave_UserSession.logged_account_id = 77;
        Player.ClearAllMembers();

        Assert.False(Player.initialized);
        // Differs from Reset, which leaves freelancer as the home party.
        Assert.Equal(eParty.player, Player.homeParty);
        Assert.Equal((0, 0, 0, -2, 1), (Player.gold, Player.area, Player.day, Player.maxBaseArea, Player.level));
        Assert.Null(Player.manifest);
        Assert.Null(Player.mis);
        Assert.Null(Player.special);
        Assert.Equal(77, Player.startGameCloudSaveUserID);
        Assert.Equal(50, Player.reputationMexico);
        Assert.Equal(25, Player.reputationCaptain);
        Assert.Equal("", Player.unknownRestOfSave);
        Assert.Equal("0", SideQuestsManager.GetSaveString());
        Assert.Equal(3001, Player.currTreasureIslandId);
    }

    [Fact]
    public void FreelancingDropsTheGovernorsMissionsUnlessTheTaskHoldsThem()
    {
        using var scope = new CareerScope();
        Player.Init();
        // With the cargo mission from Init these make five missions in eight slots.
        foreach (var kind in new[] { eMission.helpMerchant, eMission.killPirates, eMission.taxShip, eMission.fight })
        {
            var m = new Mission();
            m.Generate(230, kind);
            Player.AddMission(m);
        }
        // This task blocks the removal, so becoming a freelancer drops nothing.
        Player.task = (int)eTask.recoverCargo2;
        Player.SetHomeParty(eParty.freelancer);
        Assert.Equal(5, Player.mis!.Count(m => m is not null));

        Player.task = 0;
        Player.SetHomeParty(eParty.spain);
        // Taking a nation as home party removes no mission; the dropping happens on the way back
        // to freelancer.
        Assert.Equal(5, Player.mis!.Count(m => m is not null));

        Player.SetHomeParty(eParty.freelancer);
        // helpMerchant, killPirates and taxShip go, while cargo and fight stay in their slot
        // order. The array keeps its eight slots because removal only empties them.
        Assert.Equal(new[] { eMission.cargo, eMission.fight }, Player.mis!.Where(m => m is not null).Select(m => m!.type));
        Assert.Equal(8, Player.mis!.Length);
    }
}
