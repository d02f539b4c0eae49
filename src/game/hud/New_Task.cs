using Marivel.Engine;

namespace Marivel;

/// <summary>The new-task marker, shown while the task window is closed; it remembers the task whose text the task window showed last.</summary>
public sealed class New_Task : GameBehaviour
{
    public static int shownTask = -1;

    public Renderer? r;

    public static void Reset() => shownTask = -1;

    protected override void Awake() => r = GetComponent<Renderer>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (r.IsAlive()) r!.enabled = !TaskManager.windowOpened;
    }
}
