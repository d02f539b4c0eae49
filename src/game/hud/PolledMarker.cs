using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A marker that asks every <see cref="Period"/> seconds whether it shows and switches its own renderer
/// (and its collider, when <see cref="SwitchesCollider"/>); a shown marker breathes when <see cref="Breathes"/>.
/// </summary>
public abstract class PolledMarker : GameBehaviour
{
    private readonly MarkerPulse breathing = new();
    private float lastTest;
    private bool shown;

    /// <summary>Seconds between two questions.</summary>
    protected abstract float Period { get; }

    protected abstract bool SwitchesCollider { get; }

    protected virtual bool Breathes => false;

    /// <summary>Hidden from the start until the first answer; otherwise left as it is built.</summary>
    protected virtual bool HiddenAtStart => true;

    /// <summary>The first question waits a whole period after the marker wakes; otherwise it comes at once.</summary>
    protected virtual bool WaitsBeforeFirstTest => false;

    protected abstract bool Shows();

    protected override void Awake()
    {
        breathing.Remember(transform);
        if (WaitsBeforeFirstTest) lastTest = Time.time;
        if (HiddenAtStart) MarkerParts.SetOwnParts(gameObject, false, SwitchesCollider);
    }

    protected override void Update()
    {
        if (Time.time > lastTest + Period)
        {
            lastTest = Time.time;
            shown = Shows();
            MarkerParts.SetOwnParts(gameObject, shown, SwitchesCollider);
        }
        if (shown && Breathes) breathing.Step(transform);
    }
}
