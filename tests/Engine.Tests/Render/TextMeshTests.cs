/*
 * Checks how text is measured, laid out and bounded. The measurer is a static shared by tests, so
 * each test resets it before relying on sizes. The built-in one gives a letter half the font size
 * in width and a line the full font size in height, in pixels for Overlay and at a tenth of that
 * for TextMesh. The expected numbers in the layout tests follow from this.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Render;

public class TextMeshTests
{
    [Fact]
    public void FixedMeasurerIsExact()
    {
        TextMeasure.Reset();
        Assert.Equal(new Vector2(2f, 1f), TextMeasure.MeasureString("abcd", 10));
        // The longest line sets the width, 3 * 0.5 = 1.5, and the two lines add up to a height of
        // 2.
        Assert.Equal(new Vector2(1.5f, 2f), TextMeasure.MeasureString("ab\nabc", 10));
        Assert.Equal(new Vector2(60f, 20f), Overlay.MeasureText("abcdef", 20));
    }

    [Fact]
    public void ARendererOnATextObjectMeasuresTheTextAndClipShadersReadTheRectangle()
    {
        TextMeasure.Reset();
        using var t = TestHost.Create();
        var go = new GameObject("t");
        var text = go.AddComponent<TextMesh>(m => { m.text = "abcd"; m.fontSize = 10; });
        go.transform.position = new Vector3(3f, 0f, 0f);
        var renderer = go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Shader.TextClip));
        // The object has no mesh, so the renderer takes its bounds from the text, including the
        // move to X = 3.
        Assert.Equal(text.bounds, renderer.bounds);
        Assert.True(renderer.sharedMaterial!.HasProperty(Shader.ClipMaxY));
        Assert.False(new Material(Shader.Unlit).HasProperty(Shader.ClipMinX));
        Assert.True(new Material(Shader.UnlitClip).HasProperty(Shader.ClipMinX));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1f, -0.5f)]
    [InlineData(TextAnchor.UpperCenter, 0f, -0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f)]
    [InlineData(TextAnchor.MiddleRight, -1f, 0f)]
    [InlineData(TextAnchor.LowerLeft, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0.5f)]
    public void AnchorPlacesTheBlockAroundTheOrigin(TextAnchor anchor, float centreX, float centreY)
    {
        TextMeasure.Reset();
        using var t = TestHost.Create();
        var text = new GameObject("t").AddComponent<TextMesh>(m =>
        {
            m.text = "abcd";
            m.fontSize = 10;
            m.characterSize = 1f;
            m.anchor = anchor;
        });
        var b = text.localBounds;
        Assert.Equal(new Vector3(2f, 1f, 0f), b.size);
        // The anchor is the point of the block that sits on the origin, with Y up: UpperLeft puts
        // the 2 by 1 block to the right and below, so its centre is (1, -0.5).
        Assert.Equal(centreX, b.center.X, 5);
        Assert.Equal(centreY, b.center.Y, 5);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void AlignmentMovesShortLinesWithinTheBlock(TextAlignment alignment, float shortLineX)
    {
        TextMeasure.Reset();
        using var t = TestHost.Create();
        var text = new GameObject("t").AddComponent<TextMesh>(m =>
        {
            m.text = "abcd\nab";
            m.fontSize = 10;
            m.characterSize = 2f;
            m.lineSpacing = 1.5f;
            m.alignment = alignment;
        });
        var lines = text.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(0f, lines[0].x, 5);
        // At character size 2 the lines are 4 and 2 wide. The slack of 2 goes wholly before the
        // short line for Right (x = 2), half for Center (x = 1).
        Assert.Equal(shortLineX * 2f, lines[1].x, 5);
        Assert.Equal(-3f, lines[1].y, 5);
        // Lines are 2 high and 2 * 1.5 = 3 apart, so the height is 3 + 2 = 5: spacing applies
        // between lines, not after the last.
        Assert.Equal(new Vector3(4f, 5f, 0f), text.localBounds.size);
    }

    [Fact]
    public void LayoutFollowsEditsAndANewMeasurer()
    {
        TextMeasure.Reset();
        using var t = TestHost.Create();
        var text = new GameObject("t").AddComponent<TextMesh>(m => { m.text = "ab"; m.fontSize = 10; });
        Assert.Equal(1f, text.localBounds.size.X, 5);
        // Sizes were already read once, so a layout kept from before the edit would still answer
        // 1.
        text.text = "abcdef";
        Assert.Equal(3f, text.localBounds.size.X, 5);
        try
        {
            TextMeasure.measurer = new WideMeasurer();
            // The text is unchanged; swapping the measurer alone must renew the layout, doubling 3
            // to 6.
            Assert.Equal(6f, text.localBounds.size.X, 5);
        }
        finally
        {
            // Runs even when the assertion fails, so the wide measurer does not leak into other
            // tests.
            TextMeasure.Reset();
        }
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Twice the built-in width per letter, so a stale size cannot pass for a new one. It
        /// counts the whole string as one line.
        /// </summary>
        public Vector2 MeasureString(string text, int fontSize) => new(text.Length * fontSize * 0.1f, fontSize * 0.1f);
    }
}
