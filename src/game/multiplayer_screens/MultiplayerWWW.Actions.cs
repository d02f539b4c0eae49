/*
 * Turns typed calls into server requests: a method formats its arguments as named form fields,
 * passes them with an action name to CreateRequest, and wraps the caller's typed callback in an
 * adapter that takes the reply as an object array. The adapters cast by position, so the order and
 * types of the decoded reply values must match them for that action. A null callback stays null.
 * Flag and Number fix the text form of values, and the two match reports also add a salted digest
 * over some of their fields. RequestSessionStatement is the one builder that may decline and
 * return null.
 */
using System.Globalization;

namespace Marivel;

/// <summary>The server actions: one builder per action, its form parameters in order, its typed result.</summary>
public sealed partial class MultiplayerWWW
{
    public const string actionStartingGame = "Multi_StartingGame";
    public const string actionAddPlayerScore = "Multi_AddPlayerScore";
    public const string actionGetPlayerScore = "Multi_GetPlayerScore";
    public const string actionGetScoreLeaderboard = "Multi_GetScoreLeaderboard";
    public const string actionGetScoreClanLeaderboard = "Multi_GetScoreClanLeaderboard";
    public const string actionGetTournamentInfo = "Multi_GetTournamentInfo";
    public const string actionChangePlayerName = "Multi_ChangePlayerName";
    public const string actionResetAddSkuItems = "ResetAddSkuItems";
    public const string actionGetAccountStatement = "Multi_GetAccountStatement";
    public const string actionAddPlayerGift = "AddPlayerGift";
    public const string actionDonePlayerGift = "DonePlayerGift";
    /// <summary>
    /// The text, not the constant's name, identifies the action, so its spelling "Challange" has to
    /// stay as it is. The same goes for the leaderboard action below.
    /// </summary>
    public const string actionCompletedChallenge = "CompletedChallangeOfTheDay";
    public const string actionGetChallengeLeaderboard = "GetChallangeOfTheDayLeaderboard";
    public const string actionCreateClan = "Multi_CreateClan";
    public const string actionChangeClanConfig = "Multi_ChangeClanConfig";
    public const string actionGetClanInfo = "Multi_GetClanInfo";
    public const string actionLeaveClan = "Multi_LeaveClan";
    public const string actionGetClanMembers = "Multi_GetClanMembers";
    public const string actionRemovePlayerFromClan = "Multi_RemovePlayerFromClan";
    public const string actionSendInviteToClan = "Multi_SendInviteToClan";
    public const string actionGetPlayerMessages = "Multi_GetPlayerMessages";
    public const string actionSetReceivedPlayerMessage = "Multi_SetReceivedPlayerMessage";
    public const string actionInviteToClanReply = "Multi_InviteToClanReply";
    public const string actionSetNewsletter = "SetNewsletter";

    /// <summary>A counted match has begun with these players; the digest ties the fields to the shared salt.</summary>
    public static MultiplayerWWW SendStartingGame(bool clansOnlyGame, uint[] playersIDs, int[] playersTiers, uint masterServerSessionID,
        uint masterServerSessionKey, Action? result, Action<MultiplayerWWWErrorCode>? error)
    {
        // The cache is cleared before the request is created, so it is gone whether or not the
        // request later succeeds.
        ClearCache();
        // Array order is kept: ids 7 and 12 become "7;12". The lengths of the two arrays are not
        // compared here, so the caller must pass each tier at the position of its player.
        string ids = string.Join(';', playersIDs.Select(Number));
        string tiers = string.Join(';', playersTiers.Select(Number));
        // Formatted once, so that the fields and the digest use exactly the same text.
        string sessionId = Number(masterServerSessionID), sessionKey = Number(masterServerSessionKey);
        // The digest runs over ids, tiers, session id and session key, joined in that order with
        // nothing between them: "7;12", "3;4", 5 and 9 give "7;123;459" before salting. Changing
        // the order or a format changes the digest.
        return CreateRequest(actionStartingGame, [
            new("ClansOnlyGame", Flag(clansOnlyGame)),
            new("PlayersIDs", ids),
            new("PlayersTypes", tiers),
            new("SessionID", sessionId),
            new("SessionKey", sessionKey),
            new("SessionHash", CloudSave_Utils.MD5_encryptWithSalt(ids + tiers + sessionId + sessionKey)),
        ], NoArguments(result), error);
    }

