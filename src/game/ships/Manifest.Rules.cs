/*
 * Works out a record's speed, prices and gun counts, and applies what upgrades, upkeep and
 * spawning do to it. Type limits come from ShipData, which is often handed the whole record and
 * not just its type. The ship field links the record to a live ship: SpawnShip sets it, and
 * AddUpgrade and RemoveUpgrade change the upgrade set first and then pass the effect on to that
 * ship if there is one. Upkeep and AddCannon touch only the record.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Speed, cargo size, prices, upgrades, guns, upkeep and spawning of a record.</summary>
public partial class Manifest
{
    /// <summary>Enough points to mend a whole side when a hit-point upgrade is added.</summary>
    private const int FullRepairPoints = 1000;

    /// <summary>
    /// Indexed by the player's level: level 1 doubles the price and level 6 gives 1.1. GetSellPrice
    /// uses 1 for levels outside the table.
    /// </summary>
    private static readonly float[] SellFactorByLevel = [1f, 2f, 1.9f, 1.7f, 1.5f, 1.3f, 1.1f];

    public Vector3 CalcMaxSpeed(int tID) => CalcMaxSpeed(ShipData.Get(tID));

    /// <summary>
    /// The factors multiply and the two bonuses are added afterwards. An X of 10 with the speed and
    /// yard_Sail upgrades gives 10 * 1.1 * 1.2 = 13.2, and lacking both ram and stop where the type
    /// allows them adds 0.75, making 13.95. Fitting either one therefore costs speed. A record with
    /// no upgrade set returns the type's plain speed, without the bonuses.
    /// </summary>
    public Vector3 CalcMaxSpeed(ShipDataElement sd)
    {
        var v = sd.speed;
        var u = upgrade;
        if (u is null) return v;
        if (u.Has(eUpgrade.speed)) { v.X *= 1.1f; v.Y *= 1.1f; }
        if (u.Has(eUpgrade.yard_Sail)) v.X *= 1.2f;
        if (u.Has(eUpgrade.stay_Sail)) v.Y *= 1.2f;
        if (u.Has(eUpgrade.steer)) v.Z *= 1.3f;
        if (!u.Has(eUpgrade.ram) && !sd.HasBlockedUpgrade(eUpgrade.ram)) v.X += 0.5f;
        if (!u.Has(eUpgrade.stop) && !sd.HasBlockedUpgrade(eUpgrade.stop)) v.X += 0.25f;
        return v;
    }

    public void UpdateCargoSize()
    {
        if (hold is not null) hold.SetSize(ShipData.GetCargoSize(this));
    }

    public float GetUpgradePriceMul() => ShipData.GetUpgradePriceMul(typeID);

    /// <summary>
    /// Uses the present points, so damage lowers the price. The fraction is cut off: 360 points and
    /// 5 guns give 372.5, hence 372.
    /// </summary>
    public int GetFlatSellPrice() => (int)((float)(hull + hullLeft + sail + sailBack) + 2.5f * GetTotalGunsCount());

    public int GetSellPrice()
    {
        int level = Player.GetLevel();
        float f = level >= 1 && level < SellFactorByLevel.Length ? SellFactorByLevel[level] : 1f;
        if (Player.upgrade.Has((int)eSkill.shipSeller)) f *= 1.2f;
        var location = Map.GetLocation(Player.area);
        // The size's numeric value sets the factor: 0 gives 0.3, 1 gives 0.5 and 3 gives 0.9. It
        // is the player's area that counts here, not the record's own, and with no location the
        // factor is left out.
        if (location is not null) f *= 0.2f * (int)location.size + 0.3f;
        return (int)(f * GetFlatSellPrice());
    }

    public int GetBuyPrice()
    {
        // Integer division drops the remainder, so a hold of 205 adds 20. A missing hold adds
        // nothing.
        int holdPart = (hold?.GetSize() ?? 0) / 10;
        return holdPart + GetFlatSellPrice() * (ShipData.IsMilitary(typeID) ? 5 : 3);
    }

    public void AddRandomUpgrades()
    {
        var e = ShipData.Get(typeID);
        upgrade ??= NewUpgrade();
        TryRandomUpgrade(e, eUpgrade.stay_Sail, 29);
        TryRandomUpgrade(e, eUpgrade.yard_Sail, 29);
        TryRandomUpgrade(e, eUpgrade.cannonFront, 19);
        TryRandomUpgrade(e, eUpgrade.cannonBack, 19);
    }

    private void TryRandomUpgrade(ShipDataElement e, eUpgrade u, int maxDraw)
    {
        if (e.HasBlockedUpgrade(u)) return;
        // The bound itself is a hit, so 29 accepts the thirty draws from 0 to 29. Each upgrade has
        // its own draw, and a ship may end up with several or none.
        if (GameRandom.Range(0, 100) <= maxDraw) upgrade!.Add(u);
    }

    public bool HasBattery(batteryDirection b) => b switch
    {
        batteryDirection.right or batteryDirection.left => true,
        batteryDirection.front => upgrade?.Has(eUpgrade.cannonFront) ?? false,
        batteryDirection.back => upgrade?.Has(eUpgrade.cannonBack) ?? false,
        _ => false,
    };

    public bool AddCannon(batteryDirection b)
    {
        int side = (int)b;
        if (side is < 0 or > 3) return false;
        // A bow or stern without its gun upgrade has a maximum of 0, so adding a gun there is
        // refused whatever the type could carry.
        int max = HasBattery(b) ? ShipData.Get(typeID).GetGunsCount(side) : 0;
        guns ??= new int[4];
        if (guns[side] >= max) return false;
        guns[side]++;
        return true;
    }

    /// <summary>
    /// Adds one gun per call, filling the sides in index order: side 1 gets none until side 0 is
    /// full. False means that no side has room.
    /// </summary>
    public bool AddCannon()
    {
        for (int side = 0; side < 4; side++)
            if (AddCannon((batteryDirection)side)) return true;
        return false;
    }

    public void AddUpgrade(eUpgrade id)
    {
        upgrade ??= NewUpgrade();
        upgrade.Add(id);
        // The ?. operator tests only for a null reference, so the ship's own truth test is applied
        // first and a failing one becomes a real null.
        var live = ship ? ship : null;
        switch (id)
        {
            case eUpgrade.hp1 or eUpgrade.hp2:
                live?.RepairHull(false, FullRepairPoints);
                live?.RepairHull(true, FullRepairPoints);
                break;
            case eUpgrade.cargo1 or eUpgrade.cargo2:
                // The upgrade is already in the set at this point, so the size computed from this
                // record can take it into account.
                UpdateCargoSize();
                break;
            case eUpgrade.sail1 or eUpgrade.sail2:
                live?.RepairSail(false, FullRepairPoints);
                live?.RepairSail(true, FullRepairPoints);
                break;
            case eUpgrade.cannonFront:
                live?.ActivateBattery((int)batteryDirection.front);
                break;
            case eUpgrade.cannonBack:
                live?.ActivateBattery((int)batteryDirection.back);
                break;
        }
        live?.AddManifest(this);
    }

    public void RemoveUpgrade(eUpgrade id)
    {
        upgrade?.Remove(id);
        var live = ship ? ship : null;
        switch (id)
        {
            // The points are capped only while a live ship exists. The upgrade has been removed
            // above, so h is the limit without it.
            case eUpgrade.hp1 or eUpgrade.hp2 when live is not null:
                int h = ShipData.GetHull(this);
                hull = Math.Min(hull, h);
                hullLeft = Math.Min(hullLeft, h);
                break;
            case eUpgrade.cargo1 or eUpgrade.cargo2:
                UpdateCargoSize();
                break;
            case eUpgrade.crew1 or eUpgrade.crew2 when live is not null:
                crew = Math.Min(crew, ShipData.GetCrew(this));
                break;
            case eUpgrade.sail1 or eUpgrade.sail2 when live is not null:
                int s = ShipData.GetSail(this);
                sail = Math.Min(sail, s);
                sailBack = Math.Min(sailBack, s);
                break;
            case eUpgrade.cannonFront:
                live?.DeactivateBattery((int)batteryDirection.front);
                break;
            case eUpgrade.cannonBack:
                live?.DeactivateBattery((int)batteryDirection.back);
                break;
        }
        live?.UpdateAfterRemovedUpgrades();
    }

    /// <summary>The guns the type carries with this record's bow and stern gun upgrades.</summary>
    public int GetFullGunsCount() =>
        ShipData.Get(typeID).GetTotalGunsCount(upgrade?.Has(eUpgrade.cannonFront) ?? false, upgrade?.Has(eUpgrade.cannonBack) ?? false);

    public bool IsShipDamaged()
    {
        // Compares sums, so one missing gun is enough: limits of 100 hull and 80 sail with 10 guns
        // make 370, and 9 guns on an otherwise whole ship make 369. Crew is not counted. The sum
        // runs in long to avoid overflow.
        long have = (long)hull + hullLeft + sail + sailBack + GetTotalGunsCount();
        long full = GetFullGunsCount() + 2L * (ShipData.GetHull(this) + ShipData.GetSail(this));
        return have < full;
    }

    /// <summary>Weekly upkeep: a crew short of the maintenance crew wears sails and hull by the shortfall, never below 1.</summary>
    public void Maintanence()
    {
        if (!IsShip()) return;
        int m = ShipData.GetMaintanenceCrew(typeID);
        if (crew >= m) return;
        int d = m - crew;
        // With 6 of 10 men, d is 4: a sail of 50 drops to 46 and one of 3 stops at 1. A value
        // already at 0 is raised to 1.
        sail = Math.Max(1, sail - d);
        sailBack = Math.Max(1, sailBack - d);
        hull = Math.Max(1, hull - d);
        hullLeft = Math.Max(1, hullLeft - d);
    }

    /// <summary>Creates and binds the live ship of a ship record at (x, 0, z), turned by heading degrees.</summary>
    public void SpawnShip(Vector3 pos, float heading)
    {
        if (!IsShip()) return;
        ship = ShipsManager.SpawnShip(typeID, pos, heading);
        if (ship is null) return;
        ship.AddManifest(this);
        ship.SetColor(color);
        var paint = ship.hullExtra.IsAlive() ? ship.hullExtra : ship.hullExtra2;
        // The extended paint is stored back in the record, so the next save writes all ten
        // colours.
        if (customColors is { } old && paint.IsAlive()) customColors = ExtendedColors(old, paint!.sharedMaterial, ship.hullExtra2.IsAlive());
        ship.SetCustomColors(customColors);
        ship.SetSailSymbols(sailSymbols);
    }

    /// <summary>
    /// Paints of older versions held 7 or 8 colours; the missing ones come from the paint material
    /// (or, for 7 without a second paint part, repeat colours 1 to 3). Other lengths stay as they are.
    /// </summary>
    public static Color[] ExtendedColors(Color[] colors, Material? paint, bool secondPaint)
    {
        if (paint is null || (colors.Length != 7 && colors.Length != 8)) return colors;
        var ten = new Color[10];
        // The old colours keep their indexes; only the places from the old length up to 9 are
        // filled below.
        Array.Copy(colors, ten, colors.Length);
        if (colors.Length == 8)
        {
            ten[8] = paint.GetColor("_Color1");
            ten[9] = paint.GetColor("_Color3");
            return ten;
        }
        ten[7] = secondPaint ? paint.GetColor("_Color2") : colors[1];
        ten[8] = secondPaint ? paint.GetColor("_Color1") : colors[2];
        ten[9] = secondPaint ? paint.GetColor("_Color3") : colors[3];
        return ten;
    }

    private static Upgrade NewUpgrade()
    {
        var u = new Upgrade();
        u.Init();
        return u;
    }
}
