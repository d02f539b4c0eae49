using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The main menu's controller: the title screen with play, cloud, exit and settings, the language screen,
/// the version texts, the update notice, the credits, the cloud indicators and the ads banner. Buttons
/// reach it by name; the scene provides every object it refers to.
/// </summary>
public sealed partial class MainMenu : GameBehaviour
{
    /// <summary>Seconds of the fade to black before the cloud scene, and the wait before it loads.</summary>
    private const float CloudFade = 0.35f;
    private const float CloudWait = 0.3f;

    /// <summary>Seconds of the fade to black before quitting, and the wait before the quit.</summary>
    private const float ExitFade = 1f;
    private const float ExitWait = 0.99f;

    public GameObject? mainScreen;
    public GameObject? textLoading;
    public TextMesh? versionText;
    public TextMesh? versionUnderscore;
    public TextMesh? versionInfo;
    public GameObject? newLanguageChangeScreen;
    public TextMesh? newLanguageChangeText;
    public GameObject? langButtonArea;
    public GameObject? langButtonPrefab;
    public GameObject? langButtonBack;
    public GameObject? langButtonVoices;
    public CloudSave_Checkbox? switchAnalytics;
    public TextMesh? specialVersionInfo;
    public TextMesh? updateAvailableInfo;
    public GameObject? creditsAnchor;
    public GameObject? creditsAnchorTop;
    public GameObject? creditsScroller;
    public TextMesh? creditsText;
    public GameObject? creditsBkg;
    public CloudSave_Checkbox?[]? selectVoiceoversCheckboxes;
    public GameObject? cloudLoggedOn;
    public GameObject? cloudLoggedOff;

    public bool loading;
    public bool checkUpdateAvailableInfo;
    public bool creditsUpdated;
    public bool lastCloudLogged;
    public bool calledShowBanner;

    protected override void Awake()
    {
        // A menu entered from a paused sea would hold its fades and waits still.
        if (Time.timeScale == 0f) Time.timeScale = 1f;
        GamesPromoConfig.Init(Trl.GetCurrentLanguageCode, MultiplayerWWW.SetNewsletterSetting, GameConfig.GetConfigValue, GameConfig.GetConfigKeysAndValuesStartingWith);
        lastCloudLogged = CloudSave_UserSession.IsLoggedIn();
    }

    protected override void Start()
    {
        // The scene wires the indicators after the menu's Awake, so they are set here, where both exist.
        ShowCloudIndicators();
        BuildLanguageScreen();
        MarkVoiceovers();
        if (switchAnalytics) switchAnalytics!.isChecked = GameAnalytics.AreEnabledAnalytics();
        if (specialVersionInfo && Platform.testVersionWithoutSaves) specialVersionInfo!.text = "INTERNAL TESTING VERSION";
        if (updateAvailableInfo)
        {
            updateAvailableInfo!.gameObject.SetActive(false);
            checkUpdateAvailableInfo = true;
        }
        WriteVersionTexts();
        if (AdsManager.IsWaitingForPrimaryConsentEdit()) ShowAdsConsentWindow();
    }

    protected override void Update()
    {
        CheckUpdateAvailableInfo();
        if (CloudSave_UserSession.IsLoggedIn() != lastCloudLogged)
        {
            lastCloudLogged = !lastCloudLogged;
            ShowCloudIndicators();
        }
        bool titleVisible = mainScreen && mainScreen!.activeSelf;
        if (titleVisible && GameConfig.HaveNewLanguageInfo()) OfferNewLanguage();
        if (titleVisible && AdsManager.IsWaitingForPrimaryConsentEdit()) ShowAdsConsentWindow();
        titleVisible = mainScreen && mainScreen!.activeSelf;
        FollowBanner(titleVisible);
    }

    protected override void OnDestroy()
    {
        if (!calledShowBanner) return;
        calledShowBanner = false;
        AdsManager.HideBanner();
    }

    /// <summary>By name from the play button: to the sea through the progress scene.</summary>
    public void OnStartGame() => StartCoroutine(StartGame());

    /// <summary>By name from the multiplayer button: the career enters the multiplayer menu as the sea's hub would send it.</summary>
    public void OnMultiplayer() => StartCoroutine(Multiplayer());

