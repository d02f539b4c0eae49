namespace Marivel;

/// <summary>One dated owner change of a town: from the month of the year on, the town belongs to the party.</summary>
public readonly record struct TownPartyData(int area, int month, int year, eParty party);
