using System.Security.Cryptography;
using System.Text;
using Marivel.Servers;

namespace Marivel.WebServer;

/// <summary>
/// Answers every action the game posts. A request must name this game; all actions but registration and the
/// password-reset mail need the account's address and password digest, checked against the stored salted hash.
/// Nothing here logs a form, a digest or a save.
/// </summary>
public sealed partial class WebActions : IDisposable
{
    private readonly IWebStore store;
    private readonly WebServerOptions options;
    private readonly PasswordHasher hasher;
    private readonly VerifiedLogins verified;
    private readonly LoginLimiter limiter;
    private readonly IMailSender? mailer;
    /// <summary>A ranking's top rows, and the same rows as the reply writes them.</summary>
    private readonly ShortCache<(bool clans, int type, int period), (IReadOnlyList<RankRow> rows, string written)> rankings;
    private readonly ShortCache<(bool clans, int type, int period, uint id), RankRow?> ranks;
    private readonly SemaphoreSlim hashing;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, Func<Form, Account, string>> accountActions;
    private readonly string unknownAccountHash;
    private readonly SourceDigests sourceDigests;
    private readonly LimitNames names;
    /// <summary>Problems of single sources: a few lines of a kind a minute however many sources, one per source, the rest counted.</summary>
    private readonly KindLog problems;

    public WebActions(IWebStore store, WebServerOptions options, TimeProvider clock, IMailSender? mailer = null)
    {
        this.mailer = mailer;
        this.store = store;
        this.options = options;
        this.clock = clock;
        hasher = new PasswordHasher(options.HashMemoryKiB, options.HashIterations);
        verified = new VerifiedLogins(clock, options.VerifiedFor);
        hashing = new SemaphoreSlim(options.ConcurrentHashes);
        rankings = new ShortCache<(bool, int, int), (IReadOnlyList<RankRow>, string)>(options.RankingsCachedFor);
        ranks = new ShortCache<(bool, int, int, uint), RankRow?>(options.RankingsCachedFor, 100_000);
        unknownAccountHash = hasher.Hash("unknown account");
        statements = CreateStatements();
        sourceDigests = SourceDigests.Load(options, store);
        names = new LimitNames(sourceDigests);
        problems = new KindLog("web", options.Log, () => clock.GetUtcNow().ToUnixTimeMilliseconds(), () => ProblemLinesPerMinute, () => 60_000);
        limiter = new LoginLimiter(store, clock, options, names);
        accountActions = new(StringComparer.Ordinal)
        {
            ["Login"] = Login,
            ["StoreGameSave"] = StoreGameSave,
            ["LoadGameSave"] = LoadGameSave,
            // Answered before the table is asked, since its new hash waits for a place like every other hash.
            ["ChangePassword"] = (_, _) => Reply.Error(ErrorKeys.unknownAction),
            ["DeleteAccount"] = DeleteAccount,
            ["SetNewsletter"] = SetNewsletter,
            ["RedeemCode"] = RedeemCode,
            ["ResetAddSkuItems"] = ResetAddSkuItems,
            ["Multi_StartingGame"] = StartingGame,
            ["Multi_AddPlayerScore"] = AddPlayerScore,
            ["Multi_GetPlayerScore"] = GetPlayerScore,
            ["Multi_GetScoreLeaderboard"] = (f, a) => GetLeaderboard(f, a, false),
            ["Multi_GetScoreClanLeaderboard"] = (f, a) => GetLeaderboard(f, a, true),
            ["Multi_GetTournamentInfo"] = GetTournamentInfo,
            ["Multi_ChangePlayerName"] = ChangePlayerName,
            ["AddPlayerGift"] = AddPlayerGift,
            ["DonePlayerGift"] = DonePlayerGift,
            ["CompletedChallangeOfTheDay"] = CompletedChallenge,
            ["GetChallangeOfTheDayLeaderboard"] = GetChallengeLeaderboard,
            ["Multi_CreateClan"] = CreateClan,
            ["Multi_ChangeClanConfig"] = ChangeClanConfig,
            ["Multi_GetClanInfo"] = GetClanInfo,
            ["Multi_LeaveClan"] = LeaveClan,
            ["Multi_GetClanMembers"] = GetClanMembers,
            ["Multi_RemovePlayerFromClan"] = RemovePlayerFromClan,
            ["Multi_SendInviteToClan"] = SendInviteToClan,
            ["Multi_GetPlayerMessages"] = GetPlayerMessages,
            ["Multi_SetReceivedPlayerMessage"] = SetReceivedPlayerMessage,
            ["Multi_InviteToClanReply"] = InviteToClanReply,
        };
        accountActions[StatementAction] = StatementFor;
    }