    /// <summary>
    /// Reports a player's points for a match. The two "not set" flags travel beside the numbers and
    /// do not suppress them: AddPoints and TournamentPoints are sent even when their flag is "1".
    /// </summary>
    public static MultiplayerWWW SendPlayerScore(bool clansOnlyGame, bool notSetPoints, int addPoints, bool notSetTournamentPoints,
        int tournamentPoints, int tier, uint masterServerSessionID, uint masterServerSessionKey, Action? result, Action<MultiplayerWWWErrorCode>? error)
    {
        ClearCache();
        // These texts go into both the form and the digest. For 120 points, tier 3, session 5 and
        // key 9 the digest input is "120359", a different set of fields from the one
        // SendStartingGame uses.
        string points = Number(addPoints), type = Number(tier);
        string sessionId = Number(masterServerSessionID), sessionKey = Number(masterServerSessionKey);
        return CreateRequest(actionAddPlayerScore, [
            new("ClansOnlyGame", Flag(clansOnlyGame)),
            new("NotSetPoints", Flag(notSetPoints)),
            new("AddPoints", points),
            new("NotSetTournamentPoints", Flag(notSetTournamentPoints)),
            new("TournamentPoints", Number(tournamentPoints)),
            new("Type", type),
            new("SessionID", sessionId),
            new("SessionKey", sessionKey),
            new("SessionHash", CloudSave_Utils.MD5_encryptWithSalt(points + type + sessionId + sessionKey)),
        ], NoArguments(result), error);
    }

    /// <summary>
    /// Needs no form fields. The reply must hold three int arrays, handed on in the order they
    /// arrive.
    /// </summary>
    public static MultiplayerWWW GetPlayerScore(Action<int[], int[], int[]>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetPlayerScore, null, result is null ? null : a => result((int[])a[0]!, (int[])a[1]!, (int[])a[2]!), error);

    /// <summary>
    /// LeaderboardParams decides which fields are sent, and Board unpacks the four reply values.
    /// </summary>
    public static MultiplayerWWW GetScoreLeaderboard(string type, int pastPeriod, bool includePlayer,
        Action<string, LeaderboardScore[], int, int>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetScoreLeaderboard, LeaderboardParams(type, pastPeriod, includePlayer), Board(result), error);

    /// <summary>
    /// Takes the same fields and reply layout as the player ranking; only the action differs, so a
    /// change to LeaderboardParams or Board affects both.
    /// </summary>
    public static MultiplayerWWW GetScoreClanLeaderboard(string type, int pastPeriod, bool includePlayer,
        Action<string, LeaderboardScore[], int, int>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetScoreClanLeaderboard, LeaderboardParams(type, pastPeriod, includePlayer), Board(result), error);

    /// <summary>
    /// The type may be negative: the tournaments screen passes -1, 0 or 1, sent as "-1", "0" or
    /// "1". The reply gives a type first and then the record, which may be null.
    /// </summary>
    public static MultiplayerWWW GetTournamentInfo(int type, bool includePlayer, Action<int, TournamentInfo?>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetTournamentInfo, [new("Type", Number(type)), new("IncludePlayerScore", Flag(includePlayer))],
            result is null ? null : a => result((int)a[0]!, (TournamentInfo?)a[1]), error);

    /// <summary>
    /// The callback's bool is the first reply value. As with the match reports, the cache is
    /// cleared before the request is created.
    /// </summary>
    public static MultiplayerWWW ChangePlayerName(string name, Action<bool>? result, Action<MultiplayerWWWErrorCode>? error)
    {
        ClearCache();
        return CreateRequest(actionChangePlayerName, [new("PlayerName", name)], Accepted(result), error);
    }

    /// <summary>
    /// Passes no callbacks, so the caller learns nothing of the outcome through this method.
    /// </summary>
    public static MultiplayerWWW ResetAddSkuItems() => CreateRequest(actionResetAddSkuItems, null, null, null);

