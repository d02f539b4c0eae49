using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship plans the career collected, one row each: a complete plan is built at the base's shipyard,
/// an incomplete one can be finished over some days by the base's construction office for gold, and a
/// plan in development tells where and how long. The list is rebuilt at every showing and after a build.
/// </summary>
public sealed class Window_ShipPlans : GameBehaviour
{
    public const string CostMulKey = "ConstructionOfficeShipCostMul";
    public const string DaysMulKey = "ConstructionOfficeDaysMulTier";

    public TextMesh? descriptionText;
    public TextMesh? sailText;
    public TextMesh? hullText;
    public TextMesh? crewText;
    public TextMesh? cannonText;
    public TextMesh? cargoText;
    public TextMesh? nameText;
    public TextMesh? shipsText;
    public GameObject? button;
    public GameObject? buttonStartConstructionOffice;
    public GameObject? buttonConstructionOfficeInfo;
    public GameObject? scroller;
    public float spaceY = 0.9f;
    public List<GameObject> tmpB = [];

    /// <summary>The office's cost factor and days per tier unless the game configuration sets them.</summary>
    public static readonly float constructionOfficeShipCostMul = 2f;
    public static readonly float constructionOfficeDaysMulTier = 7f;

    public int currConstructionOfficeId;
    public int currConstructionOfficeCost;
    public int currConstructionOfficePercentPerDay;

    /// <summary>One construction offer: what it costs, how many percent a day it adds and the days it shows.</summary>
    public readonly record struct Offer(int cost, int percentPerDay, int daysShown);

    protected override void OnEnable() => BuildList();

    protected override void OnDisable() => ClearButtons();

    /// <summary>The price factor in hundredths: 100 without a shipyard and at level 1, five less per level above.</summary>
    public static int PriceFactor(Manifest? shipyard) => shipyard is null ? 100 : Math.Max(105 - 5 * shipyard.b_level, 0);

    /// <summary>The whole part of the factor times the build price, computed in hundredths so 0.95 x 1000 is 950.</summary>
    public static int Price(int percentFactor, int buildPrice) => percentFactor * buildPrice / 100;

    public void BuildList()
    {
        ClearButtons();
        SetText(descriptionText, Trl.Get("tShipPlansDescription") + "\n" + Trl.Get("tShipPlansDescription2"));
        var columns = Columns();
        foreach (var c in columns) SetText(c, "");
        SetText(sailText, "");
        int[]? plans = Player.GetShipPlans();
        if (plans is null || plans.Length < 2)
        {
            HideTemplates();
            return;
        }
        var shipyard = Player.IsInBase() ? Player.GetShipyardManifestInThisBase() : null;
        bool canBuild = shipyard is not null;
        int factor = PriceFactor(shipyard);
        var office = Player.GetConstructionOfficeManifestInThisBase();
        var texts = new System.Text.StringBuilder[columns.Length];
        for (int c = 0; c < texts.Length; c++) texts[c] = new System.Text.StringBuilder();
        for (int i = 0, row = 0; i + 1 < plans.Length; i += 2, row++)
        {
            int id = plans[i], percent = plans[i + 1];
            if (!ShipData.Has(id))
            {
                // An unknown type keeps its row empty, so the columns stay level with the buttons below it.
                foreach (var t in texts) t.Append('\n');
                continue;
            }
            var e = ShipData.Get(id);
            int price = Price(factor, e.GetBuildPrice());
            string ships = PercentText(percent);
            if (canBuild && Player.GetGold() >= price && percent >= 100)
            {
                Copy(button, row, id);
                ships = "";
            }
            else if (office is not null && percent <= 99 && !Player.HaveShipPlanInDevelopment(id) && !Player.HaveShipPlanInDevelopmentInCurrentArea())
            {
                var start = Copy(buttonStartConstructionOffice, row, id);
                start?.SendMessage("MUI_SetFunction", nameof(AddToConstructionOffice), requireReceiver: false);
                if (start?.GetComponentInChildren<TextMesh>() is { } label) label.text = PercentText(percent);
                ships = "";
            }
            else if (percent <= 99 && Player.HaveShipPlanInDevelopment(id))
            {
                Copy(buttonConstructionOfficeInfo, row, id);
            }
            texts[ColumnName].Append(ShipData.GetClassName(e.type));
            texts[ColumnShips].Append(ships);
            texts[ColumnPrice].AppendInvariant(price);
            texts[ColumnHull].AppendInvariant(e.hull);
            texts[ColumnGuns].AppendInvariant(e.GetTotalGunsCount(true, true));
            texts[ColumnCargo].AppendInvariant(e.cargo);
            foreach (var t in texts) t.Append('\n');
        }
        for (int c = 0; c < columns.Length; c++) SetText(columns[c], texts[c].ToString());
        HideTemplates();
    }

    /// <summary>By name from a build button with the type id: builds a ship of the type when the purse holds its price.</summary>
    public void BuildShip(int id)
    {
        EngineLog.Info("Build ship " + id.ToString(CultureInfo.InvariantCulture));
        var shipyard = Player.IsInBase() ? Player.GetShipyardManifestInThisBase() : null;
        if (!ShipData.Has(id) || shipyard is null) return;
        int price = Price(PriceFactor(shipyard), ShipData.Get(id).GetBuildPrice());
        // The window stays open after a build, so its button can be tapped again with less gold left.
        if (Player.GetGold() < price) return;
        Player.AddGold(-price);
        Player.CreateBoughtShip(id, "");
        BuildList();
    }