    /// <summary>By name from the cloud button.</summary>
    public void OnCloud() => StartCoroutine(Cloud());

    /// <summary>By name from the exit button: the options are saved before the screen goes dark.</summary>
    public void OnExit() => StartCoroutine(Exit());

    private IEnumerator StartGame()
    {
        if (CloudSave_Controller.Instance.IsLoggingIn() || loading) yield break;
        loading = true;
        SetActive(mainScreen, false);
        SetActive(textLoading, true);
        yield return null;
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true);
    }

    private IEnumerator Multiplayer()
    {
        if (CloudSave_Controller.Instance.IsLoggingIn() || loading) yield break;
        loading = true;
        SetActive(mainScreen, false);
        SetActive(textLoading, true);
        yield return null;
        if (!ShipData.IsReady()) ShipData.Initiate();
        Player.Init();
        // The match's cargo shop trades at the career's port through the place registry, which the sea's
        // world map sets up when first shown; coming from the menu there is no sea, so the map is built and
        // shown once here for the registry to be kept.
        if (!Map.instance.IsAlive())
        {
            var map = WorldMapScene.Build();
            map.SetActive(true);
            map.SetActive(false);
        }
        Map.StartMulti();
        MultiplayerSession.backLevel = LoadingLevel.levelMainMenu;
        LoadingLevel.LoadLevel(LoadingLevel.levelMultiplayer, true);
    }

    private IEnumerator Cloud()
    {
        if (Platform.testVersionWithoutSaves || CloudSave_Controller.Instance.IsLoggingIn() || loading) yield break;
        loading = true;
        MUI_Fade.Out(CloudFade);
        yield return new WaitForSeconds(CloudWait);
        SceneManager.LoadScene(CloudSave_Config.cloudSaveSceneName);
    }

    private IEnumerator Exit()
    {
        if (loading) yield break;
        GameAnalytics.LogApplicationExit();
        loading = true;
        MUI_data.Save();
        MUI_Fade.Out(ExitFade);
        yield return new WaitForSeconds(ExitWait);
        Application.Quit();
    }

    /// <summary>By name from the offer's yes button.</summary>
    public void OnApplyNewLanguageChange()
    {
        if (GameConfig.instance.IsAlive()) GameConfig.instance!.OnApplyNewLanguageChange();
    }

    /// <summary>By name from the analytics switch.</summary>
    public void OnSwitchAnalytics()
    {
        bool on = switchAnalytics && switchAnalytics!.isChecked;
        PlayerPrefs.SetInt(GameAnalytics.disabledKey, on ? 0 : 1);
        GameAnalytics.EnableAnalytics(on);
    }

    /// <summary>By name from the settings window's close button.</summary>
    public void SaveSettings() => MUI_data.Save();

    /// <summary>By name from the settings window; this build has one quality level.</summary>
    public void SettingsUpdateQuality()
    {
    }

    /// <summary>By name from the settings window; steering needs no update here.</summary>
    public void SettingsUpdateSteering()
    {
    }

    /// <summary>By name, and when the ads service waits for the player's answer.</summary>
    public void ShowAdsConsentWindow()
    {
        SetActive(mainScreen, false);
        AdsManager.ShowAdsConsentWindow(OnCloseAdsConsentWindow);
    }

    public void OnCloseAdsConsentWindow() => SetActive(mainScreen, true);

    private void OfferNewLanguage()
    {
        string message = GameConfig.GetNewLanguageInfoMessage();
        if (newLanguageChangeText) newLanguageChangeText!.text = message;
        SetActive(mainScreen, false);
        SetActive(newLanguageChangeScreen, true);
    }

    private void FollowBanner(bool titleVisible)
    {
        if (titleVisible && !calledShowBanner)
        {
            calledShowBanner = true;
            AdsManager.ShowBanner();
        }
        else if (!titleVisible && calledShowBanner)
        {
            calledShowBanner = false;
            AdsManager.HideBanner();
        }
    }

    private void ShowCloudIndicators()
    {
        SetActive(cloudLoggedOn, lastCloudLogged);
        SetActive(cloudLoggedOff, !lastCloudLogged);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}
