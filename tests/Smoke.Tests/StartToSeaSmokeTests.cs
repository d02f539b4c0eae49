namespace Marivel.Tests.Smoke;

/// <summary>Starts the real game in a window on a virtual display and plays the first minute as a person would.</summary>
public sealed class StartToSeaSmokeTests
{
    [SkippableFact]
    public void GameStartsReachesTheMenuPressesPlayAndShowsTheSea()
    {
        var xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");

        var dll = GameWindow.DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "sea.png");
        try
        {
            var (exit, output) = GameWindow.Run(xvfb!, folder,
                "-a", "-s", "-screen 0 1280x720x24",
                "dotnet", dll, "--frames", "360", "--screenshot", shot, "--click-at", "150:640,360");

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            int menu = output.IndexOf("Scene loaded: mainmenu", StringComparison.Ordinal);
            int loading = output.IndexOf("Scene loaded: loading", StringComparison.Ordinal);
            int sea = output.IndexOf("Scene loaded: sea", StringComparison.Ordinal);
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
}
