/*
 * Checks how GameConfig turns raw text into entries and version texts into comparable numbers.
 * ReadConfigValues and the version methods take their input as arguments, so the hosts here are
 * created with a null configuration. Reading cuts notes first, then splits each line at its first
 * =, and logs and skips a line that has none.
 */
namespace Marivel.Tests.Config;

public class GameConfigTextTests
{
    /// <summary>
    /// Flattens entries to key|value strings, so that two readings are compared by content.
    /// </summary>
    private static string[] Lines(IReadOnlyList<GameConfigEntry> entries) => entries.Select(e => e.key + "|" + e.value).ToArray();

    [Fact]
    public void ByteOrderMarkAndCrLfReadLikePlainText()
    {
        const string plain = "GameID = Marivel\nConfigVersion=1.2\n// note\n\nloc = locEN.txt 1.0 English Switch?\n";
        using var host = GameTestHost.CreateWithConfig(null);
        var withBom = GameConfig.ReadConfigValues("\uFEFF" + plain.Replace("\n", "\r\n"));
        var expected = GameConfig.ReadConfigValues(plain);
        Assert.Equal(Lines(expected), Lines(withBom));
        // Were the byte order mark kept, it would become part of the first key and a lookup of
        // GameID would miss it.
        Assert.Equal("GameID", withBom[0].key);
    }

    [Theory]
    [InlineData("Url = http://example.org/a // note", "http://example.org/a // note")]
    [InlineData("Url = HTTPS://example.org/a", "HTTPS://example.org/a")]
    [InlineData("Url = Ftp://files.example.org/x", "Ftp://files.example.org/x")]
    [InlineData("Count = 5 // five ships", "5")]
    [InlineData("Count = 5/2", "5")]
    [InlineData("Formula = a=b=c", "a=b=c")]
    [InlineData("Empty =", "")]
    [InlineData("Url = xhttp://example.org", "xhttp://example.org")]
    [InlineData("Url = htp://example.org", "htp:")]
    public void CommentCutKeepsAddressesAndCutsNotes(string line, string value)
    {
        using var host = GameTestHost.CreateWithConfig(null);
        var entry = Assert.Single(GameConfig.ReadConfigValues(line));
        Assert.Equal(value, entry.value);
    }

    /// <summary>
    /// The cut comes before the search for =, so "Broken // = 3" loses its = and is logged as
    /// Broken, and a lone slash is logged with nothing after the colon.
    /// </summary>
    [Theory]
    [InlineData("NoEqualsHere", "NoEqualsHere")]
    [InlineData("/", "")]
    [InlineData("Broken // = 3", "Broken")]
    public void LinesWithoutEqualsAreLoggedAndSkipped(string bad, string logged)
    {
        using var host = GameTestHost.CreateWithConfig(null);
        host.ExpectError("GameConfig - incorrect line without = :");
        using var log = new LogCapture();
        // Good lines on both sides show that reading goes on after the bad one.
        var entries = GameConfig.ReadConfigValues("A=1\n" + bad + "\nB=2");
        Assert.Equal(new[] { "A|1", "B|2" }, Lines(entries));
        Assert.Equal("GameConfig - incorrect line without = : " + logged, Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("1", 1000000)]
    [InlineData("1.2", 1020000)]
    [InlineData(" 1 . 2 . 3 . 4 ", 1020304)]
    [InlineData("1.250", 3500000)]
    [InlineData("1.2.3.4.5", 0)]
    [InlineData("1.x", 0)]
    [InlineData("-1.0", 0)]
    public void VersionNumbers(string text, int expected)
    {
        using var host = GameTestHost.CreateWithConfig(null);
        // An empty version also gives 0 but is not an error, so no message is announced for it.
        if (expected == 0 && text.Length > 0) host.ExpectError("GetVersionNumber - ");
        Assert.Equal(expected, GameConfig.GetVersionNumber(text));
    }

    [Theory]
    [InlineData("1.2.3.4", 1234, false)]
    [InlineData("3.2", 3200, false)]
    [InlineData("32.7.6.7", 32767, false)]
    [InlineData("40.0", 32767, true)]
    [InlineData("1.2.3.4.5", 0, true)]
    public void ShortVersionNumbers(string text, short expected, bool logged)
    {
        using var host = GameTestHost.CreateWithConfig(null);
        if (logged) host.ExpectError("GetVersionNumberShort - ");
        Assert.Equal(expected, GameConfig.GetVersionNumberShort(text));
    }

    [Fact]
    public void VersionErrorsAreLogged()
    {
        using var host = GameTestHost.CreateWithConfig(null);
        host.ExpectError("GetVersionNumber - too many parts");
        host.ExpectError("GetVersionNumberShort - ");
        using var log = new LogCapture();
        GameConfig.GetVersionNumber("1.2.3.4.5");
        GameConfig.GetVersionNumberShort("1.2.3.4.5");
        GameConfig.GetVersionNumberShort("40.0");
        Assert.Equal(new[]
        {
            "GetVersionNumber - too many parts in version (max 4): 1.2.3.4.5",
            "GetVersionNumberShort - too many parts in version (max 4): 1.2.3.4.5",
            "GetVersionNumberShort - version number too big",
        }, log.Errors.ToArray());
    }
}
