/*
 * Turns a reply's tagged text into arguments for the request's result callback and applies its
 * consequences to CloudSave_UserSession. ReturnResult is the way in: it picks the handling by
 * action, for a reply fresh from SendRequest or one kept by the cache and passed on by
 * AnswerFromCache. The static parsers cut out a tag's content, walk its comma-separated keys and
 * fill records, ignoring keys they do not know. Session fields and cached replies change before
 * the callback runs, so a screen that reads the session or asks again from inside it meets the new
 * state. Kept replies are stored as text and parsed again on each hit.
 */
using System.Globalization;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>How each action's reply is read and what it changes in the logged-in account.</summary>
public sealed partial class MultiplayerWWW
{
    /// <summary>
    /// Translation key for a player without a name; NoName fills its format with the account id.
    /// </summary>
    public const string noNameKey = "tNetLeaderboardPlayerNoName";

    /// <summary>
    /// Built from the enum's names alone and matched by exact case, so a number or a differently
    /// cased name in a reply finds nothing.
    /// </summary>
    private static readonly Dictionary<string, WWWReplyResult> resultsByName =
        Enum.GetValues<WWWReplyResult>().ToDictionary(r => r.ToString(), StringComparer.Ordinal);

    /// <summary>Hands a reply to the action's handling; false only when a match report must go out again.</summary>
    public bool ReturnResult(string reply, bool fromCache)
    {
        // An action without a case here falls through to the final return: its callback is not run
        // and the request still ends.
        switch (action)
        {
            case actionStartingGame:
                return ConfirmReport(reply, "<STARTINGGAME_OK>", null);
            case actionAddPlayerScore:
                // The new report changes the totals, so kept player scores are dropped and the
                // next request for them goes to the server.
                return ConfirmReport(reply, "<ADDSCORE_OK>", () => ResetCachedReplies(actionGetPlayerScore));
            case actionGetPlayerScore:
                // A reply that came from the cache is not added again; that would duplicate the
                // entry and restart its 300 seconds, keeping old data alive.
                if (!fromCache) AddToCache(reply);
                var (games, points, positions) = ParsePlayerScore(reply);
                Call(games, points, positions);
                break;
            case actionGetScoreLeaderboard:
            case actionGetScoreClanLeaderboard:
            case actionGetClanMembers:
                if (!fromCache) AddToCache(reply);
                ReturnLeaderboard(reply);
                break;
            case actionGetTournamentInfo:
                ReturnTournament(reply, fromCache);
                break;
            case actionChangePlayerName:
                bool renamed = reply.Contains("<CHANGENAME_OK>", StringComparison.Ordinal);
                // The reply only confirms the change, so the new name is taken from the request's
                // own parameters.
                if (renamed) CloudSave_UserSession.logged_player_name = Param(@params, "PlayerName");
                Call(renamed);
                break;
            case actionAddPlayerGift:
            case actionDonePlayerGift:
            case actionCompletedChallenge:
                Call(reply.Contains("<OK>", StringComparison.OrdinalIgnoreCase));
                break;
            case actionGetChallengeLeaderboard:
                if (!fromCache) AddToCache(reply);
                // The cast keeps the array as one callback argument. Without it, array covariance
                // would make the rows themselves the argument list, so three rows would arrive as
                // three arguments.
                Call((object)ParseLeaderboard(false, reply, true));
                break;
            case actionCreateClan:
            case actionGetClanInfo:
                ReturnClan(reply);
                break;
            case actionLeaveClan:
                var left = ParseWWWReplyResult(reply);
                // Only a confirmed departure clears the clan; with any other result the session
                // keeps its id and tag.
                if (left == WWWReplyResult.OK) SetClan(0, "");
                Call(left);
                break;
            case actionRemovePlayerFromClan:
                var removed = ParseWWWReplyResult(reply);
                // Kept member lists still show the removed player, so they must be fetched anew.
                if (removed == WWWReplyResult.OK) ResetCachedReplies(actionGetClanMembers);
                Call(removed);
                break;
            case actionGetPlayerMessages:
                // Cast for the same reason as the challenge leaderboard: the callback gets one
                // array, not one argument per message.
                Call((object)ParsePlayerMessages(reply));
                break;
            case actionInviteToClanReply:
                ReturnInviteReply(reply);
                break;
            case actionGetAccountStatement:
                // Nothing is parsed here because SendRequest has already stored the statement in
                // the session before calling ReturnResult; the callback only signals that it can
                // be read.
                Call();
                break;
            case actionChangeClanConfig:
            case actionSendInviteToClan:
            case actionSetReceivedPlayerMessage:
                Call(ParseWWWReplyResult(reply));
                break;
        }
        // True lets SendRequest destroy the request object; false leads it to ScheduleResend,
        // which keeps the object alive for the second try.
        return true;
    }

