using System.Globalization;
using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>Preference holding offer-wall gold owed to the player; present only while some is owed.</summary>
    public const string offerWallPendingGoldKey = "SecondaryOfferWallValue";

    /// <summary>Game seconds after the hub starts during which the free bonus item is offered.</summary>
    public const float freeBonusItemOfferTime = 60f;

    /// <summary>Tutorial task after which the free bonus item is offered.</summary>
    public const int freeBonusItemMinTask = 7;

    public const string showFreeBonusItemsInfoKey = "ShowIAPFreeBonusItemsInfo";

    /// <summary>Translation key prefixes of a product's name and of a special feature's description.</summary>
    public const string productNamePrefix = "tName_", specialInfoPrefix = "tIAPInfoSpecial_";

    public bool fetchPrivacyStatus;
    public bool shownFreeBonusItemMessage;

    /// <summary>The free bonus window is presented at most once per run of the program.</summary>
    public static bool shownIAPFreeBonusItemInfo;

    public GameIAPShop? iapShopScript;
    public TextMesh? freeBonusItemText;
    public Renderer? freeBonusItemIcon;
    public TextMesh? freeBonusItemIconText;
    public GameObject? windowFreeIAPItemInfo;
    public GameObject? windowSettings;

    /// <summary>The custom colour window, which the sea's start opens again after a reload for another time of day.</summary>
    public GameObject? windowSettingsCustomColorFX;

    // Rewarded video ------------------------------------------------------------------------------

    public void GameCondition_CanShowRewardForViewAds(GameConditionResult r)
    {
        if (AdsManager.CanShowRewardedVideo(eVideoRewardType.normal)) r.result = true;
    }

    public void OnClickRewardForViewAds()
    {
        string text = Trl.GetFormat("tMessageRewardForViewAds_video", GameIAPShop.GetWatchRewardVideoAdGold().ToString(CultureInfo.InvariantCulture));
        MessageBoxNoTranslate(text, true, OnResultRewardForViewAds);
    }

    public void OnResultRewardForViewAds(bool yes)
    {
        if (yes) AdsManager.ShowRewardedVideo(eVideoRewardType.normal, 0, 0, RewardVideoAdFinishedCallback);
    }

    /// <summary>A video stopped before its end pays nothing and says nothing; the shop pays the one watched to the end.</summary>
    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType type, int param1, int param2)
    {
        if (!completed || !iapShopScript.IsAlive()) return;
        iapShopScript!.RewardVideoAdFinishedCallback(true, type, param1, param2);
        ShowRewardReceived(GameIAPShop.GetWatchRewardVideoAdGold());
    }

    private void ShowRewardReceived(int gold)
    {
        StartCoroutine(MessageBoxNoTranslate3(Trl.GetFormat("tMessageRewardForViewAdsReceived", gold.ToString(CultureInfo.InvariantCulture)), false, null, false, true, false, true, true));
        SoundManager.Play(eSoundFX.check_out);
    }

    // Offer wall ----------------------------------------------------------------------------------

    public void GameCondition_CanShowOfferWall(GameConditionResult r)
    {
        if (AdsManager.IsSecondaryOfferWallAvailable()) r.result = true;
    }

    public void OnClickShowOfferWall()
    {
        if (AdsManager.IsSecondaryOfferWallAvailable()) AdsManager.ShowSecondaryOfferWall();
    }

    /// <summary>
    /// Credit may arrive in any scene; it is only owed here and paid in a town or base. The store is
    /// written at once so the gold survives a restart of the program. A negative amount takes nothing away,
    /// and the sum stops at the largest amount the store holds rather than wrapping round.
    /// </summary>
    public static void AddRewardFromSecondaryOfferWall(int gold)
    {
        long pending = (long)Math.Max(PlayerPrefs.GetInt(offerWallPendingGoldKey, 0), 0) + Math.Max(gold, 0);
        PlayerPrefs.SetInt(offerWallPendingGoldKey, (int)Math.Min(pending, int.MaxValue));
        PlayerPrefs.Save();
    }

    /// <summary>Pays what the offer wall owes, once a second for the life of the scene.</summary>
    public IEnumerator ShowRewardFromSecondaryOfferWall()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            PayPendingOfferWallGold();
            yield return new WaitForSeconds(1f);
        }
    }

    private void PayPendingOfferWallGold()
    {
        if (!PlayerPrefs.HasKey(offerWallPendingGoldKey)) return;
        int gold = Math.Max(PlayerPrefs.GetInt(offerWallPendingGoldKey, 0), 0);
        // The debt is gone from the store before the gold is given, so it can never be paid twice.
        PlayerPrefs.DeleteKey(offerWallPendingGoldKey);
        PlayerPrefs.Save();
        Player.AddGold(gold);
        Player.SaveAfterReward();
        ShowRewardReceived(gold);
    }

    // Free bonus item of the shop -----------------------------------------------------------------

    private bool ShopHasFreeBonusItem() => iapShopScript.IsAlive() && iapShopScript!.HaveFreeBonusItem();

    private void FillFreeBonusItemTexts()
    {
        if (!ShopHasFreeBonusItem()) return;
        var shop = iapShopScript!;
        string sku = shop.GetFreeBonusItemSku();
        bool any = sku == GameIAPShop.anySecondItemSku;
        if (freeBonusItemText.IsAlive())
        {
            string text = any ? Trl.Get("tIAPGetBonusAnySecondItemMessage")
                : Trl.GetFormat("tIAPGetFreeBonusItemMessage", Trl.Get(productNamePrefix + GameIAPShop.GetSkuForTrl(sku)));
            if (shop.GetFreeBonusItemId() > 0) text += "\n" + Trl.Get("tIAPGetBonusOnlyOnePurchase");
            var special = shop.GetFreeBonusItemSpecial();
            if (special != eSpecial.num) text += "\n" + Trl.Get(specialInfoPrefix + special);
            SetText(freeBonusItemText!, text);
        }
        if (freeBonusItemIconText.IsAlive() && any) SetText(freeBonusItemIconText!, Trl.Get("tIAPGetBonusAnySecondItemInfo"));
        if (freeBonusItemIcon.IsAlive() && !any && shop.gameCallbacks?.FindIAPShopItemFromSku(sku) is { iconMaterial: { } icon })
            freeBonusItemIcon!.sharedMaterial = icon;
    }

    private static void SetText(TextMesh mesh, string text)
    {
        mesh.text = text;
        mesh.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    private bool CanOfferFreeBonusItem() =>
        !shownFreeBonusItemMessage && Time.time - startTime < freeBonusItemOfferTime && ShopHasFreeBonusItem()
        && !Platform.inappsForGold && Player.task > freeBonusItemMinTask;

    public void GameCondition_CanShowFreeBonusItem(GameConditionResult r)
    {
        if (CanOfferFreeBonusItem()) r.result = true;
    }

    public void OnClickMessageFreeBonusItem()
    {
        shownFreeBonusItemMessage = true;
        shownIAPFreeBonusItemInfo = true;
        SoundManager.Play(eSoundFX.check_out);
    }

    public IEnumerator ShowIAPFreeBonusItemInfo()
    {
        if (!Player.IsInBaseOrTown() || shownIAPFreeBonusItemInfo || !CanOfferFreeBonusItem()
            || !GameConfig.GetConfigValueAsBool(showFreeBonusItemsInfoKey)) yield break;
        yield return new WaitForSeconds(2f);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);
        shownIAPFreeBonusItemInfo = true;
        if (!windowFreeIAPItemInfo.IsAlive()) yield break;
        IngameUI.Hide();
        windowFreeIAPItemInfo!.SetActive(true);
        SoundManager.Play(eSoundFX.check_out);
    }

    /// <summary>The payout and the bonus presentation belong to towns and bases.</summary>
    private IEnumerator StartPortRoutines()
    {
        if (!Player.IsInBaseOrTown()) yield break;
        yield return new WaitForSeconds(0.5f);
        StartCoroutine(ShowRewardFromSecondaryOfferWall());
        StartCoroutine(ShowIAPFreeBonusItemInfo());
    }

    // Deleting the save, help, shop, privacy ------------------------------------------------------

    public void OnDeleteSave() => MessageBox("tDeleteSaveWarningInfo1", true, OnDeleteSaveConfirm1);

    public void OnDeleteSaveConfirm1(bool yes)
    {
        if (!yes) return;
        StartCoroutine(MessageBoxNoTranslate3(Trl.Get("tDeleteSaveWarningInfo2"), true, OnDeleteSaveConfirm2, false, true, true, false, true));
    }

    /// <summary>The second yes deletes the career here and in the cloud.</summary>
    public void OnDeleteSaveConfirm2(bool yes)
    {
        if (!yes) return;
        LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, false);
        Player.ClearSavegame(true);
    }

    public void OnShowFreeCameraHelpTouch() => MessageBoxNoTranslate(Trl.Get("tFreeCameraHelpTouch"), false, null, false, true);

    public void OnShowFreeCameraHelpKbd() => MessageBoxNoTranslate(Trl.Get("tFreeCameraHelpKbd"), false, null, false, true);

    public void ShowIAPShopCallback()
    {
        if (iapShopScript.IsAlive() && iapShopScript!.shopScreen.IsAlive()) iapShopScript.shopScreen!.SetActive(true);
    }

    public void OnManagePrivacy() => DataPrivacy.FetchPrivacyUrl(OnPrivacyURLReceived, OnPrivacyFailure);

    public void OnPrivacyFailure(string reason) => EngineLog.Info("Privacy page failed: " + reason);

    public void OnPrivacyURLReceived(string url)
    {
        EngineLog.Info("Privacy page: " + url);
        if (!(Platform.linuxStandalone && Platform.steam)) Application.OpenURL(url);
        fetchPrivacyStatus = true;
    }

    public void OnPrivacyOptOutResult(bool optedOut) => EngineLog.Info("Privacy opt-out: " + optedOut);

    private void StepPrivacyStatus()
    {
        if (!fetchPrivacyStatus) return;
        fetchPrivacyStatus = false;
        DataPrivacy.FetchOptOutStatus(OnPrivacyOptOutResult, OnPrivacyFailure);
    }

    public void GameCondition_CanShowAdsConsent(GameConditionResult r)
    {
        if (AdsManager.HasAdNetworks()) r.result = true;
    }

    public void ShowAdsConsentWindow()
    {
        SetActive(windowSettings, false);
        AdsManager.ShowAdsConsentWindow(OnClosedAdsConsentWindowCallback);
    }

    public void OnClosedAdsConsentWindowCallback() => IngameUI.Show();
}
