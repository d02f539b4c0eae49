using Marivel.Engine;

namespace Marivel;

/// <summary>Destroyed before its first frame anywhere but the player's base.</summary>
public sealed class HideNotInBase : GameBehaviour
{
    protected override void Start()
    {
        if (!Player.IsInBase()) Destroy(gameObject);
    }
}
