namespace Marivel;

/// <summary>Nations and factions: the friend table and which factions the local player controls.</summary>
public static class Party
{
    /// <summary>The factions of the network players.</summary>
    public static readonly eParty[] netPlayers =
    {
        eParty.netPlayer1, eParty.netPlayer2, eParty.netPlayer3, eParty.netPlayer4, eParty.netPlayer5,
        eParty.netPlayer6, eParty.netPlayer7, eParty.netPlayer8, eParty.netPlayer9, eParty.netPlayer10,
    };

    /// <summary>Friend of each faction, indexed by faction; none until a table is loaded.</summary>
    public static eParty[]? friend;

    /// <summary>Factions controlled by the local player.</summary>
    public static eParty[] player = { eParty.player };

    public static eParty GetFriend(eParty p)
    {
        var table = friend;
        int i = (int)p;
        return table is not null && i >= 0 && i < table.Length ? table[i] : p;
    }

    public static bool IsNetPlayer(eParty p) => Array.IndexOf(netPlayers, p) >= 0;

    public static bool IsPirate(eParty p) => p >= eParty.pirate1 && p <= eParty.lastPirate;

    public static bool IsPlayer(eParty p) => Array.IndexOf(player, p) >= 0;

    /// <summary>Marks the faction as controlled by the local player.</summary>
    public static void SetPlayer(eParty p) => player = new[] { p };

    public static void Reset()
    {
        friend = null;
        player = new[] { eParty.player };
    }
}
