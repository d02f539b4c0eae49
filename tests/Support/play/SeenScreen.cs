using System.Globalization;

namespace Marivel.Tests.Play;

/// <summary>
/// One screen as the game's screen report tells it, in window pixels from the top left: the buttons and texts
/// drawn and not covered, and at sea the instruments a player reads (the radar's ring, its ship marker's bow,
/// its wind arrow and its dots, the battery panel, the purse, the ship plates' bars). A test that plays as a
/// player reads nothing else.
/// </summary>
public sealed class SeenScreen
{
    public readonly record struct Button(float X, float Y, float W, float H, string Label)
    {
        public float CX => X + W / 2f;
        public float CY => Y + H / 2f;

        public override string ToString() => Label.Length > 0 ? "[" + Label + "]" : $"[ {W:F0}x{H:F0} ]";
    }

    public readonly record struct Text(float X, float Y, string Value);

    /// <summary>A ship's dot on the radar: its colour (white own, green peaceful, red other, blue merchant) and place.</summary>
    public readonly record struct Dot(string Colour, float X, float Y);

    /// <summary>A battery's marker on the panel: its side, whether it is the chosen one, and what it shows (the gun count when loaded).</summary>
    public readonly record struct Guns(string Side, bool Chosen, string Shows)
    {
        public bool Loaded => Shows.Length > 0 && char.IsAsciiDigit(Shows[0]);
    }

    /// <summary>The name of the scene the report came from. No player sees it: a walk that plays as a player knows a scene by what it shows.</summary>
    public string Scene { get; private init; } = "";

    /// <summary>The screen is going to or coming from black.</summary>
    public bool Fading { get; private set; }
    public List<Button> Buttons { get; } = [];
    public List<Text> Shown { get; } = [];
    public List<Dot> Dots { get; } = [];
    public List<Guns> Batteries { get; } = [];

    /// <summary>The radar's middle and the radius of its ring; null where no radar is drawn.</summary>
    public (float x, float y, float ring)? Radar { get; private set; }

    public (float x, float y)? Bow { get; private set; }

    /// <summary>The head of the wind arrow: the way the wind blows.</summary>
    public (float x, float y)? WindHead { get; private set; }

    /// <summary>The purse as the heads-up display shows it; null while something covers it.</summary>
    public int? Purse { get; private set; }

    /// <summary>The own ship's plate bars: hull left, hull right, crew, front sails, back sails, each 0 to 1.</summary>
    public float[]? OwnBars { get; private set; }

    public float[]? TargetBars { get; private set; }

    public IEnumerable<string> Texts => Shown.Select(t => t.Value);

