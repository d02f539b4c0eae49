using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A chat window: an on-screen keyboard with the newest chat lines above its input line, wrapped to the
/// window. Enter sends the line through the profanity filter and keeps the window open. Each chat exists in
/// two variants, the full keyboard and the input line alone; the one chosen last opens next time.
/// </summary>
public class ChatScreenKeyboard : MUI_ScreenKeyboard
{
    /// <summary>The variant chosen last, for every chat: true opens the input line alone.</summary>
    public static bool showInputOnlyKeyboard;

    public TextMesh?[] chatLines = [];
    public bool inputLineOnly;
    public ChatScreenKeyboard? switchToKeyboard;
    public Color textColorTeam = new(0.1f, 0.35f, 0.75f);
    public bool textColorNormalInitialized;
    public Color textColorNormal = Color.black;

    private readonly List<string> wrapped = [];
    private readonly List<bool> wrappedTeam = [];

    public static void Reset() => showInputOnlyKeyboard = false;

    protected override void Awake()
    {
        foreach (var line in chatLines)
            if (line.IsAlive()) line!.text = "";
        if (inputLineOnly) errorMissingButtons = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (inputText is not null)
        {
            // A player with a keyboard types into the line of either variant.
            if (inputLineOnly || Platform.keyboardAvailable) inputText.SetAllowInputInScreenKeyboard();
            inputText.SetKeyboardInputActive(true);
        }
        if (!textColorNormalInitialized && chatLines.Length > 0 && chatLines[0].IsAlive())
        {
            textColorNormal = chatLines[0]!.color;
            textColorNormalInitialized = true;
        }
        FillChatLines();
    }

    /// <summary>The first showing fills again once every display line is awake to wrap.</summary>
    protected override void Start()
    {
        base.Start();
        FillChatLines();
    }

    /// <summary>Enter: the line without its line breaks at the ends goes out filtered; the window stays open.</summary>
    public override void CloseKeyboard()
    {
        if (inputText is null) return;
        string text = TrimEndLineCharacters(inputText.text);
        if (text.Length > 0) SendChat(MultiplayerSession.FilterBadWordChat(text));
        inputText.SetText("", 0);
    }

    public void OnSwitchInputOnlyChat()
    {
        gameObject.SetActive(false);
        if (!switchToKeyboard.IsAlive()) return;
        switchToKeyboard!.gameObject.SetActive(true);
        showInputOnlyKeyboard = switchToKeyboard.inputLineOnly;
    }

    public void OnReceivedMultiplayerChat() => FillChatLines();

    public void FillChatLines()
    {
        if (chatLines.Length == 0) return;
        var lines = GetChatLines();
        var team = GetChatLinesForTeamOnly();
        wrapped.Clear();
        wrappedTeam.Clear();
        if (lines is { Count: > 0 } && team is not null && chatLines[0].IsAlive())
            PrepareWrappedChatLines(chatLines[0]!, chatLines.Length, lines, team, wrapped, wrappedTeam);
        for (int i = 0; i < chatLines.Length; i++)
        {
            var line = chatLines[i];
            if (!line.IsAlive()) continue;
            bool used = i < wrapped.Count;
            line!.text = used ? wrapped[i] : "";
            line.color = used && wrappedTeam[i] ? textColorTeam : textColorNormal;
        }
    }

    /// <summary>
    /// The newest chat lines as display lines, oldest first and ending with the newest: each line is wrapped by
    /// the measuring text's own wrapping, its continuation lines begin with a blank, and an old line that does
    /// not fit whole loses its first display lines.
    /// </summary>
    public static void PrepareWrappedChatLines(TextMesh textLB, int maxLines, List<string> chatLines, List<bool> chatLinesForTeamOnly,
        List<string> wrappedLines, List<bool> wrappedLinesForTeamOnly)
    {
        wrappedLines.Clear();
        wrappedLinesForTeamOnly.Clear();
        string kept = textLB.text;
        for (int i = chatLines.Count - 1; i >= 0 && wrappedLines.Count < maxLines; i--)
        {
            textLB.text = chatLines[i];
            textLB.gameObject.SendMessage("TextChanged", null, false);
            string[] parts = textLB.text.Split('\n');
            bool team = i < chatLinesForTeamOnly.Count && chatLinesForTeamOnly[i];
            for (int k = parts.Length - 1; k >= 0 && wrappedLines.Count < maxLines; k--)
            {
                wrappedLines.Insert(0, k > 0 ? " " + parts[k] : parts[k]);
                wrappedLinesForTeamOnly.Insert(0, team);
            }
        }
        textLB.text = kept;
        textLB.gameObject.SendMessage("TextChanged", null, false);
    }

    public virtual void SendChat(string chatText)
    {
    }

    public virtual List<string>? GetChatLines() => null;

    public virtual List<bool>? GetChatLinesForTeamOnly() => null;
}
