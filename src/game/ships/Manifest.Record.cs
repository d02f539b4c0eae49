/*
 * Turns a ship or building record into one comma-separated string and back. Writing appends the
 * fields in a fixed order, with the hold and the upgrade set supplying their own text. Reading
 * splits the string, fills a temporary Manifest, and copies it over this record through
 * TakeSavedFields only if no reader returned an error text. The ship readers pass an index along
 * the split array, because the colour, hold and symbol lists vary in length, so a change to the
 * write order must be matched in the readers. Whatever follows the last known field is kept in
 * extraFields and written back.
 */
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>The comma-separated record strings of ships and buildings.</summary>
public partial class Manifest
{
    /// <summary>
    /// Tag, active flag, area, name, type, crew, two sail values, two hull values, four gun counts
    /// and colour fill indexes 0 to 14; the optional fields begin at 15.
    /// </summary>
    private const int LeadingShipFields = 15;
    private const int BuildingFields = 6;

    public string GetSaveString() => IsShip() ? GetSaveStringShip() : GetSaveStringBuilding();

    public string GetSaveStringBuilding()
    {
        var sb = new StringBuilder(64);
        AppendBuilding(sb);
        return sb.ToString();
    }

    public string GetSaveStringShip()
    {
        var sb = new StringBuilder(192);
        AppendShip(sb);
        return sb.ToString();
    }

    /// <summary>Writes the record string into sb, so a career save can build all records in one buffer.</summary>
    public void AppendSaveString(StringBuilder sb)
    {
        if (IsShip()) AppendShip(sb);
        else AppendBuilding(sb);
    }

    private void AppendBuilding(StringBuilder sb)
    {
        sb.Append("b,").AppendInvariant(area).Append(',').AppendInvariant(typeID).Append(',')
          .AppendInvariant(b_level).Append(',').AppendInvariant(b_day).Append(',').AppendInvariant(b_slot).Append(',');
        hold?.AppendSaveString(sb);
        // The slot field has already written its closing comma, so a building's extraFields is
        // kept without a leading one; a ship's carries its own.
        sb.Append(extraFields);
    }

    private void AppendShip(StringBuilder sb)
    {
        // Saving also changes the record itself: a name like "Sea,Wolf" becomes "Sea Wolf" here,
        // since its comma would shift the fields after it by one.
        myName = SanitizeName(myName);
        sb.Append("s,").Append(activeShip ? '1' : '0').Append(',').AppendInvariant(area).Append(',')
          .Append(myName).Append(',').AppendInvariant(typeID).Append(',').AppendInvariant(crew).Append(',')
          .AppendInvariant(sail).Append(',').AppendInvariant(sailBack).Append(',')
          .AppendInvariant(hull).Append(',').AppendInvariant(hullLeft).Append(',');
        for (int i = 0; i < 4; i++) sb.AppendInvariant(GetGunsCount(i)).Append(',');
        sb.AppendInvariant(color).Append(',');
        AppendColors(sb);
        sb.Append("uid").AppendInvariant(uid).Append(',');
        sb.Append(upgrade?.GetSaveString() ?? "0").Append(',');
        hold?.AppendSaveString(sb);
        sb.Append(inAppPurchaseInfo).Append(',');
        AppendSymbols(sb);
        sb.Append(',').Append(useInMultiplayer ? '1' : '0');
        sb.Append(extraFields);
    }

    private void AppendColors(StringBuilder sb)
    {
        // No paint is written as cc0, which ReadColors steps over without setting customColors.
        sb.Append("cc").AppendInvariant(customColors?.Length ?? 0).Append(',');
        if (customColors is null) return;
        foreach (var c in customColors) sb.AppendInvariant(ColorToInt(c)).Append(',');
    }

    private void AppendSymbols(StringBuilder sb)
    {
        if (sailSymbols is null)
        {
            // A lone 0 stands for null, while an empty array is written as ss0, so the reader can
            // tell the two apart.
            sb.Append('0');
            return;
        }
        sb.Append("ss").AppendInvariant(sailSymbols.Length);
        foreach (var s in sailSymbols)
            sb.Append(',').AppendInvariant(s.sailUID).Append(',').AppendInvariant(s.symbolUID)
              .Append(',').AppendInvariant(ColorToInt(s.color1)).Append(',').AppendInvariant(ColorToInt(s.color2));
    }

    /// <summary>";" and "," would break the save formats; they become blanks.</summary>
    public static string SanitizeName(string name) =>
        name.AsSpan().IndexOfAny(';', ',') < 0 ? name : name.Replace(';', ' ').Replace(',', ' ');

