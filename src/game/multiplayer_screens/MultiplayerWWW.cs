namespace Marivel;

/// <summary>
/// The requests to the game's web server. This build has no web layer yet: every request fails at once
/// through its error callback with no connection, nothing leaves the device, and no request object is
/// returned (a caller holding the returned request sees none running).
/// </summary>
public sealed class MultiplayerWWW
{
    private MultiplayerWWW()
    {
    }

    public static void SendPlayerScore(bool clansOnly, bool notSetPoints, int points, bool notSetTournamentPoints, int tournamentPoints,
        int tier, int matchId, int matchKey, Action? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    public static void GetPlayerScore(Action<int[], int[], int[]>? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    public static void GetScoreLeaderboard(string type, int pastPeriod, bool includePlayer,
        Action<string, LeaderboardScore[], int, int>? result, Action<MultiplayerWWWErrorCode>? error) =>
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);

    /// <summary>The logged-in player's messages not yet marked received.</summary>
    public static MultiplayerWWW? GetPlayerMessages(Action<PlayerMessage[]>? result, Action<MultiplayerWWWErrorCode>? error) => Fail(error);

    public static MultiplayerWWW? SetReceivedPlayerMessage(int messageId, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        Fail(error);

    /// <summary>The answer to a clan invitation, yes or no, with the clan and the inviting account.</summary>
    public static MultiplayerWWW? InviteToClanReply(bool accept, uint clanId, uint inviterAccountId, Action<WWWReplyResult>? result,
        Action<MultiplayerWWWErrorCode>? error) => Fail(error);

    /// <summary>The newsletter consent of the logged-in account; without a web layer it stays on the device unsent.</summary>
    public static void SetNewsletterSetting(bool enabled)
    {
    }

    private static MultiplayerWWW? Fail(Action<MultiplayerWWWErrorCode>? error)
    {
        error?.Invoke(MultiplayerWWWErrorCode.noConnection);
        return null;
    }
}
