using Marivel.Engine;

namespace Marivel;

/// <summary>The port menu's shipyard button goes away in small towns and wherever the fleet is not in a town.</summary>
public sealed class BuyShipButton : GameBehaviour
{
    /// <summary>Seconds after creation before the button decides, so the career's arrival is settled.</summary>
    public const float Delay = 0.2f;

    public float time;

    protected override void Awake() => time = Time.time + Delay;

    protected override void Update()
    {
        if (Time.time <= time) return;
        if (!Player.IsInTown())
        {
            Destroy(gameObject);
            return;
        }
        if (Map.GetLocation(Player.area) is { type: eLoc.town, size: eLocSize.small }) Destroy(gameObject);
        else Destroy(this);
    }
}
