using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The in-app shop screen: the products the player may buy now as a scrolling column of rows with a
/// block of recommended ones, a description panel, and the buy flow through the store, for gold or for a
/// watched video. It owns the one store listener of the process and waits for the store to initialise.
/// </summary>
public sealed partial class GameIAPShop : GameBehaviour
{
    /// <summary>The product id that stands for any next store product, free.</summary>
    public const string anySecondItemSku = "*";

    /// <summary>Seconds the rows wait for the store: after creating the listener, on a first showing, on a later one.</summary>
    public const float initializeWaitSec = 8f, firstShowWaitSec = 7f, laterShowWaitSec = 3f;

    /// <summary>A second close request this soon after the first, while a purchase is in flight, is ignored.</summary>
    public const float repeatedCloseMinSec = 3f;

    public IAPItemObject? itemPrefab;
    public GameObject? recommendedPos;
    public int recommendedCount = 3;
    public TextMesh? bonusItemPromoText1, bonusItemPromoText2;
    public Renderer? bonusItemPromoIcon;
    public GameObject? screenBackground;
    public IAPItemDescription description = new();
    public IAPItemDescriptionShip descriptionShip = new();
    public readonly List<GameObject> otherDescriptionItems = [];
    public GameObject? buttonClose, buttonCloseInCorner, buttonBackToCargoShop;
    public GameObject? anchorItems, anchorCenter, anchorUpperLeft;
    public GameObject? shopScreen, backScreen, closeScreen;
    public GameObject? purchasingInfoWindow;
    public TextMesh? purchasingInfoText;
    public GameObject? purchasingInfoClose;
    public GameIAPShop_Callbacks? gameCallbacks;
    public float closePurchasingTimeout = 15f;
    public bool manualRestoreIOS, manualRestoreOSX, manualRestoreSteam, manualRestoreOthers;
    public GameObject? manualRestoreButton;
    public GameObject? changeParentPositionIfInappsForGold;

    public readonly List<IAPShopItem> allIAPShopItems = [];
    public readonly List<IAPShopItem> shopItems = [];
    public readonly List<IAPShopItem> recommendedItems = [];
    public readonly List<IAPItemObject> itemsObjects = [];
    public readonly List<string> currRestoreItems = [];
    public readonly List<string> restorePurchasedItems = [];
    public bool started;
    public bool firstEnable = true;
    public bool restored;
    public bool showRestoredInfo;
    public bool requestingPurchase;
    public float closeTimeout;
    public bool timeoutBack;
    public bool resetScrollPos;
    public bool descriptionIsMessage;
    public Action<string>? purchaseCallback;
    public bool addFreeBonusItem;
    public bool multiplayerSessionBackToStartScreen;
    public string purchaseSkuAfterShopOpen = "";
    public float endWaitingForInitializeTime;

    /// <summary>The one store listener of the process, created by the first shop screen that starts.</summary>
    public static IAPListener? iapListener;

    /// <summary>The store has not reported its initialisation yet.</summary>
    public static bool waitingForInitialize;

    public static void Reset()
    {
        iapListener = null;
        waitingForInitialize = false;
    }

    protected override void Awake()
    {
        allIAPShopItems.Clear();
        GameIAPShop_Callbacks.FillAllIAPShopItems(allIAPShopItems);
    }

    protected override void Start()
    {
        started = true;
        if (itemPrefab is not null)
        {
            SetActive(itemPrefab.group, false);
            SetActive(itemPrefab.nextPos, false);
        }
        SetActive(recommendedPos, false);
        SetActive(description.group, false);
        SetActive(descriptionShip.group, false);
        ShowOtherDescriptionItems(false);
        descriptionIsMessage = false;
        DailyReward.InitializeDailyReward();
        InitIAPs();
        SetActive(buttonClose, !Platform.iOS);
        SetActive(buttonCloseInCorner, Platform.iOS);
        UpdateFromConfig();
        GameConfig.RegisterConfigValuesDownloadedCallback(OnGameConfigUpdated);
    }

    protected override void OnDestroy() => GameConfig.UnregisterConfigValuesDownloadedCallback(OnGameConfigUpdated);

