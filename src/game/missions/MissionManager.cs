using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The tavern's rumours: each day up to three kinds are for sale, and a bought rumour becomes a mission
/// nearby. Before the captain's task to sail for the pirate base only the cargo rumour is told.
/// </summary>
public sealed class MissionManager : GameBehaviour
{
    public const int Kinds = 5;
    public const int ShownKinds = 3;

    /// <summary>The price of the only rumour before the pirate-base task.</summary>
    public const int EarlyPrice = 2;

    public TextMesh?[] buttons = new TextMesh?[ShownKinds];
    public TextMesh?[] bText = new TextMesh?[ShownKinds];
    public GameObject?[] window = new GameObject?[2];
    public TextMesh? text;
    public TextMesh? result;
    public GameObject? newMissionText;
    public int lastDay = -1;
    public int[] price = new int[Kinds];
    public int[] type = new int[6];

    protected override void OnEnable()
    {
        newMissionText?.SetActive(false);
        if (lastDay != Player.day) DrawPrices();
        bool any = price.Any(p => p > 0);
        if (text is not null) text.text = Trl.Get(any ? "tRumors" : "tNoRumors");
        Show(offers: true);
        foreach (var b in buttons) b?.transform.parent?.gameObject.SetActive(false);
        FillButtons();
    }

    /// <summary>Each kind is on offer one day in three at three coins per map level and the square of its number, plus two.</summary>
    public void DrawPrices()
    {
        lastDay = Player.day;
        if (Player.task <= (int)eTask.sailToPirateBase - 1)
        {
            Array.Clear(price);
            price[0] = EarlyPrice;
            return;
        }
        for (int k = 0; k < Kinds; k++) price[k] = GameRandom.Range(0, 3) == 0 ? Price(k) : 0;
    }

    public static int Price(int kind) => 3 * Player.maxMap + kind * kind + 2;

    /// <summary>By name from offer button b.</summary>
    public void Rummors(int b)
    {
        Show(offers: false);
        if (b < 0 || b >= ShownKinds) return;
        int k = type[b];
        int p = price[k];
        if (Player.GetGold() < p)
        {
            SetResult(Trl.Get("tNoRumorsNoCash"));
            return;
        }
        Player.AddGold(-p);
        price[k] = 0;
        var mission = Player.GenerateMission(RumourKind(k));
        SetResult(mission is null ? Trl.Get("tNoRumorsCheat") : Trl.Get("tHadRumors") + "\n\n" + mission.GetDescription());
    }

    /// <summary>Rumour kinds 1 to 3 are the mission kinds of the same number; 0 is cargo and 4 smuggling.</summary>
    public static eMission RumourKind(int k) => k switch
    {
        0 => eMission.cargo,
        4 => eMission.smuggler,
        _ => (eMission)k,
    };

    private void FillButtons()
    {
        int i = 0;
        for (int k = 0; k < Kinds && i < ShownKinds; k++)
        {
            if (price[k] <= 0 || i >= buttons.Length) continue;
            buttons[i]?.transform.parent?.gameObject.SetActive(true);
            if (buttons[i] is { } label) label.text = price[k].ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tcoins");
            if (i < bText.Length && bText[i] is { } caption) caption.text = Trl.Get("tRumors" + k.ToString(CultureInfo.InvariantCulture));
            type[i] = k;
            i++;
        }
    }

    private void Show(bool offers)
    {
        window[0]?.SetActive(offers);
        window[1]?.SetActive(!offers);
    }

    private void SetResult(string value)
    {
        if (result is null) return;
        result.text = value;
        result.gameObject.SendMessage("TextChanged", requireReceiver: false);
    }
}
