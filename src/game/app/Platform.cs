using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Which edition this build is and what follows from it. The base flags name the edition (this is the
/// Linux desktop build); the derived flags follow from them by fixed rules. Nothing changes them at run time.
/// </summary>
public static class Platform
{
    public static readonly bool amazonAppstore = false;
    public static readonly bool amazonUnderground = false;
    public static readonly bool androidFenlark = false;
    public static readonly bool androidRuvo = false;
    public static readonly bool androidXiaomi = false;
    public static readonly bool android = false;
    public static readonly bool winStore = false;
    public static readonly bool winPhone = false;
    public static readonly bool winStandalone = false;
    public static readonly bool iOS = false;
    public static readonly bool macOsStandalone = false;
    public static readonly bool linuxStandalone = true;
    public static readonly bool steam = false;
    public static readonly bool webGL = false;

    /// <summary>Store products are sold for gold; off at start, the shop's configuration may switch it on.</summary>
    public static bool inappsForGold;

    /// <summary>
    /// The career is neither loaded from nor stored to the player's save: off in every build, switched on for
    /// the process by a developer scene that stages a career of its own.
    /// </summary>
    public static bool testVersionWithoutSaves { get; private set; }

    public static void PlayWithoutSaves() => testVersionWithoutSaves = true;

    /// <summary>A developer build, with test commands the shipped build leaves out; set by the build property MarivelDeveloperBuild.</summary>
#if MARIVEL_DEVELOPER_BUILD
    public const bool developerBuild = true;
#else
    public const bool developerBuild = false;
#endif

    public static readonly bool amazon = amazonAppstore || amazonUnderground;

    /// <summary>The main-store edition: none of the other stores, whether or not the build is an Android one.</summary>
    public static readonly bool google = !(amazon || androidFenlark || androidRuvo || androidXiaomi);

    public static readonly bool mobile = android || iOS || winPhone;
    public static readonly bool noAds = amazonUnderground || androidFenlark || androidRuvo || steam || macOsStandalone;

    /// <summary>A no-break space, which the translation reader needs as a text.</summary>
    public static readonly string str0xA0 = "\u00A0";

    /// <summary>The Android API level once asked; -1 means not asked, and this build has no Android system to ask.</summary>
    public static readonly int androidVersionCached = -1;

    public static void Reset()
    {
        inappsForGold = false;
        testVersionWithoutSaves = false;
    }

    public static bool editor => false;

    public static bool keyboardAvailable => true;

    public static bool mouseAvailable => Input.mousePresent;

    public static int GetAndroidVersion() => androidVersionCached;
}
