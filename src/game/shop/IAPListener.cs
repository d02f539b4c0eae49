using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shop's only contact with the store: it registers the store products, starts purchases, looks up
/// the store's prices and hands every delivered purchase to the shop screen shown last.
///
/// A delivered purchase is confirmed to the store only once its grant is in a stored career. Until then
/// the store delivers it again at the next start, so a purchase whose grant was lost with an unsaved
/// career is granted again, and one that could not be granted (or reached no screen) is not lost. The
/// transaction ids of grants that were stored but not yet confirmed are kept in the same preferences
/// flush as the career, so a delivery again after a crash in between is confirmed without a second grant.
///
/// A career's purchase log names the purchase id of every store grant in it. One career may take the place
/// of another: a career from the cloud replaces the stored one, or the stored one goes up over a cloud copy.
/// The store purchases the career given up holds and the one kept lacks are then owed to the one kept, on
/// disk, in the flush that stores the replacement or as soon as the copy is known. Each is granted into the
/// career, unless it holds that id already, when the fleet is next at sea, and leaves the owed ones in the
/// flush that stores a career holding it. So a purchase ends in whichever career survives, once.
/// </summary>
public class IAPListener : IStoreListener
{
    /// <summary>Preference: ids of stored grants the store may not have heard of, separated by ";".</summary>
    public const string storedGrantsKey = "IAP_StoredGrants";

    /// <summary>Preference: "product|id" of store purchases another career held and that are owed to the stored one, separated by ";".</summary>
    public const string owedGrantsKey = "IAP_OwedGrants";

    /// <summary>
    /// Preference of the build before purchase ids were logged: "product|id" of store grants in the stored career
    /// that no cloud copy was known to hold, separated by ";". That build's log names no ids, so the note is the
    /// only record of them: it is read as part of the stored career until the cloud holds that career or another
    /// takes its place.
    /// </summary>
    public const string oldSinceSyncKey = "IAP_SinceCloudSync";

    private enum HeldState
    {
        Delivered,
        Granting,
        Granted,
    }

    private sealed class Held(StorePurchase purchase)
    {
        public readonly StorePurchase purchase = purchase;
        public HeldState state;
        public bool reported, stored, lost;

        // Its id is in the flush under way; it counts as stored only once that flush reached the disk.
        public bool storing;
    }

    public IStoreController? controller;
    public IStoreExtensions? extensions;
    public bool initialized, initializedSuccess, purchasingSku;
    public GameIAPShop? iapShop;

    private readonly List<Held> held = [];

    public virtual void InitShop(GameIAPShop shop)
    {
        iapShop = shop;
        foreach (var h in held.ToArray())
            if (!h.reported) Report(h);
    }

    public virtual void Init()
    {
        var configuration = new StoreConfiguration();
        var items = new List<IAPShopItem>();
        GameIAPShop_Callbacks.FillAllIAPShopItems(items);
        foreach (var item in items) AddSku(configuration, item.sku, item.consumable);
        StorePurchasing.Service.Initialize(configuration, this);
    }

    public virtual void AddSku(StoreConfiguration configuration, string sku, bool consumable) =>
        configuration.AddProduct(sku, consumable ? StoreProductType.Consumable : StoreProductType.NonConsumable);

    public virtual bool IsInitialized() => initialized;

    public virtual bool IsInitializedSuccess() => initializedSuccess;

    public virtual void PurchaseSku(string sku)
    {
        if (!initializedSuccess || controller is null) return;
        purchasingSku = true;
        controller.InitiatePurchase(sku);
    }

    /// <summary>The store's price of the product (its id compared exactly); empty when unknown.</summary>
    public virtual string GetRealPrice(string sku)
    {
        if (!initializedSuccess || controller is null) return "";
        foreach (var p in controller.products)
            if (p.id == sku) return p.localizedPriceString ?? "";
        return "";
    }

