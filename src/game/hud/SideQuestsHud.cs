using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The side quests on the sea scene's heads-up display: the manager object, a column of giver icons
/// beside the radar for the quests offered in a town or base, the two replay buttons under the pause
/// screen, and the quest authors' test panel, which the manager removes at scene start unless testing.
/// </summary>
public static class SideQuestsHud
{
    public const string ManagerName = "SideQuestsManager";
    public const int IconSlots = 4;

    /// <summary>Giver icons run down beside the radar, a finger wide each.</summary>
    private const float IconX = 3.05f;
    private const float IconTop = 3.4f;
    private const float IconSize = 0.82f;
    private const float IconStep = 0.9f;

    /// <summary>Rows of the test list, world units; the list scrolls by its scroll's five units a row, scaled to this pitch.</summary>
    private const float RowPitch = 0.5f;
    private const float ScrollScale = RowPitch / 5f;

    public static SideQuestsManager Build(Transform root, GameObject layer, GameObject pauseScreen)
    {
        var go = new GameObject(ManagerName);
        go.transform.SetParent(root, false);
        var slots = new GameObject?[IconSlots];
        for (int i = 0; i < IconSlots; i++) slots[i] = IconSlot(go, i, layer.transform);
        var replay1 = ReplayButton(go, pauseScreen.transform, "ReplaySideQuests1Button", "tReplaySideQuests1", -1.55f, nameof(SideQuestsManager.OnReplaySideQuests1));
        var replay2 = ReplayButton(go, pauseScreen.transform, "ReplaySideQuests2Button", "tReplaySideQuests2", 1.55f, nameof(SideQuestsManager.OnReplaySideQuests2));
        var manager = go.AddComponent<SideQuestsManager>(m =>
        {
            m.questIngameIcons = slots;
            m.settingsReplaySideQuests1Button = replay1;
            m.settingsReplaySideQuests2Button = replay2;
        });
        TestPanel(manager, root, layer);
        return manager;
    }

    private static GameObject IconSlot(GameObject manager, int i, Transform layer)
    {
        var slot = ScreenParts.Block("QuestIcon" + i, Color.white, new Vector3(IconX, IconTop - i * IconStep, -0.3f), new Vector3(IconSize, IconSize, 0.01f), layer, tappable: true);
        slot.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        ScreenParts.Anchored(slot);
        ScreenParts.CallOnClick(slot, manager, nameof(SideQuestsManager.OnClickSideQuest), i);
        slot.SetActive(false);
        return slot;
    }

    /// <summary>Below the pause window, so they come with it; the manager hides each once its line may not restart.</summary>
    private static GameObject ReplayButton(GameObject manager, Transform pause, string name, string key, float x, string handler)
    {
        var b = ScreenParts.Button(name, key, new Vector3(x, -2.25f, -0.2f), new Vector2(2.9f, 0.55f), pause, 20);
        ScreenParts.CallOnClick(b, manager, handler);
        return b;
    }

    /// <summary>
    /// A button at the bottom of the screen opens the test window: the list of every quest on the left, whose
    /// row template the manager copies once per quest, and the tester's commands on the right.
    /// </summary>
    private static void TestPanel(SideQuestsManager m, Transform root, GameObject layer)
    {
        var group = new GameObject("SideQuestTests");
        group.transform.SetParent(root, false);
        var open = ScreenParts.Button("QuestTestsButton", "Quest tests", new Vector3(0f, -3.55f, -0.2f), new Vector2(2f, 0.5f), group.transform, 22, translated: false);
        var window = ScreenParts.Panel("SideQuestTestWindow", new Vector3(0f, 0f, -1.2f), new Vector2(10.4f, 7.6f), group.transform);
        ScreenParts.Switches(open, window, layer);
        var t = window.transform;
        ScreenParts.Text("Title", "Side-quest tests", new Vector3(2.9f, 3.35f, -0.2f), 30, ScreenParts.Wood, t);
        Command(t, m.gameObject, "Solved quests", 2.3f, nameof(SideQuestsManager.OnTestShowSolvedQuests));
        Command(t, m.gameObject, "Reset all quests", 1.5f, nameof(SideQuestsManager.OnTestResetAllSolvedQuests));
        Command(t, m.gameObject, "Solve active quest", 0.7f, nameof(SideQuestsManager.OnTestSolveActiveSideQuest));
        var close = Command(t, m.gameObject, "Close", -3.2f, "");
        ScreenParts.Switches(close, layer, window);
        close.AddComponent<MUI_backButton>();

        var scroll = new GameObject("List");
        scroll.transform.SetParent(t, false);
        scroll.transform.localScale = new Vector3(ScrollScale, ScrollScale, 1f);
        var rows = new GameObject("Rows");
        rows.transform.SetParent(scroll.transform, false);
        rows.transform.localScale = new Vector3(1f / ScrollScale, 1f / ScrollScale, 1f);
        var first = Row(m.gameObject, "FirstQuestRow", 3.3f, rows.transform);
        var next = Row(m.gameObject, "NextQuestRow", 3.3f - RowPitch, rows.transform);
        m.testSettingsGroup = group;
        m.testSettingsWindow = window;
        m.testSettingsFirstQuestItem = first;
        m.testSettingsNextQuestItem = next;
        // Drags on the list's half of the screen only, so the commands stay where they are.
        m.testSettingsScroll = scroll.AddComponent<MUI_Scroll>(s =>
        {
            s.size = s.startOffset = Vector2.Zero;
            s.useBoundary = true;
            s.boundary = new Vector4(0f, 0f, 0.55f, 1f);
        });
    }

    private static GameObject Command(Transform window, GameObject manager, string label, float y, string handler)
    {
        var b = ScreenParts.Button(label.Replace(" ", ""), label, new Vector3(3.3f, y, -0.2f), new Vector2(3.2f, 0.6f), window, 24, translated: false);
        if (handler.Length > 0) ScreenParts.CallOnClick(b, manager, handler);
        return b;
    }

    private static GameObject Row(GameObject manager, string name, float y, Transform parent)
    {
        var row = ScreenParts.Button(name, "", new Vector3(-2.2f, y, -0.2f), new Vector2(5.6f, 0.42f), parent, 20, translated: false);
        ScreenParts.CallOnClick(row, manager, nameof(SideQuestsManager.OnTestSetSolvedQuestUID), 0);
        return row;
    }
}
