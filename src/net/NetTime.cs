namespace Kestrel;

/// <summary>The installed clock of the library; real time unless a manual loop drives it.</summary>
public static class NetTime
{
    private static INetClock clock = new NetSystemClock();

    public static INetClock Clock
    {
        get => Volatile.Read(ref clock);
        set => Volatile.Write(ref clock, value);
    }

    public static long NowMs => Clock.NowMs;

    /// <summary>A pause on the installed clock: real time passes, or a manual loop's time moves on at once.</summary>
    public static void Sleep(int ms) => Clock.Sleep(ms);
}