    /// <summary>
    /// Reads a record string into this record. A string that cannot be read (missing or non-decimal
    /// fields, a list count that is negative or longer than the fields left) is logged and leaves
    /// the record as it was; the result says whether the read succeeded.
    /// </summary>
    public bool LoadFromString(string str)
    {
        string[] s = str.Split(',');
        // The temporary record starts with the present paint because a string with no colour list,
        // or with cc0, does not set it; the paint then survives the load.
        var read = new Manifest { customColors = customColors };
        string? error = s[0] == "b" ? read.ReadBuilding(s, str) : read.ReadShip(s, str);
        if (error is not null)
        {
            EngineLog.Error("Manifest: record not read (" + error + ")");
            return false;
        }
        TakeSavedFields(read);
        return true;
    }

    public bool LoadFromStringBuilding(string[] s) => LoadFields(s, isBuilding: true);

    public bool LoadFromStringShip(string[] s) => LoadFields(s, isBuilding: false);

    /// <summary>
    /// Here the caller, not the tag in s[0], decides the kind of record. The fields are joined
    /// again because the readers cut extraFields out of the whole string by character offset.
    /// </summary>
    private bool LoadFields(string[] s, bool isBuilding)
    {
        string str = string.Join(",", s);
        var read = new Manifest { customColors = customColors };
        string? error = isBuilding ? read.ReadBuilding(s, str) : read.ReadShip(s, str);
        if (error is not null)
        {
            EngineLog.Error("Manifest: record not read (" + error + ")");
            return false;
        }
        TakeSavedFields(read);
        return true;
    }

    /// <summary>
    /// Arrays and objects are handed over by reference, replacing the old ones rather than merging
    /// into them. A field not listed here, such as ship, keeps its value, so a newly saved field
    /// must be added or its loaded value is lost.
    /// </summary>
    private void TakeSavedFields(Manifest r)
    {
        myName = r.myName;
        activeShip = r.activeShip;
        area = r.area;
        uid = r.uid;
        type = r.type;
        crew = r.crew;
        sail = r.sail;
        sailBack = r.sailBack;
        hull = r.hull;
        hullLeft = r.hullLeft;
        guns = r.guns;
        typeID = r.typeID;
        color = r.color;
        customColors = r.customColors;
        hold = r.hold;
        upgrade = r.upgrade;
        sailSymbols = r.sailSymbols;
        b_day = r.b_day;
        b_level = r.b_level;
        b_slot = r.b_slot;
        inAppPurchaseInfo = r.inAppPurchaseInfo;
        useInMultiplayer = r.useInMultiplayer;
        extraFields = r.extraFields;
    }

    private string? ReadBuilding(string[] s, string str)
    {
        if (s.Length < BuildingFields) return "building record too short";
        type = eManifest.building;
        activeShip = false;
        upgrade = new Upgrade();
        if (!Int(s[1], out area) || !Int(s[2], out typeID) || !Int(s[3], out b_level)
            || !Int(s[4], out b_day) || !Int(s[5], out b_slot)) return "building field not a number";
        int next = BuildingFields;
        if (typeID == (int)eBuilding.Warehouse)
        {
            hold = new CargoHold();
            next = hold.LoadFromStringTable(s, BuildingFields);
            if (next < 0) return "warehouse store unreadable";
            // The size follows from the level. The product is taken in long so that a huge level
            // ends at int.MaxValue instead of wrapping, and a negative product gives 0.
            hold.SetSize((int)Math.Clamp((long)b_level * BData.WarehouseSizePerLevel, 0, int.MaxValue));
        }
        // When next is 6, the string b,3,2,1,10,4,x has field 6 at offset 13, so extraFields
        // becomes x without the comma before it.
        extraFields = next < s.Length ? str[FieldOffset(s, next)..] : "";
        RestoreBuildingName();
        return null;
    }

