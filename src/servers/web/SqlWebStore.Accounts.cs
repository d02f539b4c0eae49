/*
 * Keeps what belongs to one account: its row, saves, remembered sources, one-time tokens, waiting
 * items and code uses. Races between server processes are settled inside the SQL, by a condition
 * in the WHERE, a DELETE or UPDATE that returns the row it took, or a key that refuses a second
 * insert, and the caller reads the outcome from a row count or a null. Creating an account and
 * storing a save check more than one statement can, so they first update a shared row inside a
 * transaction and make others wait on it. Waiting items leave in two calls, DeliverPendingItems
 * and then ClearDeliveredItems.
 */
using System.Data.Common;
using System.Globalization;

namespace Marivel.WebServer;

/// <summary>Accounts, saves, pushed items and promotion codes.</summary>
public abstract partial class SqlWebStore
{
    /// <summary>
    /// ReadAccount reads these by position, so the order here and the indexes there must change
    /// together. The lookup by address appends its own sorting column after them, which leaves the
    /// positions as they are.
    /// </summary>
    private const string AccountColumns = "id, email, password_hash, player_name, newsletter, clan_id, ban_info";

    private static Account ReadAccount(DbDataReader r) => new(U(r, 0), S(r, 1), S(r, 2), S(r, 3), L(r, 4) != 0, U(r, 5), S(r, 6));

    /// <summary>
    /// The account registered with exactly that address, or else the one whose address has its one form: an account
    /// that shares its form with an older one (made before the form was kept) keeps logging in as it was registered.
    /// </summary>
    public Account? FindAccount(string email) =>
        One($"SELECT {AccountColumns}, 0 AS exact FROM accounts WHERE email = @p0 UNION ALL " +
            $"SELECT {AccountColumns}, 1 FROM accounts WHERE mail_form = @p1 ORDER BY exact LIMIT 1", ReadAccount, email.Trim(), MailKeys.Of(email));

    public Account? FindAccount(uint id) => One($"SELECT {AccountColumns} FROM accounts WHERE id = @p0", ReadAccount, id);

    /// <summary>
    /// A new account, unless its address is taken or would be taken for one already registered: a stranger's
    /// look-alike of a player's address would receive what others meant for the player.
    /// </summary>
    public Account? CreateAccount(string email, string passwordHash, bool newsletter, string deviceId)
    {
        // Three forms of one address go into three columns: key into mail_form, by which
        // FindAccount looks, read into look_key, which gathers the candidates for a look-alike,
        // and former into email_key.
        string key = MailKeys.Of(email), read = MailKeys.Read(key), former = MailKeys.Former(email);
        if (key.Length == 0) return null;
        using var lease = Use();
        var connection = lease.Connection;
        using var transaction = connection.BeginTransaction();
        // Ids come from a counter that only grows, so a deleted account's id never passes to a new one. Its row,
        // taken first, makes registrations go one after another, each checking what the one before it stored.
        long next;
        // RETURNING sees the raised counter, so next - 1 is the number taken: a counter at 1000
        // becomes 1001 and gives 1000. The step belongs to the transaction, so a registration
        // refused further down ends without a commit and gives its number back.
        using (var count = Command(connection, "UPDATE id_counters SET next = next + 1 WHERE name = 'account' RETURNING next - 1", [], transaction))
            next = count.ExecuteScalar() is { } found and not DBNull ? Convert.ToInt64(found, CultureInfo.InvariantCulture) : 0;
        // The upper bound keeps the cast to uint at the end from wrapping round to an id already
        // given out.
        if (next < firstAccountId || next > uint.MaxValue) return null;
        var near = new List<string>();
        // The reader is closed before the next command, since the commands here share one
        // connection.
        using (var look = Command(connection, "SELECT email FROM accounts WHERE look_key = @p0", [read], transaction))
        using (var r = look.ExecuteReader())
            while (r.Read()) near.Add(S(r, 0));
        // An equal look_key only makes an account a candidate. LookAlike decides, comparing the
        // full forms of both addresses.
        if (near.Any(e => MailKeys.LookAlike(MailKeys.Of(e), key))) return null;
        // The form an earlier build looks the address up by, unless an account it cannot tell from this one holds it.
        bool formerFree;
        // A taken or empty former form does not refuse the account, unlike a look-alike: the
        // column is left null and the registration goes on.
        using (var held = Command(connection, "SELECT 1 FROM accounts WHERE email_key = @p0", [former], transaction))
            formerFree = former.Length > 0 && held.ExecuteScalar() is null;
        using var insert = Command(connection, "INSERT INTO accounts (id, email, mail_form, look_key, email_key, password_hash, player_name, newsletter, " +
            "clan_id, ban_info, device_id, created) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, '', @p6, 0, '', @p7, @p8)",
            [next, email.Trim(), key, read, formerFree ? former : null, passwordHash, newsletter, deviceId, DateTime.UtcNow], transaction);
        try
        {
            insert.ExecuteNonQuery();
        }
        catch (DbException)
        {
            // An address whose form an older account shares, or one another store took in between: nothing is kept.
            return null;
        }
        // The lookup below does not run in this transaction, so the row has to be committed before
        // it.
        transaction.Commit();
        return FindAccount((uint)next);
    }

