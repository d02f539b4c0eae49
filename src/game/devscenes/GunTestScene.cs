using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to watch the guns: the player's frigate lies still and turns to fire one broadside after
/// the other at a ship of the line abeam, which takes the hits and sinks; a fresh one comes after each wreck.
/// </summary>
public static class GunTestScene
{
    public const string SceneName = "GunTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.4f, 0.42f, 0.45f));
        TestSea.FixedCamera(new Vector3(-30f, 16f, -42f), new Vector3(24f, 2f, 4f));
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("ShipControl").AddComponent<ShipControl>();
        Weather.windAngle = 0f;
        Weather.windDir = Vector3.UnitZ;
        Weather.windStrength = 0f;
        new GameObject("GunTestDriver").AddComponent<GunTestDriver>();
    }

}
