using System.Globalization;
using System.Text;
using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The lobby's records and settings, readiness and ship choice, the shared random streams and the start:
/// clients send their own record, the host decides teams and factions and sends everything back, and when
/// all are ready the host's load order with two seeds makes every peer build the same sea.
/// </summary>
public partial class MultiplayerGame
{
    public const string WaitingForOthersKey = "tNetStartWaitingForOtherPlayers";

    private const int SeedRange = 32767;

    public bool loadingLevel, levelLoaded, gameStarted, racingStarted, restartingRevenge;
    public bool playerDisconnectedBeforeGameStarted, disconnectedFromServer;
    public bool showingWaitForOtherPlayersInfo;

    /// <summary>States of the match stream and of the reef stream, seeded by the load order.</summary>
    public uint holdRand, holdReefRand;

    /// <summary>On the host first the factions; then every record and the settings. A client sends its own record.</summary>
    public void SendPlayerInfo()
    {
        if (!isServer)
        {
            if (localPlayer is not null) SendPlayerInfo(localPlayer, SendTarget.Server);
            return;
        }
        if (!loadingLevel && !levelLoaded) UpdateParties();
        foreach (var p in players) SendPlayerInfo(p, SendTarget.Others);
        SendGameConfig(gameConfig, SendTarget.Others);
    }

    public void SendPlayerInfo(MultiplayerPlayer player, SendTarget target)
    {
        if (player == localPlayer && player.publicIP.Length == 0 && session is not null) player.publicIP = session.GetPublicIPPort();
        int team = (int)player.team;
        if (player.requestChangeTeam >= 0)
        {
            team = player.requestChangeTeam;
            player.requestChangeTeam = -1;
        }
        string ships = SelectedShipsText(player.selectedShips);
        EngineLog.Info("Send SetPlayerInfo " + player.networkNum + " " + player.name + " party=" + (int)player.party + " team=" + team + " ready=" + player.isReady);
        // A client's own record claims its login's account and clan again each time: the host's copy of it says
        // none until a statement proved them, and a statement that comes later must still find them claimed.
        bool own = player == localPlayer && !isServer;
        SendR(target, MatchPacket.SetPlayerInfo, new PlayerInfoPacket
        {
            networkNum = player.networkNum, name = player.name,
            clanId = own ? gameConfig.localPlayerClanId : player.clanId, clanTag = own ? gameConfig.localPlayerClanTag : player.clanTag,
            accountUID = own ? CloudSave_UserSession.logged_account_id : player.accountUID,
            publicIP = player.publicIP, party = (int)player.party, team = team, selectedShips = ships, isReady = player.isReady, holdRand = (int)player.holdRand,
            // Only the host checks statements, and only the owner's own: a relayed one would let others replay it.
            accountStatement = own ? CloudSave_UserSession.logged_account_statement : "",
        });
    }

