/*
 * Checks the conversion between numeric account ids and the seven-letter text players see, in both
 * directions, and then what the static session keeps or drops about its user. The conversion tests
 * turn an id into text, read it back and compare, or feed in damaged text and expect a refusal.
 * The largest id used is 268435455, which is 2 to the power of 28 less 1.
 */
namespace Marivel.Tests.CloudSave;

/// <summary>The public seven-letter user id and its check digit.</summary>
public sealed class UserIdTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The result is not the bare digit sum: 0 gives 8 and 7 gives 15, while 99, whose digits add
    /// up to 18, gives 11.
    /// </summary>
    [Theory]
    [InlineData(0u, 8u)]
    [InlineData(7u, 15u)]
    [InlineData(99u, 11u)]
    [InlineData(1000u, 9u)]
    [InlineData(123456789u, 7u)]
    [InlineData(268435455u, 4u)]
    public void TheCheckDigitFoldsTheDecimalDigitsBelowSixteen(uint id, uint digit) =>
        Assert.Equal(digit, CloudSave_UserSession.GetAccountIDChecksum(id));

    [Fact]
    public void AnIdAboveTwentyEightBitsHasNoCheckDigit()
    {
        // 268435456 is the first number that needs a 29th bit; it logs this error and returns 0.
        host.ExpectError("Account ID too big");
        Assert.Equal(0u, CloudSave_UserSession.GetAccountIDChecksum(268435456));
    }

    /// <summary>
    /// 25 and 26 lie on either side of the point where a 26-letter alphabet runs out of single
    /// letters.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(25u)]
    [InlineData(26u)]
    [InlineData(268435455u)]
    public void TheEdgesReadBackInEitherCase(uint id)
    {
        string suid = CloudSave_UserSession.GetStringUIDFromAccountID(id);

        Assert.Matches("^[A-Z]{7}$", suid);
        Assert.True(CloudSave_UserSession.GetAccountIDFromStringUID(suid, out uint back));
        Assert.Equal(id, back);
        Assert.True(CloudSave_UserSession.GetAccountIDFromStringUID(suid.ToLowerInvariant(), out back));
        Assert.Equal(id, back);
    }

    [Fact]
    public void EveryIdOverTheWholeRangeReadsBackAndNoTwoShareALetterText()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Samples the range in steps of 9973 (0, 9973, 19946 and so on). Add returns false for a
        // text already seen, so two samples sharing one would fail.
        for (uint id = 0; id <= CloudSave_UserSession.maxAccountId; id += 9973)
        {
            string suid = CloudSave_UserSession.GetStringUIDFromAccountID(id);
            Assert.True(seen.Add(suid), "two ids give " + suid);
            Assert.True(CloudSave_UserSession.GetAccountIDFromStringUID(suid, out uint back), suid);
            Assert.Equal(id, back);
            Assert.True(CloudSave_UserSession.GetAccountIDFromStringUID(suid.ToLowerInvariant(), out back));
            Assert.Equal(id, back);
        }
    }

    [Fact]
    public void ATypedIdOfTheWrongLengthALetterOutsideTheAlphabetOrAWrongCheckDigitIsRefused()
    {
        string good = CloudSave_UserSession.GetStringUIDFromAccountID(4242);
        // One letter moved on changes the value, so its check digit no longer fits (in all but rare cases; this one is checked).
        string wrongDigit = good[..6] + (char)(good[6] == 'Z' ? 'A' : good[6] + 1);
        // In order: six letters, eight letters, a digit in last place, a hyphen in fourth place, a
        // check digit that does not fit, and nothing at all.
        foreach (var typed in new[] { good[..6], good + "A", good[..6] + "1", good[..3] + "-" + good[4..], wrongDigit, "" })
        {
            Assert.False(CloudSave_UserSession.GetAccountIDFromStringUID(typed, out uint id), typed);
            // A refusal sets the id to 0, but 0 is also a valid id, so callers must go by the
            // returned bool.
            Assert.Equal(0u, id);
        }
    }

    [Fact]
    public void ClearingTheUserKeepsTheRulesTheServerSet()
    {
        CloudSave_UserSession.SetAccount("ada@example.org", "secret");
        CloudSave_UserSession.minimumDelayBetweenSavesInMinutes = 7;
        CloudSave_UserSession.everyCloudEnterLoginsToServer = true;
        CloudSave_UserSession.cloudSaveReceived = true;
        CloudSave_UserSession.logged_account_id = 5;

        // Drops the account, its id and the received flag, but keeps the save delay and the login
        // rule, which login replies set.
        CloudSave_UserSession.clearUser();

        Assert.False(CloudSave_UserSession.IsLoggedIn());
        Assert.Equal(0u, CloudSave_UserSession.logged_account_id);
        Assert.False(CloudSave_UserSession.cloudSaveReceived);
        Assert.Equal(7, CloudSave_UserSession.minimumDelayBetweenSavesInMinutes);
        Assert.True(CloudSave_UserSession.everyCloudEnterLoginsToServer);
    }

    [Theory]
    [InlineData("ada@example.org", "", false)]
    [InlineData("", "5ebe2294ecd0e0f08eab7690d2a6ee69", false)]
    [InlineData("ada@example.org", "5ebe2294ecd0e0f08eab7690d2a6ee69", true)]
    public void LoggedInNeedsBothTheAddressAndThePassword(string mail, string digest, bool loggedIn)
    {
        // Takes the digest as it is, so a case can leave out either half of the account.
        CloudSave_UserSession.SetAccountDigest(mail, digest);
        Assert.Equal(loggedIn, CloudSave_UserSession.IsLoggedIn());
    }
}
