using System.Security.Cryptography;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The career's small services for the shop, the quests, the cloud deliveries and the repaint screen: the
/// purchase log, extra bases, promotion products, free bonus items, custom colours and the chosen flag.
/// </summary>
public static partial class Player
{
    public const string promoSkuKey = "PromoSku";

    /// <summary>What stands in the third field of a logged entry in place of purchase information that is no plain word or order id.</summary>
    public const string purchaseInfoHashPrefix = "SHA256:";

    /// <summary>
    /// The fourth field of a store purchase's entry: this prefix and the store's purchase id. A career holds a
    /// store purchase exactly when an entry of its log names its id, so a purchase that moves between careers
    /// (through the cloud, or owed to a career that replaced the one holding it) is granted into each at most once.
    /// </summary>
    public const string purchaseIdPrefix = "ID:";

    /// <summary>Longest plain word or order id that the log keeps as it is.</summary>
    private const int MaxPlainPurchaseInfo = 64;

    /// <summary>
    /// Appends a purchase to the log. The entry is the Base64 text of "product|store|information". The log
    /// travels in every save and cloud upload, so information that is more than a plain word or an order
    /// id (a store receipt, say) is kept only as its SHA-256 digest; the entry keeps its three fields. A
    /// text that is not Base64 is refused: it could not be counted and might break the save.
    /// </summary>
    public static void AddInAppPurchaseLog(string entry)
    {
        if (!CloudSave_Utils.TryDecodeBase64(entry, out string? plain))
        {
            EngineLog.Error("AddInAppPurchaseLog: the entry is not Base64; not logged");
            return;
        }
        inAppPurchasesLog.Add(WithStorableInfo(entry, plain));
        RaiseChangesCounter();
    }

    public static List<string> GetInAppPurchaseLog() => inAppPurchasesLog;

    /// <summary>Whether the career in memory holds the store purchase with this id.</summary>
    public static bool HoldsStorePurchase(string id)
    {
        string logged = LoggedPurchaseId(id);
        return inAppPurchasesLog.Exists(e => StorePurchaseOf(e)?.id == logged);
    }

    /// <summary>
    /// A store purchase id as a log entry keeps it: as it stands when plain, otherwise folded alone to its SHA-256
    /// digest. The receipt beside it never goes into the fold, so a delivery again with another receipt still
    /// names the same purchase. A folded id is kept as it is.
    /// </summary>
    public static string LoggedPurchaseId(string id)
    {
        return IsPlainPurchaseInfo(purchaseIdPrefix + id) || IsFoldedId(id) ? id : Folded(id);
    }

    private static bool IsFoldedId(string id) =>
        id.Length == purchaseInfoHashPrefix.Length + 64 && id.StartsWith(purchaseInfoHashPrefix, StringComparison.Ordinal)
        && !id.AsSpan(purchaseInfoHashPrefix.Length).ContainsAnyExcept("0123456789abcdef");

