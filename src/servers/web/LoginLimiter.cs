namespace Marivel.WebServer;

/// <summary>
/// Holds back guessing, with its counters in the store so that every server process on it counts as one:
/// login and registration attempts per address per minute; failed checks of other requests per address per
/// minute; wrong passwords per account and address together, which hold only that pair; and wrong passwords
/// per account from everywhere, which slow the account's checks to a few a minute but never close it. While an
/// account is slowed, a device or address its owner logged in from before keeps a few checks a minute of its own,
/// so strangers guessing from elsewhere cannot use up the owner's.
/// Every slot is taken before the slow hash, so concurrent guesses cannot all pass one check.
/// </summary>
public sealed class LoginLimiter
{
    private static readonly TimeSpan minute = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan hold = TimeSpan.FromMinutes(15);

    private readonly IWebStore store;
    private readonly TimeProvider clock;
    private readonly WebServerOptions options;
    private readonly LimitNames names;

    public LoginLimiter(IWebStore store, TimeProvider clock, WebServerOptions options, LimitNames names)
    {
        this.store = store;
        this.clock = clock;
        this.options = options;
        this.names = names;
    }

    private DateTime Now => clock.GetUtcNow().UtcDateTime;

    private string Pair(string mailKey, string address) => "fail:" + names.Mail(mailKey) + "|" + names.Source(address);

    private string Failures(string mailKey) => "fail:" + names.Mail(mailKey);

    /// <summary>Counts one login or registration attempt; false when the address has made too many this minute.</summary>
    public bool TryAttempt(string address) => store.Count("login:" + names.Source(address), minute, Now) <= options.LoginsPerMinutePerAddress;

    /// <summary>
    /// Takes the slots one password check needs before it runs: false when the pair of account and address is
    /// held, when an attacked account has had its few checks this minute, or when the address has failed too many
    /// other requests. <paramref name="knownSource"/> names the owner's device or address the request comes from,
    /// if any; it is asked only of a slowed account. A check that succeeds gives its slots back with <see cref="Succeeded"/>.
    /// </summary>
    public bool TryReserveCheck(string mailKey, string address, bool login, Func<string?> knownSource)
    {
        var now = Now;
        string pair = Pair(mailKey, address), failures = Failures(mailKey);
        if (store.Counted(pair, hold, now) >= options.FailuresPerAccount) return false;
        if (store.Counted(failures, hold, now) >= options.FailuresBeforeSlowing
            && store.Count("slow:" + names.Mail(mailKey) + (knownSource() is { } own ? "|" + own : ""), minute, now) > options.SlowedChecksPerMinute)
            return false;
        if (!login && store.Count("other:" + names.Source(address), minute, now) > options.LoginsPerMinutePerAddress) return false;
        if (store.Count(pair, hold, now) > options.FailuresPerAccount) return false;
        store.Count(failures, hold, now);
        return true;
    }

    /// <summary>The check succeeded: the pair's wrong passwords are forgotten and the slots taken for it given back.</summary>
    public void Succeeded(string mailKey, string address, bool login)
    {
        store.ResetCount(Pair(mailKey, address));
        store.Uncount(Failures(mailKey));
        if (!login) store.Uncount("other:" + names.Source(address));
    }
}
