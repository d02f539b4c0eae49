using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Teams and factions, decided by the host in the lobby and sent round with the records, and the question
/// every combat routine asks during the match: are two factions enemies?
/// </summary>
public partial class MultiplayerGame
{
    /// <summary>Network factions in the order they are handed out.</summary>
    private static readonly eParty[] factions =
    [
        eParty.netPlayer1, eParty.netPlayer2, eParty.netPlayer3, eParty.netPlayer4, eParty.netPlayer5,
        eParty.netPlayer6, eParty.netPlayer7, eParty.netPlayer8, eParty.netPlayer9, eParty.netPlayer10,
    ];

    private bool TeamsMove => gameConfig.gameType is eMultiGameType.eMultiGameTypePvP or eMultiGameType.eMultiGameTypeNone;

    public int CountPlayersInTeam(MultiplayerTeam team) => players.Count(p => p.team == team);

    public bool BalanceTeamsCount(MultiplayerPlayer exceptPlayer) => BalanceTeamsCount(exceptPlayer, true);

    /// <summary>In a clans-only game the host's clan joins the host's team and every other clan the other; otherwise the counts are evened out.</summary>
    public bool BalanceTeamsCount(MultiplayerPlayer? exceptPlayer, bool sendChanges)
    {
        if (!TeamsMove) return false;
        if (gameConfig.clansOnlyGame)
        {
            var host = FindPlayer(serverPlayerNum);
            if (host is null) return true;
            var other = host.team == MultiplayerTeam.TeamA ? MultiplayerTeam.TeamB : MultiplayerTeam.TeamA;
            foreach (var p in players.ToArray())
            {
                if (p.clanId == host.clanId && p.team != host.team) SetPlayerTeam(p.networkNum, host.team, false, sendChanges);
                else if (p.clanId != host.clanId && p.team == host.team) SetPlayerTeam(p.networkNum, other, false, sendChanges);
            }
            return true;
        }
        int a = CountPlayersInTeam(MultiplayerTeam.TeamA), b = CountPlayersInTeam(MultiplayerTeam.TeamB);
        if (Math.Abs(a - b) <= 1) return false;
        var target = a >= b ? MultiplayerTeam.TeamB : MultiplayerTeam.TeamA;
        for (int i = players.Count - 1; i >= 0 && Math.Abs(a - b) >= 2; i--)
        {
            var p = players[i];
            if (p == exceptPlayer || p.team == target) continue;
            SetPlayerTeam(p.networkNum, target, false, sendChanges);
            if (target == MultiplayerTeam.TeamB) { a--; b++; }
            else { a++; b--; }
        }
        return true;
    }

    public void UpdateNewPlayerTeam(MultiplayerPlayer player, bool sendChanges)
    {
        if (!TeamsMove || localPlayer is null) return;
        BalanceTeamsCount(localPlayer, sendChanges);
    }

    public void SetPlayerTeam(int networkNum, MultiplayerTeam team) => SetPlayerTeam(networkNum, team, true, true);

    /// <summary>The host sets any player's team; a client only asks for its own, and the host decides.</summary>
    public void SetPlayerTeam(int networkNum, MultiplayerTeam team, bool balanceTeams, bool sendChanges)
    {
        if (!isServer && networkNum != localPlayerNum) return;
        var p = FindPlayer(networkNum);
        if (p is null) return;
        if (isServer) p.team = team;
        else p.requestChangeTeam = (int)team;
        if (sendChanges)
        {
            if (networkNum == localPlayerNum) OnChangedLocalPlayer();
            else SendPlayerInfo();
        }
        TellMenuPlayersChanged();
        if (!balanceTeams || !isServer) return;
        BalanceTeamsCount(p);
        UpdateClansOnlyGameTeamClansId();
    }

    /// <summary>The lobby's team button. A client alone in its team, or in a clans-only game, stays where it is.</summary>
    public void SetLocalPlayerTeam(MultiplayerTeam team)
    {
        var local = localPlayer;
        if (local is null) return;
        if (!isServer && (CountPlayersInTeam(local.team) <= 1 || gameConfig.clansOnlyGame)) return;
        if (isServer) local.team = team;
        else local.requestChangeTeam = (int)team;
        OnChangedLocalPlayer();
        if (!isServer) return;
        BalanceTeamsCount(local);
        UpdateClansOnlyGameTeamClansId();
    }

    /// <summary>Team A takes the first free factions, team B the last ones of the game type.</summary>
    public void UpdateParties()
    {
        int n = Math.Min(MultiplayerConfig.GetPlayersCount(gameConfig.gameType).Max(), factions.Length);
        var free = new List<eParty>(factions.Take(n));
        foreach (var p in players)
        {
            if (free.Count == 0)
            {
                EngineLog.Error("too many players");
                p.party = eParty.netPlayer1;
                continue;
            }
            int at = p.team == MultiplayerTeam.TeamB ? free.Count - 1 : 0;
            p.party = free[at];
            free.RemoveAt(at);
        }
    }

    public bool ArePartiesEnemies(eParty p1, eParty p2) => gameConfig.gameType switch
    {
        eMultiGameType.eMultiGameTypePvP => ArePartiesEnemiesPvP(p1, p2),
        eMultiGameType.eMultiGameTypePvE => ArePartiesEnemiesPvE(p1, p2),
        eMultiGameType.eMultiGameTypeRacing => ArePartiesEnemiesRacing(p1, p2),
        eMultiGameType.eMultiGameTypeRoyale => true,
        eMultiGameType.eMultiGameTypeBattleships => false,
        _ => UnknownTypeNotEnemies(),
    };

    public bool ArePartiesEnemiesPvP(eParty p1, eParty p2)
    {
        var a = FindPlayerByParty(p1);
        var b = FindPlayerByParty(p2);
        return a is not null && b is not null && a.team != b.team;
    }

    public static bool ArePartiesEnemiesPvE(eParty p1, eParty p2) => Party.IsNetPlayer(p1) != Party.IsNetPlayer(p2);

    public static bool ArePartiesEnemiesRacing(eParty p1, eParty p2) => p1 != p2;

    private bool UnknownTypeNotEnemies()
    {
        EngineLog.Info("ArePartiesEnemies - unknown gameType=" + gameConfig.gameType);
        return false;
    }

    /// <summary>
    /// A newcomer of another clan may still take team B while it has no clan. The clan ids are the ones the
    /// peers declare about themselves: advisory, not verified.
    /// </summary>
    public bool CanPlayerJoinClansOnlyGame(uint playerAccountUID, uint newPlayerClanId)
    {
        if (!gameConfig.clansOnlyGame) return true;
        uint a = clansOnlyGameTeamAClanId, b = clansOnlyGameTeamBClanId;
        if (a != 0 && newPlayerClanId != a) return b == 0 || b == newPlayerClanId;
        return true;
    }

    /// <summary>Each team's clan is the clan of its first record; a record of another clan in that team is logged.</summary>
    public void UpdateClansOnlyGameTeamClansId()
    {
        clansOnlyGameTeamAClanId = clansOnlyGameTeamBClanId = 0;
        if (!gameConfig.clansOnlyGame) return;
        foreach (var p in players)
        {
            bool teamB = p.team == MultiplayerTeam.TeamB;
            ref uint clan = ref teamB ? ref clansOnlyGameTeamBClanId : ref clansOnlyGameTeamAClanId;
            if (clan == 0) clan = p.clanId;
            else if (clan != p.clanId) EngineLog.Error("UpdateClansOnlyGameTeamClansId - more clans in team" + (teamB ? "B" : "A"));
        }
    }
}
