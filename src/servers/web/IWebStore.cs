namespace Marivel.WebServer;

/// <summary>
/// Everything the web server keeps. One implementation of the SQL serves SQLite and PostgreSQL; what
/// differs between them is the connection and the schema's column types.
/// </summary>
public interface IWebStore : IDisposable
{
    /// <summary>Runs the thread's statements on one connection until disposed, so that one request opens one.</summary>
    IDisposable OneConnection();

    /// <summary>Brings the schema up to the version this build knows.</summary>
    void Migrate();

    /// <summary>
    /// The secret every process of the database shares under that name: the one stored, or else the one
    /// <paramref name="make"/> gives, stored now unless another process stored its own first, whose then counts.
    /// <paramref name="stored"/> tells whether this call stored it.
    /// </summary>
    string SharedSecret(string name, Func<string> make, out bool stored);

    /// <summary>The account registered with exactly that address, or else the one of its one form (<see cref="MailKeys.Of"/>).</summary>
    Account? FindAccount(string email);
    Account? FindAccount(uint id);

    /// <summary>Null when the address is taken or would look like one taken (<see cref="MailKeys.LookAlike"/>).</summary>
    Account? CreateAccount(string email, string passwordHash, bool newsletter, string deviceId);
    void SetPasswordHash(uint account, string hash);
    void SetNewsletter(uint account, bool agree);
    void SetPlayerName(uint account, string name);
    void SetBanInfo(uint account, string info);
    void DeleteAccount(uint account);

    SaveRecord? LoadSave(uint account, string saveName);

    /// <summary>Whether the account has logged in from the source (a device's or an address's digest), stored under that digest or under <paramref name="formerly"/>.</summary>
    bool IsKnownSource(uint account, string source, string formerly);

    /// <summary>
    /// Remembers a source the account logged in from, in place of the digest it was <paramref name="formerly"/>
    /// stored under; an account keeps the few it used last.
    /// </summary>
    void RememberSource(uint account, string source, string formerly, DateTime now);

    /// <summary>Forgets the sources not seen since the time.</summary>
    void ForgetSourcesBefore(DateTime before);

    void AddNewsletterConfirmation(string tokenKey, uint account, DateTime expires);

    /// <summary>Sets the newsletter consent of the token's account and spends the token; null for an unknown or expired one.</summary>
    uint? ConfirmNewsletter(string tokenKey, DateTime now);

    /// <summary>
    /// Stores the save when all saves, with it in place of the account's copy, hold no more than
    /// <paramref name="quota"/> bytes of UTF-8; with <paramref name="replacedMd5"/> only over the copy of that
    /// digest ("" for no copy yet). The check and the write are one step, so that uploads at the same moment
    /// neither pass the quota together nor both go in over one copy.
    /// </summary>
    SaveStored StoreSave(uint account, string saveName, string data, string md5, string? replacedMd5, long quota);

    /// <summary>The items pushed to the account, oldest first; marks them as the ones its login delivered.</summary>
    IReadOnlyList<string> DeliverPendingItems(uint account);
    void AddPendingItem(uint account, string item);

    /// <summary>Removes the items the last login delivered; an item pushed since stays for the next login.</summary>
    void ClearDeliveredItems(uint account);

    void AddResetToken(string tokenKey, uint account, DateTime expires);

    /// <summary>Whether a reset token is unused and not expired, without spending it.</summary>
    bool ResetTokenHolds(string tokenKey, DateTime now);

    /// <summary>The account of a reset token that is unused and not expired, marking it used; null otherwise.</summary>
    uint? TakeResetToken(string tokenKey, DateTime now);

    void AddCode(string code, string sku, int uses);

    /// <summary>The product the code grants, or null when it is unknown, used up or already redeemed by this account.</summary>
    string? RedeemCode(uint account, string code);

    /// <summary>Records a match the master server vouched for, with its accounts and its start; false when it was known already.</summary>
    bool VouchMatch(uint sessionId, uint sessionKey, int players, int gameType, IReadOnlyList<uint> accounts, DateTime started);

    MatchRecord? FindMatch(uint sessionId, uint sessionKey);

    /// <summary>Keeps the account's one report of the match; a second report, or one from an account not in it, changes nothing.</summary>
    ScoreClaim ReportScore(uint sessionId, uint sessionKey, ScoreReport report);

    /// <summary>Sets when the match's results are weighed, unless a time is set already.</summary>
    void SettleMatchAt(uint sessionId, uint sessionKey, DateTime at);

    IReadOnlyList<MatchRecord> MatchesToSettle(DateTime now);

    /// <summary>True for the one caller, of any process, that weighs the match's results.</summary>
    bool BeginSettling(uint sessionId, uint sessionKey);

