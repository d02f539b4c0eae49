namespace Marivel;

/// <summary>What a side quest asks of the captain.</summary>
public enum eQuestMissionType
{
    none = 0, dialogOnly = 1, sailToTown = 2, transportCargoToTown = 3, attackTown = 4, escortShip = 5, sinkShip = 6,
    captureShip = 7, rescueShip = 8, findTreasure = 9, dialogCustomChoices = 10,
}
