namespace Marivel;

/// <summary>
/// The ad networks the player can consent to one by one, in the order of the consent window. The name of a
/// value is its text in preference and translation keys, so the names never change.
/// </summary>
public enum eMediationNetwork
{
    Primary = 0,
    AppLovin = 1,
    Facebook = 2,
    VendorAds = 3,
    Vungle = 4,
    AdColony = 5,
    Secondary = 6,
}
