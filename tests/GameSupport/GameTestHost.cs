using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>
/// A headless host with the game's scenes registered and every static service of the game back at its
/// start state. Resources come from the copied built-in folder or from a small fixture folder.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private GameTestHost(TestHost test) => Test = test;

    public TestHost Test { get; }
    public EngineHost Host => Test.Host;
    public string SceneName => Host.ActiveScene.name;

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
        var root = Path.Combine(host.Test.Folder, "resources");
        Directory.CreateDirectory(Path.Combine(root, GameConfig.languageLocalizationDir));
        if (configText is not null)
            File.WriteAllText(Path.Combine(root, GameConfig.languageLocalizationDir, GameConfig.configFile + ".txt"), configText);
        Resources.Root = root;
        return host;
    }

    /// <summary>
    /// Every static service of the game back at its start state (each joins by its static Reset), with the
    /// test's own stand-ins for the configuration server and the networking library's threads.
    /// </summary>
    public static void ResetGame()
    {
        StaticState.ResetAll(typeof(GameConfig).Assembly);
        GameConfig.serverClient = new OfflineConfigServerClient();
        // Library threads only run when a test steps them, so nothing a test starts reaches the network by itself.
        new Kestrel.NetManualLoop().Install();
    }

    public void Step(int frames = 1, float dt = TestHost.Dt) => Test.Step(frames, dt);

    public void LoadScene(string name) => Host.LoadSceneNow(name);

    /// <inheritdoc cref="TestHost.ExpectError"/>
    public void ExpectError(string fragment) => Test.ExpectError(fragment);

    public void Dispose()
    {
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
        var test = TestHost.Create(configure);
        ResetGame();
        GameBootstrap.RegisterAll();
        return new GameTestHost(test);
    }
}
