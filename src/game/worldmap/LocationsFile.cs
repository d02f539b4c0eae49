/*
 * Turns the place file's text into PlaceRecord objects, in file order. Load fetches the text and
 * hands it to Parse, which passes each line that is neither blank nor a comment to ParseLine; the
 * small field readers below it return false on bad input, which rejects the whole line. Callers
 * get a list in every case, empty when the resource is missing.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Reads the world's place file: one place a line, "area kind part longitude latitude owner size minTask
/// flags name", "-" for an empty field, "#" for a comment. A bad line is logged and skipped.
/// </summary>
public static class LocationsFile
{
    public const string ResourceName = "world/Locations";
    public const string ErrorPrefix = "Locations: ";

    public static List<PlaceRecord> Load()
    {
        string? text = Resources.LoadText(ResourceName);
        if (text is not null) return Parse(text);
        EngineLog.Error(ErrorPrefix + "cannot load " + ResourceName);
        return [];
    }

    public static List<PlaceRecord> Parse(string text)
    {
        var places = new List<PlaceRecord>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return left by Windows line ends.
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var place = ParseLine(line);
            if (place is null) EngineLog.Error(ErrorPrefix + "bad line " + (i + 1) + ": " + line);
            else places.Add(place);
        }
        return places;
    }

    private static PlaceRecord? ParseLine(string line)
    {
        // The limit of 10 leaves the rest of the line in the last field, so a name may contain
        // spaces; the name is optional, the nine fields before it are not.
        string[] f = line.Split((char[]?)null, 10, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 9) return null;
        var p = new PlaceRecord { name = f.Length > 9 ? f[9].Trim() : "" };
        // The kind is read first because Area depends on it. Enum.TryParse also accepts undefined
        // numbers, which IsDefined then rejects.
        if (!Enum.TryParse(f[1], false, out p.type) || !Enum.IsDefined(p.type)) return null;
        if (!Area(f[0], p)) return null;
        if (!InvariantText.TryParseInt(f[2], out p.part) || p.part < 0) return null;
        if (!Degrees(f[3], 180.0, out p.longitude) || !Degrees(f[4], 90.0, out p.latitude)) return null;
        if (!Named(f[5], eParty.player, out p.party) || !Named(f[6], eLocSize.random, out p.size)) return null;
        if (!Task(f[7], out p.minTask)) return null;
        return Flags(f[8], p) ? p : null;
    }

    private static bool Area(string field, PlaceRecord p)
    {
        // A treasure island must have "-" here and keeps the record's initial area; other kinds
        // need an id of 0 or more.
        if (p.type == eLoc.treasureIsland) return field == "-";
        return InvariantText.TryParseInt(field, out p.area) && p.area >= 0;
    }

    /// <summary>
    /// NaN fails the comparison too, so it is rejected along with values beyond the limit.
    /// </summary>
    private static bool Degrees(string field, double limit, out double value) =>
        double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && Math.Abs(value) <= limit;

    private static bool Named<T>(string field, T empty, out T value) where T : struct, Enum
    {
        value = empty;
        if (field == "-") return true;
        // Numbers such as "3" are refused so that owner and size are written by name; field[0]
        // exists because the split drops empty entries.
        return !char.IsDigit(field[0]) && Enum.TryParse(field, false, out value) && Enum.IsDefined(value);
    }

    private static bool Task(string field, out eTask task)
    {
        task = eTask.welcome;
        if (field == "-") return true;
        if (!InvariantText.TryParseInt(field, out int n) || n < 0) return false;
        // The number is cast without a check that eTask names it.
        task = (eTask)n;
        return true;
    }

    private static bool Flags(string field, PlaceRecord p)
    {
        if (field == "-") return true;
        foreach (string flag in field.Split(','))
        {
            switch (flag)
            {
                case "premium": p.premium = true; break;
                case "hidden": p.hiddenTown = true; break;
                case "noGo": p.noGo = true; break;
                // Flags are case-sensitive, and an unknown or empty one, as in "premium,,hidden",
                // rejects the line; flags already set don't matter, as the record is then dropped.
                default: return false;
            }
        }
        return true;
    }
}
