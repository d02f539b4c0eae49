/*
 * Tests the prices, level caps and weekly output of base buildings. BaseScope opens a small map
 * and puts the player in a base on day 10 without gold, and its Build method constructs a building
 * there and adds it to the player's manifests. The catalogue tests ask BData for figures directly.
 * The weekly tests move Player.day forward, call Player.ProcessBuildings and then read the gold,
 * the warehouse hold and each building's b_day, the day up to which it has been paid. Player is
 * static, so a scope has to be created before anything is built.
 */
namespace Marivel.Tests.Trade;

/// <summary>A career standing in its base: the map holds bases 0, 1 and 4 and one town.</summary>
internal sealed class BaseScope : IDisposable
{
    /// <summary>
    /// Day 10 is the date the buildings start from, so the first full week ends on day 17 and the
    /// second on day 24. Gold starts at 0, which lets the tests read income straight from the
    /// total.
    /// </summary>
    public BaseScope(int baseArea = 0)
    {
        Game = GameTestHost.Create();
        var world = new TestWorld();
        world.Base(0, 0f, 0f);
        world.Base(1, 1f, 0f);
        world.Base(4, 2f, 0f);
        world.Town(105, 3f, 0f);
        world.Open();
        Player.Init();
        Player.manifest = new List<Manifest>();
        Player.maxBaseArea = 4;
        Player.area = baseArea;
        Player.day = 10;
        Player.gold = 0;
    }

    public GameTestHost Game { get; }

    /// <summary>A building of the kind built today in this base, raised to the level.</summary>
    public static Manifest Build(eBuilding kind, int level = 1)
    {
        // Upgrade is called without asking CanUpgrade, which is how tests reach level 6 although
        // the cap without governor skills is 3. AddManifest comes last; it puts the building among
        // the manifests that ProcessBuildings works from.
        var m = BData.Construct(kind);
        while (m.b_level < level) BData.Upgrade(m);
        Player.AddManifest(m);
        return m;
    }

    public void Dispose() => Game.Dispose();
}

