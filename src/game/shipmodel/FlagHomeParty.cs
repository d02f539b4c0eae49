using Marivel.Engine;

namespace Marivel;

/// <summary>Shows the flag of the player's home nation whenever it is enabled.</summary>
public sealed class FlagHomeParty : GameBehaviour
{
    protected override void OnEnable() => ShowOn(GetComponent<Renderer>());

    /// <summary>Puts the home nation's flag on a renderer; as the nation's flag table answers it.</summary>
    public static void ShowOn(Renderer? r)
    {
        if (r is not null) r.sharedMaterial = Party.GetFlagMaterial(Player.homeParty);
    }
}
