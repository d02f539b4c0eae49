using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The plain mission area that every place without an area of its own falls back to: open sea with the
/// fleet's start, and the enemies' start and the cargo start ahead of it on the port side, where the sea
/// camera first looks.
/// </summary>
public static class AreaTemplates
{
    public static readonly Vector3 playerStart = Vector3.Zero;
    public static readonly Vector3 enemyStart = new(260f, 0f, 160f);
    public static readonly Vector3 cargoStart = new(55f, 0f, 35f);

    public static void Register()
    {
        if (!Templates.Exists(Location.fallbackTemplate)) Templates.Register(Location.fallbackTemplate, BuildMissionArea);
    }

    private static GameObject BuildMissionArea()
    {
        var area = new GameObject("Area_Mission");
        Marker(area, Player.startPlayerTag, playerStart);
        Marker(area, Mission.startEnemyTag, enemyStart);
        Marker(area, Mission.startCargoTag, cargoStart);
        return area;
    }

    private static void Marker(GameObject area, string tag, Vector3 at)
    {
        var m = new GameObject(tag) { tag = tag };
        m.transform.SetParent(area.transform, false);
        m.transform.localPosition = at;
    }
}
