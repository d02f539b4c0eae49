/*
 * Drives the panel that quest authors use to move a line to any quest, and the rules for
 * downloading test quests. Panel builds a manager with a small list; the tests then call its
 * handlers directly and read the results from solvedQuests, from the rows and from the logged
 * messages. The later tests cover the download address, the tester accounts and the developer
 * build switch, some with a host made from configuration text.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The quest authors' test panel: its rows, what pressing them does and says, and the test download's refusals.</summary>
public class SideQuestTestPanelTests
{
    /// <summary>
    /// Loads two lines and wires the two rows that the list is built from. The first is the
    /// template with the click component and the text; the second gives only a position, and the
    /// step between them, 2 to 1.5, becomes the row spacing.
    /// </summary>
    private static SideQuestsManager Panel(out GameObject first)
    {
        QuestScope.Load(QuestScope.Line(2, QuestScope.Quest(10), QuestScope.Quest(11), QuestScope.Quest(12)), QuestScope.Line(3, QuestScope.Quest(20)));
        var go = new GameObject("SideQuestsManager");
        var m = go.AddComponent<SideQuestsManager>();
        var list = new GameObject("List");
        first = new GameObject("FirstRow");
        first.transform.SetParent(list.transform, false);
        first.transform.localPosition = new Vector3(0f, 2f, 0f);
        // The handler is called by name with the row's integer, so the name and its int parameter
        // must stay in step with the manager.
        first.AddComponent<MUI_click_CallFunction_Int>(c => { c.objectToCall = go; c.functionToCall = nameof(SideQuestsManager.OnTestSetSolvedQuestUID); });
        ScreenParts.Text("Text", "", Vector3.Zero, 20, Color.white, first.transform);
        var next = new GameObject("NextRow");
        next.transform.SetParent(list.transform, false);
        next.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        m.testSettingsFirstQuestItem = first;
        m.testSettingsNextQuestItem = next;
        m.testSettingsWindow = list;
        return m;
    }

    /// <summary>
    /// Collects the built rows without the template. Inactive objects are included because the list
    /// is hidden after filling.
    /// </summary>
    private static (string name, int param, float y)[] Rows(GameObject first) =>
        first.transform.parent!.GetComponentsInChildren<MUI_click_CallFunction_Int>(true).Where(c => c.gameObject != first)
            .Select(c => (c.GetComponentInChildren<TextMesh>(true)!.text, c.param, c.transform.localPosition.Y)).ToArray();

    /// <summary>
    /// Keeps the panel's own messages and cuts off their prefix, which is 12 characters long; a
    /// changed prefix needs a changed number.
    /// </summary>
    private static string[] Said(LogCapture log) =>
        log.Lines.Where(l => l.text.StartsWith("Quest test: ", StringComparison.Ordinal)).Select(l => l.text.Substring(12)).ToArray();

    /// <summary>
    /// A row carries the uid of the quest before its own, since recording that one makes its own
    /// the next: Q12 carries 11. A first quest has none before it and carries its line number
    /// negated, so Q10 gets -2 and Q20 gets -3.
    /// </summary>
    [Fact]
    public void TheListHasARowPerQuestWhoseParameterMakesItsQuestTheNext()
    {
        using var s = new QuestScope();
        var m = Panel(out var first);
        m.FillTestSetSolvedQuests();
        Assert.Equal(new[] { ("Q10", -2, 2f), ("Q11", 10, 1.5f), ("Q12", 11, 1f), ("Q20", -3, 0.5f) }, Rows(first));
        Assert.False(first.activeSelf || m.testSettingsNextQuestItem!.activeSelf || m.testSettingsWindow!.activeSelf);
    }

    [Fact]
    public void PressingARowMovesItsLineAndSaysWhatComesNext()
    {
        using var s = new QuestScope();
        var m = Panel(out _);
        Player.day = 60;
        using var log = new LogCapture();
        m.OnTestSetSolvedQuestUID(11);
        // The record is dated 100 days back but not below zero: day 60 gives 0, and day 130
        // further down gives 30.
        Assert.Equal((11, 0), (SideQuestsManager.solvedQuests[2].questUID, SideQuestsManager.solvedQuests[2].finishedDay));
        Assert.Equal(new[] { 12, 20 }, QuestScope.Offered());
        Player.day = 130;
        m.OnTestSetSolvedQuestUID(10);
        Assert.Equal((10, 30), (SideQuestsManager.solvedQuests[2].questUID, SideQuestsManager.solvedQuests[2].finishedDay));
        m.OnTestSetSolvedQuestUID(12);
        Assert.DoesNotContain(QuestScope.Offered(), u => u < 20);

        SideQuestsManager.IncreaseReplayedQuestsCount(2);
        // A negative number clears the line's record and its replay count, so the line starts
        // afresh.
        m.OnTestSetSolvedQuestUID(-2);
        Assert.False(SideQuestsManager.solvedQuests.ContainsKey(2));
        Assert.Equal(0, SideQuestsManager.GetReplayedQuestsCount(2));
        // Zero is not a line number, so it is looked up as a uid and reported as not found.
        m.OnTestSetSolvedQuestUID(0);
        m.OnTestSetSolvedQuestUID(4242);
        Assert.Equal(new[]
        {
            "Done.\nNext quest changed to: Q12 [12]",
            "Done.\nNext quest changed to: Q11 [11]",
            "Done.\nQuests will start from begin.",
            "Not found quest with uid 0",
            "Not found quest with uid 4242",
        }, Said(log));
    }

    [Fact]
    public void ListingTheSolvedRecordsMovesTheirDaysBackButNeverBelowZero()
    {
        using var s = new QuestScope();
        var m = Panel(out _);
        SideQuestsManager.SetSolvedQuest(2, 11, 150);
        SideQuestsManager.SetSolvedQuest(3, 20, 250);
        SideQuestsManager.SetSolvedQuest(9, 77, 30);
        using var log = new LogCapture();
        m.OnTestShowSolvedQuests();
        m.OnTestShowSolvedQuests();
        // Each listing takes off 100 days and stops at zero: 150 goes to 50 and then 0, 250 to 150
        // and then 50, and 30 to 0 at once.
        Assert.Equal((0, 50, 0), (SideQuestsManager.solvedQuests[2].finishedDay, SideQuestsManager.solvedQuests[3].finishedDay, SideQuestsManager.solvedQuests[9].finishedDay));
        Assert.Equal("Last solved quests:\nLine2 - Q11 [11]\nLine3 - Q20 [20]\n", Said(log)[1]);
    }

    [Fact]
    public void ResettingEverythingEmptiesTheProgressAndTheJob()
    {
        using var s = new QuestScope();
        Panel(out _);
        // Fills a record, a replay count and a flag, so that the "0" below proves that all three
        // were emptied.
        SideQuestsManager.LoadFromString("2,11,40,r2,1,0,lockedPortugalMarque,0,0");
        Player.job = new Job();
        Player.job.ActivateSideQuest(120, -1);
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(12);
        SideQuestsManager.TestResetAllSolvedQuests();
        Assert.Equal("0", SideQuestsManager.GetSaveString());
        Assert.False(Player.job.Has());
        Assert.Null(SideQuestsManager.activeQuest);
        Assert.Equal(10, SideQuestsManager.instance!.enabledQuests[0].uid);
    }

    /// <summary>
    /// The scheme is compared without regard to case. Other schemes, a relative path and an empty
    /// address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://quests.example/MarivelQuests/", true)]
    [InlineData("HTTPS://quests.example/MarivelQuests/", true)]
    [InlineData("http://quests.example/MarivelQuests/", false)]
    [InlineData("ftp://quests.example/MarivelQuests/", false)]
    [InlineData("file:///etc/MarivelQuests/", false)]
    [InlineData("MarivelQuests/", false)]
    [InlineData("", false)]
    public void TheTestDownloadGoesToHttpsOnly(string address, bool allowed) => Assert.Equal(allowed, SideQuestsManager.IsTestAddressAllowed(address));

    /// <summary>
    /// The setting holds only the server; the slash and the quest folder are added to it. The host
    /// is made from configuration text because the address is read from there.
    /// </summary>
    [Fact]
    public void TheTestAddressComesFromTheSetting()
    {
        using var game = GameTestHost.CreateWithConfig("GameID = Marivel\nConfigVersion = 1.0\nQuestTestServer = https://quests.example\n");
        Assert.Equal("https://quests.example/MarivelQuests/", SideQuestsManager.testWWWPath);
    }

    [Fact]
    public void WithoutTheDeveloperBuildTheTestSwitchLoadsTheBuiltInQuests()
    {
        using var s = new QuestScope();
        SideQuestsManager.testFromWWW = true;
        bool developerBuild = Platform.developerBuild;
        Assert.Equal(developerBuild, SideQuestsManager.TestPanelAllowed());
        // The refusal and its messages apply only outside a developer build, so the rest is
        // skipped in one.
        if (developerBuild) return;
        using var log = new LogCapture();
        s.Game.ExpectError("Test quests are not downloaded in this build");
        var routine = SideQuestsManager.InitFromTestWWW();
        // Steps the coroutine to its end by hand, without waiting between steps, so the built-in
        // quests are loaded before the checks.
        while (routine.MoveNext()) { }
        Assert.NotNull(SideQuestsManager.project?.root);
        Assert.Equal(new[] { "Failed to load test quests from server.\nBuilt-in quests will be used instead." }, Said(log));
    }

    /// <summary>
    /// Being a known tester and being allowed the panel are separate questions: the account list
    /// answers the first, and the second follows the developer build even for a listed account.
    /// </summary>
    [Fact]
    public void ATestersAccountIsKnownByTheSettingButKeepsThePanelOnlyInADeveloperBuild()
    {
        using var game = GameTestHost.CreateWithConfig("GameID = Marivel\nConfigVersion = 1.0\nQuestTesterAccounts = 17, 4242\n");
        Assert.False(SideQuestsManager.IsTesterLoggedIn());
        CloudSave_UserSession.SetAccount("tester@example.org", "secret");
        CloudSave_UserSession.logged_account_id = 4242;
        Assert.True(SideQuestsManager.IsTesterLoggedIn());
        SideQuestsManager.ReadTestSwitch();
        Assert.Equal(Platform.developerBuild, SideQuestsManager.TestPanelAllowed());
        // 424 is the beginning of 4242, so this shows that whole account numbers are compared and
        // not parts of the setting's text.
        CloudSave_UserSession.logged_account_id = 424;
        Assert.False(SideQuestsManager.IsTesterLoggedIn());
    }
}
