using System.Globalization;
using Kestrel;
using Marivel.Servers;

namespace Marivel.MasterServer;

/// <summary>
/// Which registered sessions a search lists. A search and a session's description (its second custom
/// parameter) are settings strings of nineteen comma-separated fields; -1 in a search leaves a field open.
/// Anything that does not read as such a string never matches; nothing here throws.
/// </summary>
public static class SessionMatch
{
    private const int FieldCount = 19;
    private const int PlayersCount = 2, GameType = 3, SessionTier = 4, AllowedTierDifference = 5, TiersMask = 6, QuickStart = 8;
    private const int TimeLimit = 9, ClansOnly = 11, ClanId = 12, ClanTag = 13;
    private const int Mortars = 14, DoubleSpeed = 15, RacingLaps = 16, AmmoDrops = 17, Respawns = 18;

    private static readonly int[] equalWhereSet = [PlayersCount, GameType, TimeLimit, Mortars, DoubleSpeed, RacingLaps, AmmoDrops, Respawns];

    /// <summary>An empty filter lists every session that has room (the library's own listing of all).</summary>
    public static bool Lists(NetSessionInfo session, string filter)
    {
        if (session.playersCount >= session.maxPlayersCount)
            return false;
        if (filter.Length == 0)
            return true;
        string? settings = session.customParams is { Length: > 1 } p ? p[1] : null;
        return TryRead(filter, out long[]? search) && TryRead(settings, out long[]? offered) && Matches(search, offered);
    }

    /// <summary>Whether a search is quick play's (quick start 1), which takes any of the sessions that match.</summary>
    public static bool IsQuickPlay(string filter) => TryRead(filter, out long[] search) && search[QuickStart] == 1;

    private static bool Matches(long[] search, long[] offered)
    {
        foreach (int i in equalWhereSet)
        {
            if (search[i] != -1 && search[i] != offered[i])
                return false;
        }
        if (offered[ClansOnly] != 0 && search[ClanId] == 0)
            return false;
        if (search[ClansOnly] > 0 && offered[ClansOnly] == 0)
            return false;
        return search[QuickStart] == 1 ? WithinTierDifference(search, offered) : InTiersMask(search[TiersMask], offered[SessionTier]);
    }

    private static bool WithinTierDifference(long[] search, long[] offered) =>
        search[SessionTier] == -1 || Math.Abs(search[SessionTier] - offered[SessionTier]) <= Math.Max(search[AllowedTierDifference], 0);

    private static bool InTiersMask(long mask, long tier) => mask == -1 || (tier is >= 0 and < 32 && (mask & (1L << (int)tier)) != 0);

    /// <summary>The game type the session's settings name; -1 when they do not read as settings.</summary>
    public static int GameTypeOf(NetSessionInfo session)
    {
        string? settings = session.customParams is { Length: > 1 } p ? p[1] : null;
        return TryRead(settings, out long[] fields) && fields[GameType] is >= 0 and <= StartedMatch.maxGameType ? (int)fields[GameType] : -1;
    }

    /// <summary>Nineteen decimal integers, the clan tag (field 13) any text.</summary>
    private static bool TryRead(string? text, out long[] fields)
    {
        fields = new long[FieldCount];
        if (text == null)
            return false;
        string[] parts = text.Split(',');
        if (parts.Length != FieldCount)
            return false;
        for (int i = 0; i < FieldCount; i++)
        {
            if (i != ClanTag && !long.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out fields[i]))
                return false;
        }
        return true;
    }
}
