using Marivel.Engine;

namespace Marivel;

/// <summary>The bow anchor: in a town or one of the player's bases it shows lowered, at sea it stays stowed.</summary>
public sealed class Anchor : GameBehaviour
{
    public Mesh? anchoredMesh;

    protected override void Awake()
    {
        if (!Player.IsInBaseOrTown() || anchoredMesh is null) return;
        if (GetComponent<MeshFilter>() is { } f) f.sharedMesh = anchoredMesh;
    }
}
