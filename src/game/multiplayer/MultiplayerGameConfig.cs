namespace Marivel;

/// <summary>The settings of a match that the sea scene reads.</summary>
public class MultiplayerGameConfig
{
    public eMultiGameType gameType = eMultiGameType.eMultiGameTypePvP;
    public int map;

    /// <summary>Hour of the day the match is played at.</summary>
    public int hour = 12;

    public bool allowStorm;

    /// <summary>Respawns each ship may use in a last-ship-standing match.</summary>
    public int respawnCnt;

    public bool useMortars = true;
}
