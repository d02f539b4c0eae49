/*
 * Keeps clans and what players send one another: invitations, messages and gifts. Membership is
 * nothing but the clan_id in the account's row, 0 for none, so joining, leaving and listing
 * members work on the accounts table. Invitations, messages and gifts are used up by statements
 * whose WHERE names the state they must still be in, and a changed row tells the caller that it
 * was the one to do it. SetClan writes a membership without counting; JoinClanWithin holds to a
 * limit.
 */
using System.Data.Common;

namespace Marivel.WebServer;

/// <summary>Clans, invitations, messages and gifts.</summary>
public abstract partial class SqlWebStore
{
    private const string ClanColumns = "id, tag, name, public_www, private_www, owner";

    private static ClanRecord ReadClan(DbDataReader r) => new(U(r, 0), S(r, 1), S(r, 2), S(r, 3), S(r, 4), U(r, 5));

    public ClanRecord? FindClan(uint id) => One($"SELECT {ClanColumns} FROM clans WHERE id = @p0", ReadClan, id);

    /// <summary>
    /// Tags are compared in upper case, so two that differ only in case are the same clan.
    /// </summary>
    public ClanRecord? FindClanByTag(string tag) => One($"SELECT {ClanColumns} FROM clans WHERE tag_key = @p0", ReadClan, tag.ToUpperInvariant());

    public ClanRecord? CreateClan(string tag, string name, string publicWww, string privateWww, uint owner)
    {
        // Spares a number for a tag already taken. Two creators can both pass this check, and then
        // the insert below decides.
        if (FindClanByTag(tag) is not null) return null;
        // The counter moves on in a statement of its own, so a clan refused after this leaves a
        // gap in the numbers. A missing counter row gives 0, which is refused because 0 stands for
        // no clan in an account.
        long next = Long("UPDATE id_counters SET next = next + 1 WHERE name = 'clan' RETURNING next - 1") ?? 0;
        if (next is < 1 or > uint.MaxValue) return null;
        try
        {
            Exec("INSERT INTO clans (id, tag, tag_key, name, public_www, private_www, owner) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6)",
                next, tag, tag.ToUpperInvariant(), name, publicWww, privateWww, owner);
        }
        catch (DbException)
        {
            return null;
        }
        // The owner column does not make the owner a member; this does, and it replaces any clan
        // the account was in.
        SetClan(owner, (uint)next);
        return FindClan((uint)next);
    }

    /// <summary>
    /// The tag is not written, so a changed Tag in the record has no effect.
    /// </summary>
    public void UpdateClan(ClanRecord clan) =>
        Exec("UPDATE clans SET name = @p1, public_www = @p2, private_www = @p3, owner = @p4 WHERE id = @p0",
            clan.Id, clan.Name, clan.PublicWww, clan.PrivateWww, clan.OwnerId);

    /// <summary>
    /// Members are released first and the clan's row goes last, so no account is left pointing at a
    /// clan that is gone if the run breaks off. The condition clan = 1 spares the player whose id
    /// equals the clan's.
    /// </summary>
    public void DeleteClan(uint clan)
    {
        Exec("UPDATE accounts SET clan_id = 0 WHERE clan_id = @p0", clan);
        Exec("DELETE FROM invites WHERE clan = @p0", clan);
        Exec("DELETE FROM scores WHERE clan = 1 AND id = @p0", clan);
        Exec("DELETE FROM clans WHERE id = @p0", clan);
    }

    public void SetClan(uint account, uint clan) => Exec("UPDATE accounts SET clan_id = @p1 WHERE id = @p0", account, clan);

    public IReadOnlyList<uint> ClanMembers(uint clan) => Query("SELECT id FROM accounts WHERE clan_id = @p0 ORDER BY id", r => U(r, 0), clan);

    public void AddInvite(uint clan, uint from, uint to) =>
        Exec("INSERT INTO invites (clan, from_id, to_id) VALUES (@p0, @p1, @p2) ON CONFLICT (clan, from_id, to_id) DO NOTHING", clan, from, to);

    /// <summary>
    /// Taking an invitation deletes it, so it can be accepted once, and a second attempt gets
    /// false.
    /// </summary>
    public bool TakeInvite(uint clan, uint from, uint to) =>
        Exec("DELETE FROM invites WHERE clan = @p0 AND from_id = @p1 AND to_id = @p2", clan, from, to) == 1;

