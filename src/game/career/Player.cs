namespace Marivel;

/// <summary>The career: one process-wide set of state with static operations.</summary>
public static partial class Player
{
    /// <summary>
    /// Whether the player bought the removal of ads. Nothing on this build can sell it yet, so neither a
    /// stored career ("SaveGame") nor a missing one can hold the purchase.
    /// </summary>
    public static bool HasRemovedAds() => false;
}
