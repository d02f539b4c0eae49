using System.Globalization;

namespace Marivel.WebServer;

/// <summary>Address, store and rules of the web server; it listens on loopback unless told otherwise.</summary>
public sealed class WebServerOptions
{
    public const string defaultGameHash = "MarivelGameIdentity0000000000000000000000000000000000000";
    public const string defaultMd5Salt = "MarivelSaveDigestSalt00000000000";

    public string IP { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 27300;

    /// <summary>"sqlite" (the default) or "postgres".</summary>
    public string Store { get; set; } = "sqlite";

    /// <summary>
    /// The PostgreSQL connection string (or, for SQLite, its file): from MARIVEL_WEB_DB or a file ("--db-file"), never
    /// from the command line, so that a password in it shows neither in the process list nor in the shell's history.
    /// </summary>
    public string Database { get; set; } = Setting("MARIVEL_WEB_DB", "");

    /// <summary>The SQLite file ("--db"); empty for the one in the data folder.</summary>
    public string SqliteFile { get; set; } = "";

    /// <summary>Where the SQLite file and the loopback certificate live.</summary>
    public string DataFolder { get; set; } = "web-data";

    /// <summary>Files served as they are: the promotion list, images, offer-wall icons, the consent answer.</summary>
    public string StaticFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "wwwroot");

    /// <summary>The game identity value every request must carry as "Hash"; public, it only tells games apart.</summary>
    public string GameHash { get; set; } = Setting("MARIVEL_WEB_HASH", defaultGameHash);

    /// <summary>The salt the game appends before digesting saves and match reports; shared with the game, public.</summary>
    public string Md5Salt { get; set; } = Setting("MARIVEL_WEB_SALT", defaultMd5Salt);

    public uint FirstAccountId { get; set; } = 1;
    public int MaxClanMembers { get; set; } = 30;
    public int GiftGoldCap { get; set; } = 100000;
    public int MaxShipRecordLength { get; set; } = 2048;
    /// <summary>
    /// The longest save text stored, in bytes of UTF-8: a career the game writes is some tens of kilobytes, so this
    /// leaves it room to grow several times over while fresh accounts cannot fill the disk.
    /// </summary>
    public int MaxSaveLength { get; set; } = 256 * 1024;

    /// <summary>What all saves together may hold, in bytes of UTF-8 ("--save-quota-mb"); past it uploads are refused until room is made.</summary>
    public long SaveQuota { get; set; } = 8L * 1024 * 1024 * 1024;

    /// <summary>The bound of a form before its sender proved an account, and of every form but a save's.</summary>
    public int FormBytes { get; set; } = 32 * 1024;

    /// <summary>The bound of a save's form: the save's text as a form encodes it at worst, and the other fields.</summary>
    public long SaveFormBytes => 3L * MaxSaveLength + FormBytes;

