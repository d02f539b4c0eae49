using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Slides a swinging spar sideways in step with its swing, by <see cref="dxplus"/> at the full swing one
/// way and <see cref="dxminus"/> the other, so it keeps to its mast as it turns.
/// </summary>
public sealed class YardCorrectPos : GameBehaviour
{
    public float dxplus = 1.3f;
    public float dxminus = 2f;
    public Vector3 posOrg;
    public Ship? ship;
    public Yard? yard;

    /// <summary>The parent <see cref="posOrg"/> was taken in; a rig part hangs itself into its mast tree after it starts.</summary>
    private Transform? origin;

    protected override void Start()
    {
        posOrg = transform.localPosition;
        origin = transform.parent;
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
        float shift = a * (a <= 0f ? dxminus : dxplus) / yard.GetMaxAngle();
        if (parent != origin)
        {
            // Re-parented keeping its place: the rest position is the new local one, less the slide it has now.
            origin = parent;
            posOrg = transform.localPosition - new Vector3(shift, 0f, 0f);
        }
        // The model heels and pitches under the ship's own object, which only turns: the slide follows the model.
        var model = ship.hull is { } hull && hull.IsAlive() ? hull.transform.rotation : ship.transform.rotation;
        transform.position = parent.position + Vector3.Transform(new Vector3(posOrg.X + shift, posOrg.Y, posOrg.Z), model);
    }
}
