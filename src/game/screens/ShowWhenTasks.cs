using Marivel.Engine;

namespace Marivel;

/// <summary>A task marker shown during any of several tutorial tasks; never while the screen fades.</summary>
public sealed class ShowWhenTasks : GameBehaviour
{
    private const float Period = 0.5f;

    /// <summary>The cargo shop of the first base is no place for the towns task.</summary>
    public const string cargoShopName = "CargoShop";

    public eTask[] task = Array.Empty<eTask>();
    public bool townOnly;
    public bool pulse = true;

    private readonly MarkerPulse breathing = new();
    private float lastTest;
    private bool shown;

    protected override void Awake()
    {
        breathing.Remember(transform);
        MarkerParts.SetOwnParts(gameObject, false, true);
    }

    protected override void Update()
    {
        if (Time.time > lastTest + Period)
        {
            lastTest = Time.time;
            shown = Shows();
            MarkerParts.SetOwnParts(gameObject, shown, true);
        }
        if (pulse && shown) breathing.Step(transform);
    }

    private bool Shows()
    {
        if (Array.IndexOf(task, (eTask)Player.task) < 0) return false;
        if (Player.task == (int)eTask.towns && Player.area == 0 && transform.parent?.name == cargoShopName) return false;
        return (!townOnly || Player.IsInBaseOrTown()) && !MUI_Fade.IsFading();
    }
}
