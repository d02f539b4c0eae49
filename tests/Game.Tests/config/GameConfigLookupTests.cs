/*
 * Reads values from a loaded configuration through GameConfig's getters for strings, integers,
 * booleans, reals and languages. A test hands its text to CreateWithConfig, and the first
 * GameConfig call loads it. A missing key quietly gives an empty string, zero or false, while a
 * value that is present but unreadable as a number gives zero and logs an error. Tests that
 * provoke an error announce it with ExpectError and compare the exact messages through LogCapture.
 */
namespace Marivel.Tests.Config;

public class GameConfigLookupTests
{
    /// <summary>
    /// The two loc lines stand apart to test that repeated keys are gathered in order, and
    /// locFenlark shares their prefix without being a language line.
    /// </summary>
    private const string Config =
        "gameid = Marivel\n" +
        "loc = locEN.txt 1.0 English Switch to English?\n" +
        "Ships = 12\n" +
        "loc = locGE.txt 2.1 Deutsch_Sprache Auf Deutsch   umstellen?\n" +
        "Negative = -4\n" +
        "Word = true\n" +
        "Comma = 1,5\n" +
        "Real = 2.5e1\n" +
        "NotANumber = NaN\n" +
        "Huge = 99999999999\n" +
        "locFenlark = EN GE\n";

    [Fact]
    public void KeysMatchInAnyCaseAndRepeatedKeysKeepFileOrder()
    {
        using var host = GameTestHost.CreateWithConfig(Config);
        Assert.Equal("Marivel", GameConfig.GetConfigValue("GameID"));
        // A single lookup returns the first of the repeated lines.
        Assert.Equal("locEN.txt 1.0 English Switch to English?", GameConfig.GetConfigValue("LOC"));
        Assert.Equal(new[] { "locEN.txt 1.0 English Switch to English?", "locGE.txt 2.1 Deutsch_Sprache Auf Deutsch   umstellen?" },
            GameConfig.GetConfigValues("loc"));
        Assert.Empty(GameConfig.GetConfigValues("Missing"));
        Assert.True(GameConfig.HaveConfigValue("SHIPS"));

        // The two arrays run in parallel: array1 holds the keys as written in the text, whatever
        // case the prefix was asked in, and array2 the value at the same index.
        var prefixed = GameConfig.GetConfigKeysAndValuesStartingWith("LOC");
        Assert.Equal(new[] { "loc", "loc", "locFenlark" }, prefixed.array1);
        Assert.Equal("EN GE", prefixed.array2[2]);
    }

