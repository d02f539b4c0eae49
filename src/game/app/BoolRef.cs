namespace Marivel;

/// <summary>A boolean a handler called by name can answer through.</summary>
public sealed class BoolRef
{
    public bool val;
}
