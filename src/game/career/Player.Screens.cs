using Marivel.Engine;

namespace Marivel;

/// <summary>Where the fleet is and what lies in its area, as the heads-up screens and the show-and-hide components ask.</summary>
public static partial class Player
{
    public static int GetSkillPoints() => skillPoints;

    /// <summary>In one of the player's own bases, and not in a match, in the open world or attacking.</summary>
    public static bool IsInBase() => IsInBaseOrTown() && Map.GetLocation(area)?.type == eLoc.@base;

    /// <summary>In a town, and not in a match, in the open world or attacking one.</summary>
    public static bool IsInTown() => IsInBaseOrTown() && Map.GetLocation(area)?.type == eLoc.town;

    public static Manifest? GetShipyardManifestInThisBase() => null;

    public static Manifest? GetWarehouseManifestInThisBase() => null;

    /// <summary>The player's ship records in this area with a live ship in the scene.</summary>
    public static int GetNumberOfCreatedShipsInThisArea() => CountInThisArea(m => m.IsShip() && m.ship is { } s && !s.IsDestroyed && s.IsAlive());

    /// <summary>The player's records, ships and buildings, in this area.</summary>
    public static int GetNumberOfManifestsInThisArea() => CountInThisArea(_ => true);

    private static int CountInThisArea(Func<Manifest, bool> match)
    {
        if (manifest is null) return 0;
        int n = 0;
        foreach (var m in manifest)
            if (m.area == area && match(m)) n++;
        return n;
    }
}
