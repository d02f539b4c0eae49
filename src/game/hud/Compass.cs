using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A compass needle that turns with the heading of the player's ship, or of the camera in the spyglass.</summary>
public class Compass : GameBehaviour
{
    public bool spyglass;

    protected override void Update()
    {
        var source = spyglass && CameraMovement.t.IsAlive() ? CameraMovement.t : ShipControl.GetShip()?.transform;
        if (source is not null) Turn(transform, source);
    }

    /// <summary>The needle keeps its own tilt and takes the source's heading as its turn in the screen plane.</summary>
    public static void Turn(Transform needle, Transform source)
    {
        var own = needle.localEulerAngles;
        needle.localEulerAngles = new Vector3(own.X, own.Y, source.eulerAngles.Y);
    }
}
