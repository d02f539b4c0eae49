namespace Marivel;

/// <summary>What the gift window gives: nothing yet, nothing without the gift feature, gold or a ship.</summary>
public enum eGiveGiftMode
{
    none = 0, noGiftGiverInfo = 1, gold = 2, ship = 3,
}
