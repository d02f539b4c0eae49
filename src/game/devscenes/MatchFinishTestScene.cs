using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at the finish window of a match: a quiet sea under the HUD, and after a moment a
/// match of two players that the local player won, with some damage dealt and taken and a rematch asked for.
/// </summary>
public static class MatchFinishTestScene
{
    public const string SceneName = "MatchFinishTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.4f, 0.42f, 0.45f));
        TestSea.FixedCamera(new Vector3(-30f, 16f, -42f), new Vector3(24f, 2f, 4f));
        TestSea.Places();
        MissionHudScene.Build();
        new GameObject("MatchFinishTestDriver").AddComponent<MatchFinishTestDriver>();
    }
}
