/*
 * Covers the aids for trying out the game: TestingHelper with its screenshots, screen sizes,
 * languages, HTTPS probe and window shortcut, the command line screenshot series, and the small
 * components ChangedTexture, ConnectionTest and disableAlert. The headless renderer lists the
 * requested screenshots and their scale, so the tests compare file names and numbers instead of
 * pictures. A series runs over many frames, and StepUntil advances the host until an event or a
 * quit request marks its end. Language, screen size and scaler settings are global, so each test
 * begins with a fresh host where it needs one.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel.Tests.App;

public class TestAidsTests
{
    private static HeadlessRenderer Headless(GameTestHost host) => (HeadlessRenderer)host.Host.Renderer;

    private static TestingHelper CreateHelper(Action<TestingHelper>? configure = null) =>
        new GameObject("TestingHelper").AddComponent<TestingHelper>(configure);

    private static void StepUntil(GameTestHost host, Func<bool> condition, int maxFrames = 2000)
    {
        // The condition is tested before each step, so one that already holds costs no frame. It
        // is evaluated once more afterwards, so success on the last permitted frame still counts
        // and a timeout fails.
        for (int i = 0; i < maxFrames && !condition(); i++) host.Step();
        Assert.True(condition(), "did not happen in time");
    }

    [Fact]
    public void SeriesShootsEveryScreenInEveryLanguageAtFullSizeAndRestoresEverything()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        // A value other than 1 lets the check at the end tell restoring the old time scale from
        // merely setting it to normal.
        Time.timeScale = 0.5f;
        var helper = CreateHelper(h => h.screenshotFolder = "shots");
        bool finished = false;
        helper.screenshotSeriesFinished += () => finished = true;

        helper.TakeScreenshotAllRes();
        StepUntil(host, () => finished);

        var shots = Headless(host).ScreenshotRequests;
        // Only the languages with built-in texts are shot: English, French, German and Spanish.
        Assert.Equal(8 * 4, shots.Count);
        Assert.Equal(Path.Combine("shots", "Screenshot_0000_EN_Screen_Android_Phone_16_9_2560_x_1440.png"), shots[0]);
        Assert.Equal(Path.Combine("shots", "Screenshot_0000_FR_Screen_Android_Phone_16_9_2560_x_1440.png"), shots[1]);
        Assert.Equal(Path.Combine("shots", "Screenshot_0000_GE_Screen_Android_Phone_16_9_2560_x_1440.png"), shots[2]);
        Assert.Equal(Path.Combine("shots", "Screenshot_0000_ES_Screen_Android_Phone_16_9_2560_x_1440.png"), shots[3]);
        // The fifth picture is the next screen size, back in English.
        Assert.StartsWith(Path.Combine("shots", "Screenshot_0000_EN_"), shots[4]);
        Assert.NotEqual(shots[0], shots[4]);
        // Languages change fastest, so a picture's index is screen * 4 + language. Index 7 * 4 + 2
        // = 30 is the last screen in the third language, German.
        Assert.Equal(Path.Combine("shots", "Screenshot_0000_GE_Screen_PC_16_9_1920_x_1080.png"), shots[7 * 4 + 2]);
        Assert.All(Headless(host).ScreenshotSuperSizes, s => Assert.Equal(2, s));

        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(0.5f, Time.timeScale);
        // The index goes back to -1, from where the next call to NextResolution selects screen 0.
        Assert.Equal(-1, MUI_setup_Scaler.currTestResolutionsIndex);
        Assert.Equal(1, MUI_setup_Scaler.testResolutionDownscale);
        Assert.Equal("EN", Trl.GetLanguage());
        Assert.Equal("EN", PlayerPrefs.GetString("Language"));
        Assert.True(MUI_data.Get(eCheck.showKbdSteeringWheel));
        // The visible text is checked as well, because restoring the language setting alone would
        // leave the menu in the last language shot.
        Assert.Equal("Play", GameObject.Find("MainScreen/PlayButton/Text")!.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void SeriesWithHiddenInterfaceTakesOneLanguageAndWithoutScreensOnlyRestores()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        var helper = CreateHelper(h => h.uiHidden = true);
        bool finished = false;
        helper.screenshotSeriesFinished += () => finished = true;
        helper.TakeScreenshotAllRes();
        StepUntil(host, () => finished);
        // With the interface hidden the series takes one language only: 8 screens give 8 pictures,
        // not 32.
        Assert.Equal(8, Headless(host).ScreenshotRequests.Count);

        // The list and the flag are cleared so that results of the first series cannot satisfy the
        // second. Without screens there is nothing to shoot, yet the series must still raise its
        // finished event, or the wait below times out.
        Headless(host).ScreenshotRequests.Clear();
        MUI_setup_Scaler.testResolutions = [];
        finished = false;
        Time.timeScale = 1f;
        helper.TakeScreenshotAllRes();
        StepUntil(host, () => finished);
        Assert.Empty(Headless(host).ScreenshotRequests);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("EN", Trl.GetLanguage());
    }

    [Fact]
    public void ScreenshotNamesFollowTheCounterAndTheActiveScreen()
    {
        using var host = GameTestHost.Create();
        var helper = CreateHelper();
        // A display this large has room for the test screens, so the 1920 x 1200 window is not
        // halved and the pictures keep a super size of 1.
        Screen.SetDisplaySize(3840, 2160);

        helper.TakeScreenshot();
        helper.TakeScreenshot();
        // TakeScreenshot does not advance the counter, so the two pictures above share 0000. This
        // call moves it to 0001, and changing the resolution afterwards leaves it there.
        helper.PrepareScreenShotNum(false);
        helper.TakeScreenshot();
        // From index -1, two calls select screen 1. Its name then replaces the plain 1280x720 in
        // the file name.
        helper.NextResolution();
        helper.NextResolution();
        helper.TakeScreenshot();
        host.Step();

        Assert.Equal(new[]
        {
            "Screenshot_0000_EN_1280x720.png",
            "Screenshot_0000_EN_1280x720.png",
            "Screenshot_0001_EN_1280x720.png",
            "Screenshot_0001_EN_Screen_Android_Tablet_16_10_1920_x_1200.png",
        }, Headless(host).ScreenshotRequests);
        Assert.Equal(new[] { 1, 1, 1, 1 }, Headless(host).ScreenshotSuperSizes);
        Assert.Equal((1920, 1200), (Screen.width, Screen.height));
        Assert.True(MUI_data.Get(eCheck.showKbdSteeringWheel));
    }

    [Fact]
    public void NextResolutionWrapsAndHalvesWindowsTooLargeForTheDisplay()
    {
        using var host = GameTestHost.Create();
        var helper = CreateHelper();
        // Eight calls lead from index -1 to 7, the 1920 x 1080 PC screen, which is halved to 960 x
        // 540. The steering wheel option is off there, while the tablet screen in the test above
        // has it on.
        for (int i = 0; i < 8; i++) helper.NextResolution();
        Assert.Equal((960, 540), (Screen.width, Screen.height));
        Assert.False(MUI_data.Get(eCheck.showKbdSteeringWheel));

        // The ninth call wraps to screen 0, where 2560 x 1440 becomes 1280 x 720 at a downscale of
        // 2.
        helper.NextResolution();
        Assert.Equal(0, MUI_setup_Scaler.currTestResolutionsIndex);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(2, MUI_setup_Scaler.testResolutionDownscale);
    }

    /// <summary>
    /// The order is that of the configuration, not of the screenshot series: EN is followed by GE
    /// here, but by FR in the series. After ES the list wraps to EN.
    /// </summary>
    [Theory]
    [InlineData("EN", "GE")]
    [InlineData("ES", "EN")]
    public void NextLanguageFollowsTheConfigurationList(string active, string expected)
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(active);
        var helper = CreateHelper();

        helper.LoadNextLanguage();

        Assert.Equal(expected, Trl.GetLanguage());
        Assert.Equal(expected, PlayerPrefs.GetString("Language"));
    }

    /// <summary>
    /// An active language that is missing from the list gives no position to advance from, so the
    /// helper must keep it and not jump to the first entry.
    /// </summary>
    [Fact]
    public void NextLanguageDoesNothingWhileTheActiveOneIsNotListed()
    {
        using var host = GameTestHost.CreateWithConfig("loc = locGE.txt 1.0 Deutsch Frage?\nloc = locFR.txt 1.0 Français Question ?\n");
        // Texts are written for all three codes, EN included, so a missing file cannot be the
        // reason why the language stays the same.
        foreach (var code in new[] { "EN", "GE", "FR" })
            File.WriteAllText(Path.Combine(Resources.Root, "Localization", "loc" + code + ".txt"), "tPlay = " + code + "\n");
        Trl.SetLanguage("EN");
        var helper = CreateHelper();

        helper.LoadNextLanguage();

        Assert.Equal("EN", Trl.GetLanguage());
    }

    [Fact]
    public void HttpsProbeAndConnectionTestFetchOverHttpsAndShowWhatCame()
    {
        using var host = GameTestHost.Create();
        using var server = new LoopbackConfigServer();
        server.Serve("/probe.txt", "probe answer");
        // The server is put in place before the requests start, so both the helper and
        // ConnectionTest fetch from it.
        GameConfig.serverClient = server;
        using var log = new LogCapture();
        var helper = CreateHelper(h => h.httpsProbeUrl = "http://probe.marivel.invalid/probe.txt");
        var shown = new GameObject("Connection");
        var mesh = shown.AddComponent<TextMesh>();
        shown.AddComponent<ConnectionTest>(c => c.url = "probe.marivel.invalid/missing.txt");

        helper.TestHttps();
        host.Step();
        Assert.Equal("Connecting to: probe.marivel.invalid/missing.txt", mesh.text);
        // The answers do not arrive at a fixed frame, so the wait asks for three signs: both
        // requests received, the probe's answer logged and the first text replaced.
        WebWait.StepUntil(host.Host,
            () => server.RequestedUrls.Count >= 2 && log.Lines.Any(l => l.text == "probe answer") && !mesh.text.StartsWith("Connecting"),
            "the probes did not end in time");

        // The two requests may arrive in either order, so they are sorted before the comparison.
        Assert.Equal(new[] { "https://probe.marivel.invalid/missing.txt", "https://probe.marivel.invalid/probe.txt" }, server.RequestedUrls.Order().ToArray());
        // Nothing is served at missing.txt, so the failed fetch must clear the text and not leave
        // "Connecting" on show.
        Assert.Equal("", mesh.text);
    }

    [Fact]
    public void CommandLineSeriesSwitchNamesItsFolder()
    {
        // Null means that no series was asked for. The folder after the switch is optional: when
        // the next word is itself a switch, such as --frames, the name falls back to
        // "screenshots".
        Assert.Null(GameCommandLine.ScreenshotFolder(["--frames", "10"]));
        Assert.Equal("screenshots", GameCommandLine.ScreenshotFolder(["--screenshot-series", "--frames", "10"]));
        Assert.Equal("out/shots", GameCommandLine.ScreenshotFolder(["--frames", "10", "--screenshot-series", "out/shots"]));
    }

    [Fact]
    public void CommandLineSeriesRunsInTheMainMenuAndQuits()
    {
        using var host = GameTestHost.Create();
        // The switches are applied before the start scene loads, because the series is to begin by
        // itself once start-up reaches the main menu.
        GameCommandLine.Apply(["--screenshot-series", "shots", "--frames", "2000"]);
        host.LoadScene(LoadingLevel.levelStart);

        StepUntil(host, () => host.Host.QuitRequested);

        // A quit alone would not prove that the series was complete, so the count is checked too:
        // 8 screens in 4 languages make 32.
        Assert.Equal(32, Headless(host).ScreenshotRequests.Count);
        Assert.StartsWith(Path.Combine("shots", "Screenshot_0000_"), Headless(host).ScreenshotRequests[0]);
        // An empty list clears the switches, so that they do not start a series in a later test.
        GameCommandLine.Apply([]);
    }

    private static Texture2D Named(string name) => new(1, 1) { name = name };

    [Theory]
    [InlineData("GE", "Sign_GE")]
    [InlineData("FR", "Sign_fr")]
    [InlineData("ES", null)]
    public void LocalizedTextureFollowsTheLanguageIgnoringCase(string language, string? expected)
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage(language);
        var sign = new GameObject("Sign");
        var renderer = sign.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        // The texture named plain "GE" comes first but must be passed over, as the code has to
        // follow an underscore. FR finds Sign_fr despite the case, and ES finds nothing, so the
        // material stays without a texture.
        sign.AddComponent<ChangedTexture>(c => c.localizedTextures = [Named("GE"), Named("Sign_GE"), Named("Sign_fr")]);
        host.Step();

        Assert.Equal(expected, renderer.sharedMaterial!.mainTexture?.name);
    }

    [Fact]
    public void KeyboardTextureWinsOverTheLocalizedOnesAndMaterialsComeLast()
    {
        using var host = GameTestHost.Create();
        Trl.SetLanguage("GE");
        var keys = new GameObject("Keys");
        var keysRenderer = keys.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        // Both textures would fit, since the language is GE and this edition has a keyboard, so
        // the result shows which one takes precedence.
        keys.AddComponent<ChangedTexture>(c =>
        {
            c.keyboardAvailableTexture = Named("Keyboard");
            c.localizedTextures = [Named("Sign_GE")];
        });
        var board = new GameObject("Board");
        var boardRenderer = board.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material());
        // With no textures given, the choice falls to the materials, and the whole shared material
        // is replaced by the one whose name ends in the language code.
        board.AddComponent<ChangedTexture>(c => c.localizedMaterials = [new Material { name = "Board_EN" }, new Material { name = "Board_ge" }]);
        host.Step();

        Assert.Equal("Keyboard", keysRenderer.sharedMaterial!.mainTexture!.name);
        Assert.Equal("Board_ge", boardRenderer.sharedMaterial!.name);
    }

    [Fact]
    public void DisableAlertLogsWhenItsObjectIsSwitchedOff()
    {
        using var host = GameTestHost.Create();
        var watched = new GameObject("Watched");
        watched.AddComponent<disableAlert>();
        using var log = new LogCapture();

        watched.SetActive(false);

        Assert.Contains(log.Lines, l => l.text == "===Iam disabled Watched");
    }

    [Fact]
    public void ControlAltF10TakesTheWindowBehindTheInterfaceCameraAndBack()
    {
        using var sea = new Marivel.Tests.Ships.SeaPlay();
        CreateHelper();
        sea.Host.Step();
        var window = IngameUI.GetWindow()!;
        float cameraZ = MUI_Input.GetCamera()!.transform.position.Z;
        var shown = window.transform.position;
        // A larger Z lies in front of the interface camera, so a window moved below cameraZ is out
        // of its view.
        Assert.True(shown.Z > cameraZ);

        sea.Tap(KeyCode.F10);
        Assert.Equal(shown, window.transform.position);
        var input = sea.Host.Test.Input;
        // F10 alone has just left the window in place. Both modifiers now stay held, so each of
        // the next two taps is the full combination: the first takes the window away and the
        // second returns it to exactly the old position.
        input.SetKey(KeyCode.LeftControl, true);
        input.SetKey(KeyCode.LeftAlt, true);
        sea.Tap(KeyCode.F10);
        Assert.True(window.transform.position.Z < cameraZ, "the window is still in front of the camera");
        sea.Tap(KeyCode.F10);
        Assert.Equal(shown, window.transform.position);
    }
}
