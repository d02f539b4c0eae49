using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Render;

public class FrustumTests
{
    /// <summary>Boxes placed by distance ahead, to the right and up from a turned camera (near 0.3, far 1000 by default).</summary>
    [Theory]
    [InlineData(false, 20f, 0f, 0f, 1f, true)]     // straight ahead
    [InlineData(false, -20f, 0f, 0f, 1f, false)]   // behind
    [InlineData(false, 1200f, 0f, 0f, 10f, false)] // beyond the far plane
    [InlineData(false, 20f, 60f, 0f, 1f, false)]   // far off to the right
    [InlineData(false, 20f, -60f, 0f, 1f, false)]  // far off to the left
    [InlineData(false, 20f, 0f, 40f, 1f, false)]   // far above
    [InlineData(false, 20f, 18f, 0f, 1f, false)]   // just past the right edge (half the view is 16.6 wide there)
    [InlineData(false, 20f, 18f, 0f, 6f, true)]    // its centre outside, its side inside the right edge
    [InlineData(false, 0f, 0f, 0f, 50f, true)]     // around the camera
    [InlineData(true, 20f, 3f, 0f, 1f, true)]
    [InlineData(true, 20f, 30f, 0f, 1f, false)]
    public void BoxesOutOfViewAreCulledAndBoxesAcrossAnEdgeAreKept(bool orthographic, float ahead, float right, float up, float size, bool seen)
    {
        using var t = TestHost.Create();
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>(c =>
        {
            c.orthographic = orthographic;
            c.orthographicSize = 8f;
            c.fieldOfView = 50f;
        });
        go.transform.position = new Vector3(2f, 3f, -7f);
        go.transform.rotation = Quat.Euler(15f, 30f, 0f);
        var tr = go.transform;
        var centre = tr.position + tr.forward * ahead + tr.right * right + tr.up * up;
        var frustum = new Frustum(cam.worldToCameraMatrix * cam.projectionMatrix);
        Assert.Equal(seen, frustum.Intersects(new Bounds(centre, new Vector3(size))));
    }
}