    /// <summary>
    /// Gives each process the same value for a name, whichever of them made it. If two find none
    /// and both call make, one insert stores its value and the other changes no row, and the read
    /// at the end gives both the stored one. The out value is true only for the caller whose insert
    /// went in.
    /// </summary>
    public string SharedSecret(string name, Func<string> make, out bool stored)
    {
        const string read = "SELECT value FROM store_secrets WHERE name = @p0";
        stored = false;
        // An existing value is returned before make is called. SourceDigests.Load relies on this:
        // its make throws for a file that is too short, which must not matter once the database
        // has a secret.
        if (One(read, r => S(r, 0), name) is { } found) return found;
        stored = Exec("INSERT INTO store_secrets (name, value) VALUES (@p0, @p1) ON CONFLICT (name) DO NOTHING", name, make()) == 1;
        return One(read, r => S(r, 0), name) ?? "";
    }

    public void SetPasswordHash(uint account, string hash) => Exec("UPDATE accounts SET password_hash = @p1 WHERE id = @p0", account, hash);

    public void SetNewsletter(uint account, bool agree) => Exec("UPDATE accounts SET newsletter = @p1 WHERE id = @p0", account, agree);

    public void SetPlayerName(uint account, string name) => Exec("UPDATE accounts SET player_name = @p1 WHERE id = @p0", account, name);

    public void SetBanInfo(uint account, string info) => Exec("UPDATE accounts SET ban_info = @p1 WHERE id = @p0", account, info);

    /// <summary>
    /// The account's own row goes last, so a run that breaks off leaves the account in place and a
    /// second call can finish, the deletes being harmless to repeat. Messages and gifts are removed
    /// by recipient, so what the account sent to others stays with them. The scores table holds
    /// players and clans under the same numbers, hence clan = 0: without it clan 12 would lose its
    /// scores with account 12.
    /// </summary>
    public void DeleteAccount(uint account)
    {
        foreach (string? sql in new[]
        {
            "DELETE FROM saves WHERE account = @p0",
            "DELETE FROM pending_items WHERE account = @p0",
            "DELETE FROM code_uses WHERE account = @p0",
            "DELETE FROM scores WHERE clan = 0 AND id = @p0",
            "DELETE FROM tournament_scores WHERE account = @p0",
            "DELETE FROM challenge_done WHERE account = @p0",
            "DELETE FROM invites WHERE from_id = @p0 OR to_id = @p0",
            "DELETE FROM messages WHERE to_id = @p0",
            "DELETE FROM gifts WHERE to_id = @p0",
            "DELETE FROM reset_tokens WHERE account = @p0",
            "DELETE FROM known_sources WHERE account = @p0",
            "DELETE FROM newsletter_confirmations WHERE account = @p0",
            "DELETE FROM accounts WHERE id = @p0",
        })
            Exec(sql, account);
    }

    public SaveRecord? LoadSave(uint account, string saveName) =>
        One("SELECT data, md5 FROM saves WHERE account = @p0 AND name = @p1", r => new SaveRecord(S(r, 0), S(r, 1)), account, saveName);

