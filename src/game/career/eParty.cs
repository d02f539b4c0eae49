/*
 * Numbers the factions that ships, towns and players belong to, with num one past the last.
 */
namespace Marivel;

/// <summary>Faction of a ship, town or player: nations 1-13, pirates 22-44, network players 17-20 and 45-50.</summary>
public enum eParty
{
    player = 0,
    british = 1, spain = 2, french = 3, denmark = 4, netherland = 5, portugal = 6, usa = 7,
    haiti = 8, venezuela = 9, colombia = 10, mexico = 11, panama = 12, dominican = 13,
    whiteFlag = 14,
    smugglers = 15,
    freelancer = 16,
    netPlayer1 = 17, netPlayer2 = 18, netPlayer3 = 19, netPlayer4 = 20,
    wic = 21,
    /// <summary>
    /// Upgrade keeps pirate flag i for faction 22 + i, so pirate1 is bit 0 and lastPirate, 44, is
    /// bit 22 of the mask.
    /// </summary>
    pirate1 = 22, pirate2 = 23, pirate3 = 24, pirate4 = 25, pirate5 = 26, pirate6 = 27, pirate7 = 28,
    p8 = 29, p9 = 30, p10 = 31, p11 = 32, p12 = 33, p13 = 34, p14 = 35, p15 = 36, p16 = 37, p17 = 38,
    p18 = 39, p19 = 40, p20 = 41, p21 = 42, p22 = 43,
    lastPirate = 44,
    netPlayer5 = 45, netPlayer6 = 46, netPlayer7 = 47, netPlayer8 = 48, netPlayer9 = 49, netPlayer10 = 50,
    num = 51,
}
