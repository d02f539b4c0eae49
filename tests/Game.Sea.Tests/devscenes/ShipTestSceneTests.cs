/*
 * Lets the test fleet sail for 600 steps and checks that the camera keeps its starting offset from
 * the fleet's centre and that the sea lies under that centre.
 */
using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.DevScenes;

public class ShipTestSceneTests
{
    [Fact]
    public void TheCameraAndTheSeaKeepWithTheSailingFleet()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(ShipTestScene.SceneName);
        host.Step(2);
        var follow = GameObject.Find("Main Camera")!.GetComponent<FleetFollowCamera>()!;
        // Destroyed ships are left out of both the sum and the count, and heights are zeroed so
        // that only movement across the water counts.
        Vector3 Centre() => follow.ships.Where(s => !s.IsDestroyed).Aggregate(Vector3.Zero, (a, s) => a + s.transform.position with { Y = 0f }) / follow.ships.Count(s => !s.IsDestroyed);
        var offset = follow.transform.position - Centre();
        host.Step(600);
        Assert.True(Vector3.Distance(offset, follow.transform.position - Centre()) < 0.5f);
        var sea = GameObject.Find("Sea")!.transform.position;
        Assert.True(Vector2.Distance(new Vector2(sea.X, sea.Z), new Vector2(Centre().X, Centre().Z)) < 0.5f);
    }
}
