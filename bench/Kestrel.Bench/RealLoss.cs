using System.Diagnostics;
using System.Globalization;

namespace Kestrel.Bench;

/// <summary>
/// Real datagram loss for the transfer runs: the bench starts a copy of itself in a private network namespace
/// (`unshare -n`) whose loopback drops a share of the UDP datagrams it takes in (an nftables rule), so both
/// libraries meet the same drops in the system and neither library's own simulation is involved.
/// </summary>
internal static class RealLoss
{
    private const string Table = "kestrel_bench_loss";
    public const string InsideCommand = "transfer-in-namespace";

    /// <summary>Runs the given arguments in a copy of this bench inside a new network namespace; null and the reason when that fails.</summary>
    public static List<string>? RunInNamespace(IEnumerable<string> childArgs, out string reason)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var command = new List<string> { self };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            command.Add(typeof(RealLoss).Assembly.Location);
        command.Add(InsideCommand);
        command.AddRange(childArgs);
        reason = "";
        foreach (var flags in new[] { "-n", "-rn" })
        {
            var lines = Run("unshare", [flags, "--", .. command], 1800000, out var error);
            if (lines != null && lines.Exists(l => l.StartsWith("RUN|", StringComparison.Ordinal)))
                return lines;
            var fail = lines?.Find(l => l.StartsWith("FAIL|", StringComparison.Ordinal));
            reason = fail != null ? fail[5..] : error;
        }
        return null;
    }

    /// <summary>Inside the namespace: the loopback up and an empty rule chain on its input; null when it worked.</summary>
    public static string? Prepare()
    {
        if (Run("ip", ["link", "set", "lo", "up"], 10000, out var error) == null)
            return "ip link set lo up: " + error;
        if (Run("nft", ["add", "table", "inet", Table], 10000, out error) == null)
            return "nft: " + error;
        if (Run("nft", ["add", "chain", "inet", Table, "input", "{ type filter hook input priority 0; }"], 10000, out error) == null)
            return "nft: " + error;
        return null;
    }

    /// <summary>Drops this share of the UDP datagrams from now on (0 clears the rule).</summary>
    public static void Set(int percent)
    {
        Run("nft", ["flush", "chain", "inet", Table, "input"], 10000, out _);
        if (percent > 0)
        {
            Run("nft", ["add", "rule", "inet", Table, "input", "meta", "l4proto", "udp", "numgen", "random", "mod", "100", "<",
                percent.ToString(CultureInfo.InvariantCulture), "drop"], 10000, out _);
        }
    }

    /// <summary>The command's output lines, or null (and why) when it could not start, failed or overran.</summary>
    private static List<string>? Run(string file, string[] args, int timeoutMs, out string error)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(info)!;
        }
        catch (Exception e)
        {
            error = file + " not available: " + e.Message;
            return null;
        }
        using (p)
        {
            var lines = new List<string>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null)
                    return;
                lock (lines)
                    lines.Add(e.Data);
                if (!e.Data.StartsWith("RUN|", StringComparison.Ordinal))
                    Console.Error.WriteLine("  " + e.Data);
            };
            var stderr = new List<string>();
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                    lock (stderr)
                        stderr.Add(e.Data);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(timeoutMs))
            {
                p.Kill(true);
                error = file + " overran " + timeoutMs + " ms";
                return null;
            }
            p.WaitForExit();
            lock (stderr)
                error = string.Join(" ", stderr).Trim();
            if (p.ExitCode != 0)
            {
                error = file + " exit " + p.ExitCode + (error.Length > 0 ? ": " + error : "");
                return null;
            }
            lock (lines)
                return [.. lines];
        }
    }
}
