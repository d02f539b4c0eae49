using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The goods shop: the hold of one of the player's records here (a ship or the base warehouse) with
/// sell prices above the shop's stock with buy prices. A tap opens the amount popup; confirming it
/// moves the goods and the gold. The gold turned over in a town earns reputation when the shop closes.
/// </summary>
public sealed partial class Ship_UI_Shop : GameBehaviour
{
    public const string BuyHandler = nameof(BuyCargo);
    public const string SellHandler = nameof(SellCargo);

    /// <summary>The record that holds the stock of every shop; made the first time a shop opens.</summary>
    public static Manifest? m2;

    public int moveAmount = 1;
    public eCargo cargoType;
    public bool moveDown = true;
    public int transactionValue;
    public Manifest? m1;
    public bool madeTransaction;
    public bool isShop;
    public bool configAutoMerchantMode;
    public bool openWarehouseConfigAutoMerchant;
    public int maxCargoAmount = 1;

    public GameObject? noSpaceWondow;
    public GameObject? noShopText;
    public GameObject? nextButton;
    public TextMesh? shipName;
    public GameObject? cargo1;
    public GameObject? cargo2;
    public MeshRenderer? ramka;
    public Material? matShip;
    public Material? matWarehouse;
    public GameObject? helper;
    public TextMesh? sliderText;
    public TextMesh? sliderWeightText;
    public TextMesh? goldText;
    public TextMesh? description;
    public TextMesh? weightText;
    public GameObject?[] button = new GameObject?[3];
    public GameObject?[] cargoButton = [];

    public static void Reset() => m2 = null;

    /// <summary>Set on the stock grid's buttons: a purchase of that good.</summary>
    public void BuyCargo(int good)
    {
        if (m1 is null || m2 is null || configAutoMerchantMode) return;
        StartHelper((eCargo)good, sell: false);
    }

    /// <summary>Set on the player's grid buttons: a sale of that good, or in the auto-sell mode a flip of its flag.</summary>
    public void SellCargo(int good)
    {
        if (m1 is null || m2 is null || !isShop) return;
        if (configAutoMerchantMode)
        {
            m1.hold?.SetMerchantAuto(good, !m1.hold.GetMerchantAuto(good));
            Player.RaiseChangesCounter();
            ShowPlayerGrid();
            return;
        }
        StartHelper((eCargo)good, sell: true);
    }

    public void ProceedBuy()
    {
        ClosePopup();
        if (m1?.hold is not { } hold || m2?.hold is not { } stock) return;
        // Only what the hold can still take is bought: goods that would not fit are never charged.
        moveAmount = Math.Min(moveAmount, Math.Min(stock.GetCount(cargoType), Math.Max(0, hold.GetFreeSpaceFor(cargoType))));
        if (moveAmount < 1) return;
        int cost = Cargo.BuyPrice(cargoType) * moveAmount;
        if (Player.GetGold() < cost) return;
        int stored = moveAmount - hold.Add(cargoType, moveAmount);
        cost = Cargo.BuyPrice(cargoType) * stored;
        Player.AddGold(-cost);
        if (Player.IsInTown(false)) transactionValue += cost;
        Player.RaiseChangesCounter();
        hold.ResetButtons(true);
        stock.Add(cargoType, -stored);
        stock.ResetShopButtons();
        ShowName1();
        madeTransaction = true;
    }

    public void ProceedSell()
    {
        ClosePopup();
        if (m1?.hold is not { } hold || m2?.hold is not { } stock) return;
        moveAmount = Math.Min(moveAmount, hold.GetCount(cargoType));
        if (moveAmount < 1) return;
        // The task says "sell goods where they are in demand": a sale that went through, of this town's wanted good.
        if (Player.task == (int)eTask.towns && Cargo.IsExpensive(cargoType)) TaskManager.SolveTownsTask();
        int income = Cargo.SellPrice(cargoType) * moveAmount;
        if (Player.IsInTown(false)) transactionValue += income;
        hold.Add(cargoType, -moveAmount);
        Player.AddGold(income);
        hold.ResetButtons(true);
        stock.Add(cargoType, moveAmount);
        stock.ResetShopButtons();
        ShowName1();
        Player.RaiseChangesCounter();
        madeTransaction = true;
        if (ChallangeOfTheDay.instance.IsAlive()) ChallangeOfTheDay.instance!.OnSellCargoInShop(m1, cargoType, moveAmount);
        if (m1.holdCopyAtStart is { } copy) copy.Add(cargoType, -Math.Min(moveAmount, copy.GetCount(cargoType)));
    }

    /// <summary>The record's name, the frame's material and the load of its hold, as 1250/3000.</summary>
    public void ShowName1()
    {
        if (m1 is null) return;
        if (shipName is not null)
        {
            shipName.text = m1.myName;
            shipName.gameObject.SendMessage("TextChanged", requireReceiver: false);
        }
        if (ramka is not null) ramka.sharedMaterial = m1.IsShip() ? matShip : matWarehouse;
        if (weightText is not null && m1.hold is { } h) weightText.text = LoadLine(h);
    }

    public static string LoadLine(CargoHold h) =>
        h.GetTotalWeight().ToString(CultureInfo.InvariantCulture) + "/" + h.GetSize().ToString(CultureInfo.InvariantCulture);