    /// <summary>The store purchases a log holds, by purchase id, with their product.</summary>
    public static Dictionary<string, string> StorePurchases(IEnumerable<string> log)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in log)
            if (StorePurchaseOf(entry) is { } p) found[p.id] = p.sku;
        return found;
    }

    /// <summary>The store purchases of a save text, by purchase id; none for a text this build cannot read.</summary>
    public static Dictionary<string, string> StorePurchasesOfSave(string ss)
    {
        string[] fields = ss.Split(';');
        if (!InvariantText.TryParseInt(fields[0], out int version) || version != saveVersion) return new(StringComparer.Ordinal);
        var save = CareerSave.Capture();
        if (CareerSaveReader.Read(fields, save) is not null) return new(StringComparer.Ordinal);
        return StorePurchases(save.inAppPurchasesLog);
    }

    /// <summary>The product and purchase id of an entry that carries one; none for any other entry.</summary>
    private static (string sku, string id)? StorePurchaseOf(string entry)
    {
        if (!CloudSave_Utils.TryDecodeBase64(entry, out string? plain)) return null;
        string[] parts = plain.Split('|');
        if (parts.Length < 4 || parts[0].Length == 0 || !parts[3].StartsWith(purchaseIdPrefix, StringComparison.Ordinal)) return null;
        string id = parts[3][purchaseIdPrefix.Length..];
        return id.Length == 0 ? null : (parts[0], id);
    }

    /// <summary>Logged purchases of the product, its id compared ignoring case.</summary>
    public static int CountPurchasedInApps(string countSku) =>
        CountPurchases(sku => string.Equals(sku, countSku, StringComparison.OrdinalIgnoreCase));

    public static int CountPurchasedInAppShips() =>
        CountPurchases(sku => sku.StartsWith(GameIAPShop_Callbacks.prefix_ship, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Grants the location as one of the player's bases, once. When the player is there, the sea is built
    /// again so that the place becomes the base: at once, or when the open windows have closed.
    /// </summary>
    public static void AddExtraBaseReward(int loc, bool reloadImmediate)
    {
        if (extraBasesRewards.Contains(loc)) return;
        extraBasesRewards.Add(loc);
        RaiseChangesCounter();
        SaveImmediatelyAfterImportantChange();
        if (Map.instance.IsAlive() && Map.instance!.gameObject.activeInHierarchy) Map.UpdateAfterAddedExtraBaseReward();
        if (loc != area || Mission_UI.Instance() is not { } hub) return;
        if (reloadImmediate) hub.ReloadGameLevel();
        else hub.ReloadGameLevelAFterDialogs();
    }

    /// <summary>Remembers a product won by a promotion code; it is granted when the career is next in a town or base.</summary>
    public static void AddPromoSku(string sku)
    {
        string list = PlayerPrefs.GetString(promoSkuKey);
        PlayerPrefs.SetString(promoSkuKey, list.Length == 0 ? sku : list + ";" + sku);
        PlayerPrefs.Save();
    }

    public static bool HaveUsedFreeBonusItem(int id) => usedFreeBonusItems is not null && Array.IndexOf(usedFreeBonusItems, id) >= 0;

    public static void SetUsedFreeBonusItem(int id) => usedFreeBonusItems = [.. usedFreeBonusItems ?? [], id];

    /// <summary>A custom colour slot; white for a slot that does not exist (before the repaint screen made them).</summary>
    public static Color GetCustomizedShipColor(int i) =>
        customizedShipColors is not null && i >= 0 && i < customizedShipColors.Length ? customizedShipColors[i] : new Color(1f, 1f, 1f, 1f);

    public static void SetCustomizedShipColor(int i, Color c)
    {
        if (customizedShipColors is null || i < 0 || i >= customizedShipColors.Length) return;
        customizedShipColors[i] = c;
        RaiseChangesCounter();
    }

    /// <summary>The flag the captain flies, as a faction number (0 for the own flag); kept only in a running career.</summary>
    public static void SetMyFlag(int i)
    {
        if (!initialized) return;
        special?.SetFlag(i);
    }

    private static int CountPurchases(Func<string, bool> matches)
    {
        int n = 0;
        foreach (string entry in inAppPurchasesLog)
            if (PurchasedSku(entry) is { } sku && matches(sku)) n++;
        return n;
    }

    /// <summary>The product id of a logged entry; none for an entry that is not Base64 or has no "|".</summary>
    private static string? PurchasedSku(string entry)
    {
        if (!CloudSave_Utils.TryDecodeBase64(entry, out string? plain)) return null;
        int bar = plain.IndexOf('|');
        return bar < 0 ? null : plain[..bar];
    }

    /// <summary>The entry with its information and its purchase id each kept as it stands when plain, each folded alone otherwise.</summary>
    private static string WithStorableInfo(string entry, string plain)
    {
        int first = plain.IndexOf('|');
        int second = first < 0 ? -1 : plain.IndexOf('|', first + 1);
        if (second < 0) return entry;
        string info = plain[(second + 1)..];
        string? id = null;
        int idAt = info.LastIndexOf("|" + purchaseIdPrefix, StringComparison.Ordinal);
        if (idAt >= 0 && idAt + 1 + purchaseIdPrefix.Length < info.Length)
        {
            id = info[(idAt + 1 + purchaseIdPrefix.Length)..];
            info = info[..idAt];
        }
        string storable = (IsPlainPurchaseInfo(info) ? info : Folded(info)) + (id is null ? "" : "|" + purchaseIdPrefix + LoggedPurchaseId(id));
        return storable == plain[(second + 1)..] ? entry : CloudSave_Utils.EncodeBase64(plain[..(second + 1)] + storable);
    }

    private static string Folded(string text) => purchaseInfoHashPrefix + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>A purchase word ("BUY", "RESTORE") or an order id: short, of letters, digits and . - _ : only.</summary>
    private static bool IsPlainPurchaseInfo(string info)
    {
        if (info.Length > MaxPlainPurchaseInfo) return false;
        foreach (char c in info)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_' or ':')) return false;
        return true;
    }
}
