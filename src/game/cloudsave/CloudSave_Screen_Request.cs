using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A cloud screen that runs one request of its own at a time: started from its main button, discarded when
/// the screen closes, and handed to <see cref="OnFinished"/> once it has been discarded.
/// </summary>
public abstract class CloudSave_Screen_Request<T> : CloudSave_Screen where T : CloudSave_ServerCoroutine
{
    public T? runningCoroutine { get; private set; }

    protected bool IsBusy => runningCoroutine.IsAlive();

    protected static CloudSave_Controller Controller => CloudSave_Controller.Instance;

    protected static CloudSave_GameInterface? Bridge => CloudSave_GameInterface.instance;

    protected abstract CloudSave_ServerCoroutine.CoroutineType RequestType { get; }

    /// <summary>The finished request's results; the request is already discarded, so acting may close the screen.</summary>
    protected abstract void OnFinished(T request);

    protected void StartRequest(Action<T> init)
    {
        var request = CloudSave_ServerCoroutine.Instantiate<T>(RequestType, this);
        init(request);
        runningCoroutine = request;
        StartCoroutine(request.Run());
    }

    public override void DeactivateScreen()
    {
        if (runningCoroutine.IsAlive()) runningCoroutine!.Destroy();
        runningCoroutine = null;
        gameObject.SetActive(false);
    }

    /// <summary>A request takes a second or more: the screen says the server is being asked until the answer replaces it.</summary>
    public override void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
        if (!IsRunning(request, runningCoroutine)) return;
        InfoMessage(CloudSave_Screen.AskingServerKey, false);
    }

    public override void OnEndCoroutine(CloudSave_ServerCoroutine request)
    {
        if (request is null) return;
        if (!IsRunning(request, runningCoroutine)) return;
        var finished = runningCoroutine!;
        finished.Destroy();
        runningCoroutine = null;
        OnFinished(finished);
    }

    /// <summary>The too-short warning, with the least length put into its placeholder.</summary>
    protected void PasswordTooShort()
    {
        InfoMessage("tCloudPasswordTooShortMessage", true);
        string length = CloudSave_Config.minPasswordLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetInfoMessageText(InfoMessageText.Replace("%d", length, StringComparison.Ordinal).Replace("{0}", length, StringComparison.Ordinal), InfoMessageWarning);
    }

    /// <summary>Password fields mask their text unless shown; the switches follow together.</summary>
    protected static void ShowPasswords(bool on, CloudSave_Checkbox?[] switches, MUI_InputText?[] fields)
    {
        foreach (var s in switches)
            if (s.IsAlive()) s!.isChecked = on;
        foreach (var f in fields)
        {
            if (!f.IsAlive()) continue;
            f!.passwordInput = !on;
            f.UpdateText();
        }
    }

    protected static string FieldText(MUI_InputText? field) => field.IsAlive() ? field!.text : "";

    protected static void SetField(MUI_InputText? field, string text)
    {
        if (field.IsAlive()) field!.text = text;
    }
}