    /// <summary>The largest amount of a trade: what the hold has for a sale; for a purchase what fits, what the gold pays and what the stock has.</summary>
    public static int LargestAmount(CargoHold own, CargoHold stock, eCargo good, bool sell) =>
        sell ? own.GetCount(good) : Math.Min(own.GetFreeSpaceFor(good), Math.Min(Player.GetGold() / Math.Max(1, Cargo.BuyPrice(good)), stock.GetCount(good)));

    public void StartHelper(eCargo good, bool sell)
    {
        if (configAutoMerchantMode || m1?.hold is not { } own || m2?.hold is not { } stock) return;
        moveDown = sell;
        cargoType = good;
        var receiver = sell ? stock : own;
        if (receiver.GetFreeSpaceFor(good) < 1)
        {
            noSpaceWondow?.SetActive(true);
            return;
        }
        int largest = LargestAmount(own, stock, good, sell);
        if (largest < 1) return;
        maxCargoAmount = largest - 1;
        button[0]?.SetActive(sell);
        button[1]?.SetActive(!sell);
        if (button[2]?.GetComponent<MeshRenderer>() is { } icon) icon.sharedMaterial = Cargo.GetIcon(good);
        Print();
        helper?.SetActive(true);
        CameraMovement.moveEnabled = false;
        if (description is null) return;
        description.text = Cargo.GetDescription(good);
        description.gameObject.SendMessage("TextChanged", requireReceiver: false);
    }

    public void Print()
    {
        moveAmount = CargoHelper.AmountAt(MUI_data.GetFloat(eSlider.tmp), maxCargoAmount);
        if (sliderText is not null) sliderText.text = CargoHelper.AmountLine(Cargo.GetName(cargoType), moveAmount) + " ";
        int price = moveDown ? Cargo.SellPrice(cargoType) : Cargo.BuyPrice(cargoType);
        if (goldText is not null) goldText.text = (moveAmount * price).ToString(CultureInfo.InvariantCulture);
        if (sliderWeightText is not null) sliderWeightText.text = Cargo.GetWeight(cargoType, moveAmount).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        gameObject.SendMessage("UpdateScaleIfNotUpdated", requireReceiver: false);
        configAutoMerchantMode = false;
        nextButton?.SetActive(!Player.IsInMultiplayerMode() && Player.GetNumberOfManifestsForShop() > 1);
        helper?.SetActive(false);
        cargo1?.SetActive(false);
        cargo2?.SetActive(false);
        StartCoroutine(ShopStart());
        madeTransaction = false;
    }

    protected override void OnDisable()
    {
        if (Player.IsInMultiplayerMode())
        {
            if (madeTransaction) Player.AfterTransationInMultiplayerShop();
        }
        else Player.AddReputationFromShopTransaction(transactionValue);
        transactionValue = 0;
        CameraMovement.moveEnabled = true;
        m1?.hold?.Hide();
        m2?.hold?.Hide();
    }

    private IEnumerator ShopStart()
    {
        yield return null;
        transactionValue = 0;
        bool several = !Player.IsInMultiplayerMode() && Player.GetNumberOfManifestsInThisArea() > 1;
        foreach (var b in cargoButton) b?.SetActive(several);
        bool autoSell = openWarehouseConfigAutoMerchant;
        openWarehouseConfigAutoMerchant = false;
        m1 = autoSell ? Player.GetWarehouseManifestInThisBase() : PortRecords.ShopRecord();
        if (m1 is null)
        {
            if (shipName is not null) shipName.text = "";
            yield break;
        }
        ShowName1();
        isShop = Player.IsInTown(false) || (Player.IsInBase(false) && Player.IsShopInThisBase());
        noShopText?.SetActive(!isShop);
        if (isShop)
        {
            m2 ??= StockRecord();
            m2.hold!.StartShop();
            m2.hold.Show(Anchor(cargo2), gameObject, BuyHandler, true, false, GridScale);
            m2.hold.ResetShopButtons();
        }
        ShowPlayerGrid();
        StartCoroutine(SliderTextCo());
        if (autoSell) OnSwitchToConfigAutoMerchant();
        UpdateMultiCrew();
    }

    private static Manifest StockRecord()
    {
        var m = new Manifest();
        m.Init(eManifest.building, 0);
        m.hold ??= new CargoHold();
        return m;
    }

    private IEnumerator SliderTextCo()
    {
        while (gameObject.activeInHierarchy)
        {
            if (helper is not null && helper.activeSelf) Print();
            yield return new WaitForSeconds(CargoHelper.RefreshPeriod);
        }
    }

    private void ShowPlayerGrid() => m1?.hold?.Show(Anchor(cargo1), gameObject, SellHandler, true, configAutoMerchantMode, GridScale);

    /// <summary>The grids are drawn at the screen's own scale, so a screen drawn smaller to fit keeps its grids inside.</summary>
    private float GridScale => transform.localScale.X;

    private void ClosePopup()
    {
        helper?.SetActive(false);
        CameraMovement.moveEnabled = true;
    }

    private static System.Numerics.Vector3 Anchor(GameObject? anchor) => anchor?.transform.position ?? System.Numerics.Vector3.Zero;
}
