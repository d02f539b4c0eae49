/*
 * Covers the port's name plate and the logbook's pages, partly through static helpers such as
 * DateLine, Home and LatestEventKey, and partly through the panels in the HUD. OpenPage activates
 * the logbook window before the page and steps two frames, so Player and map values that a page
 * displays must be set beforehand. Expected texts are mostly composed from translation keys. The
 * siege tests also depend on random draws, which are either repeated many times or steered by a
 * seed.
 */
using Marivel.Engine;
using Marivel.Tests.Trade;

namespace Marivel.Tests.Screens;

/// <summary>The port's name plate and the logbook's pages: reputations, pirate captains, bases, news and sieges.</summary>
public class LogbookTests
{
    /// <summary>Opens the logbook and the page that carries the panel.</summary>
    private static T OpenPage<T>(PortScope scope) where T : Component
    {
        var panel = PortScope.Screen<T>();
        // The window is the page's parent, and an object is active in the scene only if its
        // parents are too, so both are switched on.
        GameObject.Find("HUD")!.transform.Find(PortScreens.LogbookName)!.gameObject.SetActive(true);
        panel.gameObject.SetActive(true);
        scope.Game.Step(2);
        return panel;
    }

    /// <summary>
    /// Day 0 is the 19th, so day 11 is the 30th and day 12 starts April. Counted from 1 January,
    /// day 0 is 78 days in; 281 + 78 = 359 is the last day of a 360-day year and 282 opens 1769.
    /// Dates before 1768 stop at its first day.
    /// </summary>
    [Theory]
    [InlineData(0, "19 III 1768\n")]
    [InlineData(11, "30 III 1768\n")]
    [InlineData(12, "1 IV 1768\n")]
    [InlineData(281, "30 XII 1768\n")]
    [InlineData(282, "1 I 1769\n")]
    [InlineData(-1000, "1 I 1768\n")]
    public void TheDateLineCountsThirtyDayMonthsFromTheNineteenthOfMarch(int day, string expected) =>
        Assert.Equal(expected, PortName.DateLine(day, Map.monthText));

    [Fact]
    public void ThePlateNamesTheTownAndAHiddenPortAndLogsAnUnknownArea()
    {
        using var scope = new PortScope();
        var plate = GameObject.Find("HUD")!.transform.Find("IngameUI/" + PortScreens.PortNameName)!;
        Assert.Equal("19 III 1768\n" + Trl.Get("tPortOf") + " " + scope.Town.GetName(), plate.GetComponentInChildren<TextMesh>()!.text);
        var text = plate.GetComponentInChildren<TextMesh>()!.transform;
        var bkg = plate.Find("Bkg")!;
        // Smaller Z is nearer the viewer. Half the plate's depth is taken from its centre to get
        // its front face, which would cover the letters if it came before them.
        Assert.True(bkg.position.Z - bkg.lossyScale.Z / 2f > text.position.Z, "the plate's front face must lie behind its text");

        scope.Town.hiddenTown = true;
        Assert.Equal(Trl.Get("tHiddenPort") + " " + scope.Town.GetName(), PortName.PlaceText(PortScope.TownArea));
        // A hidden town whose task is unavailable is named as an ordinary port, although
        // hiddenTown is still set.
        scope.Town.minTask = eTask.unavailable;
        Assert.Equal(Trl.Get("tPortOf") + " " + scope.Town.GetName(), PortName.PlaceText(PortScope.TownArea));
        // The error has to be announced to the test host before the call that logs it.
        scope.Game.Test.ExpectError("Cant find area 777");
        Assert.Equal("", PortName.PlaceText(777));
    }

