using System.Globalization;
using System.Numerics;

namespace Marivel;

/// <summary>The stat texts of a ship record, shared by every screen that prints a ship.</summary>
public sealed partial class Ship_Info
{
    public static string BroadsideRatioTextNum(Manifest m) => ShipData.GetBroadsideRatioText(m);

    public static string SailTextNum(Manifest m) => Number(m.GetSail()) + " + " + Number(m.GetSailBack());

    public static string HullTextNum(Manifest m) => Number(m.GetHullLeft()) + " + " + Number(m.GetHull());

    public static string CrewTextNum(Manifest m)
    {
        int full = ShipData.GetCrew(m);
        return m.GetCrew() == full ? Number(full) : Number(m.GetCrew()) + " / " + Number(full);
    }

    /// <summary>
    /// All guns in place: the broadside guns, and the bow and stern guns after a " + " when there are
    /// any; guns missing: the guns in place against the guns the ship can carry.
    /// </summary>
    public static string GunsTextNum(Manifest m)
    {
        int mounted = m.GetTotalGunsCount();
        int possible = m.GetFullGunsCount();
        if (mounted != possible) return Number(mounted) + " / " + Number(possible);
        int broadside = ShipData.Get(m.typeID).GetTotalGunsCount(false, false);
        return mounted == broadside ? Number(mounted) : Number(broadside) + " + " + Number(mounted - broadside);
    }

    public static string CargoTextNum(Manifest m) => CargoTextNum(m, true);

    public static string CargoTextNum(Manifest m, bool addcurr)
    {
        string size = Number(m.hold?.GetSize() ?? 0);
        return addcurr ? Number(m.hold?.GetTotalWeight() ?? 0) + " / " + size : size;
    }

    public static string HullText(Manifest m) => Trl.Get("tHull") + " " + HullTextNum(m);

    public static string SailText(Manifest m) => Trl.Get("tSail") + " " + SailTextNum(m);

    public static string CrewText(Manifest m) => Trl.Get("tCrew") + " " + CrewTextNum(m);

    public static string MinCrewText(Manifest m) => Trl.Get("tMinCrew") + " " + Number(ShipData.GetMinCrew(m.typeID));

    public static string GunsText(Manifest m) => Trl.Get("tGunsE") + " " + GunsTextNum(m);

    public static string CargoText(Manifest m) => CargoText(m, true);

    public static string CargoText(Manifest m, bool addcurr) => Trl.Get("tCargoE") + " " + CargoTextNum(m, addcurr);

    public static string SpeedText(Manifest m) => SpeedText(m, true);

    /// <summary>The two speed figures cut to a tenth (the window itself rounds them).</summary>
    public static string SpeedText(Manifest m, bool widespace)
    {
        var v = NominalSpeed(m);
        return Trl.Get("tSpeed") + (widespace ? "   " : " ") + SpeedFigure(v.X, truncate: true) + " / " + SpeedFigure(v.Y, truncate: true) + " kn";
    }

    /// <summary>The live ship's nominal speed, or the type's when the record has no ship at sea.</summary>
    public static Vector3 NominalSpeed(Manifest m) =>
        LiveShip(m) is { } s ? s.GetNominalSpeed() : ShipData.Get(m.typeID).speed;

    /// <summary>The record's ship while its object exists (afloat or sinking), else null.</summary>
    public static Ship? LiveShip(Manifest? m) => m?.ship is { IsDestroyed: false } s ? s : null;

    /// <summary>One decimal, always a point, none when it is 0: 7.26 gives 7.3 rounded and 7.2 truncated, 7.25 rounds to 7.2.</summary>
    public static string SpeedFigure(float v, bool truncate)
    {
        float tenths = v * 10f;
        long n = (long)(truncate ? MathF.Truncate(tenths) : MathF.Round(tenths, MidpointRounding.ToEven));
        if (n % 10 == 0) return Number(n / 10);
        return Number(n / 10) + "." + Number(Math.Abs(n % 10));
    }

    public static string SteamText(ShipDataElement e) => e.steamSpeed.ToString(CultureInfo.InvariantCulture) + " kn";

    /// <summary>The whole angle off the wind a ship cannot sail, both sides together.</summary>
    public static string DeadAngleText(ShipDataElement e, Manifest? m) =>
        Number((long)Math.Round(2.0 * e.GetDeadAngle(m), MidpointRounding.ToEven)) + "°";

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
