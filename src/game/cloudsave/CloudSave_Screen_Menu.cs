using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The logged-in player's account: the address (masked unless asked for) and public user id, previews of the
/// local and the cloud career, and export or import as their comparison allows. Copying a save over one that
/// is further along needs a second tap within five seconds.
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
        if (CloudSave_UserSession.cloudSaveReceived)
        {
            UpdateAfterReceivedCloudSave();
            return;
        }
        Show(cloudSavePreviewText, "");
        Start(CloudSave_ServerCoroutine.Instantiate(CloudSave_ServerCoroutine.CoroutineType.LoadGameSave, this)!);
    }

    public override void DeactivateScreen()
    {
        if (runningCoroutine.IsAlive()) runningCoroutine!.Destroy();
        runningCoroutine = null;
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

    /// <summary>The cloud preview and the buttons from the account's known cloud save; an account without one gets the career at once.</summary>
    public void UpdateAfterReceivedCloudSave()
    {
        string cloud = CloudSave_UserSession.cloudSave;
        Show(cloudSavePreviewText, cloud.Length == 0 ? TranslateText("tCloudNoSaveInCloudInfo") : Bridge?.GetSavePreview(cloud) ?? "");
        var r = Bridge?.CompareSave(cloud, localSave) ?? CloudSave_GameInterface.CompareSaveResult.Equal;
        bool import = r is CloudSave_GameInterface.CompareSaveResult.Better or CloudSave_GameInterface.CompareSaveResult.Conflict;
        bool export = r is CloudSave_GameInterface.CompareSaveResult.Worse or CloudSave_GameInterface.CompareSaveResult.Conflict;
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
        if (r == CloudSave_GameInterface.CompareSaveResult.Worse && cloud.Length == 0) OnClickExport();
    }

    public override void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
        if (!IsRunning(request, runningCoroutine)) return;
        confirmImportOlderTime = 0;
        confirmExportOlderTime = 0;
        ClearInfoMessage();
        EnableImportExportButtons(false, false);
        if (request.GetCoroutineType() == CloudSave_ServerCoroutine.CoroutineType.LoadGameSave) Show(cloudSavePreviewText, TranslateText("tCloudDownloadingCloudSaveInfo"));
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
    }

    public void OnEndCoroutineLoad()
    {
        var load = (CloudSave_ServerCoroutine_LoadGameSave)runningCoroutine!;
        if (load.GetResult())
        {
            ClearInfoMessage();
            Controller.OnReceivedCloudSave(this, load.GetResultLoadedSave(), true);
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

    /// <summary>Makes the cloud career the local one; over a local career that is further along only on a second tap.</summary>
    public void OnClickImport()
    {
        string cloud = CloudSave_UserSession.cloudSave;
        if (runningCoroutine.IsAlive() || confirmExportOlderTime > 0 || cloud.Length == 0) return;
        var r = Bridge?.CompareSave(cloud, localSave) ?? CloudSave_GameInterface.CompareSaveResult.Equal;
        if (r == CloudSave_GameInterface.CompareSaveResult.Worse && confirmImportOlderTime <= 0)
        {
            InfoMessage("tCloudConfirmImportWorseSaveMessage", false);
            confirmImportOlderTime = Time.time;
            return;
        }
        if (confirmImportOlderTime > 0)
        {
            confirmImportOlderTime = 0;
            ClearInfoMessage();
        }
        Bridge?.ImportGameSave(cloud);
        localSave = cloud;
        Show(localSavePreviewText, Bridge?.GetSavePreview(localSave) ?? "");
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
