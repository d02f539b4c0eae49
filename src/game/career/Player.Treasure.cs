using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The career's one treasure map: its number (0 none yet, n held, -n dug up) and island, and the chances
/// of finding the next one in a wreck, with a survivor, aboard a captured pirate or in a chest.
/// </summary>
public static partial class Player
{
    public const int TreasureMapChanceWreck = 25;
    public const int TreasureMapChanceFloatingSailor = 10;
    public const int TreasureMapChanceCapturedPirateShip = 35;
    public const int TreasureMapChanceTreasureIslandChest = 25;

    public static int GetTreasureMap() => special?.GetTreasureMap() ?? 0;

    public static bool CanAddNextTreasureMap() => GetTreasureMap() < 1;

    /// <summary>The ghost ship's map comes for certain.</summary>
    public static bool FoundNextTreasureMap() => FoundNextTreasureMap(100);

    public static bool FoundNextTreasureMap_FromWreck() => FoundNextTreasureMap(TreasureMapChanceWreck);

    public static bool FoundNextTreasureMap_FromFloatingSailor() => FoundNextTreasureMap(TreasureMapChanceFloatingSailor);

    public static bool FoundNextTreasureMap_FromCapturedPirateShip() => FoundNextTreasureMap(TreasureMapChanceCapturedPirateShip);

    public static bool FoundNextTreasureMap_FromTreasureIslandChest() => FoundNextTreasureMap(TreasureMapChanceTreasureIslandChest);

    /// <summary>With chance percent, and only while no map is held, the next map and an island for it; no random draw while one is held.</summary>
    public static bool FoundNextTreasureMap(int chance)
    {
        if (special is null || HaveTreasureMap() || GameRandom.Range(0, 100) >= chance) return false;
        var pick = Map.SelectRandomTreasureIsland();
        if (pick is null) return false;
        GiveTreasureMap(pick, NextTreasureMapNumber(special.GetTreasureMap()));
        return true;
    }

    /// <summary>A quest's map replaces a held one; its island lies near the town.</summary>
    public static void FoundNextTreasureMap_FromQuestReward(int nearTown)
    {
        if (special is null) return;
        int n = special.GetTreasureMap();
        var pick = Map.SelectRandomTreasureIsland(nearTown);
        if (pick is null) return;
        GiveTreasureMap(pick, n > 0 ? n + 1 : NextTreasureMapNumber(n));
    }

    /// <summary>The chest of the held map is dug up: the number turns negative and the island is forgotten.</summary>
    public static void OnFoundTreasureOnTreasureIsland()
    {
        if (special is null) return;
        special.SetTreasureMap(-special.GetTreasureMap());
        currTreasureIslandId = currTreasureIslandTownId = 0;
        RaiseChangesCounter();
    }

    public static string GetNextTreasureMapFoundText() => HaveTreasureMap() ? Trl.Get("tFoundTreasureMap") : "";

    /// <summary>Maps are numbered in the order found: after none comes 1, after dug-up n comes n + 1.</summary>
    public static int NextTreasureMapNumber(int current) => current == 0 ? 1 : Math.Abs(current) + 1;

    private static void GiveTreasureMap(PairTownTreasureIsland pick, int number)
    {
        currTreasureIslandId = pick.treasureIslandId;
        currTreasureIslandTownId = pick.townId;
        special!.SetTreasureMap(number);
        RaiseChangesCounter();
    }
}
