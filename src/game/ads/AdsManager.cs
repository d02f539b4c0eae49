using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's one ads service, made by the start-up scene and kept for the life of the process. It fronts two
/// ad networks: it decides when a rewarded video may be offered and tells the caller once whether it was
/// watched, spaces the full-screen ads, shows the main menu's banner, pays the second network's offer-wall
/// credits and keeps one consent switch per network. The networks' events only record what happened; the
/// frame step acts on it. The rest of the game calls the static operations, which answer "no ads" while
/// there is no live service.
/// </summary>
public sealed partial class AdsManager : GameBehaviour
{
    public const string rewardedVideoDelayKey = "RewardedVideoDelaySec";
    public const string doubleRewardedVideoDelayKey = "DoubleRewardedVideoDelaySec";
    public const string interstitialDelayKey = "InterstitialDelaySec";
    public const string showBannerKey = "ShowBannerInMainMenu";

    /// <summary>Seconds when the configuration says nothing.</summary>
    public const int defaultRewardDelaySec = 600, defaultDoubleRewardDelaySec = 240, defaultInterstitialDelaySec = 480;

    /// <summary>Seconds every delay is cut to in test mode.</summary>
    public const int testModeDelaySec = 60;

    /// <summary>Seconds before a delay ends at which the next ad is fetched, so it is ready in time.</summary>
    public const float loadMarginSec = 60f, testModeLoadMarginSec = 10f;

    /// <summary>The player's own id for the ad networks: random per install, never a device identifier.</summary>
    public const string adsUserIdKey = "AdsUserId";

    public static AdsManager? instance;

    /// <summary>Development switch: logs every decision, cuts the delays and shows ads to players who removed them.</summary>
    public static bool testMode;

    /// <summary>The networks behind the service; the desktop has none.</summary>
    public static AdNetworks networks = AdNetworks.ForThisBuild();

    /// <summary>The local wall clock of every cool-down; tests put their own here.</summary>
    public static TimeProvider clock = TimeProvider.System;

    // The game's accounts with the two networks; this build has no accounts, so they stay empty.
    public static string primary_interstitial_android = "", primary_rewarded_android = "", primary_banner_android = "";
    public static string primary_interstitial_ios = "", primary_rewarded_ios = "", primary_banner_ios = "";
    public static string secondary_key_android = "", secondary_key_ios = "";
    public static readonly List<string> primaryTestDevices = ["", "", "", ""];

    public static void Reset()
    {
        instance = null;
        testMode = false;
        networks = AdNetworks.ForThisBuild();
        clock = TimeProvider.System;
    }

    private bool isSupported;
    private bool initialized;
    private volatile bool primaryInitialized;
    private bool primaryConsentInitialized;
    private int bannerRemovedFromConfig = -1;
    private volatile bool fullScreenAdVisible;

    private bool secondaryInitialized;
    private bool secondaryOfferWallEnabled, secondaryRewardedEnabled, secondaryInterstitialEnabled, secondaryBannerEnabled;

    private IPrimaryAdNetwork primary => networks.primary;
    private ISecondaryAdNetwork secondary => networks.secondary;

    private static DateTime Now() => clock.GetLocalNow().DateTime;

    private static double SecondsSince(DateTime time) => (Now() - time).TotalSeconds;

