using System.Text.RegularExpressions;

namespace Marivel.Tests.Play;

/// <summary>
/// The first hour of a career as a new player plays it, by what the screen shows: each step reads the task
/// and goes to the button or the place its words name, so a task that names the wrong button fails the step.
/// The player meets the traps a newcomer meets: shot bought before the first cargo is sold, the first fight
/// fought with the heads-up display's cues.
/// </summary>
public sealed partial class FirstHourRoute
{
    /// <summary>Frames at 60 a second: a wreck must be reached within six minutes of sailing.</summary>
    public const int WreckBudget = 60 * 60 * 6;

    /// <summary>Frames at 60 a second for the first fight, from the arrival to the result.</summary>
    public const int FightBudget = 60 * 60 * 8;

    /// <summary>A new player who loses the first fight sails again from port; the pirates may win a fight, not every one.</summary>
    public const int FightAttempts = 3;

    /// <summary>A pirate closing faster than the ship turns is met abeam from this share of the guns' reach on.</summary>
    public const float AbeamFromReach = 1.1f;

    /// <summary>The share of the guns' reach within which a player who read "the nearer she is, the harder it strikes" fires.</summary>
    public const float FireWithinReach = 0.75f;

    /// <summary>Frames a person takes to see what the screen shows in a fight and choose what to do: about a second.</summary>
    public const int ReactFrames = 60;

    /// <summary>Frames a person's hand lags behind her eyes once she knows what to do: ending a turn, pressing fire.</summary>
    public const int HandFrames = 15;

    public const string Home = "Maracaibo";

    /// <summary>A new player who follows the lines meets the first fight within this time of pressing Play.</summary>
    public static readonly TimeSpan FirstFightWithin = TimeSpan.FromMinutes(15);

    /// <summary>The stage that ends as the pirates' sea shows with its controls: the first fight begins.</summary>
    public const string FightStarts = "the task read, to the pirates: the first fight starts";

    /// <summary>The time played from Play to the first fight's start, once the route got there.</summary>
    public TimeSpan? ToTheFirstFight =>
        W.Stages.FirstOrDefault(x => x.Stage == FightStarts) is { Stage: not null } fight && W.Stages.FirstOrDefault(x => x.Stage == "Play") is { Stage: not null } play
            ? fight.At - play.At
            : null;

    public FirstHourRoute(IPlayer player)
    {
        W = new Walker(player);
        Sea = new Helm(W);
    }

    public Walker W { get; }

    public Helm Sea { get; }

    // ----- the screens -----

    /// <summary>
    /// The port menu: the column of small buttons at the left while the town's name shows. A button's "!" badge (a
    /// task not yet read) is not part of its name.
    /// </summary>
    public static List<SeenScreen.Button> PortMenu(SeenScreen s) =>
        s.Buttons.Where(b => b.X < 420f && b.Y > 90f && b.Y < 520f && b.H < 45f && b.W > 80f && b.Label.Length > 0)
            .Select(b => b.Label.EndsWith(" !", StringComparison.Ordinal) ? b with { Label = b.Label[..^2] } : b).ToList();

    /// <summary>The main menu with no window over it: its Play and Exit buttons show.</summary>
    public static bool AtTheMainMenu(SeenScreen s) => !s.Fading && s.Buttons.Exists(b => b.Label == "Play") && s.Buttons.Exists(b => b.Label == "Exit");

    /// <summary>At sea, or in port, with the heads-up display up: its pause button shows.</summary>
    public static bool AtSea(SeenScreen s) => !s.Fading && s.Find("Pause") is not null;

    /// <summary>In port with no window over it: the town's name, the port menu and the pause button show.</summary>
    public static bool InPort(SeenScreen s) =>
        AtSea(s) && s.Shows("Port of") && PortMenu(s).Exists(b => b.Label == Walker.TaskLabel);

    public static bool InPortOf(SeenScreen s, string town) => InPort(s) && s.Shows("Port of " + town);

    /// <summary>A tile of a goods grid (the hold's or the other side's), labelled by its numbers when it holds a good.</summary>
    private static bool Tile(SeenScreen.Button b) => b.W is > 90f and < 130f && b.H is > 110f and < 150f;

    private static bool Holds(SeenScreen.Button b) => b.Label.Any(char.IsAsciiDigit);

