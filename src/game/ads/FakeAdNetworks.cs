namespace Marivel;

/// <summary>The developer fakes of both ad networks, as a developer build runs them.</summary>
public static class FakeAdNetworks
{
    /// <summary>Real seconds a placeholder ad stays on screen.</summary>
    public const float placeholderSeconds = 4f;

    /// <summary>Gold the fake offer wall credits for a task seen to the end.</summary>
    public const int offerwallCredits = 50;

    /// <summary>Where our web server answers the consent question, beside its form address.</summary>
    public const string consentCheckPath = "/getconfig/pubvendors.json";

    public static AdNetworks ForDevelopers()
    {
        var primary = new FakePrimaryAdNetwork { consentCheckUrl = ConsentCheckUrl(CloudSave_Config.URLtoServer) };
        primary.onShow = ad => FakeAdPlaceholder.Play(ad.kind, placeholderSeconds, watched =>
        {
            if (watched && ad.kind == FakePrimaryAdNetwork.rewardedKind) ad.Reward();
            ad.Close();
        });
        var secondary = new FakeSecondaryAdNetwork { offerwallIsAvailable = true };
        secondary.onShow = kind => FakeAdPlaceholder.Play(kind.ToString(), placeholderSeconds, watched => EndSecondary(secondary, kind, watched));
        return new AdNetworks(primary, secondary, true);
    }

    /// <summary>The consent answer's address on the web server that serves the form address given.</summary>
    public static string ConsentCheckUrl(string formUrl) =>
        Uri.TryCreate(formUrl, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) + consentCheckPath : "";

    private static void EndSecondary(FakeSecondaryAdNetwork network, eSecondaryAdKind kind, bool watched)
    {
        switch (kind)
        {
            case eSecondaryAdKind.Offerwall:
                if (watched) network.Credit(offerwallCredits.ToString(System.Globalization.CultureInfo.InvariantCulture));
                network.CloseOfferwall();
                break;
            case eSecondaryAdKind.RewardedVideo:
                if (watched) network.RewardVideo();
                network.CloseVideo();
                break;
            default:
                network.CloseInterstitial();
                break;
        }
    }
}
