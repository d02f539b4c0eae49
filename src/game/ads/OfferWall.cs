/*
 * Reads offers from the configuration, finds out which are fulfilled and keeps the record of paid
 * ones in PlayerPrefs. Update drives a cycle: once the configuration is downloaded it builds
 * offerItems and starts the checks, then waits until every unpaid offer has its answer, shows the
 * button and runs the waiting callback. App offers are answered by CheckAppInstalled objects, web
 * offers by a stored click mark. InstallApp opens a link and then resets the two check flags,
 * which makes Update start over with fresh offer objects; only PlayerPrefs and the static icon
 * cache carry over.
 */
using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The game's own offer wall: apps and web pages from the configuration's "OfferWall_" keys, each paying gold
/// once per device, for an installed app or for a web page the player opened from the wall. Its open button
/// shows once every unpaid offer has been checked and one is left.
/// </summary>
public sealed class OfferWall : GameBehaviour
{
    public const string configPrefix = "OfferWall_";
    public const string rewardedPrefix = "OfferRewarded_";
    public const string clickedPrefix = "WWWOfferClicked_";

    /// <summary>Seconds between opening an offer's link and checking the offers again.</summary>
    public const float refreshAfterOpenSec = 0.5f;

    public static OfferWall? instance;
    public static readonly List<OfferTextureCache> textureCache = [];

    /// <summary>The device has both a gyroscope and an accelerometer; a desktop has neither.</summary>
    public static bool hasGyroscopeAndAccelerometer;

    public OfferWallItem[] offerItems = [];
    public bool openButtonIsVisible;
    public bool appInstalledCheckStarted;
    public bool appInstalledCheckFinished;
    /// <summary>
    /// Runs once, at the end of the next completed check, and is then forgotten.
    /// </summary>
    public Action? callbackAfterRefresh;

    /// <summary>
    /// Clears the static state, which would otherwise outlive the scene objects.
    /// </summary>
    public static void Reset()
    {
        instance = null;
        textureCache.Clear();
        hasGyroscopeAndAccelerometer = false;
    }

    protected override void Awake()
    {
        // The first living wall stays; a later one destroys its own object and never becomes the
        // instance.
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must not clear the reference to the wall that stays.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (!appInstalledCheckStarted)
        {
            // Without a successful download the check never starts, so the button keeps its state
            // and the callback keeps waiting.
            if (!GameConfig.IsConfigDownloadAttemptFinished() || !GameConfig.IsCurrentConfigDownloadConnectionSucceeded()) return;
            appInstalledCheckStarted = true;
            offerItems = ReadOffersFromConfig();
            StartCoroutine(StartCheckOfferInstalledRewarded());
            // Relies on the coroutine's first loop, which sets the rewarded flags before its first
            // yield. With no offers, or only paid ones, the check ends here with the button
            // hidden.
            if (!IsAnyNotRewardedOffer())
            {
                openButtonIsVisible = false;
                FinishCheck();
            }
            return;
        }
        if (appInstalledCheckFinished || !AreAllInstallCheckReceived()) return;
        openButtonIsVisible = true;
        FinishCheck();
    }

    private void FinishCheck()
    {
        appInstalledCheckFinished = true;
        var callback = callbackAfterRefresh;
        // Cleared before the call, so a callback that sets up another refresh does not have its
        // new callback wiped.
        callbackAfterRefresh = null;
        callback?.Invoke();
    }

    /// <summary>Only the editions that can pay an offer show the wall.</summary>
    public bool IsOpenButtonVisible() => (Platform.android || Platform.steam) && openButtonIsVisible;

    public OfferWallItem[] GetOfferItems() => offerItems;

    /// <summary>
    /// The key's presence counts, not its value, so an offer that paid 0 gold is also settled.
    /// </summary>
    public static bool IsAppRewardGiven(OfferWallItem offer) => PlayerPrefs.HasKey(rewardedPrefix + offer.id);

    public static bool IsWWWOfferClicked(string id) => PlayerPrefs.GetInt(clickedPrefix + id, 0) != 0;

    public static void SetWWWOfferClicked(string id) => PlayerPrefs.SetInt(clickedPrefix + id, 1);

    public OfferWallItem? GetOfferByID(string id) => offerItems.FirstOrDefault(o => o.id == id);

    /// <summary>
    /// Paid offers need no answer, and an empty list counts as complete.
    /// </summary>
    public bool AreAllInstallCheckReceived() => offerItems.All(o => o.rewarded || o.installedCheckReceived);

