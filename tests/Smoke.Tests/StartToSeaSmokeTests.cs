namespace Marivel.Tests.Smoke;

/// <summary>Starts the real game in a window on a virtual display and plays the first minute as a person would.</summary>
public sealed class StartToSeaSmokeTests
{
    [SkippableFact]
    public void GameStartsReachesTheMenuPressesPlayAndShowsTheSea()
    {
        using var window = GameWindow.Open();
        var shot = Path.Combine(window.Folder, "sea.png");
        var (exit, output) = window.Run(null, "--frames", "360", "--screenshot", shot, "--click-at", "150:640,360");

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
}
