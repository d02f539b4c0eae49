using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Keeps a test scene's fixed camera and its sea plane with a sailing fleet: both move as the fleet's centre moves.</summary>
public sealed class FleetFollowCamera : GameBehaviour
{
    public Ship[] ships = [];
    public Transform? sea;

    private Vector3 offset;
    private bool started;

    protected override void LateUpdate()
    {
        if (!Centre(out var centre)) return;
        if (!started)
        {
            started = true;
            offset = transform.position - centre;
        }
        transform.position = centre + offset;
        if (sea is not null) sea.position = new Vector3(centre.X, sea.position.Y, centre.Z);
    }

    private bool Centre(out Vector3 centre)
    {
        centre = Vector3.Zero;
        int n = 0;
        foreach (var s in ships)
        {
            if (s.IsDestroyed) continue;
            centre += s.transform.position with { Y = 0f };
            n++;
        }
        if (n > 0) centre /= n;
        return n > 0;
    }
}
