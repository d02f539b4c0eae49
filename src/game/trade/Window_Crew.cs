using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The crew window: hires sailors for the current ship from the place's stock and dismisses them.
/// The stock is drawn once per stay and its size and the price follow the crew's regard for the
/// captain; a net dismissal during one visit costs some of that regard when the window closes.
/// </summary>
public sealed class Window_Crew : GameBehaviour
{
    /// <summary>Area the stock was drawn for; the stock and price are the window's for the whole process.</summary>
    public static int area = -1;
    public static int crew = 20;
    public static int hirePrice = 2;

    public Ship? ship;
    public int sum;
    public TextMesh? text;
    public TextMesh? textCrew;
    public TextMesh? textMin;
    public TextMesh?[] textB = new TextMesh?[6];

    public static void Reset()
    {
        area = -1;
        crew = 20;
        hirePrice = 2;
    }

    /// <summary>Draws the stock when the fleet came to another place since the last time; sets the price.</summary>
    public static void UpdateCrew()
    {
        if (Player.area != area)
        {
            area = Player.area;
            crew = GameRandom.Range(30, 33);
            if (Map.GetLocation(area) is { type: eLoc.town } town)
            {
                crew = TownStock(town.size, crew);
                if (town.party == Player.homeParty) crew *= 2;
            }
            crew = (int)(crew * Player.HireCrewMul());
        }
        hirePrice = Player.HirePrice();
    }

    /// <summary>The sailors a town of that size offers; a town of no set size keeps the plain draw.</summary>
    public static int TownStock(eLocSize size, int plain) => size switch
    {
        eLocSize.small => GameRandom.Range(15, 20),
        eLocSize.med => GameRandom.Range(30, 35),
        eLocSize.big => GameRandom.Range(90, 100),
        eLocSize.capital => GameRandom.Range(200, 220),
        _ => plain,
    };

    /// <summary>By name from the buttons: a positive amount hires, a negative one dismisses.</summary>
    public void AddCrew(int n)
    {
        var m = ship?.manifest;
        if (m is null) return;
        n = n > 0 ? Math.Min(n, crew) : Math.Max(n, -m.GetCrew());
        int full = ShipData.GetCrew(m);
        for (int k = 0; k < n && m.GetCrew() < full && Player.GetGold() >= hirePrice; k++)
        {
            m.SetCrew(m.GetCrew() + 1);
            crew--;
            sum++;
            Player.AddGold(-hirePrice);
        }
        for (int k = 0; k > n && m.GetCrew() > 0; k--)
        {
            m.SetCrew(m.GetCrew() - 1);
            crew++;
            sum--;
        }
        m.CheckCrew();
        UpdateText();
    }

    /// <summary>The minimum and maintenance crew of the ship's type and what they mean.</summary>
    public void UpdateTextStart()
    {
        if (textMin is null || ship?.manifest is not { } m) return;
        textMin.text = Trl.GetFormat("tMaitenanceCrew", Number(ShipData.GetMinCrew(m.typeID)), Number(ShipData.GetMaintanenceCrew(m.typeID)))
            + "\n\n" + Trl.Get("tCrewSizeInfo");
        textMin.gameObject.SendMessage("TextChanged", requireReceiver: false);
    }

    public void UpdateText()
    {
        if (textCrew is not null) textCrew.text = Trl.GetFormat("tHirePrice", Number(crew), Number(hirePrice));
        if (ship?.manifest is not { } m) return;
        if (text is not null) text.text = Ship_Info.CrewText(m);
        int h = Math.Min(crew, ShipData.GetCrew(m) - m.GetCrew()), c = m.GetCrew();
        int[] labels = [Math.Min(1, h), Math.Min(10, h), Math.Min(100, h), Math.Min(1, c), Math.Min(10, c), Math.Min(100, c)];
        for (int i = 0; i < textB.Length && i < labels.Length; i++)
            if (textB[i] is { } t) t.text = Number(labels[i]);
    }

    protected override void OnEnable()
    {
        UpdateCrew();
        RaiseStockForUnderCrewedShip();
        ship = ShipControl.GetShip();
        UpdateTextStart();
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (sum < 0) Player.AddReputationCaptain((int)(sum * 0.1f - 1f));
        sum = 0;
    }

    /// <summary>The first live ship here short of its minimum crew can always be manned.</summary>
    private static void RaiseStockForUnderCrewedShip()
    {
        foreach (var s in Player.GetSpawnedShipsInThisArea() ?? [])
        {
            if (s.manifest is not { } m) continue;
            int missing = ShipData.GetMinCrew(m.typeID) - m.GetCrew();
            if (missing <= 0) continue;
            crew = Math.Max(crew, missing);
            return;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
