/*
 * Checks a list of place records and reports each broken rule as a line of text, so an empty
 * result means the list passed. Problems is the entry point: it hands one shared list to the
 * private checks in turn, and they append to it instead of throwing, so a single run shows faults
 * of several kinds at once. Spacing, offset and map-part rules work on projected map positions
 * through MapPos and Miles, while the shore rules put raw longitude and latitude to the land mask.
 * Nothing is kept between calls and the records are only read.
 */
using System.Numerics;

namespace Marivel;

/// <summary>
/// The rules the authored world must keep, shared by the world tool and the tests: required places and
/// kinds, ids in range, the open world's reference offset, islands and mission places near every town,
/// towns and bases on coasts and mission places at sea, every place inside its map part.
/// </summary>
public static class WorldChecks
{
    /// <summary>A town or base has both land and sea this close.</summary>
    public const double CoastMiles = 8.0;

    /// <summary>A mission place has no land this close.</summary>
    public const double OpenSeaMiles = 2.0;

    /// <summary>
    /// The bound is exclusive: a mission place at exactly 160 miles does not count towards a town's
    /// five.
    /// </summary>
    public const int MissionMiles = 160;
    public const int MissionsPerTown = 5;

    /// <summary>A part reaches this far beyond its towns and bases.</summary>
    public const double PartMarginMiles = 200.0;

    /// <summary>The texel offset between the open world's two calibration points.</summary>
    public static readonly Vector2 CalibrationOffset = new(1334f, -946f);

    public static readonly int[] RequiredMissionPlaces = [Location.FirstIslandArea, 260, Map.RoutePlace1, Map.RoutePlace2];
    public static readonly int[] RequiredTowns = [Map.FallbackJobTown, Map.OriginTown, Map.SecondReferenceTown, 138, 140];
    public static readonly int[] RequiredHiddenTowns = [160, Map.RoutePort];
    public const int MultiplayerArea = 500;
    /// <summary>
    /// Bases must take the ids 0 to 14 without a gap, since RequiredPlaces asks for each number
    /// below this count.
    /// </summary>
    public const int BaseCount = 15;

    /// <summary>
    /// WorldMapScene.Place puts its objects at this same projection, so distances checked here
    /// match the positions on the built map.
    /// </summary>
    public static Vector2 MapPos(PlaceRecord p) => WorldProjection.ToMap(p.longitude, p.latitude);

    /// <summary>Sea miles as the registry measures them on the map at scale 1.</summary>
    public static float Miles(PlaceRecord a, PlaceRecord b) => Vector2.Distance(MapPos(a), MapPos(b)) * Map.DefaultMileMul;

    /// <summary>
    /// Without a mask only the shore rules are skipped; the other checks need nothing beyond the
    /// records.
    /// </summary>
    public static List<string> Problems(IReadOnlyList<PlaceRecord> places, LandMask? mask)
    {
        var problems = new List<string>();
        RequiredPlaces(places, problems);
        IdRanges(places, problems);
        ReferenceOffset(places, problems);
        Density(places, problems);
        Parts(places, problems);
        if (mask is not null) Shores(places, mask, problems);
        return problems;
    }

    /// <summary>
    /// Treasure islands are passed over, so an island whose area equals a wanted id cannot stand in
    /// for the real place. If an id is listed twice the first record wins, and IdRanges reports the
    /// repeat.
    /// </summary>
    public static PlaceRecord? Find(IReadOnlyList<PlaceRecord> places, int area) =>
        places.FirstOrDefault(p => p.type != eLoc.treasureIsland && p.area == area);

    private static void RequiredPlaces(IReadOnlyList<PlaceRecord> places, List<string> problems)
    {
        // A missing place, a wrong kind and a wrong hidden flag all give the same message, which
        // states what is required and not what was found.
        void Need(int area, eLoc type, bool hidden)
        {
            var p = Find(places, area);
            if (p is null || p.type != type || p.hiddenTown != hidden)
                problems.Add($"place {area} must be a {(hidden ? "hidden " : "")}{type}");
        }
        foreach (int a in RequiredMissionPlaces) Need(a, eLoc.mission, false);
        foreach (int a in RequiredTowns) Need(a, eLoc.town, false);
        foreach (int a in RequiredHiddenTowns) Need(a, eLoc.town, true);
        for (int b = 0; b < BaseCount; b++) Need(b, eLoc.@base, false);
        Need(MultiplayerArea, eLoc.multiplayer, false);
        for (int i = 0; i < TownsParty.RowCount; i++) Need(TownsParty.Row(i).area, eLoc.town, false);
    }

