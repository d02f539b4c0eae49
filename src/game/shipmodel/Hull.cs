using Marivel.Engine;

namespace Marivel;

/// <summary>Marks a ship template's hull object; it does nothing of its own.</summary>
public sealed class Hull : GameBehaviour
{
}
