/*
 * Plays the second network through its fake and checks what AdsManager does with its offer wall.
 * Credits arrive as text and are added up in PlayerPrefs under a key of Mission_UI, where the
 * tests read them back directly. The wall itself is opened through AdsManager and closed by the
 * fake.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ads;

/// <summary>The second network's offer wall: opening it and the credits it reports, owed until paid in port.</summary>
public class SecondaryOfferWallTests
{
    [Theory]
    [InlineData(new[] { "12" }, 12)]
    [InlineData(new[] { "0" }, 0)]
    [InlineData(new[] { "-5", "3" }, 3)]
    [InlineData(new[] { "7.9" }, 7)]
    [InlineData(new[] { "many" }, 0)]
    [InlineData(new[] { "2147483647", "2147483647", "99999999999" }, int.MaxValue)]
    public void CreditsAreStoredAtOnceNeverBelowZeroAndNeverPastTheLargestSum(string[] credits, int owed)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        // A negative credit counts as nothing, so "-5" then "3" gives 3, not -2. "7.9" loses its
        // fraction, and a sum past int.MaxValue stays there instead of wrapping round.
        foreach (var c in credits) ads.Secondary.Credit(c);
        // GetInt gives 0 for a missing key too, so this check is what proves that a credit of "0"
        // or "many" was stored.
        Assert.True(PlayerPrefs.HasKey(Mission_UI.offerWallPendingGoldKey));
        Assert.Equal(owed, PlayerPrefs.GetInt(Mission_UI.offerWallPendingGoldKey));
    }

    [Fact]
    public void TheWallOpensOnlyWhereItIsAvailableAndCoversTheScreenWhileOpen()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        Assert.False(AdsManager.IsSecondaryOfferWallAvailable());
        ads.Secondary.offerwallIsAvailable = true;
        Assert.True(AdsManager.IsSecondaryOfferWallAvailable());

        AdsManager.ShowSecondaryOfferWall();
        Assert.Equal(1, ads.Secondary.offerwallShows);
        Assert.True(AdsManager.IsFullScreenAdVisible());
        ads.Secondary.CloseOfferwall();
        Assert.False(AdsManager.IsFullScreenAdVisible());
    }

    [Fact]
    public void AServiceThatIsGoneNoLongerTakesCredits()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start();
        EngineObject.DestroyImmediate(ads.Ads.gameObject);
        // The fake outlives the destroyed service and still reports a credit, which must leave no
        // key behind.
        ads.Secondary.Credit("10");
        Assert.False(PlayerPrefs.HasKey(Mission_UI.offerWallPendingGoldKey));
        AdsManager.ShowSecondaryOfferWall();
        Assert.Equal(0, ads.Secondary.offerwallShows);
    }
}
