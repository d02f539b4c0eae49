using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>The main menu: its language screen, version texts, update notice, leaving and language switch.</summary>
public class MainMenuTests
{
    private static string ConfigWithLanguages(int n)
    {
        var text = new StringBuilder("GameID = Marivel\nConfigVersion = 1.0\nApplicationVersion = 2.5\n");
        for (int i = 0; i < n; i++) text.Append("loc = locA").Append((char)('A' + i)).Append(".txt 1.0 Lang").Append(i).Append(" Switch?\n");
        return text.ToString();
    }

    private static MainMenu Menu() => GameObject.FindObjectOfType<MainMenu>()!;

    private static Vector2 At(Transform t) => new(MathF.Round(t.position.X, 3), MathF.Round(t.position.Y, 3));

    /// <summary>The language area lies at (0, -0.4) with half-size (5, 3): a point is (5/3 x, -0.4 + y).</summary>
    private static Vector2 Expected(float x, float y) => new(MathF.Round(x * 5f / 3f, 3), MathF.Round(-0.4f + y, 3));

    private static Transform LanguageButton(string code) =>
        GameObject.FindObjectsOfType<MUI_click_CallFunction_String>(includeInactive: true).Single(c => c.name == code).transform;

    [Fact]
    public void WithoutLanguagesOnlyTheBackButtonIsPlacedAtTheTopPoint()
    {
        using var host = GameTestHost.CreateWithConfig(ConfigWithLanguages(0));
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Assert.Empty(GameObject.FindObjectsOfType<MUI_click_CallFunction_String>(includeInactive: true));
        Assert.Equal(Expected(0f, 2f), At(Menu().langButtonBack!.transform));
    }

    [Fact]
    public void FourLanguagesFillTwoRowsInTheConfigurationsOrder()
    {
        using var host = GameTestHost.CreateWithConfig(ConfigWithLanguages(4));
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Assert.Equal(Expected(-1.1f, 2f), At(LanguageButton("AA")));
        Assert.Equal(Expected(1.1f, 0.75f), At(LanguageButton("AD")));
        Assert.Equal(Expected(0f, -0.6f), At(Menu().langButtonBack!.transform));
        Assert.Equal("Lang2", LanguageButton("AC").GetChild(0).gameObject.GetComponent<TextMesh>()!.text);
        Assert.Equal("AC", LanguageButton("AC").GetComponent<MUI_click_CallFunction_String>()!.param);
        Assert.False(Menu().langButtonPrefab.IsAlive());
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void ThirteenLanguagesUseTheLastRowAndMoreAreCutWithAnError(int n, bool error)
    {
        using var host = GameTestHost.CreateWithConfig(ConfigWithLanguages(n));
        if (error) host.ExpectError("MainMenu - not enough langPositions");
        using var log = new LogCapture();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Assert.Equal(13, GameObject.FindObjectsOfType<MUI_click_CallFunction_String>(includeInactive: true).Length);
        Assert.Equal(Expected(-2.1f, -2.5f), At(LanguageButton("AM")));
        Assert.Equal(Expected(2.1f, -2.5f), At(Menu().langButtonBack!.transform));
        Assert.Equal(error, log.Errors.Contains("MainMenu - not enough langPositions"));
    }

    [Fact]
    public void EveryLayoutRowHoldsOnePointMoreThanItsLanguages()
    {
        for (int k = 0; k < MainMenu.langPositions.Length; k++) Assert.Equal(k + 1, MainMenu.langPositions[k].Length);
    }

    [Theory]
    [InlineData("plain\r\n<net>network\r\n<kbd>keys\n<android>phone", true, false, true, "plain\nnetwork\nphone")]
    [InlineData("plain\n<net>network\n<kbd>keys\n<android>phone", false, true, false, "plain\nkeys")]
    [InlineData("only", true, true, true, "only")]
    public void TheVersionInformationKeepsTheLinesForThisBuild(string info, bool net, bool kbd, bool android, string expected)
    {
        Assert.Equal(expected, MainMenu.FilterVersionInfo(info, net, kbd, android));
    }

    [Fact]
    public void TheVersionLineIsUnderlinedToItsWidthAndTheInformationIsFiltered()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var menu = Menu();
        Assert.Equal("Version 1.0.0", menu.versionText!.text);
        string row = menu.versionUnderscore!.text;
        Assert.InRange(row.Length, 2, MainMenu.maxUnderscores);
        Assert.True(row.Length == MainMenu.maxUnderscores || menu.versionUnderscore.localBounds.size.X >= menu.versionText.localBounds.size.X);
        Assert.DoesNotContain("<net>", menu.versionInfo!.text);
        Assert.EndsWith("1.0.0", menu.versionInfo.text);
    }

