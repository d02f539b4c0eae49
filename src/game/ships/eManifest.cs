namespace Marivel;

/// <summary>Kind of record: a base building or a ship.</summary>
public enum eManifest { building = 0, ship = 1 }
