/*
 * Numbers the kinds of multiplayer game; an unset value reads as PvP, not None.
 */
namespace Marivel;

public enum eMultiGameType
{
    eMultiGameTypePvP = 0,
    eMultiGameTypePvE = 1,
    eMultiGameTypeRacing = 2,
    eMultiGameTypeBattleships = 3,
    eMultiGameTypeRoyale = 4,
    eMultiGameTypeNone = 5,
}
