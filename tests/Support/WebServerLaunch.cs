using System.Diagnostics;
using System.Globalization;

namespace Marivel.Tests;

/// <summary>Starts our web server as a process of its own on a free loopback port and reads where it listens.</summary>
public static class WebServerLaunch
{
    private const string ListeningLine = "web: listening on ";
    private const string CertificateLine = "web: public key SHA-256 ";

    /// <summary>Lines of the server's output kept for a failing test to show; the oldest go first.</summary>
    public const int KeptLines = 400;

    /// <summary>
    /// The running server, its address and the SHA-256 of its public key; null, with the process ended, when
    /// it has not told both in time. The server stops by itself after <paramref name="exitAfterSeconds"/>.
    /// Its later output goes to <paramref name="lines"/> when given (lock the list), the last
    /// <see cref="KeptLines"/> of it.
    /// </summary>
    public static (Process process, string address, string certificateSha256)? Start(string serverDll, string dataFolder, int exitAfterSeconds, TimeSpan patience,
        IEnumerable<string>? more = null, IDictionary<string, string>? environment = null, List<string>? lines = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Tests make many accounts from loopback; the limits on registrations have tests of their own, which set them after these.
        foreach (var a in new[] { serverDll, "--port", "0", "--data", dataFolder, "--exit-after", exitAfterSeconds.ToString(CultureInfo.InvariantCulture),
                     "--registrations-per-address", "100000", "--registrations-per-range", "100000" })
            start.ArgumentList.Add(a);
        foreach (var a in more ?? []) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string found = "", pin = "";
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(CertificateLine, StringComparison.Ordinal)) pin = line.Split(' ')[4];
                if (!line.StartsWith(ListeningLine, StringComparison.Ordinal)) continue;
                found = line[ListeningLine.Length..];
                return;
            }
        });
        if (!reading.Wait(patience) || found.Length == 0 || pin.Length == 0)
        {
            if (!process.HasExited) process.Kill(true);
            process.WaitForExit(10000);
            process.Dispose();
            return null;
        }
        _ = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (lines is null) continue;
                lock (lines)
                {
                    if (lines.Count >= KeptLines) lines.RemoveAt(0);
                    lines.Add(line);
                }
            }
        });
        return (process, found, pin);
    }
}
