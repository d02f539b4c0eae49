using Marivel.Engine;

namespace Marivel;

/// <summary>The hub of the multiplayer menu: each button forwards to the session controller, none once back was pressed.</summary>
public sealed class MultiplayerStartScreen : GameBehaviour
{
    public MultiplayerSession? session;
    public bool exiting;

    /// <summary>Under the buttons: that the player's messages could not be fetched, so none arriving is not taken for none waiting.</summary>
    public TextMesh? statusText;

    /// <summary>Says whether the last fetch of the player's messages reached the server.</summary>
    public void ShowMessagesReached(bool reached) =>
        MultiplayerScreenTexts.SetText(statusText, reached ? "" : Trl.Get(MultiplayerScreenTexts.ServerUnreachableKey));

    private MultiplayerSession? Live => !exiting && session.IsAlive() ? session : null;

    public void OnQuickPlayGame() => Live?.OnQuickPlayGameFromStartScreen();
    public void OnCreateSession() => Live?.OnCreateSessionFromStartScreen();
    public void OnJoinSession() => Live?.OnJoinSessionFromStartScreen();
    public void OnShowPlayerScore() => Live?.OnShowPlayerScoreScreen();
    public void OnShowLeaderboards() => Live?.OnShowLeaderboardsScreen();
    public void OnShowTournaments() => Live?.OnShowTournamentsScreen();
    public void OnShowSettings() => Live?.OnShowSettingsScreen();
    public void OnOpenGlobalChat() => Live?.OnOpenGlobalChat();
    public void OnShowGameRulesScreen() => Live?.OnShowGameRulesScreen();
    public void OnShowClan() => Live?.OnShowClanScreen();

    public void OnBack()
    {
        var s = Live;
        if (s is null) return;
        exiting = true;
        s.OnBackFromStartScreen();
    }
}
