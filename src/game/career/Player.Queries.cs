using Marivel.Engine;
namespace Marivel;

/// <summary>The questions about bases, towns and ships away that saving and loading ask.</summary>
public static partial class Player
{
    /// <summary>Base areas that can hold buildings.</summary>
    private const int BaseAreaCount = 20;

    public static bool IsExtraBaseReward(int loc) => extraBasesRewards.Contains(loc);

    public static bool IsTownUncovered(int i) => hiddenTowns is not null && Array.IndexOf(hiddenTowns, i) >= 0;

    public static IndependentMissionShip? FindShipOnIndependentMissionFromUID(int uid)
    {
        foreach (var s in shipsOnIndependentMission)
            if (s.shipUID == uid) return s;
        return null;
    }

    /// <summary>The first base area 0..19 without a building of the type; 20 when all hold one.</summary>
    public static int FindFreeAreaForBuilding(int typeID) => FirstFreeArea(a => HasBuildingIn(a, typeID));

    /// <summary>The same, by a set of the (area, type) pairs taken, for repairs that move many records.</summary>
    private static int FreeAreaForBuilding(HashSet<(int area, int typeID)> taken, int typeID) => FirstFreeArea(a => taken.Contains((a, typeID)));

    private static int FirstFreeArea(Func<int, bool> taken)
    {
        for (int a = 0; a < BaseAreaCount; a++)
            if (!taken(a)) return a;
        return BaseAreaCount;
    }

    private static bool HasBuildingIn(int a, int typeID)
    {
        if (manifest is null) return false;
        foreach (var m in manifest)
            if (!m.IsShip() && m.area == a && m.typeID == typeID) return true;
        return false;
    }
}
