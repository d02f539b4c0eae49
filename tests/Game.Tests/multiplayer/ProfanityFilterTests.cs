/*
 * Runs fixed texts through the static ProfanityFilter methods and compares the verdict or the
 * masked text. The cases share no state: xunit builds the class anew for each row, so a fresh
 * GameTestHost is there before the call and Dispose takes it down afterwards.
 */
namespace Marivel.Tests.Multiplayer;

/// <summary>The filter reads whole words through disguises and leaves ordinary words and names alone.</summary>
public sealed class ProfanityFilterTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Scunthorpe Essex cockpit Dickens assassin analysis classic", false)]
    [InlineData("Shipwright Hellcat grape rapeseed booby trap", false)]
    [InlineData("FUCK", true)]
    [InlineData("motherfuckers", true)]
    [InlineData("fuuuuck", true)]
    [InlineData("f u c k off", true)]
    [InlineData("f.u.c.k", true)]
    [InlineData("a$$hole", true)]
    [InlineData("5h1t", true)]
    [InlineData("a s", false)]
    [InlineData("as", false)]
    [InlineData("", false)]
    public void BadWords(string text, bool bad) => Assert.Equal(bad, ProfanityFilter.HasBadWords(text));

    /// <summary>
    /// Marks are fine when they stand singly: "Jack o'Neil-Smith" has two, apart, and passes, while
    /// "a...b" has three in a row and fails.
    /// </summary>
    [Theory]
    [InlineData("Anne!", false)]
    [InlineData("Jack o'Neil-Smith", false)]
    [InlineData("Wow!!!", true)]
    [InlineData("?!?", true)]
    [InlineData("a...b", true)]
    [InlineData("!a!b!", true)]
    [InlineData("! ! a", true)]
    [InlineData("", false)]
    public void PunctuationAbuse(string text, bool abuse) => Assert.Equal(abuse, ProfanityFilter.HasPunctuationAbuse(text));

    /// <summary>
    /// Masking goes letter by letter, so length and spacing survive: "SHIIIT" becomes six stars and
    /// "f u c k" four stars with its spaces.
    /// </summary>
    [Theory]
    [InlineData("fair winds, sailor", "fair winds, sailor")]
    [InlineData("Shit, a storm!", "****, a storm!")]
    [InlineData("f u c k this", "* * * * this")]
    [InlineData("the SHIIIT hits", "the ****** hits")]
    public void ChatKeepsEverythingButTheBadWords(string text, string masked) => Assert.Equal(masked, ProfanityFilter.ReplaceBadWords(text));
}
