/*
 * Checks the clipped scroll area: its clip rectangle, scroll range, bar, cut colliders, and
 * fitting to contents or screen. Tests build an area with Area, usually fill it with Rows, and
 * step one frame so that the layout is measured before they scroll, drag or read results. Most
 * expected numbers follow from rows one unit high in an area four units high, with 0.1 added to
 * the content height. Input comes from the test pointer or the host's wheel value.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class ClippedScrollTests
{
    /// <summary>A clipped area at the origin with a container and, when asked, a vertical bar at its full length.</summary>
    internal static (MUI_ClippedScroll scroll, GameObject container) Area(Vector2 size, bool bar = true, GameObject? background = null)
    {
        var go = Object("Scroll");
        var container = Object("Container", go);
        GameObject? barGo = null;
        if (bar)
        {
            // The bar sits on the right edge and starts as long as the area, so the lengths
            // expected by the tests are fractions of size.Y.
            barGo = Object("BarV", go, new Vector3(size.X / 2f, 0f, 0f));
            barGo.transform.localScale = new Vector3(0.2f, size.Y, 1f);
            barGo.AddComponent<MUI_ClippedScroll_Bar>();
        }
        // Added last, because its settings refer to the container and the bar built above.
        var scroll = go.AddComponent<MUI_ClippedScroll>(s =>
        {
            s.scrollSize = size;
            s.container = container;
            s.scrollbarVert = barGo;
            s.clipBkgToScreen = background;
        });
        return (scroll, container);
    }

    /// <summary>Rows one unit high, the first with its top on y = 2, one below the other.</summary>
    private static GameObject[] Rows(GameObject container, int count) =>
        Enumerable.Range(0, count).Select(i => Row($"Row{i}", container, new Vector3(0f, 1.5f - i, 0f), new Vector2(3f, 1f))).ToArray();

    /// <summary>
    /// Ten rows reach from y = 2 down to -8. With the extra 0.1 the content is 10.1 high, so 10.1 -
    /// 4 = 6.1 units can be scrolled.
    /// </summary>
    [Fact]
    public void LayoutGivesTheMaterialsTheClipRectangleAndTheRangeTheOverhang()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f));
        var rows = Rows(container, 10);
        host.Step();

        // The last row lies wholly below the area and must still carry the clip rectangle, since
        // scrolling can bring it into view.
        var m = rows[9].GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(new Vector4(-2f, 2f, -2f, 2f), new Vector4(m.GetFloat("_ClipMinX"), m.GetFloat("_ClipMaxX"), m.GetFloat("_ClipMinY"), m.GetFloat("_ClipMaxY")));
        Assert.Equal(0f, scroll.ScrollMargin.min.Y, 4);
        Assert.Equal(6.1f, scroll.ScrollMargin.max.Y, 4);
        // The rows are 3 wide in an area of 4, so there is nothing to scroll sideways.
        Assert.Equal(0f, scroll.ScrollMargin.size.X);
        Assert.True(scroll.HaveClippedContents());
        Assert.Equal(4f * 4f / 10.1f, scroll.scrollbarVert!.transform.localScale.Y, 4);
        // The bar is 4 × 4 / 10.1, about 1.58 long. Its centre at about 1.21 puts its upper end on
        // the area's top edge, y = 2.
        Assert.Equal(2f * (1f - 4f / 10.1f), scroll.scrollbarVert.transform.localPosition.Y, 4);
    }

    /// <summary>
    /// Ten rows show 4 / 10.1 of the content. Forty would give about 0.1, so the lower limit of 0.2
    /// applies. Two rows fit, and the fraction 0 stands for a hidden bar.
    /// </summary>
    [Theory]
    [InlineData(10, 4f / 10.1f)]
    [InlineData(40, 0.2f)]
    [InlineData(2, 0f)]
    public void BarLengthIsTheVisibleFractionButNeverBelowAFifth(int rows, float fraction)
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f));
        Rows(container, rows);
        host.Step();
        var bar = scroll.scrollbarVert!;
        if (fraction == 0f)
        {
            Assert.False(bar.activeSelf);
            Assert.False(scroll.HaveClippedContents());
            // An area whose contents fit must not be offered as the active scroll, even for a
            // point inside it.
            Assert.Null(MUI_ClippedScroll.GetActiveScroll(Vector2.Zero));
            return;
        }
        Assert.True(bar.activeSelf);
        Assert.Equal(4f * fraction, bar.transform.localScale.Y, 4);
    }

    /// <summary>
    /// The same ten rows overflow here, but an area without a bar must not count as scrollable.
    /// </summary>
    [Fact]
    public void ContentHigherThanTheAreaWithoutABarDoesNotScroll()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f), bar: false);
        Rows(container, 10);
        host.Step();
        Assert.False(scroll.HaveClippedContents());
    }

    /// <summary>
    /// The clip edges are y = 2 and y = -2. Half crosses the lower edge, Outside lies below it, and
    /// Disabled crosses the upper edge with its renderer off, so its collider must stay uncut.
    /// </summary>
    [Fact]
    public void CollidersAreCutAtTheClipEdgesAndSwitchedOffOutside()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f));
        var inside = Row("Inside", container, new Vector3(0f, 0f, 0f), new Vector2(2f, 1f));
        var half = Row("Half", container, new Vector3(0f, -2f, 0f), new Vector2(2f, 1f));
        var outside = Row("Outside", container, new Vector3(0f, -4f, 0f), new Vector2(2f, 1f));
        var disabled = Row("Disabled", container, new Vector3(0f, 2f, 0f), new Vector2(2f, 1f));
        disabled.GetComponent<MeshRenderer>()!.enabled = false;
        host.Step();

        var cut = half.GetComponent<BoxCollider>()!;
        Assert.True(cut.enabled);
        // Half spans -2.5 to -1.5 and keeps the part from -2 to -1.5. That part is 0.5 high and
        // its middle is 0.25 above the row's own centre.
        Assert.Equal(0.25f, cut.center.Y, 4);
        Assert.Equal(0.5f, cut.size.Y, 4);
        Assert.Equal(1f, cut.size.X, 4);
        Assert.False(outside.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(Vector3.One, inside.GetComponent<BoxCollider>()!.size);
        Assert.Equal(Vector3.One, disabled.GetComponent<BoxCollider>()!.size);

        // Moving up by 2 brings Half fully inside and Outside onto the edge. The full box must
        // come back, so each cut has to start from the original size and not from the last cut.
        scroll.Scroll(0f, 2f);
        Assert.Equal(Vector3.Zero, cut.center);
        Assert.Equal(Vector3.One, cut.size);
        Assert.True(outside.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(0.5f, outside.GetComponent<BoxCollider>()!.size.Y, 4);
    }

    /// <summary>
    /// The report carries the object's name, which lets a maintainer find the collider in a large
    /// screen.
    /// </summary>
    [Fact]
    public void ANonBoxColliderIsReported()
    {
        using var host = GameTestHost.Create();
        host.ExpectError("collider inside ClippedScroll must be BoxCollider");
        using var log = new LogCapture();
        Pointer(Camera());
        var (_, container) = Area(new Vector2(4f, 4f));
        Object("Ball", container).AddComponent<SphereCollider>();
        host.Step();
        Assert.Contains("Error - Ball - collider inside ClippedScroll must be BoxCollider", log.Errors);
    }

    /// <summary>
    /// A wheel amount of -0.1 moves the content by 0.5, while -0.05 is too small and is ignored.
    /// The amount -10 asks for 50 units and stops at 6.1, and scrolling up from the start stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, 0f)]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(-10f, 6.1f)]
    [InlineData(0.1f, 0f)]
    public void TheWheelScrollsFiveUnitsPerStepWithinTheRange(float amount, float expectedY)
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (_, container) = Area(new Vector2(4f, 4f));
        Rows(container, 10);
        // The range has to be measured before the wheel is turned, because the movement is limited
        // by it.
        host.Step();
        host.Test.Input.ScrollDelta = new Vector2(0f, amount);
        host.Step();
        Assert.Equal(expectedY, container.transform.localPosition.Y, 4);
    }

    [Fact]
    public void TheContentFollowsTheDragOneToOneAndStopsWithIt()
    {
        using var host = GameTestHost.Create();
        var pointer = Pointer(Camera());
        var (_, container) = Area(new Vector2(4f, 4f));
        Rows(container, 10);
        host.Step();
        pointer.drag = true;
        // In this view 72 pixels are one unit. The value stays set, so each later frame drags by
        // another unit.
        pointer.vDrag = new Vector2(0f, 72f);
        host.Step();
        Assert.Equal(1f, container.transform.localPosition.Y, 4);
        host.Step(10);
        // Eleven units were asked for in total, and the content stops at the end of the range.
        Assert.Equal(6.1f, container.transform.localPosition.Y, 4);
        // After the release one more frame must leave the content in place, so there is no
        // after-run.
        pointer.drag = false;
        host.Step();
        Assert.Equal(6.1f, container.transform.localPosition.Y, 4);
    }

    [Fact]
    public void ADraggedBarMovesWithTheFingerAndTheContentTheOtherWay()
    {
        using var host = GameTestHost.Create();
        var pointer = Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f));
        Rows(container, 10);
        host.Step();
        var bar = scroll.scrollbarVert!;
        float top = bar.transform.localPosition.Y;
        // A press and release without any drag must not move the content.
        bar.SendMessage("Down");
        bar.SendMessage("Up");
        host.Step();
        Assert.Equal(0f, container.transform.localPosition.Y);

        bar.SendMessage("Down");
        pointer.drag = true;
        // 36 pixels down are half a unit for the bar.
        pointer.vDrag = new Vector2(0f, -36f);
        host.Step();
        Assert.Equal(top - 0.5f, bar.transform.localPosition.Y, 4);
        // The bar's free path is the area height minus its own length, about 2.42. Half a unit of
        // it is about 0.207 of the path, so the content moves about 0.207 × 6.1 = 1.26 up.
        float travel = 4f * (1f - 4f / 10.1f);
        Assert.Equal(0.5f / travel * 6.1f, container.transform.localPosition.Y, 3);
    }

    [Fact]
    public void ChangedContentsKeepTheReadingPosition()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (scroll, container) = Area(new Vector2(4f, 4f));
        Rows(container, 10);
        host.Step();
        scroll.Scroll(0f, 3f);
        // The position is local to the container, so the row joins directly below the tenth one
        // even though the content is scrolled by 3.
        Row("Extra", container, new Vector3(0f, -8.5f, 0f), new Vector2(3f, 1f));
        scroll.ContentsChanged();
        host.Step();
        Assert.Equal(3f, container.transform.localPosition.Y, 4);
        // Eleven rows give 11.1 - 4 = 7.1, while the scroll position set before the change stays
        // at 3.
        Assert.Equal(7.1f, scroll.ScrollMargin.max.Y, 4);
    }

    /// <summary>
    /// Both areas lie in the same place, so the order in which they were enabled decides between
    /// them.
    /// </summary>
    [Fact]
    public void TheActiveScrollIsTheLastEnabledOneThatCanScroll()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera());
        var (first, c1) = Area(new Vector2(4f, 4f));
        Rows(c1, 10);
        var (second, c2) = Area(new Vector2(4f, 4f));
        Rows(c2, 10);
        host.Step();
        Assert.Same(second, MUI_ClippedScroll.GetActiveScroll(new Vector2(10f, 10f)));
        // With useBoundary the point has to lie over the area. The screen point (10, 10) does not,
        // so the search falls back to the first area, which accepts any point; (640, 360) does.
        second.useBoundary = true;
        Assert.Same(first, MUI_ClippedScroll.GetActiveScroll(new Vector2(10f, 10f)));
        Assert.Same(second, MUI_ClippedScroll.GetActiveScroll(new Vector2(640f, 360f)));
    }

    /// <summary>
    /// Content 3 high gives 3.1 with the 0.1 added. Keeping the original size as minimum gives 5,
    /// and content of 0.5 is raised to the smallest height, 1.
    /// </summary>
    [Theory]
    [InlineData(3f, false, 3.1f)]
    [InlineData(3f, true, 5f)]
    [InlineData(0.5f, false, 1f)]
    public void FittingToContentsKeepsTheTopEdge(float contentHeight, bool keepMin, float expectedHeight)
    {
        using var host = GameTestHost.Create();
        // A tall view keeps the bottom of the screen far away, so that fitting to the screen does
        // not affect the heights.
        Pointer(Camera(20f));
        var background = Row("Background", Object("Window"), Vector3.Zero, new Vector2(4f, 5f), collider: false);
        var (scroll, container) = Area(new Vector2(4f, 5f), bar: false, background: background);
        Row("Text", container, new Vector3(0f, 2.5f - contentHeight / 2f, 0f), new Vector2(3f, contentHeight), collider: false);
        scroll.SetKeepMinOrgScrollSize(keepMin);
        scroll.AutoAdjustToContents(false);
        host.Step();
        Assert.Equal(expectedHeight, scroll.scrollSize.Y, 4);
        // The area shrinks around its top edge: at a height of 3.1 its centre has to move up to
        // 0.95.
        Assert.Equal(2.5f, scroll.transform.position.Y + expectedHeight / 2f, 4);
        Assert.Equal(2.5f, background.GetComponent<MeshRenderer>()!.bounds.max.Y, 4);
        Assert.Equal(expectedHeight, background.transform.localScale.Y, 4);
    }

    /// <summary>
    /// The background spans -5 to 3 and the view ends at -5. A margin of 0.2 moves its lower edge
    /// to -4.8, its top stays at 3, and the scroll height loses the same 0.2.
    /// </summary>
    [Fact]
    public void FittingToTheScreenShortensTheBackgroundAboveTheBottomMargin()
    {
        using var host = GameTestHost.Create();
        Pointer(Camera(5f));
        var background = Row("Background", Object("Window"), new Vector3(0f, -1f, 0f), new Vector2(4f, 8f), collider: false);
        var (scroll, _) = Area(new Vector2(4f, 8f), bar: false, background: background);
        host.Step();
        Assert.Equal(-5f + 0.2f, background.GetComponent<MeshRenderer>()!.bounds.min.Y, 4);
        Assert.Equal(3f, background.GetComponent<MeshRenderer>()!.bounds.max.Y, 4);
        Assert.Equal(7.8f, scroll.scrollSize.Y, 4);
    }

    [Fact]
    public void ACheckboxInTheAreaGetsItsNewMaterialClippedWhenClicked()
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Pointer(Camera());
        var (_, container) = Area(new Vector2(4f, 4f));
        var box = Row("Check", container, new Vector3(0f, 1.5f, 0f), new Vector2(1f, 1f));
        // The box takes its shown material as the "on" look when it starts.
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Engine.Shader.UnlitClip) { color = Color.green };
        box.AddComponent<MUI_Checkbox>(c =>
        {
            c.stateNum = eCheck.autoFire;
            c.materialOff = new Material(Engine.Shader.UnlitClip) { color = Color.red };
        });
        host.Step(2);

        // The click swaps the renderer's material, so the clip values have to be on the newly
        // shown one by the end of the next frame, or the box would be drawn outside the area.
        box.SendMessage("Click");
        host.Step();
        var shown = box.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(Color.green, shown.color);
        Assert.Equal(new Vector4(-2f, 2f, -2f, 2f), new Vector4(shown.GetFloat("_ClipMinX"), shown.GetFloat("_ClipMaxX"), shown.GetFloat("_ClipMinY"), shown.GetFloat("_ClipMaxY")));
    }
}
