using System.Diagnostics;

namespace Marivel.Tests.Multiplayer;

/// <summary>
/// One headless game peer in a process of its own; collects the lines it reports and waits for one without
/// sleeping. A peer ends by itself after its seconds; one still running at the end is ended by its id.
/// </summary>
public sealed class PeerProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();

    public PeerProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(PeerDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The peer is built beside this test project, in the same configuration.</summary>
    private static string PeerDll()
    {
        string dir = AppContext.BaseDirectory.Replace(Path.DirectorySeparatorChar + "Game.Tests" + Path.DirectorySeparatorChar,
            Path.DirectorySeparatorChar + "MultiplayerPeer" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return Path.Combine(dir, "Marivel.MultiplayerPeer.dll");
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
