using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer.Tests;

/// <summary>How the devices and addresses an account logged in from are kept in the store, and that they still count.</summary>
public abstract partial class ServerSuite
{
    private const string TooMany = "<ERROR=tCloudErrorTooManyAttempts>";
    private const string FirstSecret = "the first server keys its sources with this";
    private const string SecondSecret = "another server keys them with something else";

    private static void Slowed(WebServerOptions o) => (o.FailuresBeforeSlowing, o.SlowedChecksPerMinute) = (12, 3);

    /// <summary>Slowed soon, and keying the sources with the secret.</summary>
    private static Action<WebServerOptions> KeyedWith(string secret) => o =>
    {
        Slowed(o);
        o.SourceSecret = secret;
    };

    /// <summary>
    /// Strangers guess at the account from many addresses in a new minute, so that its checks are slowed and the
    /// minute's checks shared by unknown sources are spent; the owner's earlier logins are no longer fresh.
    /// </summary>
    private void StrangersGuessAt(ServerHarness.Player player)
    {
        Clock.Advance(TimeSpan.FromMinutes(1) + player.Server.Options.VerifiedFor);
        var wrong = player with { Digest = ServerHarness.Md5("guess") };
        for (int i = 0; i < 40; i++) wrong.PostFrom("198.51.100." + i, "Login", ("DeviceId", "x" + i));
    }

    private List<string> SourcesOf(ServerHarness.Player player) => Sql("SELECT source FROM known_sources WHERE account = " + player.Id);

    private static string Plain(string kind, string value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + value)));

    private static string Keyed(string secret, string kind, string value) =>
        kind + ":" + Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(kind + "\n" + value)));

    [SkippableFact]
    public void ASourceAnOlderServerStoredPlainStillCountsAndItsNextLoginStoresItKeyed()
    {
        ServerWith(KeyedWith(FirstSecret));
        var ada = Server.Register("a@b.c");
        // The database as an older server left it: her phone and her home address under their plain digests.
        Sql("DELETE FROM known_sources");
        Sql("DELETE FROM schema_version WHERE version = (SELECT MAX(version) FROM schema_version)");
        long seen = Clock.GetUtcNow().ToUnixTimeSeconds();
        foreach (var (kind, value) in new[] { ("device", "ada-phone"), ("address", "203.0.113.4") })
            Sql($"INSERT INTO known_sources (account, source, seen) VALUES ({ada.Id}, '{kind}:{Plain(kind, value)}', {seen})");
        Server.Store.Migrate();
        Assert.Equal(2, SourcesOf(ada).Count(s => s.StartsWith("unkeyed:", StringComparison.Ordinal)));

        StrangersGuessAt(ada);
        Assert.Equal(TooMany, ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "unknown1")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "tablet")));
        StrangersGuessAt(ada);
        Assert.Equal(TooMany, ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "unknown2")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("192.0.2.8", "Login", ("DeviceId", "ada-phone")));

        var stored = SourcesOf(ada);
        Assert.DoesNotContain(stored, s => s.StartsWith("unkeyed:", StringComparison.Ordinal));
        Assert.Contains(Keyed(FirstSecret, "address", "203.0.113.4"), stored);
        Assert.Contains(Keyed(FirstSecret, "device", "ada-phone"), stored);
        // Rewritten, they count as before.
        StrangersGuessAt(ada);
        Assert.Equal(TooMany, ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "unknown3")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("192.0.2.9", "Login", ("DeviceId", "ada-phone")));
    }

    [SkippableFact]
    public void SourcesAreStoredUnderTheServersSecretAndAServerWithAnotherSecretKnowsNone()
    {
        ServerWith(KeyedWith(FirstSecret));
        var ada = Server.Register("a@b.c");
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));

        var stored = SourcesOf(ada);
        Assert.Contains(Keyed(FirstSecret, "address", "203.0.113.4"), stored);
        Assert.Contains(Keyed(FirstSecret, "device", "ada-phone"), stored);
        Assert.DoesNotContain(stored, s => s.Contains(Plain("address", "203.0.113.4"), StringComparison.Ordinal));
        Assert.DoesNotContain(stored, s => s.Contains(Plain("device", "ada-phone"), StringComparison.Ordinal));
        Assert.DoesNotContain(Server.Lines, l => l.Contains(FirstSecret, StringComparison.Ordinal));

        using var other = new ServerHarness(Server.Store, Clock, KeyedWith(SecondSecret));
        var there = ada with { Server = other };
        StrangersGuessAt(there);
        Assert.Equal(TooMany, there.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("too short")]
    public void WithoutASecretTheServerMakesOneOnceInItsDataFolderAndAStartAfterKeepsIt(string configured)
    {
        string folder = Path.Combine(Path.GetTempPath(), "marivel-sources-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Tune(WebServerOptions o)
            {
                Slowed(o);
                (o.SourceSecret, o.DataFolder) = (configured, folder);
            }
            ServerWith(Tune);
            var ada = Server.Register("a@b.c");
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
            string path = Server.Options.SourceSecretPath;
            string secret = File.ReadAllText(path).Trim();

            Assert.True(secret.Length >= 32, "a secret of " + secret.Length + " characters");
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Contains("web: made a new source secret in " + path, Server.Lines);
            Assert.Equal(configured.Length > 0, Server.Lines.Any(l => l.Contains("source secret is shorter", StringComparison.Ordinal)));
            Assert.DoesNotContain(Server.Lines, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.Contains(Keyed(secret, "address", "203.0.113.4"), SourcesOf(ada));

            using var again = new ServerHarness(Server.Store, Clock, Tune);
            var there = ada with { Server = again };
            StrangersGuessAt(there);
            Assert.Equal(TooMany, there.PostFrom("192.0.2.7", "Login", ("DeviceId", "new")));
            Assert.StartsWith("<LOGIN_OK>", there.PostFrom("203.0.113.4", "Login", ("DeviceId", "new")));
            Assert.Equal(secret, File.ReadAllText(path).Trim());
            Assert.DoesNotContain(again.Lines, l => l.Contains("made a new source secret", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
