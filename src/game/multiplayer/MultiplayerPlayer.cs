namespace Marivel;

/// <summary>One player of a match.</summary>
public sealed class MultiplayerPlayer
{
    public eParty party = eParty.netPlayer1;

    /// <summary>The player's number in the match.</summary>
    public int networkNum;

    /// <summary>The ships the player takes into the match, in order.</summary>
    public List<MultiplayerShipInfo> selectedShips = new();

    /// <summary>The player's side in a team match; 0 for the first team.</summary>
    public int team;

    /// <summary>The player has lost all ships and only watches.</summary>
    public bool lostShips;

    /// <summary>The player's application is paused.</summary>
    public bool paused;
}
