namespace Marivel.Tests.Smoke;

/// <summary>
/// What a server holds, read again until it shows what a game's step did there: the game answers in frames, the
/// server in wall time, and on a loaded machine either may lag. The last reading is returned for the test to check.
/// </summary>
internal static class Eventually
{
    public static T Read<T>(Func<T> read, Func<T, bool> done, TimeSpan patience, TimeSpan every)
    {
        var end = DateTime.UtcNow + patience;
        while (true)
        {
            T value = read();
            if (done(value) || DateTime.UtcNow >= end) return value;
            Thread.Sleep(every);
        }
    }
}
