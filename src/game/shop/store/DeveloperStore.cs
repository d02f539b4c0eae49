using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A store on this machine for developer builds and tests: it initialises or fails as asked, completes or
/// fails each purchase at once or when told, delivers purchases nobody asked for (as a store does when it
/// restores them), and delivers again every purchase that was never confirmed each time it is initialised,
/// as a real store does after the game was closed before it confirmed.
///
/// Given a file, it keeps what a real store keeps on its side across runs: the purchases not confirmed yet
/// and the last transaction number, so a purchase the game died before confirming is delivered again at
/// the next start, and no run hands out a transaction id an earlier run used. The file is written before a
/// purchase is delivered and after it is confirmed, each time whole and atomically.
/// </summary>
public sealed class DeveloperStore : IStorePurchaseService, IStoreController, IStoreExtensions
{
    /// <summary>The developer store's file in the data folder, beside the preferences.</summary>
    public const string fileName = "developer-store.txt";

    private const string NextKey = "NextTransaction", UnconfirmedKey = "Unconfirmed", TagKey = "StoreTag";

    private readonly PreferencesStore? disk;

    private readonly List<StoreProduct> productList = [];
    private readonly List<string> requested = [];
    private readonly List<StorePurchase> unconfirmed = [];
    private readonly Dictionary<string, string> prices = new(StringComparer.Ordinal);
    private IStoreListener? listener;
    private long nextTransaction = 1;

    /// <summary>
    /// A kept store's own random mark in its ids: a career holds a purchase by its id, and the careers of two devices
    /// meet in the cloud, so two stores must never number a purchase alike. Empty for a store without a file.
    /// </summary>
    private string tag = "";

    /// <summary>Whether the next initialisation succeeds.</summary>
    public bool initializeSucceeds = true;

    /// <summary>False keeps the initialisation unanswered until <see cref="AnswerInitialization"/>.</summary>
    public bool answerInitializationAtOnce = true;

    /// <summary>Confirmations go unheard, as when the game dies before they reach the store.</summary>
    public bool loseConfirmations;

    /// <summary>How a purchase ends by itself: true completes it, false fails it, null waits for a call.</summary>
    public bool? autoAnswer;

    public IReadOnlyList<StoreProduct> products => productList;

    /// <summary>Purchases started and not answered yet, oldest first.</summary>
    public IReadOnlyList<string> requestedPurchases => requested;

    /// <summary>Purchases delivered and not confirmed by the game.</summary>
    public IReadOnlyList<StorePurchase> unconfirmedPurchases => unconfirmed;

    public readonly List<StorePurchase> confirmedPurchases = [];

    public StoreConfiguration? configuration { get; private set; }

    /// <summary>A store that forgets everything with the process.</summary>
    public DeveloperStore()
    {
    }

    /// <summary>A store that keeps its unconfirmed purchases and its transaction numbers in <paramref name="file"/>.</summary>
    public DeveloperStore(string file)
    {
        disk = new PreferencesStore(file);
        ReadDisk();
    }

    /// <summary>The price the store shows for a product in the player's currency; products without one show none.</summary>
    public void SetPrice(string productId, string localizedPrice) => prices[productId] = localizedPrice;

    public void Initialize(StoreConfiguration config, IStoreListener storeListener)
    {
        configuration = config;
        listener = storeListener;
        if (answerInitializationAtOnce) AnswerInitialization();
    }

    public void AnswerInitialization()
    {
        if (listener is null || configuration is null) return;
        if (!initializeSucceeds)
        {
            listener.OnInitializeFailed(StoreInitializationFailure.PurchasingUnavailable);
            return;
        }
        productList.Clear();
        foreach (var (id, _) in configuration.products)
            productList.Add(new StoreProduct(id, prices.TryGetValue(id, out string? price) ? price : ""));
        listener.OnInitialized(this, this);
        foreach (var purchase in unconfirmed.ToArray()) Deliver(purchase);
    }

    public void InitiatePurchase(string productId)
    {
        if (listener is null) return;
        if (!productList.Exists(p => p.id == productId))
        {
            listener.OnPurchaseFailed(productId, StorePurchaseFailure.ProductUnavailable);
            return;
        }
        requested.Add(productId);
        if (autoAnswer == true) CompletePurchase();
        else if (autoAnswer == false) FailPurchase(StorePurchaseFailure.PaymentDeclined);
    }

    /// <summary>Completes the oldest open purchase; false when none is open.</summary>
    public bool CompletePurchase()
    {
        if (requested.Count == 0) return false;
        string id = requested[0];
        requested.RemoveAt(0);
        Deliver(NewPurchase(id));
        return true;
    }

    public bool FailPurchase(StorePurchaseFailure reason = StorePurchaseFailure.UserCancelled)
    {
        if (requested.Count == 0 || listener is null) return false;
        string id = requested[0];
        requested.RemoveAt(0);
        listener.OnPurchaseFailed(id, reason);
        return true;
    }

    /// <summary>A purchase the game did not start, such as one bought on another device and restored here.</summary>
    public StorePurchase DeliverUnsolicited(string productId)
    {
        var purchase = NewPurchase(productId);
        Deliver(purchase);
        return purchase;
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        if (loseConfirmations || !unconfirmed.Remove(purchase)) return;
        confirmedPurchases.Add(purchase);
        WriteDisk();
    }

    /// <summary>A new paid purchase, kept as unconfirmed (on disk too) before anyone hears of it.</summary>
    private StorePurchase NewPurchase(string productId)
    {
        var purchase = new StorePurchase(productId, "DEV-" + (tag.Length > 0 ? tag + "-" : "") + (nextTransaction++).ToString(CultureInfo.InvariantCulture));
        unconfirmed.Add(purchase);
        WriteDisk();
        return purchase;
    }

    /// <summary>
    /// Reads the kept purchases. A file without a number (new, or set aside as corrupt) starts from the clock's
    /// milliseconds, so its ids cannot meet those of a file that was lost.
    /// </summary>
    private void ReadDisk()
    {
        if (disk is null) return;
        string next = disk.GetString(NextKey);
        nextTransaction = long.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0
            ? n : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        tag = disk.GetString(TagKey);
        if (tag.Length != 8 || !tag.All(char.IsAsciiHexDigitLower)) tag = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4));
        foreach (string line in disk.GetString(UnconfirmedKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.IndexOf('\t');
            if (tab <= 0 || tab == line.Length - 1)
            {
                EngineLog.Warning("IAP: developer store: an unreadable purchase line is skipped");
                continue;
            }
            unconfirmed.Add(new StorePurchase(line[(tab + 1)..], line[..tab]));
        }
    }

    private void WriteDisk()
    {
        if (disk is null) return;
        disk.SetString(NextKey, nextTransaction.ToString(CultureInfo.InvariantCulture));
        disk.SetString(TagKey, tag);
        disk.SetString(UnconfirmedKey, string.Concat(unconfirmed.Select(p => p.transactionId + "\t" + p.productId + "\n")));
        disk.Save();
    }

    private void Deliver(StorePurchase purchase)
    {
        if (listener?.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(purchase);
    }
}
