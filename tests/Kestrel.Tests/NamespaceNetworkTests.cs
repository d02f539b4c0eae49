using System.Diagnostics;

namespace Kestrel.Tests;

/// <summary>
/// A player's machine whose first interface faces nothing, beside a router, each in a network namespace of its
/// own joined by a veth pair. Every address lives inside the namespaces the test makes, every command runs in
/// one, and the namespaces are removed at the end. Needs root and ip(8); skipped otherwise.
/// </summary>
public sealed class NamespaceNetworkTests
{
    private const string RouterAddress = "10.213.1.1";
    private const string PlayerAddress = "10.213.1.2";
    private const string StrayAddress = "10.213.9.2";

    private static readonly string Suffix = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private static readonly string RouterNs = "mrvl-rt-" + Suffix;
    private static readonly string PlayerNs = "mrvl-pl-" + Suffix;

    [SkippableFact]
    public void UPnPAndLanAnnouncementsChooseTheInterfaceThatFacesTheRouter()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && IsRoot(), "network namespaces need Linux and root");
        Skip.IfNot(Run("ip", "netns", "add", RouterNs).ok, "ip netns is not available here");
        try
        {
            Build();
            using var router = new Probe(RouterNs, "router", RouterAddress, "60");
            Assert.NotNull(router.WaitFor(l => l.StartsWith("READY ", StringComparison.Ordinal), 30000));
            using var player = new Probe(PlayerNs, "player", "30");

            var ifaces = player.WaitFor(l => l.StartsWith("IFACES ", StringComparison.Ordinal), 30000);
            Assert.NotNull(ifaces);
            Assert.StartsWith("IFACES stray0,", ifaces);
            Assert.Equal("PRIVATE " + PlayerAddress, player.WaitFor(l => l.StartsWith("PRIVATE ", StringComparison.Ordinal)));
            var found = player.WaitFor(l => l.StartsWith("UPNP ", StringComparison.Ordinal), 20000);
            Assert.StartsWith("UPNP http://" + RouterAddress + ":", found);
            Assert.EndsWith("/ctl/IPConn", found);
            Assert.Equal("MAPPED " + NetConfig.defaultSessionGamePort, player.WaitFor(l => l.StartsWith("MAPPED ", StringComparison.Ordinal)));
            Assert.NotNull(router.WaitFor(l => l == "HTTP AddPortMapping client=" + PlayerAddress));

            var announced = " game=Probe from=" + PlayerAddress + " private=" + PlayerAddress;
            Assert.True(router.WaitFor(l => l == "LAN1" + announced, 15000) != null, "broadcast announcement\n" + router.Describe());
            Assert.True(router.WaitFor(l => l == "LAN2" + announced, 15000) != null, "multicast announcement\n" + router.Describe());
            Assert.DoesNotContain(router.Lines, l => l.StartsWith("LAN", StringComparison.Ordinal) && !l.EndsWith(announced, StringComparison.Ordinal));
        }
        finally
        {
            Run("ip", "netns", "del", PlayerNs);
            Run("ip", "netns", "del", RouterNs);
        }
    }

    /// <summary>
    /// The player's namespace gets a stray interface first (a veth pair kept inside it, up on both ends, like a
    /// container bridge or a VPN that reaches nothing), then its end of the link to the router with the default route.
    /// </summary>
    private static void Build()
    {
        string[][] steps =
        [
            ["ip", "netns", "add", PlayerNs],
            ["ip", "-n", PlayerNs, "link", "set", "lo", "up"],
            ["ip", "-n", RouterNs, "link", "set", "lo", "up"],
            ["ip", "-n", PlayerNs, "link", "add", "stray0", "type", "veth", "peer", "name", "stray1"],
            ["ip", "-n", PlayerNs, "addr", "add", StrayAddress + "/24", "dev", "stray0"],
            ["ip", "-n", PlayerNs, "link", "set", "stray0", "up"],
            ["ip", "-n", PlayerNs, "link", "set", "stray1", "up"],
            ["ip", "-n", RouterNs, "link", "add", "rt0", "type", "veth", "peer", "name", "lan0", "netns", PlayerNs],
            ["ip", "-n", RouterNs, "addr", "add", RouterAddress + "/24", "dev", "rt0"],
            ["ip", "-n", RouterNs, "link", "set", "rt0", "up"],
            ["ip", "-n", PlayerNs, "addr", "add", PlayerAddress + "/24", "dev", "lan0"],
            ["ip", "-n", PlayerNs, "link", "set", "lan0", "up"],
            ["ip", "-n", PlayerNs, "route", "add", "default", "via", RouterAddress],
        ];
        foreach (var step in steps)
        {
            var (ok, output) = Run(step);
            Assert.True(ok, string.Join(" ", step) + ": " + output);
        }
    }

    private static bool IsRoot() =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal))?.Split('\t', ' ',
            StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(2) == "0";

    private static (bool ok, string output) Run(params string[] command)
    {
        try
        {
            var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in command.Skip(1))
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            if (!p.WaitForExit(10000))
            {
                p.Kill();
                return (false, "timed out");
            }
            return (p.ExitCode == 0, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, e.Message);
        }
    }

    /// <summary>The probe program inside a namespace; it ends by itself after its seconds, or is ended here by its id.</summary>
    private sealed class Probe : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = [];

        public Probe(string ns, params string[] args)
        {
            var start = new ProcessStartInfo("ip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "netns", "exec", ns, "dotnet", ProbeDll() }.Concat(args))
                start.ArgumentList.Add(a);
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => Add(e.Data);
            process.ErrorDataReceived += (_, e) => Add(e.Data is null ? null : "ERR " + e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        private static string ProbeDll()
        {
            var sep = Path.DirectorySeparatorChar;
            var dir = AppContext.BaseDirectory.Replace(sep + "Kestrel.Tests" + sep, sep + "NetProbe" + sep, StringComparison.Ordinal);
            return Path.Combine(dir, "Kestrel.NetProbe.dll");
        }

        public string[] Lines
        {
            get
            {
                lock (lines)
                    return [.. lines];
            }
        }

        public string Describe() => string.Join("\n", Lines);

        private void Add(string? line)
        {
            if (line is null)
                return;
            lock (lines)
            {
                lines.Add(line);
                Monitor.PulseAll(lines);
            }
        }

        public string? WaitFor(Func<string, bool> match, int timeoutMs = 10000)
        {
            var end = Environment.TickCount64 + timeoutMs;
            lock (lines)
            {
                while (true)
                {
                    var found = lines.Find(l => match(l));
                    if (found != null)
                        return found;
                    var left = end - Environment.TickCount64;
                    if (left <= 0)
                        return null;
                    Monitor.Wait(lines, (int)Math.Min(left, 200));
                }
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
