using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The specular sea plane stays under the camera and, once the sun is set, turns its highlight toward it.</summary>
public class WaterSpecularMove : GameBehaviour
{
    protected override void Start() => StartCoroutine(TurnToSun());

    private IEnumerator TurnToSun()
    {
        yield return null;
        yield return null;
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, SceneBuilder.sunAngle, e.Z);
    }

    protected override void Update()
    {
        if (!CameraMovement.t.IsAlive()) return;
        var c = CameraMovement.t!.position;
        transform.position = new Vector3(c.X, 0f, c.Z);
    }
}
