using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The side quests' dialog window: a text shown page by page, each page with its speaker's portrait and
/// name, then the answer buttons the caller asked for. The answer goes to the caller's callback once:
/// true for yes and close, false for no and resign, the position of a custom answer for a custom choice.
/// </summary>
public class Window_Quest : GameBehaviour
{
    /// <summary>A speaker tag that shows neither portrait nor name.</summary>
    public const string noSpeakerTag = "null";

    public TextMesh? dialogText;
    public TextMesh? dialogTextFullWidth;
    public TextMesh? characterName;
    public GameObject? icon;
    public GameObject? buttonYes;
    public GameObject? buttonNo;
    public GameObject? buttonClose;
    public GameObject? buttonCloseSingle;
    public GameObject? buttonResign;
    public GameObject? buttonNextLine;
    public GameObject?[] customChoiceButtons = [];
    public bool showYesNo;
    public bool showResign;
    public string[]? customChoiceTexts;
    public Action<object>? resultCallback;
    public List<string>? multiCharacterTags;
    public List<string>? multiCharacterTexts;
    public int currMultiCharacterIndex = -1;
    public bool showNextTextMultiCharacter;

    /// <summary>
    /// Splits a dialog into speaker pages: a line "#tag" opens a page, the lines after it are its text.
    /// Lines before the first tag are dropped; a text without tags has no pages.
    /// </summary>
    public virtual void ReadMulticharacter(string text)
    {
        multiCharacterTags = null;
        multiCharacterTexts = null;
        currMultiCharacterIndex = -1;
        foreach (string line in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (line.Length > 0 && line[0] == '#')
            {
                (multiCharacterTags ??= []).Add(line[1..].Trim());
                (multiCharacterTexts ??= []).Add("");
                continue;
            }
            if (multiCharacterTexts is null) continue;
            int last = multiCharacterTexts.Count - 1;
            string page = multiCharacterTexts[last];
            multiCharacterTexts[last] = page.Length == 0 ? line : page + "\n" + line;
        }
    }

    private int PageCount => multiCharacterTexts?.Count ?? 0;

    public virtual void ShowText(string text, string speakerName, Material? portrait, bool yesNo, bool resign, Action<object>? callback) =>
        ShowText(text, null, speakerName, portrait, yesNo, resign, callback);

    public virtual void ShowText(string text, string[]? customChoices, string speakerName, Material? portrait, bool yesNo, bool resign,
        Action<object>? callback)
    {
        if (!TreasureIsland.instance.IsAlive()) IngameUI.Hide();
        gameObject.SetActive(true);
        customChoiceTexts = customChoices;
        showYesNo = yesNo;
        showResign = resign;
        resultCallback = callback;
        ReadMulticharacter(text);
        if (PageCount > 0)
        {
            currMultiCharacterIndex = 0;
            ShowCurrMulticharacter();
            return;
        }
        currMultiCharacterIndex = -1;
        showNextTextMultiCharacter = false;
        SetName(speakerName);
        ShowPage(portrait, text);
        UpdateButtons();
    }

    /// <summary>The page's speaker: a portrait resource and a name translation, each only where it exists.</summary>
    public virtual void ShowCurrMulticharacter()
    {
        if (multiCharacterTags is null || multiCharacterTexts is null) return;
        int i = Math.Clamp(currMultiCharacterIndex, 0, PageCount - 1);
        string tag = multiCharacterTags[i];
        bool speaker = !string.Equals(tag, noSpeakerTag, StringComparison.OrdinalIgnoreCase);
        ShowPage(speaker ? Portrait(tag) : null, multiCharacterTexts[i]);
        string key = SideQuestsManager.giverNamePrefix + tag;
        SetName(speaker && SideQuestsManager.IsValidGiverTag(tag) && Trl.Has(key) ? Trl.Get(key) : "");
        showNextTextMultiCharacter = false;
        if (buttonNextLine.IsAlive() && !buttonNextLine!.activeSelf && i + 1 < PageCount)
        {
            buttonNextLine!.SetActive(true);
            showNextTextMultiCharacter = true;
        }
        UpdateButtons();
    }

