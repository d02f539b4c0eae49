namespace Marivel;

/// <summary>What a ship sent away on its own does.</summary>
public enum eIndependentMissionType
{
    safeTrade = 0, riskyTrade = 1, piracy = 2,
}