    public static SeenScreen Parse(IEnumerable<string> report)
    {
        var lines = report.Select(l => l.Split('\t')).ToList();
        var screen = new SeenScreen { Scene = lines.FirstOrDefault(f => f[0] == "scene") is { Length: > 1 } s ? s[1] : "" };
        foreach (string[] f in lines)
        {
            switch (f[0])
            {
                case "fading":
                    screen.Fading = true;
                    break;
                case "button" when f.Length >= 5:
                    screen.Buttons.Add(new Button(N(f[1]), N(f[2]), N(f[3]), N(f[4]), f.Length > 5 ? f[5] : ""));
                    break;
                case "text" when f.Length >= 4:
                    screen.Shown.Add(new Text(N(f[1]), N(f[2]), f[3]));
                    break;
                case "radar" when f.Length >= 4:
                    screen.Radar = (N(f[1]), N(f[2]), N(f[3]));
                    break;
                case "radar-bow" when f.Length >= 3:
                    screen.Bow = (N(f[1]), N(f[2]));
                    break;
                case "radar-wind" when f.Length >= 3:
                    screen.WindHead = (N(f[1]), N(f[2]));
                    break;
                case "radar-dot" when f.Length >= 4:
                    screen.Dots.Add(new Dot(f[1], N(f[2]), N(f[3])));
                    break;
                case "battery" when f.Length >= 3:
                    screen.Batteries.Add(new Guns(f[1], f[2] == "1", f.Length > 3 ? f[3] : ""));
                    break;
                case "purse" when f.Length >= 2 && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int gold):
                    screen.Purse = gold;
                    break;
                case "bars" when f.Length >= 7:
                    var bars = f[2..7].Select(N).ToArray();
                    if (f[1] == "own") screen.OwnBars = bars;
                    else screen.TargetBars = bars;
                    break;
            }
        }
        return screen;
    }

    private static float N(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The front-most button whose label is the text, else the first whose label holds it.</summary>
    public Button? Find(string label)
    {
        if (label.Length == 0) return null;
        // A one-letter label (the close cross) is only ever itself.
        if (label.Length < 2) return Buttons.Cast<Button?>().FirstOrDefault(b => b!.Value.Label == label);
        foreach (var b in Buttons)
            if (string.Equals(b.Label, label, StringComparison.OrdinalIgnoreCase)) return b;
        foreach (var b in Buttons)
            if (b.Label.Contains(label, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>The front-most control that shows no text and is many times wider than high: a slider's track.</summary>
    public Button? Slider() => Buttons.Cast<Button?>().FirstOrDefault(b => b!.Value.Label.Length == 0 && b.Value.W > 8f * b.Value.H);

    /// <summary>The front-most control that shows no text and is a few times wider than high: a text field.</summary>
    public Button? Field() => Buttons.Cast<Button?>().FirstOrDefault(b => b!.Value.Label.Length == 0 && b.Value.W > 4f * b.Value.H && b.Value.W <= 8f * b.Value.H);

    public bool Shows(string text) => Shown.Exists(t => t.Value.Contains(text, StringComparison.OrdinalIgnoreCase));

    /// <summary>The own ship's speed as her button tells it ("Swallow 6.3 kn"), the first such button; null where none is drawn.</summary>
    public float? OwnKnots
    {
        get
        {
            var label = Buttons.Select(b => b.Label).FirstOrDefault(l => l.EndsWith(" kn", StringComparison.Ordinal));
            if (label is null) return null;
            var words = label.Split(' ');
            return words.Length >= 2 && float.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out float k) ? k : null;
        }
    }

    /// <summary>The first shown text that holds the words.</summary>
    public string? TextWith(string words) => Shown.Select(t => t.Value).FirstOrDefault(t => t.Contains(words, StringComparison.OrdinalIgnoreCase));

    // ----- the radar, read as a player reads it: angles off the bow, clockwise (to starboard) positive -----

    /// <summary>Where a point of the radar lies off the marker's bow, in degrees from -180 to 180; null without a radar.</summary>
    public float? OffTheBow(float x, float y)
    {
        if (Radar is not { } r || Bow is not { } bow) return null;
        return Wrap(Angle(x - r.x, y - r.y) - Angle(bow.x - r.x, bow.y - r.y));
    }

    /// <summary>Where the wind comes from, off the bow.</summary>
    public float? WindFrom => WindHead is { } w && OffTheBow(w.x, w.y) is { } to ? Wrap(to + 180f) : null;

    /// <summary>The dots of that colour, nearest the bow first.</summary>
    public IEnumerable<(Dot dot, float off)> DotsOf(string colour) =>
        Dots.Where(d => d.Colour == colour).Select(d => (d, OffTheBow(d.X, d.Y) ?? 0f)).OrderBy(e => MathF.Abs(e.Item2));

    /// <summary>A screen direction as a bearing: 0 up, 90 to the right.</summary>
    private static float Angle(float dx, float dy) => MathF.Atan2(dx, -dy) * 180f / MathF.PI;

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>A number of yards the screen shows after the words ("Distance: 169 yd"); null when none does.</summary>
    public int? YardsAfter(string words)
    {
        foreach (string t in Texts)
        {
            int at = t.IndexOf(words, StringComparison.OrdinalIgnoreCase);
            if (at < 0) continue;
            var digits = new string(t[(at + words.Length)..].SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray());
            if (digits.Length > 0) return int.Parse(digits, CultureInfo.InvariantCulture);
        }
        return null;
    }

    public string Describe() =>
        "scene: " + Scene + "\ntexts: " + string.Join(" | ", Texts) + "\nbuttons: " + string.Join(" ", Buttons)
        + (Radar is null ? "" : "\nradar: bow " + Bow + ", wind " + WindHead + ", dots " + string.Join(" ", Dots.Select(d => d.Colour + "@" + (OffTheBow(d.X, d.Y) ?? 0f).ToString("F0", CultureInfo.InvariantCulture))))
        + (Batteries.Count == 0 ? "" : "\nguns: " + string.Join(" ", Batteries.Select(b => b.Side + (b.Chosen ? "*" : "") + "=" + b.Shows)))
        + (Purse is { } g ? "\npurse: " + g.ToString(CultureInfo.InvariantCulture) : "");
}
