namespace Marivel;

/// <summary>One gun of a battery.</summary>
public sealed class Cannon
{
    public bool destroyed;
}
