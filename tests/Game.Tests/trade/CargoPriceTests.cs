/*
 * Pins down the prices of goods in towns, at smugglers and for contracts, and which good each
 * month, area or random draw selects. The price methods are static and read Player, so every test
 * opens a TradeScope, sets day, area, demand, skills or reputation, and only then asks for a
 * price. Expected values are written as plain numbers, so a change to the price table or to any
 * surcharge shows up here.
 */
namespace Marivel.Tests.Trade;

public class CargoPriceTests
{
    [Fact]
    public void RumInDemandBuysForTwentyFiveAndSellsForSixteenOrSeventeenAsNobleMerchant()
    {
        using var t = new TradeScope();
        Player.expensiveCargo = eCargo.rum;
        // Rum's plain prices are 20 and 11, and demand adds 5 to each. The high British reputation
        // then lifts the selling price by one more, to 17.
        Assert.Equal((25, 16), (Cargo.BuyPrice(eCargo.rum), Cargo.SellPrice(eCargo.rum)));
        Player.reputation![(int)eParty.british] = 95;
        Assert.Equal(17, Cargo.SellPrice(eCargo.rum));
    }

    [Fact]
    public void CheapSpicesWithBothMerchantSkills()
    {
        using var t = new TradeScope();
        Player.cheapCargo = eCargo.spices;
        Player.upgrade.Add(eSkill.merchant1);
        Player.upgrade.Add(eSkill.merchant2);
        Assert.Equal((18, 17), (Cargo.BuyPrice(eCargo.spices), Cargo.SellPrice(eCargo.spices)));
    }

    /// <summary>
    /// Neither demand nor the first merchant skill moves these prices, although both are set.
    /// </summary>
    [Theory]
    [InlineData(eCargo.ball, 1, 1)]
    [InlineData(eCargo.explball, 4, 1)]
    [InlineData(eCargo.crewball, 2, 1)]
    public void AmmunitionKeepsItsTablePriceAnywhere(eCargo good, int buy, int sell)
    {
        using var t = new TradeScope();
        Player.expensiveCargo = good;
        Player.upgrade.Add(eSkill.merchant1);
        Assert.Equal((buy, sell), (Cargo.BuyPrice(good), Cargo.SellPrice(good)));
    }

    [Fact]
    public void TobaccoAtASmugglerInItsMonth()
    {
        using var t = new TradeScope();
        // Day 299 is the last day of the tenth month, since 299 / 30 = 9 in whole numbers.
        Player.day = 299;
        Player.reputationSmuggler = 25;
        Assert.Equal(eCargo.tobacco, Cargo.GetEventExpensiveCargo());
        Assert.Equal(71, Cargo.SellPriceSmuggler(eCargo.tobacco));
    }

    /// <summary>
    /// The month is day / 30, and the ten goods repeat after 300 days. Day 660 gives 22, which is
    /// position 2 in the cycle: sailcloth.
    /// </summary>
    [Theory]
    [InlineData(0, eCargo.cannon)]
    [InlineData(29, eCargo.cannon)]
    [InlineData(30, eCargo.wood)]
    [InlineData(299, eCargo.tobacco)]
    [InlineData(300, eCargo.cannon)]
    [InlineData(660, eCargo.sailCloth)]
    public void GoodOfTheMonthWalksCannonToTobacco(int day, eCargo expected)
    {
        using var t = new TradeScope();
        Player.day = day;
        Assert.Equal(expected, Cargo.GetEventExpensiveCargo());
    }

    [Fact]
    public void GoodOfTheMonthThatIsAlsoCheapCostsTheCheapPricePlusEleven()
    {
        using var t = new TradeScope();
        Player.day = 7 * 30;
        Player.cheapCargo = eCargo.sugar;
        // The two effects add up rather than replace each other: 13 as the cheap good plus 11 for
        // the month.
        Assert.Equal(24, Cargo.BuyPrice(eCargo.sugar));
    }

