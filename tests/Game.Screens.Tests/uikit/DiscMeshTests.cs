using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

public class DiscMeshTests
{
    /// <summary>The nearest surface an interface camera's ray (along +z) meets at (x, y), or null where it misses.</summary>
    private static float? NearestAlongZ(Mesh mesh, Vector2 at, Vector3 scale)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float? nearest = null;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]] * scale;
            var b = v[t[i + 1]] * scale;
            var c = v[t[i + 2]] * scale;
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-12f) continue;
            float wb = ((at.X - a.X) * (c.Y - a.Y) - (at.Y - a.Y) * (c.X - a.X)) / area;
            float wc = ((b.X - a.X) * (at.Y - a.Y) - (b.Y - a.Y) * (at.X - a.X)) / area;
            if (wb < 0f || wc < 0f || wb + wc > 1f) continue;
            float z = a.Z + wb * (b.Z - a.Z) + wc * (c.Z - a.Z);
            if (nearest is null || z < nearest) nearest = z;
        }
        return nearest;
    }

    [Fact]
    public void TheDiscKeepsTheSpheresOutlineAndBulgeForHalfItsTriangles()
    {
        var sphere = Primitives.Sphere();
        var disc = ScreenParts.FacingHalf(sphere);
        Assert.Equal(sphere.triangles.Length / 2, disc.triangles.Length);
        Assert.Equal(sphere.bounds, disc.bounds);

        // A disc of radius 1 squashed as the screens squash it: the camera must meet the same surface at the
        // same depth everywhere, which decides both its outline and which of two overlapping discs shows.
        var scale = new Vector3(2f, 2f, 0.05f);
        for (float y = -1.05f; y <= 1.05f; y += 0.0371f)
            for (float x = -1.05f; x <= 1.05f; x += 0.0371f)
            {
                var at = new Vector2(x, y);
                var full = NearestAlongZ(sphere, at, scale);
                var half = NearestAlongZ(disc, at, scale);
                Assert.True(full.HasValue == half.HasValue, $"outline differs at {at}");
                if (full.HasValue) Assert.Equal(full.Value, half!.Value, 6);
            }
    }
}
