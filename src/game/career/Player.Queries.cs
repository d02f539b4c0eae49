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
    public static int FindFreeAreaForBuilding(int typeID)
    {
        for (int a = 0; a < BaseAreaCount; a++)
            if (!HasBuildingIn(a, typeID)) return a;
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
