/*
 * Checks the on/off preference of GameAnalytics and the life of its single facade object. The
 * preference stores "disabled", so a missing value or 0 means on. A facade decides in its first
 * frame whether to stay, which is why CreateFacade steps the host before returning it. It removes
 * itself when analytics are off or when another facade is already there.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

public class GameAnalyticsTests
{
    /// <summary>
    /// The facade returned may already be destroyed, as it can remove itself during the step;
    /// callers test it with IsAlive.
    /// </summary>
    private static GameAnalytics CreateFacade(GameTestHost host)
    {
        var facade = new GameObject("GameAnalytics").AddComponent<GameAnalytics>();
        host.Step();
        return facade;
    }

    /// <summary>
    /// Null leaves the key unset, which is different from storing 0, yet both mean on. The 7 shows
    /// that 1 is not the one value that switches off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void TheSwitchIsOnUnlessThePreferenceSaysOff(int? stored, bool enabled)
    {
        using var host = GameTestHost.Create();
        if (stored is int value) PlayerPrefs.SetInt(GameAnalytics.disabledKey, value);
        Assert.Equal(enabled, GameAnalytics.AreEnabledAnalytics());
    }

    [Fact]
    public void WithNoPreferenceTheFacadeStaysAndOutlivesSceneChanges()
    {
        using var host = GameTestHost.Create();
        var facade = CreateFacade(host);
        host.Host.LoadSceneNow(LoadingLevel.levelMainMenu);
        Assert.True(facade.IsAlive());
        Assert.Same(facade, GameAnalytics.Instance);
        Assert.True(facade.analyticsEnabled);

        // Switching off at run time changes the living facade and stores the preference, but does
        // not remove the facade.
        GameAnalytics.EnableAnalytics(false);
        Assert.False(facade.analyticsEnabled);
        Assert.Equal(1, PlayerPrefs.GetInt(GameAnalytics.disabledKey));
    }

    [Fact]
    public void SwitchedOffBeforeARestartTheFacadeRemovesItselfAndReportsStillSucceed()
    {
        // Both hosts share this folder, so the preference stored by the first is found by the
        // second. The first is disposed before the second starts, as in a restart, and the second
        // before the folder is deleted.
        var folder = Path.Combine(Path.GetTempPath(), "marivel-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = GameTestHost.Create(b => b.DataFolder = folder))
                GameAnalytics.EnableAnalytics(false);

            using var second = GameTestHost.Create(b => b.DataFolder = folder);
            var facade = CreateFacade(second);
            Assert.False(facade.IsAlive());
            Assert.Null(GameAnalytics.Instance);

            // Instance is null here, so these calls must return quietly without a facade; an
            // exception from one of them would fail the test.
            GameAnalytics.LogMissionStarted("ship");
            GameAnalytics.LogMissionVictory("Cargo");
            GameAnalytics.LogMissionDefeat("Intercept");
            GameAnalytics.LogMissionDraw("Multiplayer");
            GameAnalytics.LogAnalyticsEvent("OfferWall", "Reward", "app", 100);
            GameAnalytics.LogApplicationExit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ASecondFacadeRemovesItself()
    {
        using var host = GameTestHost.Create();
        var first = CreateFacade(host);
        var second = CreateFacade(host);
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
    }
}
