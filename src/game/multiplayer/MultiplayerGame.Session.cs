using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>The match controller's session, its role in it, the local player's record and the settings it is made with.</summary>
public partial class MultiplayerGame
{
    private static bool insideShutdown;

    private bool duplicate;
    private NetSession? session;
    internal bool isServer;
    private bool isQuickStartGameMode;
    private int localPlayerNum = -1;
    private int serverPlayerNum = -1;
    private bool applicationIsQuiting;

    /// <summary>Team clans of a clans-only match; 0 while a team has no clan yet.</summary>
    public uint clansOnlyGameTeamAClanId, clansOnlyGameTeamBClanId;

    public NetSession? GetNetSession() => session;

    public bool IsServer() => isServer;

    public bool IsHost() => isServer;

    public bool IsClient() => !isServer;

    public bool IsQuickStartGameMode() => isQuickStartGameMode;

    public int LocalPlayerNum() => localPlayerNum;

    public int ServerPlayerNum() => serverPlayerNum;

    public bool IsGameStarted() => gameStarted;

    public MultiplayerPlayer? GetServerPlayer() => FindPlayer(serverPlayerNum);

    public int GetPlayerRTT(int networkNum) => session?.GetPlayerRTTByID((short)networkNum) ?? 0;

    /// <summary>The first player with that session id, or null.</summary>
    public MultiplayerPlayer? FindPlayer(int num)
    {
        foreach (var p in players)
            if (p.networkNum == num) return p;
        return null;
    }

    /// <summary>The menu makes the controller and hands it its session; a controller made anywhere else is a mistake.</summary>
    private void TakeSessionFromMenu()
    {
        var menu = MultiplayerSession.instance;
        if (menu.IsAlive()) UseSession(menu!.GetNetSession());
        else EngineLog.Error("MultiplayerSession should be available here");
    }

    /// <summary>The controller's session and its role in it; tests with several peers in one process hand each its own.</summary>
    internal void UseSession(NetSession? s)
    {
        session = s;
        players.Clear();
        if (s is not null)
        {
            isServer = s.IsServer();
            localPlayerNum = s.GetLocalPlayer()?.GetPlayerID() ?? -1;
            serverPlayerNum = s.GetServerPlayer()?.GetPlayerID() ?? -1;
            if (serverPlayerNum < 0) EngineLog.Error("MultiplayerSession - no server player");
        }
        uint rand = (uint)GameRandom.Range(0, SeedRange);
        localPlayer = new MultiplayerPlayer
        {
            networkNum = localPlayerNum,
            accountUID = CloudSave_UserSession.logged_account_id,
            initHoldRand = rand,
            holdRand = rand,
        };
        players.Add(localPlayer);
    }

    /// <summary>Called once by the session controller right after it made this controller.</summary>
    public void Init(MultiplayerGameConfig config, bool isQuickStart)
    {
        DevConsole.Log("MultiplayerGame.Init");
        gameConfig = new MultiplayerGameConfig();
        gameConfig.Copy(config);
        isQuickStartGameMode = isQuickStart;
        TellMenuPlayersChanged();
        if (localPlayer is not null && config.localPlayerShip is { uid: >= 0 } ship) localPlayer.selectedShips.Add(CopyOf(ship));
        if (localPlayer is not null)
        {
            localPlayer.name = config.localPlayerName;
            localPlayer.clanId = config.localPlayerClanId;
            localPlayer.clanTag = config.localPlayerClanTag;
        }
        UpdateClansOnlyGameTeamClansId();
    }

    /// <summary>Before the first frame: the library's events, then the local record goes out.</summary>
    protected override void Start()
    {
        if (duplicate) return;
        RegisterEvents();
        useCheckPvPAvoiding = GameConfig.GetConfigValueAsBool(KeyUseCheckPvPAvoiding);
        useCheckRacingAvoiding = GameConfig.GetConfigValueAsBool(KeyUseCheckRacingAvoiding);
        DevConsole.Log("MultiplayerGame Start  player " + localPlayerNum + "  IP=" + TarskNet.GetPrivateIP());
        SendPlayerInfo();
    }

    private static void TellMenuPlayersChanged()
    {
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnGameChangedPlayers();
    }

    /// <summary>
    /// Ends networking: a live controller is destroyed first (its destruction comes back here), then the
    /// front object says goodbye to the peers and goes; with the application quitting it goes at once.
    /// </summary>
    public static void ShutdownNetwork()
    {
        var net = TarskNet.Instance;
        if (net is null) return;
        var game = instance;
        if (game.IsAlive() && game!.applicationIsQuiting)
        {
            net.Destroy();
            return;
        }
        if (game.IsAlive())
        {
            instance = null;
            Destroy(game!.gameObject);
            return;
        }
        if (insideShutdown) return;
        insideShutdown = true;
        DevConsole.Log("MultiplayerGame.ShutdownNetwork");
        net.GracefulDestroy();
        insideShutdown = false;
    }

    protected override void OnApplicationQuit() => applicationIsQuiting = true;

    private static MultiplayerShipInfo CopyOf(MultiplayerShipInfo ship)
    {
        var copy = new MultiplayerShipInfo();
        copy.Copy(ship);
        return copy;
    }
}
