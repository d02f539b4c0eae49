using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A full-screen notice with a back button; the session controller decides where back leads, and the button
/// says so. The notice that asks for a player name also offers the way out of the menu: its first button leads
/// on to the name in the settings, whose back leads to the notice again while no name is kept, so without the
/// way out a player who cannot set a name could never leave.
/// </summary>
public sealed class MultiplayerInfoScreen : GameBehaviour
{
    public const string BackKey = "tBack";
    public const string ChooseNameKey = "tNetInfoChoosePlayerNameButton";

    public MultiplayerSession? session;
    public TextMesh? infoText;
    public Translate? buttonText;
    public GameObject? backButton;
    public GameObject? leaveButton;

    public void Show(string text)
    {
        gameObject.SetActive(true);
        MultiplayerScreenTexts.SetText(infoText, text);
        bool askingName = session.IsAlive() && session!.GetCurrentUIState() == UIState.infoChangePlayerName;
        if (leaveButton.IsAlive()) leaveButton!.SetActive(askingName);
        // Alone, back takes the middle; beside the way out, the left.
        if (backButton.IsAlive())
        {
            var at = backButton!.transform.localPosition;
            backButton.transform.localPosition = new System.Numerics.Vector3(askingName ? -1.7f : 0f, at.Y, at.Z);
        }
    }

    /// <summary>The button's label by its text key.</summary>
    public void SetButton(string key)
    {
        if (!buttonText.IsAlive()) return;
        buttonText!.oryginalText = key;
        buttonText.TranslateText();
    }

    public void OnBack() => session?.OnBackFromInfoScreen();

    /// <summary>Leaves the multiplayer menu as the start screen's back does.</summary>
    public void OnLeave() => session?.OnBackFromStartScreen();
}
