using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship's steering wheel: it turns three times the rudder angle. On start it stands up on its post
/// and leaves the post's object, which is where the deck crew puts the helmsman.
/// </summary>
public sealed class SteerWheel : GameBehaviour
{
    /// <summary>Height of the wheel's hub above its post.</summary>
    public const float HubHeight = 1.03f;

    public Ship? ship;

    protected override void Start()
    {
        ship = ShipParts.FindShip(transform);
        if (ship is null)
        {
            Destroy(this);
            return;
        }
        var p = transform.localPosition;
        transform.localPosition = p with { Y = HubHeight };
        var grandparent = transform.parent?.parent;
        if (grandparent is not null) transform.SetParent(grandparent, true);
    }

    protected override void Update()
    {
        if (ship is null) return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = e with { Z = ship.stern * -3f };
    }
}
