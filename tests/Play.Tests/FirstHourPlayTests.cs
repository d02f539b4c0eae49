using System.Numerics;
using Marivel.Engine;
using Captain = global::Marivel.Player;

namespace Marivel.Tests.Play;

/// <summary>
/// The game played from its start as a new player plays it, by clicks at what is on the screen and key presses
/// only: every main-menu button opened and left, then the first hour of a career. A step that cannot be
/// done fails with what the player saw; an engine error line anywhere fails the walk when it ends.
/// </summary>
public sealed class FirstHourPlayTests
{
    /// <summary>Frames at 60 a second: the wreck must be reached within six minutes of sailing.</summary>
    private const int WreckBudget = 60 * 60 * 6;

    private static PlayTester AtTheMainMenu()
    {
        var p = new PlayTester();
        p.Host.LoadScene(LoadingLevel.levelStart);
        p.WaitForScene(LoadingLevel.levelMainMenu, 3000);
        p.WaitForButton("Play");
        return p;
    }

    /// <summary>Leaves the window in front by the back key, else by its back or close button; fails when neither leaves it.</summary>
    private static void Leave(PlayTester p, string window, Func<bool> left)
    {
        p.Press(KeyCode.Escape, 30);
        if (left()) return;
        foreach (var label in new[] { "Back", "Close", "X" })
        {
            if (!p.HasButton(label)) continue;
            p.Click(label, 30);
            if (left()) Assert.Fail($"{window}: the back key does not leave it, only its \"{label}\" button\n{p.Describe()}");
        }
        p.Fail(window + " cannot be left by the back key nor a back button");
    }

    [Fact]
    public void EveryMainMenuButtonOpensAWindowThatCanBeLeft()
    {
        using var p = AtTheMainMenu();
        bool AtMenu() => p.Scene == LoadingLevel.levelMainMenu && p.HasButton("Play") && p.HasButton("Exit");
        var buttons = p.Buttons().Select(b => b.Label.Length > 0 ? b.Label : b.Object.name).ToList();
        foreach (var label in buttons)
        {
            if (label is "Play" or "Exit") continue;
            p.Click(label, 60);
            // Some buttons change the scene (the cloud account); the way back leads to the menu again.
            p.Step(60);
            if (AtMenu())
            {
                // A button that opens no window of the game (a link out) leaves the menu as it was.
                continue;
            }
            Leave(p, label, () =>
            {
                p.Host.Host.StepUntil(AtMenu, 600);
                return AtMenu();
            });
        }
        p.Click("Exit", 120);
        Assert.True(p.Host.Host.QuitRequested, "Exit did not quit\n" + p.Describe());
    }

    [Fact]
    public void ANewCareerRecoversTheWreckAndSailsHome()
    {
        using var p = AtTheMainMenu();
        p.Click("Play");
        p.WaitForScene(LoadingLevel.levelGame, 3000);
        var sea = new Helm(p);
        sea.WaitForTheHud();

        // The first task: the drifting wreck, reached by the sails and the helm as the hints say.
        p.WaitForText("Set full sail", 600);
        p.Press(KeyCode.W, 10);
        p.Press(KeyCode.S, 10);
        sea.SteerTo(() => sea.Other(), () => p.HasButton("Board"), WreckBudget, "the wreck's boarding button");
        p.Click("Board", 30);
        TakeTheCargo(p);
        p.Click("Close", 60);
        p.WaitForText("Open the map", 600);

        // Home over the world map.
        p.Click("Map", 60);
        p.Click("Maracaibo", 30);
        p.WaitForButton("Set sail", 60);
        p.Click("Set sail", 60);
        p.WaitFor(() => Captain.area == 101 && !Captain.isSailing && p.HasButton("Pause"), 60 * 60 * 3, "the arrival at Maracaibo");
    }

    /// <summary>The wreck's goods, in the lower grid, into the hold as far as it has room.</summary>
    private static void TakeTheCargo(PlayTester p)
    {
        p.WaitForText("Floating cargo", 60);
        for (int n = 0; n < 10; n++)
        {
            var good = p.Buttons().FirstOrDefault(b => b.Object.name == "cargo_icon" && b.Label.Length > 0 && b.Centre.Y < PlayTester.Height / 2f);
            if (good.Object is null) return;
            p.ClickOn(good, 20);
            if (!p.HasButton("Move"))
            {
                // The hold is full: the notice says so and closes.
                p.Click("Close", 20);
                return;
            }
            p.Click("Move", 20);
        }
    }
}
