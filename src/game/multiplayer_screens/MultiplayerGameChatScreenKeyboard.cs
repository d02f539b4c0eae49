/*
 * Connects the chat window to the running game, which holds the lines and the choice between
 * everybody and the own team. OnEnable decides whether that choice is offered, ChooseTarget stores
 * it in the game, and SendChat reads it back for each line. Without a game, reading gives null and
 * sending does nothing.
 */
using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The chat of a session, in the lobby and at sea: lines go to everybody, or in a team battle with a team mate
/// optionally to the own team only.
/// </summary>
public class MultiplayerGameChatScreenKeyboard : ChatScreenKeyboard
{
    private const float TargetWindowCloseDelay = 0.7f;

    public GameObject? buttonSwitchSelectTarget;
    public GameObject? selectTargetWindow;
    public CloudSave_Checkbox? switchAll, switchTeam;

    private static MultiplayerGame? Game => MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        var game = Game;
        var local = game?.GetLocalPlayer();
        bool teamChoice = game is not null && local is not null && game.gameConfig.gameType == eMultiGameType.eMultiGameTypePvP
            && game.CountPlayersInTeam(local.team) > 1;
        MultiplayerScreenTexts.SetShown(selectTargetWindow, false);
        if (teamChoice)
        {
            MultiplayerScreenTexts.SetShown(buttonSwitchSelectTarget, true);
            // Shows the choice the game already holds, so reopening the chat does not change it.
            TickTarget(game!.GetChatSendToAll());
            return;
        }
        // Resets an earlier team choice, which could not be changed here while the switch button
        // is hidden.
        game?.SetChatSendToAll(true);
        MultiplayerScreenTexts.SetShown(buttonSwitchSelectTarget, false);
    }

    private void TickTarget(bool toAll)
    {
        if (switchAll.IsAlive()) switchAll!.isChecked = toAll;
        if (switchTeam.IsAlive()) switchTeam!.isChecked = !toAll;
    }

    public override void SendChat(string chatText)
    {
        var game = Game;
        // The game's flag means "to all" but the argument means "team only", hence the negation.
        game?.SendChat(chatText, !game.GetChatSendToAll());
    }

    public override List<string>? GetChatLines() => Game?.GetChatLines();

    public override List<bool>? GetChatLinesForTeamOnly() => Game?.GetChatLinesForTeamOnly();

    public void CloseChat()
    {
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnBackFromSessionChat();
        else gameObject.SetActive(false);
    }

    public void ShowSelectTarget()
    {
        if (selectTargetWindow.IsAlive()) selectTargetWindow!.SetActive(!selectTargetWindow.activeSelf);
    }

    public void OnChatTargetAll() => StartCoroutine(ChooseTarget(true));

    public void OnChatTargetTeam() => StartCoroutine(ChooseTarget(false));

    private IEnumerator ChooseTarget(bool toAll)
    {
        var game = Game;
        if (game is null) yield break;
        game.SetChatSendToAll(toAll);
        TickTarget(toAll);
        // The window stays open for 0.7 seconds so that the moved tick can be seen; the choice
        // itself already applies.
        yield return new WaitForSeconds(TargetWindowCloseDelay);
        MultiplayerScreenTexts.SetShown(selectTargetWindow, false);
    }
}
