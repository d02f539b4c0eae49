using Marivel.Engine;

namespace Marivel;

/// <summary>The ship's batteries and mortar, gun counts, ammunition in the hold and sail objects.</summary>
public partial class Ship
{
    public const string LeftBatteryName = "Battery_left";

    /// <summary>Collects the template's right, front and back batteries and mirrors the right one into the left.</summary>
    public void InitBatteries()
    {
        var found = GetComponentsInChildren<CannonBattery>(true);
        battery = new CannonBattery?[4];
        if (found.Length != 3) EngineLog.Error("Battery count != 3 on " + name + " " + found.Length);
        foreach (var b in found) battery[(int)b.dir] = b;
        var right = battery[(int)batteryDirection.right];
        if (right is not null) battery[(int)batteryDirection.left] = MirrorBattery(right);
        for (int i = 0; i < 4; i++)
            if (battery[i] is null) EngineLog.Error("No battery " + i + " on ship " + name);
        for (int i = 0; i < 4; i++) battery[i]?.Init(this, manifest?.GetGunsCount(i) ?? 0);
    }

    private static CannonBattery MirrorBattery(CannonBattery right)
    {
        var t = right.transform;
        var copy = GameObject.Instantiate(right.gameObject, t.parent);
        copy.name = LeftBatteryName;
        copy.transform.localPosition = t.localPosition;
        copy.transform.localRotation = t.localRotation;
        var left = copy.GetComponent<CannonBattery>()!;
        left.FlipX();
        return left;
    }

    public void AddBattery(CannonBattery b, batteryDirection d)
    {
        battery ??= new CannonBattery?[4];
        battery[(int)d] = b;
    }

    public CannonBattery? GetBattery(batteryDirection d) => battery?[(int)d];

    public CannonBattery? GetActiveBattery(batteryDirection d)
    {
        var b = GetBattery(d);
        return b is not null && b.GetExistingCannons() > 0 ? b : null;
    }

    /// <summary>Takes one cannon from the first battery, right, left, front, back, that has one.</summary>
    public void RemoveOneCannon()
    {
        if (battery is null || manifest is null) return;
        for (int i = 0; i < 4; i++)
        {
            var b = battery[i];
            if (b is null || b.GetExistingCannons() < 1) continue;
            b.RemoveOneCannon();
            manifest.SetGuns(i, manifest.GetGunsCount(i) - 1);
            return;
        }
    }

    public int GetGunsCount(int i) => battery is null || i < 0 || i >= 4 ? 0 : battery[i]?.GetExistingCannons() ?? 0;

    public int GetGunsTotalCount() => GetGunsCount(0) + GetGunsCount(1) + GetGunsCount(2) + GetGunsCount(3);

    public int GetGunsCountForRecycle() => GetGunsTotalCount();

    public int GetPackedGunsCount() =>
        GetGunsCount(0) + 100 * GetGunsCount(1) + 10000 * GetGunsCount(2) + 1000000 * GetGunsCount(3);

    public void ActivateBattery(int i)
    {
        if (battery is not null && i is >= 0 and < 4) battery[i]?.HealAllCannons();
        WriteGunsBack();
    }

    public void DeactivateBattery(int i) => WriteGunsBack();

    /// <summary>The record's guns become the existing cannons of the batteries, once the batteries exist.</summary>
    private void WriteGunsBack()
    {
        if (battery is null || manifest is null) return;
        for (int i = 0; i < 4; i++) manifest.SetGuns(i, GetGunsCount(i));
    }

    public void RegisterMortar(Mortar m)
    {
        mortar = m;
        TurnMortar();
    }

    public Mortar? GetMortar() => mortar;

    public float GetMortarAngle() => mortarAngle;

    private void TurnMortar()
    {
        if (mortar is null) return;
        var e = mortar.transform.localEulerAngles;
        mortar.transform.localRotation = Quat.Euler(e.X, mortarAngle, e.Z);
    }

    /// <summary>Turns the mortar 45 degrees; the angle changes also without a mortar, which answers false.</summary>
    public bool MoveMortar()
    {
        mortarAngle -= 45f;
        if (mortarAngle < 0f) mortarAngle += 360f;
        if (mortar is null) return false;
        TurnMortar();
        if (MatchRunning) Match!.OnMoveMortar(this, mortarAngle);
        return true;
    }

    public void OnRemoteMoveMortar(float angle) => mortarAngle = angle;

    /// <summary>Fires one explosive shell; false when the mortar refused (no mortar, no shell, reloading).</summary>
    public bool FireMortar()
    {
        var match = Match;
        if (match is not null && !MultiplayerGame.GetGameConfig().useMortars) return false;
        var hold = manifest?.hold;
        if (mortar is null || hold is null || hold.GetCount(eCargo.explball) < 1) return false;
        // A mortar still reloading takes the order as given: true, with nothing fired.
        if (!mortar.Fire()) return true;
        hold.Add(eCargo.explball, -1);
        netFireMortar = true;
        match?.OnShipShoot(this);
        if (IsPlayersCurrentShip()) SoundManager.Play(eSoundFX.fire);
        return true;
    }

    public int GetCargoCount(int kind) => kind is >= 0 and < (int)eCargo.num ? manifest?.hold?.GetCount(kind) ?? 0 : 0;

    /// <summary>How many of the kind the record's hold carries; 0 without a record or hold.</summary>
    public int GetCargoCount(eCargo kind) => GetCargoCount((int)kind);

    public int GetAmmo(int kind) => GetCargoCount(kind);

    public int AddAmmo(int kind, int amount)
    {
        var hold = manifest?.hold;
        if (hold is null || kind is < 0 or >= (int)eCargo.num) return amount;
        return hold.Add((eCargo)kind, amount);
    }

    /// <summary>Puts a picked-up crate into the hold's mission part; false when nothing fitted.</summary>
    public bool AddCargoPickup(eCargo cargo, int amount)
    {
        var hold = manifest?.hold;
        if (hold is null) return false;
        if (hold.AddToMission(cargo, amount) == amount) return false;
        if (cargo < eCargo.explball) UpdateBatteryAmmoAfterAddAmmo(cargo);
        // The heads-up display shows the steered ship's counters and loaded battery: a pick changes both at once,
        // not at the next command.
        if (ShipControl.GetShip() == this)
        {
            ShipControl.UpdateUI();
            ShipControl.Instance()?.UpdateBattery();
        }
        return true;
    }

    /// <summary>Loads every present battery that is out of ammunition with the new kind.</summary>
    public void UpdateBatteryAmmoAfterAddAmmo(eCargo ammoType)
    {
        if (battery is null) return;
        foreach (var b in battery)
        {
            if (b is null || !b.NoAmmo()) continue;
            b.SetAmmo(ammoType);
            b.SetDouble(true);
            b.SetDouble(false);
        }
    }

    /// <summary>One more sail object in the group (0 front, 1 back).</summary>
    public void AddSail(int group)
    {
        if (group is 0 or 1) sailsCount[group]++;
    }

    public int GetSailClothCountForRecycle() => manifest is null ? 0 : (manifest.GetSail() + manifest.GetSailBack()) / 10;

    public int GetWoodsCountForRecycle() => manifest is null ? 0 : (manifest.GetHull() + manifest.GetHullLeft()) / 10;
}
