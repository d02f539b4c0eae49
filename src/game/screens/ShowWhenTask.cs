/*
 * Compares the player's task, step and place with the configured ones at half-second intervals,
 * and steps the pulse on every frame while the last result was to show.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>A task marker shown during one step of one tutorial task; never while the screen fades.</summary>
public sealed class ShowWhenTask : GameBehaviour
{
    private const float Period = 0.5f;

    public eTask task;
    public int subTask;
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
        // lastTest starts at 0, so a marker that wakes after the first half second is tested on
        // its first update.
        if (Time.time > lastTest + Period)
        {
            lastTest = Time.time;
            // The place matters only when townOnly is set.
            shown = Player.task == (int)task && Player.subTask == subTask && (!townOnly || Player.IsInBaseOrTown()) && !MUI_Fade.IsFading();
            MarkerParts.SetOwnParts(gameObject, shown, true);
        }
        if (pulse && shown) breathing.Step(transform);
    }
}
