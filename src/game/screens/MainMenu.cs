using Marivel.Engine;

namespace Marivel;

/// <summary>The main menu's controller; for now only its way into the game.</summary>
public sealed class MainMenu : GameBehaviour
{
    /// <summary>By name from the play button: the sea scene, through the progress scene.</summary>
    public void OnClickPlay() => LoadingLevel.LoadLevel(LoadingLevel.levelGame, true);
}
