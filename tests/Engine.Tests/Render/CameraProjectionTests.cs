/*
 * Checks how a camera maps between world, viewport, screen and clip space, and which cameras count
 * as main or active. Each test creates a host first, because cameras take their pixel sizes from
 * its screen. MakeCamera gives a moved and turned camera for the general cases, while tests with
 * hand-computed results use a camera left at the origin, looking along +z. AssertNear compares
 * vectors with a tolerance that grows with their length.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Render;

public class CameraProjectionTests
{
    /// <summary>
    /// An off-centre position and a turn about two axes keep a swapped axis or wrong sign from
    /// cancelling out. Without a viewport the camera keeps its default rect.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Rect? viewport = null)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>(c =>
        {
            c.orthographic = orthographic;
            c.orthographicSize = 4f;
            c.fieldOfView = 50f;
            if (viewport is { } r) c.rect = r;
        });
        go.transform.position = new Vector3(2f, 3f, -7f);
        go.transform.rotation = Quat.Euler(15f, 30f, 0f);
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0.6f, 0.3f, 0.4f)]
    public void WorldToScreenAndBackRoundTrips(bool orthographic, float x, float y, float w, float h)
    {
        using var t = TestHost.Create();
        var cam = MakeCamera(orthographic, new Rect(x, y, w, h));
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(5f, -2f, 10f), new Vector3(-3f, 4f, 20f) };
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0f);
            // The way back needs screen.Z, the depth in front of the camera, since a pixel alone
            // fixes only a line.
            AssertNear(p, cam.ScreenToWorldPoint(screen), 1e-3f);
            var ray = cam.ScreenPointToRay(screen);
            // Measured from the ray's own origin rather than the camera's position, so the check
            // also holds for orthographic rays, which start at different places.
            var along = p - ray.origin;
            AssertNear(Vector3.Normalize(along), ray.direction, 1e-4f);
        }
    }

    [Fact]
    public void ViewportRectMapsIntoItsPixels()
    {
        using var t = TestHost.Create();
        var cam = MakeCamera(false, new Rect(0.5f, 0.25f, 0.5f, 0.5f));
        // Half of the width is 640 and half of the height 360, so the host's screen is 1280 by
        // 720. The middle of this rect is 640 + 320 = 960 across and 180 + 180 = 360 up, and the
        // depth is the 10 units walked forward.
        Assert.Equal(new Rect(640f, 180f, 640f, 360f), cam.pixelRect);
        var centre = cam.transform.position + cam.transform.forward * 10f;
        var screen = cam.WorldToScreenPoint(centre);
        Assert.Equal(960f, screen.X, 3);
        Assert.Equal(360f, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 3);
    }

    /// <summary>
    /// A rect that overhangs the target still covers it: -0.2 + 1.5 = 1.3 and -0.1 + 1.3 = 1.2 both
    /// reach past 1. A height of 0.99 leaves a strip uncleared, so it does not count.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 1f, 1f, true)]
    [InlineData(CameraClearFlags.Skybox, 0f, 0f, 1f, 1f, true)]
    [InlineData(CameraClearFlags.Skybox, -0.2f, -0.1f, 1.5f, 1.3f, true)]
    [InlineData(CameraClearFlags.Depth, 0f, 0f, 1f, 1f, false)]
    [InlineData(CameraClearFlags.Nothing, 0f, 0f, 1f, 1f, false)]
    [InlineData(CameraClearFlags.SolidColor, 0.5f, 0f, 0.5f, 1f, false)]
    [InlineData(CameraClearFlags.SolidColor, 0f, 0f, 1f, 0.99f, false)]
    public void OnlyAColourClearOverTheWholeTargetStandsInForTheTargetsOwnClear(CameraClearFlags flags, float x, float y, float w, float h, bool whole)
    {
        using var t = TestHost.Create();
        var cam = MakeCamera(false, new Rect(x, y, w, h));
        cam.clearFlags = flags;
        Assert.Equal(whole, cam.ClearsWholeTarget(Screen.width, Screen.height));
        // A screen larger than the one the camera measures itself against is not covered.
        Assert.False(cam.ClearsWholeTarget(Screen.width + 8, Screen.height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeftHandedRightIsRightAndUpIsUp(bool orthographic)
    {
        using var t = TestHost.Create();
        var cam = new GameObject("cam").AddComponent<Camera>(c => c.orthographic = orthographic);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > Screen.width / 2f, $"+x landed at {right.X}");
        Assert.True(up.Y > Screen.height / 2f, $"+y landed at {up.Y} (origin bottom left)");

        var ray = cam.ScreenPointToRay(new Vector3(Screen.width * 0.75f, Screen.height / 2f, 0f));
        Assert.True(ray.direction.Z > 0f);
        // Orthographic rays all run parallel to the view direction, so a pixel right of the middle
        // shifts their origin and leaves X at zero.
        if (!orthographic) Assert.True(ray.direction.X > 0f);
    }

    [Fact]
    public void PerspectiveEdgeOfScreenMatchesFieldOfView()
    {
        using var t = TestHost.Create();
        var cam = new GameObject("cam").AddComponent<Camera>(c => c.fieldOfView = 90f);
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, 3f));
        // A field of view of 90 degrees is 45 up and 45 down, and tan 45 is 1, so at depth 3 the
        // top edge is 3 units high.
        AssertNear(new Vector3(0f, 3f, 3f), top, 1e-4f);
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        AssertNear(new Vector3(0f, 0f, cam.nearClipPlane), ray.origin, 1e-5f);
    }

    [Fact]
    public void ProjectionMatrixAgreesWithViewportPoints()
    {
        using var t = TestHost.Create();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = MakeCamera(ortho);
            var p = new Vector3(4f, 1f, 6f);
            // Vector4.Transform treats the point as a row vector, so the world-to-camera matrix
            // goes first and the projection second.
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(p, 1f), cam.worldToCameraMatrix), cam.projectionMatrix);
            var viewport = cam.WorldToViewportPoint(p);
            // Dividing by W gives -1 to 1 across the view, and halving and adding 0.5 turns that
            // into the viewport's 0 to 1.
            Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
            Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
            var near = Vector4.Transform(new Vector4(0f, 0f, cam.nearClipPlane, 1f), cam.projectionMatrix);
            var far = Vector4.Transform(new Vector4(0f, 0f, cam.farClipPlane, 1f), cam.projectionMatrix);
            // Camera space looks along +z, and depth after the division runs from -1 at the near
            // plane to 1 at the far plane.
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 3);
        }
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedOne()
    {
        using var t = TestHost.Create();
        var untagged = new GameObject("a").AddComponent<Camera>();
        var first = new GameObject("b") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("c") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // Disabling the component and deactivating its object both take a camera off the list,
        // which leaves the untagged one.
        Assert.Equal([untagged], Camera.allCameras);
        EngineObject.Destroy(untagged.gameObject);
        // The list is checked after a step, giving the destruction a frame to take effect.
        t.Step();
        Assert.Empty(Camera.allCameras);
    }

    /// <summary>
    /// For an expected length above 1 the tolerance is relative: (-3, 4, 20) is about 20.6 long, so
    /// 1e-3 allows an error of about 0.02.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
