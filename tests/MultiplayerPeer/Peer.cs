using System.Diagnostics;
using Kestrel;
using Marivel.Engine;

namespace Marivel.MultiplayerPeer;

/// <summary>
/// One headless game on loopback running the multiplayer menu without its screens: it hosts, lists and joins,
/// or plays quick play as its options say, and reports on standard output what the menu does, one line each:
/// "STATE ui session", "INFO text", "LISTED names", "PLAYERS n", "READY"; once a match exists "MATCH parties"
/// (its players' factions in order), "ROSTER name=account/clan,..." (the accounts and clans it believes), "LOADED" when the sea is loaded and "DIGEST hash content" of the sea it built;
/// in play "STARTED", "PLACES name=place,..." once every racer has a finishing place, "BOARDS own=sunk|afloat enemy=sunk|afloat shots=n" when a battleships game ends, "STRUCK ms" when its last ship is lost, "ENDING ms" when its rules found the end, "TOTALS dealt=h,s,c received=h,s,c" as the damage
/// totals change, "RESULT V|D|T gold=n points=n ms s" (Unix milliseconds and game seconds, as the other times), "FINISH points=text info=text" as the
/// finish window's points and info line read, and "WEB action fields" for every
/// post to the web server, which a recorder answers in its place. With rematches it asks for one after a result and
/// confirms it, saying "REMATCH n" as it asks; the next match's lines come again. It ends after its seconds. The role
/// "settings" only says "SETTINGS game-id protocol-version text", what quick play would register and publish, and ends.
/// </summary>
public sealed class Peer(PeerOptions options)
{
    private const float FrameSeconds = 1f / 60f;

    private string lastState = "";
    private string lastInfo = "";
    private string lastListed = "";
    private string lastMatch = "";
    private string lastRoster = "";
    private string lastLoaded = "";
    private string lastStarted = "";
    private string lastTotals = "";
    private string lastResult = "";
    private string lastFinish = "";
    private string lastStruck = "";
    private string lastEnding = "";
    private int lastPlayers = -1;
    private int rematchesAsked;
    private bool started, joined;
    private GameBehaviour? captain;
    private string lastPlaces = "", lastBoards = "";
    private MenuScript? script;

