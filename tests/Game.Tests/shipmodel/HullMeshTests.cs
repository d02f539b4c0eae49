/*
 * Builds the mesh of each ship kind from sloop up to, but not including, num and checks that no
 * vertex is NaN or infinite and that the height is above zero.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests;

public class HullMeshTests
{
    [Fact]
    public void Every_hull_kind_has_finite_vertices_and_a_measurable_height()
    {
        using var host = GameTestHost.Create();
        for (var kind = eShipType.sloop; kind < eShipType.num; kind++)
        {
            var mesh = HullMeshBuilder.Build(ShipModelCatalog.Get(kind));
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), kind + " " + v));
            Assert.True(mesh.bounds.size.Y > 0f, kind.ToString());
        }
    }
}
