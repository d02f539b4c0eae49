/*
 * Checks the offer wall from its configuration keys to the payment. A fake server delivers the
 * offers as a downloaded configuration, which the offer reader, the wall component and the list
 * screen then use. The configuration must be downloaded before any of these is created. What has
 * been paid is remembered in the player preferences under a prefix and the offer's id, and the
 * tests both set and read that mark.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;

namespace Marivel.Tests.Ads;

/// <summary>The game's own offer wall: offers from the configuration, the checks, paying once, and its list.</summary>
public class OfferWallTests
{
    /// <summary>A configuration server whose newer configuration carries the offer keys given.</summary>
    private sealed class OffersServer(string offers) : IConfigServerClient
    {
        /// <summary>
        /// Only the game configuration is answered; other addresses get an error reply. Version 2.0
        /// must stay above the built-in one, or the offers would not be taken over.
        /// </summary>
        public IConfigServerReply Get(string url) => new Reply(url.EndsWith("GameConfig.txt", StringComparison.Ordinal)
            ? "GameID = Marivel\nConfigVersion = 2.0\n" + offers : null);

        private sealed class Reply(string? body) : IConfigServerReply
        {
            /// <summary>
            /// Done from the start, so a caller need not wait over several frames for the answer.
            /// </summary>
            public bool isDone => true;
            public string? error => body is null ? "404 Not Found" : null;
            public string text => body ?? "";
        }
    }

    /// <summary>
    /// Replaced by each call of Downloaded, so a test must read it only after that call to see its
    /// own opened links.
    /// </summary>
    private static RecordingPlatformServices platform = new();

    private static GameTestHost Downloaded(string offers)
    {
        platform = new RecordingPlatformServices();
        var host = GameTestHost.Create(b => b.Platform = platform);
        // The client has to be set before the component is added, because the component's download
        // uses it during the steps that follow.
        GameConfig.serverClient = new OffersServer(offers);
        new GameObject("GameConfig").AddComponent<GameConfig>();
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Expected offers are written as id, reward and kind. In the third row the reward comes before
    /// any ID, so it belongs to no offer and "a" pays 0. In the last row "1" asks for a gyroscope
    /// and drops "g", while the unreadable "x" counts as not required and keeps "h".
    /// </summary>
    public static TheoryData<string, string[]> Offers() => new()
    {
        { "", [] },
        { "OfferWall_ID = web\nOfferWall_WWWLink = https://web.example/\nOfferWall_Reward = 50\n", ["web:50:www"] },
        { "OfferWall_Reward = 9\nOfferWall_ID = a\nOfferWall_GoogleLink = https://store.example/a\nOfferWall_GoogleBundleID = com.example.a\n", ["a:0:app"] },
        // The edition's keys only: an Amazon link is no link here.
        { "OfferWall_ID = amazon\nOfferWall_AmazonAppstoreLink = https://amazon.example/\n", [] },
        // A web link after a store link makes a web offer of it; a negative or broken reward pays nothing.
        { "OfferWall_ID = b\nOfferWall_GoogleLink = https://store.example/b\nOfferWall_WWWLink = https://b.example/\nOfferWall_Reward = -40\n", ["b:0:www"] },
        { "OfferWall_ID = c\nOfferWall_WWWLink = https://c.example/\nOfferWall_Reward = lots\n", ["c:0:www"] },
        // A desktop has no gyroscope.
        { "OfferWall_ID = g\nOfferWall_WWWLink = https://g.example/\nOfferWall_GyroRequired = 1\nOfferWall_ID = h\nOfferWall_WWWLink = https://h.example/\nOfferWall_GyroRequired = x\n", ["h:0:www"] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void OffersAreReadForThisEditionAndDevice(string config, string[] expected)
    {
        using var host = Downloaded(config);
        // Announced only now because the error comes from reading the offers on the next line, not
        // from the download.
        if (config.StartsWith("OfferWall_Reward", StringComparison.Ordinal)) host.ExpectError("Missing OfferWall_ID in GameConfig");
        var offers = OfferWall.ReadOffersFromConfig();
        Assert.Equal(expected, offers.Select(o => o.id + ":" + o.goldReward + ":" + (o.wwwClick ? "www" : "app")).ToArray());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheWallFinishesItsChecksAndKnowsWhetherAnythingIsLeftToPay(bool alreadyPaid, bool unpaidLeft)
    {
        using var host = Downloaded("OfferWall_ID = web\nOfferWall_WWWLink = https://web.example/\nOfferWall_Reward = 50\n");
        // Stands for a reward paid in an earlier run; it must be there before the wall is created,
        // since the wall's checks look for it.
        if (alreadyPaid) PlayerPrefs.SetInt(OfferWall.rewardedPrefix + "web", 50);
        var wall = new GameObject("OfferWall").AddComponent<OfferWall>();
        host.Step(4);
        Assert.True(wall.appInstalledCheckFinished);
        Assert.Equal(unpaidLeft, wall.openButtonIsVisible);
        // This edition never shows the button to players.
        Assert.False(wall.IsOpenButtonVisible());
    }

    [Fact]
    public void WithoutOffersTheWallFinishesAtOnce()
    {
        using var host = Downloaded("");
        var wall = new GameObject("OfferWall").AddComponent<OfferWall>();
        // Two steps are enough here, against four with offers, as there is nothing to check.
        host.Step(2);
        Assert.True(wall.appInstalledCheckFinished);
        Assert.False(wall.openButtonIsVisible);
        Assert.Empty(wall.GetOfferItems());
    }

    [Fact]
    public void AnAppOfferIsReadyToClaimWhenThePlatformReportsItInstalled()
    {
        using var host = Downloaded("OfferWall_ID = a\nOfferWall_GoogleLink = https://store.example/a\nOfferWall_GoogleBundleID = com.example.a\n");
        // Set before the wall exists, so that its check of the bundle ID already gets this answer.
        CheckAppInstalled.isPackageInstalled = id => id == "com.example.a";
        var wall = new GameObject("OfferWall").AddComponent<OfferWall>();
        host.Step(4);
        Assert.True(wall.GetOfferByID("a")!.installed);
    }

    private static OfferWall_List OpenList(GameTestHost host)
    {
        host.LoadScene(LoadingLevel.levelMainMenu);
        host.Step(4);
        // The search includes inactive objects, because the list is still hidden when the menu
        // loads.
        var list = GameObject.FindObjectsOfType<OfferWall_List>(true).Single();
        GameObject.Find("MainScreen")!.SetActive(false);
        list.gameObject.SetActive(true);
        host.Step();
        return list;
    }

    private static string ButtonText(OfferWallItemObject row) => row.button!.GetComponentInChildren<TextMesh>(true)!.text;

    [Fact]
    public void AWebOfferIsClaimableOnceOpenedAndClaimingTheLastOneClosesTheList()
    {
        using var host = Downloaded("OfferWall_ID = web\nOfferWall_Name_EN = The harbour\nOfferWall_WWWLink = https://web.example/\nOfferWall_Reward = 50\n");
        // The gold is compared as a difference, so the test does not depend on what the player
        // already had.
        int before = Player.addInitGold;
        var list = OpenList(host);
        var row = Assert.Single(list.itemsObjects);
        Assert.Equal(("The harbour", Trl.Get("tOfferWallButtonOpenWWW")), (row.name!.text, ButtonText(row)));

        // The same click does two things in turn. The first opens the link and, once the steps
        // have passed, leaves the offer claimable; the second pays the 50 gold, stores the mark
        // and removes the row.
        list.OnClickInstall(0);
        host.Step(45);
        Assert.Equal(new[] { "https://web.example/" }, platform.OpenedUrls.ToArray());
        row = Assert.Single(list.itemsObjects);
        Assert.Equal(Trl.Get("tOfferWallButtonGetReward"), ButtonText(row));
        Assert.Equal(Trl.GetFormat("tOfferWallInfoGetReward", "50"), row.installInfo!.text);

        list.OnClickInstall(0);
        host.Step();
        Assert.Equal(before + 50, Player.addInitGold);
        Assert.Equal(50, PlayerPrefs.GetInt(OfferWall.rewardedPrefix + "web"));
        Assert.Empty(list.itemsObjects);
        Assert.False(list.gameObject.activeSelf);
        // The list is now empty, so index 0 points at nothing. The click must be ignored and must
        // not pay a second time.
        list.OnClickInstall(0);
        Assert.Equal(before + 50, Player.addInitGold);
    }

    [Fact]
    public void AWebOfferWhoseLinkIsNotHttpsIsNeitherOpenedNorPaid()
    {
        using var host = Downloaded("OfferWall_ID = web\nOfferWall_WWWLink = http://web.example/\nOfferWall_Reward = 50\n");
        var list = OpenList(host);
        list.OnClickInstall(0);
        host.Step(45);
        Assert.Empty(platform.OpenedUrls);
        // The offer is not marked as clicked either. Otherwise its reward could be claimed without
        // the page ever having been opened, so the button must keep its first text.
        Assert.False(OfferWall.IsWWWOfferClicked("web"));
        Assert.Equal(Trl.Get("tOfferWallButtonOpenWWW"), ButtonText(Assert.Single(list.itemsObjects)));
    }
}
