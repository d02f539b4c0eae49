/*
 * Checks the side quest parts of the sea scene's display: giver icons, the quest window, replay
 * buttons and the rows of the test list. The first case plays through SeaPlay with real clicks,
 * from the open sea to the home town and on to a settled quest. The other two use the lighter
 * Port, which prepares the player, lets the case set its quest state and then builds the display
 * around it. Quest progress is static and keyed by the number of the quest line.
 */
using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Missions;

/// <summary>The side quests on the sea scene's heads-up display: giver icons in port, the replay buttons and the test list's rows.</summary>
public class SideQuestsHudTests
{
    private const int HomeTown = 101;

    /// <summary>
    /// The slots are looked up afresh on every call, so the case asks again after arriving in port
    /// instead of keeping the icons found at sea.
    /// </summary>
    private static GameObject[] Icons() =>
        Enumerable.Range(0, SideQuestsHud.IconSlots).Select(i => SeaPlay.Hud("IngameUI/QuestIcon" + i)).ToArray();

    [Fact]
    public void ACareerThatTradesMeetsTheFirstGiverInItsHomeTownAndNoIconShowsAtSea()
    {
        using var sea = new SeaPlay();
        Assert.All(Icons(), i => Assert.False(i.activeSelf));
        Assert.Null(GameObject.Find("HUD")!.transform.Find("SideQuestTests"));

        // The career must reach this tutorial message before the task is moved on by hand. The
        // step limits make a stuck scene fail instead of hanging.
        Assert.True(sea.Host.Host.StepUntil(() => Message.inst is { } msg && msg.text!.text == Trl.Get("tTutorialCargo3"), 600));
        Player.task = (int)eTask.towns;
        Mission_UI.ShowMap();
        sea.Tap(KeyCode.F5);
        sea.Host.Step(2);
        sea.ClickOn(Map.GetLocation(HomeTown)!.gameObject);
        sea.ClickOn(Map.instance!.buttonStart!);
        Assert.True(sea.Host.Host.StepUntil(() => Player.area == HomeTown, 120));
        // Being in the area is not enough: clicks below need the fade to be over and the icon
        // visible.
        Assert.True(sea.Host.Host.StepUntil(() => !MUI_Fade.IsFading() && SeaPlay.Hud("IngameUI/QuestIcon0").activeInHierarchy, 600));

        var icons = Icons();
        Assert.Equal(new[] { true, false, false, false }, icons.Select(i => i.activeSelf));
        Assert.Same(MaterialResources.Load("Quests/icon_small_Dona"), icons[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(55, Assert.Single(SideQuestsManager.instance!.enabledQuests).uid);
        // Neither line has been finished yet, so neither replay button may be offered.
        Assert.False(SeaPlay.Hud("PauseScreen/ReplaySideQuests1Button").activeSelf);
        Assert.False(SeaPlay.Hud("PauseScreen/ReplaySideQuests2Button").activeSelf);

        // Her offer opens on a tap in the quest window with her face and name, and a yes settles it on the spot: her gold, then her briefing.
        var window = Mission_UI.Instance()!.windowQuest!;
        sea.ClickOn(icons[0], 3);
        Assert.True(window.gameObject.activeSelf);
        Assert.Equal(Trl.Get("tQuestCharName_Dona"), window.characterName!.text);
        Assert.Same(MaterialResources.Load("Quests/icon_Dona"), window.icon!.GetComponent<MeshRenderer>()!.sharedMaterial);
        // Read just before the yes, so the difference of 200 is her reward alone.
        int gold = Player.gold;
        sea.ClickOn(window.buttonYes!, 3);
        Assert.Equal(55, SideQuestsManager.solvedQuests[1].questUID);
        Assert.Equal(gold + 200, Player.gold);
        Assert.True(window.gameObject.activeSelf);
        // The window shows the filled in text, while the translation still has its placeholders.
        // Comparing the part before the first "{" and the first line break avoids both
        // differences.
        Assert.Contains(Trl.Get("tQuest55_Briefing").Split('{')[0].Split('\n')[0].Trim(), BoxText(window.gameObject));
    }

    /// <summary>
    /// Takes in hidden texts as well, so finding words here does not prove they are visible. That
    /// is why the window's own state is checked separately.
    /// </summary>
    private static string BoxText(GameObject box) => string.Join(" ", box.GetComponentsInChildren<TextMesh>(true).Select(t => t.text));

    private sealed class Port : IDisposable
    {
        private readonly MissionScope scope = new();

        public Port()
        {
            MUI_data.Init();
            new GameObject("Party").AddComponent<Party>();
            Player.reputation = Enumerable.Repeat(50, (int)eParty.num).ToArray();
            Player.area = HomeTown;
            Player.task = (int)eTask.towns;
            Player.day = 50;
            scope.PlayerShip(Vector3.Zero);
        }

        /// <summary>
        /// Call it after the quest data and solved quests are set, as both cases do, so that the
        /// manager starts out from that state.
        /// </summary>
        public SideQuestsManager Hud()
        {
            MissionHudScene.Build();
            return GameObject.Find("HUD/" + SideQuestsHud.ManagerName)!.GetComponent<SideQuestsManager>()!;
        }

        public void Step(int frames) => scope.Step(frames);

        public void Dispose() => scope.Dispose();
    }

    [Fact]
    public void AFinishedFirstLineShowsItsReplayButtonWhichRestartsTheLineOnce()
    {
        using var port = new Port();
        SideQuestsManager.Init();
        SideQuestsManager.SetSolvedQuest(1, SideQuestsManager.quests1LastQuestUID, 40);
        var m = port.Hud();
        port.Step(3);
        var replay1 = m.settingsReplaySideQuests1Button!;
        Assert.True(replay1.activeSelf);
        Assert.False(m.settingsReplaySideQuests2Button!.activeSelf);
        Assert.False(m.questIngameIcons[0]!.activeSelf);

        // No step follows the press, so the click itself must count the replay, clear the solved
        // entry, hide the button and offer quest 55 again. The hidden button is what keeps the
        // restart to one.
        replay1.SendMessage("Click");
        Assert.Equal(1, SideQuestsManager.GetReplayedQuestsCount(1));
        Assert.False(SideQuestsManager.solvedQuests.ContainsKey(1));
        Assert.False(replay1.activeSelf);
        Assert.True(m.questIngameIcons[0]!.activeSelf);
        Assert.Equal(55, m.enabledQuests[0].uid);
    }

    [Fact]
    public void TheTestListsRowsReachTheManagerAndItsScrollSpansThem()
    {
        using var port = new Port();
        QuestScope.Load(QuestScope.Line(2, QuestScope.Quest(10), QuestScope.Quest(11), QuestScope.Quest(12)));
        var m = port.Hud();
        m.FillTestSetSolvedQuests();
        // The search includes inactive rows. The two template items sit under the same parent and
        // are left out, since they carry no quest.
        var rows = m.testSettingsFirstQuestItem!.transform.parent!.GetComponentsInChildren<MUI_click_CallFunction_Int>(true)
            .Where(r => r.gameObject != m.testSettingsFirstQuestItem && r.gameObject != m.testSettingsNextQuestItem).ToArray();
        // Three quests give three rows, but the params are -2, 10 and 11: the last quest, 12, has
        // no row.
        Assert.Equal(new[] { -2, 10, 11 }, rows.Select(r => r.param));

        rows[2].SendMessage("Click");
        Assert.Equal(11, SideQuestsManager.solvedQuests[2].questUID);

        // The list scrolls exactly as far as its rows reach below the first.
        var scroll = m.testSettingsScroll!;
        // The two templates stand one row apart, and the first is the higher one, so the pitch is
        // positive.
        float pitch = m.testSettingsFirstQuestItem.transform.position.Y - m.testSettingsNextQuestItem!.transform.position.Y;
        // SizeMax is multiplied by the scroll's own scale to compare it with world distances:
        // three rows must give three pitches.
        Assert.Equal(rows.Length * pitch, scroll.SizeMax.Y * scroll.transform.localScale.Y, 3);
    }
}
