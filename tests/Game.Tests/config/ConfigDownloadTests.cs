/*
 * Runs GameConfig's start-up download from the request to the stored result: which configuration
 * becomes active, which language files are kept, and when a language is offered or applied. A test
 * builds a host with a built-in configuration, puts a loopback server in GameConfig.serverClient
 * or keeps the offline client, creates the GameConfig component and steps frames until the
 * download has ended. Results are read from GameConfig, Trl, PlayerPrefs and the captured log.
 * Server, preferences and callbacks have to be in place before the component is created, since the
 * download follows from that.
 */
using Microsoft.Extensions.Time.Testing;
using Marivel.Engine;

namespace Marivel.Tests.Config;

public class ConfigDownloadTests
{
    /// <summary>
    /// The baseline every served file is measured against: configuration 1.0, application 1.0.0 and
    /// English 1.0. Marker has no use in the game's flow here; it tells which configuration is
    /// active. A loc line holds the file, its version, the language's name and, as the rest of the
    /// line, the question to the player.
    /// </summary>
    private const string BuiltIn =
        "GameID = Marivel\n" +
        "ConfigVersion = 1.0\n" +
        "ApplicationVersion = 1.0.0\n" +
        "Marker = built-in\n" +
        "loc = locEN.txt 1.0 English Switch to English?\n";

    /// <summary>
    /// Replies are registered under these exact paths; a path with nothing served is answered as a
    /// missing file.
    /// </summary>
    private const string ConfigPath = "/Marivel/Linux/GameConfig.txt";
    private const string FrenchPath = "/Marivel/Linux/locFR.txt";
    private const string EnglishPath = "/Marivel/Linux/locEN.txt";

    private const string ErrorPage =
        "<!DOCTYPE html>\n<html><head><title>503 Service Unavailable</title></head>\n" +
        "<body><h1>Service Unavailable</h1>\n</body></html>\n";

    /// <summary>
    /// The host is created first, then locEN.txt is written below Resources.Root, so the language
    /// the built-in configuration lists has its file before GameConfig starts.
    /// </summary>
    private static GameTestHost HostWithEnglish(string builtIn = BuiltIn)
    {
        var host = GameTestHost.CreateWithConfig(builtIn);
        File.WriteAllText(Path.Combine(Resources.Root, GameConfig.languageLocalizationDir, "locEN.txt"), "tYes = Yes\n");
        return host;
    }

    private static GameConfig CreateConfigObject() => new GameObject("GameConfig").AddComponent<GameConfig>();

    /// <summary>Steps frames until the condition holds; real replies take real time, so this is bounded by the clock.</summary>
    private static void StepUntil(GameTestHost host, Func<bool> condition, int seconds = 10) =>
        WebWait.StepUntil(host.Host, condition, "the download did not end in time", TimeSpan.FromSeconds(seconds));