    /// <summary>
    /// Stores a save if the quota allows it and the stored one is what the caller expects. A null
    /// replacedMd5 overwrites whatever is there, an empty one stores only where no save exists, and
    /// another value stores only over a save that still has that md5, so an upload based on an
    /// outdated copy does not overwrite a newer one.
    /// </summary>
    public SaveStored StoreSave(uint account, string saveName, string data, string md5, string? replacedMd5, long quota)
    {
        object?[] values = replacedMd5 is { Length: > 0 }
            ? [account, saveName, data, md5, System.Text.Encoding.UTF8.GetByteCount(data), quota, replacedMd5]
            : [account, saveName, data, md5, System.Text.Encoding.UTF8.GetByteCount(data), quota];
        // The quota is for the saves of all accounts together, in UTF-8 bytes, and the save being
        // replaced is taken off first. With a total of 900, a quota of 1000 and an old save of
        // 300, a new one of 350 makes 950 and fits; with no old save it would make 1250 and does
        // not.
        string fits = $"(SELECT amount FROM store_totals WHERE name = 'saves') + @p4 - COALESCE((SELECT {BytesOf("data")} FROM saves WHERE account = @p0 AND name = @p1), 0) <= @p5";
        return InTransaction(run =>
        {
            // Every change of a save adds to the total's row: taken first, it makes uploads at the same moment check
            // and write one after another, each against the total the one before it left.
            run("UPDATE store_totals SET amount = amount WHERE name = 'saves'", []);
            int written = replacedMd5 switch
            {
                null => run("INSERT INTO saves (account, name, data, md5) SELECT @p0, @p1, @p2, @p3 WHERE " + fits +
                            " ON CONFLICT (account, name) DO UPDATE SET data = excluded.data, md5 = excluded.md5", values),
                "" => run("INSERT INTO saves (account, name, data, md5) SELECT @p0, @p1, @p2, @p3 WHERE " + fits + " ON CONFLICT (account, name) DO NOTHING", values),
                _ => run("UPDATE saves SET data = @p2, md5 = @p3 WHERE account = @p0 AND name = @p1 AND md5 = @p6 AND " + fits, values),
            };
            if (written == 1) return SaveStored.Stored;
            // No row written can mean a full store or a save that is not the expected one. The
            // negated quota condition tells them apart: if it matches the total's row the answer
            // is Full, even where the md5 differed as well, and otherwise Replaced.
            return run("UPDATE store_totals SET amount = amount WHERE name = 'saves' AND NOT (" + fits + ")", values) == 1 ? SaveStored.Full : SaveStored.Replaced;
        });
    }

    /// <summary>
    /// Either form counts, so a source stored in its former form is still recognised until
    /// RememberSource puts the current one in its place.
    /// </summary>
    public bool IsKnownSource(uint account, string source, string formerly) =>
        Long("SELECT 1 FROM known_sources WHERE account = @p0 AND source IN (@p1, @p2) LIMIT 1", account, source, formerly) is not null;

    /// <summary>The most an account remembers; the ones seen longest ago give way.</summary>
    private const int KnownSourcesPerAccount = 16;

    public void RememberSource(uint account, string source, string formerly, DateTime now)
    {
        // The former form goes first, or one source would take two of the account's places.
        Exec("DELETE FROM known_sources WHERE account = @p0 AND source = @p1", account, formerly);
        Exec("INSERT INTO known_sources (account, source, seen) VALUES (@p0, @p1, @p2) ON CONFLICT (account, source) DO UPDATE SET seen = excluded.seen",
            account, source, now);
        // Trimming comes after the insert, so the source just seen takes part with its new time: a
        // seventeenth pushes out the one seen longest ago. Ordering by source as well settles
        // equal times.
        Exec("DELETE FROM known_sources WHERE account = @p0 AND source NOT IN " +
             "(SELECT source FROM known_sources WHERE account = @p0 ORDER BY seen DESC, source LIMIT @p1)", account, KnownSourcesPerAccount);
    }

    public void ForgetSourcesBefore(DateTime before) => Exec("DELETE FROM known_sources WHERE seen < @p0", before);

    public void AddNewsletterConfirmation(string tokenKey, uint account, DateTime expires) =>
        Exec("INSERT INTO newsletter_confirmations (token_key, account, expires) VALUES (@p0, @p1, @p2)", tokenKey, account, expires);

    /// <summary>
    /// Deleting the token and reading its account are one statement, so a token confirms once even
    /// if its link is opened twice at the same moment. Null means unknown, already used or expired,
    /// and a token expiring exactly now counts as expired.
    /// </summary>
    public uint? ConfirmNewsletter(string tokenKey, DateTime now)
    {
        long? account = Long("DELETE FROM newsletter_confirmations WHERE token_key = @p0 AND expires > @p1 RETURNING account", tokenKey, now);
        Exec("DELETE FROM newsletter_confirmations WHERE expires <= @p0", now);
        if (account is null) return null;
        Exec("UPDATE accounts SET newsletter = 1 WHERE id = @p0", account.Value);
        return (uint)account.Value;
    }

