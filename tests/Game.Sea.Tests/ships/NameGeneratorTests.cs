/*
 * Checks how ship names are parsed from text and drawn at random. A header line starting with @
 * opens a list, a blank line closes it, and the header's tokens are patterns such as 0+1, which
 * joins a word from list 0 with one from list 1. The results live in static fields, so each test
 * opens its own scope first.
 */
namespace Marivel.Tests.Ships;

public class NameGeneratorTests
{
    private const string Sample = "preamble\n@Colours 0 0+1\nRed\nBlue \r\n\n@B 1+1\nShark\nGull\n\n";

    [Fact]
    public void ParsesListsAndPatternsButNotThoseOfTheLastHeader()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        NameGenerator.SetNamesFromText(Sample);
        Assert.Equal(new[] { "Red", "Blue" }, NameGenerator.names[0].names);
        Assert.Equal(new[] { "Shark", "Gull" }, NameGenerator.names[1].names);
        // Only 0 and 0+1 count; 1+1 stands on the last header, whose patterns are not taken.
        Assert.Equal(2, NameGenerator.data.Length);
        Assert.Equal(new[] { 0, 1 }, NameGenerator.data[1].index);
    }

    [Fact]
    public void PatternsAreEquallyLikely()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        NameGenerator.SetNamesFromText(Sample);
        // Keeps Get on the sample instead of the built-in lists, which it otherwise loads itself.
        NameGenerator.initialized = true;
        Marivel.Engine.GameRandom.InitState(9);
        var counts = Enumerable.Range(0, 8000).Select(_ => NameGenerator.Get()).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(6, counts.Count);
        // Each pattern gets about 4000 draws: 2000 for each single colour and 1000 for each of the
        // four pairs.
        Assert.InRange(counts["Red"], 1700, 2300);
        Assert.InRange(counts["Blue Gull"], 800, 1200);
    }

    [Fact]
    public void BadTokensAreSkippedAndNoPatternGivesAnEmptyName()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        NameGenerator.SetNamesFromText("@L  0 x 0+9 0\nRed\n\n@Only\nGull\n\n");
        // The two plain 0 tokens remain, since duplicates count; x is no number and 9 names no
        // list.
        Assert.Equal(2, NameGenerator.data.Length);
        NameGenerator.SetNamesFromText("@Label\nRed\n\n");
        NameGenerator.initialized = true;
        Assert.Equal("", NameGenerator.Get());
    }

    [Fact]
    public void BuiltInListsGiveNamesWithoutSeparators()
    {
        using var scope = new ShipsTestScope(loadCatalogue: false);
        for (int i = 0; i < 200; i++)
        {
            var name = NameGenerator.Get();
            Assert.False(string.IsNullOrWhiteSpace(name));
            Assert.DoesNotContain(',', name);
            Assert.DoesNotContain(';', name);
            Assert.Equal(name.Trim(), name);
        }
        Assert.True(NameGenerator.data.Length >= 5);
    }
}
