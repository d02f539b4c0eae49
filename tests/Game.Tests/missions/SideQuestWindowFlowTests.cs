/*
 * Drives quest pages through the dialog window the way a player does, by pressing its buttons, and
 * checks what SideQuestsManager does to the career. Port builds a scene in town 104 for the cases
 * in harbour; the failure at sea uses SeaHud, and the extra base case sets up its own map button.
 * The active quest, solved quests, gold and job are static, so the scope or hud of a case has to
 * live until its last check.
 */
using Marivel.Engine;
using Marivel.Tests.Screens;
using static Marivel.Tests.Missions.QuestScope;

namespace Marivel.Tests.Missions;

/// <summary>Quest pages in the sea's dialog window: offers answered by its buttons, custom answers, failures at sea and the extra base.</summary>
public class SideQuestWindowFlowTests
{
    /// <summary>
    /// Steps run after the closing button, so that the return behind the fade is done before gold
    /// and level are compared.
    /// </summary>
    private const int PastTheFade = 70;

    /// <summary>
    /// The value is a translation key and not the words shown, so expected pages are looked up by
    /// the same key.
    /// </summary>
    private static string Text(string id, string key) => Prop(id, "typeString", key);

    /// <summary>A career in town 104 with quest data of one line given there, a manager, and a hub holding the dialog window.</summary>
    private static (QuestScope scope, SideQuestsManager manager, Window_Quest window) Port(string quest)
    {
        // The scope is handed to the caller, who must dispose it. Quest data is loaded before the
        // manager exists, and the icons are filled last, once window, portraits, job and gold are
        // in place, so that slot 0 offers the quest.
        var s = new QuestScope();
        Load(Line(1, quest));
        var m = new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        new GameObject("IngameUI").AddComponent<IngameUI>();
        var window = QuestWindowParts.Build(new GameObject("HUD").transform);
        new GameObject("Mission_UI").AddComponent<Mission_UI>(h => h.windowQuest = window);
        QuestPortraits.Register();
        Player.job = new Job();
        Player.SetGold(1000);
        m.FillEnabledQuestsIcons();
        return (s, m, window);
    }

