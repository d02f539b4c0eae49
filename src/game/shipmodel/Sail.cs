using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One sail object of a ship: counts itself in its group, opens and furls with the ship's sail
/// openness, and takes over the group's pending damage as tear.
/// </summary>
public class Sail : GameBehaviour
{
    /// <summary>0 front group, 1 back group.</summary>
    public int group;

    /// <summary>A lower sail follows the crew's mode instead of the group.</summary>
    public bool lower;

    /// <summary>0 whole, 1 torn to shreds.</summary>
    public float tear;

    private Ship? ship;
    private float openness = -1f;
    private Vector3 fullScale;

    protected override void Start()
    {
        ship = GetComponentInParent<Ship>();
        ship?.AddSail(group);
        fullScale = transform.localScale;
    }

    public bool IsBack() => group == 1;

    /// <summary>Mends by amount (1 = one whole sail); the part it did not need comes back.</summary>
    public float RepairSail(float amount)
    {
        float used = MathF.Min(amount, tear);
        tear -= used;
        return amount - used;
    }

    protected override void LateUpdate()
    {
        if (ship is null || ship.IsDestroyed) return;
        TakeDamage();
        float target = lower ? ship.GetLowerSailFold() : ship.GetSailFold(group);
        openness = openness < 0f ? target : Mathf.Lerp(openness, target, 2f * Time.deltaTime);
        float shown = openness * (1f - 0.4f * tear);
        transform.localScale = new Vector3(fullScale.X, fullScale.Y * shown, fullScale.Z * (0.3f + 0.7f * openness));
    }

    private void TakeDamage()
    {
        float pending = ship!.sailDamage[group];
        if (pending <= 0f || tear >= 1f) return;
        float take = MathF.Min(pending, 1f - tear);
        tear += take;
        ship.sailDamage[group] = pending - take;
    }
}