    public int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "marivel-peer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new EngineHost(new EngineHostOptions { DataFolder = folder });
            Setup();
            if (options.Role == "settings")
            {
                // What quick play would publish and search with, and the networking identity it registers under,
                // for a test's own sessions to match.
                MultiplayerConfig.SetupKestrelConfig();
                lock (Console.Out)
                {
                    Console.Out.WriteLine("SETTINGS " + NetConfig.gameID + " " + NetConfig.GetProtocolVersion().ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + " " + MultiplayerSession.GetSessionCustomParams(Settings(), true));
                }
                return 0;
            }
            host.LoadSceneNow(LoadingLevel.levelMultiplayer);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < options.Seconds)
            {
                host.Step(FrameSeconds);
                Drive();
                Report();
                Thread.Sleep(5);
            }
            TarskNet.Instance?.Destroy();
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private void Setup()
    {
        EngineLog.EchoToConsole = false;
        // A host that refuses a peer's account statement says why, a web request that failed says how, and a rematch
        // says what it waited for.
        EngineLog.MessageLogged += (_, message) =>
        {
            if (message.StartsWith(AccountStatement.RefusedLine, StringComparison.Ordinal))
                lock (Console.Out) Console.Out.WriteLine("REFUSED " + message);
            else if (message.StartsWith("MultiplayerWWW", StringComparison.Ordinal) || message.StartsWith("Rematch:", StringComparison.Ordinal)
                || message.StartsWith("Start:", StringComparison.Ordinal) || message.StartsWith("MultiplayerGame SendScore:", StringComparison.Ordinal))
                lock (Console.Out) Console.Out.WriteLine("LOG " + message);
        };
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        GameBootstrap.RegisterAll();
        if (options.Config.Count > 0) OverrideConfig();
        MultiplayerConfig.StartupIninitialize();
        NetConfig.localBindIP = options.Bind;
        // The machine knows itself by its home address, while the master sees it at the router's.
        if (options.Home.Length > 0) NetUdpSocket.getPrivateIPFun = () => options.Home;
        NetConfig.natDiscoveryInternalSessionPort = 0;
        NetConfig.defaultSessionGamePort = 0;
        NetConfig.defaultSessionLanBroadcastLocalPort1 = options.LanPort;
        NetConfig.defaultSessionLanBroadcastPort1 = options.LanPort + 1;
        NetConfig.defaultSessionLanBroadcastLocalPort2 = options.LanPort + 2;
        NetConfig.defaultSessionLanBroadcastPort2 = options.LanPort + 3;
        NetConfig.defaultSessionLanBroadcastMulticastGroup2 = "239.0.0.77";
        if (options.Gateway.Length > 0) NetConfig.SetUPnPLastServiceUrl(options.Gateway);
        if (options.TimeoutMs > 0) NetConfig.timeoutConnectedPlayerTimeMs = options.TimeoutMs;
        if (options.JoinTimeoutMs > 0) NetConfig.timeoutJoinToSessionTimeMs = options.JoinTimeoutMs;
        ShipData.Initiate();
        Player.Init();
        // A new career sails with an empty hold; the captain takes a warship's shot aboard as if bought in port.
        Player.manifest![0].hold?.AddMilitaryAmmo();
        Player.AddShip(ShipId()).area = Player.area;
        Player.netBannedPlayersIDs = options.Bans.Length > 0 ? options.Bans : null;
        CloudSave_UserSession.logged_player_name = options.Name;
        CloudSave_GameInterface.Setup();
        CloudSave_UserSession.logged_account_id = options.Account;
        CloudSave_UserSession.logged_clan_id = options.Clan;
        CloudSave_UserSession.logged_clan_tag = options.ClanTag;
        if (options.Web.Length > 0)
        {
            CloudSave_Config.URLtoServer = options.Web;
            CloudSave_Config.pinnedCertificateSha256 = options.Pin;
            CloudSave_UserSession.SetAccount(options.Mail, options.Password);
            MultiplayerWWW.poster = new RecordingPoster(new HttpWebFormPoster());
        }
        else
        {
            CloudSave_UserSession.SetAccount(options.Name.ToLowerInvariant() + "@peer.test", "secret");
            MultiplayerWWW.poster = new RecordingPoster();
        }
        if (options.Statement.Length > 0)
        {
            CloudSave_UserSession.logged_account_statement = options.Statement;
            MultiplayerWWW.poster = new RecordingPoster();
        }
        if (options.Script.Length > 0)
        {
            script = new MenuScript(options, Settings);
            script.Build();
        }
    }

    /// <summary>
    /// The built-in configuration with the given values, stored as a newer copy, as a downloaded one would be:
    /// two test games on one machine share an address, which a deployment's rules may need to let pass.
    /// </summary>
    private void OverrideConfig()
    {
        var lines = (Resources.LoadText(GameConfig.languageLocalizationDir + "/" + GameConfig.configFile) ?? "").Split('\n').ToList();
        foreach (var entry in options.Config.Append(GameConfig.keyConfigVersion + "=999.0"))
        {
            string key = entry[..entry.IndexOf('=')].Trim();
            lines.RemoveAll(l => l.Split('=')[0].Trim() == key);
            lines.Add(key + " = " + entry[(entry.IndexOf('=') + 1)..].Trim());
        }
        PlayerPrefs.SetString(GameConfig.configFile, string.Join("\n", lines));
        GameConfig.Reset();
    }

    private static int ShipId() => ShipData.GetIDByIndex(1);

    private MultiplayerGameConfig Settings() => new()
    {
        playersCount = options.Players,
        onlyLANSession = options.Lan,
        localPlayerName = CloudSave_UserSession.logged_player_name,
        localPlayerClanId = CloudSave_UserSession.logged_clan_id,
        localPlayerClanTag = CloudSave_UserSession.logged_clan_tag,
        clansOnlyGame = options.ClansOnly,
        localPlayerShip = new MultiplayerShipInfo { id = ShipId(), localIndex = 0, uid = Player.manifest![0].uid, save = Player.manifest[0].GetSaveString() },
        gameType = options.GameType,
        map = options.Map,
        racingLaps = options.Laps,
        timeLimit = options.GameType == eMultiGameType.eMultiGameTypeBattleships ? MultiplayerConfig.defaultTimeLimitBattleships : 0,
    };

    /// <summary>The menu's own set-up runs in its first frame; the test's servers replace the built-in ones after it.</summary>
    private void Drive()
    {
        // A script goes on across the match's sea and back.
        if (started) script?.Step();
        var menu = MultiplayerSession.instance;
        if (menu is null) return;
        if (!started)
        {
            started = true;
            if (options.Server.Length > 0) MultiplayerConfig.ApplyServerEntry(options.Server);
            menu.sessionsListPageSize = options.PageSize;
            Start(menu);
            return;
        }
        if (options.Role == "list") StepListing(menu);
    }

    private void Start(MultiplayerSession menu)
    {
        switch (options.Role)
        {
            case "host":
                menu.OnCreateSessionFromStartScreen();
                menu.StartGame(Settings());
                break;
            case "quick":
                menu.OnQuickPlayGameFromStartScreen();
                menu.StartGame(Settings());
                if (options.HostVia.Length > 0) ReachHostsVia(menu);
                break;
            case "list":
                menu.OnJoinSessionFromStartScreen();
                break;
        }
    }

    /// <summary>
    /// Every session the master lists reaches the menu with the relay's address in place of its host's (the
    /// master knows nothing of it, so it passes on no request to reach this peer directly).
    /// </summary>
    private void ReachHostsVia(MultiplayerSession menu)
    {
        var net = TarskNet.Instance ?? throw new InvalidOperationException("quick play made no networking");
        int colon = options.HostVia.LastIndexOf(':');
        string ip = options.HostVia[..colon];
        int port = int.Parse(options.HostVia[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        net.receivedMasterServerSession -= menu.Event_receivedMasterServerSession;
        net.receivedMasterServerSession += info =>
        {
            info.hostAddress.privateIP = info.hostAddress.publicIP = ip;
            info.hostAddress.privatePort = info.hostAddress.publicPort = port;
            menu.Event_receivedMasterServerSession(info);
        };
    }

    /// <summary>Pages through the list as the list screen does at its end, then joins the named host once it is listed.</summary>
    private void StepListing(MultiplayerSession menu)
    {
        var list = menu.GetListHostsFromMaster();
        if (joined || list is null) return;
        var target = list.Find(s => s.customParams is { Length: > 0 } p && p[0] == options.JoinName);
        if (target is not null && !menu.IsGettingHostsFromMaster())
        {
            joined = true;
            menu.OnSelectedManualHost(target.localUID);
            return;
        }
        if (menu.HaveMoreHostsFromMaster() && !menu.IsGettingHostsFromMaster()) menu.RequestMoreManualHostsFromMaster();
    }

    private void Report()
    {
        ReportMatch();
        var menu = MultiplayerSession.instance;
        if (menu is null) return;
        Line("STATE " + menu.GetCurrentUIState() + " " + menu.GetCurrentSessionState(), ref lastState);
        Line("INFO " + menu.GetInfoText(), ref lastInfo);
        var list = menu.GetListHostsFromMaster();
        if (list is not null) Line("LISTED " + string.Join(",", list.Select(s => s.customParams is { Length: > 0 } p ? p[0] : "?")), ref lastListed);
        int players = menu.GetNetSession()?.GetPlayersCount() ?? -1;
        if (players == lastPlayers) return;
        lastPlayers = players;
        Console.Out.WriteLine("PLAYERS " + players);
        Console.Out.Flush();
    }

    private void ReportMatch()
    {
        var game = MultiplayerGame.instance;
        if (game is null) return;
        Line("MATCH " + string.Join(",", game.players.Select(p => p.party)), ref lastMatch);
        Line("ROSTER " + string.Join(",", game.players.Select(p => p.name + "=" + p.accountUID + "/" + p.clanId)), ref lastRoster);
        if (!game.levelLoaded)
        {
            // A rematch loads the sea again: its lines are the new match's, and its captain takes the new ships.
            lastLoaded = lastStarted = lastTotals = lastResult = lastStruck = lastEnding = lastPlaces = lastBoards = lastFinish = "";
            captain = null;
            return;
        }
        string built = PlayerMulti.BuiltContent();
        Line(built.Length == 0 ? "LOADED" : "DIGEST " + PlayerMulti.ContentDigest() + " " + built.Replace('\n', '|'), ref lastLoaded);
        if (options.Captain && captain is null) captain = ScriptedCaptain();
        if (!game.gameStarted) return;
        Line("STARTED", ref lastStarted);
        Line("TOTALS dealt=" + Whole(game.localDealt) + " received=" + Whole(game.localReceived), ref lastTotals);
        if (ShipsManager.GetNumberOfPartyShips(Player.party, false, false) == 0) Line("STRUCK " + UnixMs(), ref lastStruck, true);
        if (Mission_Multiplayer.instance is { delayedCallVictory: true }) Line("ENDING " + UnixMs(), ref lastEnding, true);
        if (Mission_UI.Instance()?.windowMultiBattleships?.GetComponent<BattleshipsWindow>() is { } board && board.IsEndGame()
            && board.boardPlayer is { } own && board.boardEnemy is { } enemy)
            Line("BOARDS own=" + (own.AreAllShipsSunk() ? "sunk" : "afloat") + " enemy=" + (enemy.AreAllShipsSunk() ? "sunk" : "afloat")
                + " shots=" + enemy.clicks.Count(c => c), ref lastBoards);
        if (game.players.Count > 0 && game.players.All(p => p.racingFinishPlace > 0))
            Line("PLACES " + string.Join(",", game.players.Select(p => p.name + "=" + p.racingFinishPlace)), ref lastPlaces);
        var local = game.localPlayer;
        if (!MultiplayerGame.IsPlayerVictoryDefeatOrDraw(local)) return;
        string result = local!.victory ? "V" : local.defeat ? "D" : "T";
        string line = "RESULT " + result + " gold=" + game.finishMissionTotalRewardGold + " points=" + game.finishMissionScorePoints;
        if (!lastResult.StartsWith(line + " ", StringComparison.Ordinal)) Line(line + " " + UnixMs(), ref lastResult);
        if (Mission_UI.Instance() is { } hud && hud.MultiplayerFinishMissionWindow is { } finish && finish.activeSelf)
            Line("FINISH points=" + FinishText(hud, 12) + " info=" + FinishText(hud, 1), ref lastFinish);
        if (rematchesAsked < options.Rematches && game.IsRevengePossible() && !game.IsRevengeRequestedByLocalPlayer())
        {
            rematchesAsked++;
            Console.Out.WriteLine("REMATCH " + rematchesAsked);
            Console.Out.Flush();
            game.RequestLocalPlayerRevenge();
        }
        if (game.IsRestartingRevenge() && !game.IsReadyStartRevengeByLocalPlayer()) game.SetReadyLocalPlayerRevenge();
    }

    /// <summary>The captain of the game type: a gunner, a racer or a battleships player.</summary>
    private GameBehaviour ScriptedCaptain()
    {
        var go = new GameObject("Captain");
        return options.GameType switch
        {
            eMultiGameType.eMultiGameTypeRacing => go.AddComponent<RaceCaptain>(c =>
            {
                c.speed = options.Speed;
                c.lane = options.Name.Length > 0 && options.Name[0] % 2 == 0 ? 50f : -50f;
            }),
            eMultiGameType.eMultiGameTypeBattleships => go.AddComponent<BoardCaptain>(),
            _ => go.AddComponent<Captain>(),
        };
    }

    private static string FinishText(Mission_UI hud, int index) =>
        index < hud.MultiplayerFinishMissionTexts.Length && hud.MultiplayerFinishMissionTexts[index] is { } t ? t.text : "";

    private static string Whole(MatchDamageTotals t) => (int)t.hull + "," + (int)t.sail + "," + (int)t.crew;

    /// <summary>Unix milliseconds, then the game's own seconds (its frames run faster than the wall clock).</summary>
    private static string UnixMs() =>
        DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + " " + Time.time.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);

    private static void Line(string line, ref string last, bool once)
    {
        if (once && last.Length > 0) return;
        Line(line, ref last);
    }

    private static void Line(string line, ref string last)
    {
        if (line == last) return;
        last = line;
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
