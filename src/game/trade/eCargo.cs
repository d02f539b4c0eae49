/*
 * Numbers the kinds of goods from 0 to 13; num equals their count.
 */
namespace Marivel;

/// <summary>Kinds of goods; 0-3 are ammunition.</summary>
public enum eCargo
{
    ball = 0, chainball = 1, crewball = 2, explball = 3, cannon = 4, wood = 5, sailCloth = 6,
    barrelTrap = 7, oil = 8, rum = 9, cotton = 10, sugar = 11, spices = 12, tobacco = 13, num = 14,
}
