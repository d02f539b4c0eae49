using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Slides a swinging spar sideways in step with its swing, by <see cref="dxplus"/> at the full swing one
/// way and <see cref="dxminus"/> the other, so its heel stays on the mast it turns about.
/// </summary>
public sealed class YardCorrectPos : GameBehaviour
{
    public float dxplus = 1.3f;
    public float dxminus = 2f;
    public Vector3 posOrg;
    public Ship? ship;
    public Yard? yard;

    protected override void Start()
    {
        posOrg = transform.localPosition;
        ship = ShipParts.FindShip(transform);
        if (ship is null)
        {
            EngineLog.Error("Sail not parented to ship");
            Destroy(this);
            return;
        }
        yard = GetComponent<Yard>();
    }

    protected override void LateUpdate()
    {
        if (ship is null || yard is null || !ship.IsAlive() || !yard.IsAlive() || transform.parent is not { } parent) return;
        float a = transform.localEulerAngles.Y;
        if (a > 180f) a -= 360f;
        float e = a <= 0f ? dxminus : dxplus;
        float x = posOrg.X + a * e / yard.GetMaxAngle();
        transform.position = parent.position + Vector3.Transform(new Vector3(x, posOrg.Y, posOrg.Z), ship.transform.rotation);
    }
}
