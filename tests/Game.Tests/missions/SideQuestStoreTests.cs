/*
 * Checks the static state of SideQuestsManager: which quests are solved, which are offered, what
 * the icon slots show, how lines are replayed and what is saved. Most tests open a QuestScope,
 * load quest lines written as text, set records through SetSolvedQuest or LoadFromString, then
 * read back the offers, icons or save string. A line holds at most one record, the uid of its
 * latest solved quest and the day, and what is solved or offered next follows from that. The
 * manager's state is static, so the scope must be opened before the state is touched.
 */
using Marivel.Engine;
using Tarskquest;

namespace Marivel.Tests.Missions;

/// <summary>The side-quest store: solved records, the offer rules, the icon slots, the replays and the save field.</summary>
public class SideQuestStoreTests
{
    /// <summary>
    /// The 2 is the line's own number, which keys solvedQuests; 10 to 12 are quest uids in playing
    /// order.
    /// </summary>
    private static readonly string ThreeQuests = QuestScope.Line(2, QuestScope.Quest(10), QuestScope.Quest(11), QuestScope.Quest(12));

    /// <summary>
    /// A record covers its own quest and those before it in the line: with 11 recorded, 10 and 11
    /// are solved and 12 is not. A recorded uid that the line lacks, such as 99, makes the whole
    /// line count as solved.
    /// </summary>
    [Theory]
    [InlineData(0, "False,False,False")]
    [InlineData(10, "True,False,False")]
    [InlineData(11, "True,True,False")]
    [InlineData(12, "True,True,True")]
    [InlineData(99, "True,True,True")]
    public void AQuestIsSolvedAtOrBeforeItsLinesRecord(int recorded, string solved)
    {
        using var s = new QuestScope();
        var p = QuestScope.Load(ThreeQuests);
        // Zero stands for a line without a record, so nothing is set and no quest is solved.
        if (recorded != 0) SideQuestsManager.SetSolvedQuest(2, recorded, 5);
        Assert.Equal(solved, string.Join(",", new[] { 10, 11, 12 }.Select(u => SideQuestsManager.IsSolvedQuest(p.FindItemByUID(u)))));
        // A uid that the project does not hold, or a null item, counts as solved, so a requirement
        // naming such a quest does not block.
        Assert.True(SideQuestsManager.IsSolvedQuest(0));
        Assert.True(SideQuestsManager.IsSolvedQuest(4242));
        Assert.True(SideQuestsManager.IsSolvedQuest((ProjectItem?)null));
    }

    [Fact]
    public void SettingARecordReplacesTheLinesRecordAndCountsAsAChange()
    {
        using var s = new QuestScope();
        var p = QuestScope.Load(ThreeQuests);
        int before = Player.pseudominute;
        SideQuestsManager.SetSolvedQuest(p.FindItemByUID(10));
        SideQuestsManager.SetSolvedQuest(p.FindItemByUID(11));
        // This item has no parent line to file a record under, so the call leaves the records and
        // the change counter alone. That is why the counter below rises by 2 and not 3.
        SideQuestsManager.SetSolvedQuest(new ProjectItem { uid = 5 });
        var record = Assert.Single(SideQuestsManager.solvedQuests);
        // The overload taking an item finds the line number through the item's parent and stamps
        // the current day, 100.
        Assert.Equal((2, 11, 100), (record.Key, record.Value.questUID, record.Value.finishedDay));
        Assert.Equal(before + 2, Player.pseudominute);
        Assert.Equal(12, SideQuestsManager.GetNextQuest(p.FindItemByUID(11))!.uid);
        Assert.Null(SideQuestsManager.GetNextQuest(p.FindItemByUID(12)));
        // This item points at a parent but is not among its children, so it has no successor and
        // the result is null, as for the last quest of a line.
        Assert.Null(SideQuestsManager.GetNextQuest(new ProjectItem { parent = p.root }));
    }

    [Fact]
    public void EachLineOffersItsNextQuestAndNothingAfterItsLast()
    {
        using var s = new QuestScope();
        QuestScope.Load(ThreeQuests, QuestScope.Line(3, QuestScope.Quest(20)), QuestScope.Line(4));
        Assert.Equal(new[] { 10, 20 }, QuestScope.Offered());
        SideQuestsManager.SetSolvedQuest(2, 11, 100);
        SideQuestsManager.SetSolvedQuest(3, 20, 100);
        Assert.Equal(new[] { 12 }, QuestScope.Offered());
        SideQuestsManager.SetSolvedQuest(2, 12, 100);
        Assert.Empty(QuestScope.Offered());
    }

