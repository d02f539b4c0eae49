using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The hook every hull material passes through when it is set up or repainted. Our hull shader reads
/// its colours straight from the material, so there is nothing to bake; templates may carry the component.
/// </summary>
public sealed class UpdateHullColors : GameBehaviour
{
    public static void UpdateMaterial(Material? material, bool newTexture)
    {
    }
}
