using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The test sea "FleetTest": the sea scene with its heads-up display, the steering wheel shown, and a
/// career fleet of at least two ships to switch between. The game camera follows the current ship.
/// </summary>
public static class FleetTestScene
{
    public const string SceneName = "FleetTest";

    /// <summary>Type of the ship the test fleet gets when the career has only one.</summary>
    public const int SecondShipTypeID = 251;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        GameBootstrap.BuildSea(taskWindow: false);
        new GameObject("FleetTestDriver").AddComponent<FleetTestDriver>();
    }
}
