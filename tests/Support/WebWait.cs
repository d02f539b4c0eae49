using System.Diagnostics;
using Marivel.Engine;

namespace Marivel.Tests;

/// <summary>
/// Steps a host until a condition holds while its web requests travel over real loopback sockets. Between
/// frames it waits for the next answer to arrive instead of sleeping, so a test lasts as long as its answers
/// take; the patience bounds it when an answer never comes.
/// </summary>
public static class WebWait
{
    public static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(10);

    /// <summary>Longest wait between two frames, so a condition that frames alone make true is not held up.</summary>
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(50);

    /// <summary>Fails the test with <paramref name="what"/> when the condition does not hold within the patience.</summary>
    public static void StepUntil(EngineHost host, Func<bool> done, string what, TimeSpan? patience = null, float dt = TestHost.Dt)
    {
        var limit = patience ?? DefaultPatience;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            var left = limit - clock.Elapsed;
            Assert.True(left > TimeSpan.Zero, what);
            host.Step(dt);
            if (!done()) HttpRequestPump.For(host).WaitForAnyResponse(left < Slice ? left : Slice);
        }
    }
}
