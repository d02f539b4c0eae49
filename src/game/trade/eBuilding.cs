namespace Marivel;

/// <summary>Kinds of base buildings: the type id of a building record.</summary>
public enum eBuilding
{
    Warehouse = 0, Shipyard = 1, Lumbermill = 2, Farm = 3, Sailmaker = 4, Rummaker = 5, Tavern = 6,
    Shop = 7, Church = 8, Brothel = 9, Casino = 10, Forge = 11, Fort = 12, Lighthouse = 13,
    MerchantGuild = 14, ConstructionOffice = 15, num = 16,
}
