namespace Marivel;

/// <summary>The kinds of missions a mission slot or an area can hold.</summary>
public enum eMission
{
    empty = 0, intercept = 1, fight = 2, convoy = 3, fightForBase = 4, meetPirates = 5, attackTown = 6,
    smuggler = 7, cargo = 8, @base = 9, town = 10, multiplayer = 11, helpMerchant = 12, killPirates = 13,
    taxShip = 14, siege = 15, meetPatrol = 16, protectTown = 17, slaveShip = 18, captureShip = 19, sideQuest = 20,
}
