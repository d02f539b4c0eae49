namespace Marivel;

public static partial class Player
{
    /// <summary>Whether the current trip may end with a full-screen ad; trips do not offer one on this build.</summary>
    public static bool canShowAdsInCurrentTrip => false;
}
