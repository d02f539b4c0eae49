namespace Marivel;

/// <summary>One player of a match.</summary>
public sealed class MultiplayerPlayer
{
    /// <summary>The player's id in the session.</summary>
    public int networkNum;

    public string name = "";
    public uint clanId;
    public string clanTag = "";

    /// <summary>Web-server account id; 0 when not logged in.</summary>
    public uint accountUID;

    public eParty party = eParty.netPlayer1;

    /// <summary>The player's side in a team match; 0 for the first team.</summary>
    public int team;

    /// <summary>The ships the player takes into the match, in order.</summary>
    public List<MultiplayerShipInfo> selectedShips = new();

    /// <summary>Ready in the lobby.</summary>
    public bool isReady;

    public uint initHoldRand;
    public uint holdRand;

    /// <summary>The player has lost all ships and only watches.</summary>
    public bool lostShips;

    /// <summary>The player's application is paused.</summary>
    public bool paused;
}
