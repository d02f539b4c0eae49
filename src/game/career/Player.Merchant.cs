namespace Marivel;

/// <summary>The captain's standing as a trader where the fleet lies.</summary>
public static partial class Player
{
    /// <summary>The current area is a town whose nation holds the captain above the noble-merchant tier.</summary>
    public static bool IsNobleMerchant()
    {
        var l = Map.GetLocation(area);
        return l is not null && l.type == eLoc.town && GetReputation(l.party) > Reputation.nobleMerchant;
    }
}