    /// <summary>The goods of the player's hold in a trade window: the upper grid, under the ship's name.</summary>
    public static List<SeenScreen.Button> OwnGoods(SeenScreen s) => s.Buttons.Where(b => Tile(b) && Holds(b) && b.CY < 360f).OrderBy(b => b.Y).ThenBy(b => b.X).ToList();

    /// <summary>The other side's goods: the lower grid (the shop's, the wreck's).</summary>
    public static List<SeenScreen.Button> OtherGoods(SeenScreen s) => s.Buttons.Where(b => Tile(b) && Holds(b) && b.CY > 360f).OrderBy(b => b.Y).ThenBy(b => b.X).ToList();

    /// <summary>The purse at the top of the heads-up display; fails where nothing shows it.</summary>
    public int Purse()
    {
        var s = W.WaitFor(s => s.Purse is not null, 120, "the purse on the screen");
        return s.Purse!.Value;
    }

    // ----- the task -----

    /// <summary>The words of the task window the port menu opens, read and left; waits while it still tells of the words left behind.</summary>
    public string ReadTheTask(string? moveOnFrom = null)
    {
        for (int look = 0; ; look++)
        {
            var s = OpenPortWindow(Walker.TaskLabel);
            s = W.WaitFor(x => TaskWords(x).Length > 0, 120, "the task's words");
            string task = TaskWords(s);
            W.Read(task);
            W.Leave("the task window", InPort);
            if (moveOnFrom is null || task != moveOnFrom || look == 4)
            {
                W.Note("task: " + task);
                return task;
            }
            // The career moves its task on within a second or two of the screen being free.
            W.Idle(90);
        }
    }

    private static string TaskWords(SeenScreen s) =>
        string.Join(" ", s.Shown.Where(t => t.Y > 150f && t.Value is not Walker.TaskLabel and not "Close").Select(t => t.Value));

    /// <summary>The names a task's words give in quotes, in their order.</summary>
    public static List<string> Quoted(string task) =>
        QuotedName().Matches(task).Select(m => m.Groups[1].Value.Trim()).Where(n => n.Length > 0).ToList();

    [GeneratedRegex("[\"\u201c]([^\"\u201d]+)[\"\u201d]")]
    private static partial Regex QuotedName();

    /// <summary>
    /// The port menu's button the task names: the first name in quotes, else the longest label the words hold
    /// whole; fails when the task names none, or a name the port menu does not have.
    /// </summary>
    public string NamedPortButton(string task)
    {
        var labels = PortMenu(W.WaitFor(InPort, 300, "the port")).Select(b => b.Label).Distinct().ToList();
        var quoted = Quoted(task);
        if (quoted.Count > 0)
        {
            var name = labels.FirstOrDefault(l => string.Equals(l, quoted[0], StringComparison.OrdinalIgnoreCase));
            return name ?? throw W.Failure($"the task names \"{quoted[0]}\", which the port menu does not have: {task}");
        }
        var whole = labels.Where(l => Regex.IsMatch(task, @"\b" + Regex.Escape(l) + @"\b", RegexOptions.IgnoreCase)).OrderByDescending(l => l.Length).FirstOrDefault();
        return whole ?? throw W.Failure("the task names no button of the port menu: " + task);
    }

    /// <summary>The port menu's button of that label (not the heads-up display's of the same name).</summary>
    public SeenScreen OpenPortWindow(string label)
    {
        var s = W.WaitFor(x => InPort(x) && PortMenu(x).Exists(b => b.Label == label), 300, $"the port menu's \"{label}\"");
        W.ClickOn(PortMenu(s).First(b => b.Label == label), 60);
        W.Note(label);
        return W.Look();
    }

    // ----- the route -----

