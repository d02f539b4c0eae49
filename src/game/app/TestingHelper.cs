using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Test-scene aid for store screenshots and network checks: steps through the test screens and
/// languages, names and takes the screenshots, and probes an HTTPS connection. Its operations are
/// bound by name to test buttons, or started from the command line (<see cref="GameCommandLine"/>).
/// </summary>
public sealed class TestingHelper : GameBehaviour
{
    public const string screenshotPrefix = "Screenshot_";
    public const string prepareScreenshotMessage = "OnPrepareScreenshot";

    private const int FramesAfterLanguage = 2;
    private const int FramesAfterPrepare = 5;

    /// <summary>The interface is hidden, so one language per screen is enough.</summary>
    public bool uiHidden;

    /// <summary>Where screenshots are written; empty means the working folder.</summary>
    public string screenshotFolder = "";

    /// <summary>Fetched by <see cref="TestHttps"/>; a placeholder of ours, set in the scene to a real server.</summary>
    public string httpsProbeUrl = GameConfig.defaultConfigServerAddress + "/";

    /// <summary>The screenshot counter of this run.</summary>
    public static int screenNum;

    public static TestingHelper? instance { get; private set; }

    public bool isTakingScreenshots { get; private set; }

    /// <summary>Raised when a screenshot series has ended and restored the screen.</summary>
    public event Action? screenshotSeriesFinished;

    public static void Reset()
    {
        screenNum = 0;
        instance = null;
    }

    protected override void Start() => instance = this;

