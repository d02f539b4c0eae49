using Marivel.Engine;

namespace Marivel;

/// <summary>Removes its object when the player switched smoke off.</summary>
public class RemoveWhenNoSmoke : GameBehaviour
{
    protected override void Awake()
    {
        if (!MUI_data.Get(eCheck.smoke)) Destroy(gameObject);
    }
}