    /// <summary>
    /// With a record for 77, which is not in the line, the offers fall back to the first quest, yet
    /// IsSolvedQuest still answers true for 10. The two answers differ on purpose here, so a change
    /// to one lookup must not be carried over to the other.
    /// </summary>
    [Fact]
    public void ARecordNamingARemovedQuestStartsTheLineOverAndStillCounts()
    {
        using var s = new QuestScope();
        QuestScope.Load(QuestScope.Line(2, QuestScope.Quest(10), QuestScope.Quest(11, requiredQuest: 10)));
        SideQuestsManager.SetSolvedQuest(2, 77, 100);
        s.Game.ExpectError("Quest UID 77 removed - starting over");
        Assert.Equal(new[] { 10 }, QuestScope.Offered());
        Assert.True(SideQuestsManager.IsSolvedQuest(10));
    }

    /// <summary>One line of one quest whose rule is given by the case, the player in town 104 on day 100.</summary>
    [Theory]
    [InlineData("task", 15, 0, true, false)]
    [InlineData("task", 16, 0, true, true)]
    [InlineData("brasil", 20, 11, true, false)]
    [InlineData("brasil", 20, 12, true, true)]
    [InlineData("brasil", 52, 0, true, true)]
    [InlineData("delay", 44, 0, true, false)]
    [InlineData("delay", 45, 0, true, true)]
    [InlineData("required", 0, 0, false, false)]
    [InlineData("required", 0, 0, true, true)]
    [InlineData("noRequirement", 0, 0, false, true)]
    [InlineData("anywhere", 0, 0, true, true)]
    [InlineData("elsewhereWithRecall", 0, 0, true, true)]
    [InlineData("elsewhereWithoutRecall", 0, 0, true, false)]
    [InlineData("hiddenGiverWithRecall", 0, 0, true, false)]
    [InlineData("targetVisible", 0, 0, true, true)]
    [InlineData("targetHere", 0, 0, true, true)]
    [InlineData("targetHiddenForever", 0, 0, true, true)]
    [InlineData("targetHiddenNotUncovered", 0, 0, true, false)]
    [InlineData("targetHiddenUncovered", 0, 0, true, true)]
    [InlineData("targetMissing", 0, 0, true, false)]
    public void TheOfferRules(string rule, int value, int map, bool otherSolved, bool offered)
    {
        // The boundary pairs in the table fix each comparison as inclusive: "towns" opens at task
        // 16 and not 15. The "brasil" rule needs map 12 at task 20, but at task 52 it passes with
        // map 0.
        using var s = new QuestScope();
        Player.maxMap = map;
        // Each case changes one property of quest 11. Both cases with a hidden, coverable target
        // fall to the default arm and share the same quest text; only the uncovering step below
        // tells them apart.
        string quest = rule switch
        {
            "task" => QuestScope.Quest(11, task: "towns"),
            "brasil" => QuestScope.Quest(11, task: "technicalRequiredBrasilMap"),
            "delay" => QuestScope.Quest(11, delay: 5),
            "required" => QuestScope.Quest(11, requiredQuest: 30),
            "noRequirement" => QuestScope.Quest(11, requiredQuest: -1),
            "anywhere" => QuestScope.Quest(11, giverTown: -1),
            "elsewhereWithRecall" => QuestScope.Quest(11, giverTown: 120, recall: "tGoTo120"),
            "elsewhereWithoutRecall" => QuestScope.Quest(11, giverTown: 120),
            "hiddenGiverWithRecall" => QuestScope.Quest(11, giverTown: 1002, recall: "tGoThere"),
            "targetVisible" => QuestScope.Quest(11, QuestScope.Prop("TargetTown", "typeInt", "131")),
            "targetHere" => QuestScope.Quest(11, QuestScope.Prop("TargetTown", "typeInt", "-1")),
            "targetHiddenForever" => QuestScope.Quest(11, QuestScope.Prop("TargetTown", "typeInt", "1001")),
            "targetMissing" => QuestScope.Quest(11, QuestScope.Prop("TargetTown", "typeInt", "175")),
            _ => QuestScope.Quest(11, QuestScope.Prop("TargetTown", "typeInt", "1002")),
        };
        // The other cases keep the task that the scope starts with, since value is 0 for them or
        // holds a day.
        if (rule == "task" || rule == "brasil") Player.task = value;
        if (rule == "targetHiddenUncovered")
        {
            Player.UncoverTown(1002);
            s.Game.Step();
            s.World.Open();
        }
        QuestScope.Load(QuestScope.Line(1, QuestScope.Quest(10), quest), QuestScope.Line(3, QuestScope.Quest(30)));
        SideQuestsManager.SetSolvedQuest(1, 10, 40);
        if (otherSolved) SideQuestsManager.SetSolvedQuest(3, 30, 40);
        if (rule == "delay") Player.day = value;
        // Looks for 11 alone, because quest 30 may be offered as well when it is not solved.
        Assert.Equal(offered, QuestScope.Offered().Contains(11));
    }

