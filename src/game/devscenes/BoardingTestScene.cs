using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The test sea "BoardingTest": the career's sea with its heads-up display, a captain who knows the
/// grappling hooks and a enemy lying alongside. The fight window opens, the weapons fire as they reload
/// until the enemy strikes; the boarding screen opens, goods move, the enemy is captured; then the
/// ship drifts past a crate and picks it up. Each step is logged.
/// </summary>
public static class BoardingTestScene
{
    public const string SceneName = "BoardingTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        GameBootstrap.BuildSea(taskWindow: false);
        new GameObject("BoardingTestDriver").AddComponent<BoardingTestDriver>();
    }
}