    [Fact]
    public void EveryKeyThePanelsComposeHasItsText()
    {
        using var host = GameTestHost.Create();
        // These keys are put together at run time, so a missing text would only show on the page
        // itself. The second argument of Enumerable.Range is a count: the not-yet keys run from 8
        // to 15, the pirates' from 1 and the headlines' from 0.
        var keys = Enumerable.Range((int)eParty.british, (int)eParty.dominican).Select(p => Reputation.NationKey + (eParty)p)
            .Concat(Enumerable.Range(8, 8).Select(i => Reputation.NotYetKey + i))
            .Concat(Enumerable.Range(1, Pirates.Count).Select(i => Pirates.NameKey + i))
            .Concat(Enumerable.Range(0, Window_News.Headlines).Select(i => Window_News.HeadlineKey + i));
        Assert.DoesNotContain(keys, k => !Trl.Has(k));
    }

    /// <summary>
    /// Limits are inclusive upwards: exactly 0.2 is still a pirate and 0.2001 already a smuggler.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "tReputationPirate")]
    [InlineData(0.2001f, "tReputationSmuggler")]
    [InlineData(0.4f, "tReputationSmuggler")]
    [InlineData(0.4001f, "tReputationSailor")]
    [InlineData(0.75f, "tReputationSailor")]
    [InlineData(0.93f, "tReputationMerchant")]
    [InlineData(0.9301f, "tReputationNobleMerchant")]
    public void EachTierLimitBelongsToTheTierBelow(float r, string key) => Assert.Equal(key, Reputation.TierKey(r));

    [Fact]
    public void TheReputationPageShowsEveryNationAndTheNationsNotYetBornAsSuch()
    {
        using var scope = new PortScope();
        // With the map only at 3, Portugal does not exist yet: its line shows the availability
        // text instead of a reputation and its bar stays empty.
        Player.maxMap = 3;
        var page = OpenPage<Reputation>(scope);
        string british = Trl.Get("tReputation_british") + ":  " + Reputation.GetText(eParty.british);
        Assert.Equal(british, page.text[0]!.text);
        Assert.Equal(Party.GetName(eParty.portugal) + ":  " + Trl.Get("tAvailable8"), page.text[8]!.text);
        Assert.Equal(0f, page.progress[8]!.material!.GetFloat("_progress"));
        Assert.Equal(Player.GetReputation(eParty.british), page.progress[0]!.material!.GetFloat("_progress"));
        Assert.All(page.text, t => Assert.DoesNotContain("{", t!.text));
    }

    /// <summary>
    /// A pirate lives in the first of his areas beyond the player's highest base, and the state
    /// counts the homes lost. Pirate 3 lives in area 3 until maxBase reaches 3, then in 8 with
    /// state 1, and from maxBase 8 in 10 with state 2.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 10, 2)]
    [InlineData(3, 7, 8, 1)]
    [InlineData(3, 3, 8, 1)]
    [InlineData(3, 2, 3, 0)]
    [InlineData(2, 2, 5, 1)]
    [InlineData(2, 1, 2, 0)]
    [InlineData(4, 4, 6, 1)]
    [InlineData(5, 6, 7, 0)]
    [InlineData(5, 7, 9, 1)]
    [InlineData(6, 10, 11, 0)]
    public void APiratesHomeMovesAsThePlayerTakesBases(int pirate, int maxBase, int area, int state) =>
        Assert.Equal((area, state), Pirates.Home(pirate, maxBase));

    [Fact]
    public void ADeadPiratesLineSaysSoAndShowsTheLastFlagPicture()
    {
        using var scope = new PortScope();
        Player.maxBaseArea = 4;
        var page = OpenPage<Pirates>(scope);
        Assert.Equal(Trl.Get("tName_pirate1") + " - " + Trl.Get("tDead"), page.text[0]!.text);
        // The flag is picked by shifting the texture sideways; 0.75 starts the last quarter of its
        // width, while a living pirate at his first home stays at 0.
        Assert.Equal(0.75f, page.flag[0]!.material!.GetTextureOffset(Engine.Shader.AlphaTex).X, 3);
        Assert.StartsWith(Trl.Get("tName_pirate7") + " - " + Trl.Get("tOperatesFrom") + ": ", page.text[6]!.text);
        Assert.Equal(0f, page.flag[6]!.material!.GetTextureOffset(Engine.Shader.AlphaTex).X);
    }

