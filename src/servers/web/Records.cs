namespace Marivel.WebServer;

/// <summary>One player account.</summary>
public sealed record Account(uint Id, string Email, string PasswordHash, string PlayerName, bool Newsletter, uint ClanId, string BanInfo);

/// <summary>One stored career save of an account.</summary>
public sealed record SaveRecord(string Data, string Md5);

/// <summary>One clan; the tag is unique without regard to letter case.</summary>
public sealed record ClanRecord(uint Id, string Tag, string Name, string PublicWww, string PrivateWww, uint OwnerId);

/// <summary>One tournament; times in UTC.</summary>
public sealed record TournamentRecord(int Id, string Name, DateTime Start, DateTime End, int MinType, int MaxType, string Prize1, string Prize2, string Prize3);

/// <summary>One challenge of the day: its day and its type and parameters as the game reads them.</summary>
public sealed record ChallengeRecord(int Id, DateOnly Day, string Parameters);

/// <summary>One row of a ranking, with its position counted over the whole ranking.</summary>
public sealed record RankRow(uint Id, string Name, int Games, int Points, int Position);

/// <summary>One message to a player; the parameters are joined with ";".</summary>
public sealed record MessageRecord(int Id, int Type, uint SenderId, string SenderName, string Parameters, string Message, DateTime Added);

/// <summary>One gift waiting for its receiver; the item is "gold=N" or "ship=" and the Base64 of the record.</summary>
public sealed record GiftRecord(int Id, uint GiverId, string Item, string Message);

/// <summary>What became of a score report.</summary>
/// <summary>What became of a save sent to the store.</summary>
public enum SaveStored
{
    Stored,
    /// <summary>Not stored: the copy it was to replace is no longer the stored one.</summary>
    Replaced,
    /// <summary>Not stored: all saves with it would hold more than their quota.</summary>
    Full,
}

public enum ScoreClaim
{
    Counted,
    AlreadyCounted,
    NotInMatch,
}

/// <summary>
/// A match the master server vouched for; <see cref="Players"/> counts the accounts proven in it and
/// <see cref="SettleAt"/> is when its results are weighed.
/// </summary>
public sealed record MatchRecord(uint SessionId, uint SessionKey, int Players, DateTime? SettleAt, bool Settled)
{
    /// <summary>The kind of match the host offered, as the master read it from the session; -1 when its record did not say.</summary>
    public int GameType { get; init; } = -1;

    /// <summary>When the master saw the match start (never later than the record came in).</summary>
    public DateTime Started { get; init; }
}

[Flags]
public enum ScoreFlags
{
    None = 0,
    NotSetPoints = 1,
    NotSetTournamentPoints = 2,
    ClansOnly = 4,
}

/// <summary>What one account reported of a match.</summary>
public sealed record ScoreReport(uint Account, int Type, int Points, int TournamentPoints, ScoreFlags Flags)
{
    public bool Reported { get; init; }
    public bool Counted { get; init; }

    /// <summary>Whether it claims a victory (a win, or first place in a race).</summary>
    public bool Win => Points > 0 || TournamentPoints > 0;
}
