using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship book at sea: while it is open the fleet is hidden and one catalogue ship of any type is
/// sailed in its place; it is a record of the career only while shown and never saved.
/// </summary>
public static partial class Player
{
    public static void OnSetShipBookMode(bool on)
    {
        shipBookMode = on;
        if (on) shipBeforeBookMode = ShipControl.GetShip();
        else RemoveShipBookShip();
        if (manifest is not null)
        {
            foreach (var m in manifest)
                if (m.ship) m.ship!.gameObject.SetActive(!on);
        }
        // Opening keeps the selection; closing hands control back to the ship sailed before, when it is still in the fleet.
        if (!on && shipBeforeBookMode) ShipControl.SelectShip(shipBeforeBookMode!);
        CameraMovement.ResetCameraOnSetShipBookMode(on);
    }

    /// <summary>The catalogue ship of the type, replacing the one shown before; it becomes the controlled ship.</summary>
    public static void CreateShipBookShip(int typeID)
    {
        RemoveShipBookShip();
        var m = new Manifest { isShipBook = true };
        m.Init(eManifest.ship, typeID);
        m.hold?.Clear();
        AddManifest(m);
        SpawnNewShip(m, true);
        CameraMovement.ResetCameraOnChangeShipBook();
    }

    /// <summary>Only the controlled ship can be the catalogue ship; any other is left alone.</summary>
    public static void RemoveShipBookShip()
    {
        var ship = ShipControl.GetShip();
        if (ship is null || ship.IsDestroyed || ship.manifest is not { isShipBook: true } m) return;
        RemoveShip(m);
    }
}
