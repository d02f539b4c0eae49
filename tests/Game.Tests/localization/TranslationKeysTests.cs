/*
 * Compares the keys that source code, enums and hint numbers call for with the English texts Trl
 * has loaded, and checks the language files themselves. KeysIn scans source as plain text: a
 * pattern finds a Trl call, ArgumentsFrom cuts out its arguments, and the key literals inside are
 * collected, followed by those assigned to oryginalText. Keys put together at run time escape that
 * scan, so other tests build them from enum names and numbers. English is set before Trl.Has is
 * asked, because the answer depends on the current language.
 */
using System.Text.RegularExpressions;
using Marivel.Engine;

namespace Marivel.Tests.Localization;

/// <summary>Every translation key the game's code names must be in the English file, so a typo fails here.</summary>
public partial class TranslationKeysTests
{
    /// <summary>
    /// Matches just up to the opening parenthesis, since arguments can hold nested calls that a
    /// simple pattern cannot balance. A key passed to another Trl method is not seen.
    /// </summary>
    [GeneratedRegex(@"\bTrl\.(?:Get|GetFormat|Has)\s*\(")]
    private static partial Regex TrlCall();

    [GeneratedRegex(@"\boryginalText\s*=\s*""(t[A-Z][A-Za-z0-9_]*)""")]
    private static partial Regex TranslatedLabelKey();

