/*
 * Pins down the text helpers that read tagged server replies and key lists, the digest made from a
 * password, and the session that keeps this digest. The helpers are called directly with small
 * inputs; only the session test touches shared static state and has to reset it.
 */
namespace Marivel.Tests.CloudSave;

public class CloudSaveUtilsTests
{
    /// <summary>
    /// The tag must match whole, so AB is not A, and a closing tag counts only after the opening
    /// one. On failure the value is empty, not null.
    /// </summary>
    [Theory]
    [InlineData("<A>x</A><A>y</A>", "A", true, "x")]
    [InlineData("<A><B>in</B></A>", "B", true, "in")]
    [InlineData("<A>open only", "A", false, "")]
    [InlineData("</A>x<A>", "A", false, "")]
    [InlineData("<AB>x</AB>", "A", false, "")]
    public void ATagHoldsTheTextUpToTheNextClosingTag(string text, string tag, bool found, string value)
    {
        Assert.Equal(found, CloudSave_Utils.GetValueInsideTag(text, tag, out var got));
        Assert.Equal(value, got);
    }

    /// <summary>
    /// Empty contents keep their place, while the last tag, never closed, is left out.
    /// </summary>
    [Fact]
    public void AllContentsOfATagComeInTheOrderTheyStand() =>
        Assert.Equal(["1", "", "3"], CloudSave_Utils.GetValuesInsideTags("<R>1</R>-<R></R><R>3</R><R>4", "R"));

    /// <summary>
    /// Text that is no whole number, a missing closing bracket and a missing prefix all give 0.
    /// </summary>
    [Theory]
    [InlineData("<PAST_PERIOD_MIN=202601>", "<PAST_PERIOD_MIN=", 202601)]
    [InlineData("<PAST_PERIOD_MIN=20x>", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("<PAST_PERIOD_MIN=5", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("", "<PAST_PERIOD_MIN=", 0)]
    public void APrefixValueReadsUpToTheNextBracket(string text, string prefix, int value) =>
        Assert.Equal(value, CloudSave_Utils.GetIntValueOfTag(text, prefix));

    /// <summary>
    /// Keys ignore case: B=2 replaces the value of b but keeps its spelling and place. Only the
    /// first = splits, so c holds x=y.
    /// </summary>
    [Fact]
    public void AKeyListTrimsSkipsEmptiesAndKeepsTheFirstPlaceWithTheLastValue()
    {
        var map = CloudSave_Utils.ParseKeysAssignedValues(" b = 1 ,, a, B=2 ,c=x=y", ',');

        Assert.Equal(["b", "a", "c"], map.Keys);
        Assert.Equal(["2", "", "x=y"], map.Values);
        Assert.Equal("2", map["B"]);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("secret", "5eb65d433a752f20d1da4eb86c784c8a")]
    [InlineData("ü", "c03410a5204b21cd8229ff754688d743")]
    public void TheDigestIsLowercaseHexMd5OfTheUtf8Bytes(string text, string digest)
    {
        // With true the result is the MD5 digest; with false the text comes back unchanged.
        Assert.Equal(digest, CloudSave_Utils.AES_encrypt(text, true));
        Assert.Equal(text, CloudSave_Utils.AES_encrypt(text, false));
    }

    [Fact]
    public void TheSessionKeepsThePasswordDigestNeverThePassword()
    {
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        try
        {
            Assert.Equal("5eb65d433a752f20d1da4eb86c784c8a", CloudSave_UserSession.logged_password_md5);
            Assert.True(CloudSave_UserSession.IsLoggedIn());
            CloudSave_UserSession.SetAccount("ada@example.org", "");
            Assert.False(CloudSave_UserSession.IsLoggedIn());
        }
        finally
        {
            // The session is static, so the account would otherwise reach later tests.
            CloudSave_UserSession.Reset();
        }
    }
}
