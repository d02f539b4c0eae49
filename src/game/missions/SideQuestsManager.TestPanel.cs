using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;
using Tarskquest;

namespace Marivel;

/// <summary>
/// The quest authors' tools: quest data and English texts from a test download, and a panel listing every
/// quest, which jumps a line to any quest, restarts it, lists the solved records, resets all progress or
/// solves the active quest. It can grant rewards, so it exists only in a developer build.
/// </summary>
public partial class SideQuestsManager
{
    /// <summary>The setting naming the quest-translation server (an https address) of the test download.</summary>
    public const string testServerSetting = "QuestTestServer";
    public const string testFolder = "MarivelQuests/";

    /// <summary>Bytes; the test download is a few hundred kilobytes at most, and a larger answer is refused.</summary>
    public const int maxTestDownloadBytes = 2 * 1024 * 1024;

    /// <summary>Days a tester's changes move the solved records back, so the next quests' delays have passed.</summary>
    private const int TestDaysBack = 100;

    /// <summary>Extra scroll height per row of the test list.</summary>
    private const float TestRowScrollHeight = 5f;

    /// <summary>The test panel stays in the scene; set by the test switches.</summary>
    public static bool testSettings;

    /// <summary>Load the quest data and the English texts from the test download instead of the built-in ones.</summary>
    public static bool testFromWWW;

    /// <summary>Load the quest data from local files; there are none in this build, so nothing is loaded.</summary>
    public static bool testFromFiles;

    public GameObject? testSettingsGroup;
    public GameObject? testSettingsWindow;
    public GameObject? testSettingsFirstQuestItem;
    public GameObject? testSettingsNextQuestItem;
    public MUI_Scroll? testSettingsScroll;

    /// <summary>The test download's folder: the configured server's quest folder.</summary>
    public static string testWWWPath
    {
        get
        {
            string server = GameConfig.GetConfigValue(testServerSetting);
            if (server.Length > 0 && !server.EndsWith('/')) server += "/";
            return server + testFolder;
        }
    }

    /// <summary>A developer's switch that keeps the test panel in the scene without a tester's account.</summary>
    public const string TestPanelVariable = "MARIVEL_QUEST_TESTS";

    /// <summary>The setting listing the cloud account ids of the quest testers, separated by ",".</summary>
    public const string testerAccountsSetting = "QuestTesterAccounts";

    /// <summary>
    /// In a developer build, a tester's cloud account or the test switch turns the panel on; a shipped build
    /// never keeps it, whoever is logged in, since the panel grants rewards.
    /// </summary>
    public static void ReadTestSwitch()
    {
        testSettings |= Platform.developerBuild && (Environment.GetEnvironmentVariable(TestPanelVariable) == "1" || IsTesterLoggedIn());
    }

    public static bool IsTesterLoggedIn()
    {
        if (!CloudSave_UserSession.IsLoggedIn()) return false;
        foreach (string id in GameConfig.GetConfigValue(testerAccountsSetting).Split(','))
            if (uint.TryParse(id.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint account) && account == CloudSave_UserSession.logged_account_id)
                return true;
        return false;
    }

    public static bool TestPanelAllowed() => Platform.developerBuild && (testSettings || testFromWWW || testFromFiles);

    public static bool TestDownloadAllowed() => Platform.developerBuild && testFromWWW;

