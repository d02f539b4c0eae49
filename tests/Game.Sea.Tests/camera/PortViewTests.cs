using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>What the game camera shows first: a career that arrives in a town sees the town behind the ship, and the sky is whole.</summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSkyBoxSphereStaysInsideTheFarPlane(bool openWorld)
    {
        using var host = GameTestHost.Create();
        Player.openWorld = openWorld;
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Engine.Camera>();
        var skybox = new GameObject("Skybox");
        skybox.transform.SetParent(go.transform, false);
        skybox.transform.localScale = Vector3.One * SeaScene.SkyboxRadius;
        GameCameraRig.Add(go, null, skybox);
        host.Step();
        // The sphere mesh has radius 0.5: the sky past the far plane would be clipped to the clear colour.
        float radius = 0.5f * skybox.transform.lossyScale.X;
        Assert.InRange(radius, 0.9f * camera.farClipPlane, camera.farClipPlane);
    }
}
