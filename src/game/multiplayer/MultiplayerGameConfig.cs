namespace Marivel;

/// <summary>The settings of a running match that the ships read.</summary>
public sealed class MultiplayerGameConfig
{
    public eMultiGameType gameType = eMultiGameType.eMultiGameTypePvP;

    /// <summary>Respawns each ship may use in a last-ship-standing match.</summary>
    public int respawnCnt;

    public bool useMortars = true;
}
