namespace Marivel;

/// <summary>The automatic mission offers, chosen by task, level, skills and home nation.</summary>
public static class MissionManagerNew
{
    /// <summary>Adds one offer; false when no free mission place was found. No offers are made until the offer rules exist.</summary>
    public static bool AddMission() => false;
}