    public void Dispose() => hashing.Dispose();

    /// <summary>The address of the request being answered, for the limits that go by address as well as by account.</summary>
    [ThreadStatic]
    private static string? peer;

    private static string Peer => peer ?? "";

    /// <summary>True for the first problem of the kind this minute, so that a flood of bad requests leaves one log line a minute.</summary>
    public bool FirstProblemThisMinute(string kind)
    {
        try
        {
            return store.Count("problem:" + kind, TimeSpan.FromMinutes(1), UtcNow) == 1;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            return true;
        }
    }

    /// <summary>Lines of one kind of problem a minute, each of another source.</summary>
    public const int ProblemLinesPerMinute = 5;

    /// <summary>Logs a problem of the source within its kind's lines a minute; the source is remembered by its digest.</summary>
    public void LogProblemFrom(string kind, string address, string line) => problems.Write(kind, names.Source(address), line, "this source");

    /// <summary>Counts one use under the name; true while the count stays within the limit.</summary>
    private bool Within(string name, int limit, TimeSpan window) => store.Count(name, window, UtcNow) <= limit;

    private DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

    /// <summary>The reply to one posted form; <paramref name="address"/> is the sender's, for the login limits.</summary>
    public string Handle(Form form, string address) => HandleAsync(form, address).GetAwaiter().GetResult();

    /// <summary>
    /// The reply to one posted form. A request that needs a slow hash waits for one of the few places without
    /// holding a thread, so that requests of logins verified a moment ago are served beside a crowd of hashes.
    /// </summary>
    public async Task<string> HandleAsync(Form form, string address)
    {
        if (!FixedEquals(form["Hash"], options.GameHash)) return Reply.Error(ErrorKeys.unknownGame);
        string action = form["Action"];
        if (action == "Register") return await RegisterAsync(form, address).ConfigureAwait(false);
        if (action == "SendResetPassword") return InOneConnection(() => SendResetPassword(form, address));
        if (!accountActions.TryGetValue(action, out var handler)) return Reply.Error(ErrorKeys.unknownAction);
        bool login = action == "Login";
        if (action != "ChangePassword" && AnsweredVerified(form, address, login, handler) is { } answered) return answered;
        var (account, refusal) = await AuthenticateAsync(form, address, login).ConfigureAwait(false);
        if (account is null) return refusal;
        if (action == "ChangePassword")
        {
            if (!IsDigest(form["NewPassword"])) return Reply.Error(ErrorKeys.badPassword);
            string? hash = await HashedAsync(() => hasher.Hash(form["NewPassword"])).ConfigureAwait(false);
            if (hash is null) return Reply.Error(ErrorKeys.tooManyAttempts);
            store.SetPasswordHash(account.Id, hash);
            return "<CHANGE_OK>";
        }
        return InOneConnection(() =>
        {
            peer = address;
            return handler(form, account);
        });
    }

    /// <summary>
    /// The answer to a request whose login was verified a moment ago, or to a login refused by its address's limit:
    /// no hash, and every statement on one connection. Null when the request needs its password checked.
    /// </summary>
    private string? AnsweredVerified(Form form, string address, bool login, Func<Form, Account, string> handler)
    {
        using var connection = store.OneConnection();
        if (login && !limiter.TryAttempt(address)) return Reply.Error(ErrorKeys.tooManyAttempts);
        string key = MailKeys.Of(form["Mail"]), digest = form["Password"];
        if (key.Length == 0 || !IsDigest(digest)) return Reply.Error(ErrorKeys.wrongLogin);
        var account = store.FindAccount(form["Mail"]);
        if (account is null || !verified.IsVerified(account, digest)) return null;
        peer = address;
        return handler(form, account);
    }

    /// <summary>Runs the request's statements on one connection; the thread holds it only for as long.</summary>
    private string InOneConnection(Func<string> answer)
    {
        using var connection = store.OneConnection();
        return answer();
    }

