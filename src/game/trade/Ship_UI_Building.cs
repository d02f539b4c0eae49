using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The building panel of a base: what a kind is and makes, its level and price, and the buttons that
/// build or upgrade it for gold or rubies and pull it down; for the merchant guild, the way to the
/// warehouse's automatic sales in the goods shop.
/// </summary>
public sealed class Ship_UI_Building : GameBehaviour
{
    public static Ship_UI_Building? instance;

    public TextMesh? bName;
    public TextMesh? bDescr;
    public TextMesh? bPrice;
    public TextMesh? bLevel;
    public TextMesh? buttonText;
    public TextMesh? goldValue;
    public TextMesh? rubyValue;
    public GameObject? button;
    public GameObject? buttonDemolish;
    public GameObject? hideWindow;
    public GameObject? hideWindow2;
    public GameObject? windowShopPremium;
    public GameObject? buttonOpenShop;
    public GameObject? windowShopCargo;

    public eBuilding type = eBuilding.num;
    public Manifest? m;
    public int price;

    private bool registered;

    public static void Reset() => instance = null;

    /// <summary>The first showing, when the scene is built, only registers the panel; later ones cover the screens behind it.</summary>
    protected override void OnEnable()
    {
        if (!registered)
        {
            registered = true;
            instance = this;
            gameObject.SetActive(false);
            return;
        }
        SetActive(hideWindow, false);
        SetActive(hideWindow2, false);
    }

    public static void Init(eBuilding kind, Manifest? record)
    {
        if (instance.IsAlive()) instance!.InitInt(kind, record);
    }

    public void InitInt(eBuilding kind, Manifest? record)
    {
        gameObject.SetActive(true);
        type = kind;
        m = record;
        if (bDescr)
        {
            bDescr!.text = BuildingDescription(kind, record);
            bDescr.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        }
        bool ruby = BData.IsRubyKind(kind);
        if (record is not null) FillBuilt(kind, record, ruby);
        else if (IsBuildable(kind)) FillBuildable(kind, ruby);
        else FillLocked(kind);
        FillPrice(ruby);
        if (record is not null && price > 0 && !CanPay(ruby, price)) SetActive(button, false);
    }

    private void FillBuilt(eBuilding kind, Manifest record, bool ruby)
    {
        SetText(bName, record.myName);
        SetText(bLevel, Trl.Get("tLevel") + " " + Number(record.b_level));
        if (BData.CanUpgrade(kind, record.b_level))
        {
            ShowButton(Trl.Get("tUpgrade"));
            price = ruby ? 1 : BData.UCost(kind, record.b_level);
        }
        else
        {
            SetActive(button, false);
            price = 0;
        }
        SetActive(buttonDemolish, true);
    }

    private void FillBuildable(eBuilding kind, bool ruby)
    {
        price = ruby ? 1 : BData.BCost(kind);
        SetText(bName, BData.GetName(kind));
        SetText(bLevel, "");
        SetActive(buttonDemolish, false);
        ShowButton(Trl.Get(IsLockedPremium(kind) ? "tUnlock" : "tBuild"));
    }

    private void FillLocked(eBuilding kind)
    {
        price = 0;
        SetText(bName, BData.GetName(kind));
        SetActive(button, false);
        SetActive(buttonDemolish, false);
        SetText(bLevel, "");
    }

    private void FillPrice(bool ruby)
    {
        if (ruby)
        {
            SetText(bPrice, price >= 1 ? Trl.GetFormat("tPriceRuby", Number(price)) : "");
            SetActive(goldValue?.gameObject, false);
            SetActive(rubyValue?.gameObject, true);
            SetText(rubyValue, Number(Player.GetRubyCount()));
            return;
        }
        SetText(bPrice, price >= 1 ? Trl.Get("tPrice") + " " + Number(price) : "");
        SetActive(goldValue?.gameObject, true);
        SetActive(rubyValue?.gameObject, false);
        SetText(rubyValue, "");
    }

    private void ShowButton(string label)
    {
        SetActive(button, true);
        SetText(buttonText, label);
    }

    /// <summary>The kind has no prerequisite, or its prerequisite stands in this base.</summary>
    public static bool IsBuildable(eBuilding kind)
    {
        var prev = BData.PrevRequired(kind);
        return prev == eBuilding.num || Player.GetBuildingManifestInThisBase(prev) is not null;
    }

    /// <summary>The church, brothel and casino wait for the premium houses, the fort for the base fort, bought in the shop.</summary>
    public static bool IsLockedPremium(eBuilding kind) => kind switch
    {
        eBuilding.Church or eBuilding.Brothel or eBuilding.Casino => Player.special?.HasPremiumHouses() != true,
        eBuilding.Fort => Player.special?.HasBaseFort() != true,
        _ => false,
    };

    private static bool CanPay(bool ruby, int amount) => ruby ? Player.GetRubyCount() >= amount : Player.GetGold() >= amount;

    public static string BuildingDescription(eBuilding kind, Manifest? record)
    {
        string text = Trl.Get("t" + kind + "_Descr");
        if (!MUI_setup_LineBreak.dontRemoveLineBreaks) text = text.Replace("\r\n", " ").Replace('\n', ' ');
        text += Figures(kind, record);
        var prev = BData.PrevRequired(kind);
        if (record is null && !IsBuildable(kind)) text += "\n\n" + Trl.GetFormat("tBuildPrevBuildingRequired", BData.GetName(prev));
        return text;
    }