    public bool IsAnyNotRewardedOffer() => offerItems.Any(o => !o.rewarded);

    public void GiveAppReward(OfferWallItem offer)
    {
        GameAnalytics.LogAnalyticsEvent("OfferWall", "Rewarded", offer.id, 1);
        Player.AddRewardFromMainMenu(offer.goldReward);
        // This stored key is what keeps the offer paid after a restart or a new read of the
        // configuration; the flag below covers only the current object.
        PlayerPrefs.SetInt(rewardedPrefix + offer.id, offer.goldReward);
        offer.rewarded = true;
        if (!IsAnyNotRewardedOffer()) openButtonIsVisible = false;
    }

    public IEnumerator InstallApp(OfferWallItem offer, Action? callbackRefresh)
    {
        GameAnalytics.LogAnalyticsEvent("OfferWall", "ClickInstall", offer.id, 1);
        bool opened = SafeLinks.Open(offer.installLink);
        yield return new WaitForSeconds(refreshAfterOpenSec);
        // Only a page that was really opened counts; a refused link pays nothing.
        if (offer.wwwClick && opened) SetWWWOfferClicked(offer.id);
        // Dropping the offers and both flags sends Update back to its first phase, which reads the
        // configuration anew and sees the click mark just stored.
        offerItems = [];
        openButtonIsVisible = false;
        appInstalledCheckStarted = appInstalledCheckFinished = false;
        callbackAfterRefresh = callbackRefresh;
    }

    public IEnumerator StartCheckOfferInstalledRewarded()
    {
        // First pass, without a yield: marks paid offers, clears old answers and starts one
        // checker object per unpaid app offer.
        foreach (var offer in offerItems)
        {
            offer.rewarded = IsAppRewardGiven(offer);
            if (offer.rewarded) continue;
            offer.installedCheckReceived = offer.installed = false;
            if (offer.wwwClick) continue;
            var go = new GameObject("CheckAppInstalled " + offer.id);
            go.AddComponent<CheckAppInstalled>(c =>
            {
                c.bundleID = offer.bundleID;
                c.customParam = offer.id;
                c.resultCallback = OnCheckAppInstalledResult;
            });
        }
        // Second pass, for web offers only: their answer is the stored click mark, given after one
        // yield each. The button therefore waits for these as well.
        foreach (var offer in offerItems.ToArray())
        {
            offer.rewarded = IsAppRewardGiven(offer);
            if (offer.rewarded || !offer.wwwClick) continue;
            yield return null;
            offer.installedCheckReceived = true;
            offer.installed = IsWWWOfferClicked(offer.id);
        }
    }

    public void OnCheckAppInstalledResult(CheckAppInstalled check)
    {
        // Results are matched by id, not by object, because InstallApp may have replaced the list
        // since the check began. An answer for an id no longer listed is logged and dropped.
        if (GetOfferByID(check.customParam) is not { } offer)
        {
            EngineLog.Error("OnCheckAppInstalledResult - invalid id=" + check.customParam);
            return;
        }
        offer.installedCheckReceived = true;
        offer.installed = check.isInstalled;
    }

    public IEnumerator DownloadIconTexture(OfferWallItem offer)
    {
        // This failure is marked on the offer but not cached, so an offer read anew may try again.
        if (!GameConfig.instance.IsAlive())
        {
            offer.iconTextureDownloadFailed = true;
            yield break;
        }
        string url = CloudSave_Utils.GetUrlWithSecureProtocol(GameConfig.instance!.GetServerUrl()) + "/" + offer.iconFile;
        EngineLog.Info("Downloading offer texture from " + url);
        var download = TextureWWWDownloader.startDownload(url);
        while (!download.isDone) yield return null;
        var texture = download.failed ? null : new Texture2D(4, 4) { name = offer.iconFile };
        // A reply that arrived but cannot be decoded as an image is treated like a failed
        // download.
        if (texture is not null && !texture.LoadImage(download.bytes)) texture = null;
        if (texture is null)
        {
            EngineLog.Info("Downloading offer texture " + url + " failed");
            offer.iconTextureDownloadFailed = true;
        }
        else
        {
            EngineLog.Info("Texture " + url + " downloaded");
            offer.iconTexture = texture;
        }
        // Failures are stored too, with a null texture, so Icon marks later offers with this file
        // as failed and they need no new fetch.
        textureCache.Add(new OfferTextureCache { iconFile = offer.iconFile, iconTexture = texture });
    }