    /// <summary>
    /// A portrait is a built-in resource named by the speaker's tag; a tag that is not a plain name (it comes
    /// from quest text) is never looked up.
    /// </summary>
    public static Material? Portrait(string tag)
    {
        if (SideQuestsManager.IsValidGiverTag(tag)) return MaterialResources.Load(SideQuestsManager.portraitPrefix + tag);
        EngineLog.Error("Quest dialog speaker tag is not a resource name: '" + tag + "'");
        return null;
    }

    private void ShowPage(Material? portrait, string text)
    {
        bool withIcon = portrait is not null && icon.IsAlive();
        if (withIcon && icon!.GetComponent<Renderer>() is { } r) r.sharedMaterial = portrait;
        if (icon.IsAlive()) icon!.SetActive(withIcon);
        var shown = withIcon ? dialogText : dialogTextFullWidth;
        var hidden = withIcon ? dialogTextFullWidth : dialogText;
        if (hidden.IsAlive()) hidden!.gameObject.SetActive(false);
        if (!shown.IsAlive()) return;
        shown!.gameObject.SetActive(true);
        shown.gameObject.SendMessage("PrepareText", text, false);
    }

    private void SetName(string name)
    {
        if (!characterName.IsAlive() || !characterName!.gameObject.activeSelf) return;
        characterName.text = name;
        characterName.gameObject.SendMessage("BreakNow", null, false);
    }

    /// <summary>By name from the next-line button: a long page pages on first, and only at its end does the next speaker come.</summary>
    public virtual void Next()
    {
        var active = dialogTextFullWidth.IsAlive() && dialogTextFullWidth!.gameObject.activeSelf ? dialogTextFullWidth : dialogText;
        if (active.IsAlive()) active!.gameObject.SendMessage("Next", null, false);
        bool more = currMultiCharacterIndex >= 0 && currMultiCharacterIndex + 1 < PageCount;
        if (showNextTextMultiCharacter && more)
        {
            currMultiCharacterIndex++;
            ShowCurrMulticharacter();
            UpdateButtons();
            return;
        }
        if (!IsActive(buttonNextLine) && more && buttonNextLine.IsAlive())
        {
            buttonNextLine!.SetActive(true);
            showNextTextMultiCharacter = true;
        }
        UpdateButtons();
    }

    /// <summary>The answers appear only once the last lines of the last speaker are shown.</summary>
    public virtual void UpdateButtons()
    {
        bool paging = IsActive(buttonNextLine);
        bool custom = !paging && customChoiceTexts is { Length: > 0 };
        bool plain = !paging && !custom;
        Set(buttonYes, plain && showYesNo);
        Set(buttonNo, plain && showYesNo);
        Set(buttonClose, plain && !showYesNo && showResign);
        Set(buttonCloseSingle, plain && !showYesNo && !showResign);
        Set(buttonResign, plain && showResign);
        for (int i = 0; i < customChoiceButtons.Length; i++)
        {
            var b = customChoiceButtons[i];
            bool shown = custom && i < customChoiceTexts!.Length;
            Set(b, shown);
            if (!shown || b!.GetComponentInChildren<TextMesh>(true) is not { } label) continue;
            label.text = customChoiceTexts![i];
            label.gameObject.SendMessage("TextChanged", null, false);
        }
    }

    public virtual void OnYes() => Answer(true);

    public virtual void OnNo() => Answer(false);

    public virtual void OnClose() => Answer(true);

    public virtual void OnResign() => Answer(false);

    public virtual void OnCustomChoice(int index) => Answer(index);

    /// <summary>The window closes before the caller hears the answer, so the caller may open it again at once.</summary>
    private void Answer(object answer)
    {
        gameObject.SetActive(false);
        if (!TreasureIsland.instance.IsAlive()) IngameUI.Show();
        resultCallback?.Invoke(answer);
    }

    private static bool IsActive(GameObject? go) => go.IsAlive() && go!.activeSelf;

    private static void Set(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }
}
