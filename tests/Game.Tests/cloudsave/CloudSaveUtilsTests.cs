namespace Marivel.Tests.CloudSave;

public class CloudSaveUtilsTests
{
    [Theory]
    [InlineData("<A>x</A><A>y</A>", "A", true, "x")]
    [InlineData("<A><B>in</B></A>", "B", true, "in")]
    [InlineData("<A>open only", "A", false, "")]
    [InlineData("</A>x<A>", "A", false, "")]
    [InlineData("<AB>x</AB>", "A", false, "")]
    public void A_tag_holds_the_text_up_to_the_next_closing_tag(string text, string tag, bool found, string value)
    {
        Assert.Equal(found, CloudSave_Utils.GetValueInsideTag(text, tag, out var got));
        Assert.Equal(value, got);
    }

    [Fact]
    public void All_contents_of_a_tag_come_in_the_order_they_stand() =>
        Assert.Equal(["1", "", "3"], CloudSave_Utils.GetValuesInsideTags("<R>1</R>-<R></R><R>3</R><R>4", "R"));

    [Theory]
    [InlineData("<PAST_PERIOD_MIN=202601>", "<PAST_PERIOD_MIN=", 202601)]
    [InlineData("<PAST_PERIOD_MIN=20x>", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("<PAST_PERIOD_MIN=5", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("", "<PAST_PERIOD_MIN=", 0)]
    public void A_prefix_value_reads_up_to_the_next_bracket(string text, string prefix, int value) =>
        Assert.Equal(value, CloudSave_Utils.GetIntValueOfTag(text, prefix));

    [Fact]
    public void A_key_list_trims_skips_empties_and_keeps_the_first_place_with_the_last_value()
    {
        var map = CloudSave_Utils.ParseKeysAssignedValues(" b = 1 ,, a, B=2 ,c=x=y", ',');

        Assert.Equal(["b", "a", "c"], map.Keys);
        Assert.Equal(["2", "", "x=y"], map.Values);
        Assert.Equal("2", map["B"]);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("secret", "5ebe2294ecd0e0f08eab7690d2a6ee69")]
    [InlineData("ü", "c03410a5204b21cd8229ff754688d743")]
    public void The_digest_is_lowercase_hex_md5_of_the_utf8_bytes(string text, string digest)
    {
        Assert.Equal(digest, CloudSave_Utils.AES_encrypt(text, true));
        Assert.Equal(text, CloudSave_Utils.AES_encrypt(text, false));
    }

    [Fact]
    public void The_session_keeps_the_password_digest_never_the_password()
    {
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        try
        {
            Assert.Equal("5ebe2294ecd0e0f08eab7690d2a6ee69", CloudSave_UserSession.logged_password_md5);
            Assert.True(CloudSave_UserSession.IsLoggedIn());
            CloudSave_UserSession.SetAccount("ada@example.org", "");
            Assert.False(CloudSave_UserSession.IsLoggedIn());
        }
        finally
        {
            CloudSave_UserSession.Reset();
        }
    }
}
