using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>One ship type as the ship book lists it.</summary>
public sealed class ShipBookItem
{
    public int id;
    public eShipType type;
    public bool premium;
    public string name = "";
}

/// <summary>
/// The ship book: a catalogue that shows one ship type at a time, afloat in place of the fleet, with its
/// figures on a card. Civil, military and premium types are paged through per category; a premium type
/// is sold for real money through the in-app shop. The list and the last shown ship of each category
/// live as long as the window, so reopening shows the same ship at once.
/// </summary>
public sealed class Window_ShipBook : GameBehaviour
{
    /// <summary>Never listed: a type kept in the catalogue only for an event.</summary>
    public const int HiddenTypeID = 881;

    /// <summary>A type sold in the shop although its own purpose is civil: premium everywhere but in the civil list.</summary>
    public const int PremiumFluteID = 1701;

    /// <summary>A second press of close during a purchase closes at once after this much of the time-out.</summary>
    public const float repeatedCloseMinSec = 3f;

    public TextMesh? textName;
    public GameObject? nameBkg;
    public TextMesh? sails, hull, cargo, crew, cannons;
    public TextMesh? speed;
    public TextMesh? sideSpeed;
    public TextMesh? deadAngle;
    public TextMesh? tier;
    public TextMesh? broadsideRatio;
    public float fadeTime = 0.5f;
    public GameObject? buyPremiumButton;
    public GameIAPShop? gameIAPShop;
    public IAPItemDescription buyDescription = new();
    public TextMesh? itemInfoText;
    public GameObject? itemInfoBkg;
    public GameObject? hiddenFadeCloseButton;
    public GameObject? buttonCivil, buttonMilitary, buttonPremium;
    public Material? buttonMaterialSelected, buttonMaterialDisabled;
    public Color buttonTextColorSelected = new(0f, 0f, 0f, 1f);
    public Color buttonTextColorDisabled = new(0f, 0f, 0f, 1f);
    public GameObject? anchorLower;

    public eShipPurpose currShipsType = eShipPurpose.military;
    public List<ShipBookItem>? ships;
    public ShipBookItem? currShip;
    public int currIndexCivil, currIndexMilitary, currIndexPremium;
    public bool updateNameBkg;
    public bool busy;
    public bool applicationIsQuiting;
    public bool closeAfterPurchase;
    public float closeTimeout;

    /// <summary>The shop's product id of a premium type.</summary>
    public static string ProductID(int typeID) => GameIAPShop_Callbacks.ShipSku(typeID);

    private string CurrentProduct => ProductID(currShip?.id ?? 0);

    private bool ShopReady => gameIAPShop.IsAlive() && gameIAPShop!.IsInitializationFinishedValid();

    protected override void OnEnable()
    {
        if (buyDescription.initLineSize < 0f)
        {
            buyDescription.initLineSize = buyDescription.descr is { } d ? d.bounds.size.Y : 0f;
            if (buyDescription.bkg is { } b)
            {
                buyDescription.initBkgScale = b.transform.localScale.Y;
                buyDescription.initBkgPos = b.transform.localPosition.Y;
            }
        }
        buyDescription.group?.SetActive(false);
        itemInfoText?.gameObject.SetActive(false);
        itemInfoBkg?.SetActive(false);
        Player.OnSetShipBookMode(true);
        if (ships is not null) StartCoroutine(UpdateShipInfo(true));
        else SetShipsType((int)currShipsType, true);
    }

    protected override void OnDisable()
    {
        buyDescription.group?.SetActive(false);
        // The shop keeps its callback: a later purchase in the shop alone must not close this window when it opens again.
        if (gameIAPShop.IsAlive() && gameIAPShop!.purchaseCallback == PurchaseCallback) gameIAPShop.SetPurchaseCallback(null);
        closeAfterPurchase = false;
        closeTimeout = 0f;
        if (!applicationIsQuiting) Player.OnSetShipBookMode(false);
    }

    protected override void OnApplicationQuit() => applicationIsQuiting = true;

