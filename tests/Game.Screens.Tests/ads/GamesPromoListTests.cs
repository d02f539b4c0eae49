/*
 * Checks how the promotion list is parsed and how it is fetched and cached, all through the static
 * state of GamesPromoConfig. Parsing tests hand a text straight to the reader, after setting the
 * callbacks and the list's address. Loading tests set a fake poster, start the load by asking for
 * the games, and step the host until the answer has been handled. The game host must exist first
 * in each test, and errors are announced to it before the code that logs them runs.
 */
using Marivel.Engine;

namespace Marivel.Tests.Ads;

/// <summary>The promotion list: its text format, its download and cache per version.</summary>
public class GamesPromoListTests
{
    /// <summary>
    /// Image names in a list are relative to the folder of the list's own address, so "tide.png" is
    /// expected as this folder plus "tide.png".
    /// </summary>
    private const string Folder = "https://files.example/promo/";

    private static string language = "EN";

    /// <summary>The list read as the main menu hands it over, for a player of the language given.</summary>
    private static List<GamesPromoConfig.GameInfo> Read(string text, string lang = "EN", params (string key, string value)[] overrides)
    {
        // Kept in a field because the callback given to Init reads the language whenever it is
        // called, so it must be set before the reading starts.
        language = lang;
        // The GameID names the running game; an entry with the ID "Marivel" is dropped from the
        // list as the player's own.
        var config = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["GameID"] = "Marivel" };
        GamesPromoConfig.Init(() => language, null, k => config.GetValueOrDefault(k, ""),
            prefix => new TwoStringArrays(overrides.Select(o => o.key).ToArray(), overrides.Select(o => o.value).ToArray()));
        // Must be set before the text is read, since the full addresses of icons and screens are
        // built from it.
        GamesPromoConfig.configPath = Folder + "list.txt";
        GamesPromoConfig.ReadConfig(text);
        return GamesPromoConfig.games!;
    }

    /// <summary>
    /// Covers several rules at once: the repeated Screen key adds to a list, the backslash and n in
    /// Descr_EN are two characters that the reader turns into a line break, and the "//" after the
    /// last link stays part of the link.
    /// </summary>
    private const string TwoGames =
        "NewGameID = Tide\n" +
        "ID = Tide\nTitle_EN = Tidewater\nInfo_EN = A harbour builder\nIcon = tide.png\nScreen = tide1.png\nScreen = tide2.png\nOpenLink = https://tide.example/\n" +
        "ID = Reef\nTitle_EN = Reef Runner\nDescr_EN = Dive.\\nExplore.\nOpenLink = https://reef.example/page // a note\n";

    [Fact]
    public void ByteOrderMarkAndWindowsLineEndsReadLikeThePlainText()
    {
        using var host = GameTestHost.CreateWithConfig("");
        // The fields are taken out into tuples and the screens joined to one string, so that the
        // two readings compare by value and not by object.
        var plain = Read(TwoGames).Select(g => (g.ID, g.title, g.openLink, g.iconFile, string.Join(",", g.screensFiles))).ToArray();
        var marked = Read("\uFEFF" + TwoGames.Replace("\n", "\r\n")).Select(g => (g.ID, g.title, g.openLink, g.iconFile, string.Join(",", g.screensFiles))).ToArray();
        Assert.Equal(plain, marked);
        Assert.Equal(("Tide", "Tidewater", "https://tide.example/", Folder + "tide.png", Folder + "tide1.png," + Folder + "tide2.png"), plain[0]);
        Assert.True(GamesPromoConfig.games![0].isNew);
        Assert.Equal("Dive.\nExplore.", GamesPromoConfig.games[1].descr);
        Assert.Equal("https://reef.example/page // a note", plain[1].openLink);
    }

    /// <summary>
    /// Each row holds the text, the player's language and the games expected. "A" checks the ID
    /// alone, "A:" followed by a title checks the title, one followed by the folder's address
    /// checks the icon, and one that ends in ":" or "null" checks the link.
    /// </summary>
    public static TheoryData<string, string, string[]> Entries() => new()
    {
        // An icon in a sub-folder is cut at its "/", as any comment would be.
        { "ID = A\nIcon = icons/a.png\nOpenLink = https://a.example/\n", "EN", ["A:" + Folder + "icons"] },
        // Only an id and a title: no link, dropped; the own game is dropped whatever its links.
        { "ID = A\nTitle = Only\nID = Marivel\nOpenLink = https://own.example/\nID = B\nOpenLink = https://b.example/\n", "EN", ["B"] },
        // The language pairs compare in exact case.
        { "ID = A\nTitle_DE = Deutsch\nTitle_EN = English\nOpenLink = https://a.example/\n", "GE", ["A:Deutsch"] },
        { "ID = A\nTitle_de = Deutsch\nTitle_EN = English\nOpenLink = https://a.example/\n", "GE", ["A:English"] },
        // The player's language wins in either line order; English fills in for other players.
        { "ID = A\nTitle_EN = English\nTitle_PL = Polski\nOpenLink = https://a.example/\n", "PL", ["A:Polski"] },
        { "ID = A\nTitle_PL = Polski\nTitle_EN = English\nOpenLink = https://a.example/\n", "PL", ["A:Polski"] },
        { "ID = A\nTitle_PL = Polski\nTitle_EN = English\nOpenLink = https://a.example/\n", "CZ", ["A:English"] },
        // "null" reads as no link only on the last entry.
        { "ID = A\nOpenLink = null\nID = B\nOpenLink = null\n", "EN", ["A:null", "B:"] },
        // Store links of other builds are dropped, so such an entry has no link.
        { "ID = A\nGoogleLink = https://store.example/a\nIOSLink = https://store.example/i\nSteamLink = https://store.example/s\n", "EN", [] },
        // A line without "=" and an unknown key are reported; the rest still reads.
        { "ID = A\nnonsense\nColour = red\nOpenLink = https://a.example/\n", "EN", ["A"] },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EntriesAreKeptOrDroppedAndTakeTheirTexts(string text, string lang, string[] expected)
    {
        using var host = GameTestHost.CreateWithConfig("");
        if (text.Contains("nonsense")) { host.ExpectError("Incorrect config line num 2"); host.ExpectError("Unknown config key Colour = red"); }
        var games = Read(text, lang);
        // The form of the expected string picks the field compared: "A:Deutsch" compares the title
        // and "B:" an empty link. The icon case is tested first. A game beyond the expected ones
        // has no entry to index, which throws and so fails the test too.
        string Shown(GamesPromoConfig.GameInfo g, string e) =>
            !e.Contains(':') ? g.ID : g.ID + ":" + (e.StartsWith(g.ID + ":" + Folder, StringComparison.Ordinal) ? g.iconFile : e.EndsWith(':') || e.EndsWith("null") ? g.openLink : g.title);
        Assert.Equal(expected, games.Select((g, i) => Shown(g, expected[i])).ToArray());
    }

    [Fact]
    public void AConfigurationOverrideComesFirstAndCountsInTheLineNumbers()
    {
        using var host = GameTestHost.CreateWithConfig("");
        // The broken line is second in the text but is reported as number 4, so one override moves
        // the count by two.
        host.ExpectError("Incorrect config line num 4 without = : broken");
        var games = Read("NewGameID = Tide\nbroken\nID = Reef\nOpenLink = https://reef.example/\nID = Tide\nOpenLink = https://tide.example/\n", "EN",
            ("GamesPromo_NewGameID", "Reef"));
        // The override is read before the text, and the later "NewGameID = Tide" does not replace
        // it. Reef is therefore the new game and Tide is not.
        Assert.Equal("Reef", GamesPromoConfig.GetNewGameID());
        Assert.Equal(new[] { true, false }, games.Select(g => g.isNew).ToArray());
    }

    [Fact]
    public void ANewGameLineAfterAGamesIdDoesNotMarkIt()
    {
        using var host = GameTestHost.CreateWithConfig("");
        // The mark is decided when the ID line is read. At that moment no new game is known, and
        // the line that follows does not go back to change it.
        var games = Read("ID = Tide\nNewGameID = Tide\nOpenLink = https://tide.example/\n");
        Assert.False(games.Single().isNew);
    }

    /// <summary>
    /// Asking for the games is what starts the load, so the poster must be in place before this is
    /// called. The address is given as http, while the request is expected to go out as https.
    /// </summary>
    private static void StartLoading(string version)
    {
        var config = new Dictionary<string, string> { ["GamesPromoFile"] = "http://files.example/promo/list.txt", ["GamesPromoVer"] = version };
        GamesPromoConfig.Init(() => "EN", null, k => config.GetValueOrDefault(k, ""), _ => new TwoStringArrays([], []));
        GamesPromoConfig.GetGames();
    }

    /// <summary>
    /// An empty version is a version like any other: its list is kept under the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("3", "GamesPromoConfig_3")]
    [InlineData("", "GamesPromoConfig_")]
    public void AListIsDownloadedOncePerVersionAndKeptAsReceived(string version, string cacheKey)
    {
        using var host = GameTestHost.CreateWithConfig("");
        var poster = new FakeWebFormPoster().Answer("ID = Tide\r\nOpenLink = https://tide.example/\r\n");
        MultiplayerWWW.poster = poster;
        StartLoading(version);
        host.Step(2);
        Assert.Equal("https://files.example/promo/list.txt", poster.Posts.Single().Url);
        Assert.Equal("Tide", GamesPromoConfig.GetGames()!.Single().ID);
        // The raw answer is stored, Windows line ends included, so a later run parses the same
        // text as the first one did.
        Assert.Equal("ID = Tide\r\nOpenLink = https://tide.example/\r\n", PlayerPrefs.GetString(cacheKey));

        // A later run reads the kept text and asks nothing.
        GamesPromoConfig.Reset();
        MultiplayerWWW.poster = poster;
        StartLoading(version);
        host.Step(2);
        Assert.Single(poster.Posts);
        Assert.Equal("Tide", GamesPromoConfig.GetGames()!.Single().ID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyASuccessfulAnswerBecomesTheListOfAVersion(bool errorStatus)
    {
        using var host = GameTestHost.CreateWithConfig("");
        host.ExpectError("Finished downloading config - error");
        var poster = new FakeWebFormPoster();
        MultiplayerWWW.poster = poster;
        StartLoading("4");
        host.Step();
        // The body sent with the error status is a well-formed list, which proves that the status
        // decides and not whether the text can be read.
        if (errorStatus) poster.Posts.Single().FinishWithErrorStatus("ID = Broken\nOpenLink = https://x.example/\n");
        else poster.Posts.Single().Finish(null);
        host.Step(2);
        // A failure still ends the loading: the state is initialized with no games, and
        // NoListComing tells a caller to stop waiting. Nothing is stored, so the failed answer is
        // not taken for the list of version 4 later.
        Assert.True(GamesPromoConfig.initialized);
        Assert.Null(GamesPromoConfig.GetGames());
        Assert.True(GamesPromoConfig.NoListComing());
        Assert.False(PlayerPrefs.HasKey("GamesPromoConfig_4"));
    }
}
