using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Base of the cloud screens: opened and closed by the controller one at a time, with an info line that
/// shows the messages of the screen's requests. The login, menu and account screens build on it.
/// </summary>
public class CloudSave_Screen : GameBehaviour, CloudSave_CoroutineCallback
{
    /// <summary>What a screen's info line says while its request to the server runs.</summary>
    public const string AskingServerKey = "tCloudInformationSend";

    /// <summary>What a screen says when its request never reached the server.</summary>
    public const string ServerUnreachableKey = "tCloudServerCantBeReached";

    /// <summary>The screen's info line; none on a screen without one.</summary>
    public CloudSave_InfoMessage? infoMessage;

    public bool HasInfoLine => infoMessage.IsAlive();

    /// <summary>The info line's text now; empty without a line.</summary>
    public string InfoMessageText => infoMessage.IsAlive() ? infoMessage!.GetText() : "";

    public bool InfoMessageWarning => infoMessage.IsAlive() && infoMessage!.IsWarning();

    /// <summary>Whether an info line that starts empty is hidden at once; screens that clear the line when they open keep it.</summary>
    protected virtual bool HidesEmptyInfoLineOnStart => true;

    protected override void Start()
    {
        if (HidesEmptyInfoLineOnStart && infoMessage.IsAlive() && infoMessage!.GetText().Length == 0) infoMessage.gameObject.SetActive(false);
    }

    /// <summary>Opens the screen; every screen shows its own object, and those with a form reset it here.</summary>
    public virtual void ActivateScreen() => gameObject.SetActive(true);

    /// <summary>Closes the screen; those with a running request discard it here.</summary>
    public virtual void DeactivateScreen() => gameObject.SetActive(false);

    /// <summary>Shows a final text in the info line; an empty one hides the line.</summary>
    public void SetInfoMessageText(string text, bool warning)
    {
        if (infoMessage.IsAlive()) infoMessage!.ShowText(text, warning);
    }

    public void ClearInfoMessage() => SetInfoMessageText("", false);

    /// <summary>A key becomes its translation; any other text comes back unchanged.</summary>
    public string TranslateText(string msg) => CloudSave_GameInterface.instance?.TranslateText(msg) ?? msg;

    /// <summary>
    /// A message as the player reads it: a reply with an error item becomes its translated key, then a blank
    /// and the extra code when there is one; anything else goes through the bridge's translation.
    /// </summary>
    public static string TranslateTextWithErrorParse(string text)
    {
        var bridge = CloudSave_GameInterface.instance;
        if (CloudSave_Utils.ParseErrorCode(text, out string? key, out string? code))
        {
            string translated = bridge?.TranslateText(key) ?? key;
            return code.Length > 0 ? translated + " " + code : translated;
        }
        return bridge?.TranslateText(text) ?? text;
    }

    /// <summary>Whether a request's callback is for the request this screen runs; any other is logged and ignored.</summary>
    protected static bool IsRunning(CloudSave_ServerCoroutine? request, CloudSave_ServerCoroutine? running)
    {
        if (request == running) return true;
        EngineLog.Error("coroutine != runningCoroutine");
        return false;
    }

    public virtual void OnStartCoroutine(CloudSave_ServerCoroutine request)
    {
    }

    public virtual void OnEndCoroutine(CloudSave_ServerCoroutine request)
    {
    }

    public virtual void InfoMessage(string text, bool warning) => SetInfoMessageText(TranslateTextWithErrorParse(text), warning);

    public virtual void InfoMessage(string text1, string text2, bool warning) =>
        SetInfoMessageText(TranslateTextWithErrorParse(text1) + " " + TranslateTextWithErrorParse(text2), warning);
}
