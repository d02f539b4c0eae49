/*
 * Checks the setup components that arrange an interface: scaling, anchors, sliced panels, text
 * scale and initial visibility. The scaler and anchor tests read their results right after the
 * component is added, so the window size has to be set first. The slice, text scale and show/hide
 * tests run one frame before they check.
 */
using System.Numerics;
using Marivel.Engine;
using static Marivel.Tests.UiKit.ToolkitFixture;

namespace Marivel.Tests.UiKit;

public class LayoutTests
{
    /// <summary>
    /// What counts is height divided by dpi: 1080 / 160 = 6.75 inches gives 0.6, and about 2.4
    /// inches gives 1. A dpi of 0 gives the same as 160 here. Enlarging closes a share of the gap
    /// to 1: 0.6 + 0.8 × 0.4 = 0.92.
    /// </summary>
    [Theory]
    [InlineData(1080, 160f, 0f, 0.6f)]
    [InlineData(1080, 160f, 0.8f, 0.92f)]
    [InlineData(1080, 0f, 0f, 0.6f)]
    [InlineData(1000, 423.333f, 0f, 1f)]
    [InlineData(1440, 577f, 0f, 1f)]
    public void ScalerFactorFollowsThePhysicalHeight(int height, float dpi, float enlarge, float expected)
    {
        Assert.Equal(expected, MUI_setup_Scaler.Factor(height, dpi, enlarge), 3);
    }

    [Fact]
    public void ScalerAppliesOnceAndReappliesFromTheDesignedScale()
    {
        using var host = GameTestHost.Create();
        Screen.SetWindowSize(1920, 1080, 160f);
        var ui = Object("Interface");
        ui.transform.localScale = new Vector3(2f, 2f, 2f);
        var scaler = ui.AddComponent<MUI_setup_Scaler>();
        Assert.Equal(0.6f, MUI_data.scale, 4);
        Assert.Equal(1.2f, ui.transform.localScale.X, 4);
        // A second call must change nothing; scaling again would give 0.72.
        scaler.UpdateScaleIfNotUpdated();
        Assert.Equal(1.2f, ui.transform.localScale.X, 4);
        scaler.SetEnlargeScale(0.8f);
        Assert.Equal(0.92f, MUI_data.scale, 4);
        // Computed from the designed scale, 2 × 0.92 = 1.84, and not from the 1.2 already applied.
        Assert.Equal(1.84f, ui.transform.localScale.X, 4);
    }

    /// <summary>
    /// Positions are designed for 4:3, so 1024 × 768 leaves x at 2. At 16:9 the ratio is a third
    /// larger, and x becomes 2 × 4 / 3. The y value stays the same.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2.6667f)]
    [InlineData(1024, 768, 2f)]
    public void AnchorsStretchWithTheAspectRatio(int width, int height, float expectedX)
    {
        using var host = GameTestHost.Create();
        Pointer(null).ScreenSize(width, height);
        var go = Row("Marker", Object("Root"), new Vector3(2f, 1f, 0f), Vector2.One, collider: false);
        go.AddComponent<MUI_setup_Anchor>();
        Assert.Equal(expectedX, go.transform.localPosition.X, 3);
        Assert.Equal(1f, go.transform.localPosition.Y);
        // The marker's renderer is switched off, so it does not show in the running screen.
        Assert.False(go.GetComponent<MeshRenderer>()!.enabled);
    }

    /// <summary>
    /// A grid of 4 × 4 vertices makes nine quads of six indices, 54 in all; leaving out the centre
    /// gives 48.
    /// </summary>
    [Theory]
    [InlineData(false, 54)]
    [InlineData(true, 48)]
    public void NineSliceBordersKeepTheirSizeWhenStretched(bool emptyCenter, int indices)
    {
        using var host = GameTestHost.Create();
        var go = Row("Panel", Object("Root"), Vector3.Zero, new Vector2(4f, 1f), collider: false);
        go.AddComponent<MUI_setup_SliceCorners>(s => s.emptyCenter = emptyCenter);
        host.Step();
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(indices, mesh.triangles.Length);
        Assert.Equal(16, mesh.vertexCount);
        // Vertex 1 is the second in the top row and vertex 4 starts the second row, so these are
        // the border's width and height in mesh units.
        float bx = mesh.vertices[1].X + 0.5f, by = 0.5f - mesh.vertices[4].Y;
        Assert.Equal(0.4f / 4f, bx, 4);
        Assert.Equal(0.4f, by, 4);
        // Multiplied by the panel's scale, both borders are 0.4 units, although the panel is four
        // times as wide as it is high.
        Assert.Equal(bx * 4f, by * 1f, 4);
    }

    [Fact]
    public void ThreeSliceCapsKeepTheTextureProportions()
    {
        using var host = GameTestHost.Create();
        var go = Row("Bar", Object("Root"), Vector3.Zero, new Vector2(5f, 1f), collider: false);
        go.AddComponent<MUI_setup_SliceSides>();
        host.Step();
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(18, mesh.triangles.Length);
        // A cap of 0.2 units on a bar scaled to 5 takes 0.04 of the mesh, so its inner edge is at
        // -0.46.
        Assert.Equal(0.2f / 5f - 0.5f, mesh.vertices[1].X, 4);
    }

    [Fact]
    public void TextScaleUndoesUnevenParentScaling()
    {
        using var host = GameTestHost.Create();
        var parent = Object("Panel");
        // Together with the child's own scale this gives 4 by 1, which would stretch the letters;
        // the component has to make both equal.
        parent.transform.localScale = new Vector3(4f, 2f, 1f);
        var go = Object("Text", parent);
        go.transform.localScale = new Vector3(1f, 0.5f, 1f);
        go.AddComponent<MUI_setup_TextScale>();
        host.Step();
        Assert.Equal(go.transform.lossyScale.X, go.transform.lossyScale.Y, 4);
    }

    [Fact]
    public void ShowHideSwitchesItsGroups()
    {
        using var host = GameTestHost.Create();
        var a = Object("A");
        var b = Object("B");
        a.SetActive(false);
        var sh = Object("Root").AddComponent<MUI_setup_ShowHide>(s => { s.objectToShow = [a]; s.objectToHide = [b]; });
        host.Step();
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        // The message must also hide an object that the component itself has just shown.
        sh.gameObject.SendMessage("MUISetupHideAll", true);
        Assert.False(a.activeSelf);
    }
}
