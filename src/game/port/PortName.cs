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

    /// <summary>The purse's plate at the plate's left: the plate keeps right of it whatever the figures, on a 4:3 screen too.</summary>
    public Renderer? leftNeighbour;

    /// <summary>What stands at the plate's right (the shop button): a plate pushed against it is drawn smaller, to end before it.</summary>
    public Renderer? rightNeighbour;

    /// <summary>Room kept between the plate and its neighbours, in the layer's units.</summary>
    private const float Gap = 0.12f;

    private Vector3? designed;
    private float placedFor = float.NaN;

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

    /// <summary>The purse grows and shrinks in port: the plate moves with its right edge.</summary>
    protected override void LateUpdate()
    {
        if (!text.IsAlive() || !leftNeighbour.IsAlive()) return;
        float edge = leftNeighbour!.gameObject.activeInHierarchy ? leftNeighbour.bounds.max.X : float.NegativeInfinity;
        if (edge == placedFor) return;
        placedFor = edge;
        FitBackground();
    }

    private void FitBackground()
    {
        if (!bkg.IsAlive() || UiText.RendererOf(text!) is not { } r) return;
        float s = MUI_data.scale > 0f ? MUI_data.scale : 1f;
        KeepBetweenNeighbours(r, s);
        var size = r.bounds.size;
        bkg!.localScale = new Vector3(size.X / s + 0.5f, size.Y / s + 0.2f, 1f);
        var p = bkg.position;
        bkg.position = p with { X = transform.position.X + size.X * 0.5f };
    }

    /// <summary>
    /// The plate, whose background reaches a quarter unit left of its text, starts right of the left neighbour (never
    /// left of where it was laid out); when that leaves too little room before the right neighbour, the text is drawn smaller.
    /// </summary>
    private void KeepBetweenNeighbours(Renderer r, float s)
    {
        designed ??= transform.localPosition;
        transform.localPosition = designed.Value;
        float x = transform.position.X;
        if (leftNeighbour.IsAlive() && leftNeighbour!.gameObject.activeInHierarchy) x = MathF.Max(x, leftNeighbour.bounds.max.X + (0.25f + Gap) * s);
        transform.position = transform.position with { X = x };
        var t = text!.transform;
        t.localScale = Vector3.One;
        if (!rightNeighbour.IsAlive() || !rightNeighbour!.gameObject.activeInHierarchy) return;
        float room = rightNeighbour.bounds.min.X - (0.25f + Gap) * s - x;
        float width = r.bounds.size.X;
        if (width > room && room > 0f) t.localScale = new Vector3(room / width, room / width, 1f);
    }
}
