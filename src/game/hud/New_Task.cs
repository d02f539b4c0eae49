using Marivel.Engine;

namespace Marivel;

/// <summary>The new-task marker, shown while the task window is closed; it remembers the task whose text the task window showed last.</summary>
public sealed class New_Task : GameBehaviour
{
    public static int shownTask = -1;

    public Renderer? r;

    /// <summary>What is drawn on the marker (its mark), which shows and hides with it.</summary>
    private TextMesh[] marks = [];

    public static void Reset() => shownTask = -1;

    protected override void Awake()
    {
        r = GetComponent<Renderer>();
        marks = GetComponentsInChildren<TextMesh>(true);
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool shown = !TaskManager.windowOpened;
        if (r.IsAlive()) r!.enabled = shown;
        foreach (var m in marks)
            if (m.IsAlive()) m.enabled = shown;
    }
}
