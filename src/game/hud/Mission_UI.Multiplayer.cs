using System.Collections;
using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    /// <summary>The battleships board window of a match.</summary>
    public GameObject? windowMultiBattleships;

    /// <summary>The match chat windows of the heads-up layer: the full one and the input line only.</summary>
    public GameObject? chatKeyboard, chatInputKeyboard;

    /// <summary>By name from the chat buttons: the chat opens over the HUD layer (or the finish window), in the variant chosen last.</summary>
    public void OnShowMultiplayerChat() => OnShowMultiplayerChat(0);

    public void OnShowMultiplayerChat(int fromFinishMissionWindow)
    {
        var hide = windowMultiBattleships.IsAlive() && windowMultiBattleships!.activeSelf ? null
            : fromFinishMissionWindow != 0 ? MultiplayerFinishMissionWindow : IngameUI.GetWindow();
        GameObject[] hidden = hide.IsAlive() ? [hide!] : [];
        foreach (var window in new[] { chatKeyboard, chatInputKeyboard })
            if (window.IsAlive() && window!.GetComponent<MUI_ScreenKeyboard>() is { } k) k.hideShowWindows = hidden;
        var open = ChatScreenKeyboard.showInputOnlyKeyboard ? chatInputKeyboard : chatKeyboard;
        if (open.IsAlive()) open!.SetActive(true);
    }

    /// <summary>The HUD's chat ticker, oldest first, with each line's team-only flag; never longer than <see cref="chatLines"/>.</summary>
    public readonly List<string> scrolledChatLines = [];
    public readonly List<bool> scrolledChatLinesForTeamOnly = [];
    public bool updateChatLines;

    /// <summary>Seconds between two lines leaving the ticker's top.</summary>
    public float chatScrollSpeed = 2f;
    public float lastChatScrollSpeedTime;
    public Color chatTextColorNormal = new(0.96f, 0.92f, 0.8f);
    public Color chatTextColorTeam = new(0.55f, 0.9f, 0.55f);

    /// <summary>The chat buttons of the finish and battleships windows, which blink when a line arrives there.</summary>
    public GameObject?[] MultiplayerFinishShowChatButtonItems = [];
    public int blinkMultiplayerShowChatButtonsCount;
    public float blinkMultiplayerShowChatButtonsTime;

    private const int ChatButtonBlinks = 5;

    private readonly List<string> wrappedChatLines = [];
    private readonly List<bool> wrappedChatLinesForTeamOnly = [];

    /// <summary>A match chat line arrived: an open chat window shows it, the ticker takes it, and over a result window the chat buttons blink.</summary>
    public static void OnReceivedMultiplayerChat(string line, bool teamOnly)
    {
        if (Instance() is not { } hub) return;
        bool screenOpen = false;
        foreach (var window in new[] { hub.chatKeyboard, hub.chatInputKeyboard })
        {
            if (!window.IsAlive() || !window!.activeInHierarchy) continue;
            window.SendMessage("OnReceivedMultiplayerChat", null, false);
            screenOpen = true;
        }
        hub.BufferChatLine(line ?? "", teamOnly);
        if (screenOpen || !(IsActive(hub.MultiplayerFinishMissionWindow) || IsActive(hub.windowMultiBattleships))) return;
        hub.blinkMultiplayerShowChatButtonsCount = ChatButtonBlinks;
        if (hub.blinkMultiplayerShowChatButtonsTime == 0f) hub.blinkMultiplayerShowChatButtonsTime = Time.time + BlinkShown;
    }

    /// <summary>The newest line goes last; a short ticker is padded so the new line starts at the bottom.</summary>
    private void BufferChatLine(string line, bool teamOnly)
    {
        int n = chatLines.Length;
        if (n == 0) return;
        if (scrolledChatLines.Count < n)
        {
            while (scrolledChatLines.Count < n - 1)
            {
                scrolledChatLines.Add("");
                scrolledChatLinesForTeamOnly.Add(false);
            }
        }
        else
        {
            scrolledChatLines.RemoveAt(0);
            scrolledChatLinesForTeamOnly.RemoveAt(0);
        }
        scrolledChatLines.Add(line);
        scrolledChatLinesForTeamOnly.Add(teamOnly);
        updateChatLines = true;
    }

    private bool FirstChatLineShown => chatLines.Length > 0 && chatLines[0] && chatLines[0]!.gameObject.activeInHierarchy;

    /// <summary>Every frame: the chat buttons blink, and the ticker's lines leave its top one by one.</summary>
    private void StepChat()
    {
        float now = Time.time;
        if (blinkMultiplayerShowChatButtonsCount > 0 && now > blinkMultiplayerShowChatButtonsTime) BlinkChatButtons(now);
        if (scrolledChatLines.Count == 0 || chatLines.Length == 0) return;
        if (updateChatLines && FirstChatLineShown)
        {
            updateChatLines = false;
            FillChatLines();
            lastChatScrollSpeedTime = now;
        }
        if (now - lastChatScrollSpeedTime <= chatScrollSpeed) return;
        lastChatScrollSpeedTime = now;
        if (!FirstChatLineShown) return;
        scrolledChatLines.RemoveAt(0);
        scrolledChatLinesForTeamOnly.RemoveAt(0);
        FillChatLines();
    }

    private void BlinkChatButtons(float now)
    {
        bool? last = null;
        foreach (var item in MultiplayerFinishShowChatButtonItems)
        {
            if (!item) continue;
            item!.SetActive(!item.activeSelf);
            last = item.activeSelf;
        }
        if (last is null) return;
        if (last.Value)
        {
            blinkMultiplayerShowChatButtonsTime = now + BlinkShown;
            if (--blinkMultiplayerShowChatButtonsCount == 0) blinkMultiplayerShowChatButtonsTime = 0f;
        }
        else
        {
            blinkMultiplayerShowChatButtonsTime = now + BlinkHidden;
        }
    }

    /// <summary>The ticker wrapped to the first line's width, newest at the bottom; team lines in their own colour.</summary>
    private void FillChatLines()
    {
        if (!MultiplayerGame.instance.IsAlive() || chatLines.Length == 0 || !chatLines[0]) return;
        ChatScreenKeyboard.PrepareWrappedChatLines(chatLines[0]!, chatLines.Length, scrolledChatLines, scrolledChatLinesForTeamOnly,
            wrappedChatLines, wrappedChatLinesForTeamOnly);
        for (int i = 0; i < chatLines.Length; i++)
        {
            var text = chatLines[i];
            if (!text) continue;
            bool used = i < wrappedChatLines.Count;
            text!.text = used ? wrappedChatLines[i] : "";
            text.color = used && wrappedChatLinesForTeamOnly[i] ? chatTextColorTeam : chatTextColorNormal;
        }
    }
}