    [Fact]
    public void ATapOpensTheOfferWithTheGiversFaceAndYesTakesTheQuest()
    {
        // The target, 120, is another town than the player's 104, so the quest is still active
        // after the yes and its briefing has a resign button to show.
        var (s, m, window) = Port(Quest(10, Text("StartDialog", "tQuest55_Start") + Text("BriefingDialog", "tQuest55_Briefing")
            + Prop("TargetTown", "typeInt", "120"), kind: "sailToTown"));
        using var _s = s;
        m.OnClickSideQuest(0);
        Assert.True(window.gameObject.activeSelf);
        // The open window hides the heads-up layer. Closing the last page must bring it back,
        // which the end of this case checks.
        Assert.False(IngameUI.IsVisible());
        Assert.Same(MaterialResources.Load("Quests/icon_Dona"), window.icon!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(Trl.Get("tQuestCharName_Dona"), window.characterName!.text);
        SeaHud.Press(window.buttonYes!);
        Assert.NotNull(SideQuestsManager.activeQuest);
        // The briefing follows in the same window, with the resign button of a taken quest.
        Assert.True(window.gameObject.activeSelf);
        Assert.True(window.buttonResign!.activeSelf);
        SeaHud.Press(window.buttonClose!);
        Assert.False(window.gameObject.activeSelf);
        Assert.True(IngameUI.IsVisible());
    }

    /// <summary>
    /// Three choices but two AfterChoiceDialog pages: answers 0 and 1 show the page of the same
    /// position, and answer 2, which has none, falls back to the briefing.
    /// </summary>
    [Theory]
    [InlineData(0, "tQuest55_Refused")]
    [InlineData(1, "tQuest56_Refused")]
    [InlineData(2, "tQuest55_Briefing")]
    public void EveryCustomAnswerFinishesTheQuestAlikeAndShowsItsOwnPage(int answer, string page)
    {
        string extra = Text("StartDialog", "tQuest55_Start") + Text("BriefingDialog", "tQuest55_Briefing")
            + Text("CustomChoice", "tQuest55_Start") + Text("CustomChoice", "tQuest56_Start") + Text("CustomChoice", "tQuest57_Finished")
            + Text("AfterChoiceDialog", "tQuest55_Refused") + Text("AfterChoiceDialog", "tQuest56_Refused") + Prop("RewardGold", "typeInt", "300");
        var (s, m, window) = Port(Quest(10, extra, kind: "dialogCustomChoices"));
        using var _s = s;
        m.OnClickSideQuest(0);
        Assert.Equal(3, window.customChoiceButtons.Count(b => b!.activeSelf));
        Assert.False(window.buttonYes!.activeSelf);
        // Opened after the offer was shown, so the page lines it holds belong to the answer.
        using var log = new LogCapture();
        SeaHud.Press(window.customChoiceButtons[answer]!);
        // Port starts with 1000 gold and the reward is 300, whichever answer was pressed.
        Assert.Equal(1300, Player.GetGold());
        Assert.True(SideQuestsManager.solvedQuests.ContainsKey(1));
        var q = SideQuestsManager.project!.FindItemByUID(10)!;
        // The page is recognised by its log line. The last one counts, since that is the page left
        // standing in the window.
        Assert.Equal("Side quest 10 page: " + SideQuestsManager.GetQuestTextWithParams(q, page), log.Lines.Last(l => l.text.StartsWith("Side quest 10 page: ", StringComparison.Ordinal)).text);
        Assert.True(window.gameObject.activeSelf);
    }

    [Fact]
    public void AFailureAtSeaShowsItsPageAndClosingItReturnsToTheLastSave()
    {
        using var hud = new SeaHud();
        Load(Line(1, Quest(10, Text("FailedDialog", "tQuest57_Failed") + Prop("TargetParty", "typeEnum", "pirate1"), kind: "sinkShip")));
        var m = SideQuestsManager.instance!;
        var window = hud.Hub.windowQuest!;
        Assert.False(Player.IsInBaseOrTown());
        // The quest is made active by hand, without an offer. The job must exist before
        // ActivateSideQuest can be called on it.
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(10);
        Player.job = new Job();
        Player.job.ActivateSideQuest(Player.area, -1);
        int stored = Player.GetGold();
        Player.StoreGameSave(Player.GetSaveString());
        // The extra 999 is earned after the save. If closing the page really goes back to that
        // save, the purse reads the stored sum again.
        Player.SetGold(stored + 999);

        m.FailActiveQuest();
        Assert.True(window.gameObject.activeSelf);
        Assert.Null(SideQuestsManager.activeQuest);
        // The press alone proves nothing yet: the return comes after a fade, so the scene has to
        // be stepped first.
        SeaHud.Press(window.buttonCloseSingle!);
        hud.Step(PastTheFade);
        Assert.Equal(stored, Player.GetGold());
        Assert.Equal(LoadingLevel.levelGame, LoadingLevel.levelToLoad);
    }

    [Fact]
    public void AFailureInPortShowsItsPageWithoutAnyReturn()
    {
        var (s, m, window) = Port(Quest(10, Text("FailedDialog", "tQuest57_Failed"), kind: "sailToTown"));
        using var _s = s;
        Assert.True(Player.IsInBaseOrTown());
        SideQuestsManager.activeQuest = SideQuestsManager.project!.FindItemByUID(10);
        Player.job!.ActivateSideQuest(120, -1);
        m.FailActiveQuest();
        Assert.True(window.gameObject.activeSelf);
        // In port there is no callback waiting for the window to close, so closing the page cannot
        // trigger a return to the save.
        Assert.Null(window.resultCallback);
    }

    [Fact]
    public void AnExtraBaseRewardReopensTheMapUntilATownIsChosen()
    {
        using var s = new QuestScope();
        Load(Line(1, Quest(10, Prop("RewardExtraBase", "typeInt", "1"))));
        var m = new GameObject("SideQuestsManager").AddComponent<SideQuestsManager>();
        var layer = new GameObject("IngameUI");
        layer.AddComponent<IngameUI>();
        var clicks = new GameObject("MapButton").AddComponent<ClickCounter>();
        // The counter takes the place of the real map button. No map opens, so the case switches
        // the heads-up layer off and on by hand.
        new GameObject("ShipControl").AddComponent<ShipControl>(c => c.showMapButton = clicks.gameObject);
        m.AddQuestRewards(SideQuestsManager.project!.FindItemByUID(10));
        Assert.True(SideQuestsManager.IsSelectingExtraBaseAsReward());

        s.Game.Step();
        Assert.Equal(1, clicks.count);
        // While the map covers the HUD nothing more is pressed; once the HUD is back the map opens again.
        layer.SetActive(false);
        s.Game.Step(3);
        // Three steps with the layer hidden add no press, so the count stays at 1 although the
        // choice is still open.
        Assert.Equal(1, clicks.count);
        layer.SetActive(true);
        s.Game.Step();
        Assert.Equal(2, clicks.count);

        // Choosing town 112 records it as an extra base and ends the selection. The three further
        // steps show that the map is not pressed open again.
        SideQuestsManager.OnSelectedExtraBaseAsReward(112);
        Assert.False(SideQuestsManager.IsSelectingExtraBaseAsReward());
        Assert.Contains(112, Player.extraBasesRewards);
        s.Game.Step(3);
        Assert.Equal(2, clicks.count);
    }

    /// <summary>
    /// Counts presses on the map button. Nothing in this class calls Click directly, so a count can
    /// only come from the code being checked.
    /// </summary>
    private sealed class ClickCounter : GameBehaviour
    {
        public int count;

        public void Click() => count++;
    }
}
