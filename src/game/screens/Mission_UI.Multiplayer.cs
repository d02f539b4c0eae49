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

    /// <summary>A match chat line arrived: the open chat window shows it.</summary>
    public static void OnReceivedMultiplayerChat(string line, bool teamOnly)
    {
        if (Instance() is not { } hub) return;
        foreach (var window in new[] { hub.chatKeyboard, hub.chatInputKeyboard })
            if (window.IsAlive() && window!.activeInHierarchy) window.SendMessage("OnReceivedMultiplayerChat", null, false);
    }

    /// <summary>Ends the match with that result and returns to the menus.</summary>
    public IEnumerator BackFromMissionToBase(eBackFromMulti result)
    {
        EngineLog.Info("BackFromMissionToBase " + result);
        yield return null;
        LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, false, null, true);
    }
}
