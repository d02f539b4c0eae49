namespace Marivel;

/// <summary>
/// The requests to the game's web server. This build has no web layer yet: every request fails at once
/// through its error callback with no connection, and nothing leaves the device.
/// </summary>
public static class MultiplayerWWW
{
    public static void SendPlayerScore(bool clansOnly, bool notSetPoints, int points, bool notSetTournamentPoints, int tournamentPoints,
        int tier, int matchId, int matchKey, Action? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    public static void GetPlayerScore(Action<int[], int[], int[]>? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    public static void GetScoreLeaderboard(string type, int pastPeriod, bool includePlayer,
        Action<string, LeaderboardScore[], int, int>? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    /// <summary>The newsletter consent of the logged-in account; without a web layer it stays on the device unsent.</summary>
    public static void SetNewsletterSetting(bool enabled)
    {
    }
}
