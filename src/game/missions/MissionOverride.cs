using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lets a developer start the sea with a chosen mission: MARIVEL_MISSION=kind[:area[:map]] (for example
/// "convoy", "fightForBase:0" or "convoy:420:3") moves the career and its active ships to the area,
/// raises the map level and makes a fresh mission of that kind the area's mission for this visit.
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
        var parts = value.Split(':');
        if (!Enum.TryParse(parts[0], out eMission kind) || !Enum.IsDefined(kind))
        {
            EngineLog.Warning($"{MissionVariable}: '{parts[0]}' is not a mission kind");
            return;
        }
        if (parts.Length > 1 && parts[1].Length > 0 && Int(parts[1]) is int a) MoveCareer(a);
        if (parts.Length > 2 && Int(parts[2]) is int map) Player.maxMap = Math.Max(0, map);
        var m = new Mission();
        m.Generate(Player.area, kind);
        Player.tmpMission = m;
        EngineLog.Info($"{MissionVariable}: {kind} at area {Player.area}: " + m.GetSaveString());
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
