namespace Marivel;

/// <summary>Stand-in until missions have their briefings: a mission place describes itself by its name.</summary>
public static class MissionBriefingFallback
{
    public static string GetDescription(this Mission m) => Map.GetLocationName(m.area);
}
