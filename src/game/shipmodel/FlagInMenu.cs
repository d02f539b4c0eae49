using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the captain's own flag.</summary>
public sealed class FlagInMenu : GameBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Renderer>() is { } r && Party.GetFlagMaterial(eParty.player) is { } m) r.sharedMaterial = m;
    }
}