    /// <summary>
    /// The callback receives its values by position, so changing the order or number of arguments
    /// in a handler breaks the screens that unpack them.
    /// </summary>
    private void Call(params object?[] arguments) => returnCallback?.Invoke(arguments);

    /// <summary>A match report without its success tag is sent once more; the second reply is taken as it is.</summary>
    private bool ConfirmReport(string reply, string okTag, Action? onAccepted)
    {
        bool accepted = reply.Contains(okTag, StringComparison.Ordinal);
        // resendIfFailed is true only until the one resend is scheduled. Returning here, before
        // any callback, means the caller hears about the report once, after the second reply. A
        // first try lost to a connection failure uses up the resend too.
        if (!accepted && resendIfFailed) return false;
        // The reply after the one resend is taken as it stands, but the caller can still tell a refusal from an
        // acceptance: a report the server refused counted nothing.
        refused = !accepted;
        // Runs for both outcomes that get this far, so a second reply without the tag also drops
        // the kept player scores.
        onAccepted?.Invoke();
        Call();
        return true;
    }

    private void ReturnLeaderboard(string reply)
    {
        string type = LeaderboardType(reply);
        bool clans = action == actionGetScoreClanLeaderboard;
        // A clan's member list consists of player rows, so it is read as players, and the
        // account's own row is not added to it when absent.
        var rows = ParseLeaderboard(clans, reply, action != actionGetClanMembers);
        Call(type, rows, CloudSave_Utils.GetIntValueOfTag(reply, "<PAST_PERIOD_MIN="), CloudSave_Utils.GetIntValueOfTag(reply, "<PAST_PERIOD_MAX="));
    }

    /// <summary>
    /// Gives the type as text: a missing tag or "TOTAL" in any case becomes "0", while a text such
    /// as "3" passes through unchanged.
    /// </summary>
    private static string LeaderboardType(string reply)
    {
        if (!CloudSave_Utils.GetValueOfTag(reply, "LEADERBOARD", out string? type)) return "0";
        return type.Equals("TOTAL", StringComparison.OrdinalIgnoreCase) ? "0" : type;
    }

    private void ReturnTournament(string reply, bool fromCache)
    {
        var record = ParseTournamentInfo(reply);
        // The record is kept beside the text because IsAnyCachedTournamentStale compares its dates
        // with the clock. A reply without a tournament is kept too, so asking again soon gives the
        // same empty answer without a call.
        if (!fromCache) AddToCache(reply, record);
        if (record is null)
        {
            // With no record to take the type from, the callback gets the type that was asked for,
            // or 0 if that is not a number, so it can still tell which question was answered.
            Call(CloudSave_Utils.TryParseInt(Param(@params, "Type"), out int asked) ? asked : 0, null);
            return;
        }
        Call(record.type, record);
    }

    private void ReturnClan(string reply)
    {
        var result = ParseWWWReplyResult(reply);
        var clan = result == WWWReplyResult.OK ? ParseClanInfo(reply) : null;
        // Creating a clan makes the player a member, so the session takes it over; merely viewing
        // a clan's info must not change the player's own clan.
        if (clan is not null && action == actionCreateClan) SetClan(clan.clan_id, clan.tag);
        Call(result, clan);
    }

    private void ReturnInviteReply(string reply)
    {
        var result = ParseWWWReplyResult(reply);
        // Declining can also be answered with OK, so the request's "Accept" parameter decides
        // whether the player has joined.
        if (result == WWWReplyResult.OK && Param(@params, "Accept") == "1")
        {
            var clan = ParseClanInfo(reply);
            if (clan is not null)
            {
                SetClan(clan.clan_id, clan.tag);
                // A member list kept from before the player joined would lack the player.
                ResetCachedReplies(actionGetClanMembers);
            }
        }
        Call(result);
    }

    /// <summary>
    /// Id and tag are set together so that they describe the same clan; 0 with an empty tag stands
    /// for no clan, which OwnRow and ParseLeaderboard rely on.
    /// </summary>
    private static void SetClan(uint id, string tag)
    {
        CloudSave_UserSession.logged_clan_id = id;
        CloudSave_UserSession.logged_clan_tag = tag;
    }

    /// <summary>The "RESULT" tag's text when it names a result exactly; anything else is <see cref="WWWReplyResult.Unknown"/>.</summary>
    public static WWWReplyResult ParseWWWReplyResult(string reply)
    {
        if (!CloudSave_Utils.GetValueInsideTag(reply, "RESULT", out string? text)) return WWWReplyResult.Unknown;
        return resultsByName.TryGetValue(text, out var result) ? result : WWWReplyResult.Unknown;
    }