    [Fact]
    public void PlayAtTheScreenCentreShowsTheLoadingNoticeAndReachesTheSea()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        host.Test.Input.MousePosition = new Vector2(640, 360);
        host.Test.Input.ClickMouse(0);
        host.Step();
        Assert.True(Menu().textLoading!.activeSelf);
        Assert.False(Menu().mainScreen!.activeSelf);
        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelGame, 120));
    }

    [Fact]
    public void MultiplayerFromTheMenuKeepsThePlacesForTheMatchShopAndLeadsBackToTheMenu()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Menu().gameObject.SendMessage(nameof(MainMenu.OnMultiplayer));
        Assert.True(host.Host.StepUntil(() => host.SceneName == LoadingLevel.levelMultiplayer, 120));
        host.Step(3);
        Assert.Equal(LoadingLevel.levelMainMenu, MultiplayerSession.backLevel);
        MultiplayerSession.backLevel = LoadingLevel.levelGame;

        var town = LocationsFile.Load().First(p => p.type == eLoc.town);
        var kept = Map.GetLocation(town.area);
        Assert.True(kept.IsAlive(), "no place kept for area " + town.area);
        Assert.Equal(eLoc.town, kept!.type);
    }

    [Fact]
    public void OnlyTheFirstOfPlayAndExitHappens()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var menu = Menu().gameObject;
        menu.SendMessage(nameof(MainMenu.OnExit));
        menu.SendMessage(nameof(MainMenu.OnStartGame));
        menu.SendMessage(nameof(MainMenu.OnExit));
        Assert.True(MUI_data.CanLoad());
        host.Step(50);
        Assert.False(host.Host.QuitRequested);
        host.Step(20);
        Assert.True(host.Host.QuitRequested);
        Assert.Equal(LoadingLevel.levelMainMenu, host.SceneName);
        Assert.Equal(string.Empty, LoadingLevel.levelToLoad);
    }

    [Fact]
    public void AChosenLanguageChangesEveryTextOnTheScreen()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        string[] untranslated = { "Title", "TitleShadow", "VersionUnderscore" };
        Dictionary<TextMesh, string> Shown() => GameObject.FindObjectsOfType<TextMesh>()
            .Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0 && !untranslated.Contains(t.name))
            .ToDictionary(t => t, t => t.text);
        var before = Shown();
        Assert.True(before.Count >= 8);

        SeaHud.Press(GameObject.Find("MainScreen/LanguageButton")!);
        host.Step();
        SeaHud.Press(LanguageButton("GE").gameObject);
        SeaHud.Press(Menu().langButtonBack!);
        host.Step();

        Assert.Equal("GE", Trl.GetLanguage());
        var unchanged = before.Where(p => p.Key.text == p.Value).Select(p => p.Key.name + ": " + p.Value).ToArray();
        Assert.Empty(unchanged);
        Assert.Equal("Spielen", GameObject.Find("MainScreen/PlayButton/Text")!.GetComponent<TextMesh>()!.text);
    }

    [Theory]
    [InlineData("https://store.example/app/marivel", true)]
    [InlineData("http://store.example/app/marivel", false)]
    [InlineData("https://user:pass@store.example/app", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("store.example/app", false)]
    [InlineData("", false)]
    public void OnlyHttpsStoreLinksAreOffered(string link, bool safe)
    {
        Assert.Equal(safe, MainMenu.IsSafeStoreLink(link));
    }

    private sealed class NewerVersionServer : IConfigServerClient
    {
        public string link = "";

        public IConfigServerReply Get(string url) => new Reply(url.EndsWith("GameConfig.txt", StringComparison.Ordinal)
            ? "GameID = Marivel\nConfigVersion = 2.0\nApplicationVersion = 9.0.0\nUpdatesLink_Google = " + link + "\n" : null);

        private sealed class Reply(string? body) : IConfigServerReply
        {
            public bool isDone => true;
            public string? error => body is null ? "404 Not Found" : null;
            public string text => body ?? "";
        }
    }

    [Theory]
    [InlineData("https://store.example/marivel", true)]
    [InlineData("http://store.example/marivel", false)]
    public void ANewerVersionIsAnnouncedWithItsStoreLinkOnlyOverHttps(string link, bool shown)
    {
        using var host = GameTestHost.Create();
        GameConfig.serverClient = new NewerVersionServer { link = link };
        new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step(3);
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step(2);

        var notice = Menu().updateAvailableInfo!;
        Assert.Equal(shown, notice.gameObject.activeSelf);
        Assert.Equal(shown ? link : "", notice.GetComponent<MUI_click_OpenUrl>()!.url);
        if (shown) Assert.Contains("9.0.0", notice.text);
    }

    [Fact]
    public void TheCreditsAreBuiltOncePerVisitAndTheirBackgroundGrowsDownFromAFixedTop()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var menu = Menu();
        var bkg = menu.creditsBkg!.transform;
        float top = bkg.localPosition.Y + bkg.localScale.Y / 2f;
        menu.UpdateCreditsText();
        string built = menu.creditsText!.text;
        Assert.StartsWith("Marivel", built);
        Assert.True(bkg.localScale.Y > 0.8f);
        Assert.Equal(top, bkg.localPosition.Y + bkg.localScale.Y / 2f, 4);

        var scale = bkg.localScale;
        menu.SetLanguage("GE");
        menu.UpdateCreditsText();
        Assert.Equal(built, menu.creditsText.text);
        Assert.Equal(scale, bkg.localScale);
    }

    [Fact]
    public void AMenuEnteredFromAPausedGameRunsItsClockAgain()
    {
        using var host = GameTestHost.Create();
        Time.timeScale = 0f;
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheShippedMenuHasNoDeveloperCommands()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        Assert.False(Platform.developerBuild);
        Assert.False(Messages.HasReceiver(Menu().gameObject, "OnTestCmd1"));
        Assert.Null(GameObject.Find("MainScreen/TestCmd1"));
    }

    [Fact]
    public void TheBannerFollowsTheTitleScreen()
    {
        using var host = GameTestHost.Create();
        FakeAds.Start();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        Assert.True(AdsManager.bannerRequested);
        SeaHud.Press(GameObject.Find("MainScreen/OptionsButton")!);
        host.Step();
        Assert.False(AdsManager.bannerRequested);
        SeaHud.Press(GameObject.Find("OptionsScreen/CloseButton")!);
        host.Step();
        Assert.True(AdsManager.bannerRequested);
    }
}
