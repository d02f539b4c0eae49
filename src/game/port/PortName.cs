using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The port's name plate: the date of the career day and the name of the place, on a background sized to the text.</summary>
public class PortName : GameBehaviour
{
    /// <summary>Career day 0 is day 78 of the first year (19 III 1768); months are 30 days, years 360.</summary>
    private const int DayOfYearAtStart = 78;

    public TextMesh? text;
    public Transform? bkg;
    public readonly string[] monthText = (string[])Map.monthText.Clone();

    /// <summary>Day, Roman month and year of a career day, then a line break.</summary>
    public static string DateLine(int careerDay, IReadOnlyList<string> monthText)
    {
        // A damaged save may carry a negative day; the plate then shows the first day rather than failing.
        long d = Math.Max(0L, (long)careerDay + DayOfYearAtStart);
        long dayOfMonth = d % 30 + 1;
        string month = monthText[(int)(d / 30 - d / 360 * 12)];
        long year = d / 360 + 1768;
        return dayOfMonth.ToString(CultureInfo.InvariantCulture) + " " + month + " " + year.ToString(CultureInfo.InvariantCulture) + "\n";
    }

    /// <summary>The place line: a hidden port or a town with its label, anything else by its name alone.</summary>
    public static string PlaceText(int area)
    {
        var l = Map.GetLocation(area);
        if (l is null)
        {
            EngineLog.Error("Cant find area " + area.ToString(CultureInfo.InvariantCulture));
            return "";
        }
        if (l.hiddenTown && l.minTask != eTask.unavailable) return Trl.Get("tHiddenPort") + " " + l.GetName();
        if (l.type == eLoc.town) return Trl.Get("tPortOf") + " " + l.GetName();
        return l.GetName();
    }

    protected override void Start()
    {
        if (!text.IsAlive()) return;
        text!.text = DateLine(Player.day, monthText) + PlaceText(Player.area);
        text.gameObject.SendMessage("TextChanged", null, false);
        FitBackground();
    }

    private void FitBackground()
    {
        if (!bkg.IsAlive() || UiText.RendererOf(text!) is not { } r) return;
        var size = r.bounds.size;
        float s = MUI_data.scale > 0f ? MUI_data.scale : 1f;
        bkg!.localScale = new Vector3(size.X / s + 0.5f, size.Y / s + 0.2f, 1f);
        var p = bkg.position;
        bkg.position = p with { X = transform.position.X + size.X * 0.5f };
    }
}
