/*
 * Decides which products the shop shows, which it can grant and which it registers with the store.
 * Catalogue yields each row with a visibility flag: FillShopItems and FindIAPShopItemFromSku keep
 * the visible rows, while FindGrantableItem ignores the flag. Apart from the video row, a row
 * carries a delegate to one of this instance's Purchase methods, which OnPurchasedItem runs before
 * it saves. FillAllIAPShopItems reads the same price tables directly and asks nothing about the
 * player, so a new store product has to be entered on both paths. No rows are cached, so an answer
 * holds only for the state at the time of the call.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shop's catalogue and what each product grants. The visible catalogue (what the player may buy now)
/// is built afresh on every request from the career, the mode, the edition and the configuration; the
/// full catalogue is the fixed list of store products registered with the store.
/// </summary>
public sealed partial class GameIAPShop_Callbacks : GameBehaviour
{
    /// <summary>
    /// Catalogue copies these references into the rows as it builds them, so a row made before an
    /// icon is assigned keeps the null.
    /// </summary>
    public Material? iconGold, iconShip, iconMap, iconLetter, iconSkillPoint, iconRepair, iconBuildings, iconRemoveAds, iconGift,
        iconCustomization, iconGiftGiver, iconClanLeader, iconRuby, iconStarterPack, iconAdvancedPack, iconGovernorPack;

    /// <summary>
    /// The ids are built from constants only, so they are constants themselves and can serve as
    /// case labels in PurchaseNonConsumable. The trailing underscore of the longer prefixes lets
    /// GetIconForSku recognise a whole family, whatever number follows.
    /// </summary>
    public const string prefix = "sku_marivel_";
    public const string prefix_gold = prefix + "gold_";
    public const string prefix_skill = prefix + "skill_point_";
    public const string prefix_rubin = prefix + "rubin_";
    public const string prefix_ship = prefix + "ship_";
    public const string prefix_repair_kit = prefix + "repair_kit_";
    public const string prefix_big_pack = prefix + "big_pack_";
    public const string prefix_map = prefix + "map_";
    public const string prefix_parole = prefix + "parole_";

    /// <summary>The rewarded-video row; never a store product, so it carries no prefix.</summary>
    public const string sku_fake_reward = "sku_fake_reward";

    /// <summary>Gold price of one US dollar when store products are sold for gold.</summary>
    public const int inappForGoldRatio = 1500;

    /// <summary>
    /// Both flags take something away when true. The first hides the ten-ruby row in Catalogue but
    /// leaves the product registered; the second leaves five products out of the registration in
    /// FillAllIAPShopItems and is not read by Catalogue.
    /// </summary>
    public const string iap10RubinsOffKey = "IAP10rubinsOFF", iapDontUsePacksKey = "IAPDontUsePacks";

    /// <summary>
    /// Catalogue does not use the map constants: it joins prefix_map and the level, so level 3
    /// gives "sku_marivel_map_3". The two spellings must stay equal. Maps are sold for gold and
    /// therefore do not appear in FillAllIAPShopItems.
    /// </summary>
    public const string sku_marivel_map_1 = prefix + "map_1";
    public const string sku_marivel_map_2 = prefix + "map_2";
    public const string sku_marivel_map_3 = prefix + "map_3";
    public const string sku_marivel_map_4 = prefix + "map_4";
    public const string sku_marivel_map_5 = prefix + "map_5";
    public const string sku_marivel_map_6 = prefix + "map_6";
    public const string sku_marivel_map_7 = prefix + "map_7";
    public const string sku_marivel_map_8 = prefix + "map_8";
    public const string sku_marivel_map_9 = prefix + "map_9";
    public const string sku_marivel_map_10 = prefix + "map_10";
    public const string sku_marivel_map_11 = prefix + "map_11";
    public const string sku_marivel_map_12 = prefix + "map_12";
    /// <summary>
    /// The number at the end is the eParty value whose reputation the parole clears; Catalogue
    /// builds the same id from prefix_parole and that number.
    /// </summary>
    public const string sku_marivel_parole_1 = prefix + "parole_1";
    public const string sku_marivel_parole_2 = prefix + "parole_2";
    public const string sku_marivel_parole_3 = prefix + "parole_3";
    public const string sku_marivel_parole_4 = prefix + "parole_4";
    public const string sku_marivel_parole_5 = prefix + "parole_5";
    public const string sku_marivel_parole_6 = prefix + "parole_6";
    public const string sku_marivel_parole_7 = prefix + "parole_7";
    public const string sku_marivel_parole_8 = prefix + "parole_8";
    public const string sku_marivel_parole_9 = prefix + "parole_9";
    public const string sku_marivel_parole_10 = prefix + "parole_10";
    public const string sku_marivel_parole_11 = prefix + "parole_11";
    public const string sku_marivel_parole_12 = prefix + "parole_12";
    public const string sku_marivel_parole_13 = prefix + "parole_13";
    public const string sku_marivel_rubin_5 = prefix + "rubin_5";
    public const string sku_marivel_rubin_10 = prefix + "rubin_10";
    public const string sku_marivel_big_pack_1 = prefix + "big_pack_1";
    public const string sku_marivel_big_pack_2 = prefix + "big_pack_2";
    public const string sku_marivel_remove_ads = prefix + "remove_ads";
    public const string sku_marivel_premium_towns = prefix + "premium_towns";
    public const string sku_marivel_premium_houses = prefix + "premium_houses";
    public const string sku_marivel_base_fort = prefix + "base_fort";
    public const string sku_marivel_premium_customization = prefix + "premium_customization";
    public const string sku_marivel_gift_giver = prefix + "gift_giver";
    public const string sku_marivel_clan_leader = prefix + "clan_leader";
    /// <summary>
    /// The amount granted comes from goldPacks and is not parsed from the id, which is why an id
    /// such as "gold_20k" can stand for 20000.
    /// </summary>
    public const string sku_marivel_gold_500 = prefix + "gold_500";
    public const string sku_marivel_gold_1000 = prefix + "gold_1000";
    public const string sku_marivel_gold_2500 = prefix + "gold_2500";
    public const string sku_marivel_gold_4000 = prefix + "gold_4000";
    public const string sku_marivel_gold_20k = prefix + "gold_20k";
    public const string sku_marivel_skill_point_2 = prefix + "skill_point_2";
    public const string sku_marivel_skill_point_5 = prefix + "skill_point_5";
    public const string sku_marivel_skill_point_9 = prefix + "skill_point_9";
    public const string sku_marivel_repair_kit_3 = prefix + "repair_kit_3";
    public const string sku_marivel_repair_kit_6 = prefix + "repair_kit_6";
    public const string sku_marivel_repair_kit_9 = prefix + "repair_kit_9";
    public const string sku_marivel_starter_pack = prefix + "starter_pack";
    public const string sku_marivel_governor_pack = prefix + "governor_pack";
    public const string sku_marivel_advanced_pack = prefix + "advanced_pack";
    public const string sku_marivel_all_maps = prefix + "all_maps";
    /// <summary>
    /// Each ship constant must equal what ShipSku makes of the same number, because the rows and
    /// the registration both use ShipSku.
    /// </summary>
    public const string sku_marivel_ship_281 = prefix + "ship_281";
    public const string sku_marivel_ship_481 = prefix + "ship_481";
    public const string sku_marivel_ship_681 = prefix + "ship_681";
    public const string sku_marivel_ship_781 = prefix + "ship_781";
    public const string sku_marivel_ship_2181 = prefix + "ship_2181";
    public const string sku_marivel_ship_1701 = prefix + "ship_1701";
    public const string sku_marivel_ship_2581 = prefix + "ship_2581";
    public const string sku_marivel_ship_882 = prefix + "ship_882";
    public const string sku_marivel_ship_1981 = prefix + "ship_1981";
    public const string sku_marivel_ship_982 = prefix + "ship_982";
    public const string sku_marivel_ship_981 = prefix + "ship_981";
    public const string sku_marivel_ship_2481 = prefix + "ship_2481";
    public const string sku_marivel_ship_1081 = prefix + "ship_1081";
    public const string sku_marivel_ship_1181 = prefix + "ship_1181";
    public const string sku_marivel_ship_1182 = prefix + "ship_1182";
    public const string sku_marivel_ship_1183 = prefix + "ship_1183";
    public const string sku_marivel_ship_1281 = prefix + "ship_1281";
    public const string sku_marivel_ship_1282 = prefix + "ship_1282";
    public const string sku_marivel_ship_1283 = prefix + "ship_1283";
    public const string sku_marivel_ship_1285 = prefix + "ship_1285";
    public const string sku_marivel_ship_1286 = prefix + "ship_1286";
    public const string sku_marivel_ship_2681 = prefix + "ship_2681";
    public const string sku_marivel_ship_2781 = prefix + "ship_2781";

    /// <summary>Gold price of map level N, for N = 1 to 12.</summary>
    private static readonly int[] mapPrices = [300, 500, 1000, 1500, 2000, 3500, 5000, 7000, 9000, 12000, 15000, 20000];

    /// <summary>
    /// One price for every party, unlike the maps, whose price rises with the level.
    /// </summary>
    public const int paroleGoldPrice = 2000;

    /// <summary>Ships on sale in the order of their rows, with their price texts.</summary>
    public static readonly (int id, string price)[] shipsOnSale =
    [
        (281, "0.99$"), (481, "0.99$"), (681, "1.49$/1.99$"), (781, "1.49$/1.99$"), (2181, "3.99$"), (1701, "0.99$"),
        (2581, "1.49$/1.99$"), (882, "1.99$"), (1981, "1.99$"), (982, "1.99$"), (981, "1.99$"), (2481, "1.99$"),
        (1081, "2.49$/2.99$"), (1181, "2.49$/2.99$"), (1182, "2.49$/2.99$"), (1183, "2.99$"), (1281, "2.99$"),
        (1282, "3.49$/3.99$"), (1283, "3.49$/3.99$"), (1285, "3.49$/3.99$"), (1286, "5.49$/5.99$"), (2681, "1.99$"),
        (2781, "4.49$/4.99$"),
    ];

    /// <summary>The order in which the ships are registered with the store.</summary>
    private static readonly int[] shipRegistrationOrder =
        [281, 481, 681, 781, 1701, 2181, 2481, 2581, 882, 1981, 981, 982, 1081, 1181, 1182, 1183, 1281, 1282, 1283, 1285, 1286, 2681, 2781];

    /// <summary>
    /// The amount becomes the row's value, which PurchaseGold reads as customValInt1. An entry
    /// added here is both registered and given a shop row, since both paths loop over the table.
    /// </summary>
    private static readonly (string sku, string price, int amount)[] goldPacks =
    [
        (sku_marivel_gold_500, "0.99$", 500), (sku_marivel_gold_1000, "1.49$/1.99$", 1000), (sku_marivel_gold_2500, "1.99$", 2500),
        (sku_marivel_gold_4000, "2.99$", 4000), (sku_marivel_gold_20k, "7.99$", 20000),
    ];

    private static readonly (string sku, string price, int amount)[] skillPacks =
        [(sku_marivel_skill_point_2, "0.99$", 2), (sku_marivel_skill_point_5, "1.99$", 5), (sku_marivel_skill_point_9, "2.99$", 9)];

    /// <summary>
    /// The order matters: Catalogue takes entries 0 and 1 by index because only the second depends
    /// on a configuration flag. A third entry would be registered with the store but would get no
    /// row until Catalogue names it.
    /// </summary>
    private static readonly (string sku, string price, int amount)[] rubyPacks =
        [(sku_marivel_rubin_5, "1.99$", 5), (sku_marivel_rubin_10, "2.99$", 10)];

    /// <summary>
    /// An entry here would also get a shop row, so the three-kit product, which is only registered,
    /// is kept out of the table and has its own price constant.
    /// </summary>
    private static readonly (string sku, string price, int amount)[] repairKitPacks =
        [(sku_marivel_repair_kit_6, "1.49$/1.99$", 6), (sku_marivel_repair_kit_9, "1.99$/2.99$", 9)];

    /// <summary>
    /// The last field is a pack number, not an amount. PurchaseGiftPack turns 1 into 8 repair kits,
    /// 3 skill points and 1000 gold, and 2 into 15, 6 and 3000. Another number grants nothing, so a
    /// new pack needs its own case there.
    /// </summary>
    private static readonly (string sku, string price, int pack)[] giftPacks =
        [(sku_marivel_big_pack_1, "3.99$", 1), (sku_marivel_big_pack_2, "5.99$", 2)];

    /// <summary>
    /// Prices of products that have no table. Where a product has both a row and a registration,
    /// the two share the constant and cannot drift apart.
    /// </summary>
    public const string removeAdsPrice = "1.49$/1.99$", premiumTownsPrice = "0.99$", premiumHousesPrice = "1.49$/1.99$",
        baseFortPrice = "1.49$/1.99$", premiumCustomizationPrice = "1.49$/1.99$", giftGiverPrice = "1.99$", clanLeaderPrice = "1.99$",
        starterPackPrice = "6.99$", governorPackPrice = "6.99$", advancedPackPrice = "9.99$", repairKit3Price = "0.99$", allMapsPrice = "1.49$/1.99$";

    /// <summary>
    /// The invariant culture keeps the id the same under every language setting: 281 always gives
    /// "sku_marivel_ship_281".
    /// </summary>
    public static string ShipSku(int id) => prefix_ship + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Appends the rows the player may buy now, in their screen order, with grants bound to this instance.</summary>
    public void FillShopItems(List<IAPShopItem> items)
    {
        // Hidden rows are built too and then dropped. The flags are worked out as the loop
        // advances, so the career should not change while it runs. The list is not cleared first,
        // and a second call on the same list doubles the rows.
        foreach (var (visible, item) in Catalogue())
            if (visible) items.Add(item);
    }

    /// <summary>
    /// Every product with a grant, whether or not the player may buy it now. A product the store delivers
    /// was paid for, so it is granted even where the shop would not offer it (a ship in the multiplayer
    /// menu, a pack while a list of rows is being rebuilt); an owned permanent feature grants nothing anew.
    /// </summary>
    public IAPShopItem? FindGrantableItem(string sku)
    {
        // The grant test skips the video row, the only one without a delegate. The item returned
        // carries the catalogue's own spelling of the id, which matters because
        // PurchaseNonConsumable compares it with case. A ship that ShipData lacks is still found
        // here; PurchaseShip then sets grantFailed and OnPurchasedItem returns false, so the
        // purchase is not taken as handled.
        foreach (var (_, item) in Catalogue())
            if (item.purchaseItemCallback is not null && string.Equals(item.sku, sku, StringComparison.OrdinalIgnoreCase)) return item;
        return null;
    }

    /// <summary>The first row offered now whose id equals the given one ignoring case.</summary>
    public IAPShopItem? FindIAPShopItemFromSku(string sku)
    {
        // The search covers visible rows only, so a feature already owned or a map already reached
        // gives null, and AddSkuFromOtherSource then reports false. The video row can be found
        // here, with a null grant.
        var items = new List<IAPShopItem>();
        FillShopItems(items);
        return items.Find(i => string.Equals(i.sku, sku, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Appends the store products in their registration order; they carry neither icon nor grant.</summary>
    public static void FillAllIAPShopItems(List<IAPShopItem> items)
    {
        // The order of the statements below is the registration order, so a new product's place in
        // the list depends on where its line goes.
        foreach (var p in goldPacks) items.Add(new IAPShopItem(p.sku, p.price));
        foreach (var p in skillPacks) items.Add(new IAPShopItem(p.sku, p.price));
        foreach (var p in rubyPacks) items.Add(new IAPShopItem(p.sku, p.price));
        // Each id in shipRegistrationOrder must also be in shipsOnSale. Array.Find returns a
        // default tuple when nothing matches, and the product would then be registered with a null
        // price. ShipData is not asked, so a ship without a row is registered all the same.
        foreach (int id in shipRegistrationOrder) items.Add(new IAPShopItem(ShipSku(id), Array.Find(shipsOnSale, s => s.id == id).price));
        items.Add(new IAPShopItem(sku_marivel_repair_kit_3, repairKit3Price));
        foreach (var p in repairKitPacks) items.Add(new IAPShopItem(p.sku, p.price));
        foreach (var p in giftPacks) items.Add(new IAPShopItem(p.sku, p.price));
        // The flag covers only the five products in this block; the other permanent features and
        // the governor pack are registered whatever it says.
        if (!GameConfig.GetConfigValueAsBool(iapDontUsePacksKey))
        {
            // The leading false marks the permanent features here just as Feature does for their
            // rows; keep the two the same for each product.
            items.Add(new IAPShopItem(false, sku_marivel_all_maps, allMapsPrice));
            items.Add(new IAPShopItem(false, sku_marivel_premium_towns, premiumTownsPrice));
            items.Add(new IAPShopItem(false, sku_marivel_premium_houses, premiumHousesPrice));
            items.Add(new IAPShopItem(false, sku_marivel_base_fort, baseFortPrice));
            items.Add(new IAPShopItem(false, sku_marivel_premium_customization, premiumCustomizationPrice));
        }
        // These are the same edition tests that Catalogue applies, so neither feature is offered
        // in an edition that did not register it.
        if (GiftGiverEdition()) items.Add(new IAPShopItem(false, sku_marivel_gift_giver, giftGiverPrice));
        if (ClanLeaderEdition()) items.Add(new IAPShopItem(false, sku_marivel_clan_leader, clanLeaderPrice));
        items.Add(new IAPShopItem(false, sku_marivel_remove_ads, removeAdsPrice));
        items.Add(new IAPShopItem(sku_marivel_starter_pack, starterPackPrice));
        items.Add(new IAPShopItem(sku_marivel_advanced_pack, advancedPackPrice));
        items.Add(new IAPShopItem(false, sku_marivel_governor_pack, governorPackPrice));
    }

    /// <summary>A price in dollars to the cent, a tie going to the even cent.</summary>
    public static float GetPriceMi(float price) => MathF.Round(price * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>
    /// On a standalone Mac the answer depends on Steam: true with it, false without. The other
    /// platforms named here are refused outright, and one that sets none of these flags passes.
    /// </summary>
    private static bool GiftGiverEdition() =>
        !Platform.androidFenlark && !Platform.androidRuvo && !Platform.iOS && (!Platform.macOsStandalone || Platform.steam);

    /// <summary>
    /// This test is independent of the one for the gift giver: iOS, for example, is refused there
    /// but passes here.
    /// </summary>
    private static bool ClanLeaderEdition() => !Platform.winStore && !Platform.winPhone;

    /// <summary>Every product with its grant, each marked with whether the player may buy it now, in row order.</summary>
    private IEnumerable<(bool visible, IAPShopItem item)> Catalogue()
    {
        // This is an iterator, so nothing runs until a caller loops over it, and the mode is read
        // once at the start of that loop. Rows whose flag does not include this value can appear
        // in multiplayer too: the gold packs and the clan leader feature.
        bool single = !Player.IsInMultiplayerMode();
        // Player.special may be null. In every flag below hasSpecial stands before the special!
        // calls, and the short circuit keeps them from running on null; keep that order when
        // adding a row.
        var special = Player.special;
        bool hasSpecial = special is not null;

        // The null grant marks this row as no purchase: OnAddGoldReward pays for a watched video,
        // and FindGrantableItem passes the row over.
        yield return (single && AdsManager.CanShowRewardedVideo(eVideoRewardType.normal),
            new IAPShopItem(IAPItemType.FreeWatchRewardVideoAd, false, sku_fake_reward, "100", iconGold, null, 0));

        // Only the map directly after the highest one reached is visible. With maxMap 3 that is n
        // = 4, priced mapPrices[3] = 1500; with maxMap 12 no n fits and no map is offered. The
        // value n becomes the new maxMap in PurchaseMap, which refuses a level already reached.
        for (int n = 1; n <= mapPrices.Length; n++)
            yield return (single && Player.maxMap >= 0 && Player.maxMap + 1 == n,
                Gold(prefix_map + n.ToString(System.Globalization.CultureInfo.InvariantCulture), mapPrices[n - 1], iconMap, PurchaseMap, n));

        // The loop number serves as party, id suffix and grant value at once; PurchaseParole casts
        // it back to eParty.
        for (int n = 1; n <= 13; n++)
            yield return (single && ParoleOffered((eParty)n),
                Gold(prefix_parole + n.ToString(System.Globalization.CultureInfo.InvariantCulture), paroleGoldPrice, iconLetter, PurchaseParole, n));

        yield return (single, Store(rubyPacks[0].sku, rubyPacks[0].price, iconRuby, PurchaseRubin, rubyPacks[0].amount));
        // The flag hides the row only. FindGrantableItem still finds the product, so a ten-ruby
        // purchase that the store delivers is granted.
        yield return (single && !GameConfig.GetConfigValueAsBool(iap10RubinsOffKey), Store(rubyPacks[1].sku, rubyPacks[1].price, iconRuby, PurchaseRubin, rubyPacks[1].amount));
        foreach (var p in giftPacks) yield return (single, Store(p.sku, p.price, iconGift, PurchaseGiftPack, p.pack));

        // A permanent feature disappears from the shop once owned. If it is delivered again,
        // PurchaseNonConsumable returns false and OnPurchasedItem writes no log entry.
        yield return (single && hasSpecial && !special!.HasRemovedAds() && !Platform.noAds,
            Feature(sku_marivel_remove_ads, removeAdsPrice, iconRemoveAds));
        yield return (single && hasSpecial && !special!.HasPremiumTowns(), Feature(sku_marivel_premium_towns, premiumTownsPrice, iconMap));
        yield return (single && hasSpecial && !special!.HasPremiumHouses(), Feature(sku_marivel_premium_houses, premiumHousesPrice, iconBuildings));
        yield return (single && hasSpecial && !special!.HasBaseFort(), Feature(sku_marivel_base_fort, baseFortPrice, iconBuildings));
        yield return (single && hasSpecial && !special!.HasPremiumCustomization(),
            Feature(sku_marivel_premium_customization, premiumCustomizationPrice, iconCustomization));
        yield return (GiftGiverEdition() && single && hasSpecial && !special!.HasPremiumGiftGiver(),
            Feature(sku_marivel_gift_giver, giftGiverPrice, iconGiftGiver));

        // Gold is not offered when store products are themselves sold for gold. The 500 pack is
        // for beginners: it shows up to level 4 and is gone at level 5, while the larger packs
        // have no level limit.
        foreach (var p in goldPacks)
            yield return (!Platform.inappsForGold && (p.amount != 500 || Player.GetLevel() <= 4), Store(p.sku, p.price, iconGold, PurchaseGold, p.amount));
        foreach (var p in skillPacks) yield return (single, Store(p.sku, p.price, iconSkillPoint, PurchaseSkillPoint, p.amount));
        foreach (var p in repairKitPacks) yield return (single, Store(p.sku, p.price, iconRepair, PurchaseRepairKit, p.amount));

        // Besides not being owned, this feature needs a level below freeCreateClanExpLevel; on
        // reaching that level the row goes away, though a delivered purchase is still granted.
        yield return (ClanLeaderEdition() && hasSpecial && !special!.HasPremiumClanLeader() && Player.GetLevel() < MultiplayerConfig.freeCreateClanExpLevel,
            Feature(sku_marivel_clan_leader, clanLeaderPrice, iconClanLeader));

        // The value is 0 because the contents are fixed in PurchaseStarterPack, which never reads
        // it; the same goes for the governor and advanced packs.
        yield return (single, Store(sku_marivel_starter_pack, starterPackPrice, iconStarterPack, PurchaseStarterPack, 0));
        // Owning three of the seven features leaves four missing and the pack is offered; owning
        // four leaves three and it is hidden. The row is built directly because Store would pass
        // true as the flag and Feature would bind the grant for a single feature.
        yield return (single && MissingPremiumFeatures() >= 4,
            new IAPShopItem(IAPItemType.InAppPurchase, false, sku_marivel_governor_pack, governorPackPrice, iconGovernorPack, PurchaseGovernorPack, 0));
        yield return (single, Store(sku_marivel_advanced_pack, advancedPackPrice, iconAdvancedPack, PurchaseAdvancedPack, 0));

        // A ship type this build's catalogue lacks could never be granted, so it is not offered.
        foreach (var (id, price) in shipsOnSale) yield return (single && ShipData.Has(id), Store(ShipSku(id), price, iconShip, PurchaseShip, id));
    }

    /// <summary>
    /// Decides whether a party's parole has a row. The tests run from general to special, and the
    /// first that settles the matter returns.
    /// </summary>
    private static bool ParoleOffered(eParty p)
    {
        // A reputation at or above the sailor threshold needs no parole, whichever party it is.
        if (Player.GetReputation(p) >= Reputation.sailor) return false;
        // Parties numbered below portugal skip the availability test, so the numeric order of
        // eParty matters here: moving a member across portugal changes which tests it gets.
        if ((int)p < (int)eParty.portugal) return true;
        if (!Party.IsAvailable(p)) return false;
        // Of the parties that reach this line, only portugal has a further condition, that its
        // side quest does not lock the parole; later ones need nothing beyond being available.
        return p != eParty.portugal || !SideQuestsManager.IsLockedPortugalParole();
    }

    /// <summary>How many of the seven permanent features the governor pack holds the career lacks.</summary>
    private static int MissingPremiumFeatures()
    {
        // Without special data the count is 0, which is below the limit of 4 and so hides the
        // governor pack.
        var s = Player.special;
        if (s is null) return 0;
        // The list must name the same features that PurchaseGovernorPack sets; a feature added to
        // only one of them makes the count wrong. The order is free, since only the false entries
        // are counted.
        bool[] owned = [ s.HasPremiumTowns(), s.HasPremiumHouses(), s.HasBaseFort(), s.HasRemovedAds(), s.HasPremiumCustomization(),
            s.HasPremiumGiftGiver(), s.HasPremiumClanLeader() ];
        return Array.FindAll(owned, o => !o).Length;
    }

    /// <summary>
    /// The price is a whole number of gold written without a currency sign, such as "300", unlike
    /// the dollar texts of the store rows.
    /// </summary>
    private static IAPShopItem Gold(string sku, int price, Material? icon, Func<IAPShopItem, string, bool> grant, int value) =>
        new(IAPItemType.GoldPrice, false, sku, price.ToString(System.Globalization.CultureInfo.InvariantCulture), icon, grant, value);

    /// <summary>
    /// For store products with a grant and value of their own. The value is the amount, pack number
    /// or ship id that the grant reads.
    /// </summary>
    private static IAPShopItem Store(string sku, string price, Material? icon, Func<IAPShopItem, string, bool> grant, int value) =>
        new(IAPItemType.InAppPurchase, true, sku, price, icon, grant, value);

    /// <summary>
    /// PurchaseNonConsumable picks the feature by the product id and does not read the value 1. A
    /// new feature therefore needs a case in its switch, or buying it sets nothing. The method is
    /// not static because the grant is bound to this instance.
    /// </summary>
    private IAPShopItem Feature(string sku, string price, Material? icon) =>
        new(IAPItemType.InAppPurchase, false, sku, price, icon, PurchaseNonConsumable, 1);

    /// <summary>The icon of a product id; an id outside the table is logged and shows the gold icon.</summary>
    public Material? GetIconForSku(string sku)
    {
        // Starts would throw on null. Empty text matches no test below, so a null id is logged and
        // gets the gold icon.
        sku ??= "";
        // "*" is accepted as a gold id and is not logged. No family prefix is the start of
        // another, so the order of these tests does not matter. Whatever follows the prefix is not
        // checked: an unlisted ship number still gets the ship icon.
        if (sku == "*" || Starts(sku, prefix_gold)) return iconGold;
        if (Starts(sku, prefix_ship)) return iconShip;
        if (Starts(sku, prefix_repair_kit)) return iconRepair;
        if (Starts(sku, prefix_map)) return iconMap;
        if (Starts(sku, prefix_skill)) return iconSkillPoint;
        if (Starts(sku, prefix_rubin)) return iconRuby;
        if (Starts(sku, prefix_big_pack)) return iconGift;
        if (Starts(sku, prefix_parole)) return iconLetter;
        if (Is(sku, sku_marivel_premium_customization)) return iconCustomization;
        if (Is(sku, sku_marivel_gift_giver)) return iconGift;
        if (Is(sku, sku_marivel_clan_leader)) return iconClanLeader;
        if (Is(sku, sku_marivel_remove_ads)) return iconRemoveAds;
        // The all-maps id needs its own test because it begins with "sku_marivel_all_" and so does
        // not match prefix_map.
        if (Is(sku, sku_marivel_all_maps) || Is(sku, sku_marivel_premium_towns)) return iconMap;
        if (Is(sku, sku_marivel_base_fort) || Is(sku, sku_marivel_premium_houses)) return iconBuildings;
        EngineLog.Error("GetIconForSku - unknown sku " + sku);
        return iconGold;
    }

    /// <summary>
    /// Ordinal comparison keeps the result independent of the device language. Under Turkish rules,
    /// for instance, a culture-based comparison would not treat "I" and "i" as the same letter, and
    /// these ids contain that letter.
    /// </summary>
    private static bool Starts(string sku, string p) => sku.StartsWith(p, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Compares the whole id, for products that stand alone and have no family prefix.
    /// </summary>
    private static bool Is(string sku, string other) => string.Equals(sku, other, StringComparison.OrdinalIgnoreCase);
}
