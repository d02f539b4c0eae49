using Marivel.Engine;

namespace Marivel;

public sealed partial class Mission_UI
{
    private enum Result { Victory, Defeat, Draw }

    public static void SetVictoryText(string t)
    {
        if (Instance() is { } hub && hub.victoryText) hub.victoryText!.text = t ?? "";
    }

    public static void Victory() => Instance()?.ShowResult(Result.Victory);

    public static void Defeat() => Instance()?.ShowResult(Result.Defeat);

    /// <summary>Only the match controller calls it; outside a match a draw reads as a defeat.</summary>
    public static void Draw() => Instance()?.ShowResult(Result.Draw);

    /// <summary>The match's lost-ships window: the player only watches from now on.</summary>
    public static void MultiplayerLostShips()
    {
        if (Instance() is not { } hub || hub.closingGame) return;
        ShipControl.Instance()?.ZoomOff();
        HideMultiplayerChat();
        hub.HideWindowsToHide();
        SetActive(hub.MultiplayerLostShipsWindow, true);
        SoundManager.Play(eSoundFX.mission_failed);
    }

    /// <summary>The time left of a match; the item blinks while <paramref name="blink"/> holds.</summary>
    public static void ShowTimeLimit(bool show, string msg, bool blink)
    {
        if (Instance() is not { } hub) return;
        hub.timeLimitText = msg;
        SetActive(hub.timeLimitItem, show);
        if (hub.timeLimitItem?.GetComponentInChildren<TextMesh>(true) is { } text && text.text != msg)
        {
            text.text = msg;
            hub.timeLimitItem!.SendMessage("TextChanged", null, false);
        }
        if (blink == hub.timeLimitBlink) return;
        hub.timeLimitBlink = blink;
        hub.timeLimitItem?.SendMessage(blink ? "StartBlink" : "StopBlink", null, false);
    }

    /// <summary>What the time-limit item shows and whether it blinks.</summary>
    public string timeLimitText = "";
    public bool timeLimitBlink;

    /// <summary>Closes an open match chat window.</summary>
    public static void HideMultiplayerChat()
    {
        if (Instance() is not { } hub) return;
        foreach (var window in new[] { hub.chatKeyboard, hub.chatInputKeyboard })
            if (window.IsAlive() && window!.activeSelf) window.GetComponent<MUI_ScreenKeyboard>()?.CancelKeyboard();
    }

    private void ShowResult(Result result)
    {
        if (closingGame) return;
        ShipControl.Instance()?.ZoomOff();
        HideMultiplayerChat();
        SetActive(MultiplayerLostShipsWindow, false);
        HideWindowsToHide();
        if (MultiplayerGame.instance.IsAlive())
        {
            ShowMultiplayerFinishMissionWindow(result == Result.Victory, result == Result.Draw);
        }
        else if (!ShowMissionResultWindow(result))
        {
            return;
        }
        SoundManager.Play(result == Result.Victory ? eSoundFX.mission_succeed : eSoundFX.mission_failed);
    }

    /// <summary>The fleet is lost, what most likely lost the fight, and how the voyage goes on.</summary>
    public static string DefeatText()
    {
        string text = Trl.Get("tDefeatText");
        if (FightReport.DefeatReasonKey(ShipsManager.IsEnemyShip(eParty.player)) is not { } key) return text;
        string[] lines = text.Split('\n', 2);
        // A line that names keys names the player's own bindings.
        string reason = Trl.GetFormat(key, KeyboardShortcuts.GetKeyName(KbdShortcut.ShowHideBatteries), KeyboardShortcuts.GetKeyName(KbdShortcut.Fire));
        return lines.Length == 2 ? lines[0] + "\n" + reason + "\n" + lines[1] : reason + "\n" + lines[0];
    }

    /// <summary>False when a failed side quest shows its own dialog instead, with no window and no sound.</summary>
    private bool ShowMissionResultWindow(Result result)
    {
        if (result == Result.Victory)
        {
            SetActive(VictoryWindow, true);
            SetActive(mapButton, true);
            return true;
        }
        Player.attackingEnemyBase = false;
        if (result == Result.Defeat && Player.job is { } job && job.Has() && job.GetJobType() == eJob.sideQuest
            && SideQuestsManager.ActiveQuestJob_OnDefeat())
            return false;
        if (defeatText) defeatText!.text = DefeatText();
        SetActive(DefeatWindow, true);
        return true;
    }
}
