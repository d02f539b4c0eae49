namespace Marivel;

/// <summary>Where the fleet may sail: trips started from the map and automatic sailing to a near port.</summary>
public static partial class Player
{
    /// <summary>
    /// A trip may start to a conquered town, any place that is not a town, an extra base, or a town whose
    /// owner trusts the player at least as a smuggler; the current place only while attacking it.
    /// </summary>
    public static bool CanSailTo(int newArea, eParty p)
    {
        if (newArea == area) return attackingEnemyBase || attackTown;
        return IsFreeToEnter(newArea) || GetReputation(p) >= Reputation.smuggler;
    }

    /// <summary>The same rule for sailing by itself to the nearest port, where the current place always counts.</summary>
    public static bool CanAutoSailTo(int newArea, eParty p) =>
        newArea == area || IsFreeToEnter(newArea) || GetReputation(p) >= Reputation.smuggler;

    /// <summary>
    /// The career enters multiplayer: it remembers where it was and saves when in a base or town. A new career
    /// that was never stored is stored now, so that the return from a match (and a rematch) reloads it as it was
    /// before, with a ship lost in the match back in its fleet.
    /// </summary>
    public static void StartMulti()
    {
        areaBeforeMulti = area;
        if (IsInBaseOrTown()) Save();
        else if (!HaveGameSave()) SaveMultiplayerChanges();
    }

    private static bool IsFreeToEnter(int a) => IsTownConquered(a) || a < 100 || a > 199 || IsExtraBaseReward(a);
}
