using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Receives the call by name "RenderCubemap" for the cube-map component beside it, whose own name
/// a method cannot share.
/// </summary>
public class RenderCubemapReceiver : GameBehaviour
{
    public void RenderCubemap(int i) => GetComponent<RenderCubemap>()?.Render(i);
}
