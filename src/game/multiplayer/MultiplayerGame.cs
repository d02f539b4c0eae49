using Marivel.Engine;

namespace Marivel;

/// <summary>The match controller; while it exists the game is in a match and it decides who is an enemy.</summary>
public partial class MultiplayerGame : GameBehaviour
{
    public static MultiplayerGame? instance;

    /// <summary>Factions allied with each other in the match (team play); none means every faction fights alone.</summary>
    public Func<eParty, eParty, bool>? sameTeam;

    public bool ArePartiesEnemies(eParty a, eParty b) => a != b && !(sameTeam?.Invoke(a, b) ?? false);

    /// <summary>The local player's record exists and has lost all its ships: the player only watches.</summary>
    public bool IsLocalPlayerObserver() => localPlayer is { lostShips: true };

    /// <summary>The local fleet is placed and the match mission has started.</summary>
    public bool localFleetStarted;

    /// <summary>Told once the local fleet is placed and the match mission has started.</summary>
    public void AfterPlayerStartMissionMulti() => localFleetStarted = true;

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
        ShutdownNetwork();
        if (instance == this) instance = null;
    }

    public static void Reset()
    {
        instance = null;
        insideShutdown = false;
        ResetSea();
    }
}
