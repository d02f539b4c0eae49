/*
 * Launches two real server processes on one shared database and checks over HTTP that accounts,
 * limits and results hold across both. Each test starts its processes through WebServerLaunch,
 * adds them to the process list and posts forms with Post or PostFrom. The PostgreSQL tests first
 * call OwnSchema, which creates a schema under a random name or skips the test. Dispose then stops
 * the processes before it removes the schema and the folder they were using.
 */
using Marivel.Tests;
using Npgsql;

namespace Marivel.WebServer.Tests;

/// <summary>
/// Two server processes on one PostgreSQL database, as a load balancer spreads players over them: an attacker
/// who alternates between them gains nothing over one who keeps to one. Runs where MARIVEL_TEST_POSTGRES names a
/// database and reports itself skipped elsewhere.
/// </summary>
public sealed class TwoProcessesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-web-" + Guid.NewGuid().ToString("N"));
    private readonly string schema = "t_" + Guid.NewGuid().ToString("N");
    private readonly List<System.Diagnostics.Process> processes = [];
    private readonly HttpClient client = new(new HttpClientHandler
    {
        // Both processes present their own loopback certificate; this test only talks to them.
        ServerCertificateCustomValidationCallback = (_, _, _, _) => true,
    });
    /// <summary>
    /// Stays null until OwnSchema has found a database, which is how Dispose knows whether there is
    /// a schema to drop. It holds the plain setting, without the search path the servers get.
    /// </summary>
    private string? connection;

    public void Dispose()
    {
        // The processes go first, because they may still hold database connections and files in
        // the folder. Kill(true) takes their child processes along, and the wait of up to ten
        // seconds gives them time to let go.
        foreach (var p in processes)
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10000);
            p.Dispose();
        }
        client.Dispose();
        if (connection is not null) Run("DROP SCHEMA IF EXISTS " + schema + " CASCADE");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// Needs the connection field set, so it may only be called once OwnSchema has assigned it.
    /// </summary>
    private void Run(string sql)
    {
        using var db = new NpgsqlConnection(connection);
        db.Open();
        using var command = new NpgsqlCommand(sql, db);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The connection string of a schema of the test's own in the database MARIVEL_TEST_POSTGRES names, dropped
    /// afterwards; without one the test reports itself skipped.
    /// </summary>
    private string OwnSchema()
    {
        // Skip.If throws when the setting is blank, so nothing below runs and the connection stays
        // null.
        var setting = Environment.GetEnvironmentVariable(PostgresServerTests.SettingName);
        Skip.If(string.IsNullOrWhiteSpace(setting), "PostgreSQL is not set up here: " + PostgresServerTests.SettingName + " names no database (.ci/run sets it)");
        connection = setting;
        Run("CREATE SCHEMA " + schema);
        // The search path makes unqualified table names resolve inside the new schema, so every
        // store or server given this string works on the same tables, apart from other runs.
        return new NpgsqlConnectionStringBuilder(connection) { SearchPath = schema }.ToString();
    }

    /// <summary>
    /// Sends the common Hash field ahead of the caller's fields and returns the body whatever the
    /// HTTP status, since the tests judge the tagged text of the reply, such as "&lt;LOGIN_OK&gt;".
    /// </summary>
    private string Post(string address, params (string name, string value)[] fields)
    {
        using var form = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), .. fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))]);
        using var response = client.PostAsync(address + WebServerApp.actionPath, form).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Sends code redemptions, one match result and wrong passwords to the two processes in turn,
    /// and expects the totals one process alone would allow. The match must be vouched for and
    /// Bob's result must be in before Ada's scores are posted.
    /// </summary>
    [SkippableFact]
    public void AnAttackerAlternatingBetweenTwoProcessesGainsNothing()
    {
        string database = OwnSchema();
        // The schema is built and the code added before a server starts, so both processes find a
        // finished database.
        using (var store = new PostgresWebStore(database))
        {
            store.Migrate();
            store.AddCode("WINTER", "gold_pack", 50);
        }
        // Both processes sign account statements with one key, as every game knows one: a statement one of them
        // gave at login proves the account to the other. They key the accounts' known sources alike too.
        var environment = new Dictionary<string, string>
        {
            ["MARIVEL_WEB_DB"] = database, ["MARIVEL_SESSION_SECRET"] = ServerHarness.SessionSecret,
            ["MARIVEL_WEB_STATEMENT_KEY_FILE"] = Path.Combine(folder, "statement-key.pem"),
            ["MARIVEL_WEB_SOURCE_SECRET"] = "both processes key known sources with this",
        };
        // ToArray runs the launches once, one after the other; a lazy sequence would start new
        // servers each time it was enumerated.
        var servers = new[] { "a", "b" }.Select(name =>
        {
            var started = WebServerLaunch.Start(Path.Combine(AppContext.BaseDirectory, "Marivel.WebServer.dll"), Path.Combine(folder, name), 60, Patience,
                ["--store", "postgres"], environment);
            Assert.True(started.HasValue, "server " + name + " did not start in time");
            // Listed before the address is returned, so Dispose still stops this process if the
            // next one fails to start.
            processes.Add(started.Value.process);
            return started.Value.address;
        }).ToArray();
        // Even numbers go to server a and odd ones to server b, so any run of requests splits
        // evenly.
        string Either(int i) => servers[i % 2];

        string digest = ServerHarness.Md5("secret");
        string registered = Post(servers[0], ("Action", "Register"), ("Mail", "ada@b.c"), ("Password", digest), ("Newsletter", "0"), ("DeviceId", "d"));
        Assert.StartsWith("<LOGIN_OK>", registered);
        Assert.StartsWith("<LOGIN_OK>", Post(servers[1], ("Action", "Register"), ("Mail", "bob@b.c"), ("Password", digest), ("Newsletter", "0"), ("DeviceId", "e")));
        // The parts must be joined in the order used below: points, type, session, key. Bob's "0",
        // "2", "7" and "70" give "02770" before the salt is added, Ada's give "12770".
        string Hashed(string text) => ServerHarness.Md5(text + WebServerOptions.defaultMd5Salt);
        using (var store = new PostgresWebStore(database))
        {
            uint ada = store.FindAccount("ada@b.c")!.Id, bob = store.FindAccount("bob@b.c")!.Id;
            // A game asks for the statement of the session it joins just before joining; only that one counts.
            string Statement(string mail, int server) => ServerHarness.Between(
                Post(servers[server], ("Action", WebActions.StatementAction), ("Mail", mail), ("Password", digest), ("SessionID", "7")), "<ACCOUNT_STATEMENT=", ">");
            // Session 7 and key 70 have to match the score forms below, and the start time lies
            // PlayedFor in the past. Each statement comes from the process its account did not
            // register on, which puts the shared key to the test.
            var match = new Marivel.Servers.StartedMatch(7, 70, 2, [ada, bob], (DateTimeOffset.UtcNow - ServerHarness.PlayedFor).ToUnixTimeSeconds(), [Statement("ada@b.c", 1), Statement("bob@b.c", 0)]);
            // Signed over exactly the text that is sent, with the secret both processes received
            // as MARIVEL_SESSION_SECRET.
            using var vouch = new FormUrlEncodedContent([new("Match", match.Text()), new("Signature", Marivel.Servers.StartedMatch.Sign(match.Text(), ServerHarness.SessionSecret))]);
            Assert.True(client.PostAsync(servers[1] + WebServerApp.masterMatchPath, vouch).Result.IsSuccessStatusCode);
        }

        // Bob's loss is in, so Ada's win is weighed at once.
        Assert.Equal("<ADDSCORE_OK>", Post(servers[0], ("Action", "Multi_AddPlayerScore"), ("Mail", "bob@b.c"), ("Password", digest),
            ("ClansOnlyGame", "0"), ("NotSetPoints", "0"), ("AddPoints", "0"), ("NotSetTournamentPoints", "0"), ("TournamentPoints", "0"), ("Type", "2"),
            ("SessionID", "7"), ("SessionKey", "70"), ("SessionHash", Hashed("0" + "2" + "7" + "70"))));
        var codes = Enumerable.Range(0, 6).Select(i => Post(Either(i), ("Action", "RedeemCode"), ("Mail", "ada@b.c"), ("Password", digest), ("Code", "WINTER"))).ToList();
        // The same result is handed in four times, twice to each process. All four are answered
        // with OK, so the proof that it counted once is the single game read from the store at the
        // end.
        var scores = Enumerable.Range(0, 4).Select(i => Post(Either(i), ("Action", "Multi_AddPlayerScore"), ("Mail", "ada@b.c"), ("Password", digest),
            ("ClansOnlyGame", "0"), ("NotSetPoints", "0"), ("AddPoints", "1"), ("NotSetTournamentPoints", "0"), ("TournamentPoints", "1"), ("Type", "2"),
            ("SessionID", "7"), ("SessionKey", "70"), ("SessionHash", Hashed("1" + "2" + "7" + "70")))).ToList();
        // Twenty different wrong passwords, ten to each process. They come last because a used-up
        // allowance could also turn away Ada's genuine requests.
        var guesses = Enumerable.Range(0, 20).Select(i => Post(Either(i), ("Action", "Login"), ("Mail", "ada@b.c"), ("Password", ServerHarness.Md5("guess" + i)))).ToList();

        // If each process counted failures on its own, up to twice the allowance could get
        // through. The limit comes from the default options and must stay below twenty for this
        // count to show anything.
        Assert.Equal(new WebServerOptions().FailuresPerAccount, guesses.Count(r => r == "<ERROR=tCloudErrorWrongLogin>"));
        Assert.Equal(1, codes.Count(r => r.StartsWith("<OK>", StringComparison.Ordinal)));
        Assert.All(scores, r => Assert.Equal("<ADDSCORE_OK>", r));
        using var check = new PostgresWebStore(database);
        Assert.Equal(1, check.RankOf(false, 0, 0, check.FindAccount("ada@b.c")!.Id)?.Games);
    }

    /// <summary>
    /// Launches both processes at once on a schema with no tables, then checks that they serve the
    /// same accounts.
    /// </summary>
    [SkippableFact]
    public async Task TwoProcessesStartingTogetherOnAnEmptyDatabaseBothComeUp()
    {
        var environment = new Dictionary<string, string> { ["MARIVEL_WEB_DB"] = OwnSchema() };

        // Neither finds a schema: one brings it up under the database's lock while the other waits, then both serve.
        var starting = new[] { "a", "b" }.Select(name => Task.Run(() => WebServerLaunch.Start(Path.Combine(AppContext.BaseDirectory, "Marivel.WebServer.dll"),
            Path.Combine(folder, name), 60, Patience, ["--store", "postgres"], environment))).ToArray();
        var started = await Task.WhenAll(starting);
        // Whatever did start is listed before the assertion, so a lone survivor is still stopped
        // by Dispose when the other failed.
        foreach (var s in started) if (s.HasValue) processes.Add(s.Value.process);
        Assert.All(started, s => Assert.True(s.HasValue, "a server did not start"));

        string digest = ServerHarness.Md5("secret");
        for (int i = 0; i < 2; i++)
            Assert.StartsWith("<LOGIN_OK>", Post(started[i]!.Value.address, ("Action", "Register"), ("Mail", "p" + i + "@b.c"), ("Password", digest), ("Newsletter", "0"), ("DeviceId", "d")));
        // The account p0 was registered on the first process; logging in through the second shows
        // that they share one set of accounts.
        Assert.StartsWith("<LOGIN_OK>", Post(started[1]!.Value.address, ("Action", "Login"), ("Mail", "p0@b.c"), ("Password", digest)));
        Assert.All(processes, p => Assert.False(p.HasExited));
    }
    /// <summary>
    /// Like Post, but names a client address of the caller's choice in X-Forwarded-For. The test
    /// that uses it starts its servers with a --proxy option naming loopback, where these requests
    /// come from.
    /// </summary>
    private string PostFrom(string address, string from, params (string name, string value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, address + WebServerApp.actionPath)
        {
            Content = new FormUrlEncodedContent([new("Hash", ServerHarness.Hash), .. fields.Select(f => new KeyValuePair<string, string>(f.name, f.value))]),
        };
        request.Headers.Add("X-Forwarded-For", from);
        using var response = client.Send(request);
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Two processes of one database, each with a data folder of its own and no secret configured: the device the
    /// owner registered from on one is known on the other while strangers guess at her account through both.
    /// </summary>
    private void TheOwnersDeviceIsKnownOnBothProcesses(string[] store, Dictionary<string, string> environment)
    {
        var servers = new[] { "a", "b" }.Select(name =>
        {
            var started = WebServerLaunch.Start(Path.Combine(AppContext.BaseDirectory, "Marivel.WebServer.dll"), Path.Combine(folder, name), 60, Patience,
                [.. store, "--proxy", "127.0.0.1"], environment);
            Assert.True(started.HasValue, "server " + name + " did not start in time");
            processes.Add(started.Value.process);
            return started.Value.address;
        }).ToArray();
        string digest = ServerHarness.Md5("secret");
        (string, string)[] Ada(string device) => [("Action", "Login"), ("Mail", "ada@b.c"), ("Password", digest), ("DeviceId", device)];
        Assert.StartsWith("<LOGIN_OK>", PostFrom(servers[0], "203.0.113.4",
            ("Action", "Register"), ("Mail", "ada@b.c"), ("Password", digest), ("Newsletter", "0"), ("DeviceId", "ada-phone")));

        // Goes ten guesses past the threshold. Each guess has its own address and device and the
        // processes alternate, so only a count kept for the account across both can add up.
        int failures = new WebServerOptions().FailuresBeforeSlowing;
        for (int i = 0; i < failures + 10; i++)
            PostFrom(servers[i % 2], "198.51.100." + i, ("Action", "Login"), ("Mail", "ada@b.c"), ("Password", ServerHarness.Md5("guess" + i)), ("DeviceId", "x" + i));

        // The password is right here, but the device is new, so the slowed account turns it away.
        Assert.Equal("<ERROR=tCloudErrorTooManyAttempts>", PostFrom(servers[1], "192.0.2.7", Ada("new")));
        // The address differs from the one used at registration and so does the process, which
        // leaves the device as what is recognised.
        Assert.StartsWith("<LOGIN_OK>", PostFrom(servers[1], "192.0.2.8", Ada("ada-phone")));
        Assert.False(File.Exists(Path.Combine(folder, "a", "source-secret")), "the secret went to a data folder");
    }

    /// <summary>
    /// A plain Fact, since SQLite needs no database server. The file lies beside the two data
    /// folders, not in either, so both processes open the same one.
    /// </summary>
    [Fact]
    public void TheOwnersDeviceIsKnownOnEveryProcessOfOneSqliteFile() =>
        TheOwnersDeviceIsKnownOnBothProcesses(["--db", Path.Combine(folder, "web.db")], []);

    /// <summary>
    /// OwnSchema is evaluated before the helper is entered, so a skipped test launches no process.
    /// </summary>
    [SkippableFact]
    public void TheOwnersDeviceIsKnownOnEveryProcessOfOnePostgresDatabase()
    {
        TheOwnersDeviceIsKnownOnBothProcesses(["--store", "postgres"], new() { ["MARIVEL_WEB_DB"] = OwnSchema() });
    }
}
