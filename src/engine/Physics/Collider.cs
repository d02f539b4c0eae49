namespace Marivel.Engine;

/// <summary>A shape that takes part in queries and contacts.</summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
}
