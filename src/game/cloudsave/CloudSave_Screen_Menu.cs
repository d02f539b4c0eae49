using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The logged-in player's account: the address (masked unless asked for) and public user id, previews of the
/// local and the cloud career, and export or import as their comparison allows: Download for a cloud career
/// further along or another career, Upload for one behind or another career of this account. Copying a save over
/// one that is further along needs a second tap within five seconds.
/// </summary>
public sealed class CloudSave_Screen_Menu : CloudSave_Screen
{
    public const float confirmSeconds = 5f;
    public const char maskChar = '•';

    public TextMesh? loginInfoText, loginInfoText2;
    public List<TextMesh> previewLabelsText = [];
    public TextMesh? localSavePreviewText, cloudSavePreviewText;
    public GameObject? importButton, importButtonDisabled, exportButton, exportButtonDisabled;
    public CloudSave_Checkbox? checkboxShowEmail;

    public CloudSave_ServerCoroutine? runningCoroutine { get; private set; }

    public string localSave { get; private set; } = "";

    public float confirmImportOlderTime { get; private set; }
    public float confirmExportOlderTime { get; private set; }

    private int adjustCheckboxShowEmail;
    private bool exportWhenIdle;

    private static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    private static CloudSave_GameInterface? Bridge => CloudSave_GameInterface.instance;

    public override void ActivateScreen()
    {
        gameObject.SetActive(true);
        ClearInfoMessage();
        FillLoginInfo();
        EnableImportExportButtons(false, false);
        string[] labels = (Bridge?.GetSavePreviewLabels() ?? "").Split('\n');
        for (int i = 0; i < previewLabelsText.Count; i++)
        {
            var mesh = previewLabelsText[i];
            if (!mesh.IsAlive()) continue;
            if (i < labels.Length)
            {
                mesh.gameObject.SetActive(true);
                Show(mesh, labels[i]);
            }
            else
            {
                mesh.gameObject.SetActive(false);
            }
        }
        localSave = Bridge?.ExportGameSave() ?? "";
        Show(localSavePreviewText, Bridge?.GetSavePreview(localSave) ?? "");
        // Every opening asks the server: the copy known from the last contact may have been replaced by another device since.
        Show(cloudSavePreviewText, "");
        Start(CloudSave_ServerCoroutine.Instantiate(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave, this)!);
    }

    public override void DeactivateScreen()
    {
        if (runningCoroutine.IsAlive()) runningCoroutine!.Destroy();
        runningCoroutine = null;
        exportWhenIdle = false;
        gameObject.SetActive(false);
    }

    /// <summary>The address, its part before the "@" masked while the show box is off, and the public user id.</summary>
    public void FillLoginInfo()
    {
        string mail = CloudSave_UserSession.logged_email;
        int at = mail.IndexOf('@');
        if (checkboxShowEmail.IsAlive() && !checkboxShowEmail!.isChecked && at > 0) mail = new string(maskChar, at) + mail[at..];
        Show(loginInfoText, mail);
        adjustCheckboxShowEmail = 2;
        Show(loginInfoText2, CloudSave_UserSession.GetStringUIDFromAccountID(CloudSave_UserSession.logged_account_id));
    }

    public void EnableImportExportButtons(bool import, bool export)
    {
        if (importButton.IsAlive()) importButton!.SendMessage("SetEnabled", import, false);
        if (importButtonDisabled.IsAlive()) importButtonDisabled!.SetActive(!import);
        if (exportButton.IsAlive()) exportButton!.SendMessage("SetEnabled", export, false);
        if (exportButtonDisabled.IsAlive()) exportButtonDisabled!.SetActive(!export);
    }

    protected override void Update()
    {
        if (confirmImportOlderTime > 0 && Time.time - confirmImportOlderTime > confirmSeconds)
        {
            confirmImportOlderTime = 0;
            ClearInfoMessage();
        }
        if (confirmExportOlderTime > 0 && Time.time - confirmExportOlderTime > confirmSeconds)
        {
            confirmExportOlderTime = 0;
            ClearInfoMessage();
        }
        if (adjustCheckboxShowEmail >= 1)
        {
            adjustCheckboxShowEmail--;
            if (adjustCheckboxShowEmail == 0 && checkboxShowEmail.IsAlive()) checkboxShowEmail!.gameObject.SendMessage("AdjustToText", null, false);
        }
    }

