using System.Numerics;

namespace Marivel.Engine;

/// <summary>One live particle; positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position { get; set; }
    public Vector3 velocity { get; set; }
    public float startLifetime { get; set; }
    public float remainingLifetime { get; set; }
    public float startSize { get; set; }
    public Color32 startColor { get; set; }

    /// <summary>Degrees about the view axis.</summary>
    public float rotation { get; set; }
}
