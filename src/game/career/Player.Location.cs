namespace Marivel;

/// <summary>The career's state at sea that sounds and music read.</summary>
public static partial class Player
{
    /// <summary>The player attacks a town.</summary>
    public static bool attackTown;

    /// <summary>The town attack was won.</summary>
    public static bool attackTownVictory;

    /// <summary>The current area is a town or one of the player's bases; set by the area's location.</summary>
    public static bool inBaseOrTown;

    public static void ResetLocation()
    {
        attackTown = false;
        attackTownVictory = false;
        inBaseOrTown = false;
    }

    public static bool IsInBaseOrTown() => inBaseOrTown;
}
