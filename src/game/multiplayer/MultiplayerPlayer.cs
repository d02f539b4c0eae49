namespace Marivel;

/// <summary>One player of a match, as every peer keeps it from the records the host sends round.</summary>
public sealed class MultiplayerPlayer
{
    /// <summary>The player's id in the session.</summary>
    public int networkNum;

    public string name = "";
    public uint clanId;
    public string clanTag = "";

    /// <summary>Web-server account id; 0 when not logged in.</summary>
    public uint accountUID;

    /// <summary>On the host, the web server's statement of that account, as checked when the record came; "" for none.</summary>
    public string accountStatement = "";

    /// <summary>
    /// On the host, the account the player's own last record claimed, believed or not yet: a start waits a while
    /// for its statement (0 when the player is not logged in).
    /// </summary>
    public uint claimedAccountUID;

    /// <summary>Public address as the player's session reports it.</summary>
    public string publicIP = "";

    public MultiplayerTeam team = MultiplayerTeam.TeamA;

    /// <summary>The team a client asked for, sent once with its next record; -1 for none.</summary>
    public int requestChangeTeam = -1;

    public eParty party = eParty.netPlayer1;

    /// <summary>The ships the player takes into the match, in order.</summary>
    public List<MultiplayerShipInfo> selectedShips = [];

    /// <summary>Ready in the lobby.</summary>
    public bool isReady;

    /// <summary>Seed of the player's own random stream as last received; a rematch restarts the stream from it.</summary>
    public uint initHoldRand;
    public uint holdRand;

    /// <summary>Start handshake: 0 none, 1 level loaded, 2 all others loaded too.</summary>
    public int startingLevel;

    /// <summary>The player's application is paused.</summary>
    public bool isPaused;

    /// <summary>Unscaled time at which <see cref="isPaused"/> last changed.</summary>
    public float setPausedTimeUnscaled;

    public int lastPlayerPositionPacketNum, lastAIPositionPacketNum;

    /// <summary>The player has lost all ships and only watches.</summary>
    public bool lostShips;

    public bool defeat, victory, draw;

    /// <summary>Multiplayer id of the ship the player steers; -1 for none.</summary>
    public int controlledShipMultiplayerID = -1;

    public bool requestingRevenge, readyStartRevenge;

    public int racingCheckpointIndex = -1;
    public int racingCheckpointLaps, racingCheckpointPlace, racingFinishPlaceLocal, racingFinishPlace;
    public int killedShipsCount, deathsCount;

    /// <summary>When the ship left the allowed area; the minimum date while it is inside.</summary>
    public DateTime startTimeOutsideAllowedArea = DateTime.MinValue;
    public float lastSendOutsideAllowedAreaTime;
}
