namespace Marivel.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the coming physics step: velocity += force / mass * dt.</summary>
    Force,
    /// <summary>An acceleration over the coming physics step, mass ignored: velocity += acceleration * dt.</summary>
    Acceleration,
    /// <summary>At once: velocity += impulse / mass.</summary>
    Impulse,
    /// <summary>At once, mass ignored: velocity += change.</summary>
    VelocityChange,
}
