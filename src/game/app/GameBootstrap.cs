using Marivel.Engine;

namespace Marivel;

/// <summary>Registers the game's scenes with the engine and reports every scene change to the log.</summary>
public static class GameBootstrap
{
    public const string sceneLoadedLine = "Scene loaded: ";

    public static void RegisterAll()
    {
        GameLayers.Register();
        ShipModels.RegisterAll();
        GameSounds.RegisterTemplates();
        MissionTemplates.Register();
        AreaTemplates.Register();
        WorldTemplates.Register();
        OpenWorldTemplates.Register();
        FloatingTemplates.Register();
        MatchAreaTemplates.Register();
        AllowedAreaMarkers.Register();
        TradeTemplates.Register();
        Scenes.Register(LoadingLevel.levelStart, BuildStart);
        Scenes.Register(CloudSave_Config.cloudSaveSceneName, BuildCloudSave);
        Scenes.Register(LoadingLevel.levelMainMenu, BuildMainMenu);
        Scenes.Register(LoadingLevel.levelLoading, BuildLoading);
        Scenes.Register(LoadingLevel.levelGame, () => BuildSea());
        MultiStartScene.Register();
        DiceScenes.Register();
        TreasureIslandScene.Register();
        UIDemoScene.Register();
        GunTestScene.Register();
        MatchFinishTestScene.Register();
        BattleshipsTestScene.Register();
        RaceHudTestScene.Register();
        FortTestScene.Register();
        CameraTestScene.Register();
        FleetTestScene.Register();
        BoardingTestScene.Register();
        TownTestScene.Register();
        AdsTestScene.Register();
        BaseTestScene.Register();
        TreasureIslandTestScene.Register();
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// The scene the game opens with: the start, or a developer scene named instead. A developer scene
    /// skips the main menu, which loads the player's settings, so it loads them here: the scene then looks
    /// and costs what it would after Play, not what all-zero sliders (a half-size, flat sea) give.
    /// </summary>
    public static string FirstScene(string? developerScene)
    {
        if (string.IsNullOrEmpty(developerScene)) return LoadingLevel.levelStart;
        MUI_Init.LoadSettings();
        // A test scene stages the career it describes: the stored one would put it elsewhere (a career saved in
        // port never meets the boarding test's enemy), and storing the staged one would overwrite the player's.
        if (!ScenesWithTheStoredCareer.Contains(developerScene)) Platform.PlayWithoutSaves();
        return developerScene;
    }

    /// <summary>The developer scenes that open what Play or the menu opens, with the career the player has stored.</summary>
    private static readonly HashSet<string> ScenesWithTheStoredCareer =
        new(StringComparer.Ordinal) { LoadingLevel.levelGame, LoadingLevel.levelMultiplayer, AdsTestScene.SceneName };

    private static void OnSceneLoaded(Scene scene) => EngineLog.Info(sceneLoadedLine + scene.name);

    private static void BuildStart()
    {
        var start = new GameObject("StartApplication");
        var loadingText = Child(start, "LoadingText");
        var steamWindow = Child(start, "SteamNotInitializedWindow");
        steamWindow.SetActive(false);
        start.AddComponent<StartApplication>(s =>
        {
            s.loadingText = loadingText;
            s.steamNotInitializedWindow = steamWindow;
        });
        new GameObject("ApplicationSetup").AddComponent<ApplicationSetup>();
        new GameObject("BadWordFilter").AddComponent<BadWordFilterObject>();
        new GameObject("GameConfig").AddComponent<GameConfig>();
        new GameObject("DevConsole").AddComponent<DevConsole>();
        AdsWindows.Build();
        GameSounds.AddInterfaceSounds();
        GameSounds.AddMusic();
    }

    private static void BuildCloudSave() => CloudSaveScene.Build();

    private static void BuildMainMenu()
    {
        MainMenuScene.Build();
        GameSounds.AddMusic();
        new GameObject("MenuBroadside").AddComponent<MenuBroadside>();
    }

    private static void BuildLoading()
    {
        var root = new GameObject("Loading");
        var (group, bar) = PlaceholderScenes.LoadingDisplay();
        root.AddComponent<LoadingLevel>(l =>
        {
            l.progressGroup = group;
            l.progressBar = bar;
        });
    }

    /// <summary>
    /// The sea with its heads-up display, the fleet controller and the game camera. The camera rig comes
    /// last: its keyboard zoom adds to the input dispatcher's zoom, which the dispatcher sets first. A
    /// developer scene stages a new career to show something else, so it leaves out the task window that
    /// the career's tutorial would open over it.
    /// </summary>
    internal static void BuildSea(bool taskWindow = true)
    {
        SeaScene.Build();
        GameSounds.AddShipAmbient();
        MissionHudScene.Build();
        if (taskWindow) MissionHudScene.WireTaskWindow();
        new GameObject("MissionManagerNew").AddComponent<MissionManagerNew>();
        new GameObject("ChallangeOfTheDay").AddComponent<ChallangeOfTheDay>();
        var control = SeaControlsBuilder.Build();
        if (GameObject.Find(SeaControlsBuilder.LayerPath) is { } layer) SeaHudParts.Wire(layer, control);
        var main = GameObject.Find("Main Camera");
        if (main is not null) GameCameraRig.Add(main, GameObject.Find("HudCamera"), GameObject.Find("Main Camera/Skybox"));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
