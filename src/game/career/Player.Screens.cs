namespace Marivel;

/// <summary>Where the fleet is, as the heads-up screens and the show-and-hide components ask.</summary>
public static partial class Player
{
    /// <summary>In one of the player's own bases, and not in a match, in the open world or attacking.</summary>
    public static bool IsInBase() => IsInBaseOrTown() && Map.GetLocation(area)?.type == eLoc.@base;

    /// <summary>In a town, and not in a match, in the open world or attacking one.</summary>
    public static bool IsInTown() => IsInBaseOrTown() && Map.GetLocation(area)?.type == eLoc.town;
}
