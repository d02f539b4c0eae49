namespace Marivel;

/// <summary>What a ship type is for: variants 0-49 civil, 50-79 military, 80-99 premium.</summary>
public enum eShipPurpose { cargo = 0, civil = 1, military = 2, premium = 3 }
