/*
 * Counts events by name in fixed windows: the first event sets the start, later ones add to it,
 * and the first one at or after the end starts again from nothing. Each change is a single
 * statement, so processes counting at the same moment do not overwrite one another.
 */
namespace Marivel.WebServer;

/// <summary>Counters of the rate limits, in the store so that every server process on it counts as one.</summary>
public abstract partial class SqlWebStore
{
    /// <summary>
    /// Adds one even past a limit and returns the new count for the caller to judge. With a start
    /// of 100 and a window of 60 seconds, an event at 159 adds and one at 160 starts over at 1.
    /// </summary>
    public long Count(string name, TimeSpan window, DateTime now)
    {
        long at = ToUnix(now), span = (long)window.TotalSeconds;
        return Long("INSERT INTO counters (name, since, count) VALUES (@p0, @p1, 1) ON CONFLICT (name) DO UPDATE SET " +
                    "count = CASE WHEN counters.since + @p2 <= @p1 THEN 1 ELSE counters.count + 1 END, " +
                    "since = CASE WHEN counters.since + @p2 <= @p1 THEN @p1 ELSE counters.since END RETURNING count",
            name, at, span) ?? 1;
    }

    /// <summary>
    /// Adds the amount only if it fits whole: with 8 counted and at most 10, 2 is taken, while 3
    /// gives false and leaves the row unchanged. The first WHERE covers a new name, the last an
    /// existing one.
    /// </summary>
    public bool CountWithin(string name, TimeSpan window, DateTime now, long amount, long most) =>
        Exec("INSERT INTO counters (name, since, count) SELECT @p0, @p1, @p3 WHERE @p3 <= @p4 ON CONFLICT (name) DO UPDATE SET " +
             "count = CASE WHEN counters.since + @p2 <= @p1 THEN @p3 ELSE counters.count + @p3 END, " +
             "since = CASE WHEN counters.since + @p2 <= @p1 THEN @p1 ELSE counters.since END " +
             "WHERE CASE WHEN counters.since + @p2 <= @p1 THEN 0 ELSE counters.count END + @p3 <= @p4",
            name, ToUnix(now), (long)window.TotalSeconds, amount, most) == 1;

    /// <summary>
    /// A window that has ended reads as 0, though its row is still there.
    /// </summary>
    public long Counted(string name, TimeSpan window, DateTime now) =>
        Long("SELECT count FROM counters WHERE name = @p0 AND since + @p1 > @p2", name, (long)window.TotalSeconds, ToUnix(now)) ?? 0;

    public void Uncount(string name) => Exec("UPDATE counters SET count = count - 1 WHERE name = @p0 AND count > 0", name);

    public void ResetCount(string name) => Exec("DELETE FROM counters WHERE name = @p0", name);

    /// <summary>Drops counters whose window has long passed, so the table holds only the running ones.</summary>
    public void ForgetCountersBefore(DateTime before) => Exec("DELETE FROM counters WHERE since < @p0", before);
}
