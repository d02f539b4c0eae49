namespace Marivel;

/// <summary>
/// The most a player record of this game can hold: one ship (none in Battleships), a name as the settings
/// screen lets it be typed (twice over, for names older versions took), a clan tag, an address, and a ship's
/// record of a fully fitted ship with room to spare. A peer's record beyond any of them is refused whole,
/// before the host keeps it or sends it round, so nobody spawns a fleet out of one record.
/// </summary>
public static class PlayerRecordLimits
{
    public const int MaxSelectedShips = 1;
    public const int MaxAddressLength = 64;
    public const int MaxShipSaveLength = 4096;

    public static int MaxNameLength => MultiplayerConfig.maxNameLength * 2;
    public static int MaxClanTagLength => MultiplayerConfig.clanTagLengthMax;

    /// <summary>The selected-ships text of one ship: three numbers, the record and the separators.</summary>
    public static int MaxSelectedShipsTextLength => MaxSelectedShips * (3 * 11 + 3 + MaxShipSaveLength) + (MaxSelectedShips - 1);

    /// <summary>Why a record is refused, or null when it is within what the game sends.</summary>
    public static string? Exceeded(string name, string clanTag, string publicIP, string selectedShipsText, List<MultiplayerShipInfo> ships)
    {
        if (name.Length > MaxNameLength) return "name of " + name.Length + " characters";
        if (clanTag.Length > MaxClanTagLength) return "clan tag of " + clanTag.Length + " characters";
        if (publicIP.Length > MaxAddressLength) return "address of " + publicIP.Length + " characters";
        if (selectedShipsText.Length > MaxSelectedShipsTextLength) return "ships text of " + selectedShipsText.Length + " characters";
        if (ships.Count > MaxSelectedShips) return ships.Count + " ships";
        foreach (var s in ships)
            if (s.save.Length > MaxShipSaveLength) return "ship record of " + s.save.Length + " characters";
        return null;
    }
}
