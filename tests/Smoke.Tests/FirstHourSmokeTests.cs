using Marivel.Tests.Play;
using Xunit.Abstractions;

namespace Marivel.Tests.Smoke;

/// <summary>
/// The play test's route in the real window, drawn by the real renderer: a new career from the main menu
/// through the first wreck, home, the shot, the sale and the repair, by what the screen report shows. Each
/// step keeps a picture, and the run fails on any engine error line, so what the route checks was drawn.
/// </summary>
public sealed class FirstHourSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marivel-first-hour-" + Guid.NewGuid().ToString("N"));
    private bool passed;

    public void Dispose()
    {
        // A failed run keeps its folder: the pictures of each step show where it stopped.
        if (passed && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void ANewCareerSailsItsFirstTaskHomeTradesAndRepairsInTheRealWindow()
    {
        string? xvfb = GameWindow.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed: the first hour in the real window is skipped");
        string profile = Path.Combine(folder, "player");
        Directory.CreateDirectory(profile);
        // No session bus: nothing of this machine's keyring is read.
        using var game = new DrivenGame("player", xvfb!, profile, new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "" });
        var route = new FirstHourRoute(game);
        try
        {
            route.W.WaitFor(FirstHourRoute.AtTheMainMenu, 60 * 180, "the main menu");
            route.FirstTaskAndHome();
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException(e.Message + "\npictures in " + profile);
        }
        finally
        {
            // Real time here: the game's loading and each step's picture count too.
            output.WriteLine("time by stage (the stage, since Play):\n" + route.W.StageTable());
        }
        Assert.NotEmpty(game.Pictures);
        foreach (string picture in game.Pictures)
            Assert.True(File.Exists(picture) && PngImage.Load(picture).DistinctColours() > 1, "no picture, or a single colour: " + picture);
        var errors = game.Lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "engine errors in the real window:\n" + string.Join("\n", errors));
        passed = true;
    }
}
