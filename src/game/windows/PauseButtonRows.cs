using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Lays the pause screen's small buttons out in centred rows of equal gaps. Which of them show depends on
/// the career and the options (the colour window, the ads consent), so the rows are laid again whenever
/// the set that shows changes; a hidden button leaves no hole.
/// </summary>
public sealed class PauseButtonRows : GameBehaviour
{
    /// <summary>The buttons' names in reading order; the screen's builders add them one by one.</summary>
    public string[] buttonNames = [];

    /// <summary>Most buttons side by side in one row.</summary>
    public int perRow = 3;

    /// <summary>Centre height of the first row and the distance down to the next, in the screen's units.</summary>
    public float firstRowY = -1.2f;
    public float rowStep = 0.7f;

    /// <summary>Space between two buttons of a row, in the screen's units.</summary>
    public float gap = 0.25f;

    private readonly List<Transform> shown = [];
    private long laidFor = -1;

    protected override void OnEnable() => laidFor = -1;

    protected override void LateUpdate()
    {
        long mask = ShownMask();
        if (mask == laidFor) return;
        laidFor = mask;
        Lay();
    }

    private long ShownMask()
    {
        long mask = 0;
        for (int i = 0; i < buttonNames.Length && i < 63; i++)
            if (Shows(transform.Find(buttonNames[i]))) mask |= 1L << i;
        return mask;
    }

    /// <summary>A button hidden by its show condition keeps its object active with its parts switched off.</summary>
    private static bool Shows(Transform? button) =>
        button.IsAlive() && button!.gameObject.activeSelf
        && (button.GetComponent<ShowGameCondition>() is not { } condition || condition.currEnabled);

    /// <summary>Places the shown buttons now; the screen calls it too before its first frame is drawn.</summary>
    public void Lay()
    {
        shown.Clear();
        foreach (string name in buttonNames)
            if (transform.Find(name) is { } b && Shows(b)) shown.Add(b);
        for (int start = 0, row = 0; start < shown.Count; start += perRow, row++)
        {
            int end = Math.Min(start + perRow, shown.Count);
            float width = gap * (end - start - 1);
            for (int i = start; i < end; i++) width += shown[i].localScale.X;
            float x = -width / 2f;
            for (int i = start; i < end; i++)
            {
                var t = shown[i];
                float w = t.localScale.X;
                t.localPosition = new Vector3(x + w / 2f, firstRowY - row * rowStep, t.localPosition.Z);
                x += w + gap;
            }
        }
    }
}
