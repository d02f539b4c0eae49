/*
 * Checks how far a scroll area may move its content, and the shared count of active areas. Area
 * creates the component with a size, an offset and optional measuring; a test then steps the host
 * so the range takes effect, and moves the content by drag, by ScrollTo or by scaled position.
 * Drags come from a TestPointer, which writes the input dispatcher's static state directly. A size
 * is the full width of the range, so without an offset the content may move half of it either way.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class ScrollTests
{
    private static MUI_Scroll Area(Vector2 size, Vector2 offset, bool auto = false) =>
        Object("List").AddComponent<MUI_Scroll>(s =>
        {
            s.size = size;
            s.startOffset = offset;
            s.autoCalcSize = auto;
        });

    [Fact]
    public void AOneSidedRangeOnlyLetsTheContentMoveUp()
    {
        using var host = GameTestHost.Create();
        var pointer = Pointer(Camera());
        var scroll = Area(Vector2.Zero, Vector2.Zero);
        // A height of 10 allows 5 units up and 5 down, and setting the lower side to 0 leaves the
        // range from 0 to 5. Both drags are large enough to hit an end, so the results are the
        // limits and not the distance dragged.
        scroll.SetSize(new Vector2(0f, 10f));
        scroll.SetSizeMinY(0f);
        host.Step();
        Assert.True(MUI_Scroll.IsAnyScrollActive());

        pointer.drag = true;
        pointer.vDrag = new Vector2(0f, -720f);
        host.Step();
        Assert.Equal(0f, scroll.transform.localPosition.Y);
        pointer.vDrag = new Vector2(0f, 720f);
        host.Step();
        Assert.Equal(5f, scroll.transform.localPosition.Y);
        // The drag is still set, so another step pushes again and must stay at the limit.
        host.Step();
        Assert.Equal(5f, scroll.transform.localPosition.Y);
        Assert.Equal(1f, scroll.GetPosYScaled());
    }

    [Fact]
    public void AZeroSizedAreaIsPinnedAndNeverCounted()
    {
        using var host = GameTestHost.Create();
        var pointer = Pointer(Camera());
        var scroll = Area(Vector2.Zero, Vector2.Zero);
        host.Step();
        pointer.drag = true;
        pointer.vDrag = new Vector2(100f, 100f);
        host.Step();
        Assert.Equal(Vector3.Zero, scroll.transform.localPosition);
        Assert.False(MUI_Scroll.IsAnyScrollActive());
        // The range has no length, so a position within it cannot be worked out as a ratio. It
        // must read as 0 and writing it must move nothing.
        Assert.Equal(0f, scroll.GetPosYScaled());
        scroll.SetPosYScaled(0.5f);
        Assert.Equal(Vector3.Zero, scroll.transform.localPosition);
        // An area that was never counted must not lower the count when it is disabled.
        scroll.enabled = false;
        Assert.False(MUI_Scroll.IsAnyScrollActive());
    }

    [Fact]
    public void AStartOffsetMakesTheRestPositionTheLowerEnd()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        // Half of 10 is 5 either way, and the offset of 5 shifts that to 0 up to 10. The rest
        // position is therefore the lower end, and a scaled position of 0.25 gives 2.5.
        var scroll = Area(new Vector2(0f, 10f), new Vector2(0f, 5f));
        host.Step();
        Assert.Equal(0f, scroll.transform.localPosition.Y);
        scroll.ScrollToBottom();
        Assert.Equal(10f, scroll.transform.localPosition.Y);
        scroll.SetPosYScaled(0.25f);
        Assert.Equal(2.5f, scroll.transform.localPosition.Y, 4);
    }

    [Fact]
    public void ZoomScalesTheAllowedRectangle()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var scroll = Area(new Vector2(10f, 10f), Vector2.Zero);
        host.Step();
        scroll.transform.localScale = new Vector3(2f, 2f, 1f);
        // The content moves opposite to the point asked for, so -9 becomes 9. At scale 2 the limit
        // of 5 grows to 10 and lets 9 through; back at scale 1, UpdateZoom pulls it in to 5.
        scroll.ScrollTo(-9f, -9f);
        Assert.Equal(new Vector3(9f, 9f, 0f), scroll.transform.localPosition);
        scroll.transform.localScale = Vector3.One;
        scroll.UpdateZoom();
        Assert.Equal(new Vector3(5f, 5f, 0f), scroll.transform.localPosition);
    }

    [Fact]
    public void TheRangeIsMeasuredFromTheContentAndAgainAfterAScreenChange()
    {
        using var host = GameTestHost.Create();
        var camera = Camera();
        var pointer = Pointer(camera);
        var scroll = Area(new Vector2(0f, 1f), Vector2.Zero, auto: true);
        // The camera shows -5 to 5. Top spans 4 to 6 and sticks out by 1, Bottom spans -5.5 to -5
        // and sticks out by 0.5. The upper side is expected to get a further 1 on top of its
        // overflow.
        Row("Top", scroll.gameObject, new Vector3(0f, 5f, 0f), new Vector2(2f, 2f), collider: false);
        Row("Bottom", scroll.gameObject, new Vector3(0f, -5.25f, 0f), new Vector2(2f, 0.5f), collider: false);
        host.Step();
        Assert.Equal(1f + 1f, scroll.SizeMin.Y, 4);
        Assert.Equal(0.5f, scroll.SizeMax.Y, 4);
        Assert.Equal(0f, scroll.SizeMin.X);

        // The view now reaches from -6 to 6 and holds both rows, but the old range stays until the
        // screen size changes. The new measurement then finds no overflow and gives 0 on both
        // sides.
        camera.orthographicSize = 6f;
        host.Step();
        Assert.Equal(2f, scroll.SizeMin.Y, 4);
        pointer.ScreenSize(1280, 800);
        host.Step();
        Assert.Equal(0f, scroll.SizeMin.Y);
        Assert.Equal(0f, scroll.SizeMax.Y);
    }

    [Fact]
    public void UnbalancedDisablingIsReported()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("wrong count of MUI_Scroll");
        using var log = new LogCapture();
        Pointer(Camera());
        var scroll = Area(new Vector2(4f, 4f), Vector2.Zero);
        host.Step();
        // Clears the shared count while an area is still enabled, so disabling it would take the
        // count below zero.
        MUI_Scroll.Reset();
        scroll.enabled = false;
        Assert.Contains(MUI_Scroll.wrongCountLine, log.Errors);
    }
}
