using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match seas of maps 0 to 6 until the drawn match areas exist: open water of the map's size with a start
/// point per network faction, four computer-ship starts, reef markers, pickup places on two rings inside the
/// starts and the allowed area's corners. Every ship starts with one heading, so the two teams lie in two
/// columns along it, team A to port and team B to starboard, each ship with its counterpart abeam: both sides
/// see the enemy at the same angle off the bow. The last-ship-standing starts lie on a ring. Computer ships
/// and reefs flank the columns, clear of the starts.
/// </summary>
public static class MatchAreaTemplates
{
    public const int MapsCount = 7;
    public const string AreaMinName = "Area_Min";
    public const string AreaMaxName = "Area_Max";

    /// <summary>Half the side of map 0's sea; each further map is larger by <see cref="HalfSizeStep"/>.</summary>
    public const float HalfSizeBase = 1000f;
    public const float HalfSizeStep = 250f;

    /// <summary>Fleet starts along a column lie this far apart, more than a fleet's six rows need.</summary>
    private const float StartSpacing = 400f;

    /// <summary>
    /// Between the two columns: inside the distance at which an enemy counts as engaging (400 in the shipped
    /// settings), so neither side starts out judged as avoiding the fight, and outside the range at which
    /// computer captains open fire.
    /// </summary>
    public const float TeamsGap = 300f;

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
        if (!Templates.Exists(Ship.NetSimulatorAxisTemplate)) Templates.Register(Ship.NetSimulatorAxisTemplate, BuildShipAxis);
    }

    /// <summary>Three bars, red to starboard, green up and blue ahead, where the owner last reported its ship.</summary>
    private static GameObject BuildShipAxis()
    {
        var go = new GameObject(Ship.NetSimulatorAxisTemplate);
        Bar(go, "X", new Vector3(6f, 0f, 0f), new Vector3(12f, 0.4f, 0.4f), new Color(0.9f, 0.15f, 0.15f));
        Bar(go, "Y", new Vector3(0f, 6f, 0f), new Vector3(0.4f, 12f, 0.4f), new Color(0.15f, 0.85f, 0.2f));
        Bar(go, "Z", new Vector3(0f, 0f, 6f), new Vector3(0.4f, 0.4f, 12f), new Color(0.2f, 0.35f, 0.95f));
        return go;
    }

    private static void Bar(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var t = ModelParts.Child(parent.transform, name, at);
        t.localScale = size;
        t.gameObject.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cube());
        t.gameObject.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Unlit) { color = color });
    }

    private static GameObject Build(int map)
    {
        float s = HalfSize(map);
        var area = new GameObject("Area_Multiplayer_" + map.ToString(CultureInfo.InvariantCulture));
        var parties = Party.netPlayers;
        for (int i = 0; i < parties.Length; i++)
        {
            // Team A takes factions from the front of the list, team B from the back: the k-th of each pair up.
            bool teamA = i < parties.Length / 2;
            int slot = teamA ? i : parties.Length - 1 - i;
            Marker(area, Player.startNetPlayerTag, "Start_" + parties[i], Place((teamA ? -0.5f : 0.5f) * TeamsGap, (slot - 2) * StartSpacing));
            float a = i * MathF.Tau / parties.Length;
            Marker(area, Player.startNetPlayerTag, "StartR_" + parties[i], new Vector3(0.7f * s * MathF.Sin(a), 0f, 0.7f * s * MathF.Cos(a)));
        }
        var enemies = EnemyStarts(map);
        for (int i = 0; i < enemies.Length; i++) Marker(area, PlayerMulti.StartEnemyTag, "Start_Enemy" + (i + 1), enemies[i]);
        for (int r = 0; r < ReefRows; r++)
            for (int c = 0; c < ReefColumns; c++)
            {
                float side = c < ReefColumns / 2 ? -1f : 1f;
                float across = (c == 0 || c == ReefColumns - 1 ? 0.6f : 0.35f) * s;
                var at = Place(side * across, (r - 1f) * 0.5f * s + 0.1f * s);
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

    /// <summary>The computer-ship starts of a map, in marker order: two on each flank of the columns.</summary>
    public static Vector3[] EnemyStarts(int map)
    {
        float s = HalfSize(map);
        return [Place(0.5f * s, 0.35f * s), Place(0.5f * s, -0.35f * s), Place(-0.5f * s, -0.35f * s), Place(-0.5f * s, 0.35f * s)];
    }

    /// <summary>A point given across the start heading (positive to starboard) and along it (positive ahead).</summary>
    private static Vector3 Place(float across, float along)
    {
        float h = PlayerMulti.StartHeading * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var starboard = new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
        return across * starboard + along * ahead;
    }

    private static void Marker(GameObject area, string tag, string name, Vector3 at)
    {
        var m = new GameObject(name) { tag = tag };
        m.transform.SetParent(area.transform, false);
        m.transform.localPosition = at;
    }
}
