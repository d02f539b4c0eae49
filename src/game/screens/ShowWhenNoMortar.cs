/*
 * Tests the task, the place and the ship's record about every 1.5 seconds, shows or hides the
 * marker by the result, and between tests only steps the pulse.
 */
using Marivel.Engine;

namespace Marivel;

/// <summary>In port during the town-attack task, points out that the current ship has no mortar yet.</summary>
public sealed class ShowWhenNoMortar : GameBehaviour
{
    private const float Period = 1.5f;

    public bool pulse = true;

    private readonly MarkerPulse breathing = new();
    private float lastTest;
    private bool shown;

    protected override void Awake()
    {
        breathing.Remember(transform);
        // Starting the clock here holds the first test back until more than 1.5 seconds after
        // waking.
        lastTest = Time.time;
        MarkerParts.SetOwnParts(gameObject, false, false);
    }

    protected override void Update()
    {
        if (Time.time > lastTest + Period)
        {
            lastTest = Time.time;
            shown = Shows();
            MarkerParts.SetOwnParts(gameObject, shown, false);
        }
        if (pulse && shown) breathing.Step(transform);
    }

    private static bool Shows()
    {
        if (Player.task != (int)eTask.attackTown || !Player.IsInBaseOrTown()) return false;
        var record = ShipControl.GetShip()?.manifest;
        // A record with no upgrade set counts as lacking the mortar, while a missing record keeps
        // the marker hidden.
        return record is not null && !(record.upgrade?.Has(eUpgrade.mortar1) ?? false);
    }
}