public class BaseCatalogueTests
{
    /// <summary>
    /// Each level adds 0.8 of the first price, and the result is cut to a whole number. Where
    /// single precision lands just below the exact value one coin is lost: the warehouse's fifth
    /// step is 100 times 4.2, which gives 419 and not 420. The guild costs 1 at each level.
    /// </summary>
    public static TheoryData<eBuilding, int[]> UpgradePrices => new()
    {
        { eBuilding.Warehouse, new[] { 100, 180, 260, 340, 419 } },
        { eBuilding.Lumbermill, new[] { 150, 270, 390, 510, 630 } },
        { eBuilding.Rummaker, new[] { 200, 360, 520, 680, 839 } },
        { eBuilding.Tavern, new[] { 300, 540, 780, 1020, 1260 } },
        { eBuilding.Church, new[] { 400, 720, 1040, 1360, 1679 } },
        { eBuilding.Fort, new[] { 500, 900, 1300, 1700, 2100 } },
        { eBuilding.Casino, new[] { 600, 1080, 1560, 2040, 2520 } },
        { eBuilding.Forge, new[] { 170, 306, 441, 578, 713 } },
        { eBuilding.MerchantGuild, new[] { 1, 1, 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(UpgradePrices))]
    public void UpgradePricesAtMultiplierOneFollowSinglePrecision(eBuilding kind, int[] steps)
    {
        using var scope = new BaseScope(baseArea: 0);
        for (int l = 1; l <= 5; l++) Assert.Equal(steps[l - 1], BData.UCost(kind, l));
    }

    /// <summary>
    /// Base 0 has multiplier 1, base 1 has 1.25 and base 4 has 2, so the tavern costs 300, 375 and
    /// 600. A reward for base 4 brings it back to 1, and the mayor skill to 0.75, hence 225.
    /// </summary>
    [Theory]
    // base id, mayor, rewarded base -> tavern build price, warehouse 1->2 upgrade
    [InlineData(0, false, false, 300, 100)]
    [InlineData(4, false, false, 600, 200)]
    [InlineData(1, false, false, 375, 125)]
    [InlineData(4, true, false, 225, 75)]
    [InlineData(4, false, true, 300, 100)]
    public void BaseMultiplierAndMayor(int area, bool mayor, bool rewarded, int tavern, int warehouseUpgrade)
    {
        using var scope = new BaseScope(area);
        if (mayor) Player.upgrade.Add(eSkill.mayor);
        if (rewarded) Player.extraBasesRewards = new List<int> { area };
        Assert.Equal((tavern, warehouseUpgrade), (BData.BCost(eBuilding.Tavern), BData.UCost(eBuilding.Warehouse, 1)));
        // These prices stay at 1 whatever the base, the mayor or the reward.
        Assert.Equal((1, 1), (BData.BCost(eBuilding.Lighthouse), BData.UCost(eBuilding.ConstructionOffice, 5)));
    }

    /// <summary>
    /// The cap is the highest level that can be reached: with cap 3 a level 2 building may still
    /// rise, a level 3 one may not.
    /// </summary>
    [Theory]
    [InlineData(eSkill.none, 3)]
    [InlineData(eSkill.governor, 5)]
    [InlineData(eSkill.governor2, 6)]
    public void LevelCapFollowsTheGovernorSkills(eSkill skill, int cap)
    {
        using var scope = new BaseScope();
        if (skill != eSkill.none) Player.upgrade.Add(skill);
        Assert.True(BData.CanUpgrade(eBuilding.Tavern, cap - 1));
        Assert.False(BData.CanUpgrade(eBuilding.Lighthouse, cap));
    }

    /// <summary>
    /// The value num doubles as "nothing required": it comes back both for a kind outside the table
    /// and for the warehouse, which has no prerequisite.
    /// </summary>
    [Fact]
    public void NamesAndPrerequisitesOutsideTheTableAreNeutral()
    {
        using var scope = new BaseScope();
        Assert.Equal("", BData.GetName(eBuilding.num));
        Assert.Equal("", BData.GetName((eBuilding)(-1)));
        Assert.Equal(eBuilding.num, BData.PrevRequired((eBuilding)40));
        Assert.Equal(eBuilding.Rummaker, BData.PrevRequired(eBuilding.Tavern));
        Assert.Equal(eBuilding.num, BData.PrevRequired(eBuilding.Warehouse));
    }

    [Theory]
    // kind, level, weekly figure, overview column (-1 none)
    [InlineData(eBuilding.Shop, 2, 7, 0)]
    [InlineData(eBuilding.Casino, 4, 37, 0)]
    [InlineData(eBuilding.Lighthouse, 6, 52, 0)]
    [InlineData(eBuilding.Sailmaker, 1, 2, 1)]
    [InlineData(eBuilding.Farm, 3, 4, 2)]
    [InlineData(eBuilding.Lumbermill, 6, 7, 3)]
    [InlineData(eBuilding.Rummaker, 5, 6, 4)]
    [InlineData(eBuilding.Forge, 2, 75, 5)]
    [InlineData(eBuilding.MerchantGuild, 3, 11, -1)]
    [InlineData(eBuilding.ConstructionOffice, 4, 40, -1)]
    [InlineData(eBuilding.Fort, 5, 3, -1)]
    public void WeeklyFiguresAndOverviewColumns(eBuilding kind, int level, int figure, int column)
    {
        using var scope = new BaseScope();
        var m = BaseScope.Build(kind, level);
        Assert.Equal(figure, BData.Production(m));
        // A building reports its figure in one column and 0 in the others. For column -1 the
        // comparison never holds, so all six have to be 0.
        for (int c = 0; c <= 5; c++) Assert.Equal(c == column ? figure : 0, BData.ProdAmountOfType(m, c));
    }

    /// <summary>
    /// Level 1 gives no bonus, level 2 turns 35 into 38, and level 3 turns 5 into 7. A farm of the
    /// same level returns the count unchanged, so the bonus belongs to the shipyard and not to the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(2, 35, 38)]
    [InlineData(3, 5, 7)]
    [InlineData(1, 35, 35)]
    public void ShipyardRecycling(int level, int count, int result)
    {
        using var scope = new BaseScope();
        var yard = BaseScope.Build(eBuilding.Shipyard, level);
        Assert.Equal(result, BData.GetShipyardRecycleCargoCount(yard, eCargo.wood, count));
        Assert.Equal(count, BData.GetShipyardRecycleCargoCount(BaseScope.Build(eBuilding.Farm, level), eCargo.wood, count));
    }

    [Fact]
    public void WarehouseGrowsWithUpgradesAndDemolitionClearsTheRecord()
    {
        using var scope = new BaseScope();
        var w = BaseScope.Build(eBuilding.Warehouse, 2);
        Assert.Equal(6000, w.hold!.GetSize());
        BData.Demolish(w);
        Assert.Equal((0, -1), (w.b_level, w.area));
    }

    /// <summary>
    /// Spending 5 of 3 rubies leaves 0, not -2, and the total ever received stays at 3.
    /// </summary>
    [Fact]
    public void SpendingRubiesStopsAtNone()
    {
        using var scope = new BaseScope();
        Player.AddRubiesFromOtherSource(3);
        Player.UseRuby(5);
        Assert.Equal((0, 3), (Player.GetRubyCount(), Player.totalReceivedRubyCount));
    }
}

public class BaseWeeklyStepTests
{
    /// <summary>
    /// A level 1 tavern earns 10 a week. On day 30, 20 days have passed: two weeks are paid and its
    /// day moves to 24, not 30, so the 6 spare days count towards the next week. Stepping twice on
    /// day 17 pays once.
    /// </summary>
    [Theory]
    // step days in order, then the gold after each and the building's day after the last
    [InlineData(new[] { 16 }, new[] { 0 }, 10)]
    [InlineData(new[] { 17 }, new[] { 10 }, 17)]
    [InlineData(new[] { 30 }, new[] { 20 }, 24)]
    [InlineData(new[] { 17, 17, 23 }, new[] { 10, 10, 10 }, 17)]
    [InlineData(new[] { 17, 24 }, new[] { 10, 20 }, 24)]
    // The calendar set back restarts the week on the earlier day.
    [InlineData(new[] { 5, 11, 12 }, new[] { 0, 0, 10 }, 12)]
    public void ATavernPaysWholeWeeksFromItsDay(int[] days, int[] goldAfter, int finalDay)
    {
        using var scope = new BaseScope();
        // Income needs a warehouse in the base, even for a tavern that stores no goods.
        BaseScope.Build(eBuilding.Warehouse);
        var tavern = BaseScope.Build(eBuilding.Tavern);
        for (int i = 0; i < days.Length; i++)
        {
            Player.day = days[i];
            Player.ProcessBuildings();
            Assert.Equal(goldAfter[i], Player.GetGold());
        }
        Assert.Equal(finalDay, tavern.b_day);
    }

