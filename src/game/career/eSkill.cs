/*
 * Gives each captain's skill its bit in an Upgrade mask, so renumbering would change what saved
 * masks mean; none, 0, counts as held without being set.
 */
namespace Marivel;

/// <summary>The captain's skills: flags of <c>Player.upgrade</c>.</summary>
public enum eSkill
{
    none = 0, barrel1 = 1, barrel2 = 2, sailor1 = 3, sailor2 = 4, cannonier1 = 5, cannonier2 = 6,
    bombardier1 = 7, bombardier2 = 8, leader1 = 9, leader2 = 10, merchant1 = 11, merchant2 = 12,
    shipSeller = 13, mayor = 14, quickExp = 15, boss = 16, ferryman = 17, dicePoker = 18,
    woodCraft = 19, sailCraft = 20, cannonCraft = 21, upgrader = 22, governor = 23, hooks = 24,
    burningOil = 25, smuggler = 26, governor2 = 27, fleetSize3 = 28, fleetSize4 = 29, num = 30,
}
