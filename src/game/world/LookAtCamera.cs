using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps the object turned toward the game camera.</summary>
public class LookAtCamera : GameBehaviour
{
    protected override void Update()
    {
        if (CameraMovement.t.IsAlive()) transform.LookAt(CameraMovement.t!.position);
    }
}
