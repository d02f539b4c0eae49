/*
 * Pins down the text helpers of the cloud protocol: reading tags and value items from replies,
 * parsing key lists and error items, digests, Base64, server addresses and e-mail checks. The
 * cases call static functions and compare the results, mostly without a game host. Many of them
 * fix what malformed input gives, because callers rely on an empty text, a zero or a false result
 * where a reply is cut short. Only the session test changes shared state, and it resets that
 * itself.
 */
namespace Marivel.Tests.CloudSave;

public class CloudSaveUtilsTests
{
    /// <summary>
    /// The name must match in full, so "A" is not found in "&lt;AB&gt;", and the closing tag has to
    /// follow the opening one. Where nothing is found the value is an empty text, not null.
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
    /// An empty tag counts as a value and keeps its place, while the last "&lt;R&gt;4" has no
    /// closing tag and is left out.
    /// </summary>
    [Fact]
    public void AllContentsOfATagComeInTheOrderTheyStand() =>
        Assert.Equal(["1", "", "3"], CloudSave_Utils.GetValuesInsideTags("<R>1</R>-<R></R><R>3</R><R>4", "R"));

    /// <summary>
    /// A missing item, a missing closing bracket and a value that is no number all give 0, so this
    /// form cannot tell them from a real 0. The overload that returns a bool can.
    /// </summary>
    [Theory]
    [InlineData("<PAST_PERIOD_MIN=202601>", "<PAST_PERIOD_MIN=", 202601)]
    [InlineData("<PAST_PERIOD_MIN=20x>", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("<PAST_PERIOD_MIN=5", "<PAST_PERIOD_MIN=", 0)]
    [InlineData("", "<PAST_PERIOD_MIN=", 0)]
    public void APrefixValueReadsUpToTheNextBracket(string text, string prefix, int value) =>
        Assert.Equal(value, CloudSave_Utils.GetIntValueOfTag(text, prefix));

    [Fact]
    public void AKeyListTrimsSkipsEmptiesKeepsTheCaseOfKeysAndTheFirstPlaceWithTheLastValue()
    {
        // "b" comes twice: it keeps its first place and takes the later value 3. "B" is a key of
        // its own, "a" without a sign gets an empty value, and "c=x=y" is split at the first sign
        // only.
        var map = CloudSave_Utils.ParseKeysAssignedValues(" b = 1 ,, a, B=2 ,c=x=y, b=3", ',');

        Assert.Equal(["b", "a", "B", "c"], map.Keys);
        Assert.Equal(["3", "", "2", "x=y"], map.Values);
        Assert.Equal(2, CloudSave_Utils.ParseKeysAssignedValues("K=1,k=2", ',').Count);
    }

    /// <summary>
    /// With true as second argument AES_encrypt gives the MD5 digest, with false the text
    /// unchanged. The "ü" row settles the encoding, since that letter is two bytes in UTF-8 and one
    /// in Latin-1.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("secret", "5eb65d433a752f20d1da4eb86c784c8a")]
    [InlineData("ü", "c03410a5204b21cd8229ff754688d743")]
    public void TheDigestIsLowercaseHexMd5OfTheUtf8Bytes(string text, string digest)
    {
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
            // An empty password leaves the session logged out even though an address is given.
            CloudSave_UserSession.SetAccount("ada@example.org", "");
            Assert.False(CloudSave_UserSession.IsLoggedIn());
        }
        finally
        {
            // The session is static, so without this reset the account would leak into whichever
            // test runs next, even after a failed assertion.
            CloudSave_UserSession.Reset();
        }
    }

    /// <summary>
    /// Found and empty are separate answers: "&lt;CLAN_TAG=&gt;" is found with an empty value,
    /// while an item without its closing bracket is not found at all.
    /// </summary>
    [Theory]
    [InlineData("<ACCOUNT_ID=5><CLAN_ID=77>", "<CLAN_ID=", true, "77")]
    [InlineData("<CLAN_ID=77", "<CLAN_ID=", false, "")]
    [InlineData("<CLAN_TAG=>", "<CLAN_TAG=", true, "")]
    public void AValueItemIsTheFirstOfItsOwnName(string text, string prefix, bool found, string value)
    {
        Assert.Equal(found, CloudSave_Utils.GetValueOfTag(text, prefix, out var got));
        Assert.Equal(value, got);
    }

