/*
 * Exercises LoadingLevel.LoadLevel, which changes the scene either directly or through the loading
 * scene with a background load. The tests request a change and then step frames, because the new
 * scene appears only as frames run. They pin when the callback fires, when a full-screen ad is
 * requested and what the loading scene shows of its progress. Some register their own builder for
 * the loading scene to control which objects it holds.
 */
using Marivel.Engine;

namespace Marivel.Tests.App;

public class LoadLevelTests
{
    /// <summary>Notes the bar's material value every frame, the way the screen shows it.</summary>
    private sealed class BarWatcher : GameBehaviour
    {
        public MeshRenderer? bar;
        public List<float> Values { get; } = new();
        protected override void LateUpdate()
        {
            // HasProperty guards the read, so a frame in which the material lacks the value adds
            // nothing to the list instead of a false zero.
            if (bar && bar!.material is { } m && m.HasProperty("_ProgressPos")) Values.Add(m.GetFloat("_ProgressPos"));
        }
    }


    /// <summary>
    /// Case does not matter in the level name: MAINMENU asks for an ad as mainmenu does. A change
    /// to the sea asks for one only with backFromMultiplayer set, and async makes no difference in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData("mainmenu", false, false, 1)]
    [InlineData("MAINMENU", true, false, 1)]
    [InlineData("mainmenu", false, true, 1)]
    [InlineData("sea", true, true, 1)]
    [InlineData("sea", false, true, 1)]
    [InlineData("sea", true, false, 0)]
    [InlineData("sea", false, false, 0)]
    public void FullScreenAdIsRequestedOnTheWayToTheMenuOrOutOfAMatch(string level, bool async, bool backFromMultiplayer, int requests)
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelGame);
        // Long enough after start for a full-screen ad to be fetched and allowed.
        var ads = FakeAds.Start();
        ads.Advance(AdsManager.defaultInterstitialDelaySec);
        ads.Step();
        LoadingLevel.LoadLevel(level, async, null, backFromMultiplayer);
        Assert.Equal(requests, ads.Primary.Last(FakePrimaryAdNetwork.interstitialKind)!.shows);
    }

    [Fact]
    public void SynchronousChangeRunsItsCallbackAtOnceBeforeTheNewSceneExists()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        var sceneAtCallback = "";
        int calls = 0;

        // The callback notes the scene name at the moment it runs. It still reads the main menu,
        // so a synchronous callback cannot rely on objects of the new scene.
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, false, () => { calls++; sceneAtCallback = host.SceneName; });

        Assert.Equal(1, calls);
        Assert.Equal(LoadingLevel.levelMainMenu, sceneAtCallback);
        host.Step(3);
        Assert.Equal(LoadingLevel.levelGame, host.SceneName);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AsynchronousChangePassesThroughLoadingAndCallsBackWhenLoadingGoes()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        int calls = 0;

        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true, () => calls++);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(LoadingLevel.levelLoading, host.SceneName);

        int frames = 0;
        // The count is checked before every step, so the callback has to arrive in the very step
        // that replaces the loading scene. The limit of 30 frames ends the loop if the load
        // stalls, and the scene check below then fails.
        while (host.SceneName == LoadingLevel.levelLoading && frames++ < 30)
        {
            Assert.Equal(0, calls);
            host.Step();
        }
        Assert.Equal(LoadingLevel.levelGame, host.SceneName);
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ALaterChangeReplacesThePendingOneAndItsCallback()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelGame);
        int first = 0, second = 0;

        // Both requests are made with no frame between them, so the first is still pending when
        // the second arrives. Its callback is dropped, not run late, which gives the pair (0, 1).
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true, () => first++);
        LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, true, () => second++);

        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelMainMenu, maxFrames: 30));
        host.Step(3);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void ProgressBarFollowsTheBackgroundLoad()
    {
        using var host = GameTestHost.Create();
        BarWatcher? watcher = null;
        MeshRenderer? bar = null;
        Material? shared = null;
        // The builder runs only when the loading scene is loaded, so the three variables stay null
        // until then. It is registered before LoadLevel so that the change picks up this version,
        // whose bar, shared material and watcher the test can reach.
        Scenes.Register(LoadingLevel.levelLoading, () =>
        {
            var barObject = new GameObject("ProgressBar");
            shared = new Material(Engine.Shader.Progress);
            bar = barObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = shared);
            watcher = new GameObject("Watcher").AddComponent<BarWatcher>(w => w.bar = bar);
            new GameObject("Loading").AddComponent<LoadingLevel>(l => l.progressBar = barObject);
        });
        host.LoadScene(LoadingLevel.levelMainMenu);

        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true);
        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, maxFrames: 120));

        Assert.NotNull(watcher);
        var values = watcher!.Values.ToArray();
        Assert.True(values.Length >= 2, "the bar never moved");
        // Comparing with the sorted list proves the bar never moves back, while equal neighbours
        // are allowed: 0.2, 0.2, 0.9 passes and 0.2, 0.1 fails. The last value need only reach
        // 0.5, since the scene may go before a full bar is seen.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.InRange(values[^1], 0.5f, 1f);
        // Progress belongs in the bar's own material. Writing it to the shared one would change
        // everything else drawn with that material.
        Assert.False(shared!.HasProperty("_ProgressPos") && shared.GetFloat("_ProgressPos") > 0f, "the shared material was written");
    }

    [Fact]
    public void LoadingSceneWithoutDisplayStillReachesItsTarget()
    {
        using var host = GameTestHost.Create();
        // This scene has neither a progress bar nor a ProgressGroup object, so the load and its
        // callback must not depend on them.
        Scenes.Register(LoadingLevel.levelLoading, () => new GameObject("Loading").AddComponent<LoadingLevel>());
        host.LoadScene(LoadingLevel.levelMainMenu);
        int calls = 0;

        LoadingLevel.LoadLevel(LoadingLevel.levelGame, true, () => calls++);

        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, maxFrames: 120));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void LoadingSceneReachedWithoutBackgroundLoadHidesItsProgress()
    {
        using var host = GameTestHost.Create();
        // The synchronous request names the sea as the target, but the loading scene is loaded by
        // hand before a frame runs. With no background load to show, the first frame hides the
        // group and the second reaches the sea.
        LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);
        host.LoadScene(LoadingLevel.levelLoading);
        var group = GameObject.Find("ProgressGroup");
        Assert.NotNull(group);

        host.Step();

        Assert.False(group!.activeSelf);
        host.Step();
        Assert.Equal(LoadingLevel.levelGame, host.SceneName);
    }

    [Fact]
    public void MainMenuPlayGoesToTheSeaThroughLoading()
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        host.LoadScene(LoadingLevel.levelMainMenu);
        var ads = FakeAds.Start();
        ads.Advance(AdsManager.defaultInterstitialDelaySec);

        GameObject.Find("MainMenu")!.SendMessage("OnStartGame");

        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, maxFrames: 120));
        // The middle entry proves that the play button takes the asynchronous way. The ads are
        // ready by now, so the zero count below comes from the direction of the change.
        Assert.Equal(new[] { "Scene loaded: mainmenu", "Scene loaded: loading", "Scene loaded: sea" },
            log.Lines.Where(l => l.text.StartsWith("Scene loaded: ", StringComparison.Ordinal)).Select(l => l.text).ToArray());
        Assert.Equal(0, ads.Primary.Last(FakePrimaryAdNetwork.interstitialKind)!.shows);
    }
}
