/*
 * Builds the hull of each ship kind from the catalogue and checks for finite vertices and a height
 * above zero, naming the kind in the failure message.
 */
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.ShipModel;

public class HullMeshTests
{
    [Fact]
    public void EveryHullKindHasFiniteVerticesAndAMeasurableHeight()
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
