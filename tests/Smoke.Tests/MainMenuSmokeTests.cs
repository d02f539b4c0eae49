/*
 * Launches the game once with a frame count and a screenshot path, then judges the finished run by
 * exit code, log and picture.
 */
namespace Marivel.Tests.Smoke;

/// <summary>The real game in a window draws its main menu.</summary>
public sealed class MainMenuSmokeTests
{
    [SkippableFact]
    public void TheMainMenuIsDrawnAsAPictureNotAFlatScreen()
    {
        using var window = GameWindow.Open();
        // Disposing the window deletes this folder, so the picture must be read before the method
        // returns.
        var shot = Path.Combine(window.Folder, "mainmenu.png");
        var (exit, output) = window.Run(null, "--frames", "140", "--screenshot", shot);

        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.Contains("Scene loaded: mainmenu", output);
        Assert.DoesNotContain("Scene loaded: loading", output);
        Assert.True(File.Exists(shot), output);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() > 1, "the main menu screenshot is a single colour");
    }
}