    /// <summary>Matches, points and positions: index 0 the total, 1 to 9 the score types, the last the running tournament.</summary>
    public static (int[] games, int[] points, int[] positions) ParsePlayerScore(string reply)
    {
        // Two slots beyond the score types: the total at the front and the tournament at the end.
        // With a highest type of 9 the length is 11 and the tournament sits at index 10.
        int length = ShipData.GetMaxScoreType() + 2;
        int[] games = new int[length], points = new int[length], positions = new int[length];
        // A player or clan without scores still yields full-length arrays of zeros, so callers can
        // index them without checking.
        if (reply.Contains("<NO_SCORE_PLAYER>", StringComparison.Ordinal) || reply.Contains("<NO_SCORE_CLAN>", StringComparison.Ordinal))
            return (games, points, positions);
        // The player's tag is tried first and the clan's only when it is absent; both have the
        // same key layout.
        if (!CloudSave_Utils.GetValueInsideTag(reply, "SCORE_PLAYER", out string? list) && !CloudSave_Utils.GetValueInsideTag(reply, "SCORE_CLAN", out list))
            return (games, points, positions);
        foreach (var (key, text) in CloudSave_Utils.ParseKeysAssignedValues(list, ','))
        {
            if (!CloudSave_Utils.TryParseInt(text, out int value)) continue;
            int[]? target = ScoreArray(key, games, points, positions, out string? index);
            if (target is null) continue;
            // "POINTS_3" goes to points[3], "POSITION_TOTAL" to positions[0] and
            // "GAMES_TOURNAMENT" to the last slot of games. "GAMES_0" gives -1 and is dropped,
            // since the total is reached by its word only.
            int at = index switch
            {
                "TOTAL" => 0,
                "TOURNAMENT" => length - 1,
                _ => CloudSave_Utils.TryParseInt(index, out int n) && n >= 1 && n < length ? n : -1,
            };
            if (at >= 0) target[at] = value;
        }
        return (games, points, positions);
    }

