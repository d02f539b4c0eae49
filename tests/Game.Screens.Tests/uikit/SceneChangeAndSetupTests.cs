/*
 * Runs scene-change, quit and start-up components on a test host and checks the state they leave
 * behind. Scene tests register their target scenes by name first, then click and step the host
 * until the load has taken place. The set-up tests add a component to a fresh object and step once
 * before looking, because its work shows after that step. Shared state such as the fade text, the
 * stored preferences and the screen orientation is set through static members, so it is set up
 * before the code that reads it.
 */
using Marivel.Engine;

namespace Marivel.Tests.UiKit;

/// <summary>The scene-change and quit buttons, and the small components that set an object up once it starts.</summary>
public class SceneChangeAndSetupTests
{
    /// <summary>
    /// An empty scene name must leave the current scene in place, so the first row still expects
    /// start. The second row allows a single step for the change, which leaves no room for a fade.
    /// </summary>
    [Theory]
    [InlineData("", "start")]
    [InlineData("next", "next")]
    public void ALoadSceneButtonChangesToItsSceneAtOnceAndWithoutANameStays(string sceneName, string expected)
    {
        using var host = GameTestHost.Create();
        Scenes.Register("start", () => new GameObject("Start"));
        Scenes.Register("next", () => new GameObject("Next"));
        host.LoadScene("start");
        new GameObject("Go").AddComponent<MUI_click_LoadScene>(b => b.sceneName = sceneName).Click();
        host.Step();
        Assert.Equal(expected, host.SceneName);
    }

    /// <summary>
    /// The two flags vary together, so the rows cover no ad with a direct load, and an ad with a
    /// load through the progress scene. The mixed pairs are not run.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheProgressFadeShowsTheHintAsksForAnAdWhenTheTripAllowsAndLoadsThroughTheProgressScene(bool adAllowed, bool async)
    {
        using var host = GameTestHost.Create();
        using var log = new LogCapture();
        var scenes = new List<string>();
        Scenes.Register("next", () => new GameObject("Next"));
        // Subscribed before the click so that an intermediate scene is recorded as well as the
        // final one.
        SceneManager.sceneLoaded += s => scenes.Add(s.name);
        Player.canShowAdsInCurrentTrip = adAllowed;
        MUI_Fade.hint = 7;
        var button = new GameObject("Go").AddComponent<MUI_click_LoadScene_Progress_Fade>(b =>
        {
            b.sceneName = "next";
            b.fadeTime = 0.5f;
            b.async = async;
        });
        button.Click();
        // The second click arrives while the button is busy and must be ignored. A second trip
        // would show up below as extra scene names or as a second ad request.
        button.Click();
        Assert.Equal(ShowHint.GetHintText(7), MUI_Fade.text);
        // Busy lasts from the click until the target scene is reached, and both ends are checked.
        Assert.True(button.busy);
        Assert.True(host.Host.StepUntil(() => host.SceneName == "next", 30, 0.1f));
        Assert.False(button.busy);
        Assert.Equal(async ? new[] { LoadingLevel.levelLoading, "next" } : new[] { "next" }, scenes);
        // The lines are compared as whole strings, because this one ends with the text counted
        // next. A search by substring would count it there too and find two instead of one.
        Assert.Equal(adAllowed ? 1 : 0, log.Lines.Count(l => l.text == "canShowAdsInCurrentTrip -> ShowFullScreenAd"));
        Assert.Equal(adAllowed ? 1 : 0, log.Lines.Count(l => l.text == "ShowFullScreenAd"));
    }

    /// <summary>
    /// The fade text is static, so the earlier line is still there unless the click replaces it. It
    /// is read straight after the click, with no step between.
    /// </summary>
    [Fact]
    public void WithoutTheLoadingTextTheFadeKeepsTheLineItHad()
    {
        using var host = GameTestHost.Create();
        Scenes.Register("next", () => new GameObject("Next"));
        MUI_Fade.SetText("Earlier");
        new GameObject("Go").AddComponent<MUI_click_LoadScene_Progress_Fade>(b =>
        {
            b.sceneName = "next";
            b.showLoadingText = false;
        }).Click();
        Assert.Equal("Earlier", MUI_Fade.text);
    }

