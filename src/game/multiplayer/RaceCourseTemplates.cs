using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The race seas 10 to 12: open water with a course of gates marked by flagged poles, a start line, the places where race pickups
/// float, reef places off the racing line and the allowed area's corners. Course 10 is a short oval and
/// course 11 a long rounded loop, both closed (the start gate is the finish); course 12 runs from one
/// end of the sea to the other in a zigzag.
/// </summary>
public static class RaceCourseTemplates
{
    public const string PickupMarkerTag = "Racing_pickup";
    public static readonly int[] Courses = [10, 11, 12];

    /// <summary>A gate this wide takes a line of racers abreast.</summary>
    private const float GateWidth = 320f;

    /// <summary>The allowed area reaches this far beyond the outermost gate end.</summary>
    private const float AreaMargin = 400f;

    private const float StartBehind = 180f, StartRowStep = 60f, StartColumnStep = 110f;
    private const int StartRows = 5;
    private const float PickupSideOffset = 70f;

    public static void Register()
    {
        foreach (int course in Courses)
        {
            int c = course;
            string name = MatchAreaTemplates.TemplateName(c);
            if (!Templates.Exists(name)) Templates.Register(name, () => Build(c));
        }
    }

    /// <summary>The racing line of a course, in sailing order; a closed course returns to its first point.</summary>
    public static (Vector3[] line, bool closed) Line(int course)
    {
        switch (course)
        {
            case 10: return (Ellipse(900f, 500f, 8), true);
            case 11: return (Ellipse(1500f, 750f, 12), true);
            default:
                var zigzag = new Vector3[8];
                for (int i = 0; i < zigzag.Length; i++) zigzag[i] = new Vector3(i % 2 == 0 ? -350f : 350f, 0f, -1600f + i * 460f);
                return (zigzag, false);
        }
    }

