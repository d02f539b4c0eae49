using System.Globalization;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameIAPShop_Callbacks
{
    /// <summary>The middle field of a purchase-log entry: the store of this edition.</summary>
    public static string GetStoreTag() => StoreTag(Platform.amazon, Platform.androidFenlark, Platform.androidRuvo);

    public static string StoreTag(bool amazon, bool fenlark, bool ruvo) =>
        amazon ? "AMAZON" : fenlark ? "FENLARK" : ruvo ? "HUAWEI" : "GOOGLE";

    /// <summary>
    /// The encoded purchase-log entry: Base64 of "sku|store|purchase info", and for a store purchase a fourth
    /// field with its purchase id, by which a career is known to hold it.
    /// </summary>
    public static string BuildPurchaseLogEntry(string sku, string purchaseInfo, string? purchaseId = null) =>
        CloudSave_Utils.EncodeBase64(sku + "|" + GetStoreTag() + "|" + purchaseInfo + (purchaseId is null ? "" : "|" + Player.purchaseIdPrefix + purchaseId));

    /// <summary>Set by a grant that could not take place at all, so the purchase must not count as handled.</summary>
    private bool grantFailed;

    /// <summary>
    /// Grants one product, logs it when the grant took effect and the caller asked for it, and saves. The
    /// entry is logged before the multiplayer menu stores the career, so the stored career holds it. False
    /// when the product could not be granted (a ship type the catalogue lacks): a store purchase then stays
    /// unconfirmed, to be delivered again.
    /// </summary>
    public bool OnPurchasedItem(IAPShopItem item, string purchaseInfo, bool addToPurchaseLog, string? purchaseId = null)
    {
        DevConsole.Log("IAP: callback OnPurchasedItem " + item.sku);
        string entry = BuildPurchaseLogEntry(item.sku, purchaseInfo, purchaseId);
        grantFailed = false;
        if (item.purchaseItemCallback is { } grant)
        {
            bool granted = grant(item, entry);
            if (granted && addToPurchaseLog) Player.AddInAppPurchaseLog(entry);
            if (Player.IsInMultiplayerMode()) Player.AfterTransationInMultiplayerShop();
        }
        Player.SaveImmediatelyAfterImportantChange();
        return !grantFailed;
    }

    /// <summary>
    /// Grants a product that came from outside the store (restored by the account service, a prize, a
    /// promotion code), always logged. False when it is not offered now or could not be granted, so the
    /// caller keeps its source for a later try.
    /// </summary>
    public bool AddSkuFromOtherSource(string sku, string purchaseInfo)
    {
        DevConsole.Log("IAP: AddSkuFromOtherSource " + sku);
        var item = FindIAPShopItemFromSku(sku);
        if (item is null)
        {
            DevConsole.Log("IAP: AddSkuFromOtherSource - not found " + sku);
            return false;
        }
        return OnPurchasedItem(item, purchaseInfo, true);
    }

    /// <summary>Pays the gold of a watched video; saved in a town or base, at sea with the next save there.</summary>
    public void OnAddGoldReward(int gold)
    {
        DevConsole.Log("IAP: callback OnAddGoldReward " + gold.ToString(CultureInfo.InvariantCulture));
        Player.AddGold(gold);
        if (Player.IsInBaseOrTown()) Player.SaveAfterReward();
    }

    public bool PurchaseGold(IAPShopItem item, string entry)
    {
        Player.AddGold(item.customValInt1);
        return true;
    }

    public bool PurchaseSkillPoint(IAPShopItem item, string entry)
    {
        Player.AddSkillPoints(item.customValInt1);
        return true;
    }

    public bool PurchaseRubin(IAPShopItem item, string entry)
    {
        Player.PurchaseRubies(item.customValInt1);
        return true;
    }

    public bool PurchaseRepairKit(IAPShopItem item, string entry)
    {
        Player.special?.AddRepairKit(item.customValInt1);
        return true;
    }

    public bool PurchaseParole(IAPShopItem item, string entry)
    {
        Player.ClearReputation((eParty)item.customValInt1);
        return true;
    }

    public bool PurchaseMap(IAPShopItem item, string entry)
    {
        if (Player.maxMap >= item.customValInt1) return false;
        Player.maxMap = item.customValInt1;
        return true;
    }

    public bool PurchaseShip(IAPShopItem item, string entry)
    {
        int id = item.customValInt1;
        if (!ShipData.Has(id))
        {
            string line = "IAP: Not found ship " + id.ToString(CultureInfo.InvariantCulture) + " bought as " + item.sku;
            DevConsole.Log(line);
            EngineLog.Error(line);
            grantFailed = true;
            return false;
        }
        Player.CreateBoughtShip(id, entry);
        return true;
    }

    public bool PurchaseGiftPack(IAPShopItem item, string entry)
    {
        var (kits, points, gold) = item.customValInt1 switch
        {
            1 => (8, 3, 1000),
            2 => (15, 6, 3000),
            _ => (0, 0, 0),
        };
        if (gold == 0) return true;
        Player.special?.AddRepairKit(kits);
        Player.AddSkillPoints(points);
        Player.AddGold(gold);
        Player.special?.SetPremiumTowns();
        return true;
    }

    public bool PurchaseStarterPack(IAPShopItem item, string entry)
    {
        Player.CreateBoughtShip(1282, entry);
        Player.AddSkillPoints(5);
        Player.AddGold(2500);
        Player.special?.AddRepairKit(10);
        return true;
    }

    public bool PurchaseAdvancedPack(IAPShopItem item, string entry)
    {
        Player.CreateBoughtShip(1286, entry);
        Player.AddSkillPoints(10);
        Player.AddGold(5000);
        Player.special?.AddRepairKit(20);
        Player.PurchaseRubies(5);
        return true;
    }

    public bool PurchaseGovernorPack(IAPShopItem item, string entry)
    {
        if (Player.special is not { } s) return true;
        s.SetPremiumTowns();
        s.SetPremiumHouses();
        s.SetBaseFort();
        s.SetRemovedAds();
        s.SetPremiumCustomization();
        s.SetPremiumClanLeader();
        s.SetPremiumGiftGiver();
        return true;
    }

    /// <summary>Sets a permanent feature; true only when the career did not own it yet.</summary>
    public bool PurchaseNonConsumable(IAPShopItem item, string entry)
    {
        if (Player.special is not { } s) return false;
        (Func<bool> has, Action set)? feature = item.sku switch
        {
            sku_marivel_premium_towns => (s.HasPremiumTowns, s.SetPremiumTowns),
            sku_marivel_premium_houses => (s.HasPremiumHouses, s.SetPremiumHouses),
            sku_marivel_base_fort => (s.HasBaseFort, s.SetBaseFort),
            sku_marivel_remove_ads => (s.HasRemovedAds, s.SetRemovedAds),
            sku_marivel_premium_customization => (s.HasPremiumCustomization, s.SetPremiumCustomization),
            sku_marivel_gift_giver => (s.HasPremiumGiftGiver, s.SetPremiumGiftGiver),
            sku_marivel_clan_leader => (s.HasPremiumClanLeader, s.SetPremiumClanLeader),
            _ => null,
        };
        if (feature is not { } f) return false;
        bool owned = f.has();
        f.set();
        return !owned;
    }
}
