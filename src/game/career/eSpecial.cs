/*
 * Numbers the slots of Special, whose save string lists the values in this order, so reordering
 * would misread existing saves.
 */
namespace Marivel;

/// <summary>The slots of the career's special counters.</summary>
public enum eSpecial
{
    repairKit = 0, premiumTowns = 1, premiumHouses = 2, removedAds = 3, gameRulesVersion = 4, baseUnderSiege = 5,
    treasureMap = 6, flag = 7, baseFort = 8, premiumCustomization = 9, premiumGiftGiver = 10, premiumClanLeader = 11,
    sailSymbolsFree = 12, sailSymbolsSpecialPromotion1 = 13, sailSymbolsSpecialPromotion2 = 14, num = 15,
}