    /// <summary>
    /// A giver town that reads as zero is not the player's town 104, and without a recall text the
    /// quest is not offered, just as in the "elsewhereWithoutRecall" case.
    /// </summary>
    [Fact]
    public void MissingRuleTextsAreLoggedAtEveryLookAndReadAsZero()
    {
        using var s = new QuestScope();
        QuestScope.Load(QuestScope.Line(1, "<item><template_id>Bare</template_id><uid>10</uid></item>"));
        // Opened after the load, so the log counts only the errors of the two lookups.
        using var log = new LogCapture();
        s.Game.ExpectError("not found property id=");
        Assert.Empty(QuestScope.Offered());
        // Keeps the property name after the last equals sign. The list also fixes the order in
        // which the rules are read.
        Assert.Equal(new[] { "RequiredTask", "RequiredQuest", "GiverTown", "OtherTownRecall" }, log.Errors.Select(e => e.Substring(e.LastIndexOf('=') + 1)));
        Assert.Empty(QuestScope.Offered());
        // Four errors for each of two lookups: a missing text is not remembered between them.
        Assert.Equal(8, log.Errors.Count());
    }

    [Fact]
    public void NoQuestDataOffersNothing()
    {
        using var s = new QuestScope();
        Assert.Empty(QuestScope.Offered());
        // A project without a root must behave like no loaded quests, both for the offers and for
        // a search by uid.
        SideQuestsManager.project = new Project();
        Assert.Empty(QuestScope.Offered());
        Assert.Null(SideQuestsManager.project.FindItemByUID(10));
    }