    /// <summary>
    /// The cloud preview and the buttons from the account's known cloud save. A copy a later version of the game
    /// made can neither be taken nor be gone over, and says so.
    /// </summary>
    public void UpdateAfterReceivedCloudSave()
    {
        string cloud = CloudSave_UserSession.cloudSave;
        Show(cloudSavePreviewText, cloud.Length == 0 ? TranslateText("tCloudNoSaveInCloudInfo") : Bridge?.GetSavePreview(cloud) ?? "");
        var r = Bridge?.CompareSave(cloud, localSave) ?? CloudSave_GameInterface.CompareSaveResult.Equal;
        bool newer = cloud.Length > 0 && (Bridge?.IsSaveOfNewerGameVersion(cloud) ?? false);
        bool import = !newer && r is CloudSave_GameInterface.CompareSaveResult.Better or CloudSave_GameInterface.CompareSaveResult.Conflict;
        bool export = !newer && r is CloudSave_GameInterface.CompareSaveResult.Worse or CloudSave_GameInterface.CompareSaveResult.Conflict;
        if (newer) InfoMessage(CloudSave_Game.newerVersionCloudSaveKey, true);
        if (r == CloudSave_GameInterface.CompareSaveResult.Conflict)
        {
            uint local = Bridge?.GetSaveCloudUserId() ?? 0;
            if (local != 0 && local != CloudSave_UserSession.logged_account_id)
            {
                InfoMessage("tCloudMessageSavesConflictInfoCloudMenuDifferentCloudUsers", true);
                export = false;
            }
            else
            {
                InfoMessage("tCloudMessageSavesConflictInfoCloudMenu", true);
            }
        }
        EnableImportExportButtons(import, export);
    }

