using System.Diagnostics;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// One headless game peer (or store device) in a process of its own; collects the lines it reports and waits for one without
/// sleeping. A peer ends by itself after its seconds; one still running at the end is ended by its id.
/// </summary>
public sealed class PeerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    public PeerProcess(params string[] args) : this(BesideTests("MultiplayerPeer", "Marivel.MultiplayerPeer.dll"), args)
    {
    }

    private PeerProcess(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>One start of the headless game on a device folder with the developer store kept in it.</summary>
    public static PeerProcess StoreDevice(params string[] args) => new(BesideTests("StoreDevice", "Marivel.StoreDevice.dll"), args);

    /// <summary>The program is built beside this test project, in the same configuration.</summary>
    private static string BesideTests(string project, string dll)
    {
        string dir = AppContext.BaseDirectory.Replace(Path.DirectorySeparatorChar + "Game.Tests" + Path.DirectorySeparatorChar,
            Path.DirectorySeparatorChar + project + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return Path.Combine(dir, dll);
    }

    /// <summary>Ends the process by its id at once (SIGKILL), as a crash or a power cut would: nothing of it runs on.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
    }

    /// <summary>Waits for the process to end by itself; its exit code, or null when it did not end in time.</summary>
    public int? WaitForExit(int timeoutMs)
    {
        if (!process.WaitForExit(timeoutMs)) return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    public string[] Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines)
        {
            lines.Add(line);
            Monitor.PulseAll(lines);
        }
    }

    /// <summary>Waits until a reported line satisfies the test, at most the given time; the line or null.</summary>
    public string? WaitFor(Func<string, bool> match, int timeoutMs = 30000)
    {
        var end = Environment.TickCount64 + timeoutMs;
        bool exited = false;
        lock (lines)
        {
            while (true)
            {
                var found = lines.Find(l => match(l));
                if (found is not null) return found;
                long left = end - Environment.TickCount64;
                if (left <= 0 || exited) return null;
                exited = process.HasExited;
                Monitor.Wait(lines, (int)Math.Min(left, 200));
            }
        }
    }

    public string Describe() => string.Join("\n", Lines);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
        process.Dispose();
    }
}
