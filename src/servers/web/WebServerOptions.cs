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

    /// <summary>The SQLite file, or the PostgreSQL connection string.</summary>
    public string Database { get; set; } = "";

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
    public int MaxSaveLength { get; set; } = 4 * 1024 * 1024;
    public int LeaderboardRows { get; set; } = 100;
    public int MinSaveDelayMinutes { get; set; } = 5;

    /// <summary>Argon2id cost: memory in KiB and passes.</summary>
    public int HashMemoryKiB { get; set; } = 19456;
    public int HashIterations { get; set; } = 2;

    /// <summary>The private key that signs account statements (PKCS#8 PEM); "" keeps it in the data folder. Made when absent.</summary>
    public string StatementKeyFile { get; set; } = Setting("MARIVEL_WEB_STATEMENT_KEY_FILE", "");

    /// <summary>How long a login's account statement counts at the host of a match.</summary>
    public TimeSpan StatementLifetime { get; set; } = TimeSpan.FromHours(2);

    public string StatementKeyPath => StatementKeyFile.Length > 0 ? StatementKeyFile : Path.Combine(DataFolder, "statement-key.pem");

    /// <summary>How long a verified login skips the slow hash.</summary>
    public TimeSpan VerifiedFor { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Login and registration attempts one address may make per minute.</summary>
    public int LoginsPerMinutePerAddress { get; set; } = 30;

    /// <summary>Wrong passwords one account takes before it is held for a quarter of an hour.</summary>
    public int FailuresPerAccount { get; set; } = 8;

    /// <summary>Ship type ids a gifted ship may have; read from the ship catalogue next to the server.</summary>
    public HashSet<int> ShipTypes { get; set; } = LoadShipTypes(Path.Combine(AppContext.BaseDirectory, "ShipData.txt"));

    /// <summary>Seconds after which the server stops by itself; 0 runs until it is told to stop.</summary>
    public int ExitAfterSeconds { get; set; }

    public Action<string> Log { get; set; } = Console.WriteLine;

    /// <summary>Reads "--name value" pairs; unknown names and bad numbers are reported and leave the default.</summary>
    public static WebServerOptions FromArgs(IReadOnlyList<string> args)
    {
        var o = new WebServerOptions();
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--ip": o.IP = value; break;
                case "--port": o.Port = Number(value, o.Port, 0, 65535, o); break;
                case "--store": o.Store = value; break;
                case "--db": o.Database = value; break;
                case "--data": o.DataFolder = value; break;
                case "--files": o.StaticFolder = value; break;
                case "--statement-key": o.StatementKeyFile = value; break;
                case "--max-clan-members": o.MaxClanMembers = Number(value, o.MaxClanMembers, 1, 10000, o); break;
                case "--exit-after": o.ExitAfterSeconds = Number(value, o.ExitAfterSeconds, 0, int.MaxValue, o); break;
                case "--gift-gold-cap": o.GiftGoldCap = Number(value, o.GiftGoldCap, 0, int.MaxValue, o); break;
                default: o.Log("web: unknown argument " + args[i]); break;
            }
        }
        return o;
    }

    /// <summary>The store the options name; SQLite in the data folder unless told otherwise.</summary>
    public IWebStore OpenStore()
    {
        if (Store.Equals("postgres", StringComparison.OrdinalIgnoreCase)) return new PostgresWebStore(Database, FirstAccountId);
        var file = Database.Length > 0 ? Database : Path.Combine(DataFolder, "marivel-web.db");
        return new SqliteWebStore(file, FirstAccountId);
    }

    private static int Number(string text, int fallback, int min, int max, WebServerOptions o)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        o.Log("web: bad number " + text);
        return fallback;
    }

    private static string Setting(string name, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }

    public static HashSet<int> LoadShipTypes(string path)
    {
        var types = new HashSet<int>();
        if (!File.Exists(path)) return types;
        foreach (var line in File.ReadLines(path))
        {
            var t = line.Trim();
            if (t.Length == 0 || t[0] == '#') continue;
            var first = t.Split(' ', 2)[0];
            if (int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) types.Add(id);
        }
        return types;
    }
}
