namespace Marivel;

/// <summary>The settings of a match, as the session publishes them and every peer plays them.</summary>
public class MultiplayerGameConfig
{
    /// <summary>The ship the local player chose (a uid below 0: none chosen yet).</summary>
    public MultiplayerShipInfo? localPlayerShip;

    public string localPlayerName = "";
    public uint localPlayerClanId;
    public string localPlayerClanTag = "";
    public int map;

    /// <summary>Hour of the day the match is played at.</summary>
    public int hour = 12;

    public bool allowStorm;
    public int playersCount;
    public eMultiGameType gameType = eMultiGameType.eMultiGameTypePvP;
    public bool onlyLANSession;

    /// <summary>A reserved session: the lobby labels it and lets the host remove other players.</summary>
    public bool reservedGame;

    /// <summary>Minutes; 0 is no limit.</summary>
    public int timeLimit;

    public bool clansOnlyGame;
    public bool useMortars;
    public bool speed2x;
    public int racingLaps;
    public bool racingAmmoDrops;

    /// <summary>Respawns each ship may use in a last-ship-standing match.</summary>
    public int respawnCnt;

    public void Copy(MultiplayerGameConfig other)
    {
        if (other.localPlayerShip is null) localPlayerShip = null;
        else (localPlayerShip = new MultiplayerShipInfo()).Copy(other.localPlayerShip);
        localPlayerName = other.localPlayerName;
        localPlayerClanId = other.localPlayerClanId;
        localPlayerClanTag = other.localPlayerClanTag;
        map = other.map;
        hour = other.hour;
        allowStorm = other.allowStorm;
        playersCount = other.playersCount;
        gameType = other.gameType;
        onlyLANSession = other.onlyLANSession;
        reservedGame = other.reservedGame;
        timeLimit = other.timeLimit;
        clansOnlyGame = other.clansOnlyGame;
        useMortars = other.useMortars;
        speed2x = other.speed2x;
        racingLaps = other.racingLaps;
        racingAmmoDrops = other.racingAmmoDrops;
        respawnCnt = other.respawnCnt;
    }
}
