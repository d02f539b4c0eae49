using System.Numerics;
using Marivel.Engine;
using Xunit;

namespace Marivel.Tests.World;

/// <summary>Leaving a port into the open sea puts the fleet on open water, also once the islands of the places near the port appear.</summary>
public sealed class OpenWorldStartTests
{
    [Theory]
    [InlineData(101)] // a mission place's island lies a little over a hundred units from the first free water
    [InlineData(117)]
    [InlineData(139)]
    public void TheFleetLeavesPortOnOpenWaterAndStaysOffTheIslandsThatAppearAfterTheFirstShift(int port)
    {
        using var host = GameTestHost.Create();
        MUI_data.Init();
        Player.Init();
        Player.area = port;
        foreach (var m in Player.manifest!) m.area = port;
        host.LoadScene(LoadingLevel.levelGame);
        host.Step(12);
        var map = Map.instance!;
        map.gameObject.SetActive(true);
        map.gameObject.SendMessage(nameof(Map.StartOpenWorld));
        host.Step(90);
        Assert.True(OpenWorld.Active());
        var ship = ShipControl.GetShip()!;

        // The floating origin follows the ship: once it has moved, the nearest place's island stands in the sea.
        for (int i = 0; i < 300 && CameraMovement.worldOffset == Vector3.Zero; i++) host.Step();
        host.Step(4);

        var p = ship.transform.position;
        int islands = 1 << LayerMask.NameToLayer(GameLayers.IslandName);
        bool land = Physics.Raycast(new Vector3(p.X, 500f, p.Z), -Vector3.UnitY, out var hit, 1000f, islands) && hit.point.Y > -1f;
        Assert.False(land, $"port {port}: the ship lies on land at {hit.point}");
    }
}