    [Fact]
    public void NewerConfigurationIsStoredActivatedAndAnnouncedOverHttps()
    {
        const string served =
            "GameID = Marivel\nConfigVersion = 1.1\nApplicationVersion = 1.2.0\nMarker = downloaded\n";
        // The culture decides the system language, so it is fixed here; on a French machine the
        // start could otherwise ask for another language.
        UiCulture.With("en-US", () =>
        {
            using var host = HostWithEnglish();
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, served);
            GameConfig.serverClient = server;
            int callbacks = 0;
            GameConfig.RegisterConfigValuesDownloadedCallback(() => callbacks++);

            CreateConfigObject();
            StepUntil(host, GameConfig.IsConfigDownloadAttemptFinished);

            // The default address, as neither a preference nor a resource file names another here.
            Assert.Equal("https://config.marivel.invalid/Marivel/Linux/GameConfig.txt", server.RequestedUrls[0]);
            Assert.Equal("downloaded", GameConfig.GetConfigValue("Marker"));
            // The whole text is stored as served, not only the values read from it.
            Assert.Equal(served, PlayerPrefs.GetString(GameConfig.configFile));
            Assert.Equal(1, callbacks);
            Assert.True(GameConfig.IsCurrentConfigDownloadConnectionSucceeded());
            // The served 1.2.0 is reported as available, while the application's own version stays
            // 1.0.0.
            Assert.Equal("1.2.0", GameConfig.GetNewerApplicationVersionAvailable());
            Assert.Equal("1.0.0", GameConfig.GetApplicationVersion());
        });
    }

    /// <summary>
    /// An equal configuration version (1.0) is not newer, so it is not activated, yet its
    /// application version 1.1 is still reported. A foreign GameID blocks both, even at 9.0, and
    /// the comparison minds case: marivel is not Marivel. A missing GameID is turned down without
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("GameID = Marivel\nConfigVersion = 1.0\nApplicationVersion = 1.1\nMarker = downloaded\n", null, "1.1")]
    [InlineData("GameID = Marivel\nConfigVersion = 0.9\nApplicationVersion = 1.0.0\nMarker = downloaded\n", null, "")]
    [InlineData("GameID = OtherGame\nConfigVersion = 9.0\nApplicationVersion = 9.0\nMarker = downloaded\n", "GameConfig: !!! invalid gameID=OtherGame on server !!!!", "")]
    [InlineData("GameID = marivel\nConfigVersion = 9.0\nMarker = downloaded\n", "GameConfig: !!! invalid gameID=marivel on server !!!!", "")]
    [InlineData("ConfigVersion = 9.0\nMarker = downloaded\n", null, "")]
    public void OlderOrForeignConfigurationIsNeitherStoredNorActivated(string served, string? error, string newerApplication)
    {
        UiCulture.With("en-US", () =>
        {
            using var host = HostWithEnglish();
            if (error is not null) host.ExpectError(error);
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, served);
            GameConfig.serverClient = server;
            int callbacks = 0;
            GameConfig.RegisterConfigValuesDownloadedCallback(() => callbacks++);
            using var log = new LogCapture();

            CreateConfigObject();
            StepUntil(host, GameConfig.IsConfigDownloadAttemptFinished);

            Assert.Equal("built-in", GameConfig.GetConfigValue("Marker"));
            Assert.False(PlayerPrefs.HasKey(GameConfig.configFile));
            Assert.Equal(0, callbacks);
            // Success here speaks of the connection only; a reply that is then turned down still
            // counts as one.
            Assert.True(GameConfig.IsCurrentConfigDownloadConnectionSucceeded());
            Assert.Equal(newerApplication, GameConfig.GetNewerApplicationVersionAvailable());
            // Filtered to the GameID message and compared as a whole list, so it must be logged
            // exactly once or not at all.
            Assert.Equal(error is null ? [] : new[] { error }, log.Errors.Where(e => e.Contains("gameID")).ToArray());
        });
    }

    /// <summary>
    /// With nothing served, the server answers that there is no file, which counts as a connection.
    /// The slow server holds its reply for 4 seconds against a timeout of 1, which does not.
    /// </summary>
    [Theory]
    [InlineData(false, true, "GameConfig: Download GameConfig connection succeeded but there is no file on server.")]
    [InlineData(true, false, "GameConfig: Download GameConfig failed with error: Request timeout")]
    public void MissingFileOrTimeOutLeavesTheBuiltInData(bool slowServer, bool connected, string line)
    {
        UiCulture.With("en-US", () =>
        {
            using var host = HostWithEnglish();
            using var server = new LoopbackConfigServer(clientTimeoutSeconds: 1);
            if (slowServer) server.Serve(ConfigPath, "GameID = Marivel\nConfigVersion = 9.0\nMarker = late\n", delayMs: 4000);
            GameConfig.serverClient = server;
            // The request's timeout runs on a clock the test moves; the slow server keeps its reply on real time.
            // Only the slow case moves it: a prompt "no file" answer must not lose a race against a clock
            // that runs ahead of a busy machine's loopback.
            var clock = new FakeTimeProvider();
            HttpRequest.clock = clock;
            using var log = new LogCapture();

            CreateConfigObject();
            StepUntil(host, () =>
            {
                // Each check moves the clock by 100 ms, so about ten of them reach the one-second
                // timeout, well before the reply comes.
                if (slowServer) clock.Advance(TimeSpan.FromMilliseconds(100));
                return GameConfig.IsConfigDownloadAttemptFinished();
            });

            Assert.Equal("built-in", GameConfig.GetConfigValue("Marker"));
            Assert.False(PlayerPrefs.HasKey(GameConfig.configFile));
            Assert.Equal(connected, GameConfig.IsCurrentConfigDownloadConnectionSucceeded());
            Assert.Contains(log.Lines, l => l.text == line);
        });
    }

    /// <summary>
    /// A byte order mark, a comment line and Windows line ends do no harm. An error page and an
    /// empty file are refused, and so is the maintenance note, though its first line has the form
    /// key = value.
    /// </summary>
    [Theory]
    [InlineData("tYes = Yes, downloaded\n", true)]
    [InlineData("\uFEFF// English\r\ntYes = Yes, downloaded\r\n", true)]
    [InlineData(ErrorPage, false)]
    [InlineData("", false)]
    [InlineData("Maintenance = back soon\ntoo late\n", false)]
    public void ALanguageFileIsKeptOnlyWhenItReadsAsTranslations(string served, bool kept)
    {
        UiCulture.With("en-US", () =>
        {
            using var host = HostWithEnglish();
            if (!kept) host.ExpectError("Download localization file locEN refused");
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, "GameID = Marivel\nConfigVersion = 1.1\nloc = locEN.txt 1.1 English Switch?\n");
            server.Serve(EnglishPath, served);
            GameConfig.serverClient = server;
            using var log = new LogCapture();

            CreateConfigObject();
            // The request is waited for first, so that RequestedUrls[1] exists; the log line is
            // waited for next, because the file is judged only after its request. The prefix fits
            // both the accepting and the refusing message.
            StepUntil(host, () => server.RequestedUrls.Count == 2);
            StepUntil(host, () => log.Lines.Any(l => l.text.StartsWith("GameConfig: Download localization file locEN")));

            Assert.Equal("https://config.marivel.invalid/Marivel/Linux/locEN.txt", server.RequestedUrls[1]);
            Assert.Equal(kept, PlayerPrefs.HasKey("locEN"));
            // The version moves to 1.1 only together with the file; after a refusal it stays at
            // that of the file in use.
            Assert.Equal(kept ? "1.1" : "1.0", GameConfig.GetLanguageDataVersion("EN"));
            if (kept) Assert.Equal("Yes, downloaded", Trl.Get("tYes"));
            else Assert.Contains("GameConfig: Download localization file locEN refused: it holds no translation line", log.Errors);
        });
    }

    [Fact]
    public void ALanguageFileAboveTheCapIsRefusedAndTheStoredOneKept()
    {
        UiCulture.With("en-US", () =>
        {
            using var host = HostWithEnglish();
            host.ExpectError("Download localization file locEN refused");
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, "GameID = Marivel\nConfigVersion = 1.1\nloc = locEN.txt 1.1 English Switch?\n");
            // Starts with a line that would be accepted by itself, then adds as many spaces as the
            // cap allows characters. The text is thus 23 characters too long, and its length is
            // the only ground for refusal.
            string served = "tYes = Yes, downloaded\n" + new string(' ', GameConfig.MaxLanguageFileChars);
            server.Serve(EnglishPath, served);
            GameConfig.serverClient = server;
            using var log = new LogCapture();

            CreateConfigObject();
            StepUntil(host, () => log.Lines.Any(l => l.text.StartsWith("GameConfig: Download localization file locEN")));

            Assert.False(PlayerPrefs.HasKey("locEN"));
            Assert.Equal("1.0", GameConfig.GetLanguageDataVersion("EN"));
            Assert.NotEqual("Yes, downloaded", Trl.Get("tYes"));
            Assert.Contains(log.Errors, e => e.StartsWith("GameConfig: Download localization file locEN refused: " + served.Length + " characters", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void ANewlyListedSystemLanguageIsOfferedAndAppliedWhenAccepted()
    {
        const string served =
            "GameID = Marivel\nConfigVersion = 1.1\n" +
            "loc = locEN.txt 1.0 English Switch to English?\n" +
            "loc = locFR.txt 1.0 Français Passer au français ?\n";
        UiCulture.With("fr-FR", () =>
        {
            using var host = HostWithEnglish();
            // These two entries stand for a player whose system language was FR at an earlier
            // start and has been checked already. Without them French would be shown at once, as
            // in the first-start test, instead of being offered.
            PlayerPrefs.SetString("LastSystemLanguageID", "FR");
            PlayerPrefs.SetInt("locFR_syschecked", 1);
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, served);
            server.Serve(FrenchPath, "tYes = Oui\n");
            GameConfig.serverClient = server;

            var config = CreateConfigObject();
            StepUntil(host, GameConfig.IsConfigDownloadAttemptFinished);
            // The offer is prepared after the download has ended, so a few more frames are needed
            // before it can be read.
            host.Step(3);

            Assert.True(GameConfig.HaveNewLanguageInfo());
            Assert.Equal("Passer au français ?", GameConfig.GetNewLanguageInfoMessage());
            // Reading the message uses up the offer, so the check before it and this one give
            // different answers.
            Assert.False(GameConfig.HaveNewLanguageInfo());
            Assert.Equal(1, PlayerPrefs.GetInt("locFR_available"));
            // Until the player accepts, the language is only marked as available; its file is not
            // fetched.
            Assert.False(PlayerPrefs.HasKey("locFR"));

            // Accepting fetches the file, switches the language and stores both the choice and the
            // file's version.
            config.OnApplyNewLanguageChange();
            StepUntil(host, () => PlayerPrefs.HasKey("locFR"));

            Assert.Equal("FR", Trl.GetLanguage());
            Assert.Equal("Oui", Trl.Get("tYes"));
            Assert.Equal("FR", PlayerPrefs.GetString("Language"));
            Assert.Equal("1.0", PlayerPrefs.GetString("locFR_ver"));
        });
    }

    /// <summary>
    /// No preferences are set beforehand, so the system language is applied without a question. The
    /// Language entry must not become FR, since the player has chosen nothing. The start leaves
    /// locFR_syschecked at 1, the value the offer test begins with.
    /// </summary>
    [Fact]
    public void FirstStartWithAListedSystemLanguageShowsItWithoutStoringTheChoice()
    {
        const string served =
            "GameID = Marivel\nConfigVersion = 1.1\n" +
            "loc = locEN.txt 1.0 English Switch to English?\n" +
            "loc = locFR.txt 1.0 Français Passer au français ?\n";
        UiCulture.With("fr-FR", () =>
        {
            using var host = HostWithEnglish();
            using var server = new LoopbackConfigServer();
            server.Serve(ConfigPath, served);
            server.Serve(FrenchPath, "tYes = Oui\n");
            GameConfig.serverClient = server;

            CreateConfigObject();
            StepUntil(host, () => PlayerPrefs.HasKey("locFR"));

            Assert.Equal("FR", Trl.GetLanguage());
            Assert.Equal("Oui", Trl.Get("tYes"));
            Assert.NotEqual("FR", PlayerPrefs.GetString("Language"));
            Assert.False(GameConfig.HaveNewLanguageInfo());
            Assert.Equal(1, PlayerPrefs.GetInt("locFR_available"));
            Assert.Equal(1, PlayerPrefs.GetInt("locFR_syschecked"));
        });
    }

    /// <summary>
    /// An http scheme in either case becomes https, and a bare host name gets it added. The line
    /// end of a resource file is trimmed, and the preference wins when both are given.
    /// </summary>
    [Theory]
    [InlineData("http://cfg.marivel.invalid/", "", "https://cfg.marivel.invalid/Marivel/Linux/GameConfig.txt")]
    [InlineData("cfg.marivel.invalid", "", "https://cfg.marivel.invalid/Marivel/Linux/GameConfig.txt")]
    [InlineData("", "HTTP://res.marivel.invalid\n", "https://res.marivel.invalid/Marivel/Linux/GameConfig.txt")]
    [InlineData("https://pref.marivel.invalid", "https://res.marivel.invalid", "https://pref.marivel.invalid/Marivel/Linux/GameConfig.txt")]
    public void TheServerAddressIsASettingAndAlwaysFetchedOverHttps(string preference, string resource, string expected)
    {
        using var host = HostWithEnglish();
        if (preference.Length > 0) PlayerPrefs.SetString(GameConfig.configServerAddressKey, preference);
        // The resource is a text file named after the same key as the preference.
        if (resource.Length > 0)
            File.WriteAllText(Path.Combine(Resources.Root, GameConfig.languageLocalizationDir, GameConfig.configServerAddressKey + ".txt"), resource);
        // The client in place when a host is created; it records the addresses asked for and lets
        // the attempt end without a connection, so two frames are enough.
        var offline = (OfflineConfigServerClient)GameConfig.serverClient;

        CreateConfigObject();
        host.Step(2);

        Assert.Equal(expected, offline.RequestedUrls[0]);
        Assert.True(GameConfig.IsConfigDownloadAttemptFinished());
        Assert.False(GameConfig.IsCurrentConfigDownloadConnectionSucceeded());
    }

    /// <summary>
    /// The code becomes part of a file name and of a preference key. EN and FR are taken elsewhere
    /// in these tests; lower case, a slash or a path are not.
    /// </summary>
    [Theory]
    [InlineData("fr")]
    [InlineData("F/")]
    [InlineData("../x")]
    public void ALanguageCodeOutsideTheFileFormIsLoggedAndNeverRequested(string code)
    {
        using var host = HostWithEnglish();
        host.ExpectError("GameConfig: invalid language code skipped: " + code);
        var offline = (OfflineConfigServerClient)GameConfig.serverClient;
        var config = CreateConfigObject();
        host.Step(2);
        // Counted after the start's own requests, so any later increase could come only from the
        // two calls below.
        int requests = offline.RequestedUrls.Count;
        using var log = new LogCapture();

        config.CheckUpdateChangedLanguage(code);
        // Started directly as well, since the download has to turn the code down by itself and not
        // rely on the check made by its caller.
        config.StartCoroutine(config.DownloadLanguageFromServer(code, "9.0", true, true));
        host.Step(2);

        Assert.Equal(requests, offline.RequestedUrls.Count);
        Assert.Contains("GameConfig: invalid language code skipped: " + code, log.Errors);
        Assert.False(PlayerPrefs.HasKey("loc" + code));
    }
}
