using Marivel.Engine;

namespace Marivel;

/// <summary>A marker placed in scenes; it has no behaviour of its own.</summary>
public sealed class ReloadTrl : GameBehaviour
{
}
