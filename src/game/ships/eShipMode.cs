namespace Marivel;

/// <summary>What a ship's crew is set to.</summary>
public enum eShipMode
{
    sail = 0,
    guns = 1,
    cargo = 2,
}
