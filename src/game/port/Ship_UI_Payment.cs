using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The crew's weekly pay: once a week has passed since the last payment and the fleet lies in a town or
/// a base, the pay buttons show; the window pays every week due, or makes the crew wait a day.
/// </summary>
public sealed class Ship_UI_Payment : GameBehaviour
{
    public const int DaysPerWeek = 7;
    public const int PayRegard = 3;
    public const int WaitRegard = -6;

    public TextMesh? textPay;
    public TextMesh? textInfo;
    public TextMesh?[] textInfoButton = new TextMesh?[2];
    public GameObject? buttonPay;
    public GameObject? buttonPayOnMap;
    public GameObject? buttonPayOnSkipDay;
    public GameObject? buttonPayOnSkipDay2;
    public GameObject? windowInfo;
    public int toPay;

    protected override void Start() => StartCoroutine(Opening());

    /// <summary>Weeks the crew waits for: at least one.</summary>
    public static int WeeksDue() => Math.Max((Player.day - Player.lastPaymentDay) / DaysPerWeek, 1);

    public static bool IsDue() => Player.IsInBaseOrTown() && Player.day >= Player.lastPaymentDay + DaysPerWeek;

    /// <summary>The coin word for an amount: the two-to-four form unless its last two digits are 10 to 20.</summary>
    public static string CoinKey(int amount)
    {
        int lastTwo = Math.Abs(amount) % 100;
        int last = lastTwo % 10;
        return last is >= 2 and <= 4 && lastTwo is not (>= 10 and <= 20) ? "tcoins24" : "tcoins";
    }

    public bool IsPaymentRequired() => buttonPayOnMap is not null && buttonPayOnMap.activeSelf;

    private IEnumerator Opening()
    {
        SetText(Element(0), Trl.GetFormat("tCaptainReputationChange", "+" + PayRegard.ToString(CultureInfo.InvariantCulture)));
        SetText(Element(1), Trl.GetFormat("tCaptainReputationChange", WaitRegard.ToString(CultureInfo.InvariantCulture)));
        ShowPayButtons(false);
        yield return null;
        yield return null;
        if (!Player.IsInBaseOrTown()) yield break;
        if (Player.day < Player.lastPaymentDay) Player.lastPaymentDay = Player.day;
        if (IsDue()) ShowPayButtons(true);
    }

    /// <summary>By name when the window opens: the amount for every week due and the pay button when the purse holds it.</summary>
    public void UpdatePaymentText()
    {
        if (!gameObject.activeInHierarchy && textPay?.transform.parent is { } window) window.gameObject.SetActive(true);
        toPay = Player.GetCrewPayment() * WeeksDue();
        buttonPay?.SetActive(Player.GetGold() >= toPay);
        if (textPay is null) return;
        textPay.text = Trl.Get("tCrewNeedPayment") + " " + toPay.ToString(CultureInfo.InvariantCulture) + " " + Trl.Get(CoinKey(toPay));
        textPay.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }

    /// <summary>
    /// By name from the pay button. A tap when nothing is due, or that the purse cannot cover, pays
    /// nothing: the window may stay open after a payment, and its button must not pay twice.
    /// </summary>
    public void PaymentPay()
    {
        int amount = Player.GetCrewPayment() * WeeksDue();
        if (!IsDue() || Player.GetGold() < amount) return;
        Player.lastPaymentDay = Math.Min(Player.lastPaymentDay + WeeksDue() * DaysPerWeek, Player.day);
        Player.AddGold(-amount);
        Player.RaiseChangesCounter();
        ShowPayButtons(false);
        Player.WeeklyMaintanence();
        Player.AddReputationCaptain(PayRegard);
        UpdatePaymentText();
        buttonPay?.SetActive(false);
    }

    /// <summary>By name from the wait button: sailors desert and the pay is asked again tomorrow; a second tap does nothing.</summary>
    public void PaymentWait()
    {
        if (!IsDue()) return;
        int deserters = Player.Deserters();
        Player.lastPaymentDay = Player.day - (DaysPerWeek - 1);
        ShowPayButtons(false);
        buttonPay?.SetActive(false);
        windowInfo?.SetActive(true);
        SetText(textInfo, WaitReport(deserters));
        Player.WeeklyMaintanence();
        Player.AddReputationCaptain(WaitRegard);
    }

    public static string WaitReport(int deserters)
    {
        string s = Trl.Get("tCrewIsUnhappy");
        if (deserters > 0)
        {
            string n = deserters.ToString(CultureInfo.InvariantCulture);
            s += "\n" + (Trl.GetLanguage() == "CH" ? Trl.GetFormat("tSailorsDeserted", n) : n + " " + Trl.Get("tSailorsDeserted"));
        }
        return s + "\n\n" + Trl.GetFormat("tCaptainReputationChange", WaitRegard.ToString(CultureInfo.InvariantCulture));
    }

    private TextMesh? Element(int i) => textInfoButton.Length > i ? textInfoButton[i] : null;

    private void ShowPayButtons(bool show)
    {
        buttonPayOnMap?.SetActive(show);
        buttonPayOnSkipDay?.SetActive(show);
        buttonPayOnSkipDay2?.SetActive(show);
    }

    private static void SetText(TextMesh? t, string value)
    {
        if (t is not null) t.text = value;
    }
}
