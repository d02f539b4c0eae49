/*
 * Turns monotonic timer ticks into milliseconds, and sleeps in real time.
 */
using System.Diagnostics;

namespace Kestrel;

public sealed class NetSystemClock : INetClock
{
    public long NowMs => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    public void Sleep(int ms) => Thread.Sleep(ms);
}
