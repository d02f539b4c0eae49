/*
 * Launches the built desktop game under xvfb-run and judges it from outside, by its exit code, its
 * printed log and the PNG files it leaves. A test finds xvfb-run and the game's dll, makes a
 * temporary folder that serves as both the game's home and the place for pictures, and deletes it
 * at the end. Run starts the process and returns the exit code with the captured text, which the
 * asserts then search. The tests share no mutable state, so they need no order among themselves,
 * but the game must already be built.
 */
using System.Diagnostics;

namespace Marivel.Tests.Smoke;

/// <summary>Starts the real game in a window on a virtual display and plays the first minute as a person would.</summary>
public class DesktopSmokeTests
{
    /// <summary>
    /// The limit for one whole launch, virtual display included; when it runs out, Run reports exit
    /// code -1 instead of throwing.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(150);

    /// <summary>
    /// The click lands at 640,360, the middle of the 1280x720 screen, and has to take the game out
    /// of the menu; the log then proves the route and the picture proves that something was drawn.
    /// </summary>
    [SkippableFact]
    public void GameStartsReachesTheMenuPressesPlayAndShowsTheSea()
    {
        var xvfb = FindOnPath("xvfb-run");
        // Skip.If throws when the tool is missing, so xvfb is not null below this line and the
        // later xvfb! holds.
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");

        // Looked up before the folder is created, so a game that is not built fails here with
        // nothing to clean up.
        var dll = DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "sea.png");
        try
        {
            var (exit, output) = Run(xvfb!, folder,
                "-a", "-s", "-screen 0 1280x720x24",
                "dotnet", dll, "--frames", "360", "--screenshot", shot, "--click-at", "150:640,360");

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            int menu = output.IndexOf("Scene loaded: mainmenu", StringComparison.Ordinal);
            int loading = output.IndexOf("Scene loaded: loading", StringComparison.Ordinal);
            int sea = output.IndexOf("Scene loaded: sea", StringComparison.Ordinal);
            // IndexOf gives -1 for a missing line, so this chain also proves presence: with the
            // menu at 40 and no loading line, -1 > 40 fails.
            Assert.True(menu >= 0 && loading > menu && sea > loading, output);
            // The text is drawn with the font the game ships, not with whatever the machine has.
            Assert.DoesNotContain("Renderer: the game's font", output);
            Assert.True(File.Exists(shot), output);
            var image = PngImage.Load(shot);
            Assert.True(image.DistinctColours() > 1, "the screenshot is a single colour");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One launch takes all the pictures: the game starts directly in the sea scene and has to
    /// leave a PNG named after each look in the folder passed to it.
    /// </summary>
    [SkippableFact]
    public void TheSeaReadsDifferentlyAtNoonDuskNightAndInAStorm()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");
        var dll = DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-sea-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var looks = new[] { "noon", "dusk", "night", "storm" };
            var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = "sea" };
            var (exit, output) = Run(xvfb!, folder, env, "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--sea-looks", folder);
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var images = new List<PngImage>();
            foreach (var name in looks)
            {
                var shot = Path.Combine(folder, name + ".png");
                Assert.True(File.Exists(shot), $"{name}: no picture\n{output}");
                var image = PngImage.Load(shot);
                Assert.True(image.DistinctColours() > 1, $"{name} is a single colour");
                images.Add(image);
            }
            // Compares each pair once, six comparisons for four pictures. Only byte-for-byte
            // equality fails, so a single differing pixel is enough to pass.
            for (int i = 0; i < images.Count; i++)
                for (int j = i + 1; j < images.Count; j++)
                    Assert.False(images[i].Pixels.AsSpan().SequenceEqual(images[j].Pixels), $"{looks[i]} and {looks[j]} look the same");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// No click is passed here, so the game has to stay in the menu; a loading line in the log
    /// would mean that it left by itself.
    /// </summary>
    [SkippableFact]
    public void TheMainMenuIsDrawnAsAPictureNotAFlatScreen()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");

        var dll = DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "mainmenu.png");
        try
        {
            var (exit, output) = Run(xvfb!, folder,
                "-a", "-s", "-screen 0 1280x720x24",
                "dotnet", dll, "--frames", "140", "--screenshot", shot);

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            Assert.Contains("Scene loaded: mainmenu", output);
            Assert.DoesNotContain("Scene loaded: loading", output);
            Assert.True(File.Exists(shot), output);
            var image = PngImage.Load(shot);
            Assert.True(image.DistinctColours() > 1, "the main menu screenshot is a single colour");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Without an audio device every sound a ship event asks for is logged as a silent play.</summary>
    [SkippableTheory]
    [InlineData("GunTest", 300, "under_attack")]
    [InlineData("FleetTest", 200, "wind")]
    [InlineData("FortTest", 260, "powder_barrel_out")]
    public void ADeveloperSeaRunsAndLogsTheSoundsItsShipsAskFor(string scene, int frames, string sound)
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");
        var dll = DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-dev-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Starts the game in the scene under test, so no menu has to be clicked through.
            var env = new Dictionary<string, string> { ["MARIVEL_FIRST_SCENE"] = scene };
            var (exit, output) = Run(xvfb!, folder, env, "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            Assert.Contains("Scene loaded: " + scene, output);
            Assert.DoesNotContain("[Error]", output);
            Assert.Contains("Audio: silent play " + sound, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int exit, string output) Run(string program, string workDir, params string[] args) =>
        Run(program, workDir, new Dictionary<string, string>(), args);

    /// <summary>
    /// The child inherits the test's environment, with both home variables pointed at workDir to
    /// keep its files out of the user's own profile. The env entries are applied last and therefore
    /// win over these.
    /// </summary>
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
        // Both pipes are drained while the game runs; otherwise a full pipe would block the game's
        // writes and it could not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Budget))
        {
            // xvfb-run starts the game as a child, so the whole tree is killed; a surviving child
            // could hold the pipes open and keep the Result reads below waiting.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        // Standard error is appended after standard output, so positions in the text show the
        // order of printing only within one stream.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Picks the build that matches the test's own configuration, then climbs from the test's
    /// output folder to the one holding the solution file. The climb ends with null at the root of
    /// the drive, which fails the assert.
    /// </summary>
    private static string DesktopDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Marivel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "desktop", "bin", config, "net10.0", "Marivel.Desktop.dll");
        Assert.True(File.Exists(dll), $"not built: {dll}");
        return dll;
    }

    /// <summary>
    /// Tries the PATH folders in order and returns the first match, or null when none has the file,
    /// which the tests turn into a skip.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
