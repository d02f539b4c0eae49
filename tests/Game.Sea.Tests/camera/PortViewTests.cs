using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>A career that arrives in a town sees the town: the fleet lies off its quay and the first view looks onto the houses.</summary>
public class PortViewTests
{
    [Theory]
    [InlineData(101)]
    [InlineData(105)]
    public void TheFirstViewInATownShowsItsHousesNearBehindTheShip(int town)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        ShipData.Initiate();
        Player.Init();
        Player.area = town;
        foreach (var m in Player.manifest!) m.area = town;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(120);

        var camera = CameraMovement.t!.GetComponent<Engine.Camera>()!;
        var houses = GameObject.FindObjectsOfType<TownGenerator>().Single().rootB!.GetComponent<MeshRenderer>()!.bounds;
        var ship = ShipControl.GetShip()!.transform.position;
        Assert.InRange(Vector3.Distance(camera.transform.position, houses.center), 0f, 300f);
        Assert.InRange(Vector2.Distance(new Vector2(ship.X, ship.Z), new Vector2(houses.center.X, houses.center.Z)), 0f, 250f);
        var onScreen = camera.WorldToViewportPoint(houses.center);
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0.2f and < 0.9f && onScreen.Y is > 0.3f and < 0.85f, $"the houses' centre is at {onScreen} of the view");
    }
}