    /// <summary>The test download goes only to an https server: its quests decide gold, rubies and ships.</summary>
    public static bool IsTestAddressAllowed(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>Loads the quest data and then the English texts from the test download; the built-in data when it fails.</summary>
    public static IEnumerator InitFromTestWWW()
    {
        if (initialized) yield break;
        string folder = testWWWPath;
        HttpRequest? quests = null;
        if (!TestDownloadAllowed()) EngineLog.Error("Test quests are not downloaded in this build");
        else if (!IsTestAddressAllowed(folder)) EngineLog.Error("Test quests refused: not an https address: " + folder);
        else
        {
            quests = HttpRequest.Get(folder + "Quests.xml");
            yield return quests.Send();
        }
        var loaded = quests is null ? null : LoadedTestProject(quests);
        if (loaded is null)
        {
            Init();
            instance?.FillEnabledQuestsIcons();
            TestMessage("Failed to load test quests from server.\nBuilt-in quests will be used instead.");
            yield break;
        }
        initialized = true;
        project = loaded;
        EngineLog.Info("Quests.xml loaded from " + folder);
        var texts = HttpRequest.Get(folder + "locEN.txt");
        yield return texts.Send();
        if (!Downloaded(texts)) yield break;
        EngineLog.Info("locEN.txt loaded from " + folder);
        Trl.SetLanguageFromText(texts.text, false, false);
    }

    private static Project? LoadedTestProject(HttpRequest request)
    {
        if (!Downloaded(request)) return null;
        string text = request.text;
        // A first character other than "<" is a byte-order mark.
        if (text.Length > 0 && text[0] != '<') text = text.Substring(1);
        var p = new Project();
        return p.LoadText(text) ? p : null;
    }

    private static bool Downloaded(HttpRequest request)
    {
        if (request.result != HttpResult.Success) return false;
        if (request.bytes.Length <= maxTestDownloadBytes) return true;
        EngineLog.Error("Test download refused: " + request.bytes.Length + " bytes from " + request.url);
        return false;
    }

    /// <summary>Every line starts again: no records, no replays, no flags, no job.</summary>
    public static void TestResetAllSolvedQuests()
    {
        ClearAllMembers();
        Player.job?.Clear();
        instance?.FillEnabledQuestsIcons();
        Player.RaiseChangesCounter();
        if (Player.IsInBaseOrTown()) Player.SaveAfterSolvedQuest();
    }

    /// <summary>Solves the active quest as a success in play does.</summary>
    public static void TestSolveActiveSideQuest() => instance?.SolveActiveQuest();

    /// <summary>By name from the panel's reset button.</summary>
    public void OnTestResetAllSolvedQuests() => TestResetAllSolvedQuests();

    /// <summary>By name from the panel's solve button.</summary>
    public void OnTestSolveActiveSideQuest() => TestSolveActiveSideQuest();

    /// <summary>By name from the panel: lists the solved records and moves their days back so the delays have passed.</summary>
    public void OnTestShowSolvedQuests()
    {
        var sb = new StringBuilder("Last solved quests:\n");
        foreach (var record in solvedQuests.Values)
        {
            var quest = project?.FindItemByUID(record.questUID);
            if (quest is not null)
                sb.Append(quest.parent?.name).Append(" - ").Append(quest.name).Append(" [").Append(Uid(quest.uid)).Append("]\n");
            record.finishedDay = Math.Max(0, record.finishedDay - TestDaysBack);
        }
        TestMessage(sb.ToString());
        FillEnabledQuestsIcons();
    }

    /// <summary>
    /// One row per quest of every line. A line's first row carries minus the line's uid (start the line
    /// again); every other row the uid of the quest before it, so pressing it makes its own quest the next.
    /// </summary>
    public void FillTestSetSolvedQuests()
    {
        if (testSettingsFirstQuestItem is null) return;
        if (testSettingsWindow.IsAlive()) testSettingsWindow!.SetActive(true);
        var first = testSettingsFirstQuestItem.transform;
        float pitch = testSettingsNextQuestItem.IsAlive() ? testSettingsNextQuestItem!.transform.localPosition.Y - first.localPosition.Y : 0f;
        int n = 0;
        foreach (var line in project?.root?.childs ?? [])
            for (int i = 0; i < line.childs.Count; i++, n++)
            {
                var row = GameObject.Instantiate(testSettingsFirstQuestItem, first.parent);
                row.transform.localRotation = first.localRotation;
                row.transform.localScale = first.localScale;
                row.transform.localPosition = first.localPosition + new Vector3(0f, pitch * n, 0f);
                var text = row.GetComponentInChildren<TextMesh>(true);
                if (text is not null) text.text = line.childs[i].name;
                row.SendMessage("MUI_SetParam", i == 0 ? -line.uid : line.childs[i - 1].uid, false);
            }
        if (testSettingsScroll is not null)
        {
            testSettingsScroll.DoInit();
            var half = testSettingsScroll.size;
            testSettingsScroll.SetSize(new Vector2(half.X, half.Y + TestRowScrollHeight * n) * 2f);
        }
        if (testSettingsWindow.IsAlive()) testSettingsWindow!.SetActive(false);
        testSettingsFirstQuestItem.SetActive(false);
        if (testSettingsNextQuestItem.IsAlive()) testSettingsNextQuestItem!.SetActive(false);
    }

    /// <summary>By name from a row of the test list, with the row's parameter.</summary>
    public void OnTestSetSolvedQuestUID(int questUID)
    {
        if (questUID < 0)
        {
            Player.job?.Clear();
            solvedQuests.Remove(-questUID);
            replayedQuestsCount.Remove(-questUID);
            Player.job?.Clear();
            TestChanged();
            TestMessage("Done.\nQuests will start from begin.");
            return;
        }
        var quest = questUID == 0 ? null : project?.FindItemByUID(questUID);
        if (quest is null)
        {
            TestMessage("Not found quest with uid " + Uid(questUID));
            return;
        }
        Player.job?.Clear();
        if (quest.parent is not null) SetSolvedQuest(quest.parent.uid, quest.uid, Math.Max(0, Player.day - TestDaysBack));
        TestChanged();
        if (GetNextQuest(quest) is { } next)
            TestMessage("Done.\nNext quest changed to: " + next.name + " [" + Uid(next.uid) + "]");
    }

    private void TestChanged()
    {
        FillEnabledQuestsIcons();
        Player.RaiseChangesCounter();
        if (Player.IsInBaseOrTown()) Player.SaveAfterSolvedQuest();
    }

    /// <summary>Also logged, so a tester's actions can be read back from the log.</summary>
    private static void TestMessage(string text)
    {
        EngineLog.Info("Quest test: " + text);
        Mission_UI.MessageBoxNoTranslate(text, false, null);
    }

    private static string Uid(int uid) => uid.ToString(CultureInfo.InvariantCulture);
}
