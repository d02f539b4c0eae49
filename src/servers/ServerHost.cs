/*
 * Signal handlers only set an event; the calling thread, blocked on it, then runs stop itself.
 */
using System.Runtime.InteropServices;

namespace Marivel.Servers;

/// <summary>The servers' process loop: start, wait for SIGINT or SIGTERM, stop.</summary>
internal static class ServerHost
{
    public static void RunUntilSignalled(Action start, Action stop)
    {
        using var signalled = new ManualResetEventSlim();
        void OnSignal(PosixSignalContext context)
        {
            // Keeps the default handling from ending the process before stop runs.
            context.Cancel = true;
            signalled.Set();
        }
        // Registered before start, so a signal during startup stays set and Wait returns at once.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        start();
        signalled.Wait();
        stop();
    }
}
