using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The one long-lived object of the cloud module. When the cloud scene opens it decides which cloud screen
/// to show or goes straight back to the main menu; at the first opening of a run it logs the stored account
/// in while the main menu is already up; after the career's saves it uploads the career, no more often than
/// the server allows; it compares a save that arrives from the cloud with the local one and imports it,
/// uploads the local one or reports a conflict; and it writes the main menu's cloud status line.
/// </summary>
public sealed partial class CloudSave_Controller : GameBehaviour, CloudSave_CoroutineCallback
{
    public const string objectName = "CloudSave_Controller";

    private static CloudSave_Controller? instance;
    private static bool firstRun = true;

    /// <summary>The local clock of the store gap and the first-start date; tests put their own here.</summary>
    public static TimeProvider clock { get; set; } = TimeProvider.System;

    public CloudSave_Screen_CloudInfo? cloudInfoScreen, cloudInfoScreenLogin;
    public CloudSave_Screen_Message? messageScreen;
    public CloudSave_Screen_Login? loginScreen, autoLoginScreen;
    public CloudSave_Screen_TermsOfUse? termsOfUseScreen;
    public CloudSave_Screen_Menu? menuScreen;
    public CloudSave_Screen_ChangePassword? changePasswordScreen;
    public CloudSave_Screen_ResetPassword? resetPasswordScreen;
    public CloudSave_Screen_Settings? settingsScreen;
    public CloudSave_Screen_DeleteAccount? deleteAccountScreen;
    public CloudSave_Screen_RedeemCode? redeemCodeScreen;

    public CloudSave_Screen? currentScreen { get; private set; }

    private CloudSave_ServerCoroutine_Login? backgroundLoginCoroutine;
    private float backgroundLoginStartTime;
    private CloudSave_ServerCoroutine_StoreGameSave? backgroundStoreCoroutine;
    private float backgroundStoreStartTime;
    private DateTimeOffset lastStoreTime;
    private bool lastStoreTimeValid;
    private bool startFirtScreen;
    private bool manualFirstLoginScreen;
    private bool showConflictMessageAfterLoadLevel;
    private bool importWaitsForMainMenu;
    private string newerCopyToldOf = "";
    private string careerMessage = "";
    private bool careerMessageShown;
    private bool toldNotInCloud;
    private GameObject? statusLineObject;
    private bool subscribed;

    public bool destroyingUnwantedThis { get; private set; }

    /// <summary>The controller; made on a scene object of its own, without screens, when none exists.</summary>
    public static CloudSave_Controller Instance
    {
        get
        {
            if (instance is null) new GameObject(objectName).AddComponent<CloudSave_Controller>();
            return instance!;
        }
    }

    public static bool HasInstance => instance is not null;

    public static void Reset()
    {
        instance = null;
        firstRun = true;
        clock = TimeProvider.System;
    }

    /// <summary>Lifts the minimum delay between uploads for the next upload.</summary>
    public static void ResetLastSendTime()
    {
        if (instance is not null) instance.lastStoreTimeValid = false;
    }

    public bool IsLastSendTimeValid() => lastStoreTimeValid;

    /// <summary>A background login is running; the main menu holds its play and cloud buttons meanwhile.</summary>
    public bool IsLoggingIn() => backgroundLoginCoroutine is not null;

    public bool IsStoring() => backgroundStoreCoroutine is not null;

    public void SetLastStoreTime()
    {
        lastStoreTime = clock.GetLocalNow();
        lastStoreTimeValid = true;
    }

    private bool CloudSceneOpen => loginScreen.IsAlive();

    private static CloudSave_GameInterface? Bridge => CloudSave_GameInterface.instance;

    protected override void Awake()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        subscribed = true;
        if (instance is not null && instance != this)
        {
            instance.TakeScreens(this);
            instance.startFirtScreen = true;
            destroyingUnwantedThis = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        StartFirstScreen();
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.sceneLoaded -= OnSceneLoaded;
        subscribed = false;
        if (instance == this) instance = null;
    }