    /// <summary>
    /// Runs one slow hash in one of the few places every hash shares (login, registration, password change and
    /// reset), on a thread of its own so that the pool's threads stay free for other requests. Null when no place
    /// came free in time.
    /// </summary>
    private async Task<T?> HashedAsync<T>(Func<T> hash) where T : class
    {
        if (!await hashing.WaitAsync(options.HashWait).ConfigureAwait(false)) return null;
        try
        {
            return await Task.Factory.StartNew(hash, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).ConfigureAwait(false);
        }
        finally
        {
            hashing.Release();
        }
    }

    private async Task<(Account? account, string refusal)> AuthenticateAsync(Form form, string address, bool login)
    {
        string wrong = Reply.Error(ErrorKeys.wrongLogin), tooMany = Reply.Error(ErrorKeys.tooManyAttempts);
        string key = MailKeys.Of(form["Mail"]), digest = form["Password"];
        if (key.Length == 0 || !IsDigest(digest)) return (null, wrong);
        var account = store.FindAccount(form["Mail"]);
        if (account is not null && verified.IsVerified(account, digest)) return (account, "");
        var sources = account is null ? [] : Sources(form, address);
        if (!limiter.TryReserveCheck(key, address, login, () => KnownSource(account!, sources)))
            return (null, tooMany);
        // An unknown address costs as much as a wrong password, so that the time taken does not tell which addresses have accounts.
        string stored = account?.PasswordHash ?? unknownAccountHash;
        string? right = await HashedAsync(() => PasswordHasher.Verify(digest, stored) ? "right" : "wrong").ConfigureAwait(false);
        if (right is null) return (null, tooMany);
        if (right != "right" || account is null) return (null, wrong);
        limiter.Succeeded(key, address, login);
        verified.Remember(account, digest);
        RememberSources(account, sources);
        return (account, "");
    }

    /// <summary>
    /// Where a request comes from, as the account remembers its owner's: the device the game names (a random id it
    /// keeps) and the address, kept as keyed digests, so the store holds neither in the clear; each with the plain
    /// digest an older server stored it under.
    /// </summary>
    private (string keyed, string unkeyed)[] Sources(Form form, string address)
    {
        string device = form["DeviceId"];
        return device.Length is > 0 and <= MaxDeviceIdLength ? [Source("device", device), Source("address", address)] : [Source("address", address)];
    }

    private (string keyed, string unkeyed) Source(string kind, string value) => (sourceDigests.Keyed(kind, value), SourceDigests.Unkeyed(kind, value));

    /// <summary>Remembers where the account logged in from now, each source rewritten under its keyed digest.</summary>
    private void RememberSources(Account account, (string keyed, string unkeyed)[] sources)
    {
        var now = UtcNow;
        foreach (var (keyed, unkeyed) in sources) store.RememberSource(account.Id, keyed, unkeyed, now);
    }

    /// <summary>The first of the sources the account logged in from before, by its keyed digest; null for none.</summary>
    private string? KnownSource(Account account, (string keyed, string unkeyed)[] sources) =>
        sources.FirstOrDefault(s => store.IsKnownSource(account.Id, s.keyed, s.unkeyed)).keyed;

    /// <summary>A lowercase hexadecimal MD5, as the game sends it.</summary>
    public static bool IsDigest(string text) => text.Length == 32 && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public string Md5WithSalt(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text + options.Md5Salt)));

    /// <summary>Compares in a time that does not tell how much of the text matched; short texts (the game's hash) need no buffers of their own.</summary>
    private static bool FixedEquals(string a, string b)
    {
        if (a.Length + b.Length > 512) return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
        Span<byte> x = stackalloc byte[Encoding.UTF8.GetMaxByteCount(a.Length)], y = stackalloc byte[Encoding.UTF8.GetMaxByteCount(b.Length)];
        return CryptographicOperations.FixedTimeEquals(x[..Encoding.UTF8.GetBytes(a, x)], y[..Encoding.UTF8.GetBytes(b, y)]);
    }

    /// <summary>An account id in decimal, or an e-mail address.</summary>
    private Account? FindByGiven(string given) =>
        uint.TryParse(given, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out uint id)
            ? store.FindAccount(id)
            : store.FindAccount(given);
}