    /// <summary>Points counter-clockwise seen from above, the first at the bottom of the ellipse.</summary>
    private static Vector3[] Ellipse(float rx, float rz, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / count;
            points[i] = new Vector3(rx * MathF.Cos(a), 0f, rz * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>The sailing direction at a point of the line: towards the next point, from the previous at an open end.</summary>
    private static Vector3 Heading(Vector3[] line, int i, bool closed)
    {
        int n = line.Length;
        var next = closed || i < n - 1 ? line[(i + 1) % n] : line[i];
        var prev = closed || i > 0 ? line[(i - 1 + n) % n] : line[i];
        var d = next - prev;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private static GameObject Build(int course)
    {
        var (line, closed) = Line(course);
        var area = new GameObject("Area_Multiplayer_" + course.ToString(CultureInfo.InvariantCulture));
        var gates = new List<GameObject?>();
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        for (int i = 0; i < line.Length; i++)
        {
            var t = Heading(line, i, closed);
            // End B lies to the left of the sailing direction, so crossing the gate forwards goes from A's left to its right.
            var half = new Vector3(-t.Z, 0f, t.X) * (GateWidth / 2f);
            var gate = Point(area.transform, "Checkpoint" + i.ToString("00", CultureInfo.InvariantCulture), line[i] - half);
            Point(gate.transform, "End", line[i] + half);
            gates.Add(gate);
            min = Vector3.Min(min, Vector3.Min(line[i] - half, line[i] + half));
            max = Vector3.Max(max, Vector3.Max(line[i] - half, line[i] + half));
        }
        GateMarks(area.transform, line, closed);
        if (closed) gates.Add(gates[0]);
        var data = new GameObject(MultiplayerRacingData.ObjectName);
        data.transform.SetParent(area.transform, false);
        data.AddComponent<MultiplayerRacingData>(d => d.checkpoints = gates.ToArray());
        StartLine(area.transform, line[0], Heading(line, 0, closed));
        Pickups(area.transform, line, closed);
        Reefs(area.transform, course);
        Marker(area.transform, MatchAreaTemplates.AreaMinName, MatchAreaTemplates.AreaMinName, min - new Vector3(AreaMargin, 0f, AreaMargin));
        Marker(area.transform, MatchAreaTemplates.AreaMaxName, MatchAreaTemplates.AreaMaxName, max + new Vector3(AreaMargin, 0f, AreaMargin));
        return area;
    }

    private static readonly Color GatePole = new(0.95f, 0.75f, 0.1f);
    private static readonly Color StartPole = new(0.9f, 0.9f, 0.9f);
    private static readonly Color GateFlag = new(0.1f, 0.55f, 0.2f);
    private static readonly Color StartFlag = new(0.85f, 0.12f, 0.1f);

    /// <summary>
    /// A tall pole with a flag at each end of every gate, so a racer sees where to sail from afar; the start and
    /// finish gate is white with red flags. Kept apart from the gates' own objects, which only mark the line.
    /// </summary>
    private static void GateMarks(Transform area, Vector3[] line, bool closed)
    {
        var holder = new GameObject("GateMarks");
        holder.transform.SetParent(area, false);
        for (int i = 0; i < line.Length; i++)
        {
            var t = Heading(line, i, closed);
            var half = new Vector3(-t.Z, 0f, t.X) * (GateWidth / 2f);
            bool start = i == 0;
            foreach (var end in new[] { line[i] - half, line[i] + half })
            {
                var pole = new GameObject("GatePole");
                pole.transform.SetParent(holder.transform, false);
                pole.transform.localPosition = end;
                Part(pole.transform, new Vector3(0f, 9f, 0f), new Vector3(2f, 18f, 2f), Primitives.Cylinder(), start ? StartPole : GatePole);
                Part(pole.transform, new Vector3(0f, 15.5f, 3f), new Vector3(0.3f, 4f, 6f), Primitives.Cube(), start ? StartFlag : GateFlag);
                Part(pole.transform, new Vector3(0f, 0.4f, 0f), new Vector3(5f, 1f, 5f), Primitives.Cylinder(), start ? StartPole : GatePole);
            }
        }
    }

    private static void Part(Transform parent, Vector3 at, Vector3 size, Mesh mesh, Color color)
    {
        var go = new GameObject("Part");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>(f => f.sharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Engine.Shader.Standard) { color = color });
    }

    /// <summary>
    /// Racers line up behind the first gate in rows across the course; the line's yaw plus 90 degrees is
    /// their heading, so the line is turned 90 degrees short of the sailing direction.
    /// </summary>
    private static void StartLine(Transform area, Vector3 firstGate, Vector3 heading)
    {
        float yaw = MathF.Atan2(heading.X, heading.Z) * 180f / MathF.PI - 90f;
        var startLine = new GameObject("StartLine");
        startLine.transform.SetParent(area, false);
        startLine.transform.localPosition = firstGate - heading * StartBehind;
        startLine.transform.localRotation = Quat.Euler(0f, yaw, 0f);
        var across = new Vector3(-heading.Z, 0f, heading.X);
        var parties = Party.netPlayers;
        for (int i = 0; i < parties.Length; i++)
        {
            int row = i % StartRows, column = i / StartRows;
            var at = firstGate - heading * (StartBehind + column * StartColumnStep) + across * ((row - (StartRows - 1) / 2f) * StartRowStep);
            var marker = Marker(area, Player.startNetPlayerTag, "Start_" + parties[i], at);
            marker.transform.SetParent(startLine.transform, true);
        }
    }

    /// <summary>Two pickup places on either side of the racing line halfway between each pair of gates.</summary>
    private static void Pickups(Transform area, Vector3[] line, bool closed)
    {
        int legs = closed ? line.Length : line.Length - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % line.Length];
            var mid = (a + b) / 2f;
            var d = Vector3.Normalize(b - a);
            var side = new Vector3(-d.Z, 0f, d.X) * PickupSideOffset;
            Marker(area, PickupMarkerTag, "Pickup" + (2 * i).ToString("00", CultureInfo.InvariantCulture), mid + side);
            Marker(area, PickupMarkerTag, "Pickup" + (2 * i + 1).ToString("00", CultureInfo.InvariantCulture), mid - side);
        }
    }

    /// <summary>Reefs inside a loop, or well beside the zigzag, never on the racing line.</summary>
    private static void Reefs(Transform area, int course)
    {
        Vector3[] at = course == 12
            ? [new Vector3(-900f, 0f, -900f), new Vector3(900f, 0f, -300f), new Vector3(-900f, 0f, 300f), new Vector3(900f, 0f, 900f)]
            : [new Vector3(-250f, 0f, -80f), new Vector3(250f, 0f, 80f), new Vector3(-250f, 0f, 100f), new Vector3(250f, 0f, -100f)];
        for (int i = 0; i < at.Length; i++)
            Marker(area, PlayerMulti.ReefMarkerTag, "ColReef" + i.ToString("00", CultureInfo.InvariantCulture), at[i] * (course == 11 ? 1.6f : 1f));
    }

    private static GameObject Point(Transform parent, string name, Vector3 worldAt)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = worldAt;
        return go;
    }

    private static GameObject Marker(Transform parent, string tag, string name, Vector3 at)
    {
        var m = Point(parent, name, at);
        m.tag = tag;
        return m;
    }
}
