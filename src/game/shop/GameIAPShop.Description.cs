/*
 * Opens and closes the shop's description panels, one for ships with their figures and one for
 * other products and plain messages, and writes the bonus offer above the rows. Showing a product
 * or a message first hides what is open, then fills the texts, stretches the background to the
 * text, places the panel and sets its buttons. The placing works from sizes that
 * MeasureDescriptionPanels has to take beforehand, while the panels still hold their sample text.
 * descriptionIsMessage records whether the open panel holds a message or a product.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameIAPShop
{
    /// <summary>Bound to each row's description button.</summary>
    public void OnShowDescription(string sku) => OnShowDescription(sku, false);

    /// <summary>
    /// Title, long text and button states are copied from the product's row, so the row has to be
    /// filled first. A product without a row, or a panel that is gone, ends the call with nothing
    /// open.
    /// </summary>
    public void OnShowDescription(string sku, bool showPrice)
    {
        HideDescription();
        if (FindSkuItem(sku) is not { shopItem: { } item } row) return;
        bool ship = IsShipProduct(item);
        var panel = ship ? descriptionShip : description;
        if (!panel.group.IsAlive()) return;
        SetText(panel.name, row.name?.text ?? "");
        SetText(panel.descr, row.descriptionText);
        if (panel.price is not null)
        {
            SetText(panel.price, item.type switch
            {
                IAPItemType.FreeWatchRewardVideoAd => "",
                IAPItemType.GoldPrice => item.price,
                _ => StorePriceText(item),
            });
            // The price is written even when it stays hidden, so the label holds no text of an
            // earlier product.
            panel.price.gameObject.SetActive(showPrice);
        }
        panel.group!.SetActive(true);
        // Stretching sets the background scale that PlaceOverRows reads, so it has to come first.
        StretchBackground(panel);
        PlaceOverRows(panel);
        bool buttonShown = row.button.IsAlive() && row.button!.activeSelf;
        SetActive(panel.button, buttonShown);
        SetActive(panel.buttonDisabled, row.buttondisabled.IsAlive() && row.buttondisabled!.activeSelf);
        // The panel is shared between products, so its button is handed the current product id
        // each time it is shown.
        if (buttonShown && panel.button.IsAlive()) panel.button!.SendMessage("SetParam", item.sku, false);
        string buy = Trl.Get(item.type == IAPItemType.FreeWatchRewardVideoAd ? "tIAPGet" : "tIAPBuy");
        SetText(panel.button?.GetComponentInChildren<TextMesh>(true), buy);
        SetText(panel.buttonDisabled?.GetComponentInChildren<TextMesh>(true), buy);
        if (ship && !FillShipFigures(item)) return;
        ShowOtherDescriptionItems(true);
        descriptionIsMessage = false;
        if (ship) Scroll()?.SetSize(2f * scrollSizeExt);
    }

    /// <summary>
    /// Recognises a ship by its grant delegate, which must be the PurchaseShip method bound
    /// directly to gameCallbacks. Wrapped in a lambda, the same grant would no longer match and the
    /// product would open in the general panel.
    /// </summary>
    private bool IsShipProduct(IAPShopItem item) =>
        gameCallbacks is not null && item.purchaseItemCallback is { } grant && grant.Target == gameCallbacks
        && grant.Method.Name == nameof(GameIAPShop_Callbacks.PurchaseShip);

    private bool FillShipFigures(IAPShopItem item)
    {
        int id = item.customValInt1;
        var data = ShipData.Get(id);
        // A record whose own id differs from the one asked for counts as not found.
        if (data.id != id)
        {
            EngineLog.Error("IAP: Not found ship " + id.ToString(CultureInfo.InvariantCulture) + " description " + item.sku);
            return false;
        }
        // The figures come from a fresh ship record of this type, not from a ship the player owns.
        var m = new Manifest();
        m.Init(eManifest.ship, id);
        var p = descriptionShip;
        SetText(p.sails, Ship_Info.SailTextNum(m));
        SetText(p.hull, Ship_Info.HullTextNum(m));
        SetText(p.cargo, Ship_Info.CargoTextNum(m, false));
        SetText(p.crew, Ship_Info.CrewTextNum(m));
        SetText(p.cannons, Ship_Info.GunsTextNum(m));
        SetText(p.speed, data.speed.X.ToString(CultureInfo.InvariantCulture) + " kn");
        SetText(p.sideSpeed, data.speed.Y.ToString(CultureInfo.InvariantCulture));
        // One label serves two figures: a steam ship shows its steam speed, any other its dead
        // angle doubled, so a stored 35 reads 70°.
        SetText(p.deadAngle, data.steamSpeed > 0f
            ? data.steamSpeed.ToString(CultureInfo.InvariantCulture) + " kn"
            : (2f * data.deadAngle).ToString(CultureInfo.InvariantCulture) + "°");
        SetText(p.broadsideRatio, Ship_Info.BroadsideRatioTextNum(m));
        return true;
    }

    /// <summary>Shows a ready text in the general panel, centred, without buttons; a rebuild of the rows keeps it.</summary>
    public void ShowMessageOnDescription(string msg)
    {
        HideDescription();
        var panel = description;
        if (!panel.group.IsAlive()) return;
        SetText(panel.name, "");
        SetText(panel.price, "");
        SetText(panel.descr, msg);
        panel.group!.SetActive(true);
        StretchBackground(panel);
        if (anchorCenter is not null)
        {
            var p = panel.group.transform.position;
            panel.group.transform.position = p with { Y = anchorCenter.transform.position.Y };
        }
        SetBkgHeight(panel, panel.initBkgPos - (BkgScaleY(panel) - panel.initBkgScale) * 0.5f);
        SetActive(panel.button, false);
        SetActive(panel.buttonDisabled, false);
        ShowOtherDescriptionItems(true);
        descriptionIsMessage = true;
    }

    public void OnHideDescription() => HideDescription();

    public void HideDescription()
    {
        // Closing the general panel also lets ShowRestoredItemsInfo go on to its next page, since
        // it waits on this group being active.
        if (description.group.IsAlive() && description.group!.activeSelf) description.group.SetActive(false);
        bool shipShown = descriptionShip.group.IsAlive() && descriptionShip.group!.activeSelf;
        if (shipShown) descriptionShip.group!.SetActive(false);
        ShowOtherDescriptionItems(false);
        descriptionIsMessage = false;
        // Showing a ship enlarges the scroll area to scrollSizeExt, so the normal size is put back
        // only when the ship panel was open.
        if (!shipShown || Scroll() is not { } scroll) return;
        scroll.SetSize(2f * scrollSize);
        scroll.UpdateZoom();
    }

    /// <summary>The free bonus item on offer, above the rows.</summary>
    public void FillBonusItemPromoInfo()
    {
        if (bonusItemPromoText1 is null) return;
        string sku = GetFreeBonusItemSku();
        if (sku.Length == 0)
        {
            SetText(bonusItemPromoText1, Trl.Get("tIAPFreeBonusUnavailable"));
            SetText(bonusItemPromoText2, "");
            SetActive(bonusItemPromoIcon?.gameObject, false);
            return;
        }
        SetText(bonusItemPromoText1, sku == anySecondItemSku ? Trl.Get("tIAPFreeBonusAnyItemMessage")
            : Trl.GetFormat("tIAPFreeBonusOtherItemMessage", Trl.Get(Mission_UI.productNamePrefix + GetSkuForTrl(sku))));
        string text2;
        if (!HaveFreeBonusItem()) text2 = Trl.Get("tIAPFreeBonusItemUsed");
        else
        {
            var end = GetFreeBonusItemEndTime();
            // DateTime.MinValue stands for an offer without an end.
            bool hasEnd = end != DateTime.MinValue;
            string endText = hasEnd ? end.ToString("g", CultureInfo.CurrentCulture) : "";
            // An id from 1 on picks the one-purchase wording, a lower one the unlimited wording;
            // each has a variant with the end time.
            text2 = GetFreeBonusItemId() >= 1
                ? hasEnd ? Trl.GetFormat("tIAPGetBonusOnePurchaseTimeEnd", endText) : Trl.Get("tIAPGetBonusOnePurchase")
                : hasEnd ? Trl.GetFormat("tIAPGetBonusUnlimitedPurchaseTimeEnd", endText) : Trl.Get("tIAPGetBonusUnlimitedPurchase");
            var special = GetFreeBonusItemSpecial();
            if (special != eSpecial.num) text2 += "\n" + Trl.Get(Mission_UI.specialInfoPrefix + special);
        }
        SetText(bonusItemPromoText2, text2);
        if (bonusItemPromoIcon is null) return;
        bonusItemPromoIcon.gameObject.SetActive(true);
        if (gameCallbacks?.GetIconForSku(sku) is { } icon) bonusItemPromoIcon.sharedMaterial = icon;
    }

    /// <summary>The Steam listing's name of a product.</summary>
    public string GetSteamItemDescription(string sku) => Trl.Get(Mission_UI.productNamePrefix + sku);

    public string GetSteamItemCategory(string sku) => "items";

    /// <summary>Measures each panel once, with its scene's sample text.</summary>
    private void MeasureDescriptionPanels()
    {
        foreach (var panel in new IAPItemDescription[] { description, descriptionShip })
        {
            // A line size of zero or more marks a panel as measured. Measuring again later would
            // take a product's text as the baseline and spoil the growth worked out from it.
            if (!panel.group.IsAlive() || panel.initLineSize >= 0f || panel.descr is null || panel.bkg is null) continue;
            panel.initLineSize = panel.descr.bounds.size.Y;
            panel.initBkgScale = panel.bkg.transform.localScale.Y;
            panel.initBkgPos = panel.bkg.transform.localPosition.Y;
        }
    }

    private void StretchBackground(IAPItemDescription panel)
    {
        if (panel.descr is null || panel.bkg is null) return;
        panel.descr.gameObject.SendMessage("TextChanged", null, false);
        // Only text taller than the sample adds height; shorter text leaves the initial size.
        // World height is divided by the anchor's scale to get local units: sample 0.5, text 1.5
        // and scale 2 give a growth of 0.5.
        float growth = MathF.Max(panel.descr.bounds.size.Y - panel.initLineSize, 0f) / AnchorScaleY();
        var s = panel.bkg.transform.localScale;
        panel.bkg.transform.localScale = s with { Y = panel.initBkgScale + growth };
        panel.bkg.SendMessage("Calculate", null, false);
    }

    /// <summary>Over the info window's height, grown downwards when its top would leave the screen.</summary>
    private void PlaceOverRows(IAPItemDescription panel)
    {
        if (panel.bkg is null) return;
        float grown = BkgScaleY(panel) - panel.initBkgScale;
        var t = panel.group!.transform;
        if (purchasingInfoWindow is not null) t.position = t.position with { Y = purchasingInfoWindow.transform.position.Y + grown * 0.5f };
        // With unscaled parents and a unit-high background centred at 0, an anchor at 4 and a
        // scale grown from 2 to 3 put the panel at 3 and the background's centre at 2.5, so its
        // top meets the anchor at 4.
        if (anchorUpperLeft is not null && t.position.Y + BkgScaleY(panel) * 0.5f > anchorUpperLeft.transform.position.Y)
            t.position = t.position with { Y = anchorUpperLeft.transform.position.Y - panel.initBkgScale * 0.5f };
        // Lowering the background by half its growth keeps its top edge in place relative to the
        // panel, so the added height extends downwards.
        SetBkgHeight(panel, panel.initBkgPos - grown * 0.5f);
    }

    private static float BkgScaleY(IAPItemDescription panel) => panel.bkg?.transform.localScale.Y ?? 0f;

    private static void SetBkgHeight(IAPItemDescription panel, float y)
    {
        if (panel.bkg is null) return;
        panel.bkg.transform.localPosition = panel.bkg.transform.localPosition with { Y = y };
    }

    /// <summary>
    /// Used as a divisor, so a missing anchor or a zero scale yields 1.
    /// </summary>
    private float AnchorScaleY()
    {
        float s = anchorItems?.transform.localScale.Y ?? 1f;
        return s == 0f ? 1f : s;
    }

    private MUI_Scroll? Scroll() => anchorItems?.GetComponent<MUI_Scroll>();

    /// <summary>
    /// TextChanged follows each assignment so that components on the label can react to the new
    /// text. A null label is skipped, which lets a panel go without some of them.
    /// </summary>
    private static void SetText(TextMesh? mesh, string text)
    {
        if (mesh is null) return;
        mesh.text = text;
        mesh.gameObject.SendMessage("TextChanged", null, false);
    }
}
