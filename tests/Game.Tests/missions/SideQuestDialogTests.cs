/*
 * Drives the side-quest manager through its dialogs as a player in port would. A test loads quest
 * data, creates the manager, fills the icons, clicks one and answers through a window callback.
 * The answer decides whether the quest becomes the active one and the player's job, is solved on
 * the spot, or stays on offer. Pages are read back from the log, and the outcome from the
 * manager's static quest state, Player's job and gold. The last test skips the dialogs and checks
 * how a fight's place is drawn.
 */
using Marivel.Engine;
using Tarskquest;
using static Marivel.Tests.Missions.QuestScope;

namespace Marivel.Tests.Missions;

/// <summary>Tapping a giver's icon in port and answering: offers, dialog quests, recalls to another town, briefings and the job they give.</summary>
public class SideQuestDialogTests
{
    /// <summary>
    /// Has to match the StartTakeGold of "100" written into the quest data below.
    /// </summary>
    private const int StartGold = 100;

    /// <summary>
    /// Gives the player an empty job and 1000 gold, the base that the gold checks count from. The
    /// tests call it after loading their quest data.
    /// </summary>
    private static SideQuestsManager Manager()
    {
        var m = new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        Player.job = new Job();
        Player.gold = 1000;
        return m;
    }

    private static string Text(string id, string key) => Prop(id, "typeString", key);

    /// <summary>
    /// The logged prefix is 20 characters long and holds the quest's uid, so only pages of quest 10
    /// are returned, stripped to their text.
    /// </summary>
    private static string[] Pages(LogCapture log) =>
        log.Lines.Where(l => l.text.StartsWith("Side quest 10 page: ", StringComparison.Ordinal)).Select(l => l.text.Substring(20)).ToArray();

    /// <summary>
    /// Fills the parameters in the same way as the page does, so a test can compare whole texts.
    /// The quest data must be loaded first.
    /// </summary>
    private static string Filled(string key) => SideQuestsManager.GetQuestTextWithParams(SideQuestsManager.project!.FindItemByUID(10), key);

    /// <summary>
    /// The rows pair the kind of quest with the dialogs it has. A dialogOnly quest is solved as
    /// soon as it is accepted, while sailToTown becomes a job. A refusal leaves either on offer,
    /// and a quest without a start dialog is taken by the click itself.
    /// </summary>
    [Theory]
    [InlineData("dialogOnly", true, false, false, true, "solved", "")]
    [InlineData("dialogOnly", true, false, true, false, "offered", "tQuest55_Refused")]
    [InlineData("dialogOnly", true, true, false, true, "solved", "tQuest55_Briefing")]
    [InlineData("sailToTown", true, true, false, true, "taken", "tQuest55_Briefing")]
    [InlineData("sailToTown", true, true, true, false, "offered", "tQuest55_Refused")]
    [InlineData("sailToTown", false, true, false, true, "taken", "tQuest55_Briefing")]
    public void AnOfferIsAnsweredAndOnlyATakingAnswerPaysTheStartGold(string kind, bool start, bool briefing, bool refused, bool answer,
        string outcome, string page)
    {
        using var s = new QuestScope();
        string extra = (start ? Text("StartDialog", "tQuest55_Start") : "") + (briefing ? Text("BriefingDialog", "tQuest55_Briefing") : "")
            + (refused ? Text("RefusedDialog", "tQuest55_Refused") : "") + Prop("TargetTown", "typeInt", "120")
            + Prop("StartTakeGold", "typeInt", "100") + Prop("RewardGold", "typeInt", "500");
        Load(Line(1, Quest(10, extra, kind: kind)));
        var m = Manager();
        m.FillEnabledQuestsIcons();
        using var log = new LogCapture();
        m.OnClickSideQuest(0);
        // Without a start dialog no question is open, so there is no answer to give and the click
        // alone has to take the quest.
        if (start)
        {
            Assert.Equal(new[] { Filled("tQuest55_Start") }, Pages(log));
            m.WindowQuestResultCallback(answer);
        }
        // Drops the start page checked above, which leaves only the page that followed the answer.
        var pages = Pages(log).Skip(start ? 1 : 0).ToArray();
        Assert.Equal(page.Length == 0 ? Array.Empty<string>() : new[] { Filled(page) }, pages);
        Assert.Equal(outcome == "taken", Player.job!.Has() && Player.job.GetJobType() == eJob.sideQuest && Player.job.GetArea() == 120);
        // Solved quests are keyed by the number of their line, 1, not by the quest's uid, 10.
        Assert.Equal(outcome == "solved", SideQuestsManager.solvedQuests.ContainsKey(1));
        // A taken quest keeps its giver's icon, which now opens its briefing; a solved one is gone.
        Assert.Equal(outcome != "solved", m.enabledQuests.Count == 1);
        int paid = outcome == "offered" ? 0 : StartGold;
        // Solving gives 1000 - 100 + 500 = 1400, taking gives 900, and a refusal leaves 1000. The
        // start gold is therefore due even for a quest that is solved at once.
        Assert.Equal(1000 - paid + (outcome == "solved" ? 500 : 0), Player.gold);
    }

