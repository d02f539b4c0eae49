/*
 * Follows ad consent from the first start of an install to the networks that receive it.
 * FreshInstall starts the fake ads service with a scripted reply to the consent question, and
 * OpenWindow builds on it to show the window and collect its checkboxes. Tests then press boxes
 * and buttons and compare three places: the stored PlayerPrefs, the values the fake networks
 * received and the extras of the last ad request. The poster, the ads instance and the preferences
 * are static state, so the fakes must be in place before the service starts.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Ads;

/// <summary>Consent: the question asked once per install, the window's checkboxes and what each switch reaches.</summary>
public class AdsConsentTests
{
    private const string CheckUrl = "http://127.0.0.1:27300/getconfig/pubvendors.json";

    /// <summary>A fresh install whose consent question gets the reply given (null: the server cannot be reached).</summary>
    private static (FakeAds ads, FakeWebFormPoster poster) FreshInstall(string? reply, Action<FakeAds>? before = null)
    {
        // The poster is installed before the ads start, because the consent question is posted
        // during start-up and must find the fake.
        var poster = new FakeWebFormPoster().Answer(reply);
        MultiplayerWWW.poster = poster;
        var ads = FakeAds.Start(consentEdited: false, before: f =>
        {
            // The address is set before the caller's own set-up runs, so that set-up can still
            // replace it.
            f.Primary.consentCheckUrl = CheckUrl;
            before?.Invoke(f);
        });
        // Two frames let the reply come in and take effect before the test looks.
        ads.Step(2);
        return (ads, poster);
    }

    /// <summary>
    /// The second row is required although its field is false, so the field's value alone does not
    /// decide. A reply without the field means not required, while an unreachable server counts as
    /// required, the cautious side.
    /// </summary>
    [Theory]
    [InlineData("{\"is_request_in_eea_or_unknown\":true}", true)]
    [InlineData("{\"IS_REQUEST_IN_EEA_OR_UNKNOWN\": false, \"note\": \"TRUE\"}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":false}", false)]
    [InlineData("{}", false)]
    [InlineData(null, true)]
    public void AFreshInstallAsksWhetherConsentMustBeCollected(string? reply, bool required)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var (ads, poster) = FreshInstall(reply);

        // The address was configured with http but must be posted to with https, on the same host,
        // port and path. Single also fails if the question is asked twice.
        Assert.Equal("https://127.0.0.1:27300/getconfig/pubvendors.json", poster.Posts.Single().Url);
        Assert.Equal(required, AdsManager.IsWaitingForPrimaryConsentEdit());
        Assert.Equal(required ? 1 : 0, PlayerPrefs.GetInt(AdsManager.consentRequiredKey));
        Assert.Equal((bool?)required, ads.Primary.adColonyGdprRequired);
        // The first network's ads stay unloaded while the player has not answered.
        Assert.Equal(required, ads.Primary.units.Count == 0);
        // Asking is not answering: the edited mark must stay absent until the player closes the
        // window.
        Assert.False(PlayerPrefs.HasKey(AdsManager.consentEditedKey));
    }

    /// <summary>
    /// Three switches are stored as off before the start. AppLovin, Vungle and the second network
    /// must receive the refusal, while the two left alone, vendorAdsConsent and adColonyConsent,
    /// keep their granted values true and "1".
    /// </summary>
    [Fact]
    public void AStoredSwitchReachesEachNetworkAtItsStart()
    {
        using var host = GameTestHost.CreateWithConfig("");
        var ads = FakeAds.Start(before: _ =>
        {
            foreach (var n in new[] { eMediationNetwork.AppLovin, eMediationNetwork.Vungle, eMediationNetwork.Secondary })
                PlayerPrefs.SetInt(AdsManager.consentKeyPrefix + n, 0);
        });
        Assert.Equal(((bool?)false, (bool?)true, 2, "1", (bool?)false), (ads.Primary.appLovinConsent, ads.Primary.vendorAdsConsent, ads.Primary.vungleConsentStatus,
            ads.Primary.adColonyConsent, ads.Secondary.consent));
    }

    /// <summary>
    /// Opens the window on a fresh install and returns its checkboxes in window order: index 0 is
    /// the all-networks box, and a network's box sits at 1 plus its enum value. The default reply
    /// is one that does not require consent.
    /// </summary>
    private static (FakeAds ads, CloudSave_Checkbox[] boxes) OpenWindow(GameTestHost host, string? reply = "{}")
    {
        ScreenParts.InterfaceCamera("UICamera", CameraClearFlags.SolidColor, Color.black, 0f);
        var (ads, _) = FreshInstall(reply);
        host.Step();
        AdsManager.ShowAdsConsentWindow(null);
        host.Step();
        return (ads, ads.Ads.adsConsentScreen!.GetComponentsInChildren<CloudSave_Checkbox>(false));
    }

    private static string Label(CloudSave_Checkbox box) => box.GetComponentInChildren<TextMesh>(true)!.text;

    [Fact]
    public void OnAFreshInstallEveryBoxIsTickedInWindowOrder()
    {
        using var host = GameTestHost.Create();
        var (ads, boxes) = OpenWindow(host);
        Assert.Equal(8, boxes.Length);
        Assert.All(boxes, b => Assert.True(b.isChecked));
        // The all-networks box carries an empty parameter and the others their network's name,
        // which ties each box to its stored switch.
        Assert.Equal(new[] { "" }.Concat(Enum.GetNames<eMediationNetwork>()), boxes.Select(b => b.GetCustomParam()));
        Assert.Equal(Trl.Get("tAdsUserConsentInfoProviderAll"), Label(boxes[0]));
        Assert.Equal(Trl.Get("tPrimaryNetwork_AdColony"), Label(boxes[6]));
        // With full consent, the ad request must not carry the non-personalised mark at all.
        Assert.Null(ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!.lastRequest!.extras.GetValueOrDefault(AdRequest.nonPersonalisedKey));

        // Two columns: the all-networks box alone, then Primary and AppLovin side by side, and so on; the buttons below.
        float Y(int i) => boxes[i].transform.position.Y;
        Assert.Equal(Y(1), Y(2));
        Assert.Equal(Y(5), Y(6));
        Assert.Equal(AdsWindows.consentColumnStep, boxes[2].transform.position.X - boxes[1].transform.position.X, 3);
        Assert.Equal(AdsWindows.consentRowStep, Y(3) - Y(1), 3);
        // Seven networks in two columns leave the last one alone in its row, and it must stand in
        // the left column.
        Assert.Equal(boxes[1].transform.position.X, boxes[7].transform.position.X, 3);
        Assert.True(ads.Ads.adsConsentButtonClose!.transform.position.Y < ads.Ads.adsConsentButtonPrivacyPolicy!.transform.position.Y);
        Assert.True(ads.Ads.adsConsentButtonPrivacyPolicy.transform.position.Y < Y(7));
    }

    [Fact]
    public void UntickingOneNetworkStoresItUnticksTheAllBoxAndTicksItAgainWhenItComesBack()
    {
        using var host = GameTestHost.Create();
        var (ads, boxes) = OpenWindow(host);
        var facebook = boxes[1 + (int)eMediationNetwork.Facebook];
        // Taken before the press, because switching Facebook must not alter what these four other
        // settings last received.
        var pushed = (ads.Primary.appLovinConsent, ads.Primary.vendorAdsConsent, ads.Primary.vungleConsentStatus, ads.Primary.adColonyConsent);

        SeaHud.Press(facebook.gameObject);
        // The default of 1 makes a missing key fail the check, so 0 proves that the refusal was
        // really written.
        Assert.Equal(0, PlayerPrefs.GetInt(AdsManager.consentKeyPrefix + "Facebook", 1));
        Assert.False(boxes[0].isChecked);
        Assert.Equal(pushed, (ads.Primary.appLovinConsent, ads.Primary.vendorAdsConsent, ads.Primary.vungleConsentStatus, ads.Primary.adColonyConsent));

        // All the other networks are still on, so ticking this one completes the set and the
        // all-networks box must follow.
        SeaHud.Press(facebook.gameObject);
        Assert.True(boxes[0].isChecked);
        Assert.True(AdsManager.GetPrimaryMediationNetworkConsent(eMediationNetwork.Facebook));
    }

    [Fact]
    public void UntickingTheAllBoxWithdrawsEveryConsentAndTheAdsTurnNonPersonalised()
    {
        using var host = GameTestHost.Create();
        var (ads, boxes) = OpenWindow(host);
        SeaHud.Press(boxes[0].gameObject);

        Assert.All(boxes, b => Assert.False(b.isChecked));
        // As the default is 1, each network must have its own stored 0; a single overall switch
        // would not pass.
        Assert.All(Enum.GetValues<eMediationNetwork>(), n => Assert.Equal(0, PlayerPrefs.GetInt(AdsManager.consentKeyPrefix + n, 1)));
        Assert.Equal(((bool?)false, (bool?)false, 2, "0", (bool?)false), (ads.Primary.appLovinConsent, ads.Primary.vendorAdsConsent, ads.Primary.vungleConsentStatus,
            ads.Primary.adColonyConsent, ads.Secondary.consent));
        // The ad request is examined after the window closes and a frame has passed; the rewarded
        // ad's latest request must then carry the mark.
        SeaHud.Press(ads.Ads.adsConsentButtonClose!);
        ads.Step();
        Assert.Equal("1", ads.Primary.Last(FakePrimaryAdNetwork.rewardedKind)!.lastRequest!.extras[AdRequest.nonPersonalisedKey]);
    }

    [Fact]
    public void ClosingTheWindowUntouchedEndsTheQuestionForEveryLaterStart()
    {
        using var host = GameTestHost.Create();
        var (ads, _) = OpenWindow(host, "{\"is_request_in_eea_or_unknown\":true}");
        // No ads may load while the answer is still due; the same list must be filled after
        // closing.
        Assert.Empty(ads.Primary.units);
        SeaHud.Press(ads.Ads.adsConsentButtonClose!);
        ads.Step();
        Assert.False(ads.Ads.adsConsentScreen!.activeSelf);
        Assert.False(AdsManager.IsWaitingForPrimaryConsentEdit());
        Assert.Equal(1, PlayerPrefs.GetInt(AdsManager.consentEditedKey));
        Assert.NotEmpty(ads.Primary.units);

        // Destroying the service stands in for quitting the game: the object goes while
        // PlayerPrefs stay, and a new poster counts only what the second start sends.
        EngineObject.DestroyImmediate(ads.Ads.gameObject);
        var poster = new FakeWebFormPoster();
        MultiplayerWWW.poster = poster;
        FakeAds.Start(consentEdited: false);
        Assert.Empty(poster.Posts);
    }

    [Fact]
    public void TheMainMenuWaitsForTheAnswerBeforeThePlayerGoesOn()
    {
        using var host = GameTestHost.Create();
        // The consent question has to be pending before the menu scene loads, so that the menu
        // meets it on its first frames.
        FreshInstall("{\"is_request_in_eea_or_unknown\":true}");
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step(2);
        var menu = GameObject.FindObjectsOfType<MainMenu>().Single();
        Assert.False(menu.mainScreen!.activeSelf);
        Assert.True(AdsManager.instance!.adsConsentScreen!.activeSelf);

        // Closing without touching a box is answer enough; the menu screen must then appear
        // without any further input.
        SeaHud.Press(AdsManager.instance.adsConsentButtonClose!);
        host.Step(2);
        Assert.True(menu.mainScreen.activeSelf);
        Assert.False(AdsManager.instance.adsConsentScreen.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePauseScreenOpensTheWindowWhereANetworkAsksForConsent(bool networks)
    {
        using var hud = new SeaHud();
        if (networks) FakeAds.Start();
        else AdsWindows.Build();
        hud.Step(2);
        var pause = GameObject.Find("HUD")!.transform.Find("PauseScreen")!.gameObject;
        pause.SetActive(true);
        // The button's condition is read only after a run of frames with the screen open.
        hud.Step(20);
        var button = pause.transform.Find("AdsConsentButton")!.gameObject;
        Assert.Equal(networks, button.GetComponent<ShowGameCondition>()!.currEnabled);
        if (!networks) return;

        SeaHud.Press(button);
        hud.Step();
        // The pause screen gives way to the consent window, and closing that must lead back to the
        // in-game interface, not leave the player without one.
        Assert.False(pause.activeSelf);
        Assert.True(AdsManager.instance!.adsConsentScreen!.activeSelf);
        SeaHud.Press(AdsManager.instance.adsConsentButtonClose!);
        hud.Step();
        Assert.True(IngameUI.IsVisible());
    }
}