    protected override void OnEnable()
    {
        GameAnalytics.LogAnalyticsEvent("IAP", "ShowShop", "", 0);
        MoveParentIfInappsForGold();
        multiplayerSessionBackToStartScreen = false;
        SetActive(buttonBackToCargoShop, true);
        SetActive(anchorItems, true);
        SetActive(description.group, false);
        SetActive(descriptionShip.group, false);
        ShowOtherDescriptionItems(false);
        descriptionIsMessage = false;
        SetActive(manualRestoreButton, IsManualRestore() && !restored);
        SetActive(purchasingInfoWindow, false);
        resetScrollPos = true;
        iapListener?.InitShop(this);
        if (waitingForInitialize) endWaitingForInitializeTime = Time.time + (firstEnable ? firstShowWaitSec : laterShowWaitSec);
        if (firstEnable && !IsInitializationFinished())
        {
            firstEnable = false;
            if (anchorItems is not null)
            {
                // These rows go behind the waiting info at once: a product asked for waits for the rows the
                // store's answer (or the deadline) shows, or its panel would open under the info and be lost.
                string asked = purchaseSkuAfterShopOpen;
                purchaseSkuAfterShopOpen = "";
                FillShopItems();
                purchaseSkuAfterShopOpen = asked;
                anchorItems.SetActive(false);
                ShowInitializingInfo();
            }
            else FillShopItems();
        }
        else if (waitingForInitialize)
        {
            if (anchorItems is not null)
            {
                anchorItems.SetActive(false);
                ShowInitializingInfo();
            }
            Update();
        }
        else
        {
            if (anchorItems is not null)
            {
                HideInitializingInfo();
                anchorItems.SetActive(true);
            }
            FillShopItems();
            Update();
        }
    }

    protected override void OnDisable()
    {
        DestroyRows();
    }

    protected override void Update()
    {
        if (waitingForInitialize && iapListener is not null && iapListener.IsInitialized())
        {
            waitingForInitialize = false;
            RefreshAfterWaiting();
        }
        if (waitingForInitialize && endWaitingForInitializeTime > 0f && Time.time > endWaitingForInitializeTime)
        {
            endWaitingForInitializeTime = 0f;
            RefreshAfterWaiting();
        }
        if (showRestoredInfo) ShowRestoreReport();
        if (!waitingForInitialize && currRestoreItems.Count > 0 && !requestingPurchase) StepRestorePurchasedItems();
        if (addFreeBonusItem && !(purchasingInfoWindow?.activeSelf ?? false)) GrantConfiguredFreeBonusItem();
        StepPendingClose();
    }

    private void RefreshAfterWaiting()
    {
        if (anchorItems is not null)
        {
            HideInitializingInfo();
            anchorItems.SetActive(true);
        }
        FillShopItems();
    }

    private void StepPendingClose()
    {
        if (closeTimeout <= 0f) return;
        if (!requestingPurchase) closeTimeout = 0f;
        closeTimeout -= Time.deltaTime;
        if (closeTimeout > 0f) return;
        closeTimeout = 0f;
        CloseShop(true, timeoutBack);
    }

    public void OnClickClose() => CloseShop(false, false);

    public void OnClickBack() => CloseShop(false, true);

    /// <summary>
    /// Leaves the shop. While a purchase is in flight the first request only arms a close that fires when
    /// the purchase ends or the time runs out; a repeated request closes at once, unless it comes within
    /// three seconds of the first.
    /// </summary>
    public void CloseShop(bool fromTimeout, bool back)
    {
        HideDescription();
        if (!fromTimeout && requestingPurchase && closePurchasingTimeout > 0f)
        {
            if (closeTimeout <= 0f)
            {
                closeTimeout = closePurchasingTimeout;
                timeoutBack = back;
                return;
            }
            if (closePurchasingTimeout - closeTimeout < repeatedCloseMinSec) return;
        }
        closeTimeout = 0f;
        SetActive(shopScreen, false);
        var session = MultiplayerSession.instance;
        if (back)
        {
            if (session.IsAlive() && multiplayerSessionBackToStartScreen) session!.OnBackToStartScreen();
            else SetActive(backScreen, true);
            return;
        }
        var match = MultiplayerGame.instance;
        if (match.IsAlive() && match!.IsRestartingRevenge()) SetActive(Mission_UI.GetMultiplayerFinishMissionWindow(), true);
        else if (session.IsAlive() && multiplayerSessionBackToStartScreen) session!.OnBackToStartScreen();
        else if (match.IsAlive()) SetActive(backScreen, true);
        else SetActive(closeScreen, true);
    }

