using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A message with OK and cancel or a single close button, an optional warning look, the screen to go back
/// to and a function told which button was pressed. It starts no request.
/// </summary>
public sealed class CloudSave_Screen_Message : CloudSave_Screen
{
    public TextMesh? messageText;

    /// <summary>The warning look, shown for warnings only.</summary>
    public GameObject? textWarning;

    public GameObject? buttonOK, buttonCancel, buttonClose;

    public CloudSave_Screen? backToScreen { get; private set; }

    public Action<bool>? resultCallback { get; private set; }

    /// <summary>Fills the screen with a ready text; it stays until the next call.</summary>
    public void Init(string text, bool okcancel, bool warning, CloudSave_Screen? backToScreen, Action<bool>? resultCallback)
    {
        if (messageText.IsAlive())
        {
            messageText!.text = text;
            messageText.gameObject.SendMessage("TextChanged", null, false);
        }
        this.backToScreen = backToScreen;
        this.resultCallback = resultCallback;
        if (buttonOK.IsAlive()) buttonOK!.SetActive(okcancel);
        if (buttonCancel.IsAlive()) buttonCancel!.SetActive(okcancel);
        if (buttonClose.IsAlive()) buttonClose!.SetActive(!okcancel);
        if (textWarning.IsAlive()) textWarning!.SetActive(warning);
    }

    public void OnClickOK() => CloudSave_Controller.Instance.On_MessageScreen_Closed(backToScreen, resultCallback, true);

    public void OnClickCancel() => CloudSave_Controller.Instance.On_MessageScreen_Closed(backToScreen, resultCallback, false);

    public void OnClickClose() => CloudSave_Controller.Instance.On_MessageScreen_Closed(backToScreen, resultCallback, true);
}
