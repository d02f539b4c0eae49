using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The live ship in the sea scene, reduced to what the registry and the record rules use: its
/// record, faction, size and speed. Sailing, batteries and damage come with the full ship.
/// </summary>
public class Ship : GameBehaviour
{
    public Manifest? manifest;
    public eParty party = eParty.num;

    /// <summary>Faction the ship had before it struck its flag; <c>num</c> while it never struck.</summary>
    public eParty partyBeforeWhiteFlag = eParty.num;

    /// <summary>Size of the hull along x, y and z.</summary>
    public Vector3 sizeV = new(4f, 4f, 12f);

    public float currentSpeed;
    public bool sinking;

    /// <summary>What the crew is set to.</summary>
    public eShipMode mode = eShipMode.sail;

    /// <summary>The crew is under rum.</summary>
    public bool rumActive;

    /// <summary>Nominal speed factors of the type with the record's upgrades.</summary>
    public Vector3 speed = new(1f, 0.8f, 1f);

    public int color;
    public Color[]? customColors;
    public SaveSailSymbol[]? sailSymbols;
    public bool[] activeBatteries = { true, true, false, false };

    public int multiplayerID => manifest?.multiplayerID ?? 0;

    /// <summary>The ship is not sinking.</summary>
    public bool IsAlive() => !sinking;

    public float GetSpeed() => currentSpeed;

    public bool UsesRum() => rumActive;

    /// <summary>How many of the kind the record's hold carries; 0 without a record or hold.</summary>
    public int GetCargoCount(eCargo kind) => manifest?.hold?.GetCount(kind) ?? 0;

    public eParty GetPartyBeforWhiteFlag() => partyBeforeWhiteFlag;

    /// <summary>Binds the record: maxima and speed follow its type and upgrades.</summary>
    public void AddManifest(Manifest m)
    {
        manifest = m;
        m.ship = this;
        speed = m.CalcMaxSpeed(m.typeID);
        if (m.hold is not null) m.holdCopyAtStart = CargoHold.Copy(m.hold);
        for (int side = 2; side < 4; side++) activeBatteries[side] = m.HasBattery((batteryDirection)side);
    }

    public void UpdateAfterRemovedUpgrades()
    {
        if (manifest is not null) speed = manifest.CalcMaxSpeed(manifest.typeID);
    }

    public void SetColor(int i) => color = i;
    public void SetCustomColors(Color[]? colors) => customColors = colors;
    public void SetSailSymbols(SaveSailSymbol[]? symbols) => sailSymbols = symbols;

    public void ActivateBattery(int side) => activeBatteries[side] = true;
    public void DeactivateBattery(int side) => activeBatteries[side] = false;

    /// <summary>Mends one hull side (0 right, 1 left) by up to points, capped by the record's maximum.</summary>
    public void RepairHull(int side, int points)
    {
        if (manifest is null || !IsAlive() || points <= 0) return;
        int max = ShipData.GetHull(manifest);
        if (side == 0) manifest.SetHull(Math.Min(max, manifest.GetHull() + points));
        else manifest.SetHullLeft(Math.Min(max, manifest.GetHullLeft() + points));
    }

    /// <summary>Mends one sail group (0 front, 1 back) by up to points, capped by the record's maximum.</summary>
    public void RepairSail(int group, int points)
    {
        if (manifest is null || !IsAlive() || points <= 0) return;
        int max = ShipData.GetSail(manifest);
        if (group == 0) manifest.SetSail(Math.Min(max, manifest.GetSail() + points));
        else manifest.SetSailBack(Math.Min(max, manifest.GetSailBack() + points));
    }
}
