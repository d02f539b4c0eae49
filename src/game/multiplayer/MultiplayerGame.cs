using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The match controller: the one object that knows the session's players, the settings, this peer's role
/// and the match's phase, and that sends and reads every match packet. It lives across scene changes until
/// networking is shut down; its destruction is what shuts networking down.
/// </summary>
public partial class MultiplayerGame : GameBehaviour
{
    public static MultiplayerGame? instance;

    /// <summary>The local player's record exists and has lost all its ships: the player only watches.</summary>
    public bool IsLocalPlayerObserver() => localPlayer is { lostShips: true };

    /// <summary>The local fleet is placed and the match mission has started.</summary>
    public bool localFleetStarted;

    /// <summary>A second controller is a mistake and goes away; the first one lives across scene changes.</summary>
    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            EngineLog.Error("Shouldn't happen");
            duplicate = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        TakeSessionFromMenu();
    }

    protected override void OnDestroy()
    {
        if (duplicate) return;
        UnregisterEvents();
        if (levelLoaded && !restartingRevenge)
        {
            Player.EndMultiMission();
            PlayerMulti.EndMultiMission();
        }
        restartingRevenge = false;
        ShutdownNetwork();
        if (instance == this) instance = null;
    }

    public static void Reset()
    {
        instance = null;
        insideShutdown = false;
        clock = () => DateTime.Now;
    }
}
