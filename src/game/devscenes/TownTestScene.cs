using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at a town from the sea: the town area of MARIVEL_TOWN (an area id, the capital
/// Willemstad by default) on a plain sea, seen from a boat's height off its quay; MARIVEL_HOUR lights it
/// by that hour's look, its lanterns burning at night; MARIVEL_TOWN_KIND=openworld stands the open world's
/// town there instead, with the lighthouse its town chooses.
/// </summary>
public static class TownTestScene
{
    public const string SceneName = "TownTest";
    public const string AreaVariable = "MARIVEL_TOWN";
    public const int DefaultArea = 117;
    public const string KindVariable = "MARIVEL_TOWN_KIND";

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
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SeaLookOverride.HourVariable))) Hour();
        Player.area = int.TryParse(Environment.GetEnvironmentVariable(AreaVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : DefaultArea;
        var area = Resources.Instantiate(Location.townTemplate);
        if (Environment.GetEnvironmentVariable(KindVariable) == "openworld" && area?.GetComponent<Location_GenerateTownIsland>() is { } setup) OpenWorldTown(setup);
        var town = GameObject.FindObjectOfType<TownGenerator>();
        var at = town?.transform.position ?? Vector3.Zero;
        TestSea.FixedCamera(at + new Vector3(-110f, 28f, 230f), at + new Vector3(10f, 12f, -30f));
    }

    /// <summary>The open world's town where the area built its own, told its town as the open world tells it.</summary>
    private static void OpenWorldTown(Location_GenerateTownIsland setup)
    {
        var own = setup.town;
        var town = Resources.Instantiate(TownTemplates.OpenWorldTown, setup.transform)?.GetComponent<TownGenerator>();
        if (town is null || !own.IsAlive()) return;
        town.buildOnStart = false;
        town.transform.SetPositionAndRotation(own!.transform.position, own.transform.rotation);
        GameObject.DestroyImmediate(own.gameObject);
        setup.town = town;
        OpenWorldGenerator.townLocation = Map.GetLocation(Player.area);
        town.gameObject.SetActive(false);
        town.gameObject.SetActive(true);
        town.BuildFor(Player.area);
    }

    /// <summary>The sky, sun, ambient light and darkness of the forced hour's look.</summary>
    private static void Hour()
    {
        SeaLookOverride.Apply();
        var presets = SeaAmbients.Presets();
        var a = presets[SceneBuilder.PresetForHour(Player.hour, 1, false, null, SceneBuilder.ambientByHourDefault, SceneBuilder.ambientByHourCDefault)];
        RenderSettings.ambientLight = a.colorAmbient;
        RenderSettings.skyboxTopColor = a.colorSky;
        RenderSettings.skyboxHorizonColor = a.colorHorizon;
        RenderSettings.fogColor = a.colorHorizon;
        if (GameObject.Find("Sun")?.GetComponent<Light>() is { } sun) sun.color = a.colorLight;
        Weather.dark = a.dark;
        Engine.Shader.SetGlobalFloat("_Latern", a.dark ? 1f : 0f);
    }
}
