/*
 * Builds the visible rows of the shop from the products on offer and keeps their texts, prices and
 * scroll area up to date. FillShopItems drives it: it refills shopItems, destroys the old rows,
 * picks the recommended products out of shopItems, copies the template once per shown product and
 * lets UpdateItem fill in the copy. When anchorItems exists, the finished rows are then measured
 * to size the scroll area and stretch the background, so that step has to follow the row loop. The
 * rows live in itemsObjects, list rows first and recommended ones after them, and the measuring
 * code relies on that order.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

public sealed partial class GameIAPShop
{
    /// <summary>
    /// Both values are lists of skus separated by spaces: the products to recommend in order of
    /// preference, and the ships that may stand in for a recommended ship the player already owns.
    /// </summary>
    public const string recommendedKey = "RecommendedIAP", recommendedShipsKey = "RecommendedIAP_Ships";

    /// <summary>Translation key prefixes of a product's description and of an extra unlock received with a bonus.</summary>
    public const string descriptionPrefix = "tDescription_", receivedSpecialPrefix = "tIAPInfoReceivedSpecial_";

    public const string premiumHousesNewInfoKey = "tDescription_sku_marivel_premium_houses_new_info";

    /// <summary>Extra scroll room below the last row, local units.</summary>
    private const float ScrollMargin = 15f;

    /// <summary>
    /// World position of the rows' parent before InitAnchorItems shifts it, and its local position
    /// after the shift. A zero posAnchorStart means the shift has not been done yet.
    /// </summary>
    public Vector3 posAnchorStart, posAnchorLocalStart;
    /// <summary>
    /// Negative means not read yet; StretchScreenBackground stores the background's own values here
    /// on its first run.
    /// </summary>
    public float screenBackgroundInitScale = -1f, screenBackgroundInitPos = -1f;
    /// <summary>
    /// Half sizes: the scroll component receives twice scrollSize. scrollSizeExt has the same
    /// width, with the height enlarged by the margin worked out in UpdateScrollAndBackground.
    /// </summary>
    public Vector2 scrollSize, scrollSizeExt;

    /// <summary>Rebuilds the offered products, the recommended block and every row.</summary>
    public void FillShopItems()
    {
        // Has to come before any row is placed, since it moves the parent. If it returns early for
        // lack of a template, marker or parent, posAnchorStart stays zero and the next fill tries
        // again.
        if (posAnchorStart == Vector3.Zero) InitAnchorItems();
        shopItems.Clear();
        gameCallbacks?.FillShopItems(shopItems);
        SetActive(manualRestoreButton, IsManualRestore() && IsInitializationFinishedValid() && !restored && !Player.IsInMultiplayerMode());
        DestroyRows();
        var next = Vector3.Zero;
        var step = Vector3.Zero;
        if (anchorItems is not null)
        {
            // Template and marker positions are read, and rows attached, at scale one;
            // UpdateScrollAndBackground sends UpdateScale once the rows are in place.
            anchorItems.transform.localScale = Vector3.One;
            if (itemPrefab?.group is { } template && itemPrefab.nextPos is { } marker)
            {
                next = template.transform.position;
                // Points from the marker back to the template, so subtracting it walks towards the
                // marker: with the template at Y 10 and the marker at Y 8, the rows land at 10, 8,
                // 6.
                step = template.transform.position - marker.transform.position;
            }
        }
        recommendedItems.Clear();
        // Needs shopItems filled already, because a recommendation is looked up there and dropped
        // when it is not on offer.
        if (recommendedPos is not null) FillRecommended();
        int lastListRow = 0;
        // One pass covers both lists: with 5 shop items and 3 recommended ones, i from 5 to 7 maps
        // to recommended entries 0 to 2.
        for (int i = 0; i < shopItems.Count + recommendedItems.Count; i++)
        {
            bool recommended = i >= shopItems.Count;
            var entry = recommended ? recommendedItems[i - shopItems.Count] : shopItems[i];
            // Jumps to the recommended block before the skip below, so the block starts in the
            // right place even when its first entry is skipped.
            if (i == shopItems.Count && recommendedPos is not null) next = recommendedPos.transform.position;
            // Leaves the loop step before next advances, so a video product that can't be shown
            // leaves no gap in the column.
            if (entry.type == IAPItemType.FreeWatchRewardVideoAd && !AdsManager.CanShowRewardedVideo(eVideoRewardType.normal)) continue;
            var row = new IAPItemObject { shopItem = entry, sku = entry.sku };
            itemsObjects.Add(row);
            if (itemPrefab?.group is { } t)
            {
                MakeRowParts(row, t, next);
                next -= step with { Z = 0f };
                // Indexes itemsObjects, not shopItems, as skipped products have no row.
                // Recommended rows are left out because they stand elsewhere and would distort the
                // measured column height.
                if (!recommended) lastListRow = itemsObjects.Count - 1;
            }
            UpdateItem(row);
        }
        if (anchorItems is not null)
        {
            UpdateScrollAndBackground(lastListRow);
            MeasureDescriptionPanels();
            // An open panel that carries a message survives the refill; a product description is
            // closed.
            if (!descriptionIsMessage) SetActive(description.group, false);
            SetActive(descriptionShip.group, false);
            ShowOtherDescriptionItems(false);
        }
        // The request is tried once and then dropped, even if the product has no row. With no rows
        // at all it is kept for a later fill.
        if (purchaseSkuAfterShopOpen.Length > 0 && itemsObjects.Count > 0)
        {
            if (FindSkuItem(purchaseSkuAfterShopOpen) is not null) OnShowDescription(purchaseSkuAfterShopOpen, true);
            purchaseSkuAfterShopOpen = "";
        }
        FillBonusItemPromoInfo();
    }

    private void FillRecommended()
    {
        string[] ships = GameConfig.GetConfigValue(recommendedShipsKey).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (string word in GameConfig.GetConfigValue(recommendedKey).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string sku = word;
            // An owned ship gives way to the first configured ship that is neither owned nor
            // recommended already. If there is none, the owned one stays and is looked up like any
            // other word.
            if (sku.StartsWith(GameIAPShop_Callbacks.prefix_ship, StringComparison.OrdinalIgnoreCase) && Player.CountPurchasedInApps(sku) > 0)
            {
                foreach (string other in ships)
                {
                    if (recommendedItems.Exists(r => r.sku == other) || Player.CountPurchasedInApps(other) > 0) continue;
                    sku = other;
                    break;
                }
            }
            if ((sku == GameIAPShop_Callbacks.sku_marivel_starter_pack || sku == GameIAPShop_Callbacks.sku_marivel_advanced_pack)
                && Player.CountPurchasedInApps(sku) > 0)
                continue;
            if (FindSkuShopItem(sku) is not { } item) continue;
            recommendedItems.Add(item);
            if (recommendedItems.Count >= recommendedCount) return;
        }
    }

    private void MakeRowParts(IAPItemObject row, GameObject template, Vector3 position)
    {
        var copy = GameObject.Instantiate(template);
        copy.transform.position = position;
        copy.transform.rotation = template.transform.rotation;
        // Start switches the template off, so its copy has to be switched on.
        copy.SetActive(true);
        // Keeps the world position set above while attaching the copy to the parent.
        if (anchorItems is not null) copy.transform.SetParent(anchorItems.transform, true);
        row.group = copy;
        // The caller has already checked that itemPrefab and its group exist.
        var p = itemPrefab!;
        row.button = Child(copy.transform, p.button);
        row.buttondisabled = Child(copy.transform, p.buttondisabled);
        row.itemIcon = Child(copy.transform, p.itemIcon?.gameObject)?.GetComponent<Renderer>();
        row.name = Child(copy.transform, p.name?.gameObject)?.GetComponent<TextMesh>();
        row.descriptionButton = Child(copy.transform, p.descriptionButton);
        // Price texts and gold icon are looked up under the copied button, not under the row, so
        // the template must nest them that way; the disabled button has its own set.
        if (row.button is not null)
        {
            row.price = Child(row.button.transform, p.price?.gameObject)?.GetComponent<TextMesh>();
            row.priceGold = Child(row.button.transform, p.priceGold?.gameObject)?.GetComponent<TextMesh>();
            row.iconGold = Child(row.button.transform, p.iconGold);
        }
        if (row.buttondisabled is not null)
        {
            row.priceDisabled = Child(row.buttondisabled.transform, p.priceDisabled?.gameObject)?.GetComponent<TextMesh>();
            row.priceGoldDisabled = Child(row.buttondisabled.transform, p.priceGoldDisabled?.gameObject)?.GetComponent<TextMesh>();
            row.iconGoldDisabled = Child(row.buttondisabled.transform, p.iconGoldDisabled);
        }
    }

    /// <summary>
    /// Finds the copy's counterpart of a template part by object name, so renaming a part in a copy
    /// before this lookup would lose it. Gives null when the template lacks the part or the copy
    /// has no such child.
    /// </summary>
    private static GameObject? Child(Transform parent, GameObject? templatePart) =>
        templatePart is null ? null : parent.Find(templatePart.name)?.gameObject;

    /// <summary>
    /// Also runs when the screen is disabled. A row may have no group, or one that is already
    /// destroyed, hence the check before Destroy.
    /// </summary>
    private void DestroyRows()
    {
        foreach (var row in itemsObjects)
            if (row.group.IsAlive()) EngineObject.Destroy(row.group!);
        itemsObjects.Clear();
    }

    private void UpdateScrollAndBackground(int lastListRow)
    {
        anchorItems!.SendMessage("UpdateScale", null, false);
        var scroll = Scroll();
        scroll?.ResetOrgPos(posAnchorLocalStart);
        int rows = itemsObjects.Count;
        // Scrolling needs at least three list rows, since lastListRow is an index and must exceed
        // 1. Fewer rows get a zero scroll size.
        bool tall = lastListRow > 1 && lastListRow < rows && rows >= 2 && itemsObjects[0].group is not null;
        if (tall)
        {
            float y0 = RowY(0), y1 = RowY(1), yL = RowY(lastListRow);
            float rowStep = y0 - y1, span = y0 - yL;
            // Twice the drop from the parent's unshifted position to the screen centre, that is,
            // the height of a view symmetrical about that centre.
            float margin = 2f * (posAnchorStart.Y - (anchorCenter?.transform.position.Y ?? 0f));
            // Example: rows 2 apart, the first at Y 10 and the sixth at 0, give rowStep 2 and span
            // 10. With a margin of 12 that is 6 + 10 - 12 = 4; at anchor scale 1 the extent is 4 +
            // 15 = 19, and SetSize gets 38. A column that fits is floored at 0 and keeps only
            // ScrollMargin.
            float extent = MathF.Max(3f * rowStep + span - margin, 0f) / AnchorScaleY() + ScrollMargin;
            float halfX = scroll?.size.X ?? 0f;
            scrollSize = new Vector2(halfX, extent);
            scrollSizeExt = new Vector2(halfX, margin + extent);
            scroll?.SetSize(2f * scrollSize);
        }
        else scroll?.SetSize(Vector2.Zero);
        if (scroll is not null)
        {
            scroll.SetSizeMinY(0f);
            // OnEnable sets the flag, so only the first fill after the shop is shown returns to
            // the top; later refills go through UpdateZoom instead.
            if (resetScrollPos)
            {
                resetScrollPos = false;
                scroll.ResetScroll();
            }
            else scroll.UpdateZoom();
        }
        if (tall && screenBackground is not null) StretchScreenBackground(lastListRow);
    }

    private float RowY(int i) => itemsObjects[i].group?.transform.position.Y ?? 0f;

    private void StretchScreenBackground(int lastListRow)
    {
        var t = screenBackground!.transform;
        // Read once, so that repeated fills stretch from the initial size instead of adding to the
        // previous stretch.
        if (screenBackgroundInitScale < 0f)
        {
            screenBackgroundInitScale = t.localScale.Y;
            screenBackgroundInitPos = t.localPosition.Y;
        }
        // The background's initial size is taken to reach the second row; only the distance from
        // there to the last list row is added.
        float stretch = MathF.Max(IconBottom(1) - IconBottom(lastListRow), 0f);
        float scale = screenBackgroundInitScale + stretch / AnchorScaleY();
        t.localScale = t.localScale with { Y = scale };
        // Moves down by half the added scale, which holds the top edge still for a centred shape
        // one unit high: growing from 4 to 10 shifts it by -3.
        t.localPosition = t.localPosition with { Y = screenBackgroundInitPos + (scale - screenBackgroundInitScale) * -0.5f };
        screenBackground.SendMessage("Calculate", null, false);
    }

    /// <summary>
    /// Falls back to the row's own position when it has no icon.
    /// </summary>
    private float IconBottom(int i) => itemsObjects[i].itemIcon is { } icon ? icon.bounds.min.Y : RowY(i);

    /// <summary>Shifts the rows' parent by half a row once, so that the first row sits where the template did.</summary>
    public void InitAnchorItems()
    {
        if (itemPrefab?.group is not { } template || itemPrefab.nextPos is not { } marker || anchorItems is null) return;
        var step = template.transform.position - marker.transform.position;
        // Taken before the shift, while posAnchorLocalStart is taken after it; the scroll
        // component uses the latter as its origin.
        posAnchorStart = anchorItems.transform.position;
        anchorItems.transform.position -= new Vector3(step.X * 0.5f, step.Y * 0.5f, 0f);
        posAnchorLocalStart = anchorItems.transform.localPosition;
    }

    /// <summary>Refreshes one row's texts, prices, buttons and icon.</summary>
    public void UpdateItem(IAPItemObject item)
    {
        if (!item.group.IsAlive() || item.shopItem is not { } entry) return;
        string sku = entry.sku;
        switch (entry.type)
        {
            case IAPItemType.FreeWatchRewardVideoAd:
                {
                    // No disabled state is needed here: FillShopItems makes no row for this type
                    // while no rewarded video can be shown.
                    SetActive(item.button, true);
                    SetActive(item.buttondisabled, false);
                    string gold = GetWatchRewardVideoAdGold().ToString(CultureInfo.InvariantCulture);
                    SetText(item.name, Trl.GetFormat(Mission_UI.productNamePrefix + sku + "_video", gold));
                    item.descriptionText = Trl.GetFormat(descriptionPrefix + sku + "_video", gold);
                    string free = Trl.Get("tIAPPriceSpecialFree");
                    ShowPrices(item, free, money: true);
                    SetActive(item.iconGoldDisabled, false);
                    break;
                }
            case IAPItemType.GoldPrice:
                {
                    // Gold equal to the price is enough. A price that does not parse as a number
                    // counts as unaffordable, which shows the disabled button.
                    bool affordable = InvariantText.TryParseInt(entry.price, out int price) && Player.GetGold() >= price;
                    SetActive(item.button, affordable);
                    SetActive(item.buttondisabled, !affordable);
                    ShowPrices(item, entry.price, money: false);
                    SetActive(item.iconGold, true);
                    SetActive(item.iconGoldDisabled, true);
                    NameAndDescription(item, sku);
                    break;
                }
            default:
                SetActive(item.button, true);
                SetActive(item.buttondisabled, false);
                ShowPrices(item, StorePriceText(entry), money: true);
                SetActive(item.iconGold, false);
                SetActive(item.iconGoldDisabled, false);
                NameAndDescription(item, sku);
                break;
        }
        // Must follow the switch, because it appends to or replaces the description set there.
        AdjustDescription(item, sku);
        // Rows are copies of one template, so each clickable part has to be given its own row's
        // sku.
        foreach (var target in new[] { item.descriptionButton, item.button, item.buttondisabled })
            if (target.IsAlive()) target!.SendMessage("SetParam", sku, false);
        if (item.itemIcon is not null && entry.iconMaterial is not null) item.itemIcon.sharedMaterial = entry.iconMaterial;
    }

    /// <summary>What a store product's price shows: the store's price, "free" while an item is owed, else the catalogue's.</summary>
    private string StorePriceText(IAPShopItem entry)
    {
        string price = GetRealPriceInfo(entry.sku);
        // Overrides even a known store price. If the resulting text is empty, the catalogue's
        // price is used.
        if (addNextFreeBonusItemsCnt > 0) price = Trl.Get("tIAPNextFreeItemLabel");
        if (price.Length > 0) return price;
        // The catalogue's price is shown as it stands; only a translation key would read differently.
        return entry.price.StartsWith('t') ? Trl.Get(entry.price) : entry.price;
    }

    /// <summary>
    /// Writes the text to one kind of label, on the enabled and the disabled button alike, and
    /// hides the other kind, so a row never shows a money and a gold price together.
    /// </summary>
    private static void ShowPrices(IAPItemObject item, string text, bool money)
    {
        var moneyTexts = new[] { item.price, item.priceDisabled };
        var goldTexts = new[] { item.priceGold, item.priceGoldDisabled };
        foreach (var t in money ? moneyTexts : goldTexts) SetText(t, text);
        foreach (var t in moneyTexts) SetActive(t?.gameObject, money);
        foreach (var t in goldTexts) SetActive(t?.gameObject, !money);
    }

    private static void NameAndDescription(IAPItemObject item, string sku)
    {
        SetText(item.name, Trl.Get(Mission_UI.productNamePrefix + sku));
        item.descriptionText = Trl.Get(descriptionPrefix + sku);
    }

    /// <summary>
    /// Some cases append, so descriptionText must have been set afresh first, as UpdateItem does;
    /// calling this twice in a row would repeat the added lines.
    /// </summary>
    private static void AdjustDescription(IAPItemObject item, string sku)
    {
        if ((sku == GameIAPShop_Callbacks.sku_marivel_big_pack_1 || sku == GameIAPShop_Callbacks.sku_marivel_big_pack_2)
            && Player.special?.HasPremiumTowns() != true)
            item.descriptionText += "\n" + Trl.Get("tDescription_sku_marivel_big_pack_towns_info");
        // A newer text of the buildings' description comes only with a downloaded translation.
        if (sku == GameIAPShop_Callbacks.sku_marivel_premium_houses && Trl.Has(premiumHousesNewInfoKey))
            item.descriptionText = Trl.Get(premiumHousesNewInfoKey);
        if (sku == GameIAPShop_Callbacks.sku_marivel_clan_leader)
            item.descriptionText = Trl.GetFormat("tDescription_sku_marivel_clan_leader", MultiplayerConfig.freeCreateClanExpLevel.ToString(CultureInfo.InvariantCulture));
        if (sku == GameIAPShop_Callbacks.sku_marivel_premium_customization)
            item.descriptionText += "\n" + Trl.Get("tDescription_sku_marivel_premium_customization_info");
        if (sku == GameIAPShop_Callbacks.sku_marivel_governor_pack && (Platform.iOS || (Platform.macOsStandalone && !Platform.steam)))
            item.descriptionText = Trl.Get("tDescription_sku_marivel_governor_pack_ios");
    }
}
