using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Keeps the port menu's columns closed up: the buttons shown stand one under another from the top row in
/// their own order, so a button this place or this moment hides (the job board in a base, the shipyard in a
/// small town, the crew's pay when nothing is owed) leaves no empty cell.
/// </summary>
public sealed class PortMenuLayout : GameBehaviour
{
    public float top;
    public float step;

    /// <summary>The menu's buttons, by column from the left and, within a column, from the top.</summary>
    private GameObject[] cells = [];

    private ShowGameCondition?[] conditions = [];

    protected override void Start()
    {
        cells = transform.Children.Select(t => t.gameObject)
            .OrderBy(b => b.transform.localPosition.X).ThenByDescending(b => b.transform.localPosition.Y).ToArray();
        conditions = cells.Select(b => b.GetComponent<ShowGameCondition>()).ToArray();
    }

    protected override void LateUpdate()
    {
        float column = float.NaN, y = top;
        for (int i = 0; i < cells.Length; i++)
        {
            var b = cells[i];
            if (!b.IsAlive()) continue;
            var p = b.transform.localPosition;
            if (p.X != column)
            {
                column = p.X;
                y = top;
            }
            if (!b.activeSelf || conditions[i] is { currEnabled: false }) continue;
            if (p.Y != y) b.transform.localPosition = new Vector3(p.X, y, p.Z);
            y -= step;
        }
    }
}