    /// <summary>Play, the drifting wreck recovered, home; shot bought before the task's sale (room made first where the wreck filled the hold), the task followed through the sale and the repair.</summary>
    public void FirstTaskAndHome()
    {
        W.Stage("Play");
        W.Click("Play");
        W.WaitFor(AtSea, 3000, "the sea after Play");
        Sea.WaitForTheHud();
        W.Stage("Play to the first sea");

        // The first task: the drifting wreck, reached by the sails and the helm as the hints say.
        W.Read(W.WaitForText("Set full sail", 600).TextWith("Set full sail")!);
        W.Press("W", 10);
        W.Press("S", 10);
        RecoverTheWreck();
        W.Stage("the first wreck found, boarded and emptied");
        W.Read(W.WaitForText("Open the map", 600).TextWith("Open the map")!);
        SailTo(Home);
        W.WaitFor(s => InPortOf(s, Home), 60 * 60 * 3, "the port of " + Home);
        W.Stage("home over the map");

        // A newcomer buys shot before the task's sale, then sells what the wreck gave where the task says.
        OpenPortWindow("Shop");
        BuyShotMakingRoom();
        W.Leave("the goods shop", InPort);
        int gold = Purse();
        string task = ReadTheTask();
        // The newcomer keeps the shot just bought at first, whatever the task's words say of it.
        OpenPortWindow(NamedPortButton(task));
        bool sold = SellAll(keepShot: true);
        W.Leave("the goods shop", InPort);

        // The task tells what comes next; while it still asks for the sale, the player does as it says.
        task = sold ? ReadTheTask(task) : task;
        for (int n = 0; n < 3 && task.Contains("sell", StringComparison.OrdinalIgnoreCase); n++)
        {
            OpenPortWindow(NamedPortButton(task));
            SellAll(keepShot: false);
            W.Leave("the goods shop", InPort);
            task = ReadTheTask(task);
        }
        if (Purse() <= gold) W.Fail($"the sale the task asked for brought no gold ({gold} before)");
        if (!task.Contains("repair", StringComparison.OrdinalIgnoreCase)) W.Fail("after the sale the task is not the repair: " + task);

        // The repair, under the buttons the task names.
        gold = Purse();
        OpenPortWindow(NamedPortButton(task));
        var inside = Quoted(task).Skip(1).FirstOrDefault();
        var s = W.Look();
        var press = inside is not null ? s.Find(inside) : s.Buttons.Cast<SeenScreen.Button?>().FirstOrDefault(b => b!.Value.Label.Contains("repair", StringComparison.OrdinalIgnoreCase));
        if (press is null) W.Fail($"the window the task names has no {(inside is null ? "repair button" : $"\"{inside}\"")}: {task}");
        W.ClickOn(press!.Value, 30);
        W.Note(press.Value.Label);
        W.Leave("the repair window", InPort);
        if (Purse() >= gold) W.Fail($"the repair took no gold ({gold} before)");
        W.Stage("shot bought, the cargo sold, the ship repaired");
    }

    /// <summary>Every window of the port menu opens and can be left.</summary>
    public void EveryPortWindow()
    {
        var silent = new List<string>();
        foreach (var label in PortMenu(W.WaitFor(InPort, 300, "the port")).Select(b => b.Label).Distinct().ToList())
        {
            if (label is "Shop" or Walker.TaskLabel) continue;
            var before = W.Look().Texts.ToHashSet();
            OpenPortWindow(label);
            W.Wait(30);
            var shown = W.Look().Texts.Where(t => !before.Contains(t)).ToList();
            if (shown.Count == 0 && InPort(W.Look()))
            {
                silent.Add(label);
                continue;
            }
            W.Leave(label, s => InPort(s) && !s.Texts.Any(shown.Contains));
        }
        if (silent.Count > 0) W.Fail("port buttons that show nothing: " + string.Join(", ", silent));
    }

    /// <summary>The second wreck, its cargo sold at home and the shot the task asks for bought: in port, ready for the pirates.</summary>
    public void SecondTask()
    {
        string task = ReadTheTask();
        SailToTheTask(task);
        W.WaitFor(s => s.Find("Pause") is not null && s.Shows("Floating cargo") && !s.Fading, 60 * 60 * 3, "the sea of the second wreck");
        Sea.WaitForTheHud();
        W.Stage("the task read, to the second wreck's sea");
        // The arrival moves the task on a moment later; its window is read before the sails are set.
        W.Idle(60);
        W.Press("W", 10);
        W.Press("S", 10);
        RecoverTheWreck();
        W.Stage("the second wreck found, boarded and emptied");
        SailHome();
        W.Stage("home over the map");

        // The shot the task asks for, paid with the second wreck's cargo sold in the same shop.
        task = ReadTheTask(task);
        if (!task.Contains("cannonball", StringComparison.OrdinalIgnoreCase)) W.Fail("after the second wreck the task is not the shot: " + task);
        OpenPortWindow(NamedPortButton(task));
        SellAll(keepShot: true);
        if (!BuyShot(all: true)) W.Fail("no room for the shot in an emptied hold");
        W.Leave("the goods shop", InPort);
        // Short of the count, the task still asks for it: the player buys more where it says.
        for (int n = 0; n < 3 && (task = ReadTheTask(task)).Contains("cannonball", StringComparison.OrdinalIgnoreCase); n++)
        {
            OpenPortWindow(NamedPortButton(task));
            if (!BuyShot(all: true)) W.Fail("no room for more shot: " + task);
            W.Leave("the goods shop", InPort);
        }
        W.Stage("the task read, the cargo sold, the shot bought");
        W.Idle(120);
    }

    /// <summary>
    /// The pirates the task names, fought until won; a lost fight is sailed again from port. True when won.
    /// <paramref name="atTheFight"/> runs as each fight begins, for a judge that notes what the player met.
    /// </summary>
    public bool FirstFight(int attempts = FightAttempts, Action? beforeSailing = null, Action? atTheFight = null)
    {
        string task = ReadTheTask();
        if (!task.Contains("pirate", StringComparison.OrdinalIgnoreCase)) W.Fail("the task is not the pirates: " + task);
        for (int attempt = 1; ; attempt++)
        {
            beforeSailing?.Invoke();
            SailToTheTask(task);
            W.WaitFor(s => s.Find("Pause") is not null && s.Find("Battle") is not null && !s.Fading && s.Dots.Exists(d => d.Colour == "red"),
                60 * 60 * 3, "the pirates' sea");
            Sea.WaitForTheHud();
            W.Stage(attempt == 1 ? FightStarts : "to the pirates again");
            atTheFight?.Invoke();
            W.Press("W", 10);
            W.Press("S", 10);
            // As the lesson's lines say: "keep her abeam and in range" (turned abeam as the pirate comes within
            // the guns' reach, not after), on the side she is on while its guns reload, and fire when the line
            // above the guns says she is in range, the nearer the harder; at a person's pace.
            Sea.Fight(s => s.Shows("Victory!") || s.Shows("Defeat"), FightBudget, "the victory", closeTo: AbeamFromReach, byTheLine: true,
                reactFrames: ReactFrames, handFrames: HandFrames, keepSide: true, fireWithin: FireWithinReach);
            W.Note(W.Look().Shows("Victory!") ? "victory" : "defeat");
            W.Stage(W.Look().Shows("Victory!") ? "the fight won" : "the fight lost");
            if (W.Look().Shows("Victory!"))
            {
                W.Click("Close", 60);
                return true;
            }
            if (attempt >= attempts) return false;
            // Beaten, a player takes the defeat window's way on, from the port last stored, and sails again.
            W.Click("Continue", 60);
            W.WaitFor(s => InPortOf(s, Home), 60 * 60, "the port after the defeat");
            W.Idle(120);
        }
    }

    /// <summary>
    /// The beaten ship's goods float up where she went down, under the white flag: a green dot on the radar and
    /// the "Floating cargo" label over them. The player leaves battle mode, sails to them and takes what the hold
    /// has room for. False when no goods float (a ship that struck instead of sinking leaves none).
    /// </summary>
    public bool TakeTheFloatingGoods()
    {
        static bool Marked(SeenScreen s) => s.Dots.Exists(d => d.Colour == "green");
        // They float up a few seconds after she sinks, and the radar marks them at its next look round.
        for (int i = 0; i < 60 * 15 && !Marked(W.Look()); i += 30) W.Idle(30);
        if (!Marked(W.Look()))
        {
            W.Note("no floating goods on the radar");
            return false;
        }
        W.Press("Z", 10);
        RecoverTheWreck();
        W.Stage("the beaten ship's floating goods taken");
        return true;
    }

    /// <summary>Home over the world map, into port.</summary>
    public void SailHome()
    {
        W.Idle(120);
        SailTo(Home);
        W.WaitFor(s => InPortOf(s, Home), 60 * 60 * 3, "the port of " + Home);
    }

    /// <summary>Exit to the main menu and Play again: the career is as it was left.</summary>
    public void ExitAndPlayAgain()
    {
        string kept = Career();
        ExitToTheMenu();
        W.Click("Play");
        W.WaitFor(InPort, 3000, "the port after Play");
        string again = Career();
        if (again != kept) W.Fail($"the career changed over Exit and Play:\n before: {kept}\n after:  {again}");
    }

    public void ExitToTheMenu()
    {
        W.Click("Pause", 30);
        W.Click("Exit", 30);
        W.WaitFor(AtTheMainMenu, 1200, "the main menu");
    }

    /// <summary>What a player would check of the career: the purse, the date and place, the task and the goods in the hold.</summary>
    private string Career()
    {
        W.Idle(60);
        string place = W.Look().TextWith("Port of") ?? "";
        int gold = Purse();
        string task = ReadTheTask();
        OpenPortWindow("Shop");
        string goods = string.Join(" ", OwnGoods(W.Look()).Select(g => g.Label));
        W.Leave("the goods shop", InPort);
        return $"gold {gold}; {place}; task: {task}; hold: {goods}";
    }

    // ----- the steps -----

    /// <summary>Steers to the wreck's dot, boards her and takes her cargo aboard.</summary>
    private void RecoverTheWreck()
    {
        // The boarding button shows only while she lies alongside and slow: one that went away before the
        // pointer reached it is waited for again.
        for (int tries = 1; !W.TryClick("Board", 30); tries++)
        {
            if (tries > BoardingTries) W.Fail($"the boarding button went away {BoardingTries} times before it could be pressed");
            Sea.SteerTo("green", s => s.Find("Board") is not null, WreckBudget, "the wreck's boarding button", ComeAlongside);
        }
        TakeTheCargo();
        W.Click("Close", 60);
    }

    /// <summary>Times a player goes for the boarding button before the route counts the wreck as out of reach.</summary>
    private const int BoardingTries = 6;

    /// <summary>Above this speed, in knots as the ship's label shows it, the lesson's "take in the sails" is followed.</summary>
    private const float AlongsideKnots = 2.5f;

    /// <summary>Below this speed a ship lying short of the wreck, with no boarding button, sets her foresails again.</summary>
    private const float StoppedKnots = 1f;

    /// <summary>
    /// The sails as the lesson's lines say near the wreck: taken in (W and S) when the line says so, the
    /// foresails set again (W) when she lies stopped short of the wreck with no boarding button.
    /// </summary>
    private void ComeAlongside(SeenScreen s)
    {
        if (s.OwnKnots is not { } knots) return;
        bool fore = s.Find("Foresails down") is not null, main = s.Find("Mainsails down") is not null;
        if (s.Shows("Take in the sails") && knots > AlongsideKnots)
        {
            if (fore) W.Press("W", 10);
            if (main) W.Press("S", 10);
        }
        else if (!fore && !main && knots < StoppedKnots && s.Find("Board") is null) W.Press("W", 10);
    }

    /// <summary>The wreck's goods, in the lower grid, into the hold as far as it has room.</summary>
    private void TakeTheCargo()
    {
        W.WaitForText("Floating cargo", 60);
        for (int n = 0; n < 10; n++)
        {
            var good = OtherGoods(W.Look());
            if (good.Count == 0) return;
            W.ClickOn(good[0], 20);
            if (!W.HasButton("Move"))
            {
                // The hold is full: the notice says so and closes.
                W.Click("Close", 20);
                return;
            }
            W.Click("Move", 20);
        }
    }

    /// <summary>Opens the world map, picks the place of that name and sets sail.</summary>
    private void SailTo(string place)
    {
        W.Click("Map", 60);
        W.Click(place, 30);
        W.WaitForButton("Set sail", 60);
        W.Click("Set sail", 60);
    }

    /// <summary>The place on the world map whose words share the task's, found by tapping the places one by one and reading; sails there.</summary>
    private void SailToTheTask(string task)
    {
        W.Click("Map", 60);
        var map = W.Look();
        var words = Regex.Matches(task.ToLowerInvariant(), "[a-z']{5,}").Select(m => m.Value).Where(x => x is not "sail" and not "second").ToList();
        // The places are the map's small pins, named or not.
        var places = map.Buttons.Where(b => b.X > 420f && b.W < 60f && b.H < 60f).ToList();
        var read = new List<string>();
        foreach (var pin in places)
        {
            W.ClickOn(pin, 20);
            var s = W.Look();
            var told = s.Texts.Where(t => t.Length > 20).ToList();
            read.Add(pin + ": " + string.Join(" ", told));
            W.Read(string.Join(" ", told));
            if (s.Find("Set sail") is not null && told.Exists(t => words.Exists(x => t.Contains(x, StringComparison.OrdinalIgnoreCase))))
            {
                W.Note(pin.Label.Length > 0 ? pin.Label : "the place of the task");
                W.Click("Set sail", 60);
                return;
            }
            if (s.Find("X") is { } close) W.ClickOn(close, 20);
        }
        W.Fail($"no place on the map tells of the task \"{task}\"; the places say:\n" + string.Join("\n", read));
    }

    /// <summary>Times a player sells a part of the wreck's good to make room for the shot before giving up on it.</summary>
    private const int RoomMakingSales = 4;

    /// <summary>The share of a stack a player sells to make room: the slider pulled a quarter of the way.</summary>
    private const float RoomShare = 0.25f;

    /// <summary>
    /// One lot of round shot from the open shop before the task's sale. A hold the wreck filled has no room for
    /// it: the shop says so, and the player sells a part of the wreck's good, as little as makes room, and buys
    /// again. Fails when no shot could be bought, or the shot took no gold.
    /// </summary>
    private void BuyShotMakingRoom()
    {
        for (int sales = 0; ; sales++)
        {
            int gold = Purse();
            if (BuyShot(all: false))
            {
                if (Purse() >= gold) W.Fail($"the shot bought took no gold ({gold} before)");
                return;
            }
            if (sales == RoomMakingSales) W.Fail($"no room for the shot after {RoomMakingSales} sales of a part of the hold");
            var good = OwnGoods(W.Look()).FirstOrDefault();
            if (good.Label is null) W.Fail("no room for the shot in an empty hold");
            W.ClickOn(good, 20);
            if (W.Shows("Round shot") || !W.HasButton("Sell")) W.Fail("the hold's first good is not the wreck's to sell");
            W.SlideTo(RoomShare);
            W.Click("Sell", 30);
            W.Note("a part of the hold sold to make room for the shot");
        }
    }

    /// <summary>
    /// Round shot from the open shop: the first good that shows its name as round shot, one lot or all there
    /// is. False when the shop says the hold has no room for it; the notice is closed.
    /// </summary>
    private bool BuyShot(bool all)
    {
        foreach (var good in OtherGoods(W.Look()))
        {
            W.ClickOn(good, 20);
            if (W.Shows("no room"))
            {
                W.Note("no room for the shot");
                CloseTheGood();
                return false;
            }
            if (!W.Shows("Round shot"))
            {
                CloseTheGood();
                continue;
            }
            if (all) W.SlideToTheEnd();
            W.Click("Buy", 30);
            W.Note("round shot bought");
            return true;
        }
        W.Fail("the shop sells no round shot");
        return false;
    }

    /// <summary>Closes the good's window over the grid, by its own close button in front of the shop's, to see the rest.</summary>
    private void CloseTheGood()
    {
        var closes = W.Look().Buttons.Where(b => b.Label == "Close").ToList();
        if (closes.Count > 1) W.ClickOn(closes[0], 20);
    }

    /// <summary>Sells every good of the hold in the open shop, each stack whole by the amount slider; the shot kept when asked. False when there was nothing to sell.</summary>
    private bool SellAll(bool keepShot)
    {
        var skipped = new HashSet<(float, float)>();
        for (int n = 0; n < 20; n++)
        {
            var goods = OwnGoods(W.Look()).Where(g => !skipped.Contains((g.X, g.Y))).ToList();
            if (goods.Count == 0) return n > skipped.Count;
            W.ClickOn(goods[0], 20);
            if (keepShot && W.Shows("Round shot"))
            {
                skipped.Add((goods[0].X, goods[0].Y));
                CloseTheGood();
                continue;
            }
            if (!W.HasButton("Sell")) W.Fail("a good of the hold cannot be sold");
            W.SlideToTheEnd();
            W.Click("Sell", 30);
        }
        W.Fail("the hold does not empty");
        return false;
    }
}
