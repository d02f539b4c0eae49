using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class MUI_FadeTests
{
    private static float[] Alphas(GameTestHost host, int frames, float dt = 0.1f)
    {
        var renderer = (HeadlessRenderer)host.Host.Renderer;
        var alphas = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, dt);
            var fade = renderer.LastOverlay.Where(c => c.kind == OverlayCommandKind.Texture).ToList();
            alphas[i] = fade.Count == 0 ? -1f : MathF.Round(fade[0].color.a, 2);
        }
        return alphas;
    }

    [Fact]
    public void AFadeOutDarkensOverItsTimeThenDrawsTwoBlackPassesAndStops()
    {
        using var host = GameTestHost.Create();
        Assert.False(MUI_Fade.IsFading());
        MUI_Fade.Out(0.5f);
        Assert.True(MUI_Fade.IsFading());
        // -1: nothing drawn.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, -1f }, Alphas(host, 8));
        Assert.False(MUI_Fade.IsFading());
    }

    [Fact]
    public void AFadeInStartsWithFifteenBlackPassesThenClears()
    {
        using var host = GameTestHost.Create();
        MUI_Fade.In(0.5f);
        var alphas = Alphas(host, 21);
        Assert.All(alphas.Take(15), a => Assert.Equal(1f, a));
        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f, -1f }, alphas.Skip(15));
        Assert.False(MUI_Fade.IsFading());
    }

    [Fact]
    public void APausedGameHoldsTheFadeAndTheFadingSceneButtonUnpausesIt()
    {
        using var host = GameTestHost.Create();
        Scenes.Register("next", () => new GameObject("Next"));
        Time.timeScale = 0f;
        MUI_Fade.Out(0.5f);
        Assert.Equal(new[] { 0f, 0f }, Alphas(host, 2));

        var button = new GameObject("Go").AddComponent<MUI_click_LoadScene_Fade>(b =>
        {
            b.sceneName = "next";
            b.fadeTime = 0.5f;
        });
        button.Click();
        button.Click();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Host.StepUntil(() => host.SceneName == "next", 10, 0.1f));
    }

    [Fact]
    public void TheLoadingHintShowsWhileItIsDarkAndOnlyInTheBlackPassesOfAFadeIn()
    {
        using var host = GameTestHost.Create();
        var renderer = (HeadlessRenderer)host.Host.Renderer;
        MUI_Fade.SetText("Hint");
        MUI_Fade.Out(0.2f);
        host.Step(1, 0.1f);
        Assert.Contains(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Text && c.text == "Hint");
        var text = renderer.LastOverlay.Single(c => c.kind == OverlayCommandKind.Text);
        Assert.Equal(36, text.fontSize);
        Assert.InRange(text.rect.y + text.rect.height, 719f, 720.5f);

        MUI_Fade.In(0.2f);
        host.Step(15, 0.1f);
        host.Step(1, 0.1f);
        Assert.DoesNotContain(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Text);
    }
}
