using Marivel.Engine;

namespace Marivel;

/// <summary>Which of the player's records a port screen shows first.</summary>
public static class PortRecords
{
    /// <summary>
    /// The match ship chosen for the shop while a match or the multiplayer menu runs; else the current
    /// ship's record; else the first ship or warehouse of this place.
    /// </summary>
    public static Manifest? ShopRecord()
    {
        if (MultiplayerGame.instance.IsAlive()) return MatchShip(MultiplayerGame.instance!.gameConfig.localPlayerShip);
        if (MultiplayerSession.instance.IsAlive()) return MatchShip(MultiplayerSession.instance!.GetSelectedShipManifestForShop());
        if (ShipControl.GetShip()?.manifest is { } current) return current;
        return Player.GetNextManifestInThisBase(null, null);
    }

    public static bool InMatchMenus() => MultiplayerGame.instance.IsAlive() || MultiplayerSession.instance.IsAlive();

    /// <summary>The career's record of a chosen match ship; none when nothing is chosen or its uid is 0.</summary>
    public static Manifest? MatchShip(MultiplayerShipInfo? info) =>
        info is null || info.uid <= 0 ? null : Player.FindManifestByUID(info.uid);
}
