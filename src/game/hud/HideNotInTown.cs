using Marivel.Engine;

namespace Marivel;

/// <summary>Destroyed before its first frame anywhere but a town.</summary>
public sealed class HideNotInTown : GameBehaviour
{
    protected override void Start()
    {
        if (!Player.IsInTown()) Destroy(gameObject);
    }
}
