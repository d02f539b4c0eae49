/*
 * Parses a whitespace-separated text table into an array of ship plans indexed by the numeric
 * value of the kind. Load runs once, on the first use of Get or Count, and passes each line to
 * TryColour or TryPlan, which return false for a line they reject. Colour lines fill a dictionary
 * that plan lines look names up in, so a colour must stand above the plans that use it. Get then
 * reads the cached array.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The model plan of every hull kind, read once from the built-in text resource "ships/ShipModels" (its
/// header names the columns). A malformed line is logged and skipped; a kind without a line is built as the sloop.
/// </summary>
public static class ShipModelCatalog
{
    public const string ResourceFile = "ships/ShipModels.txt";

    /// <summary>The bare sloop a kind gets when the resource has neither its line nor the sloop's.</summary>
    private static readonly ShipModelPlan Fallback = new(eShipType.sloop, length: 12f, beam: 4f, freeboard: 1f, draft: 1.1f,
        gunDecks: 1, portsPerDeck: 2, sternCastle: 0f, foreCastle: 0f, bowsprit: 0.3f, masts: [], hullColor: new Color(0.38f, 0.24f, 0.13f),
        stripeColor: new Color(0.8f, 0.63f, 0.28f));

    /// <summary>
    /// The kind, nine numbers, three colour names, the extras and the masts: 1 + 9 + 3 + 1 + 1 =
    /// 15.
    /// </summary>
    private const int Columns = 15;

    private static readonly Lazy<ShipModelPlan?[]> plans = new(Load);

    public static int Count => plans.Value.Count(p => p is not null);

    /// <summary>The model plan of the kind; the sloop's for a kind that has none.</summary>
    public static ShipModelPlan Get(eShipType kind)
    {
        var all = plans.Value;
        int i = (int)kind;
        // The bounds test comes before the index, so an undefined number cast to the enum moves on
        // to the sloop instead of throwing.
        return (i >= 0 && i < all.Length ? all[i] : null) ?? all[(int)eShipType.sloop] ?? Fallback;
    }

    private static ShipModelPlan?[] Load()
    {
        var found = new ShipModelPlan?[(int)eShipType.num];
        string path = Path.Combine(AppContext.BaseDirectory, "resources", ResourceFile);
        // Without the file every slot stays null, so Count is 0 and Get returns Fallback for each
        // kind.
        if (!File.Exists(path))
        {
            EngineLog.Error("ShipModelCatalog: cannot read " + ResourceFile);
            return found;
        }
        var colours = new Dictionary<string, Color>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (string raw in File.ReadLines(path))
        {
            // Counted before blank and comment lines are skipped, so the logged number matches the
            // line in the file.
            lineNumber++;
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            string[] fields = (hash >= 0 ? raw[..hash] : raw).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0) continue;
            bool read = fields[0] == "colour" ? TryColour(fields, colours) : TryPlan(fields, colours, found);
            if (!read) EngineLog.Error($"ShipModelCatalog: line {lineNumber} skipped: '{raw.Trim()}'");
        }
        return found;
    }

    private static bool TryColour(string[] f, Dictionary<string, Color> colours)
    {
        if (f.Length != 5 || !TryFloat(f[2], out float r) || !TryFloat(f[3], out float g) || !TryFloat(f[4], out float b)) return false;
        // A repeated name replaces the colour for later lines only; plans already read keep the
        // one they looked up.
        colours[f[1]] = new Color(r, g, b);
        return true;
    }

    private static bool TryPlan(string[] f, Dictionary<string, Color> colours, ShipModelPlan?[] found)
    {
        // Enum.TryParse also accepts digits such as "999" and the name num itself, so the range
        // test protects the index into found.
        if (f.Length != Columns || !Enum.TryParse<eShipType>(f[0], out var kind) || kind is < 0 or >= eShipType.num) return false;
        float[] n = new float[9];
        for (int i = 0; i < n.Length; i++)
            if (!TryFloat(f[i + 1], out n[i])) return false;
        if (!colours.TryGetValue(f[10], out var hull) || !colours.TryGetValue(f[11], out var stripe)) return false;
        Color? sail = null;
        if (f[12] != "-")
        {
            if (!colours.TryGetValue(f[12], out var named)) return false;
            sail = named;
        }
        string[] extras = f[13] == "-" ? [] : f[13].Split('+');
        if (extras.Any(e => e is not ("funnel" or "oars" or "lifeboat")) || !TryMasts(f[14], out var masts)) return false;
        // The casts drop any fraction of the deck and port counts: 2.9 becomes 2.
        var plan = new ShipModelPlan(kind, n[0], n[1], n[2], n[3], (int)n[4], (int)n[5], n[6], n[7], n[8], masts, hull, stripe)
        {
            funnel = extras.Contains("funnel"),
            oars = extras.Contains("oars"),
            lifeboat = extras.Contains("lifeboat"),
        };
        // Stored only after every check has passed, so a rejected line leaves the slot as it was,
        // while a second valid line for a kind replaces the first. A sail colour of "-" keeps the
        // plan's default.
        found[(int)kind] = sail is { } s ? plan with { sailColor = s } : plan;
        return true;
    }

    /// <summary>KIND@z/height or KIND@z/height*sails, joined by "+"; "-" for none.</summary>
    private static bool TryMasts(string text, out MastPlan[] masts)
    {
        masts = [];
        if (text == "-") return true;
        string[] parts = text.Split('+');
        var list = new MastPlan[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var (head, place) = Cut(parts[i], '@');
            var (numbers, sails) = Cut(place, '*');
            var (z, height) = Cut(numbers, '/');
            int count = 1;
            if (!Enum.TryParse<eSailKind>(head, out var kind) || !TryFloat(z, out float at) || !TryFloat(height, out float h)
                || (sails.Length > 0 && !int.TryParse(sails, NumberStyles.Integer, CultureInfo.InvariantCulture, out count)))
                return false;
            list[i] = new MastPlan(at, h, kind, count);
        }
        masts = list;
        return true;
    }

    private static (string before, string after) Cut(string text, char mark)
    {
        int at = text.IndexOf(mark, StringComparison.Ordinal);
        return at < 0 ? (text, "") : (text[..at], text[(at + 1)..]);
    }

    /// <summary>
    /// The invariant culture keeps "0.5" readable on a system whose decimal mark is a comma.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