    [Fact]
    public void GoodOfTheMonthInDemandSellsAtDemandPriceClampedToItsBuyPrice()
    {
        using var t = new TradeScope();
        Player.day = 5 * 30;
        Player.expensiveCargo = eCargo.rum;
        Player.upgrade.Add(eSkill.merchant1);
        // Table price 20, plus 11 for the month, plus 5 for demand, less 1 for the first merchant
        // skill makes 35.
        Assert.Equal(20 + 11 + 5 - 1, Cargo.BuyPrice(eCargo.rum));
        // The demand price 16 already holds the 5, so only the month's 11 is added, giving 27,
        // below the buying price.
        Assert.Equal(16 + 11, Cargo.SellPrice(eCargo.rum));
    }

    [Fact]
    public void DemandWinsWhenTheSameGoodIsAlsoCheap()
    {
        using var t = new TradeScope();
        // One good is put in both roles to show which is tested first.
        Player.expensiveCargo = Player.cheapCargo = eCargo.oil;
        Assert.Equal((24, 14), (Cargo.BuyPrice(eCargo.oil), Cargo.SellPrice(eCargo.oil)));
    }

    [Theory]
    [InlineData(eCargo.barrelTrap, 9 - 5)]
    [InlineData(eCargo.wood, 6)]
    public void SkillAndNobleRaiseOnlySellPricesAboveFive(eCargo good, int townSell)
    {
        using var t = new TradeScope();
        Player.cheapCargo = eCargo.barrelTrap;
        Player.upgrade.Add(eSkill.merchant2);
        Player.reputation![(int)eParty.british] = 95;
        // Skill and nobility add one each, so wood goes from 6 to 8 unless its buying price is
        // lower; selling never exceeds buying here.
        int expected = townSell > 5 ? townSell + 2 : townSell;
        Assert.Equal(Math.Min(expected, Cargo.BuyPrice(good)), Cargo.SellPrice(good));
    }

    [Fact]
    public void OutsideTownsOnlyTheMonthAndSkillsCount()
    {
        using var t = new TradeScope();
        Player.expensiveCargo = eCargo.rum;
        // Demand is still set to rum, but area 6 is no town, so the plain 20 and 11 apply. Area 77
        // must behave the same way.
        Player.area = 6;
        Assert.False(Cargo.IsExpensive(eCargo.rum));
        Assert.Equal((20, 11), (Cargo.BuyPrice(eCargo.rum), Cargo.SellPrice(eCargo.rum)));
        Player.area = 77;
        Assert.Equal(20, Cargo.BuyPrice(eCargo.rum));
    }

    [Fact]
    public void SmugglerGoodsRepeatEveryEightAreasAndContractsAddThree()
    {
        using var t = new TradeScope();
        Assert.Equal(Cargo.GetSmugglerCargo(0), Cargo.GetSmugglerCargo(8));
        Assert.Equal(new[] { eCargo.spices, eCargo.tobacco, eCargo.rum, eCargo.oil, eCargo.cannon, eCargo.barrelTrap },
            new[] { 1, 3, 4, 5, 6, 7 }.Select(Cargo.GetSmugglerCargo).ToArray());
        // The contract price is three above rum's plain buying price of 20.
        Assert.Equal(23, Cargo.SellPriceJob(eCargo.rum));
    }

    [Fact]
    public void RandomCivilGoodIsNeverAmmunitionOrCannonAndCrateGoodIsNeverCannon()
    {
        using var t = new TradeScope();
        for (int i = 0; i < 500; i++)
        {
            var g = Cargo.GetRandomCivilCargo();
            // The range compares enum order. Ammunition and cannon stand before wood, so the lower
            // bound excludes them.
            Assert.InRange(g, eCargo.wood, eCargo.tobacco);
            Assert.NotEqual(eCargo.cannon, Cargo.GetFloatingExpensiveCargo());
        }
    }
}
