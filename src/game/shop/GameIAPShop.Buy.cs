using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameIAPShop
{
    public const string lastPurchaseDateKey = "IAP_LastPurchaseDate";

    /// <summary>Preference: free bonus items owed to the player, each taken by the next store product bought.</summary>
    public const string owedFreeBonusItemsKey = "IAP_OwedFreeBonusItems";

    public const string purchaseBuy = "BUY", purchaseGoldPrice = "GOLDPRICE", purchaseBonus = "BONUS", purchaseRestore = "RESTORE";

    /// <summary>Products on a restore page before the rest waits for the next page.</summary>
    public const int restorePageSize = 5;

    /// <summary>
    /// Free bonus items owed to the player. They are kept in the preferences at once, because their
    /// sources (a promotion code, a cloud delivery, a bonus already marked used) are gone when they count.
    /// </summary>
    public static int addNextFreeBonusItemsCnt
    {
        get => PlayerPrefs.GetInt(owedFreeBonusItemsKey, 0);
        private set
        {
            if (value > 0) PlayerPrefs.SetInt(owedFreeBonusItemsKey, value);
            else PlayerPrefs.DeleteKey(owedFreeBonusItemsKey);
        }
    }

    /// <summary>Bound to the rows' buy buttons (each passes its product id); runs the buy across frames.</summary>
    public void OnClickBuy(string sku) => StartCoroutine(OnClickBuyRoutine(sku));

    public IEnumerator OnClickBuyRoutine(string sku)
    {
        if (FindSkuItem(sku) is not { shopItem: { } item }) yield break;
        switch (item.type)
        {
            case IAPItemType.FreeWatchRewardVideoAd:
                AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 0, 0, RewardVideoAdFinishedCallback);
                yield break;
            case IAPItemType.GoldPrice:
                BuyForGold(item);
                yield break;
        }
        yield return null;
        if (addNextFreeBonusItemsCnt >= 1)
        {
            RedeemOwedFreeItem(item.sku);
            yield break;
        }
        if (!Platform.inappsForGold && !StoreReady()) yield break;
        requestingPurchase = true;
        if (Platform.inappsForGold)
        {
            int price = GetSkuInappsForGoldPrice(item.sku);
            bool paid = Player.GetGold() >= price;
            if (paid) Player.AddGold(-price);
            yield return null;
            OnIAPPurchaseResult(item.sku, paid);
            yield break;
        }
        ShowPurchasingInfo(item.sku);
        GameAnalytics.LogAnalyticsEvent("IAP", "PurchaseStarted", item.sku, 0);
        iapListener!.PurchaseSku(item.sku);
    }

    /// <summary>Whether the store can take a purchase; a store that failed to start says so instead of staying silent.</summary>
    private bool StoreReady()
    {
        if (iapListener is null || waitingForInitialize) return false;
        if (IsInitializationFinishedValid()) return true;
        ShowInitializingFailed();
        return false;
    }

    private void BuyForGold(IAPShopItem item)
    {
        if (!InvariantText.TryParseInt(item.price, out int price) || Player.GetGold() < price) return;
        Player.AddGold(-price);
        GameAnalytics.LogAnalyticsEvent("IAP", "GoldPrice", item.sku, price);
        OnPurchasedItem(item.sku, purchaseGoldPrice, false);
        ShowPurchasedInfo(item.sku);
    }

    private void RedeemOwedFreeItem(string sku)
    {
        addNextFreeBonusItemsCnt -= 1;
        OnPurchasedItem(sku, purchaseBonus, true);
        ShowMessage(Trl.GetFormat("tIAPInfoChosenBonusAnyItem", Trl.Get(Mission_UI.productNamePrefix + GetSkuForTrl(sku))));
    }

    public void OnIAPPurchaseResult(string sku, bool succeeded)
    {
        requestingPurchase = false;
        if (!succeeded)
        {
            HidePurchasingInfo();
            return;
        }
        GameAnalytics.LogAnalyticsEvent("IAP", "PurchaseCompleted", sku, 0);
        if (!GrantStorePurchase(sku, purchaseBuy))
        {
            HidePurchasingInfo();
            return;
        }
        HideDescription();
        ShowPurchasedInfo(sku);
        if (HaveFreeBonusItem()) addFreeBonusItem = true;
    }

    /// <summary>Grants one product of the last rebuilt rows and refreshes the shop.</summary>
    public void OnPurchasedItem(string sku, string purchaseInfo, bool addToPurchaseLog)
    {
        if (gameCallbacks is null) return;
        if (FindSkuShopItem(sku) is not { } item)
        {
            EngineLog.Error("OnPurchasedItem - not found sku");
            return;
        }
        gameCallbacks.OnPurchasedItem(item, purchaseInfo, addToPurchaseLog);
        AfterGrant(item);
    }

    /// <summary>
    /// Grants a product the store delivered. It was paid for, so it is looked up among every product,
    /// not only the rows offered now. The store hears that it is done only once a stored career holds
    /// the grant; a grant that fails leaves it to be delivered again. The log entry carries the purchase
    /// id, and a career that holds that id already is not granted it again.
    /// </summary>
    private bool GrantStorePurchase(string sku, string purchaseInfo)
    {
        if (gameCallbacks is null) return false;
        if (gameCallbacks.FindGrantableItem(sku) is not { } item)
        {
            EngineLog.Error("OnPurchasedItem - not found sku " + sku);
            return false;
        }
        string? id = null;
        bool fromStore = iapListener?.BeginGrant(sku, out id) ?? false;
        if (fromStore && Player.HoldsStorePurchase(id!))
        {
            EngineLog.Info("IAP: the career holds purchase " + id + " already; not granted again");
            iapListener!.EndGrant(sku, true);
            return true;
        }
        bool granted = gameCallbacks.OnPurchasedItem(item, purchaseInfo, true, fromStore ? id : null);
        if (fromStore) iapListener!.EndGrant(sku, granted);
        if (!granted) return false;
        AfterGrant(item);
        return true;
    }

    /// <summary>
    /// The fleet of a career read back from its save is at sea: what the store delivered and the career
    /// lost with the voyage it left is granted again, logged again, and kept once a port stores it. So is a
    /// purchase the store delivered at this start that no shop has taken yet, and each purchase owed to the career.
    /// </summary>
    public static void GrantLostPurchases()
    {
        if (GameObject.FindObjectOfType<GameIAPShop>(includeInactive: true) is not { } shop) return;
        // The store starts with the voyage, not with the first look at the shop, so what it delivers again reaches the career.
        if (iapListener is null) shop.InitIAPs();
        if (iapListener is not null)
        {
            if (iapListener.IsInitialized()) shop.StepRestorePurchasedItems();
            foreach (string sku in iapListener.TakeLostGrants())
            {
                DevConsole.Log("IAP: granting again what the left voyage lost " + sku);
                shop.GrantStorePurchase(sku, purchaseBuy);
            }
        }
        foreach (var (id, sku) in IAPListener.OwedGrants()) shop.GrantOwedPurchase(id, sku);
    }

    /// <summary>
    /// Grants a store purchase owed to the career: one that a career it replaced held, or one the cloud copy it
    /// goes over holds. The store has been told of it already, so only the careers keep it. A career that holds
    /// its id is not granted it; the next store of a career holding it takes it off the owed.
    /// </summary>
    private void GrantOwedPurchase(string id, string sku)
    {
        if (Player.HoldsStorePurchase(id)) return;
        if (gameCallbacks?.FindGrantableItem(sku) is not { } item)
        {
            EngineLog.Error("IAP: an owed purchase names no product: " + sku);
            return;
        }
        EngineLog.Info("IAP: granting " + sku + ", a purchase another career held, to the career in play");
        if (!gameCallbacks.OnPurchasedItem(item, purchaseBuy, true, id)) return;
        AfterGrant(item);
    }

    private void AfterGrant(IAPShopItem item)
    {
        if (item.type == IAPItemType.InAppPurchase)
            PlayerPrefs.SetString(lastPurchaseDateKey, DateTime.Now.ToString("s", CultureInfo.InvariantCulture));
        if (shopScreen.IsAlive() && shopScreen!.activeInHierarchy) FillShopItems();
        purchaseCallback?.Invoke(item.sku);
    }

    public void SetPurchaseCallback(Action<string>? callback) => purchaseCallback = callback;

    public bool IsRequestingPurchase() => requestingPurchase;

    /// <summary>Runs once the purchased info is closed after a store purchase, while a bonus is configured.</summary>
    private void GrantConfiguredFreeBonusItem()
    {
        addFreeBonusItem = false;
        if (!HaveFreeBonusItem()) return;
        string sku = GetFreeBonusItemSku();
        int id = GetFreeBonusItemId();
        var special = GetFreeBonusItemSpecial();
        if (id >= 0) Player.SetUsedFreeBonusItem(id);
        if (special != eSpecial.num) Player.special?.SetPremiumSpecialBonus(special);
        string text;
        if (sku == anySecondItemSku)
        {
            AddOwedFreeBonusItem();
            FillShopItems();
            text = Trl.Get("tIAPInfoGetBonusAnyItemNow");
            if (special != eSpecial.num) Player.SaveImmediatelyAfterImportantChange();
        }
        else
        {
            OnPurchasedItem(sku, purchaseBonus, true);
            text = Trl.GetFormat("tIAPReceivedFreeBonusItem", Trl.Get(Mission_UI.productNamePrefix + GetSkuForTrl(sku)));
        }
        if (special != eSpecial.num) text += "\n" + Trl.Get(receivedSpecialPrefix + special);
        ShowMessage(text);
    }

    /// <summary>One more free item owed, from a promotion or a delivery; the store rows then say so.</summary>
    public void AddFreeBonusItemFromOtherSource()
    {
        AddOwedFreeBonusItem();
        if (gameObject.activeInHierarchy) FillShopItems();
    }

    private static void AddOwedFreeBonusItem()
    {
        addNextFreeBonusItemsCnt += 1;
        PlayerPrefs.Save();
    }

    /// <summary>The hub's message box where the sea scene has one, otherwise the description panel.</summary>
    private void ShowMessage(string text)
    {
        if (Mission_UI.Instance() is not null) Mission_UI.MessageBoxNoTranslate(text, false, null, false, false);
        else ShowMessageOnDescription(text);
    }

    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType type, int param1, int param2)
    {
        if (!completed) return;
        gameCallbacks?.OnAddGoldReward(GetWatchRewardVideoAdGold());
        if (gameObject.activeInHierarchy) FillShopItems();
    }

    public bool CanShowFreeGoldTooltip() => DailyReward.HaveDailyReward() || AdsManager.CanShowRewardedVideo(eVideoRewardType.normal);

    /// <summary>The store's price text of a product; empty when unknown, and the caller shows the catalogue's.</summary>
    public string GetRealPriceInfo(string sku)
    {
        if (Platform.inappsForGold) return GetSkuInappsForGoldPrice(sku).ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tCoins");
        if (iapListener is not null && !waitingForInitialize) return iapListener.GetRealPrice(sku) ?? "";
        return "";
    }

    /// <summary>A store product's price in gold: its dollar price at the gold rate, rounded up to the hundred from 10 on.</summary>
    public int GetSkuInappsForGoldPrice(string sku)
    {
        if (FindItemInAllItems(sku) is not { } item) return GameIAPShop_Callbacks.inappForGoldRatio;
        if (!float.TryParse(item.price.Replace("$", ""), NumberStyles.Float | NumberStyles.AllowThousands | NumberStyles.AllowParentheses,
                CultureInfo.InvariantCulture, out float dollars))
            dollars = 1f;
        int n = (int)(dollars * GameIAPShop_Callbacks.inappForGoldRatio);
        return (n + 90) / 100 * 100;
    }

    // Restore ------------------------------------------------------------------------------------

    public void OnManualRestore()
    {
        if (waitingForInitialize || !IsInitializationFinishedValid() || restored) return;
        RestoreItems();
        restored = true;
        SetActive(manualRestoreButton, false);
    }

    public void RestoreItems()
    {
        if (iapListener is null) return;
        if (IsManualRestore()) ShowRestoringPurchasesInfo();
        iapListener.RestorePurchases();
    }

    public void OnIAPRestored(string sku)
    {
        if (!currRestoreItems.Contains(sku)) currRestoreItems.Add(sku);
        if (!restorePurchasedItems.Contains(sku)) restorePurchasedItems.Add(sku);
    }

    public void OnIAPRestoreFinished()
    {
        restored = true;
        if (!IsManualRestore()) return;
        HidePurchasingInfo();
        showRestoredInfo = true;
    }

    public void StepRestorePurchasedItems()
    {
        while (currRestoreItems.Count > 0)
        {
            string sku = currRestoreItems[0];
            currRestoreItems.RemoveAt(0);
            GrantStorePurchase(sku, purchaseRestore);
        }
    }

    private void ShowRestoreReport()
    {
        showRestoredInfo = false;
        if (restorePurchasedItems.Count == 0) ShowMessageOnDescription(Trl.Get("tIAPManualRestoreMsgNoItems"));
        else StartCoroutine(ShowRestoredItemsInfo(restorePurchasedItems));
    }

    /// <summary>The restored products, five to a page; the next page comes when the panel is closed.</summary>
    public IEnumerator ShowRestoredItemsInfo(List<string> restoredItems)
    {
        var left = new List<string>(restoredItems);
        while (left.Count > 0)
        {
            var page = new System.Text.StringBuilder(Trl.Get("tIAPManualRestoreMsgRestoredItems"));
            int n = Math.Min(restorePageSize, left.Count);
            for (int i = 0; i < n; i++) page.Append("\n   ").Append(Trl.Get(Mission_UI.productNamePrefix + GetSkuForTrl(left[i])));
            left.RemoveRange(0, n);
            if (left.Count > 0) page.Append("\n   ...");
            ShowMessageOnDescription(page.ToString());
            if (left.Count == 0) yield break;
            while (description.group.IsAlive() && description.group!.activeSelf) yield return new WaitForSecondsRealtime(0.05f);
        }
    }

    // Info window --------------------------------------------------------------------------------

    public void ShowPurchasingInfo(string sku) => ShowInfo(Trl.GetFormat("tIAPurchasingInfo", ProductName(sku)), false);

    public void ShowPurchasedInfo(string sku) => ShowInfo(Trl.GetFormat("tIAPurchasedInfo", ProductName(sku)), true);

    public void ShowInitializingInfo() => ShowInfo(Trl.Get("tIAPWaitForInitialization"), true);

    public void ShowRestoringPurchasesInfo() => ShowInfo(Trl.Get("tIAPRestoringPurchasesInfo"), false);

    public void ShowInitializingFailed() => ShowInfo(Trl.Get("tIAPInitializationFailed"), true);

    public void ShowSteamOverlayDisabledInfo() => ShowInfo(Trl.Get("tSteamOverlayDisabledCannotPurchaseInfo"), true);

    public void ShowPurchasingMessage(string msg) => ShowInfo(msg, true);

    public void HideInitializingInfo() => SetActive(purchasingInfoWindow, false);

    public void HidePurchasingInfo() => SetActive(purchasingInfoWindow, false);

    public void OnPurchasingInfoClose()
    {
        if (waitingForInitialize && anchorItems is not null && !anchorItems.activeSelf)
        {
            anchorItems.SetActive(true);
            CloseShop(true, false);
            return;
        }
        SetActive(purchasingInfoWindow, false);
    }

    private static string ProductName(string sku) => Trl.Get(Mission_UI.productNamePrefix + GetSkuForTrl(sku));

    private void ShowInfo(string text, bool closeButton)
    {
        if (!purchasingInfoWindow.IsAlive()) return;
        if (purchasingInfoText is not null)
        {
            purchasingInfoText.text = text;
            purchasingInfoText.gameObject.SendMessage("TextChanged", null, false);
        }
        purchasingInfoWindow!.SetActive(true);
        SetActive(purchasingInfoClose, closeButton);
    }
}