    /// <summary>
    /// Huge, 99999999999, exceeds the int maximum of 2147483647 and so counts as not an integer.
    /// Comma, 1,5, is refused here although the float getter accepts it.
    /// </summary>
    [Theory]
    [InlineData("Ships", 12, false)]
    [InlineData("Negative", -4, false)]
    [InlineData("Missing", 0, false)]
    [InlineData("Word", 0, true)]
    [InlineData("Comma", 0, true)]
    [InlineData("Huge", 0, true)]
    public void IntegersGiveZeroAndLogWhenNotDecimal(string key, int expected, bool logsError)
    {
        using var host = GameTestHost.CreateWithConfig(Config);
        if (logsError) host.ExpectError("value is not int");
        using var log = new LogCapture();
        Assert.Equal(expected, GameConfig.GetConfigValueAsInt(key));
        Assert.Equal(logsError, log.Errors.Any(e => e.StartsWith($"GetConfigValueAsInt({key}) - value is not int: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The boolean getter goes through the integer one, so the error names GetConfigValueAsInt and
    /// the word true reads as false, while 12 reads as true.
    /// </summary>
    [Fact]
    public void BooleanWrittenAsWordIsFalseWithTheIntError()
    {
        using var host = GameTestHost.CreateWithConfig(Config);
        host.ExpectError("value is not int");
        using var log = new LogCapture();
        Assert.False(GameConfig.GetConfigValueAsBool("Word"));
        Assert.True(GameConfig.GetConfigValueAsBool("Ships"));
        Assert.Equal("GetConfigValueAsInt(Word) - value is not int: true", Assert.Single(log.Errors));
    }

    /// <summary>
    /// In the invariant culture a comma separates groups of digits, so 1,5 reads as 15, not one and
    /// a half, and 2.5e1 is 25. NaN is refused with an error, although .NET itself can parse it as
    /// a float.
    /// </summary>
    [Theory]
    [InlineData("Comma", 15f, false)]
    [InlineData("Real", 25f, false)]
    [InlineData("Ships", 12f, false)]
    [InlineData("Missing", 0f, false)]
    [InlineData("Word", 0f, true)]
    [InlineData("NotANumber", 0f, true)]
    public void RealsReadInTheInvariantCulture(string key, float expected, bool logsError)
    {
        using var host = GameTestHost.CreateWithConfig(Config);
        if (logsError) host.ExpectError("value is not float");
        using var log = new LogCapture();
        Assert.Equal(expected, GameConfig.GetConfigValueAsFloat(key));
        Assert.Equal(logsError, log.Errors.Any(e => e.StartsWith($"GetConfigValueAsFloat({key}) - value is not float: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingBuiltInConfigurationGivesNeutralValues()
    {
        // With null there is no built-in configuration at all; this must not log an error.
        using var host = GameTestHost.CreateWithConfig(null);
        using var log = new LogCapture();
        Assert.Equal("", GameConfig.GetConfigValue("GameID"));
        Assert.Equal(0, GameConfig.GetConfigValueAsInt("Ships"));
        Assert.False(GameConfig.IsMultiplayerEnabled());
        Assert.Equal("", GameConfig.GetApplicationVersion());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A language line holds a file name, a version, a name and a question, parted by blanks. Since
    /// blanks part the fields, a name writes them as underscores: Deutsch_Sprache becomes Deutsch
    /// Sprache. The question takes all the remaining words, joined by single blanks.
    /// </summary>
    [Fact]
    public void LanguageLinesGiveNameWithBlanksAndTheWholeQuestion()
    {
        // Each line after the first breaks one rule: no question, a three-letter code that makes
        // the file name 10 characters instead of 9, a code that is not letters though the length
        // is right, and a lower-case code.
        const string config =
            "loc = locGE.txt 2.1 Deutsch_Sprache Auf Deutsch   umstellen?\n" +
            "loc = locEN.txt 1.0 English\n" +
            "loc = locENG.txt 1.0 English Question?\n" +
            "loc = loc.\\.txt 1.0 Evil Question?\n" +
            "loc = locfr.txt 1.0 Lower Question?\n";
        using var host = GameTestHost.CreateWithConfig(config);
        host.ExpectError("GetLocalizationsInfo - ");
        // Loading happens before the capture starts, so the captured errors come from
        // GetLocalizationsInfo alone.
        GameConfig.Initialize();
        using var log = new LogCapture();
        // A bad line is logged and skipped without spoiling the good one.
        var info = Assert.Single(GameConfig.GetLocalizationsInfo());
        Assert.Equal(("GE", "2.1", "Deutsch Sprache", "Auf Deutsch umstellen?"), (info.languageCode, info.version, info.name, info.changeLanguageQuestion));
        Assert.Equal(new[]
        {
            "GetLocalizationsInfo - not enough params in GameConfig loc=locEN.txt 1.0 English",
            "GetLocalizationsInfo - invalid file name length in GameConfig loc=locENG.txt 1.0 English Question?",
            "GetLocalizationsInfo - invalid file name in GameConfig loc=loc.\\.txt 1.0 Evil Question?",
            "GetLocalizationsInfo - invalid file name in GameConfig loc=locfr.txt 1.0 Lower Question?",
        }, log.Errors.ToArray());
    }
}
