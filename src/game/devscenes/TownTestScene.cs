using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at a town from the sea: the town area of MARIVEL_TOWN (an area id, the capital
/// Willemstad by default) on the career's own sea and sky, seen from a boat's height off its quay; MARIVEL_HOUR
/// lights it by that hour's look, as a visit of the sea at that hour is lit, its lanterns burning at night;
/// MARIVEL_TOWN_KIND=openworld stands the open world's town there instead, with the lighthouse its town chooses.
/// </summary>
public static class TownTestScene
{
    public const string SceneName = "TownTest";
    public const string AreaVariable = "MARIVEL_TOWN";
    public const int DefaultArea = 117;
    public const string KindVariable = "MARIVEL_TOWN_KIND";

    /// <summary>The hour the town is seen at without MARIVEL_HOUR: mid-morning.</summary>
    public const int DefaultHour = 10;

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        Player.hour = DefaultHour;
        // The career's sea without the career: the scene builder lights it by the hour when it starts.
        var look = SeaScene.Build(career: false);
        // Shown once, the map sets up the place registry that the town's area reads.
        if (look.Map_UI is { } map)
        {
            map.SetActive(true);
            map.SetActive(false);
        }
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        Player.area = int.TryParse(Environment.GetEnvironmentVariable(AreaVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : DefaultArea;
        var area = Resources.Instantiate(Location.townTemplate);
        if (Environment.GetEnvironmentVariable(KindVariable) == "openworld" && area?.GetComponent<Location_GenerateTownIsland>() is { } setup) OpenWorldTown(setup);
        var town = GameObject.FindObjectOfType<TownGenerator>();
        var at = town?.transform.position ?? Vector3.Zero;
        if (Camera.main is { } camera)
        {
            camera.transform.position = at + new Vector3(-110f, 28f, 230f);
            camera.transform.LookAt(at + new Vector3(10f, 12f, -30f));
        }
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
}