    private static void IdRanges(IReadOnlyList<PlaceRecord> places, List<string> problems)
    {
        // One set serves all kinds, so a base and a town may not share an id either. An id listed
        // three times is reported twice.
        var seen = new HashSet<int>();
        foreach (var p in places)
        {
            if (p.type == eLoc.treasureIsland) continue;
            if (!seen.Add(p.area)) problems.Add($"place {p.area} is listed twice");
            bool ok = p.type switch
            {
                eLoc.@base => p.area is >= 0 and <= 99,
                eLoc.town => p.hiddenTown ? p.area is >= 1000 || p.area == Map.areaPuertoMalditos : p.area is >= 100 and <= 199,
                _ => p.area is >= 200 and <= 999,
            };
            if (!ok) problems.Add($"place {p.area} has an id outside the range of a {p.type}{(p.hiddenTown ? " (hidden)" : "")}");
            if (p.part >= WorldMapScene.PartCount) problems.Add($"place {p.area} lies on part {p.part}, beyond the last");
        }
    }

    private static void ReferenceOffset(IReadOnlyList<PlaceRecord> places, List<string> problems)
    {
        var origin = Find(places, Map.OriginTown);
        var second = Find(places, Map.SecondReferenceTown);
        // Both towns are in RequiredTowns, so a missing one has already been reported and there is
        // no offset to measure.
        if (origin is null || second is null) return;
        var d = MapPos(second) - MapPos(origin);
        // Projects the offset onto the calibration direction: k is the scale and off the sideways
        // distance from that line. Only direction is tested, so any positive scale passes. With d
        // 1000 long, off may reach 2; a k of zero or less means the towns coincide, lie at right
        // angles or point the opposite way.
        float k = Vector2.Dot(d, CalibrationOffset) / CalibrationOffset.LengthSquared();
        float off = Vector2.Distance(d, k * CalibrationOffset);
        if (k <= 0 || off > 0.002f * d.Length())
            problems.Add($"town {Map.SecondReferenceTown} must lie from town {Map.OriginTown} along {CalibrationOffset}: offset {d}");
    }

    private static void Density(IReadOnlyList<PlaceRecord> places, List<string> problems)
    {
        var islands = places.Where(p => p.type == eLoc.treasureIsland).ToList();
        var missions = places.Where(p => p.type == eLoc.mission).ToList();
        foreach (var town in places.Where(p => p.type == eLoc.town))
        {
            // The island must be a full mile inside the limit: with a limit of 50, one at 49.5
            // miles would not count.
            if (!islands.Any(i => Miles(i, town) <= Map.maxTreasureIslandDistToTown - 1f))
                problems.Add($"town {town.area} has no treasure island within {Map.maxTreasureIslandDistToTown} miles");
            // Only mission places on the town's own part or a lower-numbered one count, so a town
            // on part 3 gets no credit for a near one on part 4.
            int near = missions.Count(m => m.part <= town.part && (int)Miles(m, town) < MissionMiles);
            if (near < MissionsPerTown) problems.Add($"town {town.area} has {near} mission places within {MissionMiles} miles");
        }
    }

    private static void Parts(IReadOnlyList<PlaceRecord> places, List<string> problems)
    {
        for (int part = 0; part < WorldMapScene.PartCount; part++)
        {
            var anchors = places.Where(p => p.part == part && p.type is eLoc.town or eLoc.@base).Select(MapPos).ToList();
            // Leaving here also protects the Aggregate calls below, which throw on an empty list.
            if (anchors.Count == 0)
            {
                problems.Add($"part {part} has no town or base");
                continue;
            }
            // Miles multiplies map distance by DefaultMileMul, so dividing turns the margin back
            // into map units. The box is spanned by the towns and bases themselves, so in practice
            // the test catches mission places, islands and the multiplayer entry.
            float margin = (float)(PartMarginMiles / Map.DefaultMileMul);
            var min = anchors.Aggregate(Vector2.Min) - new Vector2(margin);
            var max = anchors.Aggregate(Vector2.Max) + new Vector2(margin);
            foreach (var p in places.Where(p => p.part == part))
            {
                var q = MapPos(p);
                if (q.X < min.X || q.Y < min.Y || q.X > max.X || q.Y > max.Y) problems.Add($"place {Name(p)} lies outside its part {part}");
            }
        }
    }

    private static void Shores(IReadOnlyList<PlaceRecord> places, LandMask mask, List<string> problems)
    {
        foreach (var p in places)
        {
            // Hidden towns are held to the coast rule too, while the multiplayer entry has no
            // shore rule.
            bool coastal = p.type is eLoc.town or eLoc.@base;
            if (coastal && !mask.IsCoast(p.longitude, p.latitude, CoastMiles)) problems.Add($"place {Name(p)} is not on a coast");
            if (p.type == eLoc.mission && mask.LandWithin(p.longitude, p.latitude, OpenSeaMiles)) problems.Add($"mission place {p.area} is on land");
            if (p.type == eLoc.treasureIsland && mask.IsLand(p.longitude, p.latitude)) problems.Add($"treasure island {Name(p)} is inside land");
        }
    }

    /// <summary>
    /// Islands are named by position because their area is not checked for uniqueness and may not
    /// tell them apart. Other places show their id, followed by the name if there is one.
    /// </summary>
    private static string Name(PlaceRecord p) =>
        p.type == eLoc.treasureIsland ? $"island at {p.longitude:0.00},{p.latitude:0.00}" : p.area + (p.name.Length > 0 ? " " + p.name : "");
}
