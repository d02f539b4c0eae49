using Kestrel;
using Kestrel.Tests.Support;
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// The multiplayer menu scene on a headless host with the ship catalogue, a player name, every menu screen as
/// a probe object (or the scene's own screens), and the networking library on a manual loop bound to loopback with ports of the system's
/// choice. Networking the test starts is torn down with it.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly NetConfigSnapshot net = new();
    public readonly NetManualLoop Loop = new();
    public readonly GameTestHost Host;
    public readonly MultiplayerSession Menu;
    private readonly bool probes;

    public MenuFixture(string playerName = "Anne", Action? beforeScene = null, bool probes = true)
    {
        Host = GameTestHost.Create();
        Loop.Install();
        NetConfig.localBindIP = "127.0.0.1";
        NetConfig.natDiscoveryInternalSessionPort = 0;
        // Sessions outside the local network look for a gateway; here that search ends at once.
        NetConfig.upnpDiscoverTimeoutMs = 1;
        ShipData.Initiate();
        CloudSave_UserSession.logged_player_name = playerName;
        beforeScene?.Invoke();
        Host.LoadScene(LoadingLevel.levelMultiplayer);
        Menu = MultiplayerSession.instance!;
        this.probes = probes;
        if (probes)
            foreach (var field in ScreenFields) Screen(field);
        Host.Step();
        NetConfig.defaultSessionGamePort = 0;
        NetConfig.defaultSessionLanBroadcastLocalPort1 = 38740;
        NetConfig.defaultSessionLanBroadcastPort1 = 38741;
        NetConfig.defaultSessionLanBroadcastLocalPort2 = 38742;
        NetConfig.defaultSessionLanBroadcastPort2 = 38743;
    }

    /// <summary>Settings of a quick-play or created session with a chosen ship.</summary>
    public static MultiplayerGameConfig Settings(int players = 2, bool lan = true) => new()
    {
        playersCount = players,
        onlyLANSession = lan,
        localPlayerName = "Anne",
        localPlayerShip = new MultiplayerShipInfo { id = ShipData.GetIDByIndex(1), localIndex = 0, uid = 3 },
    };

    /// <summary>Quick play hosting at once: a local-network search that hears nothing.</summary>
    public void HostQuickPlay(int players = 2)
    {
        Menu.OnQuickPlayGameFromStartScreen();
        Menu.StartGame(Settings(players));
        Menu.Event_lanDiscoveryTimeout(0, false);
    }

    public static readonly string[] ScreenFields =
    {
        "infoScreen", "startScreen", "playerScoreScreen", "leaderboardsScreen", "tournamentsScreen", "settingsScreen",
        "startGameScreen", "waitForQuickStartScreen", "manualLaunchSessionScreen", "manualSessionsListScreen", "selectShipsScreen",
        "shopWindow", "globalChat", "sessionChatKeyboard", "sessionChatInputKeyboard", "gameRulesScreen", "clanSetupScreen",
        "clanMainScreen", "clanMembersScreen", "clanRulesScreen", "clanInviteScreen",
    };

    /// <summary>The probe object behind a screen field, made on first use in place of the scene's own screen.</summary>
    public GameObject Screen(string field)
    {
        var f = typeof(MultiplayerSession).GetField(field)!;
        if (f.GetValue(Menu) is GameObject existing && (!probes || existing.GetComponent<ScreenProbe>() is not null)) return existing;
        var go = new GameObject(field);
        go.AddComponent<ScreenProbe>();
        go.SetActive(false);
        f.SetValue(Menu, go);
        return go;
    }

    public ScreenProbe Probe(string field) => Screen(field).GetComponent<ScreenProbe>()!;

    /// <summary>The screens shown now, by field name.</summary>
    public string[] Shown() => ScreenFields.Where(f => Screen(f).activeSelf).ToArray();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The message box's text as written, before the box wraps it to its width.</summary>
    public string MessageBoxText => Menu.messageBoxText!.text.Replace("\n", " ", StringComparison.Ordinal);

    /// <summary>Frames with the library's threads stepped too, for sessions on loopback.</summary>
    public bool RunUntil(Func<bool> done, int frames = 300)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Loop.Step(10);
            Host.Step();
        }
        return done();
    }

    public static string Text(string key) => Trl.Get(key);

    public void Dispose()
    {
        TarskNet.Instance?.Destroy();
        Host.Dispose();
        KestrelInitialize.Initialize();
        net.Dispose();
    }
}
