using Marivel.Engine;

namespace Marivel;

/// <summary>The match controller; while it exists the game is in a match and it decides who is an enemy.</summary>
public class MultiplayerGame : GameBehaviour
{
    public static MultiplayerGame? instance;

    /// <summary>Factions allied with each other in the match (team play); none means every faction fights alone.</summary>
    public Func<eParty, eParty, bool>? sameTeam;

    public MultiplayerGameConfig config = new();
    public MultiplayerPlayer? localPlayer;
    public readonly List<MultiplayerPlayer> players = new();

    public bool ArePartiesEnemies(eParty a, eParty b) => a != b && !(sameTeam?.Invoke(a, b) ?? false);

    public MultiplayerGameConfig GetGameConfig() => config;

    public MultiplayerPlayer? GetLocalPlayer() => localPlayer;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The match's players in the match's order.</summary>
    public IReadOnlyList<MultiplayerPlayer> GetPlayers() => players;

    public MultiplayerPlayer? FindPlayerByParty(eParty party)
    {
        foreach (var p in players)
            if (p.party == party) return p;
        return null;
    }

    public static void Reset() => instance = null;
}
