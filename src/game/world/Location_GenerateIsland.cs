using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A mission place's area: an island drawn from the seed, the cargo on its shore, the player near it,
/// reefs from day 11 of the career and the enemy within 500 units of the player. The lesson's wrecks
/// are drawn again until a beginner can sail straight at them from the start.
/// </summary>
public class Location_GenerateIsland : LocationSetup
{
    private const float SearchLimit = 3000f;
    private const float MaxStartDistance = 500f;

    /// <summary>The placement is tried again this often at most; the last one stands after that.</summary>
    public const int MaxPlacements = 25;

    /// <summary>
    /// A lesson's course: open water this far either side of the straight line from the fleet's start to the
    /// cargo, units. A beginner steering by the radar's dot weaves about that line, and a wreck behind a point
    /// of land is reached only by going round it, often into the wind.
    /// </summary>
    public const float LessonCourseClearance = 30f;

    /// <summary>The last stretch before the cargo point is not asked to be that clear: the wreck lies off the shore there, units.</summary>
    public const float LessonCourseApproach = 60f;

    private const float CourseStep = 10f;

    public Transform? startCargo;
    public int[] reefNum = [0, 1, 1, 2, 0, 3, 4, 2, 5];

    protected override void PlaceMarkers()
    {
        PlaceStarts();
        PlaceReefs();
        PlaceEnemy();
        bool lesson = Mission_Cargo.IsLessonWreck();
        for (int tries = 1; tries < MaxPlacements && !Acceptable(lesson); tries++)
        {
            PlaceStarts();
            PlaceEnemy();
        }
    }

    /// <summary>The enemy starts near the player; a lesson's cargo lies at the end of a clear straight course too.</summary>
    private bool Acceptable(bool lesson) =>
        Vector3.Distance(PositionOf(startPlayer), PositionOf(startEnemy)) <= MaxStartDistance
        && (!lesson || ClearCourse(PositionOf(startPlayer), PositionOf(startCargo)));

    /// <summary>No island ground within the lesson's clearance of the straight line, short of the last stretch to the cargo.</summary>
    public static bool ClearCourse(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        if (length <= LessonCourseApproach) return true;
        var dir = d / length;
        for (float s = 0f; s <= length - LessonCourseApproach; s += CourseStep)
        {
            var p = from + dir * s;
            if (!IsFree(p.X, p.Z, LessonCourseClearance, 1 << GameLayers.Island)) return false;
        }
        return true;
    }

    private void PlaceStarts()
    {
        Move(startCargo, GetCrateRandomPointAround(Vector3.Zero, 20f));
        Move(startPlayer, GetFreeRandomPointAround(PositionOf(startCargo), 200f, 100f));
    }

    private void PlaceEnemy() => Move(startEnemy, GetFreeRandomPointAround(PositionOf(startPlayer), 300f, 300f));

    /// <summary>The reefs of this area and day; a failed search for open water puts none.</summary>
    private void PlaceReefs()
    {
        int n = ReefCount(Player.area, Player.day);
        for (int i = 0; i < n; i++)
            if (TryFreeRandomPointAround(PositionOf(startPlayer), 300f, 50f, out var p)) Reef.Create(p);
    }

    /// <summary>How many reefs the area gets: none up to day 10, then by the area id modulo 9.</summary>
    public int ReefCount(int area, int day) => day > 10 && reefNum.Length > 0 ? reefNum[Location_GenerateBase.PositiveMod(area, reefNum.Length)] : 0;

    /// <summary>A random point at that distance from pos in any of the four quadrants.</summary>
    public static Vector3 GetRandomPointAround(Vector3 pos, float radius) => pos + RandomOffset(radius, bothXSides: true);

    /// <summary>Open water around pos, or pos itself (logged) when there is none within 3000 units.</summary>
    public static Vector3 GetFreeRandomPointAround(Vector3 pos, float searchRadius, float sphereRadius) =>
        TryFreeRandomPointAround(pos, searchRadius, sphereRadius, out var p) ? p : pos;

    /// <summary>
    /// Open water ever farther from pos along one random direction, its opposite and the two sides;
    /// false (logged) when nothing is free within 3000 units.
    /// </summary>
    public static bool TryFreeRandomPointAround(Vector3 pos, float searchRadius, float sphereRadius, out Vector3 found)
    {
        var dir = GetRandomPointAround(Vector3.Zero, 1f);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        for (; searchRadius < SearchLimit; searchRadius += 50f)
        {
            if (FreeAt(pos + dir * searchRadius, sphereRadius, out found)) return true;
            if (FreeAt(pos - dir * searchRadius, sphereRadius, out found)) return true;
            if (FreeAt(pos + side * searchRadius, sphereRadius, out found)) return true;
            if (FreeAt(pos - side * searchRadius, sphereRadius, out found)) return true;
        }
        EngineLog.Error(noFreeWaterLine);
        found = pos;
        return false;
    }

    internal static bool FreeAt(Vector3 p, float sphereRadius, out Vector3 found)
    {
        found = new Vector3(p.X, 0f, p.Z);
        return IsFree(p.X, p.Z, sphereRadius);
    }

    /// <summary>The island's shore seen from one random point 3000 away, on the water plane; pos when it misses.</summary>
    public static Vector3 GetCrateRandomPointAround(Vector3 pos, float sphereR) =>
        ShoreHit(GetRandomPointAround(pos, SearchLimit), pos, sphereR, SearchLimit, out var hit) ? hit : pos;
}
