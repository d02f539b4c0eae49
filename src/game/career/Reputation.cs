namespace Marivel;

/// <summary>The reputation tiers on the 0..1 scale of a nation's reputation.</summary>
public static class Reputation
{
    public const float pirate = 0.01f;
    public const float smuggler = 0.2f;
    public const float sailor = 0.4f;
    public const float merchant = 0.75f;
    public const float nobleMerchant = 0.93f;

    /// <summary>The name of the career's standing with the nation.</summary>
    public static string GetText(eParty p)
    {
        float r = Player.GetReputation(p);
        if (r > nobleMerchant) return Trl.Get("tReputationNobleMerchant");
        if (r > merchant) return Trl.Get("tReputationMerchant");
        if (r > sailor) return Trl.Get("tReputationSailor");
        return Trl.Get(r > smuggler ? "tReputationSmuggler" : "tReputationPirate");
    }
}
