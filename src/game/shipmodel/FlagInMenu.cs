using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the captain's own flag (the one hoisted, when one is chosen) whenever it is enabled.</summary>
public sealed class FlagInMenu : GameBehaviour
{
    protected override void OnEnable() => ShowOn(GetComponent<Renderer>());

    /// <summary>Puts the captain's flag on a renderer; without the nations' flags the renderer keeps its look.</summary>
    public static void ShowOn(Renderer? r)
    {
        if (r is not null && Party.GetFlagMaterial(eParty.player) is { } m) r.sharedMaterial = m;
    }
}
