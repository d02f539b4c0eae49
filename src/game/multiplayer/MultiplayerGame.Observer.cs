using Marivel.Engine;

namespace Marivel;

public partial class MultiplayerGame
{
    /// <summary>The local player has lost all ships and only watches.</summary>
    public static bool IsLocalPlayerObserver() => instance.IsAlive() && instance!.localPlayer is { lostShips: true };

    /// <summary>The ship an observer watches; the match picks none until its team rules are in place.</summary>
    public static Ship? GetOtherTeamShipToFollow() => null;
}