    private static string Figures(eBuilding kind, Manifest? record)
    {
        int figure = record is not null ? BData.Production(record) : BData.Production(kind);
        switch (kind)
        {
            case eBuilding.Warehouse:
                return record?.hold is { } hold ? " " + Number(hold.GetTotalWeight()) + "/" + Number(hold.GetSize()) : " 0";
            case eBuilding.Shipyard:
                return "";
            case eBuilding.Fort:
                return "\n" + Trl.Get("tFortCannons") + " " + Number(record is not null ? 3 * record.b_level + 8 : 11);
            case eBuilding.MerchantGuild:
                return "\n" + Trl.GetFormat("tMerchantGuildExtraCashPercentFormat", Number(figure));
            case eBuilding.ConstructionOffice:
                return "\n" + Trl.GetFormat("tConstructionOfficeLowerPercentFormat", Number(figure));
        }
        if (BData.IsGoldMaker(kind)) return "\n" + Trl.Get("tGold") + ": " + Number(figure) + Trl.Get("tPerWeek");
        return "\n" + Trl.Get("tProduction") + " " + Number(figure) + Trl.Get("tPerWeek");
    }

    /// <summary>By name from the build or upgrade button.</summary>
    public void OnBuild()
    {
        bool ruby = BData.IsRubyKind(type);
        if (m is not null)
        {
            if (!Pay(ruby)) return;
            BData.Upgrade(m);
            RefreshLevelModels();
        }
        else
        {
            if (IsLockedPremium(type))
            {
                gameObject.SetActive(false);
                IngameUI.Hide();
                // The shop hands back to the port menu, whose camera is the ship's.
                CameraMovement.lookAtBuilding = eBuilding.num;
                CameraMovement.town = null;
                SetActive(windowShopPremium, true);
                return;
            }
            if (!IsBuildable(type) || !Pay(ruby)) return;
            Player.AddManifest(BData.Construct(type));
            RefreshLevelModels();
        }
        Close();
    }

    /// <summary>Takes the panel's price from the purse; false, and nothing taken, when it holds too little.</summary>
    private bool Pay(bool ruby)
    {
        if (!CanPay(ruby, price)) return false;
        if (ruby)
        {
            Player.UseRuby(price);
            SetText(rubyValue, Number(Player.GetRubyCount()));
        }
        else Player.AddGold(-price);
        return true;
    }

    private void RefreshLevelModels()
    {
        if (type == eBuilding.Fort) BaseFort.UpdateFort();
        else if (type == eBuilding.Lighthouse) BaseLighthouse.UpdateLighthouse();
    }

    /// <summary>Hides the panel and brings back the screens it covered, which refresh as they show.</summary>
    private void Close()
    {
        gameObject.SetActive(false);
        SetActive(hideWindow, true);
        SetActive(hideWindow2, true);
        Player.RaiseChangesCounter();
    }

    /// <summary>By name from the demolish button: asks first, and warns that rubies are not given back.</summary>
    public void OnDemolish() => Mission_UI.MessageBoxNoTranslate(DemolishMessage(type), true, OnDemolishConfirmMsg, false, false);

    public static string DemolishMessage(eBuilding kind)
    {
        string text = Trl.GetFormat("tDemolishConfirmMsg", BData.GetName(kind));
        return BData.IsRubyKind(kind) ? text + "\n" + Trl.Get("tDemolishRubinsNotReturnedWarning") : text;
    }

    public void OnDemolishConfirmMsg(bool yes)
    {
        // The box brings the heads-up layer back as it closes; the base's screens keep it hidden.
        IngameUI.Hide();
        if (!yes || m is null) return;
        Player.RemoveManifest(m);
        BData.Demolish(m);
        if (type == eBuilding.Fort) BaseFort.DemolishFort();
        else if (type == eBuilding.Lighthouse) BaseLighthouse.DemolishLighthouse();
        Player.OnDemolishedBuilding(type);
        m = null;
        Close();
    }

    public bool CanShowSwitchToConfigAutoMerchant() =>
        Player.IsInBase() && type == eBuilding.MerchantGuild
        && Player.GetMerchantGuildManifestInThisBase() is not null && Player.GetShopManifestInThisBase() is not null;

    public void GameCondition_CanShowSwitchToConfigAutoMerchant(GameConditionResult r)
    {
        if (CanShowSwitchToConfigAutoMerchant()) r.result = true;
    }

    /// <summary>By name: opens the goods shop on the warehouse with its automatic sales to set.</summary>
    public void OnSwitchToConfigAutoMerchant()
    {
        if (!CanShowSwitchToConfigAutoMerchant()) return;
        gameObject.SetActive(false);
        // The shop is opened from the port menu, whose camera is the ship's, not the base's.
        CameraMovement.lookAtBuilding = eBuilding.num;
        CameraMovement.town = null;
        IngameUI.Show();
        if (buttonOpenShop) buttonOpenShop!.SendMessage("Click", null, requireReceiver: false);
        if (windowShopCargo && windowShopCargo!.activeInHierarchy)
            windowShopCargo.SendMessage(nameof(Ship_UI_Shop.OpenWarehouseConfigAutoMerchantAfterShow), null, requireReceiver: false);
    }

    private static void SetText(TextMesh? t, string s)
    {
        if (t) t!.text = s;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