    [Fact]
    public void TheBasesPageMarksTheCurrentBaseAlsoWhenItIsAnExtraOne()
    {
        using var scope = new PortScope();
        var world = scope.World;
        world.Base(5, 6f, 0f, l => l.lName = "Reward Cove");
        world.Open();
        // Area 5 counts as the player's through the reward list, not through the highest base
        // number. The tavern is moved there so that both bases have one building and their rows
        // can be told apart.
        Player.extraBasesRewards.Add(5);
        var farm = PortScope.Building(eBuilding.Farm);
        var tavern = PortScope.Building(eBuilding.Tavern);
        tavern.area = 5;
        Player.area = 5;
        var page = OpenPage<Window_Overview>(scope);
        var baseName = Map.GetLocation(PortScope.BaseArea)!.lName;
        Assert.True(page.text!.text.Contains("\n" + baseName + "\n* Reward Cove\n"), page.text.text);
        // The building column has one line for each base and then the total, 1 + 1 = 2; the
        // heading is removed first.
        Assert.Equal("\n\n\n1\n1\n\n\n2\n", page.text4!.text.Replace(Trl.Get("tBuildings"), ""));
        // Each product column follows the order of the bases: the tavern's product is 0 at the
        // first base and counted at the second, and the farm's is the other way round.
        Assert.StartsWith("0\n" + BData.ProdAmountOfType(tavern, 0) + "\n\n", page.prod[0]!.text);
        Assert.StartsWith(BData.ProdAmountOfType(farm, 2) + "\n0\n\n", page.prod[2]!.text);
        Assert.EndsWith(" / " + Map.hiddenTownsCount, page.text.text);
    }

    /// <summary>
    /// The search goes back across the turn of the year: February 1769 still finds March 1768.
    /// Before that first event there is nothing to find and the result is null.
    /// </summary>
    [Fact]
    public void TheNewsTakesTheLatestEventAtOrBeforeTheMonthAndNeverBeforeTheFirstYear()
    {
        using var host = GameTestHost.Create();
        Assert.Equal("tEvent_1768_3", Window_News.LatestEventKey(1768, 3));
        Assert.Equal("tEvent_1768_3", Window_News.LatestEventKey(1769, 2));
        Assert.Equal("tEvent_1770_6", Window_News.LatestEventKey(1770, 12));
        Assert.Null(Window_News.LatestEventKey(1768, 2));
        Assert.Null(Window_News.LatestEventKey(1700, 5));
    }

    [Fact]
    public void ThePageOfNewsShowsHeadlineEventAndTheDearGoodAndMovesWithTheCalendar()
    {
        using var scope = new PortScope();
        GameDate.Init();
        var page = OpenPage<Window_News>(scope);
        string expected = Trl.Get("tEventNews0") + new string(' ', 10) + "III 1768\n\n" + Trl.Get("tEvent_1768_3") + "\n\n"
            + Trl.GetFormat("tEventExpensiveCargo", Cargo.GetName(Cargo.GetEventExpensiveCargo()));
        Assert.Equal(expected, Window_News.NewsText());
        Assert.Equal(WithoutBlanks(expected), WithoutBlanks(page.text!.text));
        // Going back from day 0 stops at 0. Day 91 is then 18 + 91 = 109 days after 1 March, three
        // full months on, hence June.
        page.AddDay(-5);
        Assert.Equal(0, Player.day);
        page.AddDay(91);
        Assert.StartsWith(WithoutBlanks(Trl.Get("tEventNews1") + "VI 1768"), WithoutBlanks(page.text.text));
    }

