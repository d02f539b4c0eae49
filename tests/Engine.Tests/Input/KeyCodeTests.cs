/*
 * Guards the numeric values and names of KeyCode, because the numbers are stored and the names
 * reach the player. Renumbering or renaming a member breaks these tests even where the rest of the
 * code still compiles.
 */
using Marivel.Engine;

namespace Marivel.Tests.Input;

public class KeyCodeTests
{
    /// <summary>
    /// Letter keys use the lower-case ASCII code, so A is 97 and not 65.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Alpha1, 49)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.BackQuote, 96)]
    [InlineData(KeyCode.KeypadMinus, 269)]
    [InlineData(KeyCode.KeypadPlus, 270)]
    [InlineData(KeyCode.UpArrow, 273)]
    [InlineData(KeyCode.LeftArrow, 276)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F12, 293)]
    [InlineData(KeyCode.RightControl, 305)]
    [InlineData(KeyCode.LeftAlt, 308)]
    [InlineData(KeyCode.Mouse0, 323)]
    public void KeysKeepTheirSavedNumbers(KeyCode key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void EveryDefaultShortcutKeyIsAKnownKey()
    {
        int[] bound =
        {
            27, 282, 283, 284, 285, 286, 287, 289, 112, 111, 113, 102, 119, 115, 97, 100, 122, 32, 120, 99,
            49, 50, 51, 52, 53, 98, 114, 101, 96, 91, 93, 276, 275, 273, 274, 270, 269, 306, 305,
            291, 108, 121, 116, 288, 290, 293, 292, 308, 307,
        };
        // Enum.IsDefined needs a value of the enum's underlying type, so passing these as int
        // works only while KeyCode is based on int.
        Assert.All(bound, code => Assert.True(Enum.IsDefined(typeof(KeyCode), code), $"no key {code}"));
    }

    /// <summary>Key names are shown to the player and build translation keys.</summary>
    [Theory]
    [InlineData(27, "Escape")]
    [InlineData(96, "BackQuote")]
    [InlineData(91, "LeftBracket")]
    [InlineData(93, "RightBracket")]
    [InlineData(49, "Alpha1")]
    [InlineData(53, "Alpha5")]
    [InlineData(32, "Space")]
    [InlineData(112, "P")]
    [InlineData(289, "F8")]
    [InlineData(291, "F10")]
    [InlineData(307, "RightAlt")]
    public void BoundKeyNumbersHaveTheirDisplayNames(int code, string name)
        => Assert.Equal(name, ((KeyCode)code).ToString());

    [Fact]
    public void NamesAreUniquePerNumber()
    {
        // GetValues returns an entry for each name, so two names sharing a number would show up as
        // a repeated value and make the distinct count smaller. Such a pair would also make
        // ToString ambiguous.
        var values = Enum.GetValues<KeyCode>().Select(k => (int)k).ToList();
        Assert.Equal(values.Count, values.Distinct().Count());
    }
}
