using Marivel.Engine;

namespace Marivel;

/// <summary>A cloud screen's line for progress, result and error messages; hidden while it has nothing to say.</summary>
public sealed class CloudSave_InfoMessage : GameBehaviour
{
    public TextMesh? text;
    public Color textColorInfo = new(1f, 1f, 1f, 1f);
    public Color textColorWarning = new(0.8f, 0f, 0f, 1f);

    /// <summary>Shown beside a warning only.</summary>
    public GameObject? warningIcon;

    public bool isWarning { get; private set; }

    // The text as given; the shown one may carry the line breaks that wrap it.
    private string shown = "";

    /// <summary>Shows a final text, in the warning colour with the icon when it is a warning; an empty text hides the line.</summary>
    public void ShowText(string txt, bool warning)
    {
        shown = txt;
        if (txt.Length == 0)
        {
            gameObject.SetActive(false);
            if (text.IsAlive()) text!.text = "";
            isWarning = false;
            return;
        }
        gameObject.SetActive(true);
        if (text.IsAlive())
        {
            text!.text = txt;
            text.color = warning ? textColorWarning : textColorInfo;
            text.gameObject.SendMessage("TextChanged", null, false);
        }
        if (warningIcon.IsAlive()) warningIcon!.SetActive(warning);
        isWarning = warning;
    }

    /// <summary>The text given to show, without the breaks that wrap it on the screen.</summary>
    public string GetText() => text.IsAlive() ? shown : "";

    public bool IsWarning() => isWarning;
}
