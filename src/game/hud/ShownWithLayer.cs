using Marivel.Engine;

namespace Marivel;

/// <summary>Shows and hides an object kept outside the HUD layer together with the layer it belongs to.</summary>
public sealed class ShownWithLayer : GameBehaviour
{
    public GameObject? follower;

    protected override void OnEnable()
    {
        if (follower.IsAlive()) follower!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (follower.IsAlive()) follower!.SetActive(false);
    }
}
