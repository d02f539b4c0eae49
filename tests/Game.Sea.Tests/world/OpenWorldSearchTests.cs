/*
 * Checks the generator's static search for free water and its island test against sphere
 * colliders, without an open world. Each test steps the host once after placing its rocks and
 * before asking.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

public class OpenWorldSearchTests
{
    private static void Rock(Vector3 at, float radius, int layer = 0)
    {
        var go = new GameObject("Rock") { layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>(c => c.radius = radius);
    }

    /// <summary>
    /// Found distances are 10 plus multiples of 50. Beside a rock of 90 the point at 110 is free
    /// only for a smaller sphere, since a radius of 40 would reach in to 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 1300f, 10f, false, 0f)]
    [InlineData(0f, 10f, 40f, false, 0f)]
    [InlineData(0f, 350f, 40f, true, -10f)]
    [InlineData(100f, 350f, 40f, true, -160f)]
    [InlineData(100f, 150f, 40f, false, 0f)]
    [InlineData(90f, 120f, 40f, true, -110f)]
    public void TheSearchWalksRingsOutwardAndShrinksTheSphereBeforeGivingUp(float rock, float maxSearch, float sphere, bool found, float x)
    {
        using var host = GameTestHost.Create();
        if (rock > 0f) Rock(Vector3.Zero, rock);
        host.Step();

        bool ok = OpenWorldGenerator.TryFreeRandomPointAround(Vector3.Zero, maxSearch, sphere, out var p);

        Assert.Equal(found, ok);
        // A failed search hands back the zero vector, so only the returned flag tells it from a
        // point at the origin.
        Assert.Equal(found ? new Vector3(x, 0f, 0f) : Vector3.Zero, p);
        // Asking again gives the same point, so the search is repeatable despite its name.
        Assert.Equal(p, OpenWorldGenerator.GetFreeRandomPointAround(Vector3.Zero, maxSearch, sphere));
    }

    [Fact]
    public void AFoundPointLiesOnTheWaterPlaneWhateverTheHeightAskedFrom()
    {
        using var host = GameTestHost.Create();
        host.Step();
        Assert.Equal(new Vector3(490f, 0f, 300f), OpenWorldGenerator.GetFreeRandomPointAround(new Vector3(500f, 40f, 300f), 350f, 40f));
    }

    [Theory]
    [InlineData(GameLayers.Island, true)]
    [InlineData(0, false)]
    public void OnlyGroundOfTheIslandLayerCountsAsIsland(int layer, bool onIsland)
    {
        using var host = GameTestHost.Create();
        Rock(new Vector3(100f, 0f, 0f), 30f, layer);
        host.Step();
        // This point is 10 units from the rock's centre and well inside its radius of 30; the next
        // lies 70 beyond its surface.
        Assert.Equal(onIsland, OpenWorldGenerator.IsPointOnIsland(new Vector3(100f, 0f, 10f)));
        Assert.False(OpenWorldGenerator.IsPointOnIsland(new Vector3(200f, 0f, 0f)));
    }
}
