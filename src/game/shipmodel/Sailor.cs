using Marivel.Engine;

namespace Marivel;

/// <summary>A deck hand placed in a ship model; the ship's crew takes it into its merged figures.</summary>
public sealed class Sailor : GameBehaviour
{
    public Ship? ship;

    protected override void Start()
    {
        ship ??= ShipParts.FindShip(transform);
        if (ship is null) Destroy(this);
    }
}
