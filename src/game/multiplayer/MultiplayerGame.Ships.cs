using Marivel.Engine;

namespace Marivel;

/// <summary>What the live ships ask of a running match: the players, who is paused, when the last shot and hit were.</summary>
public partial class MultiplayerGame
{
    public MultiplayerPlayer? localPlayer;
    public readonly List<MultiplayerPlayer> players = [];

    public float lastShotTime = -1f;
    public float lastHitTime = -1f;

    public MultiplayerPlayer? GetLocalPlayer() => localPlayer;

    /// <summary>Whether the player of that faction has paused the application.</summary>
    public bool IsPartyPaused(eParty party)
    {
        foreach (var p in players)
            if (p.party == party) return p.isPaused;
        return false;
    }

    /// <summary>The owner of the ship is paused, or resumed only moments ago (its reports of the pause are on their way).</summary>
    public bool WasOwnerPausedRecently(Ship ship)
    {
        var owner = ship.isAiMultiplayer ? GetServerPlayer() : FindPlayerByParty(ship.OwnParty);
        if (owner is null) return false;
        return owner.isPaused || Time.unscaledTime - owner.setPausedTimeUnscaled <= Ship.PausedReportGraceSeconds;
    }

}
