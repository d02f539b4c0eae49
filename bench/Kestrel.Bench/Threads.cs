using System.Diagnostics;

namespace Kestrel.Bench;

/// <summary>The threads this process has now, every one the system counts (the runtime's own too).</summary>
internal static class Threads
{
    public static int Count()
    {
        using var p = Process.GetCurrentProcess();
        return p.Threads.Count;
    }
}
