/*
 * Checks the bookkeeping of a ship's hold and a shop's stock: loading by weight, mission goods,
 * the save text, generated cargo and the copy back from a multiplayer match. Tests usually take an
 * initialised hold from Hold, change it, and compare counts, free space or text. Each opens a
 * TradeScope before touching the hold, because shop stock depends on static state in Player and
 * CargoHold, and keeps it until the test ends.
 */
using Marivel.Engine;
namespace Marivel.Tests.Trade;

public class CargoHoldTests
{
    /// <summary>
    /// Calls Init rather than setting size alone, since a hold with only its size set refuses
    /// goods.
    /// </summary>
    private static CargoHold Hold(int size)
    {
        var h = new CargoHold();
        h.Init(size);
        return h;
    }

    [Fact]
    public void AdditionStoresWhatFitsAndReturnsTheSurplus()
    {
        using var t = new TradeScope();
        var h = Hold(300);
        // A ball weighs 1 and wood 40. After 200 balls, 100 units are free, so two of the ten wood
        // fit (80), eight come back and 20 stay free.
        Assert.Equal(0, h.Add(eCargo.ball, 200));
        Assert.Equal(8, h.Add(eCargo.wood, 10));
        Assert.Equal(2, h.GetCount(eCargo.wood));
        Assert.Equal(20, h.GetFreeSpace());
        // Shrinking keeps the cargo: 280 units in a hold of 100 leave -180 free. Even a ball is
        // then refused, and -180 / 40 = -4.5 truncates towards zero to -4.
        h.SetSize(100);
        Assert.Equal(5, h.Add(eCargo.ball, 5));
        Assert.Equal(-4, h.GetFreeSpaceFor(eCargo.wood));
    }

    [Fact]
    public void RemovalSpendsMissionGoodsFirstAndNeverGoesBelowZero()
    {
        using var t = new TradeScope();
        var h = Hold(1000);
        h.Add(eCargo.rum, 10);
        h.AddToMission(eCargo.rum, 3);
        Assert.Equal(13, h.GetCount(eCargo.rum));
        // A negative amount removes goods: the three mission rum go first, then two of the ten
        // ordinary ones, leaving 0 and 8. Asking for 50 more empties the hold and still returns 0,
        // so the result does not report a shortage.
        Assert.Equal(0, h.Add(eCargo.rum, -5));
        Assert.Equal((0, 8), (h.GetMissionHold((int)eCargo.rum), h.GetHold((int)eCargo.rum)));
        Assert.Equal(0, h.Add(eCargo.rum, -50));
        Assert.Equal(0, h.GetCount(eCargo.rum));
    }

    [Theory]
    [InlineData(39, eCargo.wood, 0)]
    [InlineData(39, eCargo.ball, 39)]
    [InlineData(80, eCargo.wood, 2)]
    public void FreeSpaceForAGoodTruncates(int free, eCargo good, int expected)
    {
        using var t = new TradeScope();
        Assert.Equal(expected, Hold(free).GetFreeSpaceFor(good));
    }

    [Fact]
    public void BareHoldAcceptsNothingAndAnswersZero()
    {
        using var t = new TradeScope();
        // Without Init there are no counts to work on, so the size of 500 gives no room. Additions
        // return the whole amount, queries answer 0, and fills and slot clearing do nothing.
        var h = new CargoHold { size = 500 };
        Assert.Equal(7, h.Add(eCargo.rum, 7));
        Assert.Equal(-3, h.AddToMission(eCargo.rum, -3));
        Assert.Equal((0, 0, 0), (h.GetCount(eCargo.rum), h.GetFreeSpace(), h.GetFreeSpaceFor(eCargo.rum)));
        h.FillMilitary();
        h.ClearSlot(3);
        Assert.Equal(0, h.GetTotalWeight());
    }

    [Fact]
    public void SaveFormMatchesTheExampleAndRoundTrips()
    {
        using var t = new TradeScope();
        var h = Hold(500);
        h.SetHold((int)eCargo.ball, 20);
        h.SetHold((int)eCargo.rum, 30);
        h.SetMissionHold((int)eCargo.sugar, 2);
        h.SetMerchantAuto((int)eCargo.wood, true);
        string text = h.GetSaveString();
        // The order is size, then a count per good, then an auto-sell flag per good, each ended by
        // a comma. With 14 goods that makes 1 + 14 + 14 = 29 fields. The two mission sugar are
        // left out.
        Assert.Equal("500,20,0,0,0,0,0,0,0,0,30,0,0,0,0,0,0,0,0,0,1,0,0,0,0,0,0,0,0,", text);
        // The extra fields on both sides show that loading starts at the given index and returns
        // the index just after its own fields, here 1 + 29 = 30.
        var fields = ("x," + text + "tail").Split(',');
        var back = new CargoHold();
        Assert.Equal(1 + CargoHold.SaveFieldCount, back.LoadFromStringTable(fields, 1));
        Assert.Equal(text, back.GetSaveString());
        Assert.Equal(0, back.GetCount(eCargo.sugar));
    }

