using Marivel.Engine;

namespace Marivel.Tests.Config;

public class ConfigurationObjectTests
{
    private static int DiscoveryStarts(LogCapture log) => log.Lines.Count(l => l.text == NetUPnP.discoveryRequestedLine);

    [Fact]
    public void DuplicateObjectLogsAndDestroysItselfWhileTheFirstSurvivesSceneChanges()
    {
        using var host = GameTestHost.CreateWithConfig("GameID = Marivel\n");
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
        using var host = GameTestHost.CreateWithConfig(config);
        new GameObject("GameConfig").AddComponent<GameConfig>();
        using var log = new LogCapture();

        host.Step(5);
        Assert.Equal(0, DiscoveryStarts(log));

        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        host.Step(5);
        CloudSave_UserSession.Reset();
        host.Step();
        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        host.Step(5);

        Assert.Equal(starts, DiscoveryStarts(log));
    }

    [Fact]
    public void UPnPDecisionIsNotRepeatedByALaterConfigurationObject()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var first = new GameObject("GameConfig").AddComponent<GameConfig>();
        CloudSave_UserSession.SetAccount("captain@example.org", "secret");
        using var log = new LogCapture();
        host.Step(2);

        EngineObject.Destroy(first.gameObject);
        host.Step();
        new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step(3);

        Assert.Equal(1, DiscoveryStarts(log));
    }
}