    private float LoadMargin => testMode ? testModeLoadMarginSec : loadMarginSec;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance = this;
        var now = Now();
        lastShowRewardTime = lastShowRewardTime4request = now.AddDays(-1);
        lastShowDoubleRewardTime = lastShowDoubleRewardTime4request = now.AddDays(-1);
        // The first full-screen ad comes half a delay after start, not a whole one.
        lastShowInterstitialTime = lastShowInterstitialTime4request = now.AddSeconds(-showInterstitialDelaySec / 2.0);
    }

    protected override void Start()
    {
        Initialize();
        GameConfig.RegisterConfigValuesDownloadedCallback(OnGameConfigUpdated);
    }

    protected override void OnDestroy()
    {
        instance = null;
        GameConfig.UnregisterConfigValuesDownloadedCallback(OnGameConfigUpdated);
        if (!secondaryInitialized) return;
        secondaryInitialized = false;
        SubscribeSecondary(false);
    }

    /// <summary>Set-up: which networks and kinds run on this build, then the configuration.</summary>
    public void Initialize()
    {
        initialized = true;
        isSupported = networks.present;
        if (isSupported)
        {
            ChooseSecondaryKinds();
            if (secondaryOfferWallEnabled || secondaryRewardedEnabled || secondaryInterstitialEnabled || secondaryBannerEnabled) SetUpSecondary();
            SetUpPrimary();
        }
        InitFromConfig();
    }

    /// <summary>After a newer configuration was downloaded and put in force.</summary>
    public void OnGameConfigUpdated() => InitFromConfig();

    /// <summary>The delays and the stored last-show times of the videos; the full-screen times stay.</summary>
    public void InitFromConfig()
    {
        if (testMode)
        {
            showRewardDelaySec = showDoubleRewardDelaySec = testModeDelaySec;
        }
        else
        {
            if (GameConfig.HaveConfigValue(rewardedVideoDelayKey)) showRewardDelaySec = GameConfig.GetConfigValueAsInt(rewardedVideoDelayKey);
            if (GameConfig.HaveConfigValue(doubleRewardedVideoDelayKey)) showDoubleRewardDelaySec = GameConfig.GetConfigValueAsInt(doubleRewardedVideoDelayKey);
        }
        if (GameConfig.HaveConfigValue(interstitialDelayKey)) showInterstitialDelaySec = GameConfig.GetConfigValueAsInt(interstitialDelayKey);
        if (testMode) showInterstitialDelaySec = testModeDelaySec;
        lastShowRewardTime = lastShowRewardTime4request = StoredTime(rewardedVideoLastTimeKey);
        lastShowDoubleRewardTime = lastShowDoubleRewardTime4request = StoredTime(doubleRewardedVideoLastTimeKey);
    }

    /// <summary>A stored time that does not read counts as long ago, so its cool-down has passed.</summary>
    private static DateTime StoredTime(string key)
    {
        var time = Now().AddDays(-1);
        if (testMode || !PlayerPrefs.HasKey(key)) return time;
        return DateTime.TryParse(PlayerPrefs.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored) ? stored : DateTime.MinValue;
    }

    private static void StoreTime(string key, DateTime time) => PlayerPrefs.SetString(key, time.ToString(storedTimeFormat, CultureInfo.InvariantCulture));

    public bool Player_HasRemovedFullscreenAds() => Player.HasRemovedAds();

    /// <summary>The configuration's banner switch is read once per run; without it the banner counts as removed.</summary>
    public bool Player_HasRemovedBannerAds()
    {
        if (bannerRemovedFromConfig == -1)
        {
            if (!GameConfig.GetConfigValueAsBool(showBannerKey))
            {
                bannerRemovedFromConfig = 1;
                return true;
            }
            bannerRemovedFromConfig = 0;
        }
        else if (bannerRemovedFromConfig > 0)
        {
            return true;
        }
        return Player_HasRemovedFullscreenAds();
    }

    private bool BannerAllowed() => !Player_HasRemovedBannerAds() || testMode;

    public static void Log(string text)
    {
        if (testMode) EngineLog.Info("Ads: (" + Time.unscaledTime.ToString("0.0", CultureInfo.InvariantCulture) + ") " + text);
    }

    /// <summary>Developer operation: every cool-down passed at once.</summary>
    public static void DevTestResetVideoRewardTimer()
    {
        if (!instance.IsAlive()) return;
        var ads = instance!;
        var past = Now().AddDays(-1);
        ads.lastShowInterstitialTime = ads.lastShowInterstitialTime4request = past;
        ads.lastShowRewardTime = ads.lastShowRewardTime4request = past;
        StoreTime(rewardedVideoLastTimeKey, past);
        ads.lastShowDoubleRewardTime = ads.lastShowDoubleRewardTime4request = past;
        StoreTime(doubleRewardedVideoLastTimeKey, past);
        PlayerPrefs.Save();
    }

    /// <summary>The frame step: consents once the first network is up, its units, clean-ups, results, banner and loading.</summary>
    protected override void Update()
    {
        if (primaryInitialized && !primaryConsentInitialized)
        {
            primaryConsentInitialized = true;
            PushMediationConsents();
        }
        if (primaryInitialized && !ConsentPending()) CreateMissingPrimaryUnits();
        CleanUpInterstitial();
        CleanUpRewarded();
        DeliverRewardedResult();
        StepBanner();
        StepLoadAds();
    }

    private static bool Alive(out AdsManager ads)
    {
        ads = instance!;
        if (instance.IsAlive()) return true;
        Log("no instance");
        return false;
    }

    private void SetUpPrimary()
    {
        primary.Initialize(Primary_OnInitComplete);
        if (!PlayerPrefs.HasKey(consentEditedKey))
        {
            PlayerPrefs.Save();
            StartCoroutine(CheckPrimaryConsentRequired());
        }
        if (testMode) primary.SetTestDeviceIds(primaryTestDevices);
        primary.InitializeAppLovin();
        primary.SetAdColonyUserId(AdsUserId());
    }

    private void CreateMissingPrimaryUnits()
    {
        if (primaryInterstitial is null)
        {
            var unit = primary.CreateInterstitial(Platform.iOS ? primary_interstitial_ios : primary_interstitial_android);
            unit.loaded += Primary_OnInterstitialAdLoaded;
            unit.failedToLoad += Primary_OnInterstitialAdFailedToLoad;
            unit.opened += Primary_OnInterstitialAdOpened;
            unit.closed += Primary_OnInterstitialAdClosed;
            unit.leavingApplication += Primary_OnInterstitialAdLeavingApplication;
            primaryInterstitial = unit;
        }
        if (primaryRewarded is null)
        {
            var unit = primary.CreateRewarded(Platform.iOS ? primary_rewarded_ios : primary_rewarded_android);
            unit.loaded += Primary_OnRewardedAdLoaded;
            unit.failedToLoad += Primary_OnRewardedAdFailedToLoad;
            unit.opened += Primary_OnRewardedAdOpening;
            unit.failedToShow += Primary_OnRewardedAdFailedToShow;
            unit.userEarnedReward += Primary_OnRewardedUserEarnedReward;
            unit.closed += Primary_OnRewardedAdClosed;
            unit.paid += Primary_OnRewardedPaidEvent;
            primaryRewarded = unit;
        }
        if (primaryBannerView is null && BannerAllowed())
        {
            var unit = primary.CreateBanner(Platform.iOS ? primary_banner_ios : primary_banner_android);
            unit.loaded += Primary_OnBannerAdLoaded;
            unit.failedToLoad += Primary_OnBannerAdFailedToLoad;
            unit.opened += Primary_OnBannerAdOpening;
            unit.closed += Primary_OnBannerAdClosed;
            unit.leavingApplication += Primary_OnBannerAdLeavingApplication;
            primaryBannerView = unit;
            unit.Load(CreateAdRequest());
            unit.Hide();
        }
    }

    /// <summary>The player's random id for the ad networks, made on first use and kept.</summary>
    public static string AdsUserId()
    {
        string id = PlayerPrefs.GetString(adsUserIdKey);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(adsUserIdKey, id);
        PlayerPrefs.Save();
        return id;
    }
}
