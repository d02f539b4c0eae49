using System.Globalization;

namespace Marivel;

/// <summary>Each nation's opinion of the captain, 0 to 100, and the small bonus for trading in a town.</summary>
public static partial class Player
{
    public const int MinReputation = 0;
    public const int MaxReputation = 100;
    private const int ClearedReputation = 50;

    /// <summary>Trades below this much gold earn no reputation.</summary>
    private const int MinShopTransactionForBonus = 100;

    private const float ShopBonusMessageSeconds = 10f;

    /// <summary>Adds v (negative lowers) to the reputation with p, kept within 0..100; a nation that does not exist yet keeps its value.</summary>
    public static void AddReputation(int v, eParty p)
    {
        if (p == eParty.portugal && SideQuestsManager.IsLockedPortugalParole()) return;
        if (!HasReputation(p)) return;
        if (p <= eParty.netherland) reputation![(int)p] = Clamped(reputation[(int)p], v);
        else if (Party.IsAvailable(p)) SetNationReputation(p, Clamped(NationReputation(p), v));
        RaiseChangesCounter();
    }

    /// <summary>The reputation with p as a fraction; 0.5 for a faction without one.</summary>
    public static float GetReputation(eParty p) => HasReputation(p) ? StoredReputation(p) / 100f : 0.5f;

    public static void ClearReputation(eParty p)
    {
        if (!HasReputation(p)) return;
        if (p <= eParty.netherland) reputation![(int)p] = ClearedReputation;
        else SetNationReputation(p, ClearedReputation);
    }

    /// <summary>
    /// A trade of v gold in a foreign town or mission place raises the reputation with its owner by 1 to
    /// 3, once per area until a trade elsewhere.
    /// </summary>
    public static void AddReputationFromShopTransaction(int v)
    {
        if (area == lastshopTransactionArea) return;
        var loc = Map.GetLocation(area);
        if (loc is null || loc.type == eLoc.@base || v < MinShopTransactionForBonus) return;
        if (loc.type == eLoc.town && IsConqueredTown(area)) return;
        if (loc.party == eParty.portugal && SideQuestsManager.IsLockedPortugalParole()) return;
        lastshopTransactionArea = area;
        int n = v < 600 ? 1 : v < 1200 ? 2 : 3;
        Message.Show(Trl.Get("tReputation") + " +" + n.ToString(CultureInfo.InvariantCulture), ShopBonusMessageSeconds);
        AddReputation(n, loc.party);
    }

    private static bool HasReputation(eParty p) =>
        p >= eParty.player && p <= eParty.netherland ? reputation is not null && (int)p < reputation.Length : p >= eParty.portugal && p <= eParty.dominican;

    private static int StoredReputation(eParty p) => p <= eParty.netherland ? reputation![(int)p] : NationReputation(p);

    /// <summary>The value plus the change, within 0..100 even when either is far outside.</summary>
    private static int Clamped(int value, int change) => (int)Math.Clamp((long)value + change, MinReputation, MaxReputation);

    private static int NationReputation(eParty p) => p switch
    {
        eParty.portugal => reputationPortugal,
        eParty.usa => reputationUSA,
        eParty.haiti => reputationHaiti,
        eParty.venezuela => reputationVenezuela,
        eParty.colombia => reputationColombia,
        eParty.mexico => reputationMexico,
        eParty.panama => reputationPanama,
        _ => reputationDominican,
    };

    private static void SetNationReputation(eParty p, int value)
    {
        switch (p)
        {
            case eParty.portugal: reputationPortugal = value; break;
            case eParty.usa: reputationUSA = value; break;
            case eParty.haiti: reputationHaiti = value; break;
            case eParty.venezuela: reputationVenezuela = value; break;
            case eParty.colombia: reputationColombia = value; break;
            case eParty.mexico: reputationMexico = value; break;
            case eParty.panama: reputationPanama = value; break;
            case eParty.dominican: reputationDominican = value; break;
        }
    }
}
