using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Base of the cloud screens: opened and closed by the controller one at a time, with an info line that
/// shows the messages of the screen's requests. The login, menu and account screens build on it.
/// </summary>
public class CloudSave_Screen : GameBehaviour, CloudSave_CoroutineCallback
{
    /// <summary>The screen's info line; none on a screen without one.</summary>
    public TextMesh? infoLine;

    public string infoMessageText { get; private set; } = "";
    public bool infoMessageWarning { get; private set; }

    public bool HasInfoLine => infoLine.IsAlive();

    public virtual void ActivateScreen() => gameObject.SetActive(true);

    public virtual void DeactivateScreen() => gameObject.SetActive(false);

    public void SetInfoMessageText(string text, bool warning)
    {
        infoMessageText = text;
        infoMessageWarning = warning;
        if (infoLine.IsAlive()) infoLine!.text = text;
    }

    /// <summary>
    /// A message as the player reads it: a reply with an error item becomes its translated key, then a blank
    /// and the extra code when there is one; anything else goes through the bridge's translation.
    /// </summary>
    public static string TranslateTextWithErrorParse(string text)
    {
        var bridge = CloudSave_GameInterface.instance;
        if (CloudSave_Utils.ParseErrorCode(text, out var key, out var code))
        {
            string translated = bridge?.TranslateText(key) ?? key;
            return code.Length > 0 ? translated + " " + code : translated;
        }
        return bridge?.TranslateText(text) ?? text;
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
