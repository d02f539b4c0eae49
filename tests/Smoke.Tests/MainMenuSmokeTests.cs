namespace Marivel.Tests.Smoke;

/// <summary>The real game in a window draws its main menu.</summary>
public sealed class MainMenuSmokeTests
{
    [SkippableFact]
    public void TheMainMenuIsDrawnAsAPictureNotAFlatScreen()
    {
        var xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the window smoke test is skipped");

        var dll = GameWindow.DesktopDll();
        var folder = Path.Combine(Path.GetTempPath(), "marivel-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "mainmenu.png");
        try
        {
            var (exit, output) = GameWindow.Run(xvfb!, folder,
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
}