    IReadOnlyList<ScoreReport> MatchReports(uint sessionId, uint sessionKey);

    /// <summary>True the one time a report's points are added.</summary>
    bool MarkCounted(uint sessionId, uint sessionKey, uint account);

    /// <summary>Drops the matches started before the time, with their reports.</summary>
    int ForgetMatchesBefore(DateTime before);

    /// <summary>
    /// Counts one event under the name in a window that starts with its first event; returns the count in the
    /// window, this one included. One statement, so concurrent requests and processes never count alike.
    /// </summary>
    long Count(string name, TimeSpan window, DateTime now);

    /// <summary>
    /// Adds <paramref name="amount"/> under the name in a window that starts with its first addition, only while the
    /// window's count stays at most <paramref name="most"/>; whether it did. One statement, as <see cref="Count"/>.
    /// </summary>
    bool CountWithin(string name, TimeSpan window, DateTime now, long amount, long most);

    /// <summary>The count in the running window without counting.</summary>
    long Counted(string name, TimeSpan window, DateTime now);

    /// <summary>Takes one back from the name's count.</summary>
    void Uncount(string name);

    /// <summary>Forgets the name's count.</summary>
    void ResetCount(string name);

    /// <summary>Drops counters whose window began before the time.</summary>
    void ForgetCountersBefore(DateTime before);

    /// <summary>Adds one match and the points to the account's (or clan's) row of this type and period.</summary>
    void AddScore(bool clan, uint id, int type, int period, int points);

    IReadOnlyList<RankRow> Ranking(bool clans, int type, int period, int limit);
    RankRow? RankOf(bool clans, int type, int period, uint id);

    /// <summary>
    /// The ranking's top rows and, unless <paramref name="own"/> is 0, that id's row with its position (null when it
    /// has none), read together in one command.
    /// </summary>
    (IReadOnlyList<RankRow> rows, RankRow? own) Board(bool clans, int type, int period, int limit, uint own);

    /// <summary>Oldest and newest month that has scores; zeros without any.</summary>
    (int oldest, int newest) Periods(bool clans);

    int AddTournament(TournamentRecord tournament);

    /// <summary>-1 the last ended, 0 the running, 1 the next tournament at the time.</summary>
    TournamentRecord? Tournament(int relative, DateTime utcNow);
    void AddTournamentPoints(int tournament, uint account, int points);
    IReadOnlyList<RankRow> TournamentRanking(int tournament, int limit);
    RankRow? TournamentRankOf(int tournament, uint account);

    int AddChallenge(DateOnly day, string parameters);
    IReadOnlyList<ChallengeRecord> Challenges(DateOnly from, DateOnly to);

    /// <summary>False when the account has already completed it.</summary>
    bool CompleteChallenge(int challenge, uint account);
    IReadOnlyList<RankRow> ChallengeRanking(int limit);
    RankRow? ChallengeRankOf(uint account);

    ClanRecord? FindClan(uint id);
    ClanRecord? FindClanByTag(string tag);

    /// <summary>Null when the tag is taken; the owner becomes its first member.</summary>
    ClanRecord? CreateClan(string tag, string name, string publicWww, string privateWww, uint owner);
    void UpdateClan(ClanRecord clan);
    void DeleteClan(uint clan);
    void SetClan(uint account, uint clan);
    IReadOnlyList<uint> ClanMembers(uint clan);

    void AddInvite(uint clan, uint from, uint to);

    /// <summary>Removes the invitation; false when there was none.</summary>
    bool TakeInvite(uint clan, uint from, uint to);

    void AddMessage(uint to, int type, uint sender, string parameters, string message, DateTime added);
    IReadOnlyList<MessageRecord> Messages(uint to);

    /// <summary>False when the message is not the account's or already received.</summary>
    bool MarkMessageReceived(int message, uint to);

    void AddGift(uint to, uint from, string item, string message);
    int PendingGiftsCount(uint to);

    /// <summary>The receiver's open gifts from one sender.</summary>
    int PendingGiftsFrom(uint to, uint from);
    int UnreadMessagesCount(uint to);

    /// <summary>Makes the account a member while the clan has room; one transaction, so concurrent joins never pass the cap.</summary>
    bool JoinClanWithin(uint account, uint clan, int maxMembers);
    IReadOnlyList<GiftRecord> PendingGifts(uint to);

    /// <summary>
    /// Marks one closed gift of <paramref name="from"/> to <paramref name="to"/> with this item as sent back;
    /// false when there is none left to send back.
    /// </summary>
    bool TakeReturnableGift(uint from, uint to, string item);

    /// <summary>Closes the receiver's own gifts among the ids; returns how many.</summary>
    int CloseGifts(uint to, IReadOnlyList<int> ids);
}
