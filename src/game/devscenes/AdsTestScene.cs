using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the ads service's reward window, which no screen of the game opens by itself: the main
/// menu over the fake ad networks, and after a moment the window asking whether to watch a video for gold.
/// Yes plays the fake video; the answer is written to the log.
/// </summary>
public static class AdsTestScene
{
    public const string SceneName = "AdsTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        AdsManager.networks = FakeAdNetworks.ForDevelopers();
        PlayerPrefs.SetInt(AdsManager.consentEditedKey, 1);
        AdsWindows.Build();
        MainMenuScene.Build();
        new GameObject("AdsTestDriver").AddComponent<AdsTestDriver>();
    }
}
