/*
 * Holds the authored values of one ship type and derives gun counts, dead angle, build price and
 * purpose from them. ShipDataTemplate fills the fields from one resource line, and ShipData then
 * finds the entry by id.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>One ship type of the catalogue.</summary>
public class ShipDataElement : GameBehaviour
{
    public bool makePrefab;
    public int id;
    public eShipType type = eShipType.cutter;
    public Vector3 speed;
    public int Crew;
    public float deadAngle = 20f;
    public int hull = 15;
    public int sail = 10;
    public int cargo = 8;
    public float steamSpeed;
    public eUpgrade[]? upgrade;
    public eUpgrade[]? blockUpgrade;
    public string? prefabName;
    public int portFee = 1;
    /// <summary>
    /// Slots are right, left, front and back, in that order; null reads as no guns.
    /// </summary>
    public int[]? guns;
    public eShipPurpose purpose = eShipPurpose.cargo;
    public float addHeadHeight;
    public float barrelPosY;

    public bool HasUpgrade(eUpgrade u) => upgrade is not null && Array.IndexOf(upgrade, u) >= 0;

    public bool HasBlockedUpgrade(eUpgrade u) => blockUpgrade is not null && Array.IndexOf(blockUpgrade, u) >= 0;

    public int GetPortFee() => portFee;

    public eShipPurpose GetPurpose() => purpose;

    public float GetDeadAngle(Manifest? m)
    {
        if (m?.upgrade is null) return deadAngle;
        // The stronger upgrade is tested first and they do not combine: 20 degrees becomes 18 with
        // it, 19 with the weaker.
        if (m.upgrade.Has(eUpgrade.deadAngle2)) return deadAngle * 0.9f;
        if (m.upgrade.Has(eUpgrade.deadAngle1)) return deadAngle * 0.95f;
        return deadAngle;
    }

    public float GetDeadAngleCos(Manifest? m) => MathF.Cos(GetDeadAngle(m) * 3.1415927f / 180f);

    /// <summary>
    /// Creates the four slots on first use. An index outside the array throws here, while GetGuns
    /// answers 0 for it.
    /// </summary>
    public void SetGuns(int dir, int i)
    {
        guns ??= new int[4];
        guns[dir] = i;
    }

    public int GetGuns(int i) => guns is null || i < 0 || i >= guns.Length ? 0 : guns[i];

    public int GetGunsCount(int i) => GetGuns(i);

    public int GetTotalGunsCount(bool front, bool back)
    {
        int total = GetGuns(0) + GetGuns(1);
        // Guns in this slot count only if the caller allows them and the type does not block the
        // upgrade.
        if (front && !HasBlockedUpgrade(eUpgrade.cannonFront)) total += GetGuns(2);
        if (back && !HasBlockedUpgrade(eUpgrade.cannonBack)) total += GetGuns(3);
        return total;
    }

    public int GetInitialTotalGunsCount() =>
        GetTotalGunsCount(HasUpgrade(eUpgrade.cannonFront), HasUpgrade(eUpgrade.cannonBack));

    /// <summary>
    /// Prices the full armament, even front and back guns not built in. The division comes first
    /// and drops the remainder, so cargo 60 adds 2 * 5 = 10.
    /// </summary>
    public int GetBuildPrice() => cargo / 25 * 5 + hull * 10 + sail * 10 + 50 * GetTotalGunsCount(true, true);

    public int GetBroadsideRatio() => (int)MathF.Round(barrelPosY, MidpointRounding.ToEven);

    public int GetBroadsideRatioInt() => GetBroadsideRatio();

    public float GetBroadsideRatioFloat() => barrelPosY;

    public string GetBroadsideRatioText() => GetBroadsideRatio().ToString(CultureInfo.InvariantCulture);

    /// <summary>The variant number: id modulo 100.</summary>
    public int Variant => id % 100;

    /// <summary>Purpose that follows from the kind and the variant number.</summary>
    public static eShipPurpose PurposeOf(eShipType kind, int variant)
    {
        // Cargo is decided before the variant ranges: 0 to 49 civil, 50 to 79 military, 80 and up
        // premium. Id 1052 is thus military and 1282 premium.
        if (kind == eShipType.cargo) return eShipPurpose.cargo;
        if (variant < 50) return eShipPurpose.civil;
        return variant > 79 ? eShipPurpose.premium : eShipPurpose.military;
    }
}
