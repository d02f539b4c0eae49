using System.Globalization;

namespace Marivel;

/// <summary>The standings with smugglers, with passengers and with the captain's own crew, each 0 to 100.</summary>
public static partial class Player
{
    private const float CaptainReputationMessageSeconds = 5f;

    public static float GetReputationSmuggler() => Standing(reputationSmuggler) * 0.01f;

    /// <summary>The smugglers' price factor, 1 to 3.</summary>
    public static float SmugglerPriceMul() => 1f + 2f * GetReputationSmuggler();

    public static void AddReputationSmuggler(int i)
    {
        reputationSmuggler = Clamped(reputationSmuggler, i);
        RaiseChangesCounter();
    }

    public static float GetReputationFerry() => Standing(reputationFerry) * 0.01f;

    /// <summary>The passenger fare factor, 1 to 5.</summary>
    public static float FerryPriceMul() => 1f + 4f * GetReputationFerry();

    public static void AddReputationPassenger(int i)
    {
        reputationFerry = Clamped(reputationFerry, i);
        RaiseChangesCounter();
    }

    public static float GetReputationCaptain() => Standing(reputationCaptain) * 0.01f;

    /// <summary>Shows the change, even one the limits swallow, then applies it; the crew's regard is not worth a save of its own.</summary>
    public static void AddReputationCaptain(int i)
    {
        string s = (i >= 0 ? "+" : "") + i.ToString(CultureInfo.InvariantCulture);
        Message.Show(Trl.GetFormat("tCaptainReputationChange", s), CaptainReputationMessageSeconds);
        reputationCaptain = Clamped(reputationCaptain, i);
    }

    /// <summary>The gold a hired sailor costs: 5 down to 1 as the crew's regard grows.</summary>
    public static int HirePrice() => 5 - Standing(reputationCaptain) / 21;

    /// <summary>The factor on the sailors a town offers, 1 to 3.</summary>
    public static float HireCrewMul() => 1f + 0.02f * Standing(reputationCaptain);

    /// <summary>A stored standing within 0..100: a save from elsewhere may hold any number, and a price must not turn negative.</summary>
    private static int Standing(int value) => Math.Clamp(value, MinReputation, MaxReputation);
}
