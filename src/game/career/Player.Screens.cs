using Marivel.Engine;

namespace Marivel;

/// <summary>The career state the heads-up screens and the show-and-hide components read.</summary>
public static partial class Player
{
    public static bool openWorld;
    public static bool attackingEnemyBase;
    public static bool attackTown;
    public static int task;
    public static int subTask;
    public static int skillPoints;
    public static int maxBaseArea;
    public static Job? job;

    /// <summary>Gold paid for a won town attack.</summary>
    public static int attackTownGoldReward = 10000;

    public static void ResetScreens()
    {
        openWorld = attackingEnemyBase = attackTown = false;
        task = subTask = skillPoints = maxBaseArea = 0;
        job = null;
        attackTownGoldReward = 10000;
    }

    public static int GetSkillPoints() => skillPoints;

    /// <summary>In one of the player's own bases, and not in a match, in the open world or attacking.</summary>
    public static bool IsInBase() => IsAtLocation(eLoc.@base) && area <= maxBaseArea;

    /// <summary>In a town, and not in a match, in the open world or attacking one.</summary>
    public static bool IsInTown() => IsAtLocation(eLoc.town);

    public static bool IsInBaseOrTown() => IsInBase() || IsInTown();

    public static Manifest? GetShipyardManifestInThisBase() => null;

    public static Manifest? GetWarehouseManifestInThisBase() => null;

    /// <summary>The player's ship records in this area with a live ship in the scene.</summary>
    public static int GetNumberOfCreatedShipsInThisArea() => CountInThisArea(m => m.IsShip() && m.ship is { } s && s.IsAlive());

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

    private static bool IsAtLocation(eLoc kind)
    {
        if (MultiplayerGame.instance.IsAlive() || openWorld || attackingEnemyBase || attackTown) return false;
        return Map.GetLocation(area)?.type == kind;
    }
}
