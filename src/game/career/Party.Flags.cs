using Marivel.Engine;

namespace Marivel;

/// <summary>Flags and radar colours: in a match they stand for sides rather than factions.</summary>
public partial class Party
{
    /// <summary>The enemy flags of a team match begin at this entry of <see cref="netPlayers"/>.</summary>
    private const int FirstEnemyFlagSlot = 5;

    /// <summary>Radar colour by faction index.</summary>
    public static readonly eRadarColor[] color = BuildColors();

    /// <summary>
    /// The faction whose flag and radar colour stand for p. Type 1 gives every enemy team its own flag,
    /// any other type one flag per side of the match.
    /// </summary>
    public static eParty PartyToFlagIndex(eParty p, int type)
    {
        var game = MultiplayerGame.instance;
        if (!game.IsAlive() || !IsNetPlayer(p)) return p;
        var other = game!.FindPlayerByParty(p);
        var local = game.GetLocalPlayer();
        if (other is null || local is null) return p;
        var gameType = MultiplayerGame.GetGameConfig().gameType;
        if (gameType is eMultiGameType.eMultiGameTypeRacing or eMultiGameType.eMultiGameTypeRoyale)
            return other == local ? eParty.netPlayer1 : eParty.netPlayer3;
        if (type != 1) return other.team != 0 ? eParty.netPlayer2 : eParty.netPlayer1;
        if (other == local) return eParty.netPlayer1;
        if (other.team == local.team) return eParty.netPlayer2;
        return netPlayers[Math.Min(FirstEnemyFlagSlot + TeamMatesBefore(game.GetPlayers(), other), netPlayers.Length - 1)];
    }

    public static eRadarColor GetRadarColor(eParty p)
    {
        if (p == GetFriend(eParty.player)) return eRadarColor.yellow;
        int i = (int)PartyToFlagIndex(p, 1);
        return i >= 0 && i < color.Length ? color[i] : eRadarColor.red;
    }

    /// <summary>The flag of p; the player's own ships fly the flag the captain chose.</summary>
    public static Material? GetFlagMaterial(eParty p)
    {
        if (p == eParty.player && Player.GetMyFlag() >= 1) p = (eParty)Player.GetMyFlag();
        return FlagAt(PartyToFlagIndex(p, 1));
    }

    public static Material? GetFlagMaterial2(eParty p) => FlagAt(PartyToFlagIndex(p, 2));

    private static Material? FlagAt(eParty p)
    {
        var flags = instance.IsAlive() ? instance!.flag : null;
        int i = (int)p;
        return flags is not null && i >= 0 && i < flags.Length ? flags[i] : null;
    }

    /// <summary>The players before this one in the match's order that play in its team; 0 when it is not in the list.</summary>
    private static int TeamMatesBefore(IReadOnlyList<MultiplayerPlayer> players, MultiplayerPlayer who)
    {
        int k = 0;
        foreach (var mp in players)
        {
            if (mp == who) return k;
            if (mp.team == who.team) k++;
        }
        return 0;
    }

    private static eRadarColor[] BuildColors()
    {
        var c = new eRadarColor[56];
        Array.Fill(c, eRadarColor.red);
        c[(int)eParty.player] = eRadarColor.white;
        c[(int)eParty.whiteFlag] = c[(int)eParty.smugglers] = eRadarColor.green;
        c[(int)eParty.freelancer] = c[(int)eParty.netPlayer1] = eRadarColor.white;
        c[(int)eParty.netPlayer2] = eRadarColor.blue;
        return c;
    }
}
