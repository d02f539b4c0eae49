using Xunit;

namespace Marivel.Tests.DevScenes;

public class MatchSceneTests
{
    /// <summary>The match scenes stage their HUD over the places a match has, so nothing on it looks for a place in vain.</summary>
    [Theory]
    [InlineData(MatchFinishTestScene.SceneName)]
    [InlineData(BattleshipsTestScene.SceneName)]
    [InlineData(RaceHudTestScene.SceneName)]
    public void AMatchSceneRunsWithoutAnError(string scene)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        host.LoadScene(scene);
        host.Step(120);
        Assert.Empty(host.Test.Errors);
        Assert.NotNull(Map.GetLocation(Player.area));
    }
}