    public static string SelectedShipsText(List<MultiplayerShipInfo> ships)
    {
        var sb = new StringBuilder();
        foreach (var s in ships)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(s.id).Append('|').Append(s.localIndex).Append('|').Append(s.uid).Append('|').Append(s.save);
        }
        return sb.ToString();
    }

    /// <summary>The ships of a record's text; items not of exactly four parts (or with bad numbers) are skipped.</summary>
    public static void ParseSelectedShips(string text, List<MultiplayerShipInfo> into)
    {
        into.Clear();
        if (text.Length == 0) return;
        foreach (string item in text.Split(';'))
        {
            string[] f = item.Split('|');
            if (f.Length != 4 || !int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)
                || !int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int uid)) continue;
            into.Add(new MultiplayerShipInfo { id = id, localIndex = index, uid = uid, save = f[3] });
        }
    }

    private void Receive_SetPlayerInfo(int from, PlayerInfoPacket r)
    {
        var (num, name, clanId, clanTag, account, ip, party, team, ships, ready, rand) =
            (r.networkNum, r.name, r.clanId, r.clanTag, r.accountUID, r.publicIP, r.party, r.team, r.selectedShips, r.isReady, r.holdRand);
        var parsed = new List<MultiplayerShipInfo>();
        if (ships.Length <= PlayerRecordLimits.MaxSelectedShipsTextLength) ParseSelectedShips(ships, parsed);
        string? tooLong = r.accountStatement.Length > AccountStatement.MaxLength ? "account statement of " + r.accountStatement.Length + " characters" : null;
        if ((tooLong ?? PlayerRecordLimits.Exceeded(name, clanTag, ip, ships, parsed)) is { } why)
        {
            EngineLog.Warning(RefusedPacketLine + (int)MatchPacket.SetPlayerInfo + " from " + from + ": " + why);
            return;
        }
        // The host believes a peer's own account and clan only on the web server's word; without it the
        // player plays without an account: not listed, not bannable, in no clan.
        bool own = isServer && from == num && num != localPlayerNum;
        if (own)
        {
            uncheckedRecords.Remove(num);
            // Before the web server's key reached this host (it comes with the host's own statement) no statement
            // can be checked: the record is checked again once the key is here, so a slow server's answer to the
            // host does not leave the player without his account for the match and every rematch after it.
            if (account != 0 && r.accountStatement.Length > 0 && !AccountStatement.HasKey()) uncheckedRecords[num] = (from, r);
            var stated = account == 0 ? null : AccountStatement.Check(r.accountStatement, account, IsOwnMasterSession, DateTimeOffset.UtcNow);
            if (stated is null) (account, clanId, clanTag) = (0u, 0u, "");
            else
            {
                // No server states a clan's tag: the host shows only the one it knows to be that clan's, its own.
                clanTag = stated.Value.Clan != 0 && stated.Value.Clan == gameConfig.localPlayerClanId ? gameConfig.localPlayerClanTag : "";
                clanId = stated.Value.Clan;
                // From now on the networking library keeps other join requests of this account out, and only now:
                // a claim the host did not believe must not keep the account's owner out.
                session?.GetPlayerByID((short)num)?.ConfirmAccount();
            }
        }
        SetPlayerInfo(num, name, clanId, clanTag, account, ip, party, team, ships, ready, rand);
        if (isServer && FindPlayer(num) is { } kept)
        {
            kept.accountStatement = own && account != 0 ? r.accountStatement : "";
            if (own) kept.claimedAccountUID = r.accountUID;
        }
        if (own) RefuseIfNotAllowed(num, account, clanId);
    }

    /// <summary>The last record of each peer whose statement came before the web server's key: checked again when it comes.</summary>
    private readonly Dictionary<int, (int from, PlayerInfoPacket record)> uncheckedRecords = [];

    /// <summary>After each frame on the host: once the key is here, the records that came before it are taken again, as they came.</summary>
    private void StepUncheckedRecords()
    {
        if (uncheckedRecords.Count == 0 || !AccountStatement.HasKey()) return;
        var waiting = uncheckedRecords.Values.ToList();
        uncheckedRecords.Clear();
        foreach (var (from, record) in waiting)
            if (FindPlayer(record.networkNum) is not null) Receive_SetPlayerInfo(from, record);
    }

    /// <summary>
    /// Once the account and clan are known for sure, a banned account or a player outside the two clans of a
    /// clans-only game is sent away, whatever its join request declared.
    /// </summary>
    private void RefuseIfNotAllowed(int num, uint account, uint clanId)
    {
        bool banned = account != 0 && Player.IsNetBannedPlayerID(account);
        bool outOfClans = gameConfig.clansOnlyGame && (clanId == 0 || !CanPlayerJoinClansOnlyGame(account, clanId));
        if (!banned && !outOfClans) return;
        EngineLog.Info("Refusing player " + num + (banned ? ": banned account " + account : ": not of the game's clans"));
        RemovePlayerFromSessionByHost(num);
        var peer = session?.GetPlayerByID((short)num);
        if (peer is not null) session!.RemovePlayer(peer, SessionDestroyCause.DestroyCalled);
    }

    public void SetPlayerInfo(int networkNum, string name, uint clanId, string clanTag, uint accountUID, string publicIP, int party, int team,
        string selectedShips, bool isReady, int holdRand)
    {
        EngineLog.Info("received SetPlayerInfo " + networkNum + " " + name + " party=" + party + " team=" + team + " ready=" + isReady);
        var p = FindPlayer(networkNum);
        bool isNew = p is null;
        if (p is null)
        {
            p = new MultiplayerPlayer { networkNum = networkNum };
            int at = players.FindIndex(o => o.networkNum > networkNum);
            players.Insert(at < 0 ? players.Count : at, p);
        }
        var newTeam = team == (int)MultiplayerTeam.TeamB ? MultiplayerTeam.TeamB : MultiplayerTeam.TeamA;
        bool teamChanged = p.team != newTeam;
        p.name = name;
        p.clanId = clanId;
        p.clanTag = clanTag;
        p.accountUID = accountUID;
        p.publicIP = publicIP;
        if (Party.IsNetPlayer((eParty)party)) p.party = (eParty)party;
        p.team = newTeam;
        p.isReady = isReady;
        p.initHoldRand = p.holdRand = (uint)holdRand;
        ParseSelectedShips(selectedShips, p.selectedShips);
        TellMenuPlayersChanged();
        if (!isServer) return;
        if (isNew) UpdateNewPlayerTeam(p, false);
        if ((isNew || teamChanged) && localPlayer is not null) BalanceTeamsCount(localPlayer, false);
        SendPlayerInfo();
        UpdateClansOnlyGameTeamClansId();
    }

    public void SendGameConfig(MultiplayerGameConfig? config, SendTarget target)
    {
        if (config is null) return;
        EngineLog.Info("SendGameConfig map=" + config.map + " type=" + config.gameType + " players=" + config.playersCount);
        SendR(target, MatchPacket.SetGameConfig, new GameConfigPacket
        {
            hour = config.hour, allowStorm = config.allowStorm, map = config.map, playersCount = config.playersCount, gameType = (int)config.gameType,
            onlyLANSession = config.onlyLANSession, reservedGame = config.reservedGame, timeLimit = config.timeLimit, clansOnlyGame = config.clansOnlyGame,
            useMortars = config.useMortars, speed2x = config.speed2x, racingLaps = config.racingLaps, racingAmmoDrops = config.racingAmmoDrops,
            respawnCnt = config.respawnCnt,
        });
    }

    private void Receive_SetGameConfig(GameConfigPacket p)
    {
        var c = gameConfig;
        c.hour = p.hour;
        c.allowStorm = p.allowStorm;
        c.map = p.map;
        c.playersCount = p.playersCount;
        c.gameType = Enum.IsDefined((eMultiGameType)p.gameType) ? (eMultiGameType)p.gameType : eMultiGameType.eMultiGameTypeNone;
        c.onlyLANSession = p.onlyLANSession;
        c.reservedGame = p.reservedGame;
        c.timeLimit = p.timeLimit;
        c.clansOnlyGame = p.clansOnlyGame;
        c.useMortars = p.useMortars;
        c.speed2x = p.speed2x;
        c.racingLaps = p.racingLaps;
        c.racingAmmoDrops = p.racingAmmoDrops;
        c.respawnCnt = p.respawnCnt;
        EngineLog.Info("Received gameConfig map=" + c.map + " type=" + c.gameType + " players=" + c.playersCount);
    }

    /// <summary>A local change goes out; a ready player without a ship is made not ready first (but in Battleships).</summary>
    public void OnChangedLocalPlayer()
    {
        var local = localPlayer;
        if (local is not null && local.isReady && local.selectedShips.Count == 0 && gameConfig.gameType != eMultiGameType.eMultiGameTypeBattleships)
            SetLocalPlayerReady(false);
        else SendPlayerInfo();
        TellMenuPlayersChanged();
    }

    public bool IsLocalPlayerReady() => localPlayer?.isReady ?? false;

    public void SetLocalPlayerReady(bool ready)
    {
        if (localPlayer is null) return;
        localPlayer.isReady = ready;
        OnChangedLocalPlayer();
    }

    public bool AreAllPlayersReady() => players.TrueForAll(p => p.isReady);

    /// <summary>The local player's ship for the match replaces the one chosen before.</summary>
    public void SetLocalPlayerSelectedShip(int id, int idx, int uid, string save)
    {
        var ship = gameConfig.localPlayerShip;
        if (localPlayer is null || ship is null) return;
        ship.id = id;
        ship.localIndex = idx;
        ship.uid = uid;
        ship.save = save;
        if (localPlayer.selectedShips.Count == 0) localPlayer.selectedShips.Add(new MultiplayerShipInfo());
        localPlayer.selectedShips[0].Copy(ship);
        OnChangedLocalPlayer();
    }

    public int GetLocalPlayerSelectedShipsCount() => localPlayer?.selectedShips.Count ?? 0;

    /// <summary>After the lobby's cargo shop: the chosen ship goes out again with its new hold.</summary>
    public void OnSetLocalPlayerShipCargo()
    {
        var ship = gameConfig.localPlayerShip;
        if (ship is null || ship.uid == 0) return;
        var m = Player.FindManifestByUID(ship.uid);
        if (m is null) return;
        SetLocalPlayerSelectedShip(ship.id, ship.localIndex, ship.uid, m.GetSaveString());
    }

    /// <summary>The next value, 0..32767, of a stream state.</summary>
    public static int NextRand(ref uint state)
    {
        state = unchecked(state * 214013u + 2531011u);
        return (int)((state >> 16) & 0x7FFF);
    }

    /// <summary>That player's own stream; 0 for an unknown player.</summary>
    public int Rand(int networkNum)
    {
        var p = FindPlayer(networkNum);
        return p is null ? 0 : NextRand(ref p.holdRand);
    }

    /// <summary>The match stream every peer advances in the same order.</summary>
    public static int Rand() => instance.IsAlive() ? NextRand(ref instance!.holdRand) : 0;

    public int ReefRand() => NextRand(ref holdReefRand);

    public float ReefRand0_1() => ReefRand() / 32767f;

    public uint GetHoldReefRand() => holdReefRand;

    public void StartGame() => StartGame(false);

    /// <summary>
    /// The host's start: everyone ready and enough players; new players are refused from now on. The first match
    /// of a counted session is held, as a rematch is, until the players' statements for it are in (see
    /// <see cref="HoldingForStatements"/>): the host and a joiner ask for theirs only once the session is listed,
    /// and a slow web server answers after a quick-play countdown is over.
    /// </summary>
    public void StartGame(bool revenge)
    {
        int least = gameConfig.gameType == eMultiGameType.eMultiGameTypeRoyale ? 3 : 2;
        // A second press while the sea loads would send a second load order with other seeds.
        if (!AreAllPlayersReady() || players.Count < least || !isServer || loadingLevel)
        {
            // A player who left, came or took back his ready ends a held start; the next start holds anew.
            if (startHeldForStatements) EndStatementsHold();
            return;
        }
        bool counted = !gameConfig.onlyLANSession && gameConfig.gameType != eMultiGameType.eMultiGameTypePvE && CurrentMasterSession() != 0;
        startHeldForStatements = !revenge && counted && HoldingForStatements(0);
        if (startHeldForStatements) return;
        session?.DisableNewPlayers(VouchedAccounts());
        loadingLevel = true;
        int seed = GameRandom.Range(0, SeedRange), reefSeed = GameRandom.Range(0, SeedRange);
        SendR(SendTarget.All, MatchPacket.LoadLevel, new LoadLevelPacket { level = LoadingLevel.levelGame, seed = seed, reefSeed = reefSeed, revenge = revenge });
    }

    /// <summary>
    /// The accounts the host tells the master server, one entry per player: only an account whose statement was
    /// checked (the host's own login's for itself), with that statement, so the web server can check it again; a
    /// player without one is told as no account and scores nothing.
    /// </summary>
    internal List<(uint account, string statement)> VouchedAccounts()
    {
        uint current = CurrentMasterSession();
        var list = new List<(uint, string)>(players.Count);
        foreach (var p in players)
        {
            string statement = p == localPlayer ? CloudSave_UserSession.logged_account_statement : p.accountStatement;
            // Only a statement for the match's own session counts at the web server; an older one of this
            // host's earlier match (a rematch whose player has not sent his new one) is told as no account.
            bool forThisMatch = current != 0 && AccountStatement.SessionOf(statement) == current;
            list.Add(p.accountUID != 0 && forThisMatch ? (p.accountUID, statement) : (0u, ""));
        }
        return list;
    }

    /// <summary>A first match the host holds for its statements: each frame after the frame's replies it tries to start again.</summary>
    private bool startHeldForStatements;

    private double statementsHoldEndsAt = double.NaN;

    private void StepHeldStart()
    {
        if (startHeldForStatements) StartGame(false);
    }

    /// <summary>
    /// Whether the host still holds a start for the master server's id of the match (for a rematch a new one,
    /// other than <paramref name="follows"/>) and for every statement of that id of the players who claim an
    /// account: a player the host believes is told to the master server only with one, and one told without it
    /// scores nothing in the match. The hold lasts <see cref="StatementsHoldSeconds"/> of real time from its
    /// first ask at most; past that the match starts anyway and scores what it can.
    /// </summary>
    private bool HoldingForStatements(uint follows)
    {
        uint current = CurrentMasterSession();
        bool newId = current != 0 && current != follows;
        bool stated = newId && players.Zip(VouchedAccounts()).All(t => (t.First.accountUID == 0 && t.First.claimedAccountUID == 0) || t.Second.account != 0);
        // The web server's key comes with the host's own statement: once the host's asks for this id are over
        // without it, no statement can be believed here, and there is nothing left to hold for.
        bool noneCanCome = newId && !AccountStatement.HasKey() && statementAskedFor == current && !statementPending && double.IsNaN(statementAskAgainAt);
        if (stated || noneCanCome)
        {
            if (!stated) EngineLog.Info((follows != 0 ? "Rematch: " : "Start: ") + "no statement for session " + current + " can be checked here; starting");
            EndStatementsHold();
            return false;
        }
        double now = Time.realtimeSinceStartupAsDouble;
        if (double.IsNaN(statementsHoldEndsAt)) statementsHoldEndsAt = now + StatementsHoldSeconds;
        if (now < statementsHoldEndsAt) return true;
        EngineLog.Warning((follows != 0 ? "Rematch: " : "Start: ")
            + (newId ? "not every player's statement for session " + current + " came" : "no new master-server session id came") + " in time; starting anyway");
        EndStatementsHold();
        return false;
    }

    private void EndStatementsHold()
    {
        startHeldForStatements = false;
        statementsHoldEndsAt = double.NaN;
    }

    /// <summary>The session's id at the master server now; 0 before it registered and on the local network.</summary>
    private uint CurrentMasterSession() => session?.GetSessionInfo()?.masterServerSessionID ?? 0;

    /// <summary>The master-server ids this host's session has had, a rematch's new one beside the first match's.</summary>
    private readonly HashSet<uint> ownMasterSessions = [];

    private uint statementAskedFor;
    private int statementTries;
    private bool statementPending;
    private double statementAskAgainAt = double.NaN;

    /// <summary>Tries for one session's statement: a failed one is asked again while a rematch's hold may still take it.</summary>
    private const int MaxStatementTries = 3;

    private const double StatementAskAgainAfterSeconds = 1;

    /// <summary>
    /// A statement asked in a session may take as long as a rematch waits for it: a slow server's answer that
    /// comes after the usual limit is still in time for the hold, and a request given up on earlier is wasted.
    /// </summary>
    private const int StatementTimeoutSeconds = (int)StatementsHoldSeconds;

    /// <summary>
    /// True for a session this host has run: a statement for it was made for a player who joined this host, so
    /// the host may believe it; a statement for anybody else's session is one replayed by that other host.
    /// </summary>
    private bool IsOwnMasterSession(uint id) => id != 0 && isServer && (id == CurrentMasterSession() || ownMasterSessions.Contains(id));

    /// <summary>
    /// Each frame: a logged-in game holds the web server's statement for the session's current master id. A
    /// joiner asked for it before joining; the host asks once registered, and everyone again when a rematch
    /// gives the session a new id. A client that gets a new statement sends its record again with it. A request
    /// that failed (a slow server's answer past the limit, a lost connection) is asked again a moment later, a
    /// few times for one id, by the engine's real time.
    /// </summary>
    private void StepSessionStatement()
    {
        uint current = CurrentMasterSession();
        if (current == 0) return;
        if (isServer) ownMasterSessions.Add(current);
        if (current != statementAskedFor)
        {
            statementAskedFor = current;
            statementTries = 0;
        }
        else if (!(Time.realtimeSinceStartupAsDouble >= statementAskAgainAt)) return;
        statementAskAgainAt = double.NaN;
        statementTries++;
        statementPending = MultiplayerWWW.RequestSessionStatement(current, () =>
        {
            if (!this.IsAlive() || CurrentMasterSession() != current) return;
            statementPending = false;
            if (!isServer) SendPlayerInfo();
            if (!MultiplayerWWW.HoldsSessionStatement(current) && statementTries < MaxStatementTries)
            {
                EngineLog.Info("MultiplayerGame: no statement for session " + current + " came; asking again");
                statementAskAgainAt = Time.realtimeSinceStartupAsDouble + StatementAskAgainAfterSeconds;
            }
        }, StatementTimeoutSeconds) is not null;
    }

    private void Receive_LoadLevel(LoadLevelPacket p)
    {
        var (level, seed, reefSeed, revenge) = (p.level, p.seed, p.reefSeed, p.revenge);
        if (level != LoadingLevel.levelGame)
        {
            EngineLog.Warning(RefusedPacketLine + "load order of " + level);
            return;
        }
        if (revenge)
        {
            ResetAllOnRestart();
            restartingRevenge = true;
        }
        LoadLevel(level, seed, reefSeed);
    }

    /// <summary>Loads the sea with the seeds of the load order.</summary>
    public void LoadLevel(string level, int rand, int reefRand)
    {
        DevConsole.Clear();
        holdRand = (uint)rand;
        holdReefRand = (uint)reefRand;
        loadingLevel = true;
        Map.OnLoadingMultiplayerLevel();
        if (loadLevel is not null) loadLevel(level, AfterLoadLevelCallback);
        else LoadingLevel.LoadLevel(level, true, AfterLoadLevelCallback);
    }

    /// <summary>Peers sharing one process in tests load no scene; they only run the callback.</summary>
    internal Action<string, Action>? loadLevel;

    public void AfterLoadLevelCallback()
    {
        foreach (var go in GameObject.FindObjectsOfType<GameObject>()) go.SendMessage("OnNetworkLoadedLevel", null, false);
        levelLoaded = true;
        loadingLevel = false;
        canSail = false;
        StartCoroutine(ShowWaitingForOtherPlayersInfo());
        var sb = new StringBuilder("Level loaded, players:");
        foreach (var p in players)
            sb.Append("\nnetNum=").Append(p.networkNum).Append(" name=").Append(p.name).Append(" clanId=").Append(p.clanId)
                .Append(" clanTag=").Append(p.clanTag).Append(" team=").Append(p.team).Append(" party=").Append(p.party);
        DevConsole.Log(sb.ToString());
        restartingRevenge = false;
    }

    private System.Collections.IEnumerator ShowWaitingForOtherPlayersInfo()
    {
        yield return new WaitForSeconds(0.5f);
        if (gameStarted) yield break;
        Mission_UI.MessageInfo(Trl.Get(WaitingForOthersKey), 0f, false);
        showingWaitForOtherPlayersInfo = true;
    }
}
