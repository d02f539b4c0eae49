namespace Marivel.Engine;

/// <summary>What a collision callback is told: the other collider and how fast the two met.</summary>
public sealed class Collision
{
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public System.Numerics.Vector3 relativeVelocity { get; init; }
}
