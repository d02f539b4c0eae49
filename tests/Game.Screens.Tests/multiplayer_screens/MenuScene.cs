using Kestrel.Tests.Support;
using Marivel.Engine;

namespace Marivel.Tests.MultiplayerScreens;

/// <summary>
/// The multiplayer menu scene with its own screens, a player name and what the test stores first; the
/// networking settings the menu applies are put back afterwards.
/// </summary>
public sealed class MenuScene : IDisposable
{
    private readonly NetConfigSnapshot net = new();
    public readonly GameTestHost Host = GameTestHost.Create();
    public readonly MultiplayerSession Session;

    public MenuScene(Action? beforeScene = null)
    {
        ShipData.Initiate();
        CloudSave_UserSession.logged_player_name = "Anne";
        beforeScene?.Invoke();
        Host.LoadScene(LoadingLevel.levelMultiplayer);
        Session = MultiplayerSession.instance!;
        Host.Step();
    }

    public T Screen<T>(GameObject? screen) where T : Component => screen!.GetComponent<T>()!;

    public MultiplayerStartGameScreen ShowStartGame(bool quick)
    {
        Session.SwitchToStartGameScreen(quick, false);
        return Screen<MultiplayerStartGameScreen>(Session.startGameScreen);
    }

    public void Dispose()
    {
        Host.Dispose();
        net.Dispose();
    }
}
