using Marivel.Engine;
using Xunit.Abstractions;

namespace Marivel.Tests.Play;

/// <summary>
/// The first fight as a new player meets it, over ten draws of its dice and of the moment the player sails: the
/// career is played once from the main menu to the port where the pirates' task stands, and kept; each draw starts
/// from that career, sails to the pirates and fights them with the screen's cues alone, at a person's pace. The
/// player wins most of them against every rank the pirate's captain can draw, and a win leaves most of the hull
/// and of the shot: a fight made much harder shows in what it costs before it shows in the count of wins.
/// </summary>
public sealed class FirstFightTable(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Frames one draw lingers in port longer than the one before it.</summary>
    private const int ArrivalStepFrames = 61;

    /// <summary>Of the ten draws, at least this many are won.</summary>
    private const int Wins = 7;

    /// <summary>
    /// The hull the fights leave, as a share of the ship's full hull (both sides, a lost fight counting none),
    /// averaged over the draws: a person-paced newcomer keeps about two thirds of it, and an enemy whose shot
    /// struck twice as hard leaves her two fifths.
    /// </summary>
    private const float HullLeft = 0.5f;

    /// <summary>Round shot left in the hold after a won fight, on average: about half of the 48 she sails with.</summary>
    private const float ShotLeft = 12f;

    private readonly record struct Draw(int Seed, int Rank, bool Won, float Hull, int Shot, string Seen, int Clock)
    {
        public override string ToString() =>
            $"draw {Seed}: captain rank {Rank}, {(Won ? "won" : "lost: " + Seen)}, hull left {Hull:P0}, shot left {Shot} (game clock at {Clock} s)";
    }

    [Fact]
    public void ANewPlayerWinsTheFirstFightInMostDrawsOfTheDiceAndOfTheMomentSheSailsAtASmallCost()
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
            var draws = new List<Draw>();
            (int least, int most) ranks = (int.MaxValue, int.MinValue);
            foreach (int seed in Seeds)
            {
                using var p = AtTheMainMenu(career);
                var route = new FirstHourRoute(p);
                route.W.Click("Play");
                route.W.WaitFor(FirstHourRoute.InPort, 3000, "the port after Play");
                // Players sail at their own moment, and the moment decides the fight more than its dice do (the
                // sea restarts its draws from the game clock when it loads): each draw lingers in port a second longer.
                route.W.Wait(seed * ArrivalStepFrames);
                int rank = -1;
                bool victory = route.FirstFight(attempts: 1, beforeSailing: () => GameRandom.InitState(seed), atTheFight: () =>
                {
                    // The judge notes the captain the dice gave her; the player fights by the screen alone.
                    var pirate = ShipControl.GetShip() is { } own ? ShipsManager.FindNearestShipEnemyParty(own) : null;
                    rank = pirate?.rank ?? -1;
                    if (pirate?.manifest is { } m) ranks = (ShipData.GetShipMinRank(m), ShipData.GetShipMaxRank(m));
                });
                var ship = ShipControl.GetShip();
                float hull = victory && ship is not null ? (ship.HullCondition(true) + ship.HullCondition(false)) / 2f : 0f;
                int shot = ship?.GetCargoCount((int)eCargo.ball) ?? 0;
                string seen = string.Join(" | ", route.W.Look().Texts.Where(t => t.Length > 12));
                draws.Add(new Draw(seed, rank, victory, hull, shot, seen, Time.frameCount / 60));
            }
            string table = string.Join("\n", draws);
            output.WriteLine(table);
            int won = draws.Count(d => d.Won);
            Assert.True(won >= Wins, $"the first fight won in {won} of {Seeds.Length} draws:\n" + table);
            var missing = Enumerable.Range(ranks.least, Math.Max(0, ranks.most - ranks.least + 1)).Where(r => !draws.Exists(d => d.Rank == r)).ToList();
            Assert.True(ranks.least <= ranks.most && missing.Count == 0, $"the draws meet no captain of rank {string.Join(", ", missing)}: choose seeds that do\n" + table);
            float hullLeft = draws.Average(d => d.Hull);
            Assert.True(hullLeft >= HullLeft, $"the fights left {hullLeft:P0} of the hull on average, less than {HullLeft:P0}:\n" + table);
            float shotLeft = (float)draws.Where(d => d.Won).Average(d => d.Shot);
            Assert.True(shotLeft >= ShotLeft, $"the won fights left {shotLeft:F0} round shot on average, less than {ShotLeft}:\n" + table);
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
