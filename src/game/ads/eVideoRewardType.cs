/*
 * Distinguishes two video reward types; an unset field reads as normal.
 */
namespace Marivel;

public enum eVideoRewardType
{
    normal = 0,
    doubleReward = 1,
}
