/*
 * Forces the values of a freshly read ship record into the range its type allows. ReadShip calls
 * Sanitize as its last step, when guns and upgrade are set, since both are used here without a
 * null test. Guns, crew, hull and sails are limited first, then the hold is cleaned and blocked
 * upgrades are removed.
 */
namespace Marivel;

/// <summary>Brings a read ship record within its type's maxima.</summary>
public partial class Manifest
{
    private void Sanitize()
    {
        var e = ShipData.Get(typeID);
        for (int i = 0; i < 4; i++) guns![i] = Math.Clamp(guns[i], 0, e.GetGuns(i));

        int c = ShipData.GetCrew(this);
        crew = Math.Clamp(crew, 0, c);
        if (crew == c - 1) crew = c;

        int h = ShipData.GetHull(this);
        int oldHull = ShipData.GetHullBefore72Rebalansing(this);
        hull = LiftToFull(hull, h, oldHull);
        hullLeft = LiftToFull(hullLeft, h, oldHull);

        int sMax = ShipData.GetSail(this);
        int oldSail = ShipData.GetSailBefore72Rebalansing(this);
        sail = LiftToFull(sail, sMax, oldSail);
        sailBack = LiftToFull(sailBack, sMax, oldSail);

        if (hold is not null) SanitizeHold();

        foreach (var u in BlockableUpgrades)
            if (e.HasBlockedUpgrade(u)) upgrade!.Remove(u);
        CheckCrew();
    }

    private static readonly eUpgrade[] BlockableUpgrades =
        [eUpgrade.stay_Sail, eUpgrade.yard_Sail, eUpgrade.cannonFront, eUpgrade.cannonBack];

    /// <summary>Clamped to 0..max; the full value of the older maxima and one point short of full count as full.</summary>
    private static int LiftToFull(int value, int max, int oldMax)
    {
        // Clamping comes first, so an oldMax above max can no longer match. With max 100 and
        // oldMax 80, both 80 and 99 become 100, while 98 stays.
        value = Math.Clamp(value, 0, max);
        if (value == oldMax) value = max;
        if (value == max - 1) value = max;
        return value;
    }

    private void SanitizeHold()
    {
        UpdateCargoSize();
        bool cleared = false;
        for (int k = 0; k < Cargo.Kinds; k++)
        {
            if (hold!.GetCount(k) >= 0) continue;
            hold.ClearSlot(k);
            cleared = true;
        }
        // Weight is trimmed only if a negative count was cleared, since removing it can raise the
        // total; a hold that is merely too heavy is left alone. Whole slots are then emptied from
        // the highest kind downwards until the rest fits.
        if (!cleared || hold!.GetTotalWeight() <= hold.GetSize()) return;
        for (int k = Cargo.Kinds - 1; k >= 0 && hold.GetTotalWeight() > hold.GetSize(); k--)
            if (hold.GetCount(k) >= 1) hold.ClearSlot(k);
    }
}
