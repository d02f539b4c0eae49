/*
 * Checks the inspector-style show flags against Platform's fixed edition flags in Awake, then
 * switches the object on or off. The pairs are joined by "or", so one match is enough to show it.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>Shows its object only on the editions it names; decides once, when created.</summary>
public sealed class PlatformCondition : GameBehaviour
{
    public bool showIfGoogle = true;
    public bool showIfAmazonUnderground = true;
    public bool showIfAmazonAppstore = true;
    public bool showIfAndroidOtherNoCommerce = true;
    public bool showIfAndroidOtherWithCommerce = true;
    public bool showIfWindowsPhone = true;
    public bool showIfWindowsStore = true;
    public bool showIfWindowsSteam = true;
    public bool showIfWindowsOther = true;
    public bool showIfIOS = true;
    public bool showIfMacOsAppStore = true;
    public bool showIfMacOsSteam = true;
    public bool showIfLinuxSteam = true;
    /// <summary>
    /// When false, a hidden object stays in the scene inactive, and other code can still switch it
    /// on.
    /// </summary>
    public bool destroyIfNotShow;

    protected override void Awake()
    {
        bool show = ShouldShow();
        gameObject.SetActive(show);
        if (!show && destroyIfNotShow) Destroy(gameObject);
    }

    /// <summary>
    /// Platform.google is true whenever no rival store flag is set, so it holds on this Linux build
    /// too. Here showIfGoogle alone decides: showIfLinuxSteam also needs Platform.steam, which is
    /// false, and clearing showIfGoogle hides the object whatever the other flags say.
    /// </summary>
    private bool ShouldShow() =>
        (showIfGoogle && Platform.google)
        || (showIfAmazonUnderground && Platform.amazonUnderground)
        || (showIfAmazonAppstore && Platform.amazonAppstore)
        || (showIfAndroidOtherNoCommerce && (Platform.androidFenlark || Platform.androidRuvo))
        || (showIfAndroidOtherWithCommerce && Platform.androidXiaomi)
        || (showIfWindowsPhone && Platform.winPhone)
        || (showIfWindowsStore && Platform.winStore)
        || (showIfWindowsSteam && Platform.winStandalone && Platform.steam)
        || (showIfWindowsOther && Platform.winStandalone && !Platform.steam)
        || (showIfIOS && Platform.iOS)
        || (showIfMacOsAppStore && Platform.macOsStandalone && !Platform.steam)
        || (showIfMacOsSteam && Platform.macOsStandalone && Platform.steam)
        || (showIfLinuxSteam && Platform.linuxStandalone && Platform.steam);
}
