using Kestrel;
using Kestrel.Tests.Support;
using Marivel.Engine;

namespace Marivel.Tests.Config;

/// <summary>
/// The gateway discovery runs on a library thread; under the manual loop a started thread waits for a step,
/// so the number of waiting threads counts the discoveries started.
/// </summary>
public sealed class ConfigurationObjectTests : IDisposable
{
    private readonly NetManualLoop loop = new();

    public void Dispose() => KestrelInitialize.Initialize();

    /// <summary>The host with its networking library set up, as the start-up object leaves it, on this loop.</summary>
    private GameTestHost WithLoop(GameTestHost host)
    {
        MultiplayerConfig.StartupIninitialize();
        loop.Install();
        return host;
    }

    private int DiscoveryStarts() => loop.ThreadCount;

    [Fact]
    public void DuplicateObjectLogsAndDestroysItselfWhileTheFirstSurvivesSceneChanges()
    {
        using var host = WithLoop(GameTestHost.Create());
        host.ExpectError("GameConfig - duplicated object");
        host.LoadScene(LoadingLevel.levelMainMenu);
        var first = new GameObject("GameConfig").AddComponent<GameConfig>();
        using var log = new LogCapture();

        var second = new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step();

        Assert.Equal("GameConfig - duplicated object", Assert.Single(log.Errors));
        Assert.False(second.gameObject.IsAlive());
        Assert.Same(first, GameConfig.instance);

        host.LoadScene(LoadingLevel.levelGame);
        Assert.True(first.gameObject.IsAlive());
        Assert.Same(host.Host.DontDestroyScene, first.gameObject.scene);
    }

    [Theory]
    [InlineData("MultiplayerDiscoverUPnPOnStart = 1\n", 1)]
    [InlineData("MultiplayerDiscoverUPnPOnStart = 0\n", 0)]
    [InlineData("MultiplayerDiscoverUPnPOnStart_iOS = 0\n", 1)]
    [InlineData("", 1)]
    public void UPnPDiscoveryIsDecidedOnceWhenTheNetworkIsKnownToWork(string config, int starts)
    {
        using var host = WithLoop(GameTestHost.CreateWithConfig(config));
        new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step(5);
        Assert.Equal(0, DiscoveryStarts());

        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        host.Step(5);
        CloudSave_UserSession.Reset();
        host.Step();
        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        host.Step(5);

        Assert.Equal(starts, DiscoveryStarts());
    }

    [Fact]
    public void UPnPDecisionIsNotRepeatedByALaterConfigurationObject()
    {
        using var host = WithLoop(GameTestHost.CreateWithConfig(""));
        var first = new GameObject("GameConfig").AddComponent<GameConfig>();
        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        host.Step(2);

        EngineObject.Destroy(first.gameObject);
        host.Step();
        new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step(3);

        Assert.Equal(1, DiscoveryStarts());
    }

    /// <summary>
    /// The real discovery against a fake gateway the device remembers from an earlier run: it is asked over
    /// http, so the test sends no search into the loopback group that other test runs share.
    /// </summary>
    [Fact]
    public void TheStartedDiscoveryAsksTheRememberedGatewayAndKeepsIt()
    {
        string bind = NetConfig.localBindIP;
        // An address of its own: discoveries are remembered per address, and other tests' sessions discover on 127.0.0.1.
        NetConfig.localBindIP = "127.0.0.3";
        try
        {
            using var gateway = new FakeGateway(answerSearches: false);
            using var host = WithLoop(GameTestHost.CreateWithConfig(""));
            NetConfig.SetUPnPLastServiceUrl(gateway.Location);
            new GameObject("GameConfig").AddComponent<GameConfig>();
            CloudSave_UserSession.SetAccount("captain@example.org", "secret");
            host.Step(2);

            loop.Step();

            Assert.Equal(0, DiscoveryStarts());
            Assert.Single(gateway.Seen("GET /Desc/RootDevice.xml"));
            Assert.Equal(gateway.Location, NetConfig.GetUPnPLastServiceUrl());
            host.Step();
            Assert.Equal(gateway.Location, PlayerPrefs.GetString(NetConfig.LastServiceUrlPreference));
        }
        finally
        {
            NetConfig.localBindIP = bind;
        }
    }
}
