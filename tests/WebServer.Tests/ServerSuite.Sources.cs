/*
 * Checks, against a real store, that an account's known devices and addresses still get it in
 * while strangers have its login checks slowed. A test logs the owner in, or writes rows by hand,
 * then calls StrangersGuessAt, which moves the shared test clock and uses up the minute's checks.
 * After that an unknown source is refused and a known one is let in, so the reply shows whether
 * the source was recognised. Plain and Keyed recompute the digests outside the server, to compare
 * with the rows in known_sources. Tests with two servers run both on one store and one clock, so
 * only their options differ.
 */
using System.Security.Cryptography;
using System.Text;

namespace Marivel.WebServer.Tests;

/// <summary>How the devices and addresses an account logged in from are kept in the store, and that they still count.</summary>
public abstract partial class ServerSuite
{
    /// <summary>
    /// Compared with the whole reply, while successful logins are matched only by how they start.
    /// </summary>
    private const string TooMany = "<ERROR=tCloudErrorTooManyAttempts>";
    private const string FirstSecret = "the first server keys its sources with this";
    private const string SecondSecret = "another server keys them with something else";

    /// <summary>
    /// Both limits lie well below the 40 guesses of StrangersGuessAt: 12 failures start the
    /// slowing, and the 28 left over far exceed 3 checks.
    /// </summary>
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
        // The clock moves before the guesses: had it moved after them, a new minute would bring
        // new checks. VerifiedFor is read from the player's own server, so pass the copy bound to
        // the server under test.
        Clock.Advance(TimeSpan.FromMinutes(1) + player.Server.Options.VerifiedFor);
        // The copy alone carries the wrong digest; the caller's player can still log in.
        var wrong = player with { Digest = ServerHarness.Md5("guess") };
        for (int i = 0; i < 40; i++) wrong.PostFrom("198.51.100." + i, "Login", ("DeviceId", "x" + i));
    }

    private List<string> SourcesOf(ServerHarness.Player player) => Sql("SELECT source FROM known_sources WHERE account = " + player.Id);

    /// <summary>
    /// Gives 64 hex digits without the kind in front, so callers add "device:" or "address:"
    /// themselves. The kind is hashed too, so equal values of different kinds get different
    /// digests.
    /// </summary>
    private static string Plain(string kind, string value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + "\n" + value)));

    /// <summary>
    /// Gives the whole stored text, such as "address:" and 64 hex digits, ready to compare with a
    /// row of SourcesOf.
    /// </summary>
    private static string Keyed(string secret, string kind, string value) =>
        kind + ":" + Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(kind + "\n" + value)));

    [SkippableFact]
    public void ASourceAnOlderServerStoredPlainStillCountsAndItsNextLoginStoresItKeyed()
    {
        ServerWith(KeyedWith(FirstSecret));
        var ada = Server.Register("a@b.c");
        // The database as a server of version 4 left it: her phone and her home address under their plain digests.
        Sql("DELETE FROM known_sources");
        // Forgetting the later versions makes Migrate below run their steps again, so what those
        // steps add has to be dropped first.
        Sql("DELETE FROM schema_version WHERE version > 4");
        // Each index goes before its column, since some databases refuse to drop a column that is
        // still indexed.
        foreach (string sql in new[]
                 {
                     "DROP INDEX accounts_mail_form", "ALTER TABLE accounts DROP COLUMN mail_form", "DROP INDEX accounts_look_key",
                     "ALTER TABLE accounts DROP COLUMN look_key", "DROP TABLE store_secrets",
                 })
            Sql(sql);
        // Taken from the test clock, not the machine's, so that the rows have an age the server
        // can judge.
        long seen = Clock.GetUtcNow().ToUnixTimeSeconds();
        foreach (var (kind, value) in new[] { ("device", "ada-phone"), ("address", "203.0.113.4") })
            Sql($"INSERT INTO known_sources (account, source, seen) VALUES ({ada.Id}, '{kind}:{Plain(kind, value)}', {seen})");
        Server.Store.Migrate();
        // Migration only marks the two rows: a digest cannot be turned back into its value, so
        // keying waits for a login that brings the value again.
        Assert.Equal(2, SourcesOf(ada).Count(s => s.StartsWith("unkeyed:", StringComparison.Ordinal)));

        StrangersGuessAt(ada);
        // The refusal comes first to prove that the shared checks are spent; the next login, with
        // a new tablet, can then only pass by its address.
        Assert.Equal(TooMany, ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "unknown1")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "tablet")));
        // A second round tests the other row: now the address is new and the phone is known.
        StrangersGuessAt(ada);
        Assert.Equal(TooMany, ada.PostFrom("192.0.2.7", "Login", ("DeviceId", "unknown2")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("192.0.2.8", "Login", ("DeviceId", "ada-phone")));

        var stored = SourcesOf(ada);
        // Each row was rewritten by the login that matched it, the address in the first round and
        // the phone in the second.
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
        // Searching for the bare digest finds it behind any prefix, "unkeyed:" included.
        Assert.DoesNotContain(stored, s => s.Contains(Plain("address", "203.0.113.4"), StringComparison.Ordinal));
        Assert.DoesNotContain(stored, s => s.Contains(Plain("device", "ada-phone"), StringComparison.Ordinal));
        Assert.DoesNotContain(Server.Lines, l => l.Contains(FirstSecret, StringComparison.Ordinal));

        using var other = new ServerHarness(Server.Store, Clock, KeyedWith(SecondSecret));
        // Same account and password digest, but requests go to the other server.
        var there = ada with { Server = other };
        StrangersGuessAt(there);
        // Both sources are in the store, yet under the second secret they give different digests,
        // so no row matches.
        Assert.Equal(TooMany, there.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
        Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
    }

    /// <summary>
    /// Fails unless exactly one row holds the secret, so a second one cannot go unnoticed.
    /// </summary>
    private string StoredSecret() => Assert.Single(Sql("SELECT value FROM store_secrets WHERE name = '" + SourceDigests.StoredName + "'"));

    /// <summary>
    /// Without a secret of its own the server keys the sources with the database's, made on its first start: a
    /// server with another data folder on the same database (another process of it) knows the same sources.
    /// </summary>
    [SkippableFact]
    public void WithoutASecretTheServersOfOneDatabaseShareTheOneItHolds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marivel-sources-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Each server gets its own data folder, which leaves the database as the only place
            // they share.
            Action<WebServerOptions> In(string data) => o =>
            {
                Slowed(o);
                o.DataFolder = Path.Combine(folder, data);
            };
            ServerWith(In("a"));
            var ada = Server.Register("a@b.c");
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));
            string secret = StoredSecret();

            Assert.True(secret.Length >= 32, "a secret of " + secret.Length + " characters");
            Assert.False(File.Exists(Server.Options.SourceSecretPath));
            Assert.Contains("web: made a new source secret in the database", Server.Lines);
            Assert.DoesNotContain(Server.Lines, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.Contains(Keyed(secret, "address", "203.0.113.4"), SourcesOf(ada));

            using var other = new ServerHarness(Server.Store, Clock, In("b"));
            var there = ada with { Server = other };
            StrangersGuessAt(there);
            Assert.Equal(TooMany, there.PostFrom("192.0.2.7", "Login", ("DeviceId", "new")));
            // The device is the same "new" as in the refused login, so the known address alone
            // makes the difference.
            Assert.StartsWith("<LOGIN_OK>", there.PostFrom("203.0.113.4", "Login", ("DeviceId", "new")));
            Assert.Equal(secret, StoredSecret());
            Assert.DoesNotContain(other.Lines, l => l.Contains("new source secret", StringComparison.Ordinal));
        }
        finally
        {
            // The second server is disposed when the try block ends, before this runs. The check
            // keeps a missing folder from throwing and hiding the test's own failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The secret an older server made in its data folder goes into the database at the first start of this one,
    /// so that the sources known under it still count; a process whose folder holds another says it is not used.
    /// </summary>
    [SkippableFact]
    public void AnOlderServersSecretFileIsTakenIntoTheDatabaseOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marivel-sources-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The file is written while the options are being set, so it is there before the
            // server looks for a secret. DataFolder is set before SourceSecretPath is read, and
            // the folder must exist before the write.
            Action<WebServerOptions> In(string data, string secret) => o =>
            {
                Slowed(o);
                o.DataFolder = Path.Combine(folder, data);
                Directory.CreateDirectory(o.DataFolder);
                File.WriteAllText(o.SourceSecretPath, secret + "\n");
            };
            ServerWith(In("a", FirstSecret));
            var ada = Server.Register("a@b.c");
            Assert.StartsWith("<LOGIN_OK>", ada.PostFrom("203.0.113.4", "Login", ("DeviceId", "ada-phone")));

            // The file ends in a line break and the stored value does not, so the secret is
            // trimmed on its way in.
            Assert.Equal(FirstSecret, StoredSecret());
            Assert.Contains(Keyed(FirstSecret, "device", "ada-phone"), SourcesOf(ada));
            Assert.Contains(Server.Lines, l => l.StartsWith("web: the source secret of ", StringComparison.Ordinal) && l.EndsWith(" is kept in the database now", StringComparison.Ordinal));

            // The database already holds the first secret when this server starts with a different
            // one in its file.
            using var other = new ServerHarness(Server.Store, Clock, In("b", SecondSecret));
            var there = ada with { Server = other };
            StrangersGuessAt(there);
            // The phone was stored under the first secret, so being let in from a new address
            // shows that this server keys with the database's.
            Assert.StartsWith("<LOGIN_OK>", there.PostFrom("192.0.2.9", "Login", ("DeviceId", "ada-phone")));
            Assert.Equal(FirstSecret, StoredSecret());
            Assert.Contains(other.Lines, l => l.Contains("is not the database's and is not used", StringComparison.Ordinal));
            // Both logs are searched for both secrets, as each server read a file holding one.
            Assert.DoesNotContain(other.Lines.Concat(Server.Lines), l => l.Contains(FirstSecret, StringComparison.Ordinal) || l.Contains(SecondSecret, StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
