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

    /// <summary>Frames at 60 a second for the first fight, from the arrival to the victory.</summary>
    private const int FightBudget = 60 * 60 * 8;

    /// <summary>A new player who loses the first fight sails again from port; the pirates may win a fight, not every one.</summary>
    private const int FightAttempts = 3;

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
        // A task that moved on opens its window in front, before or as this one closes: the player reads it too.
        p.ReadTaskWindow();
        p.Press(KeyCode.Escape, 30);
        if (p.Host.Host.StepUntil(() =>
            {
                p.ReadTaskWindow();
                return left();
            }, 60)) return;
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
    public void ANewCareerRecoversTheWreckTradesAtHomeOpensEveryPortWindowAndIsKept()
    {
        using var p = AtTheMainMenu();
        FirstTaskAndHome(p);
        EveryPortWindow(p);
        ExitAndPlayAgain(p);
    }

    /// <summary>
    /// The route on to the first fight: the second wreck, the cannonballs, the pirate den fought and won, and the
    /// goods the pirate left sold at home. Out of the runs for now: the test's helmsman, who shows one broadside
    /// and fires it when loaded, wins the pirate den's fight only now and then since ships sail at their true
    /// speeds; the cutter mostly sinks the ketch first.
    /// </summary>
    [Fact]
    public void ANewCareerRecoversBothWrecksWinsItsFirstFightIsPaidAndIsKept()
    {
        using var p = AtTheMainMenu();
        var sea = FirstTaskAndHome(p);
        SecondTaskAndTheFirstFight(p, sea);
        ExitAndPlayAgain(p);
    }

    /// <summary>Play, the drifting wreck recovered, home to Maracaibo; the good sold, the task read, the repair and a good bought.</summary>
    private static Helm FirstTaskAndHome(PlayTester p)
    {
        p.Click("Play");
        p.WaitForScene(LoadingLevel.levelGame, 3000);
        var sea = new Helm(p);
        sea.WaitForTheHud();

        // The first task: the drifting wreck, reached by the sails and the helm as the hints say.
        p.WaitForText("Set full sail", 600);
        p.Press(KeyCode.W, 10);
        p.Press(KeyCode.S, 10);
        RecoverTheWreck(p, sea);
        p.WaitForText("Open the map", 600);

        // Home over the world map.
        SailTo(p, "Maracaibo");
        p.WaitFor(() => InPort(p) && p.Shows("Port of Maracaibo"), 60 * 60 * 3, "the port of Maracaibo");

        // The goods shop: the recovered good sold, which ends the task of selling the cargo.
        OpenPortWindow(p, "Shop");
        var held = OwnGoods(p);
        if (held.Count == 0) p.Fail("the recovered good is not in the shop's grid of the hold");
        int gold = Gold(p);
        p.ClickOn(held[0], 20);
        p.Click("Sell", 30);
        if (Gold(p) <= gold) p.Fail($"selling the good brought no gold ({gold} before)");
        p.Click("Close", 60);
        // The career notices the empty hold within a second of the shop closing.
        p.Step(120);

        // The task window tells what comes next: the repair, at the dock.
        ReadTheTask(p, "Repair your ship");
        OpenPortWindow(p, "Dock repair");
        gold = Gold(p);
        p.Click("Full repair", 30);
        if (Gold(p) >= gold) p.Fail($"the full repair took no gold ({gold} before)");
        Leave(p, "the dock repair", () => InPort(p));

        // One good bought with what is left.
        OpenPortWindow(p, "Shop");
        var offered = ShopGoods(p);
        gold = Gold(p);
        foreach (var good in offered)
        {
            p.ClickOn(good, 20);
            if (p.HasButton("Buy"))
            {
                p.Click("Buy", 30);
                if (Gold(p) < gold) break;
            }
            p.Press(KeyCode.Escape, 20);
        }
        if (Gold(p) >= gold) p.Fail($"no good could be bought with {gold} gold");
        Leave(p, "the goods shop", () => InPort(p));

        return sea;
    }

    /// <summary>Every window of the port menu opens and can be left.</summary>
    private static void EveryPortWindow(PlayTester p)
    {
        var silent = new List<string>();
        foreach (var label in PortMenu(p))
        {
            if (label is "Shop" or "Task" or "Dock repair") continue;
            var before = p.Texts().ToHashSet();
            OpenPortWindow(p, label);
            p.Step(30);
            var shown = p.Texts().Where(t => !before.Contains(t)).ToList();
            if (shown.Count == 0 && InPort(p))
            {
                silent.Add(label);
                continue;
            }
            bool Back() => InPort(p) && !p.Texts().Exists(shown.Contains);
            Leave(p, label, () =>
            {
                p.Host.Host.StepUntil(Back, 600);
                return Back();
            });
        }
        if (silent.Count > 0) p.Fail("port buttons that show nothing: " + string.Join(", ", silent));

    }

    private static void SecondTaskAndTheFirstFight(PlayTester p, Helm sea)
    {
        // The second task: the wreck the map shows, recovered and its cargo sold at home.
        p.Click("Map", 60);
        var wreck = FindPlace(p, "wreck");
        p.ClickOn(wreck, 30);
        p.Click("Set sail", 60);
        p.WaitFor(() => p.HasButton("Pause") && p.Shows("Floating cargo") && !MUI_Fade.IsFading(), 60 * 60 * 3, "the sea of the second wreck");
        sea.WaitForTheHud();
        // The arrival moves the task on a moment later; its window is read before the sails are set.
        p.Idle(60);
        p.Press(KeyCode.W, 10);
        p.Press(KeyCode.S, 10);
        RecoverTheWreck(p, sea);
        p.Idle(120);
        SailTo(p, "Maracaibo");
        p.WaitFor(() => InPort(p) && p.Shows("Port of Maracaibo"), 60 * 60 * 3, "the port of Maracaibo");

        // Everything sold, and the cannonballs the task asks for bought with it.
        OpenPortWindow(p, "Shop");
        int gold = Gold(p);
        SellAll(p);
        if (Gold(p) <= gold) p.Fail($"the second cargo brought no gold ({gold} before)");
        Leave(p, "the goods shop", () => InPort(p));
        p.Step(120);
        ReadTheTask(p, "cannonballs");
        OpenPortWindow(p, "Shop");
        var shot = ShopGoods(p).FirstOrDefault();
        if (shot.Object is null) p.Fail("the shop sells nothing");
        p.ClickOn(shot, 20);
        if (!p.Shows("Round shot")) p.Fail("the shop's first good is not round shot");
        p.SlideToTheEnd("Slider");
        p.Click("Buy", 30);
        Leave(p, "the goods shop", () => InPort(p));
        p.Step(120);

        // The first fight: the pirate den the map tells of.
        ReadTheTask(p, "pirate");
        for (int attempt = 1; ; attempt++)
        {
            p.Click("Map", 60);
            p.ClickOn(FindPlace(p, "pirate"), 30);
            p.Click("Set sail", 60);
            p.WaitFor(() => p.HasButton("Pause") && p.HasButton("Battle") && !MUI_Fade.IsFading() && sea.Enemy() is not null, 60 * 60 * 3, "the pirates' sea");
            sea.WaitForTheHud();
            p.Press(KeyCode.W, 10);
            p.Press(KeyCode.S, 10);
            sea.Fight(() => p.Shows("Victory!") || p.Shows("Defeat"), FightBudget, "the victory");
            if (p.Shows("Victory!")) break;
            if (attempt == FightAttempts) p.Fail($"the pirates won {FightAttempts} fights in a row");
            // Beaten, a player takes the defeat window's way on, from the port last stored, and sails again.
            p.Click("Continue", 60);
            p.WaitFor(() => InPort(p) && p.Shows("Port of Maracaibo"), 60 * 60, "the port after the defeat");
            p.Idle(120);
        }
        p.Click("Close", 60);

        // The goods the sunk pirate left afloat picked up, and sold at home: the fight pays.
        for (int n = 0; n < 3 && sea.Crate() is { } crate; n++)
            sea.SteerTo(() => crate, () => !crate.IsAlive() || !crate.gameObject.activeInHierarchy, WreckBudget, "the floating cargo");
        p.Step(120);
        SailTo(p, "Maracaibo");
        p.WaitFor(() => InPort(p) && p.Shows("Port of Maracaibo"), 60 * 60 * 3, "the port of Maracaibo");
        OpenPortWindow(p, "Shop");
        gold = Gold(p);
        SellAll(p);
        if (Gold(p) <= gold) p.Fail($"the pirate's cargo brought no gold ({gold} before)");
        Leave(p, "the goods shop", () => InPort(p));

    }

    /// <summary>Exit to the main menu and Play again: the career is as it was left.</summary>
    private static void ExitAndPlayAgain(PlayTester p)
    {
        var kept = Career(p);
        p.Click("Pause", 30);
        p.Click("Exit", 30);
        p.WaitForScene(LoadingLevel.levelMainMenu, 1200);
        p.WaitForButton("Play");
        p.Click("Play");
        p.WaitForScene(LoadingLevel.levelGame, 3000);
        p.WaitFor(() => InPort(p), 1200, "the port after Play");
        Assert.Equal(kept, Career(p));
    }

    /// <summary>The port menu on the left of the screen: its button of that label.</summary>
    private static void OpenPortWindow(PlayTester p, string label)
    {
        // A task window the game opened in front is read and closed first.
        p.WaitFor(() => p.Buttons().Any(b => b.Label == label && b.Object.transform.parent?.name == "PortMenu"), 300, $"the port menu's \"{label}\"");
        var button = p.Buttons().FirstOrDefault(b => b.Label == label && b.Object.transform.parent?.name == "PortMenu");
        if (button.Object is null) p.Fail($"the port menu has no \"{label}\"");
        p.ClickOn(button, 60);
        p.Note(label);
    }

    /// <summary>
    /// Opens the task window until it tells of the words: the career moves its task on within a second or two
    /// of the screen being free, so a player who finds the old task looks again a moment later.
    /// </summary>
    private static void ReadTheTask(PlayTester p, string words)
    {
        for (int look = 0; look < 5; look++)
        {
            OpenPortWindow(p, "Task");
            bool told = p.Shows(words);
            if (told || look == 4) p.WaitForText(words, 60);
            Leave(p, "the task window", () => InPort(p));
            if (told) return;
            p.Step(90);
        }
    }

    /// <summary>What a player would check of the career: the purse, the date and place, the task and the goods in the hold.</summary>
    private static string Career(PlayTester p)
    {
        string place = p.Texts().FirstOrDefault(t => t.Contains("Port of", StringComparison.Ordinal)) ?? "";
        OpenPortWindow(p, "Task");
        string task = string.Join(" ", p.Texts().Where(t => t is not "Task" and not "Close"));
        Leave(p, "the task window", () => InPort(p));
        OpenPortWindow(p, "Shop");
        string goods = string.Join(" ", OwnGoods(p).Select(g => g.Label));
        Leave(p, "the goods shop", () => InPort(p));
        return $"gold {Gold(p)}; {place}; task: {task}; hold: {goods}";
    }

    private static List<string> PortMenu(PlayTester p) =>
        p.Buttons().Where(b => b.Object.transform.parent?.name == "PortMenu" && b.Label.Length > 0).Select(b => b.Label).Distinct().ToList();

    /// <summary>In port with no window over it: the port menu and the pause button show.</summary>
    private static bool InPort(PlayTester p) => p.Scene == LoadingLevel.levelGame && p.HasButton("Pause") && PortMenu(p).Contains("Task");

    /// <summary>The shop's goods: the labelled tiles of the lower grid, under "The shop's goods".</summary>
    private static List<PlayTester.Seen> ShopGoods(PlayTester p) =>
        p.Buttons().Where(b => b.Object.name == "cargo_icon" && b.Label.Length > 0 && b.Centre.Y < PlayTester.Height / 2f).ToList();

    /// <summary>The goods of the player's hold in a trade window: the labelled tiles of the upper grid, under the ship's name.</summary>
    private static List<PlayTester.Seen> OwnGoods(PlayTester p) =>
        p.Buttons().Where(b => b.Object.name == "cargo_icon" && b.Label.Length > 0 && b.Centre.Y > PlayTester.Height / 2f).ToList();

    /// <summary>The purse at the top of the heads-up display.</summary>
    private static int Gold(PlayTester p) => Captain.GetGold();

    /// <summary>Sells every good of the hold in the open shop, each stack whole by the amount slider.</summary>
    private static void SellAll(PlayTester p)
    {
        for (int n = 0; n < 20; n++)
        {
            var goods = OwnGoods(p);
            if (goods.Count == 0) return;
            p.ClickOn(goods[0], 20);
            if (!p.HasButton("Sell")) p.Fail("a good of the hold cannot be sold");
            p.SlideToTheEnd("Slider");
            p.Click("Sell", 30);
        }
        p.Fail("the hold does not empty");
    }

    /// <summary>Steers to the wreck, boards her and takes her cargo aboard.</summary>
    private static void RecoverTheWreck(PlayTester p, Helm sea)
    {
        sea.SteerTo(() => sea.Other(), () => p.HasButton("Board"), WreckBudget, "the wreck's boarding button");
        p.Click("Board", 30);
        TakeTheCargo(p);
        p.Click("Close", 60);
    }

    /// <summary>Opens the world map, picks the place of that name and sets sail.</summary>
    private static void SailTo(PlayTester p, string place)
    {
        p.Click("Map", 60);
        p.Click(place, 30);
        p.WaitForButton("Set sail", 60);
        p.Click("Set sail", 60);
    }

    /// <summary>The world map's pin whose description holds the words, found by tapping the pins one by one and reading.</summary>
    private static PlayTester.Seen FindPlace(PlayTester p, string words)
    {
        foreach (var pin in p.Buttons().Where(b => b.Object.name.StartsWith("Location", StringComparison.Ordinal)).ToList())
        {
            p.ClickOn(pin, 20);
            if (p.Shows(words) && p.HasButton("Set sail")) return pin;
            if (p.HasButton("X")) p.Click("X", 20);
        }
        p.Fail($"no place on the map tells of \"{words}\"");
        return default;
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