    /// <summary>
    /// The flag is checked before the click as well, so a host that started with a quit request
    /// could not make this pass.
    /// </summary>
    [Fact]
    public void TheQuitButtonAsksTheApplicationToQuit()
    {
        using var host = GameTestHost.Create();
        var button = new GameObject("Quit").AddComponent<MUI_click_ApplicationQuit>();
        Assert.False(host.Host.QuitRequested);
        button.Click();
        Assert.True(host.Host.QuitRequested);
    }

    /// <summary>
    /// The key must be in place before the first step, as that is when the component looks. The
    /// component's fields are left alone, so Offer3 has to match the key it uses by default.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnObjectHidesWhenItsPreferenceKeyIsStoredWhenItStarts(bool stored, bool shown)
    {
        using var host = GameTestHost.Create();
        if (stored) PlayerPrefs.SetInt("Offer3", 1);
        var go = new GameObject("Offer");
        go.AddComponent<MUI_HideWhenKeyPresent>();
        host.Step();
        Assert.Equal(shown, go.activeSelf);
        // Only the start looks: a key stored later leaves a shown object alone.
        PlayerPrefs.SetInt("Offer3", 1);
        host.Step();
        Assert.Equal(shown, go.activeSelf);
    }

    [Fact]
    public void AutoRotationFollowsTheDeviceIntoAllowedOrientationsOnlyAndOutlivesItsScene()
    {
        using var host = GameTestHost.Create();
        // The component sits on a child and not on a root object, and the error it logs names the
        // full path Root/Screen. It is announced ahead because it is an expected part of this
        // set-up.
        host.ExpectError("autoRotation on object Root/Screen");
        Scenes.Register("next", () => new GameObject("Next"));
        var device = DeviceOrientation.LandscapeRight;
        // The delegate captures the local variable, so assigning device later changes what the
        // next step reads.
        MUI_AutoRotation1.readDevice = () => device;
        // Starts on the opposite side from the device reading, so the first step has a visible
        // turn to make.
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        var root = new GameObject("Root");
        var screen = new GameObject("Screen");
        screen.transform.SetParent(root.transform, false);
        var rotation = screen.AddComponent<MUI_AutoRotation1>();
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeRight, Screen.orientation);

        // Portrait is not allowed by default, nor is a reading that is no orientation.
        foreach (var reading in new[] { DeviceOrientation.Portrait, DeviceOrientation.FaceUp })
        {
            device = reading;
            host.Step();
            Assert.Equal(ScreenOrientation.LandscapeRight, Screen.orientation);
            // The component records the raw reading even when it refuses to turn the screen for
            // it.
            Assert.Equal(reading, rotation.orientation);
        }
        device = DeviceOrientation.LandscapeLeft;
        host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);

        // Root and its child belong to the scene being left, so the component is still alive only
        // if it was kept across the load.
        host.LoadScene("next");
        host.Step();
        Assert.True(rotation.IsAlive());
    }

    /// <summary>
    /// Starts with a white material and a brass text, so both outcomes can be told apart: the
    /// renderer must end up brass while the material it was given stays white. That holds only if
    /// the renderer now uses another material.
    /// </summary>
    [Fact]
    public void FontColourCopiesTheTextsColourIntoItsOwnMaterialOnce()
    {
        using var host = GameTestHost.Create();
        var shared = ScreenParts.Flat(Color.white);
        var text = ScreenParts.Text("Label", "Ahoy", System.Numerics.Vector3.Zero, 30, ScreenParts.Brass);
        var r = UiText.RendererOf(text);
        r.sharedMaterial = shared;
        text.gameObject.AddComponent<MUI_setup_FontColor>();
        host.Step();
        Assert.Equal(ScreenParts.Brass, r.sharedMaterial!.GetColor(Material.ColorProperty));
        // The text's own copy: other texts on the same material keep theirs.
        Assert.Equal(Color.white, shared.GetColor(Material.ColorProperty));
    }
}
