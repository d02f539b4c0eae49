namespace Marivel;

/// <summary>
/// What the career in memory hands over to the stored career it is replaced by after a match: the ban
/// list and the fairness rating when they changed, and the match gains for a result that keeps them.
/// </summary>
public sealed class MatchKeepings
{
    public MatchGains? gains;

    private uint[]? bannedIDs;
    private string[]? bannedNames;
    private bool bannedChanged;
    private int fairness;
    private DateTime fairnessTime;
    private bool fairnessStartedGame;
    private bool fairnessChanged;

    public static MatchKeepings Take(eBackFromMulti result) => new()
    {
        bannedIDs = Player.netBannedPlayersIDs,
        bannedNames = Player.netBannedPlayersNames,
        bannedChanged = Player.netBannedPlayersChanged,
        fairness = Player.netFairnessRatingVal,
        fairnessTime = Player.netFairnessRatingUpdateTime,
        fairnessStartedGame = Player.netFairnessRatingStartedGame,
        fairnessChanged = Player.netFairnessRatingChanged,
        gains = KeepsGains(result) ? MatchGains.Collect() : null,
    };

    /// <summary>A lost connection and leaving the menus without a match keep nothing of the match.</summary>
    public static bool KeepsGains(eBackFromMulti result) =>
        result is eBackFromMulti.Victory or eBackFromMulti.Defeat or eBackFromMulti.Draw or eBackFromMulti.Exit;

    /// <summary>Puts the kept fairness rating back when it had changed; true when the career must be stored.</summary>
    public bool RestoreFairness()
    {
        if (!fairnessChanged) return false;
        Player.netFairnessRatingVal = fairness;
        Player.netFairnessRatingUpdateTime = fairnessTime;
        Player.netFairnessRatingStartedGame = fairnessStartedGame;
        Player.netFairnessRatingChanged = false;
        return true;
    }

    /// <summary>Puts the kept ban list back when it had changed; true when the career must be stored.</summary>
    public bool RestoreBans()
    {
        if (!bannedChanged) return false;
        Player.netBannedPlayersIDs = bannedIDs;
        Player.netBannedPlayersNames = bannedNames;
        Player.netBannedPlayersChanged = false;
        return true;
    }
}