    /// <summary>The entries of the shown category in list order.</summary>
    public void FillShipsList()
    {
        var list = new List<ShipBookItem>();
        for (int index = 1; index < ShipData.GetShipsCount(); index++)
        {
            int id = ShipData.GetIDByIndex(index);
            if (id == HiddenTypeID || !ShipData.Has(id)) continue;
            var e = ShipData.Get(id);
            var purpose = e.GetPurpose();
            if (id == PremiumFluteID && currShipsType != eShipPurpose.civil) purpose = eShipPurpose.premium;
            if (purpose != currShipsType) continue;
            var item = new ShipBookItem { id = id, type = e.type, premium = purpose == eShipPurpose.premium };
            if (item.premium)
            {
                string key = Mission_UI.productNamePrefix + GameIAPShop.GetSkuForTrl(ProductID(id));
                // A premium type the shop has no name for is not on sale, so it is not shown.
                if (!Trl.Has(key)) continue;
                item.name = Trl.Get(key);
            }
            else item.name = ShipData.GetClassName(e.type);
            Insert(list, item);
        }
        ships = list;
    }

    /// <summary>A xebec stands before the first snow and a flute before the first galleon, whatever the catalogue order.</summary>
    private static void Insert(List<ShipBookItem> list, ShipBookItem item)
    {
        var before = item.type switch
        {
            eShipType.xebec => eShipType.snow,
            eShipType.flute => eShipType.galeon,
            _ => eShipType.num,
        };
        int at = before == eShipType.num ? -1 : list.FindIndex(i => i.type == before);
        if (at >= 0) list.Insert(at, item);
        else list.Add(item);
    }

    public void SetShipsType(int type, bool first)
    {
        currShipsType = (eShipPurpose)type;
        FillShipsList();
        int index = currShipsType switch
        {
            eShipPurpose.civil => currIndexCivil,
            eShipPurpose.military => currIndexMilitary,
            eShipPurpose.premium => currIndexPremium,
            _ => 0,
        };
        var list = ships!;
        if (index < 0 || index >= list.Count) index = 0;
        // An empty category keeps the card of the ship shown before: there is nothing to show in its place.
        if (list.Count > 0)
        {
            currShip = list[index];
            StartCoroutine(UpdateShipInfo(first));
        }
        SelectButton(buttonCivil, currShipsType == eShipPurpose.civil);
        SelectButton(buttonMilitary, currShipsType == eShipPurpose.military);
        SelectButton(buttonPremium, currShipsType == eShipPurpose.premium);
    }

