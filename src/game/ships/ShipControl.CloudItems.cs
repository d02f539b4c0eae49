/*
 * Hands over goods that reach the account from outside the game, by two coroutines of the same
 * shape. Each checks that something is waiting and that the player is in port and far enough in
 * the career, waits for the game's interface, then checks the port again and finds a shop before
 * granting. Pushed items come as one semicolon-separated string, are granted in one pass and are
 * then cleared. Promotion products sit in PlayerPrefs under their own key and are judged one by
 * one, so some can stay behind for another visit.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Items the web server pushed to the account (restored purchases, rubies, gold, ship plans and
/// tournament prizes) and products won with promotion codes, handed over in port. The server is told
/// the items arrived only once the stored career holds them, and a promotion product is forgotten only
/// once granted.
/// </summary>
public partial class ShipControl
{
    public const float cloudItemsStartDelaySec = 3f;
    public const float promoSkuStartDelaySec = 0.5f;

    /// <summary>Marks a pushed item as a tournament prize; letter case is ignored.</summary>
    public const string prizePrefix = "(prize)";

    public const string anyPremiumItem = "*";

    public IEnumerator CheckAddItemsFromCloud()
    {
        if (CloudSave_UserSession.add_sku_items.Length == 0 || !Player.IsInBaseOrTown() || Player.task < (int)eTask.equipYourShip) yield break;
        yield return new WaitForSeconds(cloudItemsStartDelaySec);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);
        // Checked again because the player can leave port during the waits. Stopping here leaves
        // the item string untouched, so the next call can still grant it.
        if (!Player.IsInBaseOrTown() || Shop() is not { } shop) yield break;

        var items = SplitItems(CloudSave_UserSession.add_sku_items);
        string message = GrantCloudItems(items, shop);
        // The server forgets the items once told; the stored career must hold them first.
        Player.SaveImmediatelyAfterImportantChange();
        // With the string empty, another call stops at its first test instead of granting the same
        // items twice.
        CloudSave_UserSession.add_sku_items = "";
        MultiplayerWWW.ResetAddSkuItems();
        Mission_UI.MessageBoxNoTranslate(message, false, null);
        SoundManager.Play(eSoundFX.check_out);
    }

    /// <summary>Grants every item and returns the message that lists them.</summary>
    public static string GrantCloudItems(IReadOnlyList<string> items, GameIAPShop shop)
    {
        var sb = new StringBuilder();
        bool anyPrize = false, freeItem = false;
        foreach (string raw in items)
        {
            string item = raw;
            // "(PRIZE)gold=500" sets prize, is cut to "gold=500" and then takes the same path as a
            // plain gold item, adding 500.
            bool prize = item.StartsWith(prizePrefix, StringComparison.OrdinalIgnoreCase);
            if (prize)
            {
                anyPrize = true;
                item = item[prizePrefix.Length..];
            }
            sb.Append('\n');
            if (item == anyPremiumItem)
            {
                sb.Append(Trl.Get("tCloudAnyPremiumItemName"));
                freeItem = true;
                shop.AddFreeBonusItemFromOtherSource();
            }
            else if (HasPrefix(item, "plans=", out string? plans)) GrantPlans(plans, sb);
            else if (HasPrefix(item, "rubins=", out string? rubies))
            {
                // An amount that is not a number grants nothing, and the loop goes on to the next
                // item.
                if (!CloudSave_Utils.TryParseInt(rubies, out int n)) continue;
                Player.RestoreRubies(n);
                sb.Append(Trl.Get("tRubiesLabel")).Append(' ').Append(n.ToString(CultureInfo.InvariantCulture));
            }
            else if (HasPrefix(item, "gold=", out string? gold))
            {
                if (!CloudSave_Utils.TryParseInt(gold, out int n)) continue;
                Player.AddGold(n);
                sb.Append(Trl.Get("tGiftGiverReceivedGold")).Append(' ').Append(n.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // Whatever matches no earlier form is taken as a product id, and the second
                // argument records whether it came as a prize or a restore.
                shop.gameCallbacks!.AddSkuFromOtherSource(item, prize ? "PRIZE" : "ADMIN_RESTORE");
                sb.Append(Trl.Get(Mission_UI.productNamePrefix + item));
            }
        }
        // One prize in the list is enough to give the whole message the tournament heading.
        string text = Trl.Get(anyPrize ? "tInfoTournamentPrizeFromCloud" : "tInfoRestoredSkuItemsFromCloud") + sb;
        if (freeItem) text += "\n" + Trl.Get("tCloudConsumeAnyPremiumItemMessage");
        return text;
    }

    private static void GrantPlans(string value, StringBuilder sb)
    {
        // "3-50" means 50 percent of the plans for ship type 3. Exactly two parts are required, so
        // a negative number such as "3--50" splits into three and is refused.
        string[] parts = value.Split('-');
        if (parts.Length != 2 || !CloudSave_Utils.TryParseInt(parts[0].Trim(), out int type) || !CloudSave_Utils.TryParseInt(parts[1].Trim(), out int percent)
            || !ShipData.Has(type))
        {
            EngineLog.Warning("Cloud items: ship plans not understood: " + value);
            return;
        }
        // The type is already known to exist here; the name and gun count looked up below depend
        // on that.
        Player.RestoreShipPlans(type, percent);
        string guns = ShipData.Get(type).GetTotalGunsCount(true, true).ToString(CultureInfo.InvariantCulture);
        // Line breaks in the translated text become spaces, so each item keeps to one line of the
        // message.
        sb.Append(Trl.GetFormat("tShipBlueprintsFor", percent.ToString(CultureInfo.InvariantCulture), ShipData.GetTypeName(type), guns).Replace('\n', ' '));
    }

    public IEnumerator CheckAddItemsFromPromoSku()
    {
        if (!PlayerPrefs.HasKey(Player.promoSkuKey) || !Player.IsInBaseOrTown() || Player.task < (int)eTask.equipYourShip) yield break;
        yield return new WaitForSeconds(promoSkuStartDelaySec);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(1f);
        if (!Player.IsInBaseOrTown() || Shop() is not { } shop) yield break;
        var left = new List<string>();
        // An item leaves the list when it is the free-choice mark, when it is granted, or when the
        // shop does not know it; only a known product that was refused goes into left.
        foreach (string item in SplitItems(PlayerPrefs.GetString(Player.promoSkuKey)))
        {
            if (item == anyPremiumItem) shop.AddFreeBonusItemFromOtherSource();
            else if (shop.gameCallbacks!.AddSkuFromOtherSource(item, "PROMO")) continue;
            else if (shop.gameCallbacks.FindGrantableItem(item) is null) EngineLog.Warning("Promotion: unknown product dropped: " + item);
            // Known but not granted now: kept for a later sea.
            else left.Add(item);
        }
        // If "a;b;c" is stored and only b is refused, "b" is written back. With nothing left the
        // key itself goes, so the HasKey test ends the next call at once.
        if (left.Count == 0) PlayerPrefs.DeleteKey(Player.promoSkuKey);
        else PlayerPrefs.SetString(Player.promoSkuKey, string.Join(';', left));
        PlayerPrefs.Save();
    }

    /// <summary>The sea scene's shop with its grants; null, logged, when the scene has none.</summary>
    private GameIAPShop? Shop()
    {
        // The controller's own shop comes first, then the one held by the mission interface. A
        // shop without gameCallbacks counts as none, which is what lets the callers use
        // gameCallbacks without a null test.
        var shop = iapShopScript.IsAlive() ? iapShopScript : Mission_UI.Instance()?.iapShopScript;
        if (shop.IsAlive() && shop!.gameCallbacks is not null) return shop;
        EngineLog.Warning("Cloud items: the sea has no shop to grant products with; they wait for a later sea");
        return null;
    }

    /// <summary>
    /// " a ; ;b" gives "a" and "b"; an empty text gives an empty list.
    /// </summary>
    public static List<string> SplitItems(string text) =>
        text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// Letter case is ignored and the rest is trimmed, so "Gold= 500" yields "500". Without the
    /// prefix rest is empty, not null.
    /// </summary>
    private static bool HasPrefix(string item, string prefix, out string rest)
    {
        bool has = item.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
        rest = has ? item[prefix.Length..].Trim() : "";
        return has;
    }
}
