using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to watch the other weapons and the computer captains: the player's frigate lies before a
/// star fort on its rock and shells it with the deck mortar until it blows up and smokes, throws a
/// barrel and a patch of oil, and fires its broadsides at the pirates that close on it; a pirate
/// sloop flees dropping barrels, a ship of the player's fleet follows and a merchant stays put.
/// </summary>
public static class FortTestScene
{
    public const string SceneName = "FortTest";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.4f, 0.42f, 0.45f), 600f, 30);
        TestSea.FixedCamera(new Vector3(-95f, 42f, -70f), new Vector3(10f, 0f, 75f));
        ShipData.Initiate();
        new GameObject("ShipsManager").AddComponent<ShipsManager>();
        new GameObject("Party").AddComponent<Party>();
        new GameObject("ShipControl").AddComponent<ShipControl>();
        Weather.windAngle = 60f;
        Weather.windDir = Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 3f), 0f, MathF.Cos(MathF.PI / 3f)));
        Weather.windStrength = 8f;
        // The fleeing pirate stocks traps only where the captain's skills teach them.
        Player.upgrade.Add(eSkill.barrel1);
        Player.upgrade.Add(eSkill.burningOil);
        new GameObject("FortTestDriver").AddComponent<FortTestDriver>();
    }
}