    private void TakeScreens(CloudSave_Controller other)
    {
        cloudInfoScreen = other.cloudInfoScreen;
        cloudInfoScreenLogin = other.cloudInfoScreenLogin;
        loginScreen = other.loginScreen;
        autoLoginScreen = other.autoLoginScreen;
        menuScreen = other.menuScreen;
        changePasswordScreen = other.changePasswordScreen;
        resetPasswordScreen = other.resetPasswordScreen;
        messageScreen = other.messageScreen;
        settingsScreen = other.settingsScreen;
        deleteAccountScreen = other.deleteAccountScreen;
        redeemCodeScreen = other.redeemCodeScreen;
        termsOfUseScreen = other.termsOfUseScreen;
    }

    private IEnumerable<CloudSave_Screen?> Screens =>
    [
        cloudInfoScreen, cloudInfoScreenLogin, loginScreen, autoLoginScreen, menuScreen, changePasswordScreen,
        resetPasswordScreen, messageScreen, settingsScreen, deleteAccountScreen, redeemCodeScreen, termsOfUseScreen,
    ];

    /// <summary>The screen decision when the cloud scene opens; nothing while the scene is not open.</summary>
    public void StartFirstScreen()
    {
        if (!CloudSceneOpen) return;
        foreach (var screen in Screens)
            if (screen.IsAlive()) screen!.gameObject.SetActive(false);
        currentScreen = null;
        bool storedLogin = CloudSave_StoreLogin.TryGetStoredLogin(out string? storedEmail, out string? storedPassword);
        bool firstDecision = firstRun;
        bool manualFirstLogin = false;
        if (firstRun)
        {
            firstRun = false;
            bool hasEmail = CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.emailKey);
            var now = clock.GetLocalNow().DateTime;
            if (!TryReadFirstTime(out var first))
            {
                CloudSave_StoreLogin.SetString(CloudSave_StoreLogin.firstTimeKey, now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
                CloudSave_StoreLogin.Save();
                if (!hasEmail)
                {
                    Bridge?.BackToMainMenuScene();
                    return;
                }
            }
            else if ((now - first).Days <= 0 && first.Day == now.Day && !hasEmail)
            {
                Bridge?.BackToMainMenuScene();
                return;
            }
            if (storedLogin)
            {
                StartBackgroundLogin(storedEmail, storedPassword);
                Bridge?.BackToMainMenuScene();
                return;
            }
            if (PlayerPrefs.GetInt(CloudSave_StoreLogin.openSettingsOnStartKey) > 0)
            {
                Bridge?.BackToMainMenuScene();
                return;
            }
            manualFirstLogin = true;
        }
        Bridge?.OnShowCloudScreens();
        if (!CloudSave_UserSession.IsLoggedIn() || CloudSave_UserSession.everyCloudEnterLoginsToServer)
        {
            if (storedLogin || CloudSave_UserSession.IsLoggedIn())
            {
                ShowLoginScreen(true, false);
                return;
            }
            manualFirstLoginScreen = manualFirstLogin;
            if (!firstDecision || CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.emailKey))
            {
                ShowScreen(loginScreen);
                return;
            }
            if (CloudSave_StoreLogin.GetInt(CloudSave_StoreLogin.infoScreenCountKey) > 1)
            {
                Bridge?.BackToMainMenuScene();
                return;
            }
            ShowScreen(cloudInfoScreen);
            return;
        }
        ShowScreen(menuScreen);
    }

    /// <summary>A first-start date that is not a date counts as none, so it is written anew.</summary>
    private static bool TryReadFirstTime(out DateTime first) =>
        DateTime.TryParseExact(CloudSave_StoreLogin.GetString(CloudSave_StoreLogin.firstTimeKey), "yyyy-MM-dd'T'HH:mm:ss",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out first);

    private void StartBackgroundLogin(string email, string passwordMd5)
    {
        string export = Bridge?.ExportGameSave() ?? "";
        if (export.Length == 0) EngineLog.Error("CloudSave ExportGameSave cannot be empty");
        var login = CloudSave_ServerCoroutine.Instantiate<CloudSave_ServerCoroutine_Login>(CloudSave_ServerCoroutine.CoroutineType.Login, this, true);
        login.InitParams(false, email, passwordMd5, false, export);
        backgroundLoginCoroutine = login;
        backgroundLoginStartTime = Time.time;
        StartCoroutine(login.Run());
    }

    /// <summary>Uploads the career when it is further along than the last cloud save known to this run, spaced by the server's delay.</summary>
    public void TrySendChangedLocalSave()
    {
        if (!CloudSave_UserSession.IsLoggedIn() || CloudSceneOpen) return;
        string export = Bridge?.ExportGameSave() ?? "";
        if (export.Length == 0)
        {
            // Nothing is uploaded over the cloud save with an empty text.
            EngineLog.Error("CloudSave ExportGameSave cannot be empty");
            return;
        }
        if (CloudSave_UserSession.cloudSaveReceived && !OutranksKnownCopy(export)) return;
        if (lastStoreTimeValid && (clock.GetLocalNow() - lastStoreTime).TotalMinutes < CloudSave_UserSession.minimumDelayBetweenSavesInMinutes) return;
        SetLastStoreTime();
        // An upload in the background never replaces a copy another device stored since this one last looked.
        StartBackgroundStore(export, CloudSave_UserSession.cloudSaveReceived ? KnownCopyDigest() : null);
    }

    /// <summary>
    /// Whether the career is further along than the known cloud copy. A copy a later version of the game made is
    /// never behind: the device that made it may be the only other place its progress lives, so this device's career
    /// stays on this device until the game is updated.
    /// </summary>
    private bool OutranksKnownCopy(string export)
    {
        string known = CloudSave_UserSession.cloudSave;
        if (Bridge!.IsSaveOfNewerGameVersion(known)) return false;
        return Bridge.CompareSave(export, known) == CloudSave_GameInterface.CompareSaveResult.Better;
    }

    private static string KnownCopyDigest() =>
        CloudSave_UserSession.cloudSave.Length == 0 ? "" : CloudSave_Utils.MD5_encryptWithSalt(CloudSave_UserSession.cloudSave);

    /// <summary>After the career was deleted with its cloud copy: the new career goes up whatever the cloud holds.</summary>
    public void TrySendDeletedSave()
    {
        if (!CloudSave_UserSession.IsLoggedIn()) return;
        string export = Bridge?.ExportGameSave() ?? "";
        StartBackgroundStore(export.Length == 0 ? " " : export);
    }

    private void StartBackgroundStore(string save, string? replaces = null)
    {
        var store = CloudSave_ServerCoroutine.Instantiate<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, this, true);
        store.InitParams(save, replaces);
        backgroundStoreCoroutine = store;
        backgroundStoreStartTime = Time.time;
        StartCoroutine(store.Run());
    }

    /// <summary>A cloud save arrived: kept as the known cloud save, then imported, answered with an upload or reported as a conflict.</summary>
    public void OnReceivedCloudSave(CloudSave_Screen? onScreen, string cloudSave, bool compareAndImport)
    {
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.cloudSave = cloudSave;
        importWaitsForMainMenu = false;
        Bridge?.OnCloudHoldsSave(cloudSave);
        if (!compareAndImport || (onScreen is not null && onScreen == menuScreen) || Bridge is null) return;
        string local = Bridge.ExportGameSave();
        switch (Bridge.CompareSave(cloudSave, local))
        {
            case CloudSave_GameInterface.CompareSaveResult.Conflict:
                if (onScreen is not null && onScreen == loginScreen && manualFirstLoginScreen && !CloudSave_StoreLogin.HasKey(CloudSave_StoreLogin.noAutoLoginNextTimeKey))
                    showConflictMessageAfterLoadLevel = true;
                else
                    ShowConflictMessage();
                break;
            case CloudSave_GameInterface.CompareSaveResult.Worse:
                TrySendChangedLocalSave();
                break;
            case CloudSave_GameInterface.CompareSaveResult.Better:
                TakeNewerCloudSave(cloudSave, local);
                break;
        }
    }

    /// <summary>
    /// A copy further along came from another device. One that a later version of the game made is neither taken
    /// nor gone over, and the player is told so once for that copy; while the career is in play it waits for the main menu, where the two are
    /// compared again, so the career in port or at sea is never swapped under the player.
    /// </summary>
    private void TakeNewerCloudSave(string cloudSave, string local)
    {
        if (Bridge!.IsSaveOfNewerGameVersion(cloudSave))
        {
            if (cloudSave == newerCopyToldOf) return;
            EngineLog.Warning("CloudSave: the cloud career was made by a newer version of the game; this device keeps its own on this device");
            newerCopyToldOf = cloudSave;
            Bridge.ShowCloudSaveMessage(CloudSave_Game.newerVersionCloudSaveKey);
            return;
        }
        if (Bridge.IsCareerInPlay())
        {
            EngineLog.Info("CloudSave: a newer career from another device waits for the main menu");
            importWaitsForMainMenu = true;
            Bridge.ShowCloudSaveMessage(Bridge.DescribeCareerGivenUp(CloudSave_Game.newerCloudSaveWaitsCareerKey, CloudSave_Game.newerCloudSaveWaitsKey, local));
            return;
        }
        string replaced = Bridge.DescribeCareerGivenUp(CloudSave_Game.newerCloudSaveReplacedCareerKey, CloudSave_Game.newerCloudSaveKey, local);
        if (!Bridge.ImportGameSave(cloudSave))
        {
            // The player would otherwise read only that the login went well, and play on believing the newer career taken.
            Bridge.ShowCloudSaveMessage(CloudSave_Game.newerCloudSaveNotTakenKey);
            return;
        }
        EngineLog.Info("CloudSave: a newer career from another device replaced the one on this device");
        Bridge.ShowCloudSaveMessage(replaced);
    }

    public void OnSendSaveToCloud(CloudSave_Screen? onScreen, string localSave)
    {
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.cloudSave = localSave;
        Bridge?.OnCloudHoldsSave(localSave);
    }

    public void ShowConflictMessage() => Bridge?.ShowCloudSavesConflictMessageBox();

    public void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
    }

    public void OnEndCoroutine(CloudSave_ServerCoroutine request)
    {
        if (request is null) return;
        if (request == backgroundLoginCoroutine)
        {
            var login = backgroundLoginCoroutine;
            backgroundLoginCoroutine = null;
            backgroundLoginStartTime = 0;
            if (login.GetResult())
            {
                EngineLog.Info("CloudSave: the stored login logged in");
                CloudSave_UserSession.SetAccountDigest(login.email, login.passwordMd5);
                LoginLine();
                if (login.GetLoadSaveResult()) OnReceivedCloudSave(null, login.GetLoadedSave(), true);
            }
            login.Destroy();
        }
        else if (request == backgroundStoreCoroutine)
        {
            var store = backgroundStoreCoroutine;
            backgroundStoreCoroutine = null;
            backgroundStoreStartTime = 0;
            if (store.GetResult())
            {
                EngineLog.Info("CloudSave: the career was uploaded");
                OnSendSaveToCloud(null, store.GetSavingGame());
                if (toldNotInCloud && careerMessage == CloudSave_Game.careerNotInCloudKey) careerMessage = "";
                toldNotInCloud = false;
                LoginLine();
                store.Destroy();
                return;
            }
            // A refused upload (too many of them, say) leaves the career off the cloud until a later one goes in: the
            // player hears so once, and the line does not go back to saying only who is logged in.
            if (!store.serverUnreachable && !toldNotInCloud && Bridge is not null)
            {
                toldNotInCloud = true;
                Bridge.ShowCloudSaveMessage(CloudSave_Game.careerNotInCloudKey);
            }
            if (store.replaces is not null && CloudSave_UserSession.IsLoggedIn() && backgroundLoginCoroutine is null)
            {
                // Refused or lost: the cloud may hold a copy from another device. Look at it again; until that look
                // succeeds, every upload still names the copy last seen, so the server keeps refusing to go over another.
                EngineLog.Info("CloudSave: the upload was not stored; reading the cloud copy again");
                StartBackgroundLogin(CloudSave_UserSession.logged_email, CloudSave_UserSession.logged_password_md5);
            }
            store.Destroy();
        }
    }

    protected override void Update()
    {
        if (destroyingUnwantedThis) return;
        if (startFirtScreen)
        {
            startFirtScreen = false;
            StartFirstScreen();
        }
        if (showConflictMessageAfterLoadLevel)
        {
            showConflictMessageAfterLoadLevel = false;
            ShowConflictMessage();
        }
        if (backgroundLoginCoroutine is not null && Time.time > backgroundLoginStartTime + CloudSave_Config.backgroundLoginTimeout)
        {
            backgroundLoginCoroutine.Destroy();
            backgroundLoginCoroutine = null;
            backgroundLoginStartTime = 0;
            EngineLog.Warning("CloudSave: the background login timed out");
            InfoMessage("tCloudErrorConnectionTimeout", true);
        }
        if (backgroundStoreCoroutine is not null && Time.time > backgroundStoreStartTime + CloudSave_Config.backgroundStoreTimeout)
        {
            backgroundStoreCoroutine.Destroy();
            backgroundStoreCoroutine = null;
            backgroundStoreStartTime = 0;
            EngineLog.Warning("CloudSave: the upload of the career timed out");
            InfoMessage("tCloudErrorStoreTimeout", true);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (destroyingUnwantedThis || Bridge is null) return;
        statusLineObject = Bridge.GetCloudStatusLineObject();
        if (careerMessageShown) careerMessage = "";
        careerMessageShown = false;
        if (CloudSave_UserSession.IsLoggedIn()) LoginLine();
        else InfoMessage("tCloudNotLoggedInInfo", false);
        careerMessageShown = careerMessage.Length > 0 && statusLineObject.IsAlive();
        if (importWaitsForMainMenu && CloudSave_UserSession.cloudSaveReceived && !Bridge.IsCareerInPlay())
        {
            OnReceivedCloudSave(null, CloudSave_UserSession.cloudSave, true);
            return;
        }
        if (Bridge.CanSendChangedLocalSaveInCurrentLevel()) TrySendChangedLocalSave();
    }

    /// <summary>
    /// A message about the career on this device (replaced, waiting, or kept beside a copy it cannot read). It stands
    /// on the status line in place of the login line for the rest of the visit to the scene that first shows it, so
    /// a background request's line does not wipe it, and one that came while no status line was there waits for one.
    /// </summary>
    public void CareerMessage(string text)
    {
        careerMessage = text;
        careerMessageShown = statusLineObject.IsAlive();
        InfoMessage(text, false);
    }

    /// <summary>The logged-in line, or the career message that stands in its place.</summary>
    private void LoginLine()
    {
        if (careerMessage.Length > 0) InfoMessage(careerMessage, false);
        else InfoMessage("tCloudLoggedAsInfo", CloudSave_UserSession.logged_email, false);
    }

    /// <summary>The status line: a translated message, with the error prefix when it reports an error.</summary>
    public void InfoMessage(string strMsg, bool warning)
    {
        string text = CloudSave_Screen.TranslateTextWithErrorParse(strMsg);
        if (strMsg.Contains("Error", StringComparison.Ordinal)) text = Prefix() + text;
        var mesh = statusLineObject.IsAlive() ? statusLineObject!.GetComponent<TextMesh>() : null;
        if (mesh is not null) mesh.text = text;
    }

    public void InfoMessage(string strMsg1, string strMsg2, bool warning)
    {
        string text = CloudSave_Screen.TranslateTextWithErrorParse(strMsg1) + " " + CloudSave_Screen.TranslateTextWithErrorParse(strMsg2);
        if (strMsg1.Contains("Error", StringComparison.Ordinal)) text = Prefix() + text;
        InfoMessage(text, warning);
    }

    /// <summary>The status line's text now; empty without one.</summary>
    public string StatusLineText => statusLineObject.IsAlive() ? statusLineObject!.GetComponent<TextMesh>()?.text ?? "" : "";

    private static string Prefix() => (Bridge?.TranslateText("tCloudMainMenuMessagePrefix") ?? "") + " ";
}
