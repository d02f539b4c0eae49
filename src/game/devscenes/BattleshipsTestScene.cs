using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the battleships window of a match: the HUD over a quiet sea, and after a moment a
/// made-up game of two players in which both fleets are placed, ready, and a few shots have been fired
/// each way, so both boards show ships, hits, misses and a sunk ship.
/// </summary>
public static class BattleshipsTestScene
{
    public const string SceneName = "BattleshipsTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.4f, 0.42f, 0.45f));
        TestSea.FixedCamera(new Vector3(-30f, 16f, -42f), new Vector3(24f, 2f, 4f));
        TestSea.Places();
        MissionHudScene.Build();
        new GameObject("BattleshipsTestDriver").AddComponent<BattleshipsTestDriver>();
    }
}
