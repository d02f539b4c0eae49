using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at a town from the sea: the town area of MARIVEL_TOWN (an area id, the capital
/// Willemstad by default) on a plain sea, seen from a boat's height off its quay.
/// </summary>
public static class TownTestScene
{
    public const string SceneName = "TownTest";
    public const string AreaVariable = "MARIVEL_TOWN";
    public const int DefaultArea = 117;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.45f, 0.45f, 0.48f), 8000f);
        RenderSettings.fogStartDistance = 600f;
        RenderSettings.fogEndDistance = 4000f;
        var map = WorldMapScene.Build();
        map.SetActive(true);
        map.SetActive(false);
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        Player.area = int.TryParse(Environment.GetEnvironmentVariable(AreaVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : DefaultArea;
        Resources.Instantiate(Location.townTemplate);
        var town = GameObject.FindObjectOfType<TownGenerator>();
        var at = town?.transform.position ?? Vector3.Zero;
        TestSea.FixedCamera(at + new Vector3(-110f, 28f, 230f), at + new Vector3(10f, 12f, -30f));
    }
}
