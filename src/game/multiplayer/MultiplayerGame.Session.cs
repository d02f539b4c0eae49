using Kestrel;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match controller's session, its local player and the settings it is made with. The exchange of player
/// records between the peers comes with the match packets; until then a controller knows its local player.
/// </summary>
public partial class MultiplayerGame
{
    private static bool insideShutdown;

    private bool duplicate;
    private NetSession? session;
    private bool isServer;
    private bool isQuickStartGameMode;
    private int localPlayerNum = -1;
    private int serverPlayerNum = -1;

    /// <summary>Team clans of a clans-only match; 0 while a team has no clan yet.</summary>
    public uint clansOnlyGameTeamAClanId, clansOnlyGameTeamBClanId;

    public NetSession? GetNetSession() => session;

    public bool IsHost() => isServer;

    public bool IsQuickStartGameMode() => isQuickStartGameMode;

    public int LocalPlayerNum() => localPlayerNum;

    public int ServerPlayerNum() => serverPlayerNum;

    /// <summary>The first player with that session id, or null.</summary>
    public MultiplayerPlayer? FindPlayer(int num)
    {
        foreach (var p in players)
            if (p.networkNum == num) return p;
        return null;
    }

    /// <summary>Outside the multiplayer menu (the sea's own tests and tools) a controller has no session.</summary>
    private void TakeSessionFromMenu()
    {
        var menu = MultiplayerSession.instance;
        if (!menu.IsAlive()) return;
        session = menu!.GetNetSession();
        if (session is not null)
        {
            isServer = session.IsServer();
            IsServer = isServer;
            localPlayerNum = session.GetLocalPlayer()?.GetPlayerID() ?? -1;
            serverPlayerNum = session.GetServerPlayer()?.GetPlayerID() ?? -1;
            if (serverPlayerNum < 0) EngineLog.Error("MultiplayerSession - no server player");
        }
        var rand = (uint)GameRandom.Range(0, 32767);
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
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnGameChangedPlayers();
        if (localPlayer is not null && config.localPlayerShip is { uid: >= 0 } ship) localPlayer.selectedShips.Add(CopyOf(ship));
        if (localPlayer is not null)
        {
            localPlayer.name = config.localPlayerName;
            localPlayer.clanId = config.localPlayerClanId;
            localPlayer.clanTag = config.localPlayerClanTag;
        }
        UpdateClansOnlyGameTeamClansId();
    }

    /// <summary>The local player's ship for the match replaces the one chosen before.</summary>
    public void SetLocalPlayerSelectedShip(int id, int idx, int uid, string save)
    {
        if (localPlayer is null) return;
        localPlayer.selectedShips.Clear();
        localPlayer.selectedShips.Add(new MultiplayerShipInfo { id = id, localIndex = idx, uid = uid, save = save });
        MultiplayerSession.instance?.OnGameChangedPlayers();
    }

    public int GetLocalPlayerSelectedShipsCount() => localPlayer?.selectedShips.Count ?? 0;

    public bool IsLocalPlayerReady() => localPlayer?.isReady ?? false;

    public void SetLocalPlayerReady(bool ready)
    {
        if (localPlayer is null || localPlayer.isReady == ready) return;
        localPlayer.isReady = ready;
        MultiplayerSession.instance?.OnGameChangedPlayers();
    }

    /// <summary>The host's start of the match; the load order travels with the match packets.</summary>
    public void StartGame() => EngineLog.Info("Game StartGame players=" + players.Count);

    /// <summary>
    /// A newcomer of another clan may still take team B while it has no clan. The clan ids are the ones the
    /// peers declare about themselves: advisory, not verified.
    /// </summary>
    public bool CanPlayerJoinClansOnlyGame(uint playerAccountUID, uint newPlayerClanId)
    {
        var config = gameConfig;
        if (!config.clansOnlyGame) return true;
        uint a = clansOnlyGameTeamAClanId, b = clansOnlyGameTeamBClanId;
        if (a != 0 && newPlayerClanId != a) return b == 0 || b == newPlayerClanId;
        return true;
    }

    /// <summary>The first clan seen is team A's, the next other clan team B's.</summary>
    public void UpdateClansOnlyGameTeamClansId()
    {
        uint a = 0, b = 0;
        if (gameConfig.clansOnlyGame)
        {
            foreach (var p in players)
            {
                if (p.clanId == 0 || p.clanId == a || p.clanId == b) continue;
                if (a == 0) a = p.clanId;
                else if (b == 0) b = p.clanId;
            }
        }
        clansOnlyGameTeamAClanId = a;
        clansOnlyGameTeamBClanId = b;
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

    private bool applicationIsQuiting;

    protected override void OnApplicationQuit() => applicationIsQuiting = true;

    private static MultiplayerShipInfo CopyOf(MultiplayerShipInfo ship)
    {
        var copy = new MultiplayerShipInfo();
        copy.Copy(ship);
        return copy;
    }
}
