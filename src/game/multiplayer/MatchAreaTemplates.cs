using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match seas of maps 0 to 6 until the drawn match areas exist: open water of the map's size with a start
/// point per network faction (team A's factions on the west side, team B's on the east, the last-ship-standing
/// starts on a ring), four computer-ship starts, reef markers between the sides, pickup places on two rings
/// inside the starts and the allowed area's corners.
/// </summary>
public static class MatchAreaTemplates
{
    public const int MapsCount = 7;
    public const string AreaMinName = "Area_Min";
    public const string AreaMaxName = "Area_Max";

    /// <summary>Half the side of map 0's sea; each further map is larger by <see cref="HalfSizeStep"/>.</summary>
    public const float HalfSizeBase = 1000f;
    public const float HalfSizeStep = 250f;

    /// <summary>Fleet starts along a side lie this far apart, more than a fleet's six rows need.</summary>
    private const float StartSpacing = 400f;

    private const int ReefRows = 3, ReefColumns = 4;

    /// <summary>Pickup places on two rings inside the starts, where the last ships meet; other games drop them.</summary>
    private const int PickupsPerRing = 8;

    public static string TemplateName(int map) => Location.multiplayerTemplate + "_" + map.ToString(CultureInfo.InvariantCulture);

    public static float HalfSize(int map) => HalfSizeBase + HalfSizeStep * map;

    public static void Register()
    {
        for (int map = 0; map < MapsCount; map++)
        {
            int m = map;
            if (!Templates.Exists(TemplateName(m))) Templates.Register(TemplateName(m), () => Build(m));
        }
        RaceCourseTemplates.Register();
        ReefTemplates.Register();
        PickupTemplates.Register();
    }

    private static GameObject Build(int map)
    {
        float s = HalfSize(map);
        var area = new GameObject("Area_Multiplayer_" + map.ToString(CultureInfo.InvariantCulture));
        var parties = Party.netPlayers;
        for (int i = 0; i < parties.Length; i++)
        {
            bool west = i < parties.Length / 2;
            int slot = west ? i : parties.Length - 1 - i;
            float z = (slot - 2) * StartSpacing;
            Marker(area, Player.startNetPlayerTag, "Start_" + parties[i], new Vector3(west ? -0.6f * s : 0.6f * s, 0f, z));
            float a = i * MathF.Tau / parties.Length;
            Marker(area, Player.startNetPlayerTag, "StartR_" + parties[i], new Vector3(0.7f * s * MathF.Sin(a), 0f, 0.7f * s * MathF.Cos(a)));
        }
        var enemies = new[] { new Vector3(0f, 0f, 0.35f * s), new Vector3(0.35f * s, 0f, 0f), new Vector3(0f, 0f, -0.35f * s), new Vector3(-0.35f * s, 0f, 0f) };
        for (int i = 0; i < enemies.Length; i++) Marker(area, PlayerMulti.StartEnemyTag, "Start_Enemy" + (i + 1), enemies[i]);
        for (int r = 0; r < ReefRows; r++)
            for (int c = 0; c < ReefColumns; c++)
            {
                var at = new Vector3((c - 1.5f) * 0.25f * s, 0f, (r - 1f) * 0.5f * s + 0.1f * s);
                Marker(area, PlayerMulti.ReefMarkerTag, "ColReef" + (r * ReefColumns + c).ToString("00", CultureInfo.InvariantCulture), at);
            }
        for (int i = 0; i < 2 * PickupsPerRing; i++)
        {
            bool inner = i < PickupsPerRing;
            float a = (i + (inner ? 0f : 0.5f)) * MathF.Tau / PickupsPerRing;
            float r = (inner ? 0.2f : 0.45f) * s;
            Marker(area, RaceCourseTemplates.PickupMarkerTag, "Pickup" + i.ToString("00", CultureInfo.InvariantCulture), new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a)));
        }
        Marker(area, AreaMinName, AreaMinName, new Vector3(-s, 0f, -s));
        Marker(area, AreaMaxName, AreaMaxName, new Vector3(s, 0f, s));
        return area;
    }

    private static void Marker(GameObject area, string tag, string name, Vector3 at)
    {
        var m = new GameObject(name) { tag = tag };
        m.transform.SetParent(area.transform, false);
        m.transform.localPosition = at;
    }
}