    /// <summary>
    /// The whole literal must be a t, a capital letter and then letters, digits or underscores, so
    /// "x" or a text with blanks is no key.
    /// </summary>
    [GeneratedRegex(@"""(t[A-Z][A-Za-z0-9_]*)""")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Keys from calls come first, then those on labels, not in source order. A Trl call nested in
    /// another one's arguments gives its key twice.
    /// </summary>
    internal static IEnumerable<string> KeysIn(string source)
    {
        foreach (Match call in TrlCall().Matches(source))
        {
            string arguments = ArgumentsFrom(source, call.Index + call.Length);
            foreach (Match key in KeyLiteral().Matches(arguments)) yield return key.Groups[1].Value;
        }
        foreach (Match label in TranslatedLabelKey().Matches(source)) yield return label.Groups[1].Value;
    }

    /// <summary>The text up to the parenthesis that closes the call, skipping over string literals.</summary>
    private static string ArgumentsFrom(string source, int start)
    {
        // The pattern has already consumed the opening parenthesis, so the count starts at 1. For
        // GetFormat("tTwo", n.ToString(), "tThree") it goes 1, 2, 1, 0 and the text before the
        // last parenthesis is returned.
        int depth = 1;
        bool inString = false;
        for (int i = start; i < source.Length; i++)
        {
            char c = source[i];
            if (inString)
            {
                // Skips the character after a backslash, so an escaped quote does not end the
                // string.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c == '(') depth++;
            else if (c == ')' && --depth == 0) return source.Substring(start, i - start);
        }
        // Without a closing parenthesis the rest of the source counts as arguments.
        return source.Substring(start);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding Marivel.slnx, and throws if there is
    /// none, so the tests cannot pass by scanning nothing.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Marivel.slnx not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheScannerFindsKeysInCallsAndOnLabels()
    {
        // tNotAKey has the shape of a key but stands outside a Trl call, and the last call has no
        // key literal, so neither may appear.
        const string source = "var a = Trl.Get(\"tOne\"); Trl.GetFormat(\"tTwo\", n.ToString(), \"tThree\");\n" +
            "if (Trl.Has( \"tFour\" )) x = \"tNotAKey\"; label.oryginalText = \"tFive\"; Trl.Get(prefix + \"x\");";
        Assert.Equal(new[] { "tOne", "tTwo", "tThree", "tFour", "tFive" }, KeysIn(source).ToArray());
    }

    [Fact]
    public void EveryKeyTheGameNamesIsInTheEnglishFile()
    {
        var sources = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "game"), "*.cs", SearchOption.AllDirectories);
        // Each key keeps its file name, so a failure says where the missing key is used.
        var used = sources.SelectMany(f => KeysIn(File.ReadAllText(f)).Select(k => (key: k, file: Path.GetFileName(f)))).ToList();

        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        var missing = used.Where(u => !IsKnown(u.key)).Select(u => u.key + " (" + u.file + ")").Distinct().ToArray();
        Assert.Empty(missing);
    }

    /// <summary>Our web server names an error by its key and the game shows that key's text, so each needs one.</summary>
    [Fact]
    public void EveryErrorKeyOurWebServerRepliesWithHasItsEnglishText()
    {
        var source = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "servers", "web", "ErrorKeys.cs"));
        // The whole file is searched, not just calls, so any literal shaped like a key needs an
        // English text.
        var keys = KeyLiteral().Matches(source).Select(m => m.Groups[1].Value).ToArray();
        // If the pattern stopped matching, the check below would pass on an empty list.
        Assert.NotEmpty(keys);

        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        var missing = keys.Where(k => !Trl.Has(k)).ToArray();
        Assert.Empty(missing);
    }

    /// <summary>A literal ending in "_" is a prefix that code completes with a value name; the per-value keys are checked below.</summary>
    private static bool IsKnown(string key) => key.EndsWith('_') ? PrefixedKeys.Any(p => p.prefix == key) : Trl.Has(key);

    /// <summary>
    /// A prefix the game names must be listed here, or IsKnown reports it as missing. Both cargo
    /// prefixes use eCargo, so each cargo needs two texts.
    /// </summary>
    private static readonly (string prefix, Type values)[] PrefixedKeys =
    {
        ("tShipType_", typeof(eShipType)),
        ("tParty_", typeof(eParty)),
        ("tCargo_", typeof(eCargo)),
        ("tCargoD_", typeof(eCargo)),
        ("tNetGameType_", typeof(eMultiGameType)),
        ("tPrimaryNetwork_", typeof(eMediationNetwork)),
    };

    [Fact]
    public void EveryValueOfAKeyPrefixAndEveryBuildingHasItsText()
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        // The enum name num is left out and needs no text. A building named X needs both tX and
        // tX_Descr.
        var keys = PrefixedKeys
            .SelectMany(p => Enum.GetNames(p.values).Where(n => n != "num").Select(n => p.prefix + n))
            .Concat(Enum.GetNames<eBuilding>().Where(n => n != "num").SelectMany(n => new[] { "t" + n, "t" + n + "_Descr" }));
        var missing = keys.Where(k => !Trl.Has(k)).ToArray();
        Assert.Empty(missing);
    }

    /// <summary>The loading screens draw a hint by number (the sea's next one below 35), so no literal names those keys.</summary>
    [Fact]
    public void EveryLoadingHintHasItsEnglishText()
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(Trl.english);
        // Covers tHint0 to tHint34.
        var missing = Enumerable.Range(0, 35).Select(n => "tHint" + n).Where(k => !Trl.Has(k)).ToArray();
        Assert.Empty(missing);
        // Hint 6 must show the current attackTownGoldReward, so the text cannot drift from the
        // value the game uses.
        Assert.Contains(Player.attackTownGoldReward.ToString(System.Globalization.CultureInfo.InvariantCulture), ShowHint.GetHintText(6), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("GE")]
    [InlineData("FR")]
    public void BuiltInLanguagesReadCleanlyAndAddNoKeysEnglishLacks(string code)
    {
        using var host = GameTestHost.Create();
        Assert.True(GameConfig.HaveLanguageData(code));
        using var log = new LogCapture();
        Trl.Test(code);
        Assert.Empty(log.Errors);
        // Extra keys are looked for in all captured lines, so they are found even when not logged
        // as errors.
        Assert.DoesNotContain(log.Lines, l => l.text.Contains(" extra keys:", StringComparison.Ordinal));
    }

    /// <summary>A text made only of line-break marks reads as nothing, which leaves a label or a button blank.</summary>
    [Theory]
    [InlineData("EN")]
    [InlineData("GE")]
    [InlineData("FR")]
    [InlineData("ES")]
    public void NoTextIsBlankOnceItsLineBreakMarksAreRead(string code)
    {
        var table = new Dictionary<string, string>();
        // Reads the file straight from the repository into its own table, so no host or current
        // language is involved.
        Trl.ReadInto(table, File.ReadAllText(Path.Combine(RepositoryRoot(), "resources", "Localization", "loc" + code + ".txt")), false, null);
        // An entry with no text at all passes; only one that has characters, all of them white
        // space, is reported.
        var blank = table.Where(e => e.Value.Length > 0 && string.IsNullOrWhiteSpace(e.Value)).Select(e => e.Key).ToArray();
        Assert.Empty(blank);
    }
}