    public override void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
        if (!IsRunning(request, runningCoroutine)) return;
        confirmImportOlderTime = 0;
        confirmExportOlderTime = 0;
        ClearInfoMessage();
        EnableImportExportButtons(false, false);
        if (request.GetCoroutineType() == CloudSave_ServerCoroutine.CoroutineType.LoadGameSave) Show(cloudSavePreviewText, TranslateText("tCloudDownloadingCloudSaveInfo"));
        // An account without a cloud career is not said to have none while its career is on the way there.
        else if (CloudSave_UserSession.cloudSave.Length == 0) Show(cloudSavePreviewText, TranslateText(AskingServerKey));
    }

    /// <summary>Acts on the finished request first, then discards it; nothing here closes the screen.</summary>
    public override void OnEndCoroutine(CloudSave_ServerCoroutine request)
    {
        if (request is null) return;
        if (!IsRunning(request, runningCoroutine)) return;
        switch (request.GetCoroutineType())
        {
            case CloudSave_ServerCoroutine.CoroutineType.LoadGameSave:
                OnEndCoroutineLoad();
                break;
            case CloudSave_ServerCoroutine.CoroutineType.StoreGameSave:
                OnEndCoroutineStore();
                break;
            default:
                EngineLog.Error("unknown coroutine");
                break;
        }
        request.Destroy();
        runningCoroutine = null;
        if (!exportWhenIdle) return;
        exportWhenIdle = false;
        OnClickExport();
    }

    public void OnEndCoroutineLoad()
    {
        var load = (CloudSave_ServerCoroutine_LoadGameSave)runningCoroutine!;
        if (load.GetResult())
        {
            ClearInfoMessage();
            Controller.OnReceivedCloudSave(this, load.GetResultLoadedSave(), true);
            // The server said the account holds no career: the local one goes up as soon as this load is done.
            exportWhenIdle = CloudSave_UserSession.cloudSave.Length == 0
                && Bridge?.CompareSave("", localSave) == CloudSave_GameInterface.CompareSaveResult.Worse;
        }
        UpdateAfterReceivedCloudSave();
        ShowCloudUnknownIfUnreachable(load);
    }

    public void OnEndCoroutineStore()
    {
        if (!runningCoroutine!.GetResult())
        {
            UpdateAfterReceivedCloudSave();
            ShowCloudUnknownIfUnreachable(runningCoroutine);
            return;
        }
        Controller.OnSendSaveToCloud(null, localSave);
        ClearInfoMessage();
        Show(cloudSavePreviewText, Bridge?.GetSavePreview(localSave) ?? "");
        EnableImportExportButtons(false, false);
    }

    /// <summary>
    /// A request that got no answer leaves the cloud career unknown: its preview says the server cannot be
    /// reached instead of "no save in the cloud" or the figures known from before, which may no longer hold.
    /// </summary>
    private void ShowCloudUnknownIfUnreachable(CloudSave_ServerCoroutine request)
    {
        if (request.serverUnreachable) Show(cloudSavePreviewText, TranslateText(ServerUnreachableKey));
    }

    /// <summary>Stores the local career in the cloud; over a cloud career that is further along only on a second tap.</summary>
    public void OnClickExport()
    {
        if (runningCoroutine.IsAlive() || confirmImportOlderTime > 0) return;
        var r = Bridge?.CompareSave(localSave, CloudSave_UserSession.cloudSave) ?? CloudSave_GameInterface.CompareSaveResult.Equal;
        if (r == CloudSave_GameInterface.CompareSaveResult.Worse && confirmExportOlderTime <= 0)
        {
            InfoMessage("tCloudConfirmExportWorseSaveMessage", false);
            confirmExportOlderTime = Time.time;
            return;
        }
        if (confirmExportOlderTime > 0)
        {
            confirmExportOlderTime = 0;
            ClearInfoMessage();
        }
        Controller.SetLastStoreTime();
        var store = CloudSave_ServerCoroutine.Instantiate<CloudSave_ServerCoroutine_StoreGameSave>(CloudSave_ServerCoroutine.CoroutineType.StoreGameSave, this);
        store.InitParams(localSave);
        Start(store);
    }

    /// <summary>
    /// Makes the cloud career the local one at once; over a career on this device that is further along only on a
    /// second tap within five seconds, after the first said what is given up. A copy this build cannot read is
    /// refused with its reason, and the career on this device stays as it was.
    /// </summary>
    public void OnClickImport()
    {
        string cloud = CloudSave_UserSession.cloudSave;
        if (runningCoroutine.IsAlive() || confirmExportOlderTime > 0 || cloud.Length == 0) return;
        if (Bridge is null) return;
        if (Bridge.IsSaveOfNewerGameVersion(cloud))
        {
            InfoMessage(CloudSave_Game.newerVersionCloudSaveKey, true);
            return;
        }
        if (Bridge.CompareSave(cloud, localSave) == CloudSave_GameInterface.CompareSaveResult.Worse && confirmImportOlderTime <= 0)
        {
            SetInfoMessageText(Bridge.DescribeCareerGivenUp("tCloudConfirmImportWorseCareerMessage", "tCloudConfirmImportWorseSaveMessage", localSave), false);
            confirmImportOlderTime = Time.time;
            return;
        }
        if (confirmImportOlderTime > 0)
        {
            confirmImportOlderTime = 0;
            ClearInfoMessage();
        }
        if (!Bridge.ImportGameSave(cloud))
        {
            InfoMessage(PlayerPrefs.LastSaveFailed ? Player.cannotSaveKey : "tCloudSaveUnreadableInfo", true);
            return;
        }
        localSave = cloud;
        Show(localSavePreviewText, Bridge.GetSavePreview(localSave));
        EnableImportExportButtons(false, false);
        ClearInfoMessage();
    }

    public void OnClickBack() => Controller.On_MenuScreen_Back();

    public void OnClickSettings() => Controller.On_MenuScreen_Settings();

    public void OnSwitchShowEmail(bool on) => FillLoginInfo();

    public void OnClickSetPassword()
    {
        if (runningCoroutine.IsAlive()) return;
        Controller.On_MenuScreen_SetPassword();
    }

    public void OnClickLogout()
    {
        if (runningCoroutine.IsAlive()) return;
        Controller.On_MenuScreen_Logout();
    }

    private void Start(CloudSave_ServerCoroutine request)
    {
        runningCoroutine = request;
        StartCoroutine(request.Run());
    }

    private static void Show(TextMesh? mesh, string text)
    {
        if (!mesh.IsAlive()) return;
        mesh!.text = text;
        mesh.gameObject.SendMessage("TextChanged", null, false);
    }
}
