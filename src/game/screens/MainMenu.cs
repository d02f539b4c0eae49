using Marivel.Engine;

namespace Marivel;

/// <summary>The main menu's controller; for now its way into the game and its language switch.</summary>
public sealed class MainMenu : GameBehaviour
{
    /// <summary>By name from the play button: the sea scene, through the progress scene.</summary>
    public void OnClickPlay() => LoadingLevel.LoadLevel(LoadingLevel.levelGame, true);

    /// <summary>By name from a language button: switches and shows every text in the new language at once.</summary>
    public void OnClickLanguage(string code)
    {
        Trl.SetLanguage(code);
        Translate.TranslateAll();
    }
}