    [Theory]
    [InlineData(eBuilding.Church, 2, 8)]
    [InlineData(eBuilding.Brothel, 1, 24)]
    [InlineData(eBuilding.Lighthouse, 3, 60)]
    public void GoldMakersPayTheirFigurePerWeek(eBuilding kind, int level, int twoWeeks)
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        BaseScope.Build(kind, level);
        Player.day = 24;
        Player.ProcessBuildings();
        Assert.Equal(twoWeeks, Player.GetGold());
    }

    /// <summary>
    /// The forge makes 75 balls a week at level 2. A fort halves the sum of the weeks, not each
    /// week: 3 times 75 is 225, halved and cut to 112, where halving first would give 111.
    /// </summary>
    [Theory]
    // forge level, weeks, fort level -> cannonballs
    [InlineData(2, 1, 1, 37)]
    [InlineData(2, 3, 1, 112)]
    [InlineData(2, 3, 0, 225)]
    public void TheForgeMakesHalfUnderAFort(int level, int weeks, int fort, int balls)
    {
        using var scope = new BaseScope();
        var w = BaseScope.Build(eBuilding.Warehouse, 3);
        if (fort > 0) BaseScope.Build(eBuilding.Fort, fort);
        BaseScope.Build(eBuilding.Forge, level);
        Player.day += 7 * weeks;
        Player.ProcessBuildings();
        Assert.Equal(balls, w.hold!.GetCount(eCargo.ball));
    }

