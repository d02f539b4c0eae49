/*
 * Checks the full-screen fade by stepping a headless host with a fixed frame time and reading the
 * overlay commands its renderer recorded last. Texture commands give the darkness of a frame, text
 * commands the loading hint and its font. MUI_Fade is driven through static calls, so text and
 * font set before a fade apply to the frames drawn afterwards. The last tests cover the sea
 * scene's own hint font and font names that cannot be loaded.
 */
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class MUI_FadeTests
{
    /// <summary>
    /// Steps one frame at a time and takes the alpha of the first texture command, or -1 when there
    /// is none, a value no real alpha has. Rounding to two decimals lets summed float steps be
    /// compared exactly.
    /// </summary>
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

    /// <summary>
    /// Each 0.1 s frame adds 0.1 / 0.5 = 0.2, so full black comes on the fifth frame. Two more
    /// black frames follow, and the eighth draws nothing.
    /// </summary>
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

    /// <summary>
    /// The 15 black frames do not count towards the fade time: clearing starts on frame 16 at 0.8,
    /// reaches 0 on frame 20, and frame 21 draws nothing.
    /// </summary>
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
        // Alpha 0 and not -1: the fade is still drawn while paused, it just does not advance.
        Assert.Equal(new[] { 0f, 0f }, Alphas(host, 2));

        var button = new GameObject("Go").AddComponent<MUI_click_LoadScene_Fade>(b =>
        {
            b.sceneName = "next";
            b.fadeTime = 0.5f;
        });
        button.Click();
        // A second click during the fade must not keep the scene from loading.
        button.Click();
        Assert.Equal(1f, Time.timeScale);
        // A fade out of 0.5 s draws seven frames at this step, so ten leave a little room for the
        // scene change.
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
        // The lower edge of the text must sit on the bottom of the 720-pixel screen, give or take
        // rounding.
        Assert.InRange(text.rect.y + text.rect.height, 719f, 720.5f);

        MUI_Fade.In(0.2f);
        // These 15 frames are the black passes; the next one is the first that clears, and the
        // hint must be gone by then.
        host.Step(15, 0.1f);
        host.Step(1, 0.1f);
        Assert.DoesNotContain(renderer.LastOverlay, c => c.kind == OverlayCommandKind.Text);
    }

    [Fact]
    public void TheHintIsDrawnAndCentredInTheFontSetForItAndInTheGamesOwnWithoutOne()
    {
        using var host = GameTestHost.Create();
        var renderer = (HeadlessRenderer)host.Host.Renderer;
        var wide = new FontWideMeasurer();
        TextMeasure.measurer = wide;
        var font = Font.Load(SeaScene.LoadingFont);
        Assert.NotNull(font);
        MUI_Fade.SetText("Hint");
        MUI_Fade.SetFont(font);
        MUI_Fade.Out(0.2f);
        host.Step(1, 0.1f);
        var text = renderer.LastOverlay.Single(c => c.kind == OverlayCommandKind.Text);
        Assert.Same(font, text.font);
        // Measured in its own font (twice as wide here), so the line stays centred on the 1280-pixel screen.
        Assert.Equal(640f, text.rect.x + text.rect.width / 2f, 1);
        // MeasurePixels is called without a font here and so returns the plain width, which the
        // font in use must double.
        Assert.Equal(2f * TextMeasure.MeasurePixels("Hint", 36).X, text.rect.width, 1);

        // Clearing the font must leave the hint itself on screen, drawn with a null font.
        MUI_Fade.SetFont(null);
        host.Step(1, 0.1f);
        Assert.Null(renderer.LastOverlay.Single(c => c.kind == OverlayCommandKind.Text).font);
    }

    [Fact]
    public void TheSeaOpensOnTheLoadingHintInItsOwnFont()
    {
        // No step follows, so the hint must already be in the overlay when the SeaHud constructor
        // returns.
        using var hud = new Screens.SeaHud();
        var renderer = (HeadlessRenderer)hud.Host.Host.Renderer;
        var text = renderer.LastOverlay.First(c => c.kind == OverlayCommandKind.Text && c.text == ShowHint.GetHintText(0));
        Assert.Equal(SeaScene.LoadingFont, text.font?.name);
        Assert.True(File.Exists(text.font!.path));
    }

    /// <summary>
    /// Each case must yield null plus a logged error, not an exception. The name that climbs out of
    /// the folder with ".." logs a second line for the refusal, so it expects two errors.
    /// </summary>
    [Theory]
    [InlineData("Fonts/NoSuchFont")]
    [InlineData("Localization/locEN")]
    [InlineData("../Fonts/DejaVuSans")]
    public void AFontNameWithoutAFontFileBehindItGivesNoFontAndALine(string name)
    {
        using var host = GameTestHost.Create();
        host.ExpectError("Font: no font file named");
        if (name.StartsWith("..", StringComparison.Ordinal)) host.ExpectError("name outside the resource folder refused");
        Assert.Null(Font.Load(name));
    }

    /// <summary>A second font twice as wide as the game's own.</summary>
    private sealed class FontWideMeasurer : ITextMeasurer
    {
        private readonly FixedWidthTextMeasurer plain = new();

        public System.Numerics.Vector2 MeasureString(string text, int fontSize) => plain.MeasureString(text, fontSize);

        /// <summary>
        /// Only the width is doubled, and only when a font is given. With null it matches the
        /// overload without a font, which lets the test tell whether the hint was measured in its
        /// own font.
        /// </summary>
        public System.Numerics.Vector2 MeasureString(string text, int fontSize, Font? font)
        {
            var size = plain.MeasureString(text, fontSize);
            return font is null ? size : size with { X = size.X * 2f };
        }
    }
}
