using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The news of the month: a headline with the date, the latest event of the chronicle up to this month,
/// and the good that is dear this month.
/// </summary>
public class Window_News : GameBehaviour
{
    public const int FirstYear = 1768;
    public const int Headlines = 5;
    public const string HeadlineKey = "tEventNews";

    public TextMesh? text;

    protected override void OnEnable() => Write();

    /// <summary>By name from the day buttons: moves the calendar, never before day 0, and rewrites the news.</summary>
    public void AddDay(int days)
    {
        Player.AddDays(days);
        if (Player.day < 0) Player.day = 0;
        GameDate.Init();
        Write();
    }

    /// <summary>The latest event key of the chronicle at or before the month, back to January of the first year; none when there is none.</summary>
    public static string? LatestEventKey(int year, int month)
    {
        for (int y = year, m = month; y >= FirstYear; m--)
        {
            if (m < 1)
            {
                m = 12;
                y--;
                if (y < FirstYear) break;
            }
            string key = "tEvent_" + y.ToString(CultureInfo.InvariantCulture) + "_" + m.ToString(CultureInfo.InvariantCulture);
            if (Trl.Has(key)) return key;
        }
        return null;
    }

    public static string NewsText()
    {
        var c = CultureInfo.InvariantCulture;
        int month = Math.Clamp(GameDate.month, 1, 12);
        var sb = new StringBuilder(Trl.Get(HeadlineKey + (Player.day % Headlines + Headlines) % Headlines))
            .Append(' ', 10).Append(Map.monthText[month - 1]).Append(' ').Append(GameDate.year.ToString(c)).Append("\n\n");
        if (LatestEventKey(GameDate.year, GameDate.month) is { } key) sb.Append(Trl.Get(key));
        sb.Append("\n\n").Append(Trl.GetFormat("tEventExpensiveCargo", Cargo.GetName(Cargo.GetEventExpensiveCargo())));
        return sb.ToString();
    }

    private void Write()
    {
        if (!text.IsAlive()) return;
        text!.text = NewsText();
        text.transform.localScale = Vector3.One;
        text.gameObject.SendMessage("TextChanged", null, false);
        SoundManager.Play(eSoundFX.check_out);
    }
}
