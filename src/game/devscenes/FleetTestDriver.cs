using Marivel.Engine;

namespace Marivel;

/// <summary>Runs after the career has started: grows the fleet to two and shows the wheel and the sea helpers.</summary>
public sealed class FleetTestDriver : GameBehaviour
{
    protected override void Start()
    {
        MUI_data.Set(eCheck.showKbdSteeringWheel, true);
        MUI_data.Set(eCheck.showHelpers, true);
        if (Player.GetShipsManifestsReadyToSail() is { Length: >= 2 }) return;
        var m = Player.AddShip(FleetTestScene.SecondShipTypeID);
        m.area = Player.area;
        m.myName = NameGenerator.Get();
        m.hold?.Add(eCargo.ball, 40);
        m.hold?.Add(eCargo.chainball, 20);
    }
}