    [Fact]
    public void ShortOrMalformedFlagListsLoadClearAndEndAtTheFieldArray()
    {
        using var t = new TradeScope();
        // Size and 14 counts are complete, but only three flags follow. The unreadable x and the
        // missing fourth flag both load as false, and the returned index stops at the array's
        // length of 18.
        var fields = "500,20,0,0,0,0,0,0,0,0,30,0,0,0,0,1,x,1".Split(',');
        var h = new CargoHold();
        Assert.Equal(fields.Length, h.LoadFromStringTable(fields, 0));
        Assert.Equal(new[] { true, false, true, false }, Enumerable.Range(0, 4).Select(h.GetMerchantAuto).ToArray());
        Assert.Equal(30, h.GetCount(eCargo.rum));
    }

    /// <summary>
    /// The cases are a missing last count, an unreadable count and an unreadable size. Each must
    /// return -1 before anything is overwritten, so the old size and balls survive.
    /// </summary>
    [Theory]
    [InlineData("500,20,0,0,0,0,0,0,0,0,30,0,0,0")]
    [InlineData("500,20,0,0,0,0,0,0,0,zz,30,0,0,0,0")]
    [InlineData("big,20,0,0,0,0,0,0,0,0,30,0,0,0,0")]
    public void MissingOrMalformedCountIsReportedAndLeavesTheHold(string text)
    {
        using var t = new TradeScope();
        var h = Hold(100);
        h.Add(eCargo.ball, 5);
        Assert.Equal(-1, h.LoadFromStringTable(text.Split(','), 0));
        Assert.Equal((100, 5), (h.GetSize(), h.GetCount(eCargo.ball)));
    }

    [Fact]
    public void FillGeneratorsStayWithinTheCapacity()
    {
        using var t = new TradeScope();
        var h = Hold(400);
        h.SetGuns(10);
        Action[] fills = { h.FillMerchant, h.FillEscortedMerchant, h.FillTaxShip, h.FillMilitary, h.FillFloatingCargo, h.FillWhalerCargo };
        for (int round = 0; round < 20; round++)
            foreach (var fill in fills)
            {
                fill();
                // The lower bound of 1 also demands that no fill leaves the hold empty.
                Assert.InRange(h.GetTotalWeight(), 1, 400);
            }
        h.FillWhalerCargo();
        // These exact counts after many earlier fills show that the result does not build on what
        // was aboard.
        Assert.Equal((50, 11), (h.GetCount(eCargo.ball), h.GetCount(eCargo.oil)));
    }

    [Fact]
    public void ShopStockFollowsTownSizeAndStaysUntilTheFleetHasBeenElsewhere()
    {
        using var t = new TradeScope();
        // Day 31 makes wood the good of the month, which the shop does not stock.
        Player.day = 31;
        Player.expensiveCargo = eCargo.rum;
        var shop = new CargoHold();
        shop.StartShop();
        Player.day = 0;
        Assert.Equal(0, shop.GetCount(eCargo.wood));
        // The added rum marks this stock: a second StartShop in the same area must keep it.
        shop.Add(eCargo.rum, 4);
        shop.StartShop();
        Assert.Equal(4, shop.GetCount(eCargo.rum));
        Player.area = 6;
        shop.StartShop();
        Player.area = TradeScope.TownArea;
        shop.StartShop();
        // Visiting another area makes the return draw fresh stock. Rum is gone because it is in
        // demand, cannon because it is the good of the month on day 0.
        Assert.Equal((186, 0, 0), (shop.GetCount(eCargo.cotton), shop.GetCount(eCargo.rum), shop.GetCount(eCargo.cannon)));
        Assert.True(shop.shop);
    }

    [Fact]
    public void TheMultiplayerMenusCargoShopStocksEveryGoodFiveTimesOverEvenInATown()
    {
        using var t = new TradeScope();
        Player.day = 0;
        Player.expensiveCargo = eCargo.rum;
        var town = new CargoHold();
        town.StartShop();
        Assert.Equal(0, town.GetCount(eCargo.rum));

        // The presence of a session object is what switches StartShop to the multiplayer stock;
        // area and day stay the same.
        var menu = new GameObject("MultiplayerSession").AddComponent<MultiplayerSession>();
        var shop = new CargoHold();
        shop.StartShop();
        // The good in demand is stocked as every other: rum's shop count plus its day offset, five times.
        Assert.Equal((int)(5f * (Cargo.shopCount[(int)eCargo.rum] + (3 * (int)eCargo.rum % 7))), shop.GetCount(eCargo.rum));
        Assert.True(CargoHold.lastIsMulti);
        EngineObject.DestroyImmediate(menu.gameObject);
    }

    [Fact]
    public void MatchCopyBringsBackCountsAndFlagsButNotMissionGoods()
    {
        using var t = new TradeScope();
        var career = Hold(300);
        career.AddToMission(eCargo.oil, 2);
        var match = career.Clone();
        match.Add(eCargo.ball, 40);
        match.SetMerchantAuto(1, true);
        match.SetGuns(12);
        career.CopyCargoFromMultiplayer(match);
        // GetCount includes mission goods, so 2 means the career hold kept its mission oil and did
        // not count it twice.
        Assert.Equal((40, 2, true, 12), (career.GetCount(eCargo.ball), career.GetCount(eCargo.oil), career.GetMerchantAuto(1), career.shipGuns));
    }
}
