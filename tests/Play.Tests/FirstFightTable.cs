using Marivel.Engine;
using Xunit.Abstractions;

namespace Marivel.Tests.Play;

/// <summary>
/// The first fight as a new player meets it, over ten draws of its dice and of the moment the player sails: the
/// career is played once from the main menu to the port where the pirates' task stands, and kept; each draw starts
/// from that career, sails to the pirates and fights them with the screen's cues alone. The player wins most of them.
/// </summary>
public sealed class FirstFightTable(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Frames one draw lingers in port longer than the one before it.</summary>
    private const int ArrivalStepFrames = 61;

    /// <summary>Of the ten draws, at least this many are won.</summary>
    private const int Wins = 8;

    [Fact]
    public void ANewPlayerWinsTheFirstFightInMostDrawsOfTheDiceAndOfTheMomentSheSails()
    {
        string career = Path.Combine(Path.GetTempPath(), "marivel-first-fight-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var p = AtTheMainMenu())
            {
                var route = new FirstHourRoute(p);
                route.FirstTaskAndHome();
                route.SecondTask();
                // Exit stores the career in port, as the pirates' task stands.
                route.ExitToTheMenu();
                Copy(p.Host.Test.Folder, career);
            }
            var results = new List<string>();
            int won = 0;
            foreach (int seed in Seeds)
            {
                using var p = AtTheMainMenu(career);
                var route = new FirstHourRoute(p);
                route.W.Click("Play");
                route.W.WaitFor(FirstHourRoute.InPort, 3000, "the port after Play");
                // Players sail at their own moment, and the moment decides the fight more than its dice do (the
                // sea restarts its draws from the game clock when it loads): each draw lingers in port a second longer.
                route.W.Wait(seed * ArrivalStepFrames);
                bool victory = route.FirstFight(attempts: 1, beforeSailing: () => GameRandom.InitState(seed));
                if (victory) won++;
                var s = route.W.Look();
                results.Add($"draw {seed}: {(victory ? "won" : "lost: " + string.Join(" | ", s.Texts.Where(t => t.Length > 12)))} (game clock at {Time.frameCount / 60} s)");
            }
            output.WriteLine(string.Join("\n", results));
            Assert.True(won >= Wins, $"the first fight won in {won} of {Seeds.Length} draws:\n" + string.Join("\n", results));
        }
        finally
        {
            if (Directory.Exists(career)) Directory.Delete(career, recursive: true);
        }
    }

    private static PlayTester AtTheMainMenu(string? career = null)
    {
        var p = new PlayTester();
        if (career is not null) Copy(career, p.Host.Test.Folder);
        p.Host.LoadScene(LoadingLevel.levelStart);
        p.Walker.WaitFor(FirstHourRoute.AtTheMainMenu, 3000, "the main menu");
        return p;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
