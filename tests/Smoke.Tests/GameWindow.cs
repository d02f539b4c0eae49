using System.Diagnostics;

namespace Marivel.Tests.Smoke;

/// <summary>
/// Runs the desktop game under a virtual display, in a folder of its own, and collects what it printed. Each
/// smoke test class is a launch of its own, so xunit runs them side by side; every run asks the display
/// runner for a free display.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    // Generous: a launch takes about a minute alone, but several at once on a busy machine with a software
    // renderer take minutes; the budget only has to catch a game that hangs.
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(600);

    private readonly string xvfb;

    private GameWindow(string xvfb)
    {
        this.xvfb = xvfb;
        Folder = Path.Combine(Path.GetTempPath(), "marivel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The launch's own folder: its home, its working folder and where its pictures go.</summary>
    public string Folder { get; }

    /// <summary>A launcher with a fresh folder; the test is skipped where there is no virtual display.</summary>
    public static GameWindow Open()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");
        return new GameWindow(xvfb!);
    }

    /// <summary>Runs the desktop game with the arguments on a 1280 x 720 virtual display; its exit code and what it printed.</summary>
    public (int exit, string output) Run(Dictionary<string, string>? env, params string[] gameArgs) =>
        Run(xvfb, Folder, env ?? new Dictionary<string, string>(),
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopDll(), .. gameArgs]);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static (int exit, string output) Run(string program, string workDir, Dictionary<string, string> env, params string[] args)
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

    /// <summary>The folder that holds the solution.</summary>
    internal static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    internal static string DesktopDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(RepositoryRoot(), "src", "desktop", "bin", config, "net10.0", "Marivel.Desktop.dll");
        Assert.True(File.Exists(dll), $"not built: {dll}");
        return dll;
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