    /// <summary>
    /// 99999999999 is larger than an int can hold and counts as not found, just like text that is
    /// no number; the value is then 0.
    /// </summary>
    [Theory]
    [InlineData("<MIN_SAVE_DELAY=-2>", true, -2)]
    [InlineData("<MIN_SAVE_DELAY=x>", false, 0)]
    [InlineData("<MIN_SAVE_DELAY=99999999999>", false, 0)]
    [InlineData("no item", false, 0)]
    public void AnIntegerItemIsASignedDecimal(string text, bool found, int value)
    {
        Assert.Equal(found, CloudSave_Utils.GetIntValueOfTag(text, "<MIN_SAVE_DELAY=", out int got));
        Assert.Equal(value, got);
    }

    /// <summary>
    /// The part after "#" becomes the extra code. An error item without a closing bracket still
    /// counts as an error, but the whole reply is then given back as its key, so the failure is not
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("<LOGIN_OK>", false, "", "")]
    [InlineData("x<ERROR=tCloudErrorWrongLogin#42>y", true, "tCloudErrorWrongLogin", "42")]
    [InlineData("<ERROR=tCloudErrorBadMail>", true, "tCloudErrorBadMail", "")]
    [InlineData("<ERROR=tCloudErrorBadMail", true, "<ERROR=tCloudErrorBadMail", "")]
    public void AnErrorItemGivesItsKeyAndExtraCode(string reply, bool found, string key, string code)
    {
        Assert.Equal(found, CloudSave_Utils.ParseErrorCode(reply, out var gotKey, out var gotCode));
        Assert.Equal(key, gotKey);
        Assert.Equal(code, gotCode);
    }

    /// <summary>
    /// The inputs of 62 and 80 bytes need more than one 64-byte MD5 block, which the shorter ones
    /// do not reach.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void TheDigestAgreesWithTheMd5TestSuite(string text, string digest)
    {
        Assert.Equal(digest, CloudSave_Utils.MD5_encrypt(text));
        // The salt is appended to the text, not put in front; a server that checks salted digests
        // has to join them in the same order.
        Assert.Equal(CloudSave_Utils.MD5_encrypt(text + CloudSave_Config.md5salt), CloudSave_Utils.MD5_encryptWithSalt(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Capitán Ñúñez")]
    [InlineData("Адмирал 提督 ⚓")]
    public void Base64CarriesAnyTextThroughUtf8(string text)
    {
        string encoded = CloudSave_Utils.EncodeBase64(text);
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text)), encoded);
        Assert.Equal(text, CloudSave_Utils.DecodeBase64(encoded));
    }

    /// <summary>
    /// The scheme is recognised whatever its case: HTTP is replaced, HTTPS stays as written, and an
    /// address without a scheme gets one. Host, port and path keep their spelling.
    /// </summary>
    [Theory]
    [InlineData("HTTP://Host/Game/Server.php", "https://Host/Game/Server.php")]
    [InlineData("HTTPS://Host/Game/Server.php", "HTTPS://Host/Game/Server.php")]
    [InlineData("host:27300/Game/Server.php", "https://host:27300/Game/Server.php")]
    public void EveryServerAddressBecomesSecure(string address, string secure) =>
        Assert.Equal(secure, CloudSave_Utils.GetUrlWithSecureProtocol(address));

    /// <summary>
    /// This is a check of plausibility only: exactly one "@", and after it a dot that is not the
    /// last character. An empty name before the "@" and a domain that starts with a dot both pass.
    /// </summary>
    [Theory]
    [InlineData("ada@example.org", true)]
    [InlineData("@example.org", true)]
    [InlineData("ada@.org", true)]
    [InlineData("ada.example.org", false)]
    [InlineData("ada@b@example.org", false)]
    [InlineData("ada@example", false)]
    [InlineData("ada@example.", false)]
    public void AnAddressNeedsOneAtAndADottedDomain(string address, bool plausible) =>
        Assert.Equal(plausible, CloudSave_Utils.TestValidEmailFormat(address));

    [Fact]
    public void RandomTextsAreCapitalLettersAndDigits()
    {
        using var host = GameTestHost.Create();
        // The result is random, so only its length and alphabet can be checked; a length of zero
        // gives an empty text.
        Assert.Matches("^[A-Z0-9]{7}$", CloudSave_Utils.GenRandomString(7));
        Assert.Equal("", CloudSave_Utils.GenRandomString(0));
    }

    /// <summary>
    /// These calls return their input as it is, so both ends exchange the plain text at these
    /// points. Changing one of them would change what is sent and stored.
    /// </summary>
    [Fact]
    public void TheProtocolsCipherPointsChangeNothing()
    {
        Assert.Equal("ada@example.org", CloudSave_Utils.AES_encrypt("ada@example.org"));
        Assert.Equal("save;1", CloudSave_Utils.AES_decrypt("save;1"));
        Assert.Equal("key", CloudSave_Utils.RSA_encrypt("key"));
    }
}