    /// <summary>
    /// The weeks are used up although nothing is paid: both buildings move on to day 24, so a
    /// warehouse built later does not recover them.
    /// </summary>
    [Fact]
    public void WithoutAWarehouseTheWeeksPassWithoutOutput()
    {
        using var scope = new BaseScope();
        scope.Game.Test.ExpectError(BData.WarehouseNotFoundLine + "0");
        var tavern = BaseScope.Build(eBuilding.Tavern);
        var farm = BaseScope.Build(eBuilding.Farm);
        Player.day = 24;
        Player.ProcessBuildings();
        Assert.Equal((0, 24, 24), (Player.GetGold(), tavern.b_day, farm.b_day));
    }

    [Fact]
    public void AFullWarehouseDropsTheLaterGoodsFirst()
    {
        using var scope = new BaseScope();
        var w = BaseScope.Build(eBuilding.Warehouse);
        // Room for exactly 2 wood and 1 cotton. Each producer makes 2 a week, so the wood fits,
        // one cotton is dropped and no rum gets in. The size is set after Build, replacing the one
        // the warehouse came with.
        w.hold!.SetSize(WeightOf(eCargo.wood, 2) + WeightOf(eCargo.cotton, 1));
        BaseScope.Build(eBuilding.Lumbermill);
        BaseScope.Build(eBuilding.Farm);
        BaseScope.Build(eBuilding.Rummaker);
        Player.day = 17;
        Player.ProcessBuildings();
        Assert.Equal((2, 1, 0), (w.hold.GetCount(eCargo.wood), w.hold.GetCount(eCargo.cotton), w.hold.GetCount(eCargo.rum)));
    }

    /// <summary>
    /// The level 2 rummaker makes 3 rum, sold in the same step because rum is flagged. The gold is
    /// the shop's own 5, the sale and the guild's 8 percent, rounded up. The cotton is not flagged
    /// and stays in the hold.
    /// </summary>
    [Fact]
    public void GuildAndShopSellTheFlaggedGoodWithTheGuildsBonusRoundedUp()
    {
        using var scope = new BaseScope();
        var w = BaseScope.Build(eBuilding.Warehouse);
        BaseScope.Build(eBuilding.Shop);
        BaseScope.Build(eBuilding.Rummaker, 2);
        BaseScope.Build(eBuilding.Farm);
        var guild = BaseScope.Build(eBuilding.MerchantGuild, 2);
        w.hold!.SetMerchantAuto((int)eCargo.rum, true);
        Player.day = 17;
        Player.ProcessBuildings();
        int sale = 3 * Cargo.SellPrice(eCargo.rum);
        int bonus = (int)Math.Ceiling(sale * 8 / 100.0);
        Assert.Equal(5 + sale + bonus, Player.GetGold());
        Assert.Equal((0, 2), (w.hold.GetCount(eCargo.rum), w.hold.GetCount(eCargo.cotton)));
        Assert.Equal(3, Player.infoMerchantsAutoCargo[(int)eCargo.rum]);
        // The guild's day stays at 10, unlike that of the buildings which produce something.
        Assert.Equal(10, guild.b_day);
    }

    /// <summary>
    /// The flag and the guild are not enough: the 2 rum stay in the warehouse and no gold comes in.
    /// </summary>
    [Fact]
    public void WithoutAShopTheGuildSellsNothing()
    {
        using var scope = new BaseScope();
        var w = BaseScope.Build(eBuilding.Warehouse);
        BaseScope.Build(eBuilding.Rummaker);
        BaseScope.Build(eBuilding.MerchantGuild);
        w.hold!.SetMerchantAuto((int)eCargo.rum, true);
        Player.day = 17;
        Player.ProcessBuildings();
        Assert.Equal((0, 2), (Player.GetGold(), w.hold.GetCount(eCargo.rum)));
    }

    /// <summary>
    /// Area 105 is the town on the map. The tavern's day stays at 10, so here the time is left
    /// uncounted, unlike in a base without a warehouse, where it is used up.
    /// </summary>
    [Fact]
    public void OutsideABaseNothingIsStepped()
    {
        using var scope = new BaseScope();
        BaseScope.Build(eBuilding.Warehouse);
        var tavern = BaseScope.Build(eBuilding.Tavern);
        Player.area = 105;
        Player.day = 30;
        Player.ProcessBuildings();
        Assert.Equal((0, 10), (Player.GetGold(), tavern.b_day));
    }

    private static int WeightOf(eCargo c, int n) => Cargo.weight[(int)c] * n;
}