    private string? ReadShip(string[] s, string str)
    {
        int count = s.Length;
        if (count < LeadingShipFields) return "ship record too short";
        type = eManifest.ship;
        upgrade = new Upgrade();
        if (!Int(s[1], out int active) || !Int(s[2], out area)) return "leading field not a number";
        // Only 1 counts as active, whereas the multiplayer flag in ReadTail accepts any number but
        // 0.
        activeShip = active == 1;
        myName = s[3];
        if (!Int(s[4], out typeID) || !Int(s[5], out crew) || !Int(s[6], out sail) || !Int(s[7], out sailBack)
            || !Int(s[8], out hull) || !Int(s[9], out hullLeft)) return "leading field not a number";
        guns = new int[4];
        for (int i = 0; i < 4; i++)
            if (!Int(s[10 + i], out guns[i])) return "gun count not a number";
        if (!Int(s[14], out color)) return "colour not a number";

        int t = LeadingShipFields;
        string? error = ReadColors(s, ref t);
        if (error is not null) return error;
        if (t < count && s[t].StartsWith("uid", StringComparison.Ordinal))
        {
            if (!Int(s[t].AsSpan(3), out uid)) return "uid not a number";
            t++;
        }
        else
        {
            // A record without a uid field gets a new number. The index t stays where it is,
            // because this same field is then read as the upgrade mask.
            uid = ShipUids.FromClock();
            ShipUids.MakeUnique(this);
        }
        if (t >= count || !upgrade.LoadFromString(s[t])) return "upgrade mask missing or not a number";
        hold = new CargoHold();
        int u = hold.LoadFromStringTable(s, t + 1);
        if (u < 0) return "hold unreadable";
        error = ReadTail(s, ref u);
        if (error is not null) return error;
        // The offset points at field u; one less takes in the comma before it, which AppendShip
        // needs because its last flag has no closing comma. In a,bc,d field 2 starts at 5, so the
        // cut from 4 gives ,d.
        extraFields = u < count ? str[(FieldOffset(s, u) - 1)..] : "";
        // This comes last because it works on the guns, upgrades and hold read above.
        Sanitize();
        return null;
    }

    /// <summary>
    /// On success t is left on the first field after the list: cc2 at index 15 with its two colours
    /// moves it to 18. Without a cc field it does not move.
    /// </summary>
    private string? ReadColors(string[] s, ref int t)
    {
        if (s.Length < LeadingShipFields + 1 || !s[t].StartsWith("cc", StringComparison.Ordinal)) return null;
        if (!Int(s[t].AsSpan(2), out int n)) return "colour count not a number";
        t++;
        // Checked before the array is made, so a damaged count can neither ask for a huge array
        // nor run past the last field.
        if (n < 0 || n > s.Length - t) return "colour count out of range";
        if (n < 1) return null;
        var colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            if (!Int(s[t + i], out int packed)) return "colour not a number";
            colors[i] = IntToColor(packed);
        }
        customColors = colors;
        t += n;
        return null;
    }

    /// <summary>Purchase information, sail symbols and the multiplayer flag, each present only in newer records.</summary>
    private string? ReadTail(string[] s, ref int u)
    {
        int count = s.Length;
        if (u < count) inAppPurchaseInfo = s[u++];
        sailSymbols = null;
        if (u < count)
        {
            string? error = ReadSymbols(s, ref u);
            if (error is not null) return error;
        }
        if (u < count)
        {
            if (!Int(s[u], out int flag)) return "multiplayer flag not a number";
            useInMultiplayer = flag != 0;
            u++;
        }
        return null;
    }

    private string? ReadSymbols(string[] s, ref int u)
    {
        string field = s[u];
        // A field that is no symbol list still takes up one place, so it is stepped over and
        // sailSymbols stays null, as ReadTail set it.
        if (field.Length < 3 || !field.StartsWith("ss", StringComparison.Ordinal))
        {
            u++;
            return null;
        }
        if (!Int(field.AsSpan(2), out int m)) return "symbol count not a number";
        int left = s.Length - (u + 1);
        // A symbol takes four fields. Dividing the fields left, rather than multiplying m, avoids
        // an overflow: with 9 left, m may be at most 2.
        if (m < 0 || m > left / 4) return "symbol count out of range";
        var symbols = new SaveSailSymbol[m];
        for (int i = 0; i < m; i++)
        {
            int f = u + 1 + 4 * i;
            if (!Int(s[f], out int sailUID) || !Int(s[f + 1], out int symbolUID)
                || !Int(s[f + 2], out int c1) || !Int(s[f + 3], out int c2)) return "symbol field not a number";
            symbols[i] = new SaveSailSymbol { sailUID = sailUID, symbolUID = symbolUID, color1 = IntToColor(c1), color2 = IntToColor(c2) };
        }
        sailSymbols = symbols;
        u += 4 * m + 1;
        return null;
    }

    /// <summary>Character offset of field k in the string that was split into s.</summary>
    private static int FieldOffset(string[] s, int k)
    {
        // Each earlier field counts its length plus one for its comma, which is right only if str
        // is exactly the text that s was split from.
        int offset = 0;
        for (int i = 0; i < k; i++) offset += s[i].Length + 1;
        return offset;
    }

    private static bool Int(string s, out int v) => InvariantText.TryParseInt(s, out v);

    private static bool Int(ReadOnlySpan<char> s, out int v) => InvariantText.TryParseInt(s, out v);
}
