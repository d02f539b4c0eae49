/*
 * Follows the game from the start scene to the main menu and checks what start-up leaves behind.
 * One test counts frames and reads the scene order from the log, another looks for services kept
 * in the scene that outlives loads, and the last pins the platform flags of this edition.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

public class StartUpTests
{
    /// <summary>
    /// Cuts the fixed prefix from matching log lines and keeps their order. The capture must exist
    /// before the first scene load, or that entry is missing.
    /// </summary>
    private static string[] ScenesLoaded(LogCapture log) =>
        log.Lines.Where(l => l.text.StartsWith(GameBootstrap.sceneLoadedLine, StringComparison.Ordinal))
            .Select(l => l.text.Substring(GameBootstrap.sceneLoadedLine.Length)).ToArray();

    [Fact]
    public void StartWaitsOneFrameAndTenMoreThenPassesTheCloudSceneToReachTheMenu()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        host.LoadScene(LoadingLevel.levelStart);

        // Frames 1 to 11 stay in the start scene, frame 12 shows the cloud scene and frame 13 the
        // menu.
        host.Step(11);
        Assert.Equal(LoadingLevel.levelStart, host.SceneName);
        host.Step();
        Assert.Equal(CloudSave_Config.cloudSaveSceneName, host.SceneName);
        host.Step();
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);

        Assert.Equal(new[] { "start", "CloudSave", "mainmenu" }, ScenesLoaded(log));
    }

    [Fact]
    public void StartPreparesTheServicesThatOutliveTheStartScene()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelStart);

        // No frame has run yet, so loading the scene must set these three by itself.
        Assert.True(MultiplayerConfig.isNetInitialized);
        Assert.Equal(ApplicationSetup.desktopFrameRate, Application.targetFrameRate);
        Assert.True(Application.preventScreenSleep);

        host.Step(13);
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
        var kept = host.Host.DontDestroyScene.GetRootGameObjects();
        Assert.Contains(kept, go => go.GetComponent<BadWordFilterObject>() is not null);
        Assert.True(EngineObjectExtensions.IsAlive(GameConfig.instance));
        // Identity is compared, so the kept object must be the very one that instance refers to,
        // not a second copy.
        Assert.Contains(kept, go => ReferenceEquals(go, GameConfig.instance!.gameObject));
        Assert.Equal(CloudSave_Game.gameID, GameConfig.GetConfigValue(GameConfig.keyGameID));
        Assert.Contains(kept, go => ReferenceEquals(go, AdsManager.instance?.gameObject));

        // The interface sounds come with the start and answer a button's press in the menu.
        var sounds = Assert.Single(kept, go => go.GetComponent<MUI_Sound>() is not null).GetComponent<MUI_Sound>()!;
        Assert.Same(sounds, MUI_Sound.FindInstance());
        Assert.Equal("click", sounds.soundParam[0].clip?.name);
        MUI_data.Set(eCheck.soundInterface, true);
        MUI_Sound.Play(0);
        Assert.True(sounds.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void ThisEditionIsTheLinuxDesktopBuild()
    {
        // The flags do not exclude each other: linuxStandalone and google are both true here.
        Assert.True(Platform.linuxStandalone);
        Assert.True(Platform.google);
        Assert.False(Platform.mobile || Platform.noAds || Platform.steam || Platform.android);
        Assert.True(ApplicationSetup.IsDesktopBuild);
        Assert.True(Platform.keyboardAvailable);
        Assert.Equal(-1, Platform.GetAndroidVersion());
        Assert.False(SteamManager.Initialized);
        Assert.True(CloudSave_Game.IsCloudEnabled());
    }
}