    /// <summary>This store delivers restored purchases by itself, unasked.</summary>
    public virtual void RestorePurchases()
    {
    }

    public virtual void OnInitialized(IStoreController storeController, IStoreExtensions storeExtensions)
    {
        controller = storeController;
        extensions = storeExtensions;
        initialized = initializedSuccess = true;
    }

    public virtual void OnInitializeFailed(StoreInitializationFailure reason)
    {
        initialized = true;
        initializedSuccess = false;
    }

    public virtual PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        if (StoredGrants().Contains(purchase.transactionId))
        {
            ForgetStoredGrant(purchase.transactionId);
            return PurchaseProcessingResult.Complete;
        }
        // Its grant is in the stored career, or owed to it on disk: the store need not keep it.
        string logged = Player.LoggedPurchaseId(purchase.transactionId);
        if (ReadEntries(owedGrantsKey).ContainsKey(logged) || ReadEntries(oldSinceSyncKey).ContainsKey(purchase.transactionId)
            || (Player.HaveGameSave() && Player.StorePurchasesOfSave(Player.LoadGameSave()).ContainsKey(logged)))
            return PurchaseProcessingResult.Complete;
        if (held.Exists(h => h.purchase.transactionId == purchase.transactionId)) return PurchaseProcessingResult.Pending;
        var entry = new Held(purchase);
        held.Add(entry);
        Report(entry);
        return PurchaseProcessingResult.Pending;
    }

    public virtual void OnPurchaseFailed(string productId, StorePurchaseFailure reason)
    {
        if (!purchasingSku) return;
        purchasingSku = false;
        if (iapShop.IsAlive()) iapShop!.OnIAPPurchaseResult(productId, false);
    }

    /// <summary>Whether the store delivered this product and the shop has not granted it yet.</summary>
    public bool HasDelivered(string sku) => Find(sku, HeldState.Delivered) is not null;

    /// <summary>The shop is about to grant a delivered product, with its purchase id; false when the store delivered none.</summary>
    public bool BeginGrant(string sku, out string? purchaseId)
    {
        purchaseId = null;
        if (Find(sku, HeldState.Delivered) is not { } h) return false;
        h.state = HeldState.Granting;
        purchaseId = h.purchase.transactionId;
        return true;
    }

    /// <summary>
    /// The grant is done: a granted purchase is confirmed as soon as a stored career holds it; one that
    /// failed goes back to waiting, and its id leaves the stored grants.
    /// </summary>
    public void EndGrant(string sku, bool granted)
    {
        if (Find(sku, HeldState.Granting) is not { } h) return;
        if (!granted)
        {
            h.state = HeldState.Delivered;
            if (h.stored || h.storing) ForgetStoredGrant(h.purchase.transactionId);
            h.stored = h.storing = false;
            PlayerPrefs.Save();
            return;
        }
        h.state = HeldState.Granted;
        if (h.stored) Confirm(h);
    }

    /// <summary>
    /// The career was read back from its save (leaving the sea before a port stored it, a new start): the
    /// grants made since it was last stored are not in it. They are granted again once the fleet is at sea.
    /// </summary>
    public static void OnCareerReadBack()
    {
        if (GameIAPShop.iapListener is not { } listener) return;
        foreach (var h in listener.held)
        {
            if (h.state != HeldState.Granted || h.stored) continue;
            h.state = HeldState.Delivered;
            h.lost = true;
        }
    }

    /// <summary>The products whose grant the read-back career lost, each once; they wait as delivered until granted.</summary>
    public List<string> TakeLostGrants()
    {
        var skus = new List<string>();
        foreach (var h in held)
        {
            if (!h.lost) continue;
            h.lost = false;
            if (h.state == HeldState.Delivered) skus.Add(h.purchase.productId);
        }
        return skus;
    }

    /// <summary>
    /// The career in memory is being written: the ids of the grants it holds join it in the same flush, and the
    /// owed purchases it now holds leave the owed.
    /// </summary>
    public static void OnCareerStoring()
    {
        var owed = ReadEntries(owedGrantsKey);
        if (owed.Count > 0 && owed.Keys.Where(Player.HoldsStorePurchase).ToList() is { Count: > 0 } held)
        {
            foreach (string id in held) owed.Remove(id);
            WriteEntries(owedGrantsKey, owed);
        }
        if (GameIAPShop.iapListener is not { } listener) return;
        var ids = StoredGrants();
        bool changed = false;
        foreach (var h in listener.held)
        {
            if (h.state == HeldState.Delivered || h.stored) continue;
            h.storing = true;
            changed |= ids.Add(h.purchase.transactionId);
        }
        if (changed) WriteStoredGrants(ids);
    }

    /// <summary>
    /// The flush that was to hold the career failed: its grants are in no stored career. They stay unconfirmed, so
    /// the store delivers them again at the next start, and their ids leave the stored grants, so that delivery is granted.
    /// </summary>
    public static void OnCareerNotStored()
    {
        if (GameIAPShop.iapListener is not { } listener) return;
        var ids = StoredGrants();
        bool changed = false;
        foreach (var h in listener.held)
        {
            if (!h.storing) continue;
            h.storing = false;
            changed |= ids.Remove(h.purchase.transactionId);
        }
        if (changed) WriteStoredGrants(ids);
    }

    /// <summary>
    /// A career from the cloud is being written over the stored one (<paramref name="replaced"/>), in this flush.
    /// The store purchases the replaced career holds (those of the earlier build's note among them) and the new
    /// one lacks become owed to it, and the grants in memory that no stored career held wait to be granted again,
    /// as after a read-back. A career of another account owes nothing: the one given up lives on in its own
    /// account's cloud, purchases and all. Nothing is confirmed here.
    /// </summary>
    public static void OnCareerReplaced(string replaced, string replacing)
    {
        var given = Player.StorePurchasesOfSave(replaced);
        foreach (var (id, sku) in ReadEntries(oldSinceSyncKey)) given.TryAdd(Player.LoggedPurchaseId(id), sku);
        if (Player.SavesOfOtherAccounts(replaced, replacing))
        {
            if (PlayerPrefs.HasKey(oldSinceSyncKey)) EngineLog.Warning("IAP: the purchases noted by the earlier build stay with the account of the career given up");
        }
        else Owe(given, Player.StorePurchasesOfSave(replacing));
        PlayerPrefs.DeleteKey(oldSinceSyncKey);
        OnCareerReadBack();
        if (GameIAPShop.iapListener is not { } listener) return;
        var ids = StoredGrants();
        foreach (var h in listener.held)
        {
            if (!h.stored) continue;
            h.stored = false;
            ids.Remove(h.purchase.transactionId);
            if (h.state == HeldState.Granted)
            {
                h.state = HeldState.Delivered;
                h.lost = true;
            }
        }
        WriteStoredGrants(ids);
    }

    /// <summary>
    /// The cloud now holds <paramref name="save"/>. Whichever of it and the stored career goes on, the other's
    /// store purchases must go with it: those the copy holds and the stored career lacks are owed to the stored
    /// career (one that takes the copy's place holds them already, and is not granted them). A copy of another
    /// account or another career gives nothing; its purchases are not this career's.
    /// </summary>
    public static void OnCloudHolds(string save)
    {
        if (save.Trim().Length == 0 || !Player.HaveGameSave() || CloudSave_GameInterface.instance is not { } bridge) return;
        string stored = Player.LoadGameSave();
        if (save == stored && PlayerPrefs.HasKey(oldSinceSyncKey))
        {
            // The cloud holds the career the earlier build's note speaks of, with those grants in it.
            PlayerPrefs.DeleteKey(oldSinceSyncKey);
            PlayerPrefs.Save();
        }
        if (save == stored || bridge.CompareSave(save, stored) == CloudSave_GameInterface.CompareSaveResult.Conflict) return;
        if (Owe(Player.StorePurchasesOfSave(save), Player.StorePurchasesOfSave(stored))) PlayerPrefs.Save();
    }

    /// <summary>Adds to the owed the purchases of <paramref name="from"/> that <paramref name="to"/> lacks; true when any was added.</summary>
    private static bool Owe(Dictionary<string, string> from, Dictionary<string, string> to)
    {
        var owed = ReadEntries(owedGrantsKey);
        bool added = false;
        foreach (var (id, sku) in from)
        {
            if (to.ContainsKey(id) || owed.ContainsKey(id)) continue;
            owed[id] = sku;
            added = true;
        }
        if (added) WriteEntries(owedGrantsKey, owed);
        return added;
    }

    /// <summary>The purchases owed to the career, as (purchase id, product), without those the career in memory holds already.</summary>
    public static List<(string id, string sku)> OwedGrants() =>
        ReadEntries(owedGrantsKey).Where(e => !Player.HoldsStorePurchase(e.Key)).Select(e => (e.Key, e.Value)).ToList();

    /// <summary>The career is on disk: the store may now forget the purchases whose grant it holds.</summary>
    public static void OnCareerStored()
    {
        if (GameIAPShop.iapListener is not { } listener) return;
        foreach (var h in listener.held.ToArray())
        {
            if (h.storing) (h.stored, h.storing) = (true, false);
            if (h.stored && h.state == HeldState.Granted) listener.Confirm(h);
        }
    }

    private void Confirm(Held h)
    {
        held.Remove(h);
        controller?.ConfirmPendingPurchase(h.purchase);
        ForgetStoredGrant(h.purchase.transactionId);
    }

    private void Report(Held h)
    {
        if (!iapShop.IsAlive()) return;
        h.reported = true;
        if (purchasingSku)
        {
            purchasingSku = false;
            iapShop!.OnIAPPurchaseResult(h.purchase.productId, true);
        }
        else
        {
            iapShop!.OnIAPRestored(h.purchase.productId);
            // A shop out of sight steps nothing: with a career in play the delivery goes into it now.
            if (!iapShop.gameObject.activeInHierarchy && Player.initialized) iapShop.StepRestorePurchasedItems();
        }
    }

    private Held? Find(string sku, HeldState state) =>
        held.Find(h => h.state == state && string.Equals(h.purchase.productId, sku, StringComparison.OrdinalIgnoreCase));

    private static HashSet<string> StoredGrants()
    {
        string text = PlayerPrefs.GetString(storedGrantsKey);
        return text.Length == 0 ? new HashSet<string>(StringComparer.Ordinal) : new HashSet<string>(text.Split(';'), StringComparer.Ordinal);
    }

    private static void WriteStoredGrants(HashSet<string> ids)
    {
        if (ids.Count == 0) PlayerPrefs.DeleteKey(storedGrantsKey);
        else PlayerPrefs.SetString(storedGrantsKey, string.Join(';', ids));
    }

    /// <summary>Entries "product|id" separated by ";", by id; an entry without both parts is skipped.</summary>
    private static Dictionary<string, string> ReadEntries(string key)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string entry in PlayerPrefs.GetString(key).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int bar = entry.IndexOf('|');
            if (bar > 0 && bar < entry.Length - 1) entries[entry[(bar + 1)..]] = entry[..bar];
        }
        return entries;
    }

    private static void WriteEntries(string key, Dictionary<string, string> entries)
    {
        if (entries.Count == 0) PlayerPrefs.DeleteKey(key);
        else PlayerPrefs.SetString(key, string.Join(';', entries.Select(e => e.Value + "|" + e.Key)));
    }

    /// <summary>Written with the next flush; an id left behind by a crash only confirms a delivery again.</summary>
    private static void ForgetStoredGrant(string id)
    {
        var ids = StoredGrants();
        if (ids.Remove(id)) WriteStoredGrants(ids);
    }
}
