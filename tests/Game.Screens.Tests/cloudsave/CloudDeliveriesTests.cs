/*
 * Checks what happens to waiting deliveries when a player arrives in port. Each test passes
 * PortArrival an action that puts pushed items into the session or promotion products into the
 * player's list; it then steps the host and looks at the message box, the career and the requests
 * sent. Pushed items are announced in the box and reset on the server once the career is stored,
 * while promotion products arrive without a box. The career starts with 1000 gold, the base of the
 * amounts expected here.
 */
using Marivel.Engine;

namespace Marivel.Tests.CloudSave;

/// <summary>Items the server pushed to the account and promotion products, handed over on arrival in port.</summary>
public class CloudDeliveriesTests
{
    private const string Gold1000 = GameIAPShop_Callbacks.sku_marivel_gold_1000;
    private const string Ship1282 = GameIAPShop_Callbacks.prefix + "ship_1282";

    /// <summary>
    /// Log entries are kept as Base64; decoded, they read product, store tag and reason, joined by
    /// "|".
    /// </summary>
    private static string[] Log() => Player.GetInAppPurchaseLog().Select(CloudSave_Utils.DecodeBase64).ToArray();

    /// <summary>"{key}" stands for the key's text, "{plans 1282 50}" for the line of those ship plans.</summary>
    private static string Expand(string line) => System.Text.RegularExpressions.Regex.Replace(line, @"\{(t\w+|plans (\d+) (\d+))\}", m =>
        m.Groups[2].Success
            ? Trl.GetFormat("tShipBlueprintsFor", m.Groups[3].Value, ShipData.GetTypeName(int.Parse(m.Groups[2].Value)),
                ShipData.Get(int.Parse(m.Groups[2].Value)).GetTotalGunsCount(true, true).ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace('\n', ' ')
            : Trl.Get(m.Groups[1].Value));

    /// <summary>
    /// Each row holds the pushed text, the expected lines of the box and the gold afterwards. In
    /// the first, 1000 + 500 from the gold item + 1000 from the product make 2500. The fourth shows
    /// that upper case and spaces around the separator are accepted, and the last that each of its
    /// four unreadable entries still takes up a line.
    /// </summary>
    public static TheoryData<string, string[], int> PushedItems() => new()
    {
        // The prefix marks only its own item as a prize.
        { "(prize)gold=500;" + Gold1000, new[] { "{tInfoTournamentPrizeFromCloud}", "{tGiftGiverReceivedGold} 500", "{tName_" + Gold1000 + "}" }, 2500 },
        // Gold alone is stored only by the delivery itself, before the server is told.
        { "gold=500", new[] { "{tInfoRestoredSkuItemsFromCloud}", "{tGiftGiverReceivedGold} 500" }, 1500 },
        { "*", new[] { "{tInfoRestoredSkuItemsFromCloud}", "{tCloudAnyPremiumItemName}", "{tCloudConsumeAnyPremiumItemMessage}" }, 1000 },
        { "PLANS=1282-50 ; rubins=3", new[] { "{tInfoRestoredSkuItemsFromCloud}", "{plans 1282 50}", "{tRubiesLabel} 3" }, 1000 },
        // What cannot be read grants nothing and leaves an empty line.
        { "plans=1282;plans=99999-10;gold=many;rubins=", new[] { "{tInfoRestoredSkuItemsFromCloud}", "", "", "", "" }, 1000 },
    };

    [Theory]
    [MemberData(nameof(PushedItems))]
    public void PushedItemsAreGrantedStoredAndOnlyThenReset(string items, string[] lines, int gold)
    {
        // The action runs before the arrival, so the items are already waiting when the port looks
        // for them.
        using var port = new PortArrival(() =>
        {
            ShipData.Initiate();
            CloudSave_UserSession.add_sku_items = items;
        });
        Assert.True(port.WaitForBox());
        Assert.Equal(PortArrival.Words(string.Join("\n", lines.Select(Expand))), port.BoxText());
        Assert.Equal(gold, Player.GetGold());
        port.Host.Step(3);
        var reset = Assert.Single(port.Server.Posts, p => p.call.Field("Action") == MultiplayerWWW.actionResetAddSkuItems);
        // storedGold is the amount in the stored career at the time of this request. Equal amounts
        // show that the grant was saved before the server was told to forget the items; the other
        // order could lose them if the game stopped in between.
        Assert.Equal(gold, reset.storedGold);
        Assert.Equal("", CloudSave_UserSession.add_sku_items);

        if (items.Contains(Gold1000, StringComparison.Ordinal))
            Assert.Contains(Gold1000 + "|" + GameIAPShop_Callbacks.GetStoreTag() + "|ADMIN_RESTORE", Log());
        if (items == "*") Assert.Equal(1, GameIAPShop.addNextFreeBonusItemsCnt);
        if (items.StartsWith("PLANS", StringComparison.Ordinal))
        {
            // The plans form a flat list in which the count stands directly after the entry that
            // SearchShipPlan finds.
            Assert.Equal(50, Player.GetShipPlans()![Player.SearchShipPlan(1282) + 1]);
            Assert.Equal(3, Player.GetRubyCount());
        }
    }

    [Fact]
    public void BeforeTheShipIsEquippedNothingIsDeliveredAndEverythingWaits()
    {
        using var port = new PortArrival(() =>
        {
            // One task short of equipping the ship, the last point at which deliveries must still
            // wait.
            Player.task = (int)eTask.equipYourShip - 1;
            CloudSave_UserSession.add_sku_items = "gold=500";
            Player.AddPromoSku(Gold1000);
        });
        // 600 steps give a wrongly early delivery ample time to show itself.
        port.Host.Step(10 * 60);
        Assert.Equal(1000, Player.GetGold());
        Assert.Equal("gold=500", CloudSave_UserSession.add_sku_items);
        Assert.Equal(Gold1000, PlayerPrefs.GetString(Player.promoSkuKey));
        Assert.Empty(port.Server.Of(MultiplayerWWW.actionResetAddSkuItems));
    }

    [Fact]
    public void PromotionProductsAreGrantedQuietlyAndForgottenOnlyOnceGranted()
    {
        using var port = new PortArrival(() =>
        {
            // Four products are queued: a ship, the free bonus item, an unknown name and a chart
            // that cannot be bought.
            Player.AddPromoSku(Ship1282);
            Player.AddPromoSku("*");
            Player.AddPromoSku("sku_nobody_knows");
            // Known to the shop, but no career at the first map can buy the second map's chart again.
            Player.maxMap = 5;
            Player.AddPromoSku(GameIAPShop_Callbacks.sku_marivel_map_2);
        });
        port.Host.Step(3 * 60);
        Assert.Single(Player.manifest!, m => m.typeID == 1282);
        Assert.Contains(Ship1282 + "|" + GameIAPShop_Callbacks.GetStoreTag() + "|PROMO", Log());
        Assert.Equal(1, GameIAPShop.addNextFreeBonusItemsCnt);
        // Only the chart is left in the list. The ship and the bonus were granted, and the unknown
        // name is dropped without a grant.
        Assert.Equal(GameIAPShop_Callbacks.sku_marivel_map_2, PlayerPrefs.GetString(Player.promoSkuKey));
        // The box stays closed, which is the visible difference from pushed items.
        Assert.False(port.Box.activeSelf);
    }

    [Fact]
    public void PromotionProductsThatAllArriveClearTheList()
    {
        using var port = new PortArrival(() => Player.AddPromoSku(Gold1000));
        port.Host.Step(3 * 60);
        Assert.Equal(2000, Player.GetGold());
        // Once nothing is left the key itself is removed, so an empty list is not stored as an
        // empty text.
        Assert.False(PlayerPrefs.HasKey(Player.promoSkuKey));
    }
}