    /// <summary>
    /// The web server's statement of the account and its clan for one master-server session, which that
    /// session's host checks: asked just before joining a session and whenever the session gets a new id. The
    /// reply's statement is stored as any reply's is, and <paramref name="done"/> runs once the server answered
    /// or could not be reached. Nothing is asked (and nothing called) when the game is not logged in or
    /// already holds a statement for that session; the request otherwise. The server may take
    /// <paramref name="timeoutSeconds"/> to answer (0: as long as any request).
    /// </summary>
    public static MultiplayerWWW? RequestSessionStatement(uint session, Action done, int timeoutSeconds = 0)
    {
        // Null means that done will not be called, so a caller waiting on it must check the return
        // value and carry on by itself. Session 0 counts as no session.
        if (session == 0 || !CloudSave_UserSession.IsLoggedIn() || HoldsSessionStatement(session))
            return null;
        // A reply and an error both end in the same done, which therefore does not tell them
        // apart; HoldsSessionStatement shows whether the statement is now there.
        var request = CreateRequest(actionGetAccountStatement, [new("SessionID", Number(session))], _ => done(), _ => done());
        // Set after CreateRequest has returned, so code running inside that call cannot see this
        // limit.
        request.timeoutSeconds = timeoutSeconds;
        return request;
    }

    /// <summary>Whether the logged-in account's statement is the one for that master-server session.</summary>
    public static bool HoldsSessionStatement(uint session) => AccountStatement.SessionOf(CloudSave_UserSession.logged_account_statement) == session;

    /// <summary>"Item" is "gold=" and the amount, or "ship=" and the Base64 of the ship's record; "Message" is Base64.</summary>
    public static MultiplayerWWW AddPlayerGift(string account, string item, string message, Action<bool>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionAddPlayerGift, [new("ReceiverAccount", account), new("Item", item), new("Message", message)], Accepted(result), error);

    /// <summary>The handled gift ids, ";" between them.</summary>
    public static MultiplayerWWW DonePlayerGift(string giftIds, Action<bool>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionDonePlayerGift, [new("GiftId", giftIds)], Accepted(result), error);

    /// <summary>
    /// The id goes out in decimal under the field name "ChallangeId", whose spelling is part of the
    /// form.
    /// </summary>
    public static MultiplayerWWW OnCompletedChallangeOfTheDay(int challangeId, Action<bool>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionCompletedChallenge, [new("ChallangeId", Number(challangeId))], Accepted(result), error);

    /// <summary>
    /// Unlike the score rankings, this reply is read as the rows alone, so Board does not fit it.
    /// </summary>
    public static MultiplayerWWW GetChallangeOfTheDayLeaderboard(bool includePlayer, Action<LeaderboardScore[]>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetChallengeLeaderboard, [new("IncludePlayerScore", Flag(includePlayer))],
            result is null ? null : a => result((LeaderboardScore[])a[0]!), error);

    /// <summary>
    /// The reply is a result code followed by the clan, which may be null; callers should look at
    /// the code before using the clan.
    /// </summary>
    public static MultiplayerWWW CreateClan(string tag, string name, string publicWWW, string privateWWW,
        Action<WWWReplyResult, ClanInfo?>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionCreateClan, [new("Tag", tag), new("Name", name), new("PublicWWW", publicWWW), new("PrivateWWW", privateWWW)], Clan(result), error);

    /// <summary>
    /// Takes the same fields as CreateClan except the tag, so the tag cannot be changed through
    /// this call. Only a result code comes back.
    /// </summary>
    public static MultiplayerWWW ChangeClanConfig(string name, string publicWWW, string privateWWW, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionChangeClanConfig, [new("Name", name), new("PublicWWW", publicWWW), new("PrivateWWW", privateWWW)], Result(result), error);

    /// <summary>
    /// Both the id and the tag are sent on each call, even when one of them is zero or empty; no
    /// choice between them is made here.
    /// </summary>
    public static MultiplayerWWW GetClanInfo(uint clan_id, string tag, Action<WWWReplyResult, ClanInfo?>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetClanInfo, [new("ClanId", Number(clan_id)), new("Tag", tag)], Clan(result), error);

    /// <summary>
    /// Sends no fields of its own: neither the clan nor the player is named in this call.
    /// </summary>
    public static MultiplayerWWW LeaveClan(Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionLeaveClan, null, Result(result), error);

    /// <summary>
    /// Tier 0 asks for the total and is sent as "TOTAL"; tier 3 is sent as "3". The reply has the
    /// layout of a ranking, so Board unpacks it.
    /// </summary>
    public static MultiplayerWWW GetClanMembers(uint clan_id, int tier, Action<string, LeaderboardScore[], int, int>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetClanMembers, [new("ClanId", Number(clan_id)), new("Type", tier == 0 ? "TOTAL" : Number(tier))], Board(result), error);

