using Marivel.Engine;

namespace Marivel;

/// <summary>A compass needle that turns with the heading of a fixed target.</summary>
public class Compass_Island : GameBehaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target.IsAlive()) Compass.Turn(transform, target!);
    }
}
