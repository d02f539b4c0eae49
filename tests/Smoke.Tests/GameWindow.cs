using System.Diagnostics;

namespace Marivel.Tests.Smoke;

/// <summary>
/// Runs the desktop game under a virtual display and collects what it printed. Each smoke test class is a
/// launch of its own, so xunit runs them side by side; every run asks the display runner for a free display.
/// </summary>
internal static class GameWindow
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(150);

    public static (int exit, string output) Run(string program, string workDir, params string[] args) =>
        Run(program, workDir, new Dictionary<string, string>(), args);

    public static (int exit, string output) Run(string program, string workDir, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = workDir;
        psi.Environment["XDG_DATA_HOME"] = workDir;
        foreach (var pair in env) psi.Environment[pair.Key] = pair.Value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Budget))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string DesktopDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "desktop", "bin", config, "net10.0", "Marivel.Desktop.dll");
        Assert.True(File.Exists(dll), $"not built: {dll}");
        return dll;
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