    /// <summary>
    /// Hands out the waiting items without removing them and notes the highest id among them. Until
    /// ClearDeliveredItems is called they are handed out again, so an answer lost on the way loses
    /// no item.
    /// </summary>
    public IReadOnlyList<string> DeliverPendingItems(uint account)
    {
        var items = Query("SELECT id, item FROM pending_items WHERE account = @p0 ORDER BY id", r => (id: L(r, 0), item: S(r, 1)), account);
        Exec("UPDATE accounts SET items_delivered = @p1 WHERE id = @p0", account, items.Count == 0 ? 0 : items[^1].id);
        return items.Select(i => i.item).ToList();
    }

    public void AddPendingItem(uint account, string item) => Exec("INSERT INTO pending_items (account, item) VALUES (@p0, @p1)", account, item);

    /// <summary>
    /// Removes up to the noted id rather than everything: if 5 and 6 were delivered and 7 was added
    /// since, 7 stays for the next delivery.
    /// </summary>
    public void ClearDeliveredItems(uint account) =>
        Exec("DELETE FROM pending_items WHERE account = @p0 AND id <= (SELECT items_delivered FROM accounts WHERE id = @p0)", account);

    public void AddResetToken(string tokenKey, uint account, DateTime expires) =>
        Exec("INSERT INTO reset_tokens (token_key, account, expires, used) VALUES (@p0, @p1, @p2, 0)", tokenKey, account, expires);

    /// <summary>
    /// Only looks and spends nothing. The token can be used up between this and TakeResetToken, so
    /// the result of that call is the one that counts.
    /// </summary>
    public bool ResetTokenHolds(string tokenKey, DateTime now) =>
        Long("SELECT 1 FROM reset_tokens WHERE token_key = @p0 AND used = 0 AND expires > @p1", tokenKey, now) is not null;

    public uint? TakeResetToken(string tokenKey, DateTime now)
    {
        // Checking and spending are one statement, so of two requests with the same token one gets
        // the account and the other null.
        long? account = Long("UPDATE reset_tokens SET used = 1 WHERE token_key = @p0 AND used = 0 AND expires > @p1 RETURNING account", tokenKey, now);
        if (account is null) return null;
        // A password set by one link ends the others sent before it.
        Exec("UPDATE reset_tokens SET used = 1 WHERE account = @p0", account.Value);
        Exec("DELETE FROM reset_tokens WHERE expires <= @p0", now);
        return (uint)account.Value;
    }

    /// <summary>
    /// Adding a code again replaces its item and its remaining uses but leaves code_uses alone, so
    /// earlier redemptions stay on record. Codes are kept in upper case, as RedeemCode looks them
    /// up.
    /// </summary>
    public void AddCode(string code, string sku, int uses) =>
        Exec("INSERT INTO codes (code, sku, uses_left) VALUES (@p0, @p1, @p2) ON CONFLICT (code) DO UPDATE SET sku = excluded.sku, uses_left = excluded.uses_left",
            code.ToUpperInvariant(), sku, uses);

    public string? RedeemCode(uint account, string code)
    {
        string key = code.ToUpperInvariant();
        string? sku = One("SELECT sku FROM codes WHERE code = @p0 AND uses_left > 0", r => S(r, 0), key);
        if (sku is null) return null;
        try
        {
            // The row is the account's claim on the code. A second one for the same pair is
            // refused by the database, which ends here as null before a use is taken.
            Exec("INSERT INTO code_uses (code, account) VALUES (@p0, @p1)", key, account);
        }
        catch (DbException)
        {
            return null;
        }
        // The uses are checked again because another account may have taken the last one since the
        // first read. With one use left and two accounts past that read, one update changes the
        // row; the other changes none, and its claim is withdrawn below so that it does not count
        // as a redemption.
        if (Exec("UPDATE codes SET uses_left = uses_left - 1 WHERE code = @p0 AND uses_left > 0", key) == 1) return sku;
        Exec("DELETE FROM code_uses WHERE code = @p0 AND account = @p1", key, account);
        return null;
    }
}
