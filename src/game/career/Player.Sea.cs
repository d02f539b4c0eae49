namespace Marivel;

/// <summary>The part of the career that the live ships write at sea.</summary>
public static partial class Player
{
    /// <summary>Points the player's side took from other ships in the current mission.</summary>
    public static int missionDamage;

    /// <summary>The captured pirate flags, indexed by pirate faction − 22.</summary>
    public static Upgrade pirateFlags = NewUpgrade();

    /// <summary>The career sails the streamed open sea rather than a town, base or mission area.</summary>
    public static bool openWorld;

    public static Job job = new();

    public static void ResetSea()
    {
        missionDamage = 0;
        pirateFlags = NewUpgrade();
        openWorld = false;
        job = new Job();
    }
}