    /// <summary>Called by name by the multiplayer menu right after it shows the shop.</summary>
    public void SetMultiplayerSessionBackToStartScreen()
    {
        multiplayerSessionBackToStartScreen = true;
        SetActive(buttonBackToCargoShop, false);
    }

    /// <summary>Opens the product's description, with its price, as soon as the rows exist.</summary>
    public void SetPurchaseAfterOpenShop(string sku)
    {
        purchaseSkuAfterShopOpen = sku ?? "";
        if (anchorItems is null || !anchorItems.activeInHierarchy || purchaseSkuAfterShopOpen.Length == 0 || itemsObjects.Count == 0) return;
        if (FindSkuItem(purchaseSkuAfterShopOpen) is not null) OnShowDescription(purchaseSkuAfterShopOpen, true);
        purchaseSkuAfterShopOpen = "";
    }

    public bool IsManualRestore() =>
        Platform.iOS ? manualRestoreIOS : Platform.steam ? manualRestoreSteam : Platform.macOsStandalone ? manualRestoreOSX : manualRestoreOthers;

    public static string GetSkuForTrl(string sku) => sku ?? "";

    public void OnGameConfigUpdated() => UpdateFromConfig();

    /// <summary>
    /// On iOS a configured list of system languages sells store products for gold instead of money; no
    /// other edition has that mode.
    /// </summary>
    public void UpdateFromConfig()
    {
        if (Platform.iOS)
        {
            string language = SystemLanguageName();
            foreach (string word in GameConfig.GetConfigValue("AppStoreIAPSetup").Split(';'))
            {
                if (!string.Equals(word, language, StringComparison.OrdinalIgnoreCase)) continue;
                Platform.inappsForGold = true;
                break;
            }
        }
        MoveParentIfInappsForGold();
    }

    /// <summary>The device's language by its English name ("English", "German"), as the configuration lists them.</summary>
    private static string SystemLanguageName()
    {
        try
        {
            return new System.Globalization.CultureInfo(System.Globalization.CultureInfo.InstalledUICulture.TwoLetterISOLanguageName).EnglishName;
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            return "";
        }
    }

    private void MoveParentIfInappsForGold()
    {
        if (!Platform.inappsForGold || changeParentPositionIfInappsForGold is null) return;
        if (changeParentPositionIfInappsForGold.transform.parent is { } parent) parent.position = changeParentPositionIfInappsForGold.transform.position;
        changeParentPositionIfInappsForGold = null;
    }

    public void InitIAPs()
    {
        if (iapListener is not null) return;
        waitingForInitialize = true;
        endWaitingForInitializeTime = Time.time + initializeWaitSec;
        iapListener = new IAPListener();
        iapListener.InitShop(this);
        iapListener.Init();
    }

    public bool IsInitializationFinished() => iapListener is not null && !waitingForInitialize;

    public bool IsInitializationFinishedValid() => IsInitializationFinished() && iapListener!.IsInitializedSuccess();

    public IAPItemObject? FindSkuItem(string sku) => itemsObjects.Find(i => SameSku(i.sku, sku));

    public IAPShopItem? FindSkuShopItem(string sku) => shopItems.Find(i => SameSku(i.sku, sku));

    public IAPShopItem? FindItemInAllItems(string sku) => allIAPShopItems.Find(i => SameSku(i.sku, sku));

    /// <summary>The shop's diagnostic sink; it keeps nothing.</summary>
    public static void Log(string text)
    {
    }

    private static bool SameSku(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private void ShowOtherDescriptionItems(bool show)
    {
        foreach (var o in otherDescriptionItems) SetActive(o, show);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }
}
