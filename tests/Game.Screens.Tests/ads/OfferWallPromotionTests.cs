/*
 * Runs the offer wall promotion in the real sea level and checks its message box, its answers and
 * that it is told once. The setup stores a configuration, loads the level and gets the opening
 * task window out of the way. The tests then start the promotion's coroutine by hand and count
 * steps. The flag that remembers the promotion is static, so each test clears it before its first
 * start.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Ads;

/// <summary>The promotion of the second network's offer wall, told once per run at sea in port.</summary>
public class OfferWallPromotionTests
{
    /// <summary>The sea with its heads-up display, the configuration carrying the promotion switch given.</summary>
    private static (GameTestHost host, Mission_UI hub, ShipControl control, FakeAds ads) Sea(string? promotion)
    {
        var host = GameTestHost.Create();
        string builtIn = Resources.LoadText(GameConfig.languageLocalizationDir + "/" + GameConfig.configFile)!;
        // A stored configuration replaces the built-in one only with a higher version, hence 99
        // over 1.0. The replacement looks for that exact text, so it must match the built-in file.
        // MUI_data.Init has to run afterwards to pick the configuration up.
        if (promotion is not null)
            PlayerPrefs.SetString(GameConfig.configFile, builtIn.Replace("ConfigVersion = 1.0", "ConfigVersion = 99") + "\nShowOfferWallDoublePromotionInfo = " + promotion + "\n");
        MUI_data.Init();
        var ads = FakeAds.Start();
        ads.Secondary.offerwallIsAvailable = true;
        host.LoadScene(LoadingLevel.levelGame);
        host.Host.StepUntil(() => TaskManager.inst?.windowToOpen.Any(w => w.activeSelf) == true, 300);
        Marivel.Tests.Ships.SeaPlay.ReadTaskWindow(host);
        return (host, Mission_UI.Instance()!, GameObject.FindObjectsOfType<ShipControl>().Single(), ads);
    }

    /// <summary>The box's words; it wraps long lines to the screen's width.</summary>
    private static string BoxText(Mission_UI hub) =>
        string.Join(' ', hub.MessageBoxWindow!.transform.Find("Text")!.GetComponent<TextMesh>()!.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void NothingIsShownWhileThePromotionIsOff()
    {
        var (host, hub, control, _) = Sea(null);
        using var _host = host;
        ShipControl.displayedOfferWallPromotion = false;
        hub.StartCoroutine(control.ShowOfferWallPromotion());
        // Waits 360 steps, longer than the 300 within which the promotion appears in the other
        // test, so silence here means it is off.
        host.Step(6 * 60);
        Assert.False(ShipControl.displayedOfferWallPromotion);
        Assert.NotEqual(Trl.Get("tDoubleOfferWallPromotionInfo"), BoxText(hub));
    }

    [Theory]
    [InlineData("ButtonYes", 1)]
    [InlineData("ButtonNo", 0)]
    public void ThePromotionIsToldOncePerRunAndYesOpensTheWall(string answer, int opened)
    {
        var (host, hub, control, ads) = Sea("1");
        using var _host = host;
        ShipControl.displayedOfferWallPromotion = false;
        hub.StartCoroutine(control.ShowOfferWallPromotion());
        // Brackets the delay: nothing after 120 steps, told by step 300.
        host.Step(2 * 60);
        Assert.False(ShipControl.displayedOfferWallPromotion);
        host.Step(3 * 60);
        Assert.True(ShipControl.displayedOfferWallPromotion);
        Assert.True(hub.MessageBoxWindow!.activeSelf);
        Assert.Equal(Trl.Get("tDoubleOfferWallPromotionInfo"), BoxText(hub));

        SeaHud.Press(hub.MessageBoxWindow.transform.Find(answer)!.gameObject);
        host.Step();
        Assert.Equal(opened, ads.Secondary.offerwallShows);

        // The flag is left set this time, so a second start must leave the box closed for the
        // whole wait.
        hub.StartCoroutine(control.ShowOfferWallPromotion());
        host.Step(6 * 60);
        Assert.False(hub.MessageBoxWindow.activeSelf);
    }
}