    private void SelectButton(GameObject? button, bool selected)
    {
        if (button is null) return;
        var material = selected ? buttonMaterialSelected : buttonMaterialDisabled;
        if (material is not null && button.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = material;
        if (button.GetComponentInChildren<TextMesh>(true) is { } t) t.color = selected ? buttonTextColorSelected : buttonTextColorDisabled;
    }

    /// <summary>By name from the category buttons with the category's number.</summary>
    public void OnSwitchShipsType(int type)
    {
        if ((int)currShipsType != type) SetShipsType(type, false);
    }

    public void OnPrevShip() => Page(-1);

    public void OnNextShip() => Page(1);

    private void Page(int step)
    {
        if (busy || ships is null) return;
        int at = currShip is null ? -1 : ships.IndexOf(currShip);
        if (at >= 0 && ships.Count > 0)
        {
            int next = (at + step + ships.Count) % ships.Count;
            switch (currShipsType)
            {
                case eShipPurpose.civil: currIndexCivil = next; break;
                case eShipPurpose.military: currIndexMilitary = next; break;
                case eShipPurpose.premium: currIndexPremium = next; break;
            }
            currShip = ships[next];
        }
        StartCoroutine(UpdateShipInfo(false));
    }

    /// <summary>Fills the card from a fresh full-strength record of the type and shows its ship, behind a fade unless first.</summary>
    public IEnumerator UpdateShipInfo(bool first)
    {
        int id = currShip?.id ?? 0;
        if (!ShipData.Has(id))
        {
            EngineLog.Error("ShipBook: Not found ship " + id.ToString(CultureInfo.InvariantCulture));
            yield break;
        }
        var e = ShipData.Get(id);
        busy = true;
        if (!first && fadeTime > 0f)
        {
            MUI_Fade.SetText("");
            MUI_Fade.Out(fadeTime);
            yield return new WaitForSeconds(fadeTime - 0.05f);
        }
        var m = new Manifest();
        m.Init(eManifest.ship, id);
        SetText(sails, Ship_Info.SailTextNum(m));
        SetText(hull, Ship_Info.HullTextNum(m));
        SetText(cargo, Ship_Info.CargoTextNum(m, false));
        SetText(crew, Ship_Info.CrewTextNum(m));
        SetText(cannons, Ship_Info.GunsTextNum(m));
        SetText(broadsideRatio, Ship_Info.BroadsideRatioTextNum(m));
        SetText(speed, Plain(e.speed.X) + " kn");
        SetText(sideSpeed, Plain(e.speed.Y));
        SetText(deadAngle, e.steamSpeed > 0f ? Plain(e.steamSpeed) + " kn" : Plain(e.deadAngle * 2f) + "°");
        SetText(tier, Trl.GetFormat("tNetTierInfoFormat", ShipData.GetTierName(ShipData.GetTierFromTypeID(true, id))));
        tier?.gameObject.SendMessage("TextChanged", null, false);
        SetText(textName, currShip!.name);
        textName?.gameObject.SendMessage("TextChanged", null, false);
        updateNameBkg = true;
        Player.CreateShipBookShip(id);
        if (!first && fadeTime > 0f)
        {
            MUI_Fade.SetText("");
            MUI_Fade.In(fadeTime);
            yield return new WaitForSeconds(fadeTime - 0.05f);
        }
        buyPremiumButton?.SetActive(currShip.premium && ShopReady);
        busy = false;
    }

    protected override void Update()
    {
        if (currShip is { premium: true } && buyPremiumButton is { activeSelf: false } && ShopReady && !(buyDescription.group?.activeSelf ?? false))
            buyPremiumButton.SetActive(true);
        if (closeAfterPurchase && !(gameIAPShop?.purchasingInfoWindow?.activeSelf ?? false))
        {
            closeAfterPurchase = false;
            hiddenFadeCloseButton?.SendMessage("Click", null, false);
        }
        if (closeTimeout > 0f)
        {
            bool requesting = gameIAPShop.IsAlive() && gameIAPShop!.IsRequestingPurchase();
            if (requesting) closeTimeout -= Time.deltaTime;
            if (!requesting || closeTimeout <= 0f)
            {
                closeTimeout = 0f;
                CloseWindow(true);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!updateNameBkg) return;
        updateNameBkg = false;
        UpdateNameBkg();
    }

    /// <summary>Stretches the name plate to the shown name.</summary>
    public void UpdateNameBkg()
    {
        if (nameBkg is null || textName is null) return;
        var s = nameBkg.transform.localScale;
        nameBkg.transform.localScale = new Vector3(textName.bounds.size.X / MUI_data.scale + 0.5f, s.Y, s.Z);
        nameBkg.SendMessage("Calculate", null, false);
    }

    /// <summary>Opens the buy panel of the shown premium type with the store's price, or the catalogue's while the store has none.</summary>
    public void OnShowBuyDescription()
    {
        if (buyDescription.group is null || !gameIAPShop.IsAlive()) return;
        string sku = CurrentProduct;
        var item = gameIAPShop!.FindItemInAllItems(sku);
        if (item is null) return;
        string price = gameIAPShop.GetRealPriceInfo(item.sku);
        if (price.Length == 0) price = Trl.Get(item.price);
        SetText(buyDescription.name, Trl.Get("tIAPPrice") + " " + price);
        SetText(buyDescription.descr, Trl.Get(GameIAPShop.descriptionPrefix + GameIAPShop.GetSkuForTrl(sku)));
        buyDescription.group.SetActive(true);
        buyDescription.descr?.gameObject.SendMessage("TextChanged", null, false);
        FitBuyDescription();
        buyPremiumButton?.SetActive(false);
    }

    /// <summary>The background grows downwards with the description; what falls below the lower anchor can be scrolled up.</summary>
    private void FitBuyDescription()
    {
        if (buyDescription.bkg is not { } bkg) return;
        float parentScale = bkg.transform.parent?.lossyScale.Y ?? 1f;
        if (parentScale == 0f) parentScale = 1f;
        float height = Math.Max(buyDescription.descr?.bounds.size.Y ?? 0f, 0f);
        float scaleY = buyDescription.initBkgScale + height / parentScale;
        var s = bkg.transform.localScale;
        var p = bkg.transform.localPosition;
        bkg.transform.localScale = new Vector3(s.X, scaleY, s.Z);
        bkg.transform.localPosition = new Vector3(p.X, buyDescription.initBkgPos - (scaleY - buyDescription.initBkgScale) / 2f, p.Z);
        bkg.SendMessage("Calculate", null, false);
        var scroll = buyDescription.group!.GetComponentInChildren<MUI_Scroll>(true);
        if (scroll is null || anchorLower is null) return;
        float lower = bkg.transform.position.Y - bkg.transform.lossyScale.Y;
        float anchor = anchorLower.transform.position.Y;
        scroll.size = lower >= anchor ? Vector2.Zero : new Vector2(0f, anchor - lower);
    }

    public void OnHideBuyDescription() => buyDescription.group?.SetActive(false);

    /// <summary>The shop runs the store purchase and grants the ship; the window only waits for its word.</summary>
    public void OnConfirmBuy()
    {
        if (!gameIAPShop.IsAlive()) return;
        string sku = CurrentProduct;
        if (gameIAPShop!.FindItemInAllItems(sku) is null) return;
        gameIAPShop.SetPurchaseCallback(PurchaseCallback);
        // The shop buys only products that have a row, and its rows exist while its screen is up: the purchase
        // starts at once when they do, and otherwise the shop opens on the product's panel.
        if (gameIAPShop.FindSkuItem(sku) is not null)
        {
            gameIAPShop.OnClickBuy(sku);
            return;
        }
        gameIAPShop.SetPurchaseAfterOpenShop(sku);
        gameIAPShop.shopScreen?.SetActive(true);
    }

    public void PurchaseCallback(string sku)
    {
        if (!gameObject.activeInHierarchy) return;
        if (buyDescription.group?.activeSelf ?? false) buyDescription.group.SetActive(false);
        closeAfterPurchase = true;
    }

    /// <summary>By name from the close button: the buy panel closes first, the window after.</summary>
    public void OnClose()
    {
        if (buyDescription.group?.activeSelf ?? false)
        {
            buyDescription.group.SetActive(false);
            return;
        }
        CloseWindow(false);
    }

    public void CloseWindow(bool fromTimeout)
    {
        float timeout = gameIAPShop.IsAlive() ? gameIAPShop!.closePurchasingTimeout : 0f;
        if (!fromTimeout && gameIAPShop.IsAlive() && gameIAPShop!.IsRequestingPurchase() && timeout > 0f)
        {
            if (closeTimeout <= 0f)
            {
                closeTimeout = timeout;
                SetText(itemInfoText, Trl.Get("tIAPInfoCloseWhenPurchaseNotFinished"));
                itemInfoText?.gameObject.SetActive(true);
                itemInfoBkg?.SetActive(true);
                return;
            }
            if (timeout - closeTimeout < repeatedCloseMinSec) return;
        }
        closeTimeout = 0f;
        hiddenFadeCloseButton?.SendMessage("Click", null, false);
    }

    private static string Plain(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(TextMesh? t, string text)
    {
        if (t is not null) t.text = text;
    }
}