    public static MultiplayerWWW RemovePlayerFromClan(uint player_id, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionRemovePlayerFromClan, [new("PlayerId", Number(player_id))], Result(result), error);

    /// <summary>The account as the player gives it: an e-mail address or a decimal account id.</summary>
    public static MultiplayerWWW SendInviteToClan(string account, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionSendInviteToClan, [new("InviteAccount", account)], Result(result), error);

    /// <summary>
    /// The first reply value must be an array, since it is passed on without a null check.
    /// </summary>
    public static MultiplayerWWW GetPlayerMessages(Action<PlayerMessage[]>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionGetPlayerMessages, null, result is null ? null : a => result((PlayerMessage[])a[0]!), error);

    public static MultiplayerWWW SetReceivedPlayerMessage(int messageId, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionSetReceivedPlayerMessage, [new("MessageId", Number(messageId))], Result(result), error);

    /// <summary>
    /// A refusal is sent too, as "0", with the same clan and inviter ids as an acceptance.
    /// </summary>
    public static MultiplayerWWW InviteToClanReply(bool accept, uint clanId, uint inviteFromId, Action<WWWReplyResult>? result, Action<MultiplayerWWWErrorCode>? error) =>
        CreateRequest(actionInviteToClanReply, [new("Accept", Flag(accept)), new("ClanId", Number(clanId)), new("InviteFromId", Number(inviteFromId))],
            Result(result), error);

    /// <summary>
    /// Returns nothing and passes no callbacks, so callers cannot wait for the outcome or learn of
    /// a failure here.
    /// </summary>
    public static void SetNewsletterSetting(bool agree) => CreateRequest(actionSetNewsletter, [new("Newsletter", Flag(agree))], null, null);

    /// <summary>Type "0" is the total ranking, sent as "TOTAL" and without a period.</summary>
    private static List<KeyValuePair<string, string>> LeaderboardParams(string type, int pastPeriod, bool includePlayer)
    {
        // Three is the largest number of fields added below.
        var list = new List<KeyValuePair<string, string>>(3);
        // The test is on the text "0". Type "3" with period 1 and the player included gives
        // Type=3, PastPeriod=1, IncludePlayerScore=1; type "0" gives Type=TOTAL,
        // IncludePlayerScore=1, and the period is dropped.
        if (type == "0") list.Add(new("Type", "TOTAL"));
        else
        {
            list.Add(new("Type", type));
            list.Add(new("PastPeriod", Number(pastPeriod)));
        }
        list.Add(new("IncludePlayerScore", Flag(includePlayer)));
        return list;
    }

    /// <summary>
    /// Form fields carry booleans as "1" and "0", not as the "True" and "False" that ToString would
    /// give.
    /// </summary>
    private static string Flag(bool value) => value ? "1" : "0";
    /// <summary>
    /// The invariant culture keeps the minus sign and digits the same under any language setting,
    /// which matters for the digests as well as for the fields.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// A separate overload lets ids above the int range, such as 3000000000, pass without a cast
    /// that would change them.
    /// </summary>
    private static string Number(uint value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null stays null in these adapters; a wrapper around a null callback would throw once the
    /// reply arrived. This one ignores the reply values.
    /// </summary>
    private static Action<object?[]>? NoArguments(Action? result) => result is null ? null : _ => result();
    /// <summary>
    /// The first value must be a boxed bool: a null or another type throws when the reply is
    /// delivered, not when the request is made.
    /// </summary>
    private static Action<object?[]>? Accepted(Action<bool>? result) => result is null ? null : a => result((bool)a[0]!);
    private static Action<object?[]>? Result(Action<WWWReplyResult>? result) => result is null ? null : a => result((WWWReplyResult)a[0]!);

    /// <summary>
    /// The result code is required, while the clan may be null and is passed on that way.
    /// </summary>
    private static Action<object?[]>? Clan(Action<WWWReplyResult, ClanInfo?>? result) =>
        result is null ? null : a => result((WWWReplyResult)a[0]!, (ClanInfo?)a[1]);

    /// <summary>
    /// Expects four values in a fixed order: a string, the rows and two ints. Unboxing needs an
    /// exact int, so a boxed uint or long in the last two places would throw.
    /// </summary>
    private static Action<object?[]>? Board(Action<string, LeaderboardScore[], int, int>? result) =>
        result is null ? null : a => result((string)a[0]!, (LeaderboardScore[])a[1]!, (int)a[2]!, (int)a[3]!);
}
