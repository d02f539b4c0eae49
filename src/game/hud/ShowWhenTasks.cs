namespace Marivel;

/// <summary>A task marker shown during any of several tutorial tasks; never while the screen fades.</summary>
public sealed class ShowWhenTasks : PolledMarker
{
    /// <summary>The cargo shop of the first base is no place for the towns task.</summary>
    public const string cargoShopName = "CargoShop";

    public eTask[] task = [];
    public bool townOnly;
    public bool pulse = true;

    protected override float Period => 0.5f;
    protected override bool SwitchesCollider => true;
    protected override bool Breathes => pulse;

    protected override bool Shows()
    {
        if (Array.IndexOf(task, (eTask)Player.task) < 0) return false;
        if (Player.task == (int)eTask.towns && Player.area == 0 && transform.parent?.name == cargoShopName) return false;
        return (!townOnly || Player.IsInBaseOrTown()) && !MUI_Fade.IsFading();
    }
}
