using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A scene to look at a base from the sea: the base area of MARIVEL_BASE (an area id, base 0 by default)
/// with every kind of building standing, the fort and the lighthouse at level MARIVEL_BASE_LEVEL (1 to 6,
/// 3 by default), seen from above the anchorage.
/// </summary>
public static class BaseTestScene
{
    public const string SceneName = "BaseTest";
    public const string AreaVariable = "MARIVEL_BASE";
    public const string LevelVariable = "MARIVEL_BASE_LEVEL";

    public static void Register() => Scenes.Register(SceneName, Build);

    private static void Build()
    {
        TestSea.Build(new Color(0.45f, 0.45f, 0.48f), 8000f);
        RenderSettings.fogStartDistance = 800f;
        RenderSettings.fogEndDistance = 5000f;
        TestSea.Places();
        MUI_data.Init();
        MUI_data.SetFloat(eSlider.graphicsQuality, 1f);
        Player.area = Int(AreaVariable, 0);
        Player.maxBaseArea = Math.Max(Player.maxBaseArea, Player.area);
        Player.manifest = [];
        int level = Math.Clamp(Int(LevelVariable, 3), 1, 6);
        for (var k = eBuilding.Warehouse; k < eBuilding.num; k++)
        {
            var m = BData.Construct(k);
            while (m.b_level < level) BData.Upgrade(m);
            Player.AddManifest(m);
        }
        Resources.Instantiate(Location.baseTemplate);
        var centre = GameObject.Find(BaseSettlement.townCenterName)?.transform.position ?? AreaTemplates.baseIslandCentre;
        var start = AreaTemplates.portPlayerStart;
        var back = Vector3.Normalize(new Vector3(start.X - centre.X, 0f, start.Z - centre.Z));
        var side = new Vector3(back.Z, 0f, -back.X);
        TestSea.FixedCamera(centre + back * 330f + side * 140f + new Vector3(0f, 150f, 0f), centre + new Vector3(0f, 10f, 0f));
    }

    private static int Int(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