    /// <summary>The page wraps its text to its width, so line breaks and blanks move.</summary>
    private static string WithoutBlanks(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// With the highest base at 4, bases 0 and 4 are spared and 1 to 3 remain; reward bases join
    /// the draw. The set is kept between the loops, and 500 draws make a missed base practically
    /// impossible.
    /// </summary>
    [Fact]
    public void ASiegeNeverFallsOnTheFirstOrTheNewestBase()
    {
        using var scope = new PortScope();
        Player.maxBaseArea = 4;
        var drawn = new HashSet<int>();
        for (int i = 0; i < 500; i++) drawn.Add(Window_BaseUnderSiege.DrawBase());
        Assert.Equal(new[] { 1, 2, 3 }, drawn.Order());
        Player.extraBasesRewards.AddRange(new[] { 20, 21 });
        for (int i = 0; i < 500; i++) drawn.Add(Window_BaseUnderSiege.DrawBase());
        Assert.Equal(new[] { 1, 2, 3, 20, 21 }, drawn.Order());
    }

    [Fact]
    public void ASiegeIsAnnouncedOnlyAwayFromTheBesiegedBaseAndOnlyOnItsDays()
    {
        using var scope = new PortScope();
        var world = scope.World;
        for (int b = 1; b <= 4; b++) world.Base(b, b, 1f);
        world.Open();
        Player.maxBaseArea = 4;
        Player.task = (int)eTask.map3;
        var special = Player.special!;

        // Two refusals come first, each with one condition unmet: day 26 with the right task, then
        // day 25 with the task one step too early.
        Player.day = 26;
        Window_BaseUnderSiege.Announce();
        Assert.Equal(-1, special.GetBaseUnderSiege());
        Player.task = (int)eTask.map3 - 1;
        Player.day = 25;
        Window_BaseUnderSiege.Announce();
        Assert.Equal(-1, special.GetBaseUnderSiege());

        Player.task = (int)eTask.map3;
        Player.area = 2;
        // Looks for a seed whose first two draws both give base 2, where the player is, so that a
        // second draw cannot rescue the announcement either.
        int seed = Enumerable.Range(0, 10_000).First(s =>
        {
            GameRandom.InitState(s);
            return Window_BaseUnderSiege.DrawBase() == 2 && Window_BaseUnderSiege.DrawBase() == 2;
        });
        // The search has used up draws, so the generator is set back to the seed before Announce
        // makes its own.
        GameRandom.InitState(seed);
        Window_BaseUnderSiege.Announce();
        Assert.Equal(-1, special.GetBaseUnderSiege());

        Window_BaseUnderSiege.Announce();
        int besieged = special.GetBaseUnderSiege();
        Assert.InRange(besieged, 1, 3);
        // A siege already running survives a further call on a day that announces none, even with
        // the player at the besieged base.
        Player.day = 26;
        Player.area = besieged;
        Window_BaseUnderSiege.Announce();
        Assert.Equal(besieged, special.GetBaseUnderSiege());

        // Base 9 is not among the bases 1 to 4 made above; with the player in town, the next call
        // drops this siege and returns to -1.
        special.SetBaseUnderSiege(9);
        Player.area = PortScope.TownArea;
        Window_BaseUnderSiege.Announce();
        Assert.Equal(-1, special.GetBaseUnderSiege());
    }

    /// <summary>
    /// Goes through the real buttons instead of OpenPage, so it also covers their wiring: the
    /// reputation page comes up first, and choosing the news hides it.
    /// </summary>
    [Fact]
    public void TheLogbookOpensFromThePortMenuOnePageAtATime()
    {
        using var scope = new PortScope();
        var hud = GameObject.Find("HUD")!.transform;
        hud.Find("IngameUI/PortMenu/LogbookButton")!.gameObject.SendMessage("Click");
        scope.Game.Step(3);
        var window = hud.Find(PortScreens.LogbookName)!;
        Assert.True(window.gameObject.activeSelf);
        Assert.True(window.Find("ReputationPage")!.gameObject.activeSelf);
        window.Find("NewsPageButton")!.gameObject.SendMessage("Click");
        scope.Game.Step(3);
        Assert.False(window.Find("ReputationPage")!.gameObject.activeSelf);
        Assert.True(window.Find("NewsPage")!.gameObject.activeSelf);
        Assert.StartsWith(Trl.Get("tEventNews0"), window.Find("NewsPage/Text")!.GetComponent<TextMesh>()!.text);
    }
}
