using System.Numerics;
using Marivel.Engine;
using Marivel.Render;

namespace Marivel.Tests.Render;

public class DrawOrderTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)] // inside
    [InlineData(0f, 3f, 0f, 1f)] // above the top face by 1
    [InlineData(4f, 0f, 0f, 1f)] // beyond the side by 1 (half-width 3)
    [InlineData(4f, 3f, 0f, 2f)] // off an edge by 1 and 1
    public void TheNearestPointOfABoxIsMeasuredFromItsFaces(float x, float y, float z, float expected)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(6f, 4f, 10f));
        Assert.Equal(expected, ScenePass.NearestSquared(box, new Vector3(x, y, z)), 4);
    }

    [Fact]
    public void AWideOpaqueFloorUnderTheCameraDrawsBeforeAShipWhoseCentreIsNearer()
    {
        var camera = new Vector3(0f, 13f, 0f);
        // The sea reaches under the camera but its centre is far ahead; the ship's centre is nearer.
        var sea = (box: new Bounds(new Vector3(0f, 0f, 300f), new Vector3(2000f, 0.1f, 2000f)), mesh: new Mesh());
        var ship = (box: new Bounds(new Vector3(0f, 5f, 60f), new Vector3(10f, 20f, 40f)), mesh: new Mesh());
        var opaque = new Material(Engine.Shader.Standard);
        var glass = new Material(Engine.Shader.Standard) { renderQueue = RenderQueue.Transparent };

        DrawItem Item((Bounds box, Mesh mesh) part, Material m) => new(Matrix4x4.Identity, 0, part.mesh, 0, m, m.renderQueue,
            ScenePass.SortDistance(m, Vector3.DistanceSquared(part.box.center, camera), ScenePass.NearestSquared(part.box, camera)), FaceCull.back);

        var solid = new List<DrawItem> { Item(ship, opaque), Item(sea, opaque) };
        solid.Sort(DrawItemOrder.Instance);
        Assert.Same(sea.mesh, solid[0].mesh);

        // Transparent draws stay far to near by their centres: the ship's nearer centre goes last.
        var clear = new List<DrawItem> { Item(ship, glass), Item(sea, glass) };
        clear.Sort(DrawItemOrder.Instance);
        Assert.Same(sea.mesh, clear[0].mesh);
        var reversed = new List<DrawItem> { Item(sea, glass), Item(ship, glass) };
        reversed.Sort(DrawItemOrder.Instance);
        Assert.Same(ship.mesh, reversed[1].mesh);
    }
}