    /// <summary>Left Control, left Alt and F10 take the open game window out of view for a clean shot, and bring it back.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F10) || !Input.GetKey(KeyCode.LeftAlt) || !Input.GetKey(KeyCode.LeftControl)) return;
        ToggleWindowHidden();
    }

    /// <summary>
    /// Negates the window's depth as the interface camera sees it, which puts the window behind the
    /// camera; a second press restores it. The window is the heads-up layer, which the other screens
    /// also take from <see cref="IngameUI.GetWindow"/> to hide the layer.
    /// </summary>
    public static void ToggleWindowHidden()
    {
        var window = IngameUI.GetWindow();
        var camera = MUI_Input.GetCamera();
        if (window is null || camera is null) return;
        var p = window.transform.position;
        float cameraZ = camera.transform.position.Z;
        window.transform.position = p with { Z = 2f * cameraZ - p.Z };
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shrinks test windows by two when any test screen does not fit on the display.</summary>
    public void SetResolutionDownscale()
    {
        bool tooLarge = MUI_setup_Scaler.testResolutions.Any(r => r.width > Screen.displayWidth || r.height > Screen.displayHeight);
        MUI_setup_Scaler.testResolutionDownscale = tooLarge ? 2 : 1;
    }

    public void NextResolution()
    {
        var resolutions = MUI_setup_Scaler.testResolutions;
        if (resolutions.Length == 0) return;
        SetResolutionDownscale();
        int next = MUI_setup_Scaler.currTestResolutionsIndex + 1;
        MUI_setup_Scaler.currTestResolutionsIndex = next >= resolutions.Length ? 0 : next;
        SetTestResolution(resolutions[MUI_setup_Scaler.currTestResolutionsIndex]);
    }

    /// <summary>Desktop screens hide the on-screen steering wheel.</summary>
    private static void SetTestResolution(TestResolutionConfig resolution)
    {
        int downscale = MUI_setup_Scaler.testResolutionDownscale;
        Screen.SetResolution(resolution.width / downscale, resolution.height / downscale, false);
        MUI_data.Set(eCheck.showKbdSteeringWheel, !resolution.PC);
    }

    /// <summary>Captures the screen, enlarged back to the test screen's size; the counter is left as it is.</summary>
    public void TakeScreenshot()
    {
        string name = ScreenshotName();
        if (name.Length == 0) return;
        string path = screenshotFolder.Length == 0 ? name : Path.Combine(screenshotFolder, name);
        ScreenCapture.CaptureScreenshot(path, MUI_setup_Scaler.testResolutionDownscale);
    }

    /// <summary>
    /// Paints a random symbol in random colours on each paintable sail of the player's current ship
    /// (only the sails chosen for automatic symbols unless <paramref name="all"/>), through its record.
    /// </summary>
    public static void TestRandomSymbols(bool all)
    {
        var ship = ShipControl.GetShip();
        var symbols = SailSymbolsData.GetSymbols();
        if (ship?.manifest is not { } record || symbols.Length == 0) return;
        var sails = SailSymbolsData.FillPaintSailsElements(ship, all);
        var saves = new SaveSailSymbol[sails.Count];
        for (int i = 0; i < saves.Length; i++)
        {
            var symbol = symbols[GameRandom.Range(0, symbols.Length)];
            saves[i] = new SaveSailSymbol { sailUID = sails[i].uid, symbolUID = symbol.uid };
            if (symbol.haveColor1) saves[i].color1 = RandomColor();
            if (symbol.haveColor2) saves[i].color2 = RandomColor();
        }
        record.SetSailSymbols(saves);
    }

    private static Color RandomColor() => new(GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f), GameRandom.Range(0f, 1f));

    /// <summary>"Screenshot_", the counter, the language and the screen; empty when the language code has no file form.</summary>
    public static string ScreenshotName()
    {
        string language = LanguageLink.ActiveLanguage();
        if (!GameConfig.IsLanguageCode(language))
        {
            EngineLog.Error("TestingHelper: no screenshot for the language code: " + language);
            return "";
        }
        return $"{screenshotPrefix}{screenNum:D4}_{language}_{ResolutionName()}.png";
    }

    private static string ResolutionName()
    {
        int index = MUI_setup_Scaler.currTestResolutionsIndex;
        var resolutions = MUI_setup_Scaler.testResolutions;
        if (index >= 0 && index < resolutions.Length) return resolutions[index].screenshotName;
        return Screen.width + "x" + Screen.height;
    }

    public void PrepareScreenShotNum(bool allRes) => screenNum++;

    /// <summary>Every test screen in every screenshot language, then the screen, speed and language as before.</summary>
    public void TakeScreenshotAllRes() => StartCoroutine(ScreenshotSeries());

    private IEnumerator ScreenshotSeries()
    {
        isTakingScreenshots = true;
        int width = Screen.width, height = Screen.height;
        float speed = Time.timeScale;
        Time.timeScale = 0f;
        SetResolutionDownscale();
        var resolutions = MUI_setup_Scaler.testResolutions;
        for (int i = 0; i < resolutions.Length; i++)
        {
            MUI_setup_Scaler.currTestResolutionsIndex = i;
            SetTestResolution(resolutions[i]);
            yield return null;
            string[] languages = LanguagesWithData();
            int count = uiHidden ? Math.Min(1, languages.Length) : languages.Length;
            for (int l = 0; l < count; l++)
            {
                yield return ShowLanguage(languages[l]);
                yield return Frames(FramesAfterPrepare);
                yield return new WaitForEndOfFrame();
                yield return new WaitForEndOfFrame();
                TakeScreenshot();
                // The capture is written when the next frame is drawn; nothing may change before that.
                yield return new WaitForEndOfFrame();
            }
        }
        Time.timeScale = speed;
        MUI_setup_Scaler.currTestResolutionsIndex = -1;
        MUI_setup_Scaler.testResolutionDownscale = 1;
        Screen.SetResolution(width, height, false);
        MUI_data.Set(eCheck.showKbdSteeringWheel, true);
        yield return null;
        yield return ShowLanguage("en");
        isTakingScreenshots = false;
        screenshotSeriesFinished?.Invoke();
    }

    /// <summary>
    /// The listed screenshot languages that have translations; one without would leave the previous
    /// language on screen and write its pictures under the wrong name.
    /// </summary>
    public static string[] LanguagesWithData() =>
        MUI_setup_Scaler.testScreenshotLanguages.Where(code => GameConfig.GetLanguageData(code.ToUpperInvariant()).Length > 0).ToArray();

    /// <summary>The list writes codes in lower case; the language files and the stored choice use capitals.</summary>
    private static IEnumerator ShowLanguage(string code)
    {
        LanguageLink.SetLanguage(code.ToUpperInvariant());
        yield return Frames(FramesAfterLanguage);
        PrepareScreenshot();
    }

    /// <summary>Every object of the scene re-translates its texts by name.</summary>
    private static void PrepareScreenshot()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.IsAlive()) root.BroadcastMessage(prepareScreenshotMessage, null, false);
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>Switches to the language after the active one in the configuration's list.</summary>
    public void LoadNextLanguage()
    {
        var languages = GameConfig.GetLocalizationsInfo();
        int index = GameConfig.FindLanguageInConfig(languages, LanguageLink.ActiveLanguage());
        if (index < 0) return;
        LanguageLink.SetLanguage(languages[(index + 1) % languages.Count].languageCode);
        LanguageLink.RetranslateAll();
    }

    /// <summary>Fetches the probe address and logs what came back.</summary>
    public void TestHttps() => StartCoroutine(HttpsProbe());

    private IEnumerator HttpsProbe()
    {
        var reply = GameConfig.serverClient.Get(CloudSave_Utils.GetUrlWithSecureProtocol(httpsProbeUrl));
        while (!reply.isDone) yield return null;
        EngineLog.Info(reply.error is { } error ? "ERROR: " + error : reply.text);
    }
}
