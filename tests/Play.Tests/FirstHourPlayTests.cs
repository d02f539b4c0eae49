using Marivel.Engine;
using Xunit.Abstractions;

namespace Marivel.Tests.Play;

/// <summary>
/// The game played from its start as a new player plays it, by what the screen shows and by clicks and key
/// presses only: every main-menu button opened and left, then the first hour of a career along its tasks'
/// words. A step that cannot be done fails with what the player saw; an engine error line anywhere fails the
/// walk when it ends.
/// </summary>
public sealed class FirstHourPlayTests(ITestOutputHelper output)
{
    /// <summary>The career's dice, fixed so that a failing walk can be walked again as it went.</summary>
    private const int Dice = 81;

    private static PlayTester AtTheMainMenu()
    {
        var p = new PlayTester();
        p.Host.LoadScene(LoadingLevel.levelStart);
        p.Walker.WaitFor(FirstHourRoute.AtTheMainMenu, 3000, "the main menu");
        return p;
    }

    [Fact]
    public void EveryMainMenuButtonOpensAWindowThatCanBeLeft()
    {
        using var p = AtTheMainMenu();
        var w = p.Walker;
        foreach (var button in w.Look().Buttons)
        {
            if (button.Label is "Play" or "Exit") continue;
            string name = button.Label.Length > 0 ? button.Label : "the icon at " + button.CX + "," + button.CY;
            w.WaitFor(FirstHourRoute.AtTheMainMenu, 600, "the main menu");
            w.ClickOn(button, 60);
            w.Note(name);
            // Some buttons change the scene (the cloud account); the way back leads to the menu again.
            w.Wait(60);
            // A button that opens no window of the game (a link out) leaves the menu as it was.
            if (FirstHourRoute.AtTheMainMenu(w.Look())) continue;
            w.Leave(name, FirstHourRoute.AtTheMainMenu);
        }
        w.Click("Exit", 120);
        Assert.True(p.Host.Host.QuitRequested, "Exit did not quit\n" + w.Look().Describe());
    }

    [Fact]
    public void ANewCareerRecoversTheWreckTradesAtHomeOpensEveryPortWindowAndIsKept()
    {
        using var p = AtTheMainMenu();
        var route = new FirstHourRoute(p);
        GameRandom.InitState(Dice);
        route.FirstTaskAndHome();
        route.EveryPortWindow();
        route.ExitAndPlayAgain();
        output.WriteLine(string.Join("\n", route.W.Route));
    }

    /// <summary>The route on to the first fight: the second wreck, the cannonballs, the pirate den fought and won, and the career kept.</summary>
    [Fact]
    public void ANewCareerRecoversBothWrecksWinsItsFirstFightAndIsKept()
    {
        using var p = AtTheMainMenu();
        var route = new FirstHourRoute(p);
        GameRandom.InitState(Dice);
        try
        {
            route.FirstTaskAndHome();
            route.SecondTask();
            if (!route.FirstFight()) route.W.Fail($"the pirates won {FirstHourRoute.FightAttempts} fights in a row");
            // A newcomer who follows the lines meets the first fight within the quarter of an hour.
            var toTheFight = route.ToTheFirstFight!.Value;
            Assert.True(toTheFight <= FirstHourRoute.FirstFightWithin,
                $"the first fight started {Walker.Clock(toTheFight)} after Play, later than {Walker.Clock(FirstHourRoute.FirstFightWithin)}:\n{route.W.StageTable()}");
            // The radar marks the goods the pirate leaves afloat, as it marks the lesson's wrecks.
            if (!route.TakeTheFloatingGoods()) route.W.Fail("no floating goods marked after the pirate went down");
            route.SailHome();
            route.ExitAndPlayAgain();
            output.WriteLine(string.Join("\n", route.W.Route));
        }
        finally
        {
            output.WriteLine("time played by stage (the stage, since Play):\n" + route.W.StageTable());
        }
    }
}
