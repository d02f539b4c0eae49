using Marivel.Engine;

namespace Marivel;

/// <summary>A row of the base's building list: its object, the kind it offers and the record when built.</summary>
public sealed class BuildingItem_OLD
{
    public GameObject? obj;
    public eBuilding type = eBuilding.num;
    public Manifest? m;
}
