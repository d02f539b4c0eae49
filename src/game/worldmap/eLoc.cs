namespace Marivel;

/// <summary>Kind of a world-map location.</summary>
public enum eLoc { mission = 0, town = 1, @base = 2, multiplayer = 3, treasureIsland = 4 }
