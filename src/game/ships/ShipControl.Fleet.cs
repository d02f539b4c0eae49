using Marivel.Engine;

namespace Marivel;

/// <summary>The fleet list and the current ship.</summary>
public partial class ShipControl
{
    /// <summary>The controller, or null when none is alive.</summary>
    public static ShipControl? Instance() => instance.IsAlive() ? instance : null;

    /// <summary>The current ship; null without a controller or once the ship's object is gone.</summary>
    public static Ship? GetShip() => Instance() is { } c && Live(c.ship) ? c.ship : null;

    public static Ship[]? GetShips() => Instance()?.ships;

    public static bool HasShips() => Instance() is { ships: { Length: > 0 } };

    /// <summary>What the camera centres on: the battle-mode follow point, else the current ship itself.</summary>
    public static Transform? GetShipCameraCenter()
    {
        var c = Instance();
        var s = GetShip();
        if (c is null || s is null) return null;
        if (s.mode == eShipMode.guns && c.follow.IsAlive()) return c.follow!.transform;
        return s.transform;
    }

    /// <summary>Re-reads the fleet from the career after a loss or a capture.</summary>
    public static void UpdateShips()
    {
        var c = Instance();
        if (c is null) return;
        c.ships = Player.GetSpawnedShipsInThisArea();
        if (c.ships is null)
        {
            c.ship = null;
            return;
        }
        if (c.ship is not null && Array.IndexOf(c.ships, c.ship) >= 0) return;
        c.index = -1;
        c.ChangeShip(1);
    }

    public static void SelectShip(Ship s) => Instance()?.SelectShipLocal(s);

    public static void AddShip(Ship s) => Instance()?.AddShipLocal(s);

    public static void RemoveShip(Ship s) => Instance()?.RemoveShipLocal(s);

    public void NextShip() => StepShip(1);

    public void PreviousShip() => StepShip(-1);

    private void StepShip(int step)
    {
        ships = Player.GetSpawnedShipsInThisArea();
        int i = ships is null || ship is null ? -1 : Array.IndexOf(ships, ship);
        if (i >= 0) index = i;
        ChangeShip(step);
    }

    /// <summary>One ship forwards for any i of 1 or more, one backwards for any other i (0 included).</summary>
    public void ChangeShip(int i)
    {
        MUI_data.SetFloat(eSlider.shipSpeed, 1f);
        sailSpeedSlider?.UpdateSquarePos();
        CameraMovement.town = null;
        if (ships is { Length: > 0 })
        {
            if (i >= 1) index = (index + 1) % ships.Length;
            else if (--index <= -1) index = ships.Length - 1;
        }
        ActivateShip();
        UpdateBattery();
    }

    public void SelectShipLocal(Ship s)
    {
        int i = ships is null ? -1 : Array.IndexOf(ships, s);
        if (i < 0) return;
        index = i;
        ActivateShip();
    }

    /// <summary>Appends the ship; before the fleet is bound the missing list counts as empty.</summary>
    public void AddShipLocal(Ship s)
    {
        var old = ships ?? [];
        if (Array.IndexOf(old, s) >= 0) return;
        var grown = new Ship[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = s;
        ships = grown;
    }

    /// <summary>The last ship takes the removed one's place; the current index stays as it was.</summary>
    public void RemoveShipLocal(Ship s)
    {
        if (s == ship) ChangeShip(1);
        int i = ships is null ? -1 : Array.IndexOf(ships, s);
        if (i < 0) return;
        var old = ships!;
        var shrunk = old[..^1];
        if (i < shrunk.Length) shrunk[i] = old[^1];
        ships = shrunk;
    }

    /// <summary>Makes entry <see cref="index"/> the current ship and sets the controls up for it.</summary>
    public void ActivateShip()
    {
        if (ships is null || index < 0 || index >= ships.Length) return;
        ship = ships[index];
        if (!Live(ship)) return;
        sailSpeedSlider?.UpdateSquarePos();
        if (follow.IsAlive()) follow!.transform.rotation = ship!.transform.rotation;
        AttachToShip(rangeR);
        AttachToShip(rangeL);
        AttachToShip(rangeIcon);
        AttachToShip(rangeIcon2);
        hasMortar = ship!.manifest?.upgrade?.Has(eUpgrade.mortar1) ?? false;
        if (Match is not null && !MultiplayerGame.GetGameConfig().useMortars) hasMortar = false;
        SetShown(mortarRange, hasMortar);
        AttachToShip(mortarRange);
        battery = null;
        if (!Player.IsInBaseOrTown()) SetBattery(0);
        StartCoroutine(SetShipMode((int)ship.mode));
        UpdateAmmoText();
        UpdateShipMode();
        UpdateThrowBarrelDir();
    }

    private void AttachToShip(GameObject? mark)
    {
        if (mark.IsAlive() && Live(ship)) mark!.transform.SetParent(ship!.transform, true);
    }
}
