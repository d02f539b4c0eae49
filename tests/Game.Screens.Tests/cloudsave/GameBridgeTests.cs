/*
 * Checks the bridge that Setup leaves in CloudSave_GameInterface.instance, with hand-built career
 * texts for comparison and preview, and with loaded scenes for the main menu's parts. Save builds
 * a semicolon-separated text whose values sit at fixed positions, and the Comparisons rows set the
 * two sides against each other so that one rule has to win over the next. xUnit makes a new
 * instance for every test, so the constructor sets up a host and the bridge each time and Dispose
 * ends that host.
 */
namespace Marivel.Tests.CloudSave;

/// <summary>How the game bridge compares two career saves, previews one and finds the main menu's parts.</summary>
public sealed class GameBridgeTests : IDisposable
{
    private readonly GameTestHost host = GameTestHost.Create();
    private readonly CloudSave_Game bridge;

    public GameBridgeTests()
    {
        // Setup has to come before the cast, as it fills the static instance; the field
        // initialiser has created the host by then.
        CloudSave_GameInterface.Setup();
        bridge = (CloudSave_Game)CloudSave_GameInterface.instance!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A save with the compared fields set; the rest is filler, as the bridge reads only these.</summary>
    private static string Save(int version = 3, int day = 2, int hour = 23, int changes = 5, string netName = "#!abc", uint account = 0,
        int gold = 900, int baseArea = 3, int experience = 40, string tail = "") =>
        string.Join(";", version, gold, 0, day, hour, changes, baseArea, 0, 0, experience, 0, 0, 0, netName, 0, 0)
        + ";" + (account == 0 ? "" : Player.cloudSaveIDTag + account + ";") + tail;

    /// <summary>
    /// Rows follow the order of the rules: blank or equal texts, account, career identity, version,
    /// game time, change counter. A row that proves precedence lets the later rule point the other
    /// way: version 4 on day 1 beats version 3 on day 9, and day 3 hour 0 with 1 change beats day 2
    /// hour 23 with 9.
    /// </summary>
    public static TheoryData<string, string, string, CloudSave_GameInterface.CompareSaveResult> Comparisons => new()
    {
        { "equal texts", Save(), Save(), CloudSave_GameInterface.CompareSaveResult.Equal },
        { "blanks at the ends only", "  " + Save() + "\n", Save(), CloudSave_GameInterface.CompareSaveResult.Equal },
        { "first empty", " ", Save(), CloudSave_GameInterface.CompareSaveResult.Worse },
        { "second empty", Save(), "", CloudSave_GameInterface.CompareSaveResult.Better },
        { "other account though further", Save(day: 9, account: 5), Save(account: 6), CloudSave_GameInterface.CompareSaveResult.Conflict },
        { "account 0 is no conflict", Save(day: 9, account: 0), Save(account: 5), CloudSave_GameInterface.CompareSaveResult.Better },
        { "other career", Save(netName: "#!abc"), Save(netName: "#!xyz"), CloudSave_GameInterface.CompareSaveResult.Conflict },
        { "a name without identity is no conflict", Save(netName: "Ada", day: 1), Save(netName: "#!xyz"), CloudSave_GameInterface.CompareSaveResult.Worse },
        { "version before time", Save(version: 4, day: 1), Save(version: 3, day: 9), CloudSave_GameInterface.CompareSaveResult.Better },
        { "day 2 hour 23 before day 3 hour 0", Save(day: 2, hour: 23, changes: 9), Save(day: 3, hour: 0, changes: 1), CloudSave_GameInterface.CompareSaveResult.Worse },
        { "counter when time is equal", Save(changes: 6), Save(changes: 5), CloudSave_GameInterface.CompareSaveResult.Better },
        { "equal counters, other text", Save(gold: 1), Save(gold: 2), CloudSave_GameInterface.CompareSaveResult.Equal },
        { "an unreadable save is behind", "garbage;text", Save(), CloudSave_GameInterface.CompareSaveResult.Worse },
        { "a readable one is ahead of it", Save(), "1;2;x", CloudSave_GameInterface.CompareSaveResult.Better },
    };

    /// <summary>
    /// The row's description is the assertion message, so a failing row names the rule it broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comparisons))]
    public void SavesCompareByTheirRulesInOrder(string why, string save1, string save2, CloudSave_GameInterface.CompareSaveResult expected) =>
        Assert.True(expected == bridge.CompareSave(save1, save2), why);

    /// <summary>
    /// The base count is baseArea plus one, with zero as the floor: 3 gives 4, and -2 gives 0
    /// instead of -1. Extra bases come from the number after the tag in the tail and are appended
    /// as "+2", while a number of 0 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(-2, "", "0")]
    [InlineData(3, "", "4")]
    [InlineData(3, "#@!EXTRABASE!@#;2;", "4+2")]
    [InlineData(3, "#@!EXTRABASE!@#;0;", "4")]
    public void ThePreviewShowsDayHourGoldBasesAndExperience(int baseArea, string tail, string bases) =>
        Assert.Equal("2\n23\n900\n" + bases + "\n40", bridge.GetSavePreview(Save(baseArea: baseArea, tail: tail)));

    /// <summary>
    /// The three rows are an empty text, one with six fields, and one with eleven fields whose day,
    /// at index 3, is no number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1;2;3;4;5;6")]
    [InlineData("1;2;3;x;5;6;7;8;9;10;11")]
    public void AShortOrUnreadableSaveHasNoPreview(string save) => Assert.Equal("", bridge.GetSavePreview(save));

    /// <summary>
    /// The match is case-sensitive: the same key with a capital T comes back unchanged, like an
    /// address or an empty text.
    /// </summary>
    [Theory]
    [InlineData("tCloudLoggedAsInfo", "Cloud: logged in as")]
    [InlineData("TCloudLoggedAsInfo", "TCloudLoggedAsInfo")]
    [InlineData("ada@example.org", "ada@example.org")]
    [InlineData("", "")]
    public void OnlyKeysAreTranslated(string text, string shown) => Assert.Equal(shown, bridge.TranslateText(text));

    [Fact]
    public void TheConflictMessageShowsInTheMainMenuOnlyWithItsMainScreenHidden()
    {
        // The game level has no main menu to carry the message, so the call reports false.
        host.LoadScene(LoadingLevel.levelGame);
        Assert.False(bridge.ShowCloudSavesConflictMessageBox());

        host.LoadScene(LoadingLevel.levelMainMenu);
        var menu = Marivel.Engine.GameObject.FindObjectOfType<MainMenu>()!;
        Assert.NotNull(bridge.GetCloudStatusLineObject());
        // This call does the work that the next two assertions look at: it hides the main screen
        // and activates the message object.
        Assert.True(bridge.ShowCloudSavesConflictMessageBox());
        Assert.False(menu.mainScreen!.activeSelf);
        Assert.True(menu.transform.Find(CloudSave_Game.conflictMessageName)!.gameObject.activeSelf);
    }

    [Fact]
    public void ASecondBridgeRemovesItself()
    {
        var second = new Marivel.Engine.GameObject("Second").AddComponent<CloudSave_Game>();
        // The duplicate gives itself up by the time a frame has run, and the static instance still
        // points to the first bridge.
        host.Step();
        Assert.True(second.destroyingUnwantedThis);
        Assert.Same(bridge, CloudSave_GameInterface.instance);
    }
}