    [Fact]
    public void ARecallSendsThePlayerToTheGiversTownAndClosingItCostsNothing()
    {
        using var s = new QuestScope();
        string extra = Text("StartDialog", "tQuest55_Start") + Prop("StartTakeGold", "typeInt", "100");
        Load(Line(1, Quest(10, extra, giverTown: 112, recall: "tQuest55_Refused", kind: "sailToTown")));
        var m = Manager();
        m.FillEnabledQuestsIcons();
        using var log = new LogCapture();
        m.OnClickSideQuest(0);
        // The giver sits in town 112, not in this port, so the click shows the recall text instead
        // of the start dialog.
        Assert.Equal(new[] { Filled("tQuest55_Refused") }, Pages(log));
        Assert.Equal(ShowWindowQuestType.otherTownRecall, m.currWindowQuestType);
        Assert.Equal(112, SideQuestsManager.GetShowGiverTownOnMap());
        // Even a yes only closes a recall: no start gold is paid and no job is given, as the quest
        // itself has not been offered yet.
        m.WindowQuestResultCallback(true);
        Assert.Equal(1000, Player.gold);
        Assert.False(Player.job!.Has());
        Assert.Equal(ShowWindowQuestType.none, m.currWindowQuestType);
    }

    [Fact]
    public void WhileAQuestIsTakenAnyIconShowsItsBriefingAndGivingItUpOffersItAgain()
    {
        using var s = new QuestScope();
        Load(Line(1, Quest(10, Text("StartDialog", "tQuest55_Start") + Text("Description", "tQuest56_Description") + Prop("TargetTown", "typeInt", "120"),
            kind: "sailToTown")));
        var m = Manager();
        m.FillEnabledQuestsIcons();
        m.OnClickSideQuest(0);
        m.WindowQuestResultCallback(true);
        Assert.NotNull(SideQuestsManager.activeQuest);
        // The log starts after the quest was taken, so its start page is not among those checked.
        using var log = new LogCapture();
        // Only one quest is on offer, so index 3 matches no icon. With a quest active the index is
        // not used and the active briefing opens.
        m.OnClickSideQuest(3);
        Assert.Equal(new[] { Filled("tQuest56_Description") }, Pages(log));
        Assert.Equal(ShowWindowQuestType.activeQuestBriefing, m.currWindowQuestType);
        // A no to the briefing gives the quest up: the job is cleared and the quest returns to the
        // icons.
        m.WindowQuestBriefiengCallback(false);
        Assert.Null(SideQuestsManager.activeQuest);
        Assert.False(Player.job!.Has());
        Assert.Equal(10, Assert.Single(m.enabledQuests).uid);
    }

    [Fact]
    public void ATreasureQuestWithoutAnIslandIsNotTakenAndCostsNothing()
    {
        using var s = new QuestScope();
        Load(Line(1, Quest(10, Text("StartDialog", "tQuest55_Start") + Prop("StartTakeGold", "typeInt", "100"), kind: "findTreasure")));
        var m = Manager();
        m.FillEnabledQuestsIcons();
        m.OnClickSideQuest(0);
        // No island is set up for the treasure, so accepting has to fail before the start gold is
        // taken.
        m.WindowQuestResultCallback(true);
        Assert.Null(SideQuestsManager.activeQuest);
        Assert.False(Player.job!.Has());
        Assert.Equal(1000, Player.gold);
    }

    [Fact]
    public void AFightsMissionPlaceIsTheSameForEveryAcceptanceOfTheDay()
    {
        using var s = new QuestScope();
        // Puts four mission places at x 20 to 23, so there is a real choice and an equal second
        // answer means something.
        foreach (int a in new[] { 250, 251, 252, 253 }) s.World.Mission(a, 20f + a - 250, 0f);
        s.World.Open();
        Load(Line(1, Quest(10, Prop("TargetParty", "typeEnum", "pirate1"), kind: "sinkShip")));
        var m = Manager();
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(10);
        var before = GameRandom.CurrentState;
        int first = m.GenerateActiveQuestArea();
        Assert.Contains(first, new[] { 250, 251, 252, 253 });
        // The draw must leave the game's random state as it found it, or asking for the place
        // would change what the game rolls next.
        Assert.Equal(before, GameRandom.CurrentState);
        Assert.Equal(first, m.GenerateActiveQuestArea());
    }
}
