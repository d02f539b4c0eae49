namespace Marivel;

/// <summary>The kinds of task a challenge of the day sets.</summary>
public enum ChallangeType
{
    none = 0,
    bringCargoToCity = 1,
    killShipsOfParty = 2,
    killShipsOfType = 3,
    findTreasure = 4,
}
