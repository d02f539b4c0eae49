/*
 * Checks the two small stores inside a career save. Special holds fifteen integer counters written
 * with '|' between them, and Upgrade holds 32 flags written as one signed integer. Both return
 * false from LoadFromString on unreadable text and keep what they had. Each test builds its own
 * objects, so no state is shared.
 */
namespace Marivel.Tests.Career;

public class SpecialAndUpgradeTests
{
    private static Special NewSpecial()
    {
        var s = new Special();
        s.Init();
        return s;
    }

    [Fact]
    public void FreshCountersSaveAndLoadBack()
    {
        var s = NewSpecial();
        // The sixth counter starts at -1, meaning no base is under siege, because 0 could not
        // serve as the empty value there.
        Assert.Equal("0|0|0|0|0|-1|0|0|0|0|0|0|0|0|0|", s.GetSaveString());
        var other = new Special();
        Assert.True(other.LoadFromString(s.GetSaveString()));
        Assert.Equal(s.u, other.u);
    }

    [Fact]
    public void ShortTextChangesOnlyItsNonEmptyParts()
    {
        var s = NewSpecial();
        s.SetRepairKitCount(5);
        s.SetPremiumTowns();
        s.SetFlag(25);
        // Slot 0 becomes 3 and slot 2 becomes 1. The empty slot 1 keeps its 1, and slots past the
        // end of the text, such as the flag in 7, keep theirs.
        Assert.True(s.LoadFromString("3||1"));
        Assert.Equal((3, 1, 1, 25, -1), (s.GetRepairKitCount(), s.GetVal(1), s.GetVal(2), s.GetVal(7), s.GetBaseUnderSiege()));
    }

    [Fact]
    public void LongTextSetsOnlyTheFifteenSlots()
    {
        var s = NewSpecial();
        Assert.True(s.LoadFromString(string.Join("|", Enumerable.Range(1, 20))));
        Assert.Equal(Enumerable.Range(1, 15), s.u);
    }

    /// <summary>
    /// The leading 2 is readable but must not be applied, so the text is parsed in full before a
    /// counter changes. The second row overflows an int.
    /// </summary>
    [Theory]
    [InlineData("2|x|1")]
    [InlineData("99999999999")]
    public void UnreadableTextKeepsTheCounters(string text)
    {
        var s = NewSpecial();
        s.SetRepairKitCount(5);
        Assert.False(s.LoadFromString(text));
        Assert.Equal(5, s.GetRepairKitCount());
    }

    [Fact]
    public void RepairKitsNeverGoBelowZero()
    {
        var s = NewSpecial();
        s.AddRepairKit(2);
        s.AddRepairKit(-5);
        Assert.Equal(0, s.GetRepairKitCount());
        s.SetRepairKitCount(-1);
        Assert.Equal(0, s.GetRepairKitCount());
        // A negative count can also arrive through a save, so loading is covered as well as the
        // setters.
        s.LoadFromString("-4|");
        Assert.Equal(0, s.GetRepairKitCount());
    }

    /// <summary>
    /// GetFlag gives back values from 22 up and answers 0 for lower ones.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(21, 0)]
    [InlineData(22, 22)]
    [InlineData(23, 23)]
    public void FlagIsAPirateFactionOrNone(int slot, int expected)
    {
        var s = NewSpecial();
        s.SetFlag(slot);
        Assert.Equal(expected, s.GetFlag());
    }

    [Fact]
    public void NoBaseUnderSiegeIsNotHeld()
    {
        Assert.False(NewSpecial().Has(eSpecial.baseUnderSiege));
        var s = NewSpecial();
        s.TestResetPremiumSpecials();
        Assert.Equal(-1, s.GetBaseUnderSiege());
    }

    /// <summary>
    /// Flag i is bit i: 1 and 3 give 2 + 8 = 10. Flag 31 is the sign bit, so alone it gives
    /// -2147483648, and with flag 0 one more.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, "10")]
    [InlineData(new[] { 31 }, "-2147483648")]
    [InlineData(new int[0], "0")]
    [InlineData(new[] { 0, 31 }, "-2147483647")]
    public void FlagsSaveAsOneSignedMask(int[] flags, string text)
    {
        var u = new Upgrade();
        u.Init();
        foreach (int f in flags) u.Add(f);
        Assert.Equal(text, u.GetSaveString());
        var back = new Upgrade();
        Assert.True(back.LoadFromString(text));
        Assert.Equal(Enumerable.Range(0, 32).Select(i => flags.Contains(i)), back.u);
        Assert.Equal(flags.Length, back.Count());
    }

    [Fact]
    public void IndexZeroIsAlwaysHeldAndPirateFlagsAreOffsetBy22()
    {
        var u = new Upgrade();
        Assert.True(u.Has(0));
        Assert.False(u.Has(1));
        u.Init();
        Assert.Equal(0, u.Count());
        Assert.False(u.Has(32));
        Assert.False(u.Has(-1));
        u.AddFlag(22);
        // Has(0) is true even with no flag set, so GetVal(0) is what shows that flag 22 landed in
        // index 0.
        Assert.True(u.Has(0) && u.GetVal(0));
        Assert.True(u.HasFlag(22));
        Assert.False(u.HasFlag(21));
        Assert.False(u.HasFlag(54));
        // 54 - 22 = 32 lies past the last index, so nothing is added and the count stays 1.
        u.AddFlag(54);
        Assert.Equal(1, u.Count());
        Assert.Equal((29, 29), (Upgrade.Num(), Upgrade.SkillNum()));
    }

    [Fact]
    public void TextThatIsNotAMaskKeepsTheFlags()
    {
        var u = new Upgrade();
        u.Init();
        u.Add(5);
        Assert.False(u.LoadFromString("5a"));
        Assert.True(u.Has(5));
    }
}
