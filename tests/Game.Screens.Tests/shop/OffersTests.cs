/*
 * Checks the offers that the shop reads from configuration: video gold, the free bonus item and
 * the offer wall notice. Each test passes configuration lines to a ShopScope and then queries the
 * shop, either through its instance or through static methods. Offer windows are written as day
 * offsets such as {-1} {1}, which Dated turns into UTC times around now, so the tests hold on
 * whatever day they run.
 */
using Marivel.Engine;

namespace Marivel.Tests.Shop;

public class OffersTests
{
    private const string P = GameIAPShop_Callbacks.prefix;

    /// <summary>
    /// A purse of 30000 reaches both the 20000 and the 5000 step, and the later line wins with 50
    /// rather than 20. 7000 reaches only the second step, and 3000 reaches neither and keeps the
    /// base of 100. The two malformed lines would apply to all three purses, but must be ignored.
    /// </summary>
    [Theory]
    [InlineData(30000, 50)]
    [InlineData(7000, 50)]
    [InlineData(3000, 100)]
    public void TheLastVideoGoldStepThePurseReachesWins(int gold, int reward)
    {
        using var s = new ShopScope("WatchRewardVideoAdGold = 100\nWatchRewardVideoAdGoldLvl = 20000 20\nWatchRewardVideoAdGoldLvl = 5000 50\n"
            + "WatchRewardVideoAdGoldLvl = 1 2 3\nWatchRewardVideoAdGoldLvl = 1 x");
        Player.gold = gold;
        Assert.Equal(reward, GameIAPShop.GetWatchRewardVideoAdGold());
    }

    /// <summary>Bonus lines, relative to now in days for their windows, and the line the shop must choose.</summary>
    public static TheoryData<string[], string> BonusLines => new()
    {
        { new[] { "2 " + P + "gold_500" }, "2 " + P + "gold_500" },
        { new[] { "2 " + P + "gold_500 garbage" }, "2 " + P + "gold_500 garbage" },
        { new[] { "5 " + P + "gold_500 {-2} {-1}", "6 *" }, "6 *" },
        { new[] { "5 " + P + "gold_500 {-1} {1}", "6 *" }, "5 " + P + "gold_500 {-1} {1}" },
        { new[] { "5 " + P + "gold_500 notadate {1}", "*" }, "" },
        { new[] { "7" }, "" },
    };

    /// <summary>
    /// A single extra word after the product does not spoil a line. With two extra words they are
    /// read as start and end, so an expired window or an unreadable date passes the choice on to
    /// the next line. A line of one word, such as 7 or *, is never chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(BonusLines))]
    public void TheFirstBonusLineValidNowIsChosen(string[] lines, string chosen)
    {
        // One "now" for the configuration and the expected line: read twice, a second may tick between them.
        var now = DateTime.UtcNow;
        using var s = new ShopScope(string.Concat(lines.Select(l => "IAPNewFreeBonusItem = " + Dated(l, now) + "\n")));
        Assert.Equal(Dated(chosen, now), s.Shop.GetCurrentFreeBonusItem());
    }

    [Fact]
    public void ABonusIsOfferedUntilItsIdIsUsedAndNeverInMultiplayerOrForGold()
    {
        using var s = new ShopScope("IAPNewFreeBonusItem = 4 " + P + "gold_500 " + Dated("{-1} {1}", DateTime.UtcNow) + "\nIAPBonusUnlockSpecial = premiumHouses");
        // The id, product and unlock come from two separate configuration keys, and the window
        // around now makes the line current.
        Assert.Equal((P + "gold_500", 4, eSpecial.premiumHouses), (s.Shop.GetFreeBonusItemSku(), s.Shop.GetFreeBonusItemId(), s.Shop.GetFreeBonusItemSpecial()));
        Assert.True(s.Shop.HaveFreeBonusItem());
        Assert.NotEqual(DateTime.MinValue, s.Shop.GetFreeBonusItemEndTime());

        Player.multiplayerMode = true;
        Assert.False(s.Shop.HaveFreeBonusItem());
        Player.multiplayerMode = false;
        // Using id 4 ends the offer, but the configured product can still be read afterwards.
        Player.SetUsedFreeBonusItem(4);
        Assert.False(s.Shop.HaveFreeBonusItem());
        Assert.Equal(P + "gold_500", s.Shop.GetFreeBonusItemSku());
        Player.special!.SetPremiumHouses();
        // The value num stands for no unlock, which is also the answer once the feature is owned.
        Assert.Equal(eSpecial.num, s.Shop.GetFreeBonusItemSpecial());

        Platform.inappsForGold = true;
        // A second shop is built after the flag is set, and that one must choose no bonus line
        // although the configuration is unchanged.
        var other = ShopScreen.Build(new GameObject("OtherShopRoot").transform, null, null);
        Assert.Equal("", other.GetCurrentFreeBonusItem());
    }

    /// <summary>
    /// The name must match in letter case, and num itself counts as no unlock. The bonus line "* *"
    /// has no numeric id and no window, hence -1 and MinValue.
    /// </summary>
    [Theory]
    [InlineData("premiumhouses")]
    [InlineData("num")]
    [InlineData(null)]
    public void AMisspeltOrMissingUnlockUnlocksNothing(string? special)
    {
        using var s = new ShopScope("IAPNewFreeBonusItem = * *" + (special is null ? "" : "\nIAPBonusUnlockSpecial = " + special));
        Assert.Equal(eSpecial.num, s.Shop.GetFreeBonusItemSpecial());
        Assert.Equal(-1, s.Shop.GetFreeBonusItemId());
        Assert.Equal(DateTime.MinValue, s.Shop.GetFreeBonusItemEndTime());
    }

    /// <summary>
    /// A plain 1 shows the notice without a time limit, and 0 hides it even inside a current
    /// window. When dates follow the 1, both must be readable and enclose the present moment.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0 {-1} {1}", false)]
    [InlineData("1 {-1} {1}", true)]
    [InlineData("1 {-2} {-1}", false)]
    [InlineData("1 2021-12-24_18:00 nonsense", false)]
    [InlineData("", false)]
    public void TheOfferWallDoubleRewardNoticeFollowsItsSwitchAndWindow(string value, bool shown)
    {
        using var s = new ShopScope("ShowOfferWallDoublePromotionInfo = " + Dated(value, DateTime.UtcNow));
        Assert.Equal(shown, GameIAPShop.IsShowOfferWallDoublePromotionInfo());
    }

    [Fact]
    public void ConfigurationDatesAreUtcWithAnUnderscoreForTheT()
    {
        Assert.True(GameIAPShop.TryParseConfigDate("2021-12-24_18:00:00", out var utc));
        Assert.Equal(new DateTime(2021, 12, 24, 18, 0, 0, DateTimeKind.Utc), utc);
        // A date in another layout is refused through the return value, not by an exception.
        Assert.False(GameIAPShop.TryParseConfigDate("24.12.2021", out _));
    }

    /// <summary>Replaces "{n}" with the date-time n days from <paramref name="now"/> in the configuration's form.</summary>
    private static string Dated(string line, DateTime now) =>
        System.Text.RegularExpressions.Regex.Replace(line, @"\{(-?\d+)\}",
            m => now.AddDays(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
                .ToString("yyyy-MM-dd_HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
}
