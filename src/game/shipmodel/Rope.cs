using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>One rope between two hooks; its ends are refreshed from the hooks before each build.</summary>
public sealed class Rope
{
    /// <summary>First end relative to the rope builder, in world axes.</summary>
    public Vector3 from;

    public Vector3 to;

    /// <summary>Width in world units, the rig's width factor included.</summary>
    public float width;

    public Transform? fromT;
    public Transform? toT;

    public void init(Transform f, Transform t, float w)
    {
        fromT = f;
        toT = t;
        width = w;
    }

    public void UpdatePos(Vector3 pivot)
    {
        if (fromT.IsAlive()) from = fromT!.position - pivot;
        if (toT.IsAlive()) to = toT!.position - pivot;
    }
}
