/*
 * Builds the environment a game test runs in: an engine host with the scenes registered, the
 * static services reset and a resource folder chosen. Both factories go through Start and then set
 * Resources.Root, and Dispose takes the engine down and resets the statics again for the next
 * test. The services are process-wide, so two hosts alive at once would share and overwrite the
 * same state. A test should hold one host in a using declaration and set game state only after
 * creating it.
 */
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>
/// A headless host with the game's scenes registered and every static service of the game back at its
/// start state. Resources come from the copied built-in folder or from a small fixture folder.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    /// <summary>
    /// Private, so an instance can only come from Start, after the reset and the scene
    /// registration.
    /// </summary>
    private GameTestHost(TestHost test) => Test = test;

    public TestHost Test { get; }
    public EngineHost Host => Test.Host;
    public string SceneName => Host.ActiveScene.name;

    /// <summary>
    /// Looked up beside the running test assembly, so the resources must be copied to the output
    /// folder.
    /// </summary>
    public static string BuiltInResources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A host reading the game's own built-in resources.</summary>
    public static GameTestHost Create(Action<EngineHostOptionsBuilder>? configure = null)
    {
        var host = Start(configure);
        Resources.Root = BuiltInResources;
        return host;
    }

    /// <summary>A host whose only resource is this configuration text (none at all when null).</summary>
    public static GameTestHost CreateWithConfig(string? configText, Action<EngineHostOptionsBuilder>? configure = null)
    {
        var host = Start(configure);
        // The root lies inside the test's own folder, which is known only once Start has returned.
        var root = Path.Combine(host.Test.Folder, "resources");
        // Created even when there is no text, so the root exists and just the configuration file
        // is absent.
        Directory.CreateDirectory(Path.Combine(root, GameConfig.languageLocalizationDir));
        if (configText is not null)
            File.WriteAllText(Path.Combine(root, GameConfig.languageLocalizationDir, GameConfig.configFile + ".txt"), configText);
        Resources.Root = root;
        return host;
    }

    /// <summary>Every game service that keeps process-wide state.</summary>
    public static void ResetGame()
    {
        // Library threads only run when a test steps them, so nothing a test starts reaches the network by itself.
        new Kestrel.NetManualLoop().Install();
        GameConfig.Reset();
        // Assigned after GameConfig.Reset so that the reset cannot replace the offline client.
        GameConfig.serverClient = new OfflineConfigServerClient();
        TestingHelper.Reset();
        MUI_setup_Scaler.Reset();
        LoadingLevel.Reset();
        MultiplayerConfig.Reset();
        CloudSave_UserSession.Reset();
        CloudSave_GameInterface.Reset();
        CloudSave_Config.Reset();
        MultiplayerWWW.Reset();
        MUI_data.Reset();
        Trl.Reset();
        DevConsole.Reset();
        GameAnalytics.Reset();
        MUI_Input.Reset();
        MUI_ScrollAreas.Reset();
        MUI_Screen.Reset();
        MUI_backButton.Reset();
        MUI_Fade.Reset();
        MUI_Sound.Reset();
        MUI_AutoRotation1.Reset();
        KeyboardShortcuts.Reset();
        ShipData.Reset();
        ShipsManager.Reset();
        ShipControl.Reset();
        NameGenerator.Reset();
        ShipUids.Reset();
        Player.ResetShips();
        Player.Reset();
        GameDate.Reset();
        DailyReward.Reset();
        SideQuestsManager.Reset();
        CloudSave_Controller.Reset();
        CrewManager.Reset();
        Party.Reset();
        Map.Reset();
        Location.Reset();
        Location_MULTI.Reset();
        Weather.Reset();
        SceneBuilder.Reset();
        Quality.Reset();
        Seagull.Reset();
        SeaBottom.Reset();
        MirrorX.Reset();
        MaterialResources.Reset();
        Window_CustomColorFX.Reset();
        CameraMovement.Reset();
        LockGameInput.Reset();
        MultiplayerGame.Reset();
        MultiplayerSession.Reset();
        ProfanityFilter.Reset();
        Message.Reset();
        Ship.Reset();
        CannonBall.Reset();
        Cargo.Reset();
        CombatPool.Reset();
        Cannon.Reset();
        CannonBall_Fort.Reset();
        CannonBall_Mortar.Reset();
        CargoHold.Reset();
        MUI_Scroll.Reset();
        MUI_ClippedScroll.Reset();
        MUI_InputText.Reset();
        MUI_setup_LineBreak.Reset();
        AdsManager.Reset();
        TaskManager.Reset();
        BarrelTrap.Reset();

        GameSounds.Reset();
        SoundManager.Reset();
        MusicManager.Reset();
        ShipAudioAmbient.Reset();
        CrashSound.Reset();
        RandomPitch.Reset();
        IngameUI.Reset();
        Message.Reset();
        Mission_UI.Reset();
        Window_KeyboardCustomization.Reset();
        GamesPromoConfig.Reset();
        CloudSave_Controller.Reset();
    }

    /// <summary>
    /// Advances the engine by whole frames of a fixed length, so elapsed game time depends on the
    /// frame count and not on the machine's speed.
    /// </summary>
    public void Step(int frames = 1, float dt = TestHost.Dt) => Test.Step(frames, dt);

    public void LoadScene(string name) => Host.LoadSceneNow(name);

    /// <inheritdoc cref="TestHost.ExpectError"/>
    public void ExpectError(string fragment) => Test.ExpectError(fragment);

    public void Dispose()
    {
        // The finally block restores the statics and the resource root even when disposing the
        // engine host throws, so one failing test does not leak its state into the next.
        try
        {
            Test.Dispose();
        }
        finally
        {
            ResetGame();
            Resources.ResetRoot();
        }
    }

    private static GameTestHost Start(Action<EngineHostOptionsBuilder>? configure)
    {
        // The engine host comes first, then the game statics are reset, then the scenes are
        // registered. A new step that sets game state belongs after ResetGame, or the reset may
        // wipe it.
        var test = TestHost.Create(configure);
        ResetGame();
        GameBootstrap.RegisterAll();
        return new GameTestHost(test);
    }
}
