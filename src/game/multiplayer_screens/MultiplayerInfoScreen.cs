using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A full-screen notice with one button; the session controller decides where it leads, and the button says
/// so: back for most notices, on to the name for the one that asks for a player name.
/// </summary>
public sealed class MultiplayerInfoScreen : GameBehaviour
{
    public const string BackKey = "tBack";
    public const string ChooseNameKey = "tNetInfoChoosePlayerNameButton";

    public MultiplayerSession? session;
    public TextMesh? infoText;
    public Translate? buttonText;

    public void Show(string text)
    {
        gameObject.SetActive(true);
        MultiplayerScreenTexts.SetText(infoText, text);
    }

    /// <summary>The button's label by its text key.</summary>
    public void SetButton(string key)
    {
        if (!buttonText.IsAlive()) return;
        buttonText!.oryginalText = key;
        buttonText.TranslateText();
    }

    public void OnBack() => session?.OnBackFromInfoScreen();
}
