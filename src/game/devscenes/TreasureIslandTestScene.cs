using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Scenes to look at the side quests' windows and the treasure island. "QuestTest": a career in its home
/// town (101) whose first giver waits there; the driver taps her icon, and with MARIVEL_QUEST_HOLD=offer
/// the offer stays open, with MARIVEL_QUEST_HOLD=map the career finds a treasure map and its window opens,
/// otherwise it answers yes and leaves the briefing open. "TreasureIslandTest": a
/// career holding treasure map MARIVEL_TREASURE_MAP (3 by default) lands on its island; with
/// MARIVEL_ISLAND_HOLD=start the captain stays on the landing cell, otherwise the driver walks the hints
/// and digs.
/// </summary>
public static class TreasureIslandTestScene
{
    public const string QuestSceneName = "QuestTest";
    public const string IslandSceneName = "TreasureIslandTest";
    public const string MapVariable = "MARIVEL_TREASURE_MAP";

    public static void Register()
    {
        Scenes.Register(QuestSceneName, BuildQuest);
        Scenes.Register(IslandSceneName, BuildIsland);
    }

    private static void BuildQuest()
    {
        Player.Init();
        Player.task = (int)eTask.towns;
        Player.area = 101;
        GameBootstrap.BuildSea(taskWindow: false);
        new GameObject("QuestTestDriver").AddComponent<QuestTestDriver>();
    }

    private static void BuildIsland()
    {
        Player.Init();
        int map = int.TryParse(Environment.GetEnvironmentVariable(MapVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 3;
        Player.special!.SetTreasureMap(Math.Max(1, map));
        TreasureIslandScene.Build();
        new GameObject("IslandTestDriver").AddComponent<IslandTestDriver>();
    }
}