    /// <summary>By name from a start button with the type id: asks whether the base's office should finish the plan, or says what is missing.</summary>
    public void AddToConstructionOffice(int id)
    {
        int at = Player.SearchShipPlan(id);
        var office = Player.GetConstructionOfficeManifestInThisBase();
        if (at < 0 || Player.GetShipPlans()![at + 1] > 99 || Player.HaveShipPlanInDevelopment(id)
            || Player.HaveShipPlanInDevelopmentInCurrentArea() || office is null) return;
        var offer = ConstructionOffer(Player.GetShipPlans()![at + 1], ShipData.Get(id).GetBuildPrice(), ConfiguredFactor(CostMulKey, constructionOfficeShipCostMul),
            ConfiguredFactor(DaysMulKey, constructionOfficeDaysMulTier), ShipData.GetTierFromTypeID(id), BData.Production(office));
        currConstructionOfficeId = id;
        currConstructionOfficeCost = offer.cost;
        currConstructionOfficePercentPerDay = offer.percentPerDay;
        gameObject.SetActive(false);
        string cost = offer.cost.ToString(CultureInfo.InvariantCulture), days = offer.daysShown.ToString(CultureInfo.InvariantCulture);
        if (Player.GetGold() < offer.cost)
            Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tShipPlansStartConstructionNoMoney", cost, days), false, OnCloseConstructionOfficeInfo, false, false);
        else
            Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tShipPlansStartConstructionQuestion", cost, days), true, OnAddConstructionOfficeInfoResult, false, false);
    }

    /// <summary>The office's price and pace for a plan known to that percent; every rounding up is taken whole before it is used again.</summary>
    public static Offer ConstructionOffer(int percent, int buildPrice, double costMul, double daysMul, int tier, int production)
    {
        int missing = 100 - percent;
        double keep = (100 - production) / 100.0;
        int fullCost = Up(costMul * buildPrice);
        int cost = Math.Max(Up(Up(missing * fullCost / 100.0) * keep), 1);
        int baseDays = Up(missing * daysMul * tier / 100.0);
        int days = Math.Max(Up(baseDays * keep), 1);
        int perDay = (int)Math.Max(missing / (double)days, 1.0);
        return new Offer(cost, perDay, Up(missing / (double)perDay));
    }

    public void OnAddConstructionOfficeInfoResult(bool ret)
    {
        if (ret)
        {
            Player.AddGold(-currConstructionOfficeCost);
            Player.AddShipPlanDevelopment(currConstructionOfficeId, currConstructionOfficePercentPerDay);
        }
        gameObject.SetActive(true);
    }

    /// <summary>By name from an info button with the type id: where the plan is being finished and how many days are left.</summary>
    public void ShowConstructionOfficeInfo(int id)
    {
        int at = Player.SearchShipPlan(id);
        if (at < 0 || !Player.HaveShipPlanInDevelopment(id)) return;
        int perDay = Math.Max(Player.GetShipPlanInDevelopmentPercentPerDay(id), 1);
        int daysLeft = Up((100 - Player.GetShipPlans()![at + 1]) / (double)perDay);
        string place = Map.GetLocation(Player.GetShipPlanInDevelopmentArea(id))?.lName ?? "";
        gameObject.SetActive(false);
        Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tShipPlansInDevelopmentFormat", place, daysLeft.ToString(CultureInfo.InvariantCulture)),
            false, OnCloseConstructionOfficeInfo, false, false);
    }

    public void OnCloseConstructionOfficeInfo(bool ret) => gameObject.SetActive(true);

    private const int ColumnName = 0, ColumnShips = 1, ColumnPrice = 2, ColumnHull = 3, ColumnGuns = 4, ColumnCargo = 5;

    /// <summary>The filled columns in the order of the column constants; the price stands in the crew column.</summary>
    private TextMesh?[] Columns() => [nameText, shipsText, crewText, hullText, cannonText, cargoText];

    private GameObject? Copy(GameObject? template, int row, int id)
    {
        if (template is null || button is null) return null;
        var copy = GameObject.Instantiate(template, template.transform.parent);
        var p = template.transform.localPosition;
        copy.transform.localPosition = new Vector3(p.X, button.transform.localPosition.Y - row * spaceY * MUI_data.scale, button.transform.localPosition.Z);
        copy.SetActive(true);
        copy.SendMessage("MUI_SetParam", id, requireReceiver: false);
        copy.transform.localScale *= MUI_data.scale;
        if (scroller is not null) copy.transform.SetParent(scroller.transform, true);
        tmpB.Add(copy);
        return copy;
    }

    private void ClearButtons()
    {
        foreach (var b in tmpB)
            if (b.IsAlive()) Destroy(b);
        tmpB.Clear();
    }

    private void HideTemplates()
    {
        button?.SetActive(false);
        buttonStartConstructionOffice?.SetActive(false);
        buttonConstructionOfficeInfo?.SetActive(false);
    }

    private static double ConfiguredFactor(string key, float fallback) =>
        GameConfig.HaveConfigValue(key) ? GameConfig.GetConfigValueAsFloat(key) : fallback;

    private static int Up(double v) => (int)Math.Ceiling(v);

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";

    private static void SetText(TextMesh? t, string text)
    {
        if (t is not null) t.text = text;
    }
}
