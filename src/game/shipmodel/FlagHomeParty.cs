using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the flag of the player's home nation.</summary>
public sealed class FlagHomeParty : GameBehaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Renderer>() is { } r && Party.GetFlagMaterial(Player.homeParty) is { } m) r.sharedMaterial = m;
    }
}
