/*
 * Checks the promotion screens inside the real main menu: the list, a game's page and the rotating
 * icon. The setup loads the menu and then puts ready-made games into the static list, so neither
 * parsing nor downloading of the list takes part. The list screen is opened by pressing the menu's
 * icon, and links are followed by calling its click methods with a row index. Opened addresses are
 * read from the recording platform, and image downloads wait until a test finishes them.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Ads;

/// <summary>The promotion screens of the main menu: the list's rows and links, and the rotating icon.</summary>
public class PromoScreensTests
{
    private static GamesPromoConfig.GameInfo Game(string id, string descr = "", string openLink = "", string installLink = "", string iconFile = "") =>
        new() { ID = id, title = "Title " + id, info = "Info " + id, descr = descr, openLink = openLink, installLink = installLink, iconFile = iconFile };

    /// <summary>The main menu with the list given as already read, its images fetched by the test.</summary>
    private static (GameTestHost host, RecordingPlatformServices platform, TextureDownloaderTests.Downloads downloads) Menu(params GamesPromoConfig.GameInfo[] games)
    {
        var platform = new RecordingPlatformServices();
        var host = GameTestHost.Create(b => b.Platform = platform);
        // Created before the menu loads, so that image requests land in its list of started
        // downloads and stay open until a test completes them.
        var downloads = new TextureDownloaderTests.Downloads();
        host.LoadScene(LoadingLevel.levelMainMenu);
        // Set after the scene has loaded and before the first step, so the screens find the games
        // when they first update.
        GamesPromoConfig.games = games.ToList();
        host.Step();
        return (host, platform, downloads);
    }

    private static GamesPromoListScreen OpenList(GameTestHost host)
    {
        SeaHud.Press(GameObject.Find("MainScreen/GamesPromoIcon")!);
        host.Step(2);
        return GameObject.FindObjectsOfType<GamesPromoListScreen>().Single();
    }

    /// <summary>
    /// Inactive rows are left out, so the count matches the rows a player sees.
    /// </summary>
    private static GamesPromoItem[] Rows() => GameObject.FindObjectsOfType<GamesPromoItem>().Where(r => r.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// The flags stand for more, link and install. "More" appears only when there is a description
    /// and no link; with both, the link button alone leads on. The text "null" as a link gives no
    /// button by itself, but with a description it gives the link button.
    /// </summary>
    public static TheoryData<GamesPromoConfig.GameInfo, bool, bool, bool> RowButtons() => new()
    {
        { Game("A", descr: "About A"), true, false, false },
        { Game("B", descr: "About B", openLink: "https://b.example/"), false, true, false },
        { Game("C", openLink: "https://c.example/"), false, true, false },
        { Game("D", openLink: "null"), false, false, false },
        { Game("E", openLink: "null", descr: "About E"), false, true, false },
        { Game("F", installLink: "https://store.example/f"), false, false, true },
    };

    [Theory]
    [MemberData(nameof(RowButtons))]
    public void EachRowShowsTheButtonsItsGameCanUse(GamesPromoConfig.GameInfo game, bool more, bool link, bool install)
    {
        var (host, _, _) = Menu(game);
        using var _host = host;
        OpenList(host);
        var row = Rows().Single();
        Assert.Equal((more, link, install), (row.buttonMore!.activeSelf, row.buttonLink!.activeSelf, row.buttonInstall!.activeSelf));
        Assert.Equal(game.title, row.title!.text);
    }

    [Fact]
    public void ALinkOpensOnlyAsHttpsAndAGameWithADescriptionOpensItsPage()
    {
        var (host, platform, _) = Menu(Game("A", openLink: "https://a.example/"), Game("B", openLink: "javascript:alert(1)"),
            Game("C", openLink: "https://c.example/", descr: "About C"), Game("D", installLink: "http://store.example/d"));
        using var _host = host;
        var list = OpenList(host);
        list.OnClickLink(0);
        list.OnClickLink(1);
        list.OnClickInstall(3);
        // Four games give the indexes 0 to 3, so 9 is past the end and must be ignored without an
        // exception. Of these four clicks only the first has an https address and opens something.
        list.OnClickLink(9);
        Assert.Equal(new[] { "https://a.example/" }, platform.OpenedUrls.ToArray());

        // This game has a valid link too, but its description takes precedence: the click swaps
        // the list for the game's page, and the link is offered there.
        list.OnClickLink(2);
        host.Step(2);
        var page = GameObject.FindObjectsOfType<GamePromoScreen>().Single();
        Assert.True(page.gameObject.activeSelf);
        Assert.False(list.gameObject.activeSelf);
        Assert.Equal("Title C", page.title!.text);
        Assert.True(page.buttonLink!.activeSelf);
        Assert.False(page.buttonInstall!.activeSelf);
    }

    [Fact]
    public void WithNoListNamedTheWaitingNoticeEndsInAPlainMessage()
    {
        using var host = GameTestHost.Create();
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step();
        var list = OpenList(host);
        host.Step(2);
        var notice = list.initializingInfo!;
        Assert.True(notice.activeInHierarchy);
        Assert.Equal(Trl.Get(GamesPromoListScreen.NoListKey), notice.GetComponent<TextMesh>()!.text);
        // Makes sure that the message has a real text. If the lookup gave back the key itself, the
        // comparison above would hold with nothing readable on the screen.
        Assert.NotEqual(GamesPromoListScreen.NoListKey, Trl.Get(GamesPromoListScreen.NoListKey));
        Assert.False(list.scroller!.activeSelf);
    }

    [Fact]
    public void ANewGameWithoutAnInstallLinkGetsTheNewBackgroundButNoMarker()
    {
        var fresh = Game("A", openLink: "https://a.example/");
        // The background follows the new mark alone, while the label also needs an install link,
        // which this game lacks.
        fresh.isNew = true;
        var (host, _, _) = Menu(fresh);
        using var _host = host;
        OpenList(host);
        var row = Rows().Single();
        Assert.Equal((false, true, false), (row.bkgNormal!.activeSelf, row.bkgNewGame!.activeSelf, row.newLabel!.activeSelf));
    }

    private static GamesPromoIcon Icon(GameTestHost host)
    {
        host.Step(2);
        return GameObject.FindObjectsOfType<GamesPromoIcon>().Single();
    }

    /// <summary>
    /// The number of points is the number of games plus one, capped at seven: 2 games give 3 points
    /// and 8 games give 7, not 9.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(8, 7)]
    public void TheIconHasAPointPerGameAndOneForItsFaceAtMostSeven(int count, int points)
    {
        var games = Enumerable.Range(0, count).Select(i => Game("G" + i, installLink: "https://store.example/" + i)).ToArray();
        var (host, _, _) = Menu(games);
        using var _host = host;
        var icon = Icon(host);
        Assert.Equal(points, icon.points.Count);
        var last = icon.points[^1].GetComponent<Renderer>()!;
        foreach (int shown in new[] { -1, 0, count - 1 })
        {
            // Index -1 is the icon's own face and takes point 0, so game i takes point i + 1. With
            // 8 games the last index 7 would need point 8 and is held at point 6.
            icon.ShowIcon(shown);
            int selected = icon.points.FindIndex(p => p.GetComponent<Renderer>()!.sharedMaterial == icon.pointMaterialSelected);
            Assert.Equal(Math.Min(shown + 1, points - 1), selected);
        }
        // The loop ends on the last game, so the last point must be the selected one, with or
        // without the cap.
        Assert.Same(icon.pointMaterialSelected, last.sharedMaterial);
    }

    /// <summary>
    /// Only the first game is looked at. The second has a web link in both rows, yet without one on
    /// the first game the icon starts on its own face, and the game's picture stays hidden.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/", 0)]
    [InlineData("", -1)]
    public void TheIconStartsOnTheFirstGameOnlyWhenItHasAWebLink(string openLink, int first)
    {
        var (host, _, _) = Menu(Game("A", openLink: openLink, installLink: "https://store.example/a"), Game("B", openLink: "https://b.example/"));
        using var _host = host;
        var icon = Icon(host);
        Assert.Equal(first, icon.currentIconIndex);
        Assert.Equal(first >= 0, icon.iconGame!.activeSelf);
    }

    [Fact]
    public void TheIconMovesOnEveryThreeSecondsOnceTheNextImageIsThere()
    {
        var (host, _, downloads) = Menu(Game("A", openLink: "https://a.example/", iconFile: "https://files.example/a.png"),
            Game("B", openLink: "https://b.example/", iconFile: "https://files.example/b.png"));
        using var _host = host;
        var icon = Icon(host);
        Assert.Equal(0, icon.currentIconIndex);
        // 200 steps are more than one turn of the icon, so only the missing image of the second
        // game holds it back.
        host.Step(200);
        Assert.Equal(0, icon.currentIconIndex);
        foreach (var d in downloads.started) d.Finish(TextureDownloaderTests.Png(4, 4));
        host.Step(2);
        Assert.Equal(1, icon.currentIconIndex);
        // The next turn falls between 170 and 190 further steps. After the last game the icon
        // returns to its own face, index -1, and not straight to game 0.
        host.Step(170);
        Assert.Equal(1, icon.currentIconIndex);
        host.Step(20);
        Assert.Equal(-1, icon.currentIconIndex);
    }
}
