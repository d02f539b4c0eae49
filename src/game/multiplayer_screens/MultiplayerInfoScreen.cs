using Marivel.Engine;

namespace Marivel;

/// <summary>A full-screen notice with a back button; the session controller decides where back leads.</summary>
public sealed class MultiplayerInfoScreen : GameBehaviour
{
    public MultiplayerSession? session;
    public TextMesh? infoText;

    public void Show(string text)
    {
        gameObject.SetActive(true);
        MultiplayerScreenTexts.SetText(infoText, text);
    }

    public void OnBack() => session?.OnBackFromInfoScreen();
}