    /// <summary>
    /// Builds a manager with the given number of icon slots, each with a renderer but no material
    /// set here. Zero slots is allowed, for tests that only look at the quest lists.
    /// </summary>
    private static SideQuestsManager Manager(int slots, out GameObject[] icons)
    {
        var go = new GameObject("SideQuestsManager");
        var m = go.AddComponent<SideQuestsManager>();
        icons = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            icons[i] = new GameObject("Icon" + i);
            icons[i].AddComponent<MeshRenderer>();
        }
        m.questIngameIcons = icons;
        return m;
    }

    /// <summary>
    /// Reads the shared material, so that Assert.Same can compare it with the very instance that
    /// was loaded or set.
    /// </summary>
    private static Material? MaterialOf(GameObject slot) => slot.GetComponent<MeshRenderer>()!.sharedMaterial;

    [Fact]
    public void IconSlotsShowTheOfferedGiversAndHideTheRest()
    {
        using var s = new QuestScope();
        QuestPortraits.Register();
        QuestScope.Load(QuestScope.Line(1, QuestScope.Quest(10, giver: "Dona")), QuestScope.Line(2, QuestScope.Quest(20, giver: "Capitao")),
            QuestScope.Line(3, QuestScope.Quest(30, giver: "Dona")));
        // One slot more than there are offers, to show that a spare slot gets hidden.
        var m = Manager(4, out var icons);
        m.FillEnabledQuestsIcons();
        Assert.Equal(new[] { true, true, true, false }, icons.Select(i => i.activeSelf));
        Assert.Same(MaterialResources.Load("Quests/icon_small_Capitao"), MaterialOf(icons[1]));
        Assert.Equal(3, m.enabledQuests.Count);
        Assert.Empty(m.enabledQuestsInMission);

        // With the second quest taken only its slot is refreshed; the others keep what they showed.
        icons[0].SetActive(false);
        // Slots 0 and 2 are spoiled to show that they are left alone. Slot 3 is switched on, and
        // the refresh must still hide it because no offer belongs to it.
        icons[2].GetComponent<MeshRenderer>()!.sharedMaterial = null;
        icons[3].SetActive(true);
        SideQuestsManager.activeQuest = m.enabledQuests[1];
        // Cleared so that the material found afterwards can only come from the refresh.
        icons[1].GetComponent<MeshRenderer>()!.sharedMaterial = null;
        m.FillEnabledQuestsIcons();
        Assert.Equal(new[] { false, true, true, false }, icons.Select(i => i.activeSelf));
        Assert.Null(MaterialOf(icons[2]));
        Assert.Same(MaterialResources.Load("Quests/icon_small_Capitao"), MaterialOf(icons[1]));
    }

    /// <summary>
    /// In area 250 an offer whose giver town is -1 moves from enabledQuests to
    /// enabledQuestsInMission, and the slots, switched on beforehand, are all turned off.
    /// </summary>
    [Fact]
    public void AwayFromTownsEverySlotIsHiddenAndTheOffersGoToTheMap()
    {
        using var s = new QuestScope();
        QuestScope.Load(QuestScope.Line(1, QuestScope.Quest(10, giverTown: -1)));
        var m = Manager(2, out var icons);
        foreach (var i in icons) i.SetActive(true);
        Player.area = 250;
        m.FillEnabledQuestsIcons();
        Assert.All(icons, i => Assert.False(i.activeSelf));
        Assert.Empty(m.enabledQuests);
        Assert.Equal(10, Assert.Single(m.enabledQuestsInMission).uid);
    }

    /// <summary>
    /// "Nobody" passes the name check but has no material; the other tags fail the check before a
    /// path is built from them. In both cases an error is logged and the slot is shown with its old
    /// material.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Not found quest icon material Quests/icon_small_Nobody")]
    [InlineData("../../etc/passwd", "giver tag that is not a resource name")]
    [InlineData("", "giver tag that is not a resource name")]
    [InlineData("Dona Maria", "giver tag that is not a resource name")]
    public void AnUnknownOrUnsafeGiverTagKeepsTheSlotsMaterial(string tag, string error)
    {
        using var s = new QuestScope();
        QuestPortraits.Register();
        QuestScope.Load(QuestScope.Line(1, QuestScope.Quest(10, giver: tag)));
        var m = Manager(1, out var icons);
        var before = new Material();
        icons[0].GetComponent<MeshRenderer>()!.sharedMaterial = before;
        s.Game.ExpectError(error);
        m.FillEnabledQuestsIcons();
        Assert.True(icons[0].activeSelf);
        Assert.Same(before, MaterialOf(icons[0]));
    }

    /// <summary>
    /// Letters, digits, underscore and hyphen pass; separators, dots, colons and control characters
    /// do not. The trailing newline has its own case because a .NET pattern ending in $ would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("Dona", true)]
    [InlineData("a_B-9", true)]
    [InlineData("Quests/x", false)]
    [InlineData("..", false)]
    [InlineData("C:x", false)]
    [InlineData("tab\t", false)]
    [InlineData("dona\n", false)]
    public void GiverTagsAreNamesOnly(string tag, bool valid) => Assert.Equal(valid, SideQuestsManager.IsValidGiverTag(tag));

    [Fact]
    public void TheFirstReplayButtonRestartsItsLineThreeTimesAndTheSecondOnce()
    {
        using var s = new QuestScope();
        QuestScope.Load(QuestScope.Line(5, QuestScope.Quest(58), QuestScope.Quest(59, delay: 30)),
            QuestScope.Line(6, QuestScope.Quest(100)));
        // No slots are needed, as the replay handlers are judged by the buttons, the counts and
        // enabledQuests.
        var m = Manager(0, out _);
        var b1 = new GameObject("Replay1");
        var b2 = new GameObject("Replay2");
        m.settingsReplaySideQuests1Button = b1;
        m.settingsReplaySideQuests2Button = b2;
        Assert.False(SideQuestsManager.CanReplaySideQuests(59, SideQuestsManager.maxReplyQuest1Count));
        for (int round = 1; round <= 3; round++)
        {
            // A replay needs the line's final quest on record, and each replay puts the line back
            // to 58, so 59 must be recorded again in every round.
            SideQuestsManager.SetSolvedQuest(5, 59, Player.day);
            b1.SetActive(true);
            m.OnReplaySideQuests1();
            Assert.False(b1.activeSelf);
            Assert.Equal(round, SideQuestsManager.GetReplayedQuestsCount(5));
            Assert.Equal(58, m.enabledQuests[0].uid);
        }
        SideQuestsManager.SetSolvedQuest(5, 59, Player.day);
        Assert.False(SideQuestsManager.CanReplaySideQuests(59, SideQuestsManager.maxReplyQuest1Count));
        // The fourth press is over the limit: the button stays on and the count stays at 3.
        b1.SetActive(true);
        m.OnReplaySideQuests1();
        Assert.True(b1.activeSelf);
        Assert.Equal(3, SideQuestsManager.GetReplayedQuestsCount(5));

        SideQuestsManager.SetSolvedQuest(6, 100, Player.day);
        m.OnReplaySideQuests2();
        SideQuestsManager.SetSolvedQuest(6, 100, Player.day);
        Assert.False(SideQuestsManager.CanReplaySideQuests(100, SideQuestsManager.maxReplyQuest2Count));
        // With a limit of 99 the count of 3 cannot refuse, and 59 is still on record, which leaves
        // the player's area, 250, as the ground for refusal.
        Player.area = 250;
        SideQuestsManager.solvedQuests.Remove(6);
        Assert.False(SideQuestsManager.CanReplaySideQuests(59, 99));
    }

    /// <summary>
    /// The field is read in groups of three, and "0" is written when nothing is held. Solved
    /// records come out first, then replays marked with r, then the flags in a fixed order with
    /// zeros whatever values were read. An incomplete last group is dropped, as with 5,9, and a
    /// repeated line keeps its later record: 3,12,40 then 3,13,41 leaves 3,13,41.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("0", "0")]
    [InlineData("3,12,40,r7,2,0,lockedPortugalParole,0,0", "3,12,40,r7,2,0,lockedPortugalParole,0,0")]
    [InlineData("lockedPortugalMarque,x,y,disabledBaseSiege,0,0,lockedPortugalParole,,", "lockedPortugalParole,0,0,lockedPortugalMarque,0,0,disabledBaseSiege,0,0")]
    [InlineData("-3,-12,-40", "-3,-12,-40")]
    [InlineData(" 3 ,+12,40", "3,12,40")]
    [InlineData("3,12,40,5,9", "3,12,40")]
    [InlineData("3,12,40,3,13,41", "3,13,41")]
    [InlineData("r5,1", "0")]
    public void TheSaveFieldRoundTrips(string save, string written)
    {
        using var s = new QuestScope();
        SideQuestsManager.LoadFromString(save);
        Assert.Equal(written, SideQuestsManager.GetSaveString());
    }

    [Fact]
    public void TheSaveFieldLoadsItsGroupsAndSkipsBadOnes()
    {
        using var s = new QuestScope();
        SideQuestsManager.LoadFromString("3,12,40,r7,2,0,lockedPortugalParole,0,0");
        Assert.Equal((12, 40), (SideQuestsManager.solvedQuests[3].questUID, SideQuestsManager.solvedQuests[3].finishedDay));
        Assert.Equal(2, SideQuestsManager.GetReplayedQuestsCount(7));
        Assert.True(SideQuestsManager.IsLockedPortugalParole());
        Assert.False(SideQuestsManager.IsLockedPortugalMarque() || SideQuestsManager.IsDisabledBaseSiege());

        // The five groups are 3,x,40 then 4,13,41 then r,1,0 then rX,1,0 then r8,z,0, and only the
        // second reads. A bad group still uses up its three fields, so the next one stays aligned.
        SideQuestsManager.LoadFromString("3,x,40,4,13,41,r,1,0,rX,1,0,r8,z,0");
        Assert.Equal(new[] { 4 }, SideQuestsManager.solvedQuests.Keys);
        Assert.Empty(SideQuestsManager.replayedQuestsCount);
        Assert.False(SideQuestsManager.IsLockedPortugalParole());
        // Groups that do not read are dropped, and the next save holds only what loaded.
        Assert.Equal("4,13,41", SideQuestsManager.GetSaveString());

        // The town shown on the map is not part of the save string, so its reset to -1 is checked
        // separately.
        SideQuestsManager.showGiverTownOnMap = 104;
        SideQuestsManager.ClearAllMembers();
        Assert.Equal("0", SideQuestsManager.GetSaveString());
        Assert.Equal(-1, SideQuestsManager.GetShowGiverTownOnMap());
    }

    [Fact]
    public void ACareerSaveCarriesTheSideQuestField()
    {
        using var s = new QuestScope();
        SideQuestsManager.LoadFromString("3,12,40,r7,2,0,lockedPortugalParole,0,0");
        string career = Player.GetSaveString();
        // Cleared between saving and loading, so the field can only come back out of the career
        // string. It holds commas of its own, which the career format must carry unharmed.
        SideQuestsManager.ClearAllMembers();
        Assert.True(Player.LoadFromString(career));
        Assert.Equal("3,12,40,r7,2,0,lockedPortugalParole,0,0", SideQuestsManager.GetSaveString());
    }
}