    /// <summary>
    /// Splits a key into the array its prefix names and the rest as the index, upper-cased so that
    /// the caller's comparison works for any case. An unknown prefix gives null, and the caller
    /// skips the key.
    /// </summary>
    private static int[]? ScoreArray(string key, int[] games, int[] points, int[] positions, out string index)
    {
        foreach (var (prefix, array) in new[] { ("GAMES_", games), ("POINTS_", points), ("POSITION_", positions) })
        {
            if (!key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            index = key.Substring(prefix.Length).ToUpperInvariant();
            return array;
        }
        index = "";
        return null;
    }

    /// <summary>The rows of tags "SCORE_CLAN" or "SCORE_PLAYER", with the account's own row added when asked and missing.</summary>
    public static LeaderboardScore[] ParseLeaderboard(bool clans, string reply, bool includeEmptyLocalPlayerScore)
    {
        // Rows carry clan ids or account ids depending on the list, so the id that marks the own
        // row is chosen to match.
        uint own = clans ? CloudSave_UserSession.logged_clan_id : CloudSave_UserSession.logged_account_id;
        var rows = new List<LeaderboardScore>();
        bool ownFound = false;
        foreach (string content in CloudSave_Utils.GetValuesInsideTags(reply, clans ? "SCORE_CLAN" : "SCORE_PLAYER"))
        {
            var row = ReadRow(content, clans);
            if (row is null) continue;
            ownFound |= row.account_id == own;
            rows.Add(row);
        }
        // The added row goes last, whatever the order of the others. An id of 0 means no clan or
        // account to show, so no row is made.
        if (includeEmptyLocalPlayerScore && !ownFound && own >= 1) rows.Add(OwnRow(clans, own));
        return rows.ToArray();
    }

    private static LeaderboardScore? ReadRow(string content, bool clans)
    {
        var row = new LeaderboardScore();
        // Points and positions match by prefix, so "POINTS" and "POINTS_3" fill the same field;
        // when several occur, the last one that parses counts.
        foreach (var (key, value) in CloudSave_Utils.ParseKeysAssignedValues(content, ','))
        {
            // Clan and account ids share one field, which lets ParseLeaderboard compare either
            // kind with the own id. An unreadable id becomes 0 and the row is discarded below.
            if (key.Equals("ACCOUNT_ID", StringComparison.OrdinalIgnoreCase) || key.Equals("CLAN_ID", StringComparison.OrdinalIgnoreCase))
                row.account_id = CloudSave_Utils.TryParseUInt(value, out uint id) ? id : 0;
            else if (key.Equals("NAME", StringComparison.OrdinalIgnoreCase)) row.playerName = Decode(value);
            else if (key.Equals("TAG", StringComparison.OrdinalIgnoreCase)) row.playerName = value;
            else if (key.StartsWith("GAMES_", StringComparison.OrdinalIgnoreCase)) ReadInt(value, ref row.gamesCnt);
            else if (key.StartsWith("POINTS", StringComparison.OrdinalIgnoreCase)) ReadInt(value, ref row.points);
            else if (key.StartsWith("POSITION", StringComparison.OrdinalIgnoreCase)) ReadInt(value, ref row.position);
        }
        // Checked after the loop because the keys may come in any order, and the placeholder name
        // needs the id.
        if (row.account_id < 1) return null;
        if (!clans && row.playerName.Length == 0) row.playerName = NoName(row.account_id);
        return row;
    }

    /// <summary>
    /// Built from the session alone, with only id and name set; the numbers keep their defaults. A
    /// player in a clan gets the clan tag worked into the name.
    /// </summary>
    private static LeaderboardScore OwnRow(bool clans, uint id)
    {
        string name;
        if (clans) name = CloudSave_UserSession.logged_clan_tag;
        else
        {
            name = CloudSave_UserSession.logged_player_name.Length > 0 ? CloudSave_UserSession.logged_player_name : NoName(id);
            if (CloudSave_UserSession.logged_clan_id != 0) name = MultiplayerConfig.AddClanToName(name, CloudSave_UserSession.logged_clan_tag);
        }
        return new LeaderboardScore { account_id = id, playerName = name };
    }

    private static string NoName(uint id) => Trl.GetFormat(noNameKey, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// An unreadable number leaves the field as it was, so one bad value does not spoil the rest of
    /// a record; ReadUInt and ReadDate behave the same way.
    /// </summary>
    private static void ReadInt(string text, ref int field)
    {
        if (CloudSave_Utils.TryParseInt(text, out int value)) field = value;
    }

    private static void ReadUInt(string text, ref uint field)
    {
        if (CloudSave_Utils.TryParseUInt(text, out uint value)) field = value;
    }

    private static void ReadDate(string text, ref DateTime field)
    {
        // Text without a zone is read as local time and text with one is converted to it, so the
        // result can be compared with the DateTime.Now used in the stale check.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var value)) field = value;
    }

    /// <summary>Base64 that does not decode reads as empty, with a line in the log.</summary>
    private static string Decode(string value)
    {
        // Encoded text contains no commas or angle brackets, so names and messages holding them
        // cannot upset the splitting into tags and keys.
        if (CloudSave_Utils.TryDecodeBase64(value, out string? text)) return text;
        EngineLog.Warning("MultiplayerWWW: a reply's text is not Base64; read as empty");
        return "";
    }

    /// <summary>The "TOURNAMENT" tag as a record; none without the tag.</summary>
    public static TournamentInfo? ParseTournamentInfo(string reply)
    {
        if (!CloudSave_Utils.GetValueInsideTag(reply, "TOURNAMENT", out string? content)) return null;
        var t = new TournamentInfo();
        foreach (var (key, value) in CloudSave_Utils.ParseKeysAssignedValues(content, ','))
        {
            switch (key.ToUpperInvariant())
            {
                case "TYPE": ReadInt(value, ref t.type); break;
                case "ID": ReadInt(value, ref t.tournament_id); break;
                case "NAME": t.official_name = Decode(value); break;
                case "START_DATE": ReadDate(value, ref t.start_date); break;
                case "END_DATE": ReadDate(value, ref t.end_date); break;
                case "MIN_TYPE": ReadInt(value, ref t.min_type); break;
                case "MAX_TYPE": ReadInt(value, ref t.max_type); break;
                case "PRIZE_1": t.prize_1 = Decode(value); break;
                case "PRIZE_2": t.prize_2 = Decode(value); break;
                case "PRIZE_3": t.prize_3 = Decode(value); break;
                // Any number above 0 counts as true; zero, a negative number or unreadable text
                // counts as false.
                case "ISACTIVE": t.isactive = CloudSave_Utils.TryParseInt(value, out int a) && a > 0; break;
                case "ISFINISHED": t.isfinished = CloudSave_Utils.TryParseInt(value, out int f) && f > 0; break;
                // Type 0 is the running tournament, the only one where a missing own row is added.
                // The test uses the type read so far, so TYPE has to precede LEADERBOARD in the
                // tag.
                case "LEADERBOARD": t.leaderboard = TournamentRows(reply, value, t.type == 0); break;
            }
        }
        return t;
    }

    /// <summary>
    /// The list is itself tagged text packed as Base64, so its rows are invisible to a search of
    /// the raw reply. A SCORE_PLAYER tag found there therefore stands outside the list; it is
    /// appended so that ParseLeaderboard reads it as one more row.
    /// </summary>
    private static LeaderboardScore[] TournamentRows(string reply, string encoded, bool addOwnRow)
    {
        var rows = new StringBuilder(Decode(encoded));
        if (CloudSave_Utils.GetValueInsideTag(reply, "SCORE_PLAYER", out string? own))
            rows.Append("<SCORE_PLAYER>").Append(own).Append("</SCORE_PLAYER>");
        return ParseLeaderboard(false, rows.ToString(), addOwnRow);
    }

    /// <summary>The "CLAN_INFO" tag as a record; none without the tag.</summary>
    public static ClanInfo? ParseClanInfo(string reply)
    {
        if (!CloudSave_Utils.GetValueInsideTag(reply, "CLAN_INFO", out string? content)) return null;
        var clan = new ClanInfo();
        foreach (var (key, value) in CloudSave_Utils.ParseKeysAssignedValues(content, ','))
        {
            switch (key.ToUpperInvariant())
            {
                case "CLAN_ID": ReadUInt(value, ref clan.clan_id); break;
                case "OWNER_ID": ReadUInt(value, ref clan.owner_id); break;
                // The tag arrives as plain text, while the name and both addresses are Base64.
                case "TAG": clan.tag = value; break;
                case "NAME": clan.name = Decode(value); break;
                case "PUBLIC_WWW": clan.public_www = Decode(value); break;
                case "PRIVATE_WWW": clan.private_www = Decode(value); break;
            }
        }
        return clan;
    }

    /// <summary>The messages in reply order; an accepted invitation or the player's removal updates the account first.</summary>
    public static PlayerMessage[] ParsePlayerMessages(string reply)
    {
        // The array is sized from the tags found, so a reply without messages gives an empty
        // array, not null.
        string[] contents = CloudSave_Utils.GetValuesInsideTags(reply, "PLAYER_MESSAGE");
        var messages = new PlayerMessage[contents.Length];
        for (int i = 0; i < contents.Length; i++)
        {
            var m = ReadMessage(contents[i]);
            ApplyMessage(m);
            messages[i] = m;
        }
        return messages;
    }

    private static PlayerMessage ReadMessage(string content)
    {
        var m = new PlayerMessage();
        foreach (var (key, value) in CloudSave_Utils.ParseKeysAssignedValues(content, ','))
        {
            switch (key.ToUpperInvariant())
            {
                case "ID": ReadInt(value, ref m.id); break;
                case "TYPE": ReadInt(value, ref m.type); break;
                case "SENDER_ID": ReadUInt(value, ref m.sender_id); break;
                case "SENDER_NAME": m.sender_name = Decode(value); break;
                case "PARAMS":
                    string text = Decode(value);
                    // Splitting an empty text would give one empty element, so it is handled apart
                    // to keep the length checks in ApplyMessage meaningful. "12;1" becomes "12"
                    // and "1".
                    m.@params = text.Length == 0 ? [] : text.Split(';');
                    break;
                case "MESSAGE": m.message = Decode(value); break;
                case "ADD_DATE": ReadDate(value, ref m.add_date); break;
            }
        }
        // Done after the loop, when the sender's id has been read wherever it stood; a name that
        // failed to decode gets the placeholder too.
        if (m.sender_name.Length == 0) m.sender_name = NoName(m.sender_id);
        return m;
    }

    private static void ApplyMessage(PlayerMessage m)
    {
        // The second parameter tells the answer, 1 or more for accepted. The account's own clan
        // stays as it is; only the kept member lists are dropped, as they lack the new member.
        if (m.type == PlayerMessage.typeInviteAnswer && m.@params.Length >= 2 && CloudSave_Utils.TryParseInt(m.@params[1], out int accepted) && accepted >= 1)
            ResetCachedReplies(actionGetClanMembers);
        // The removal counts only if it names the clan the player is in now: a message about clan
        // 7 changes nothing for a player who has since joined clan 9.
        if (m.type == PlayerMessage.typeRemovedFromClan && m.@params.Length >= 1 && CloudSave_Utils.TryParseUInt(m.@params[0], out uint clan)
            && clan == CloudSave_UserSession.logged_clan_id)
        {
            SetClan(0, "");
            ResetCachedReplies(actionGetClanMembers);
        }
    }
}
