using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The fog plane stays under the camera.</summary>
public class SceneFogMove : GameBehaviour
{
    protected override void Update()
    {
        if (!CameraMovement.t.IsAlive()) return;
        var c = CameraMovement.t!.position;
        transform.position = new Vector3(c.X, 0f, c.Z);
    }
}