    public void AddMessage(uint to, int type, uint sender, string parameters, string message, DateTime added) =>
        Exec("INSERT INTO messages (to_id, type, sender, params, message, added, received) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, 0)",
            to, type, sender, parameters, message, added);

    /// <summary>
    /// Reading changes nothing: a message comes back until MarkMessageReceived is called for it.
    /// The LEFT JOIN keeps messages whose sender's account has been deleted.
    /// </summary>
    public IReadOnlyList<MessageRecord> Messages(uint to) =>
        Query("SELECT m.id, m.type, m.sender, a.player_name, m.params, m.message, m.added FROM messages m LEFT JOIN accounts a ON a.id = m.sender " +
              "WHERE m.to_id = @p0 AND m.received = 0 ORDER BY m.id",
            r => new MessageRecord(I(r, 0), I(r, 1), U(r, 2), S(r, 3), S(r, 4), S(r, 5), FromUnix(L(r, 6))), to);

    /// <summary>
    /// The recipient is part of the condition, so a message number belonging to another player
    /// changes nothing and gives false.
    /// </summary>
    public bool MarkMessageReceived(int message, uint to) =>
        Exec("UPDATE messages SET received = 1 WHERE id = @p0 AND to_id = @p1 AND received = 0", message, to) == 1;

    public void AddGift(uint to, uint from, string item, string message) =>
        Exec("INSERT INTO gifts (to_id, from_id, item, message, added, done, returned) VALUES (@p0, @p1, @p2, @p3, @p4, 0, 0)", to, from, item, message, DateTime.UtcNow);

    public IReadOnlyList<GiftRecord> PendingGifts(uint to) =>
        Query("SELECT id, from_id, item, message FROM gifts WHERE to_id = @p0 AND done = 0 ORDER BY id",
            r => new GiftRecord(I(r, 0), U(r, 1), S(r, 2), S(r, 3)), to);

    /// <summary>
    /// Finds the oldest gift of that item from one player to the other that was closed and not yet
    /// returned. The update asks for returned = 0 again, so two callers who found the same gift
    /// cannot both return it.
    /// </summary>
    public bool TakeReturnableGift(uint from, uint to, string item)
    {
        long? id = Long("SELECT MIN(id) FROM gifts WHERE from_id = @p0 AND to_id = @p1 AND item = @p2 AND done = 1 AND returned = 0", from, to, item);
        return id is not null && Exec("UPDATE gifts SET returned = 1 WHERE id = @p0 AND returned = 0", id.Value) == 1;
    }

    public int CloseGifts(uint to, IReadOnlyList<int> ids)
    {
        var distinct = ids.Distinct().ToList();
        // An empty list would leave IN () in the statement, which is not valid SQL everywhere.
        if (distinct.Count == 0) return 0;
        string list = string.Join(", ", distinct.Select((_, i) => "@p" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return Exec($"UPDATE gifts SET done = 1 WHERE to_id = @p0 AND done = 0 AND id IN ({list})", [to, .. distinct.Cast<object?>()]);
    }

    public int PendingGiftsCount(uint to) => (int)(Long("SELECT COUNT(*) FROM gifts WHERE to_id = @p0 AND done = 0", to) ?? 0);

    public int PendingGiftsFrom(uint to, uint from) =>
        (int)(Long("SELECT COUNT(*) FROM gifts WHERE to_id = @p0 AND done = 0 AND from_id = @p1", to, from) ?? 0);

    public int UnreadMessagesCount(uint to) => (int)(Long("SELECT COUNT(*) FROM messages WHERE to_id = @p0 AND received = 0", to) ?? 0);

    public bool JoinClanWithin(uint account, uint clan, int maxMembers) =>
        InTransaction(run =>
        {
            // Writing the clan's row first makes concurrent joins of one clan wait for each other on either database.
            if (run("UPDATE clans SET owner = owner WHERE id = @p0", [clan]) == 0) return false;
            // The members are counted before this one joins, hence the strict comparison: with a
            // limit of 30, an account gets in at 29 and is refused at 30. An account already in a
            // full clan is refused too, being counted itself.
            return run("UPDATE accounts SET clan_id = @p1 WHERE id = @p0 AND (SELECT COUNT(*) FROM accounts WHERE clan_id = @p1) < @p2",
                [account, clan, maxMembers]) == 1;
        });
}