    /// <summary>The offers of this edition, in configuration order; offers this device cannot pay are left out.</summary>
    public static OfferWallItem[] ReadOffersFromConfig()
    {
        var keys = GameConfig.GetConfigKeysAndValuesStartingWith(configPrefix);
        var offers = new List<OfferWallItem>();
        string language = Trl.GetLanguage();
        // Order matters: an ID key opens an offer and the keys after it belong to that offer.
        // ID=a, Reward=50, ID=b, Reward=20 gives a 50 gold and b 20; a key before the first ID is
        // logged and skipped.
        for (int i = 0; i < keys.array1.Length; i++)
        {
            string key = keys.array1[i].Substring(configPrefix.Length), value = keys.array2[i];
            if (Is(key, "ID"))
            {
                offers.Add(new OfferWallItem { id = value });
                continue;
            }
            if (offers.Count == 0)
            {
                EngineLog.Error("Missing OfferWall_ID in GameConfig");
                continue;
            }
            Apply(offers[^1], key, value, language);
        }
        // An offer whose links are all for other editions has an empty installLink by now and is
        // dropped here.
        return offers.Where(o => o.installLink.Length > 0 && (!o.gyroscopeRequired || hasGyroscopeAndAccelerometer)).ToArray();
    }

    private static bool Is(string key, string name) => string.Equals(key, name, StringComparison.OrdinalIgnoreCase);

    private static void Apply(OfferWallItem offer, string key, string value, string language)
    {
        // The language code is what follows the prefix, so Name_DE yields DE. In descriptions a
        // written backslash and n become a line break. A negative reward becomes 0, an unreadable
        // one leaves the value as it was, and unknown keys are ignored.
        if (key.StartsWith("Name_", StringComparison.OrdinalIgnoreCase)) Translated(ref offer.name, key.Substring(5), value, language);
        else if (key.StartsWith("Description_", StringComparison.OrdinalIgnoreCase)) Translated(ref offer.description, key.Substring(12), value.Replace("\\n", "\n"), language);
        else if (StoreLink(key, "Google", Platform.google, offer, value)) { }
        else if (StoreLink(key, "AmazonAppstore", Platform.amazonAppstore, offer, value)) { }
        else if (StoreLink(key, "AmazonUnderground", Platform.amazonUnderground, offer, value)) { }
        else if (Is(key, "Icon")) Icon(offer, value);
        else if (Is(key, "Reward")) offer.goldReward = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gold) ? Math.Max(gold, 0) : offer.goldReward;
        else if (Is(key, "WWWLink")) WebLink(offer, value);
        else if (Is(key, "GyroRequired")) offer.gyroscopeRequired = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gyro) && gyro > 0;
    }

    private static void Translated(ref string field, string code, string value, string language)
    {
        // The player's language always overwrites, while English only fills an empty field, so the
        // result is the same whichever key comes first.
        if (string.Equals(code, language, StringComparison.OrdinalIgnoreCase) || (Is(code, "EN") && field.Length == 0)) field = value;
    }

    private static bool StoreLink(string key, string store, bool thisEdition, OfferWallItem offer, string value)
    {
        bool bundle = Is(key, store + "BundleID");
        if (!bundle && !Is(key, store + "Link")) return false;
        // Another store's key is reported as handled but not stored, which ends the search in
        // Apply.
        if (!thisEdition) return true;
        if (bundle) offer.bundleID = value;
        else offer.installLink = value;
        return true;
    }

    private static void WebLink(OfferWallItem offer, string value)
    {
        if (Platform.androidFenlark || Platform.androidRuvo || Platform.androidXiaomi) return;
        offer.installLink = value;
        // Marks the offer as answered by the click mark instead of an installed-app check.
        offer.wwwClick = true;
    }

    /// <summary>Icons fetched (or failed) earlier in the run are taken again, so nothing is fetched twice.</summary>
    private static void Icon(OfferWallItem offer, string value)
    {
        offer.iconFile = value;
        foreach (var cached in textureCache)
        {
            // File names are compared without regard to case; with no match the offer has neither
            // texture nor failure mark, so its icon is still to be fetched.
            if (!string.Equals(cached.iconFile, value, StringComparison.OrdinalIgnoreCase)) continue;
            offer.iconTexture = cached.iconTexture;
            if (cached.iconTexture is null) offer.iconTextureDownloadFailed = true;
        }
    }
}