    /// <summary>How long a save's body may take to come once its sender proved the account; a slower one is dropped with its connection.</summary>
    public TimeSpan BodyDeadline { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How long any other form's body may take, and a save's until its sender proved the account (at the bound of
    /// <see cref="FormBytes"/>): such a form is a few hundred bytes, and its bound comes in that time at 3.2 KB a second.
    /// </summary>
    public TimeSpan FormDeadline { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Connections open at once in all ("--max-connections"), from one source ("--max-connections-per-address": an
    /// IPv4 address, an IPv6 /64) and from one range ("--max-connections-per-range": an IPv4 /24, an IPv6 /48).
    /// </summary>
    public int MaxConnections { get; set; } = 2000;
    public int MaxConnectionsPerAddress { get; set; } = 32;
    public int MaxConnectionsPerRange { get; set; } = 256;

    /// <summary>Accounts one address, and one address range (a /24, a /48), may make a day.</summary>
    public int RegistrationsPerAddress { get; set; } = 5;
    public int RegistrationsPerRange { get; set; } = 20;

    /// <summary>
    /// The save names the game uses: the career's one. Each holds at most <see cref="MaxSaveLength"/>, so that
    /// is also what one account can store.
    /// </summary>
    public HashSet<string> SaveNames { get; set; } = new(StringComparer.Ordinal) { "gameplay" };

    /// <summary>Uploads one account may make per minute; the game waits minutes between its own.</summary>
    public int SavesPerMinute { get; set; } = 3;
    public int LeaderboardRows { get; set; } = 100;

    /// <summary>How long a ranking's top rows are served from memory before they are read again.</summary>
    public TimeSpan RankingsCachedFor { get; set; } = TimeSpan.FromSeconds(2);
    public int MinSaveDelayMinutes { get; set; } = 5;

    /// <summary>Promotion codes one account may try per hour; an address may try three times as many.</summary>
    public int CodeAttemptsPerHour { get; set; } = 10;

    /// <summary>Gifts one account may send per hour, and the open gifts one account holds at most.</summary>
    public int GiftsPerHour { get; set; } = 20;
    public int MaxPendingGifts { get; set; } = 50;

    /// <summary>Open gifts one sender may have waiting at one receiver, so that a stranger cannot fill anyone's box alone.</summary>
    public int MaxPendingGiftsFromOne { get; set; } = 5;

    /// <summary>Clan invitations one account may send per hour, and the unread messages one account holds at most.</summary>
    public int InvitesPerHour { get; set; } = 20;
    public int MaxUnreadMessages { get; set; } = 100;

    /// <summary>Argon2id cost: memory in KiB and passes.</summary>
    public int HashMemoryKiB { get; set; } = 19456;
    public int HashIterations { get; set; } = 2;

    /// <summary>The private key that signs account statements (PKCS#8 PEM); "" keeps it in the data folder. Made when absent.</summary>
    public string StatementKeyFile { get; set; } = Setting("MARIVEL_WEB_STATEMENT_KEY_FILE", "");

    /// <summary>How long a login's account statement counts at the host of a match.</summary>
    public TimeSpan StatementLifetime { get; set; } = TimeSpan.FromHours(2);

    public string StatementKeyPath => StatementKeyFile.Length > 0 ? StatementKeyFile : Path.Combine(DataFolder, "statement-key.pem");

    /// <summary>
    /// The secret the digests of an account's known devices and addresses are keyed with; from MARIVEL_WEB_SOURCE_SECRET
    /// or a file ("--source-secret-file"), at least 16 characters. Without one the server uses the database's, which
    /// every process of it shares, made when absent or taken from <see cref="SourceSecretPath"/> where an older
    /// server made one.
    /// </summary>
    public string SourceSecret { get; set; } = Setting("MARIVEL_WEB_SOURCE_SECRET", "");

    /// <summary>
    /// Where <see cref="SourceSecret"/> was configured, for the line that stops the start when it is too short; ""
    /// when nowhere. An empty file or variable is a secret configured too, not none.
    /// </summary>
    public string SourceSecretFrom { get; set; } = Environment.GetEnvironmentVariable("MARIVEL_WEB_SOURCE_SECRET") is { Length: > 0 } ? "MARIVEL_WEB_SOURCE_SECRET" : "";

    /// <summary>
    /// Why the configured source secret cannot be used; null when it can or none is configured. It stops the start
    /// rather than be replaced by another: the sources known under the operator's secret would be lost unseen.
    /// </summary>
    public string? SourceSecretProblem() =>
        SourceSecret.Length < SourceDigests.MinSecretLength && (SourceSecret.Length > 0 || SourceSecretFrom.Length > 0)
            ? "the source secret of " + (SourceSecretFrom.Length > 0 ? SourceSecretFrom : "the options") + " is shorter than " + SourceDigests.MinSecretLength + " characters"
            : null;

    public string SourceSecretPath => Path.Combine(DataFolder, "source-secret");

    /// <summary>How long a verified login skips the slow hash.</summary>
    public TimeSpan VerifiedFor { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Login and registration attempts one address may make per minute.</summary>
    public int LoginsPerMinutePerAddress { get; set; } = 30;

    /// <summary>Wrong passwords one account takes from one address before that address is held from it for a quarter of an hour.</summary>
    public int FailuresPerAccount { get; set; } = 8;

    /// <summary>Wrong passwords for one account from all addresses in a quarter of an hour after which its checks are slowed.</summary>
    public int FailuresBeforeSlowing { get; set; } = 40;

    /// <summary>Password checks a minute an account gets while it is slowed; a login verified a moment ago needs none.</summary>
    public int SlowedChecksPerMinute { get; set; } = 6;

    /// <summary>Slow hashes that run at once; more wait up to <see cref="HashWait"/> and are then told to try again.</summary>
    public int ConcurrentHashes { get; set; } = Math.Max(2, Environment.ProcessorCount);

    public TimeSpan HashWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Ship type ids a gifted ship may have; read from the ship catalogue next to the server.</summary>
    public HashSet<int> ShipTypes { get; set; } = LoadShipTypes(Path.Combine(AppContext.BaseDirectory, "ShipData.txt"));

    /// <summary>
    /// The secret shared with the master server, which signs the matches it saw start; from MARIVEL_SESSION_SECRET
    /// or a file. Without one no match is known and no match score counts.
    /// </summary>
    public string SessionSecret { get; set; } = Setting("MARIVEL_SESSION_SECRET", "");

    /// <summary>How old a signed match may be when it arrives.</summary>
    public TimeSpan VouchedMatchFreshFor { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>How long after the first victory claimed in a match the other players' claims are awaited before they are weighed.</summary>
    public TimeSpan ScoreSettleDelay { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// How many matches against one opponent count for an account in a day ("--pair-matches-a-day"): two accounts
    /// of one person can start matches without end, and a real pair meets far less often (the game itself keeps
    /// back the points of an opponent met in the last half hour).
    /// </summary>
    public int PairMatchesPerDay { get; set; } = 10;

    /// <summary>
    /// The most points one account gains in a day ("--points-a-day"), on its boards and in a tournament alike: a ring
    /// of accounts that meet each other within their pair allowances gains 5 for each account of it, and without this
    /// bound grows with the ring. An honest player who wins every five-minute match gains about 12 an hour, so the
    /// default is above a long day of that.
    /// </summary>
    public int PointsPerDay { get; set; } = 200;

    /// <summary>How long a match is remembered; its scores can be reported for as long.</summary>
    public TimeSpan MatchesKeptFor { get; set; } = TimeSpan.FromDays(2);

    /// <summary>The certificate (PEM, with its chain) and its private key (PEM) the server presents; empty for its own.</summary>
    public string CertificateFile { get; set; } = "";
    public string KeyFile { get; set; } = "";

    /// <summary>
    /// The SMTP server the password-reset mail goes through; without one a reset is answered as unavailable.
    /// Security is "starttls" (the default), "tls", or "none", which is used only for a server on loopback.
    /// The password comes from MARIVEL_SMTP_PASSWORD or a file.
    /// </summary>
    public string SmtpHost { get; set; } = "";
    public int SmtpPort { get; set; } = 587;
    public string SmtpSecurity { get; set; } = "starttls";
    public string SmtpUser { get; set; } = "";
    public string SmtpPassword { get; set; } = Setting("MARIVEL_SMTP_PASSWORD", "");
    public string MailFrom { get; set; } = "";
    public TimeSpan SmtpTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The server's public address ("https://play.example.org"), which the reset link in the mail leads to.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Reset mails one address may be sent per hour; one sender may ask three times as many.</summary>
    public int ResetsPerHour { get; set; } = 3;

    /// <summary>How long a reset link holds; it holds once.</summary>
    public TimeSpan ResetTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public bool CanMail => SmtpHost.Length > 0 && MailFrom.Length > 0 && PublicUrl.Length > 0;

    /// <summary>Reverse proxies in front of the server, whose "X-Forwarded-For" names the player's address; nobody else's is believed.</summary>
    public HashSet<System.Net.IPAddress> TrustedProxies { get; set; } = [];

    /// <summary>Seconds after which the server stops by itself; 0 runs until it is told to stop.</summary>
    public int ExitAfterSeconds { get; set; }

    /// <summary>
    /// How long every multiplayer action's answer (statements, match reports, rankings) is held back after it was
    /// worked out, at random in this range of seconds ("--hold-replies-seconds MIN-MAX"): the games' matches are
    /// tried against a slow server this way, their logins and saves are not. Nothing by default, and nothing a
    /// deployment wants.
    /// </summary>
    public (int min, int max) ReplyHoldSeconds { get; set; }

    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>Reads "--name value" pairs; unknown names and bad numbers are reported and leave the default.</summary>
    public static WebServerOptions FromArgs(IReadOnlyList<string> args)
    {
        var o = new WebServerOptions();
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--ip": o.IP = value; break;
                case "--port": o.Port = Number(value, o.Port, 0, 65535, o); break;
                case "--store": o.Store = value; break;
                case "--db": o.SqliteFile = value; break;
                case "--data": o.DataFolder = value; break;
                case "--files": o.StaticFolder = value; break;
                case "--statement-key": o.StatementKeyFile = value; break;
                case "--max-clan-members": o.MaxClanMembers = Number(value, o.MaxClanMembers, 1, 10000, o); break;
                case "--exit-after": o.ExitAfterSeconds = Number(value, o.ExitAfterSeconds, 0, int.MaxValue, o); break;
                case "--hold-replies-seconds": o.ReplyHoldSeconds = Range(value, o); break;
                case "--smtp-host": o.SmtpHost = value; break;
                case "--smtp-port": o.SmtpPort = Number(value, o.SmtpPort, 1, 65535, o); break;
                case "--smtp-security": o.SmtpSecurity = value; break;
                case "--smtp-user": o.SmtpUser = value; break;
                case "--smtp-password-file": o.SmtpPassword = ReadSecret(value, o); break;
                case "--mail-from": o.MailFrom = value; break;
                case "--public-url": o.PublicUrl = value.TrimEnd('/'); break;
                case "--cert": o.CertificateFile = value; break;
                case "--key": o.KeyFile = value; break;
                case "--db-file": o.Database = ReadSecret(value, o); break;
                case "--proxy":
                    foreach (string piece in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                        if (System.Net.IPAddress.TryParse(piece, out var proxy)) o.TrustedProxies.Add(proxy.IsIPv4MappedToIPv6 ? proxy.MapToIPv4() : proxy);
                        else o.Log("web: bad proxy address " + piece);
                    break;
                case "--session-secret-file": o.SessionSecret = ReadSecret(value, o); break;
                case "--source-secret-file": (o.SourceSecret, o.SourceSecretFrom) = (ReadSecret(value, o), "--source-secret-file " + value); break;
                case "--pair-matches-a-day": o.PairMatchesPerDay = Number(value, o.PairMatchesPerDay, 1, 100000, o); break;
                case "--points-a-day": o.PointsPerDay = Number(value, o.PointsPerDay, 1, 1_000_000, o); break;
                case "--gift-gold-cap": o.GiftGoldCap = Number(value, o.GiftGoldCap, 0, int.MaxValue, o); break;
                case "--save-quota-mb": o.SaveQuota = Number(value, (int)(o.SaveQuota >> 20), 1, int.MaxValue, o) * 1024L * 1024; break;
                case "--max-connections": o.MaxConnections = Number(value, o.MaxConnections, 1, 1_000_000, o); break;
                case "--max-connections-per-address": o.MaxConnectionsPerAddress = Number(value, o.MaxConnectionsPerAddress, 1, 1_000_000, o); break;
                case "--max-connections-per-range": o.MaxConnectionsPerRange = Number(value, o.MaxConnectionsPerRange, 1, 1_000_000, o); break;
                case "--registrations-per-address": o.RegistrationsPerAddress = Number(value, o.RegistrationsPerAddress, 0, int.MaxValue, o); break;
                case "--registrations-per-range": o.RegistrationsPerRange = Number(value, o.RegistrationsPerRange, 0, int.MaxValue, o); break;
                case "--concurrent-hashes": o.ConcurrentHashes = Number(value, o.ConcurrentHashes, 1, 1024, o); break;
                default: o.Log("web: unknown argument " + args[i]); break;
            }
        }
        return o;
    }

    private bool IsPostgres => Store.Equals("postgres", StringComparison.OrdinalIgnoreCase);

    private string SqlitePath => SqliteFile.Length > 0 ? SqliteFile : Database.Length > 0 ? Database : Path.Combine(DataFolder, "marivel-web.db");

    /// <summary>The store the options name; SQLite in the data folder unless told otherwise.</summary>
    public IWebStore OpenStore()
    {
        if (!IsPostgres) return new SqliteWebStore(SqlitePath, FirstAccountId);
        if (SqliteFile.Length > 0) Log("web: --db names a SQLite file and is not used with PostgreSQL; its connection string goes in MARIVEL_WEB_DB or --db-file");
        return new PostgresWebStore(Database, FirstAccountId);
    }

    /// <summary>Keys only a database server's connection string names; a SQLite file's name holds none of them.</summary>
    private static readonly string[] serverKeys = ["host", "server", "port", "username", "user id", "userid", "uid", "password", "pwd", "database", "data source"];

    /// <summary>
    /// Why the server cannot start with these options, before it listens; null when it can. A SQLite file named
    /// after a connection string would keep its password in a file name, so a connection string given as the file
    /// is refused, and the message never repeats it.
    /// </summary>
    public string? StartProblem()
    {
        if (IsPostgres && Database.Length == 0)
            return "--store postgres needs its connection string in MARIVEL_WEB_DB or in the file --db-file names";
        if (!IsPostgres && LooksLikeConnectionString(SqlitePath))
            return (SqliteFile.Length > 0 ? "--db" : "MARIVEL_WEB_DB") + " was given a connection string, not a SQLite file's name; for PostgreSQL give --store postgres " +
                   "with the connection string in MARIVEL_WEB_DB or in the file --db-file names, never on the command line";
        return SourceSecretProblem();
    }

    private static bool LooksLikeConnectionString(string text)
    {
        if (!text.Contains('=', StringComparison.Ordinal)) return false;
        try
        {
            var named = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = text };
            return serverKeys.Any(named.ContainsKey);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>"MIN-MAX" in seconds, at most a minute; nothing held when it does not read so.</summary>
    private static (int, int) Range(string text, WebServerOptions o)
    {
        string[] parts = text.Split('-');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int min)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int max) && min <= max && max <= 60)
            return (min, max);
        o.Log("web: bad range " + text);
        return (0, 0);
    }

    private static int Number(string text, int fallback, int min, int max, WebServerOptions o)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        o.Log("web: bad number " + text);
        return fallback;
    }

    /// <summary>A secret from a file, so that it shows neither in the process list nor in the shell's history.</summary>
    public static string ReadSecret(string path, WebServerOptions o)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            o.Log("web: cannot read " + path + ": " + e.Message);
            return "";
        }
    }

    private static string Setting(string name, string fallback)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    public static HashSet<int> LoadShipTypes(string path)
    {
        var types = new HashSet<int>();
        if (!File.Exists(path)) return types;
        foreach (string line in File.ReadLines(path))
        {
            string t = line.Trim();
            if (t.Length == 0 || t[0] == '#') continue;
            string first = t.Split(' ', 2)[0];
            if (int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) types.Add(id);
        }
        return types;
    }
}
