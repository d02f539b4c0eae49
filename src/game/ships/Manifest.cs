/*
 * Holds the state of one ship or building and fills it for a new one. Init sets the kind, the type
 * number and an empty upgrade set, then hands over to InitShip or InitBuilding, which read those
 * values, so they must be set first. Setters for colours and sail symbols store the value here and
 * pass it on to the live ship when there is one. ColorToInt and IntToColor convert colours to and
 * from a single number.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The record of one ship or base building. All hit points of a ship live here; the live ship is
/// built from the record and writes its damage back into it.
/// </summary>
public partial class Manifest
{
    public string myName = "name";
    public bool activeShip;
    public int area;
    public int uid;
    public eManifest type = eManifest.building;
    /// <summary>
    /// The -1 here and in the sail and hull fields lasts until InitShip fills them; InitBuilding
    /// leaves it in place.
    /// </summary>
    public int crew = -1;
    public int sail = -1;
    public int sailBack = -1;
    public int hull = -1;
    public int hullLeft = -1;
    public int[]? guns;
    /// <summary>
    /// Means a ShipData type for a ship and an eBuilding value for a building, so read it only
    /// together with type.
    /// </summary>
    public int typeID;
    public int color = 1;
    public Color[]? customColors;
    public CargoHold? hold;
    public int multiplayerID;
    public Upgrade? upgrade;
    public SaveSailSymbol[]? sailSymbols;
    public int b_day;
    public int b_level = 1;
    public int b_slot;
    public string inAppPurchaseInfo = "";
    public bool useInMultiplayer;
    public CargoHold? holdCopyAtStart;
    public Ship? ship;
    public eAI aiType = eAI.stay;
    public bool isShipBook;
    public int throwBarrelDir;

    /// <summary>Fields after the last known one, kept verbatim (with their leading ",") and written back.</summary>
    public string extraFields = "";

    public int GetHull() => hull;
    public void SetHull(int val) => hull = val;
    public int GetHullLeft() => hullLeft;
    public void SetHullLeft(int val) => hullLeft = val;
    public int GetSail() => sail;
    public void SetSail(int val) => sail = val;
    public int GetSailBack() => sailBack;
    public void SetSailBack(int val) => sailBack = val;
    public int GetCrew() => crew;
    public void SetCrew(int val) => crew = val;

    public bool IsShip() => type == eManifest.ship;
    public bool In(int a) => area == a;
    public bool Equal(int a) => area == a;

    /// <summary>
    /// No guns array or an index outside it counts as 0 guns, whereas SetGuns throws on an index
    /// outside the array.
    /// </summary>
    public int GetGunsCount(int i) => guns is null || i < 0 || i >= guns.Length ? 0 : guns[i];

    public int GetTotalGunsCount()
    {
        if (guns is null) return 0;
        int total = 0;
        foreach (int g in guns) total += g;
        return total;
    }

    public void SetGuns(int b, int i)
    {
        guns ??= new int[4];
        guns[b] = i;
        UpdateCargoSize();
    }

    public int PortFee() => ShipData.GetPortFee(typeID);

    public void RestoreBuildingName()
    {
        if (IsShip()) return;
        myName = BData.GetName((eBuilding)typeID);
    }

    public void SetCustomColors(Color[]? colors)
    {
        customColors = colors;
        if (ship) ship!.SetCustomColors(colors);
    }

    public void SetSailSymbols(SaveSailSymbol[]? symbols)
    {
        sailSymbols = symbols;
        if (ship) ship!.SetSailSymbols(symbols);
    }

    public void CheckCrew()
    {
        // Only ever clears activeShip; raising the crew again does not set it back.
        if (crew < ShipData.GetMinCrew(typeID)) activeShip = false;
    }

    public bool HasSailCrew() => crew >= ShipData.GetMinCrew(typeID);

    /// <summary>Fills a new record of the kind and type from the catalogue.</summary>
    public void Init(eManifest t, int tID)
    {
        type = t;
        typeID = tID;
        upgrade = new Upgrade();
        upgrade.Init();
        area = Player.area;
        if (t == eManifest.ship) InitShip();
        else InitBuilding();
        area = Player.area;
    }

    private void InitShip()
    {
        CrewManager.Reset();
        uid = ShipUids.Draw(1000.0, 0.0);
        // Takes the record rather than the number, so uid must already be drawn.
        ShipUids.MakeUnique(this);
        hull = hullLeft = ShipData.GetHull(this);
        sail = sailBack = ShipData.GetSail(this);
        crew = ShipData.GetCrew(this);
        var e = ShipData.Get(typeID);
        guns = new int[4];
        for (int i = 0; i < 4; i++) guns[i] = e.GetGuns(i);
        // Bow and stern guns count only with their upgrade; otherwise the catalogue's number is
        // zeroed here, before the hold is told the total below.
        if (e.HasUpgrade(eUpgrade.cannonFront)) upgrade!.Add(eUpgrade.cannonFront);
        else guns[(int)batteryDirection.front] = 0;
        if (e.HasUpgrade(eUpgrade.cannonBack)) upgrade!.Add(eUpgrade.cannonBack);
        else guns[(int)batteryDirection.back] = 0;
        for (int u = 1; u <= (int)eUpgrade.deadAngle2; u++)
            if (e.HasUpgrade((eUpgrade)u)) upgrade!.Add(u);
        myName = NameGenerator.Get();
        hold = new CargoHold();
        hold.Init(ShipData.GetCargoSize(this));
        hold.SetGuns(GetTotalGunsCount());
        FillNewHold();
        color = GameRandom.Range(6, 12);
    }

    private void FillNewHold()
    {
        // The cargo test comes first, so a type that passed both tests would be filled as cargo.
        if (ShipData.IsCargo(typeID)) hold!.FillFloatingCargo();
        else if (ShipData.IsWhaler(typeID)) hold!.FillWhalerCargo();
        else hold!.FillMilitary();
    }

    private void InitBuilding()
    {
        RestoreBuildingName();
        // Buildings other than a warehouse keep a null hold.
        if (typeID != (int)eBuilding.Warehouse) return;
        hold = new CargoHold();
        hold.Init(4);
    }

    /// <summary>Packs a colour as red + green·2⁸ + blue·2¹⁶ + alpha·2²⁴ (two's complement; opaque white is -1).</summary>
    public static int ColorToInt(Color c)
    {
        uint r = Channel(c.r), g = Channel(c.g), b = Channel(c.b), a = Channel(c.a);
        // Orange (1, 0.5, 0, 1) gives channels 255, 128, 0, 255, so 255 + 32768 + 255·2²⁴ =
        // 4278223103, which wraps to -16744193 as an int.
        return unchecked((int)(r | g << 8 | b << 16 | a << 24));
    }

    public static Color IntToColor(int c)
    {
        // Unsigned, so shifting brings in zeros and alpha needs no mask, even for a negative
        // number.
        uint u = unchecked((uint)c);
        return new Color((u & 255) / 255f, ((u >> 8) & 255) / 255f, ((u >> 16) & 255) / 255f, (u >> 24) / 255f);
    }

    private static uint Channel(float v)
    {
        // Clamp passes NaN through, and casting NaN to uint has no defined result.
        if (float.IsNaN(v)) return 0;
        return (uint)MathF.Round(Math.Clamp(v * 255f, 0f, 255f), MidpointRounding.ToEven);
    }
}
