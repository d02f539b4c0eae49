using Marivel.Engine;

namespace Marivel;

/// <summary>The game's side of the cloud module.</summary>
public static class CloudSave_Game
{
    /// <summary>The game's identifier; a downloaded configuration must name exactly this game.</summary>
    public const string gameID = "Marivel";

    public static bool IsCloudEnabled() => !Platform.testVersionWithoutSaves;

    /// <summary>The cloud-save scene leaves through here, directly and without an ad.</summary>
    public static void BackToMainMenuScene() => SceneManager.LoadScene(LoadingLevel.levelMainMenu);
}
