using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lets a developer start the sea with a chosen mission: MARIVEL_MISSION=kind[:area[:map]] (for example
/// "convoy", "fightForBase:0" or "convoy:420:3") moves the career and its active ships to the area,
/// raises the map level and makes a fresh mission of that kind the area's mission for this visit.
/// A kind fought at sea needs a mission place: without an area, or with a town or base for it, the nearest
/// mission place of the open map is taken, so a career lying in port gets its fight too.
/// Only the first visit of the sea takes it: a trip from there must reach its destination's own mission.
/// </summary>
public static class MissionOverride
{
    public const string MissionVariable = "MARIVEL_MISSION";

    private static bool applied;

    public static void Reset() => applied = false;

    public static void Apply()
    {
        if (applied) return;
        applied = true;
        Apply(Environment.GetEnvironmentVariable(MissionVariable));
    }

    public static void Apply(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        string[] parts = value.Split(':');
        if (!Enum.TryParse(parts[0], out eMission kind) || !Enum.IsDefined(kind))
        {
            EngineLog.Warning($"{MissionVariable}: '{parts[0]}' is not a mission kind");
            return;
        }
        int target = Player.area;
        if (parts.Length > 1 && parts[1].Length > 0 && Int(parts[1]) is int a) target = a;
        if (parts.Length > 2 && Int(parts[2]) is int map) Player.maxMap = Math.Max(0, map);
        if (AtSea(kind) && !IsMissionPlace(target))
        {
            int place = NearestMissionPlace(target);
            if (place < 0)
            {
                EngineLog.Warning($"{MissionVariable}: no mission place on the open map for {kind}");
                return;
            }
            EngineLog.Info($"{MissionVariable}: area {target} is no mission place; {kind} at the nearest one, {place}");
            target = place;
        }
        if (target != Player.area) MoveCareer(target);
        var m = new Mission();
        m.Generate(Player.area, kind);
        Player.tmpMission = m;
        EngineLog.Info($"{MissionVariable}: {kind} at area {Player.area}: " + m.GetSaveString());
    }

    /// <summary>Every kind but those of a base, a town, a match or none is fought at a mission place.</summary>
    public static bool AtSea(eMission kind) => kind is not (eMission.empty or eMission.@base or eMission.town or eMission.multiplayer
        or eMission.fightForBase or eMission.siege or eMission.attackTown or eMission.protectTown);

    private static bool IsMissionPlace(int area) => LocationsFile.Load().Any(p => p.area == area && p.type == eLoc.mission && !p.noGo);

    /// <summary>The mission place of the open map parts nearest to the area, preferring one without a career mission; -1 when there is none.</summary>
    public static int NearestMissionPlace(int from)
    {
        var places = LocationsFile.Load();
        var origin = places.FirstOrDefault(p => p.area == from);
        var at = origin is null ? Vector2.Zero : WorldProjection.ToMap(origin.longitude, origin.latitude);
        var best = places.Where(p => p.type == eLoc.mission && !p.noGo && p.part <= Player.maxMap && p.area != from)
            .OrderBy(p => Player.HasMissionInArea(p.area))
            .ThenBy(p => Vector2.DistanceSquared(at, WorldProjection.ToMap(p.longitude, p.latitude)))
            .FirstOrDefault();
        return best?.area ?? -1;
    }

    private static int? Int(string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        EngineLog.Warning($"{MissionVariable}: '{s}' is not a number");
        return null;
    }

    private static void MoveCareer(int newArea)
    {
        if (Player.manifest is not null)
            foreach (var m in Player.manifest)
                if (m.IsShip() && m.activeShip && m.In(Player.area)) m.area = newArea;
        Player.area = newArea;
    }
}
