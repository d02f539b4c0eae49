/*
 * Builds the skill point exchange window on a test host and checks what each exchange takes and
 * gives. ExchangeScope sets up configuration, career and window in that order, and the tests then
 * call the window's Change methods directly and compare the static Player state with the rates and
 * labels. Because Player is static, a test reads and writes the same career as the window. Each
 * test therefore makes its own scope and disposes it at the end.
 */
using Marivel.Engine;

namespace Marivel.Tests.Screens;

/// <summary>Skill points for repair kits, gold or rubies: the day's rates, their fall while open, the configured ruby rate.</summary>
public class SkillExchangeTests
{
    /// <summary>An exchange window on a career with that many skill points, shown on a host whose configuration is that text.</summary>
    private sealed class ExchangeScope : IDisposable
    {
        /// <summary>
        /// The defaults of area 105, day 20 and hour 13 open the window at 6 kits and 1500 gold,
        /// the figures that tests without their own place and time count down from.
        /// </summary>
        public ExchangeScope(int skillPoints, string config = "", int area = 105, int day = 20, int hour = 13)
        {
            // The configuration text goes to the host before GameConfig.Initialize, so that a
            // configured ruby rate is in force by the time the window is shown.
            Host = GameTestHost.CreateWithConfig(config);
            GameConfig.Initialize();
            Player.special = new Special();
            Player.special.Init();
            Player.area = area;
            Player.day = day;
            Player.hour = hour;
            Player.AddSkillPoints(skillPoints);
            var go = new GameObject("Exchange");
            // The object stays inactive while the ruby group and labels are attached, so the
            // window is first enabled with them in place.
            go.SetActive(false);
            Rubies = new GameObject("Rubies");
            Rubies.transform.SetParent(go.transform, false);
            Window = go.AddComponent<Window_UI_change_SP>(w => w.groupRubinExchange = Rubies);
            for (int i = 0; i < Window.text.Length; i++) Window.text[i] = new GameObject("Text" + i).AddComponent<TextMesh>();
            go.SetActive(true);
        }

        public GameTestHost Host { get; }
        public Window_UI_change_SP Window { get; }
        public GameObject Rubies { get; }

        /// <summary>
        /// The tests rely on these label positions: 0 skill points, 2 gold owned, 3 kit rate, 4
        /// gold rate, 6 rubies owned.
        /// </summary>
        public string Shown(int i) => Window.text[i]!.text;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(105, 20, 13, 6, 1500)]
    [InlineData(105, 21, 7, 4, 900)]
    [InlineData(0, 0, 0, 4, 900)]
    [InlineData(1, 0, 20, 5, 1500)]
    public void TheOpeningRatesFollowThePlaceTheDayAndTheHour(int area, int day, int hour, int kits, int gold)
    {
        using var scope = new ExchangeScope(0, area: area, day: day, hour: hour);
        Assert.Equal((kits, gold), (scope.Window.rateRK, scope.Window.rateGold));
        Assert.Equal(kits.ToString(), scope.Shown(3));
        Assert.Equal(gold.ToString(), scope.Shown(4));
    }

    [Fact]
    public void TheKitAndGoldRatesFallWithEveryExchangeDownToTheirFloor()
    {
        // Every exchange below costs one point: 7 for kits and 13 for gold take 20 of the 24,
        // which leaves 4.
        using var scope = new ExchangeScope(24);
        var kits = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            // The gain is measured as a difference, so the list holds what each single exchange
            // paid, not the running total.
            int before = Player.special!.GetRepairKitCount();
            scope.Window.ChangeForRK();
            kits.Add(Player.special.GetRepairKitCount() - before);
        }
        // The kit rate drops by 1 after an exchange and stops at 2.
        Assert.Equal(new[] { 6, 5, 4, 3, 2, 2, 2 }, kits);
        var gold = new List<int>();
        for (int i = 0; i < 13; i++)
        {
            int before = Player.GetGold();
            scope.Window.ChangeForGold();
            gold.Add(Player.GetGold() - before);
        }
        // The gold rate drops by 100 from 1500 and stops at 500. It starts at its full value
        // although seven kit exchanges came first, so the two rates fall independently.
        Assert.Equal(new[] { 1500, 1400, 1300, 1200, 1100, 1000, 900, 800, 700, 600, 500, 500, 500 }, gold);
        Assert.Equal(4, Player.GetSkillPoints());
        Assert.Equal(Player.GetGold().ToString(), scope.Shown(2));
        Assert.Equal("4", scope.Shown(0));

        // Hiding and showing the window again restores the opening rates, so the fall lasts only
        // while it stays open.
        scope.Window.gameObject.SetActive(false);
        scope.Window.gameObject.SetActive(true);
        Assert.Equal((6, 1500), (scope.Window.rateRK, scope.Window.rateGold));
    }

    [Fact]
    public void WithoutSkillPointsNoExchangeHappens()
    {
        using var scope = new ExchangeScope(0);
        // The counter is noted before the three refused exchanges, because a refusal must leave it
        // unchanged as well as the rates and balances.
        int counter = Player.pseudominute;
        scope.Window.ChangeForRK();
        scope.Window.ChangeForGold();
        scope.Window.ChangeForRubin();
        Assert.Equal((0, 0, 0, 0), (Player.special!.GetRepairKitCount(), Player.GetGold(), Player.GetRubyCount(), Player.GetSkillPoints()));
        Assert.Equal((6, 1500), (scope.Window.rateRK, scope.Window.rateGold));
        Assert.Equal(counter, Player.pseudominute);
    }

    /// <summary>
    /// With no configuration a ruby costs 5 points, so 12 points buy 2 and leave 2. At a rate of 3,
    /// 7 points buy 2 and leave 1, while 2 points buy none.
    /// </summary>
    [Theory]
    [InlineData("", 5, 12, 2, 2)]
    [InlineData("ExchangeRateSkills4Rubin = 3\n", 3, 7, 2, 1)]
    [InlineData("ExchangeRateSkills4Rubin = 3\n", 3, 2, 0, 2)]
    public void ARubyCostsTheConfiguredSkillPointsAndTheRateStays(string config, int rate, int points, int rubies, int left)
    {
        using var scope = new ExchangeScope(points, config);
        Assert.Equal(rate, scope.Window.rateSkills4Rubin);
        scope.Window.ChangeForRubin();
        scope.Window.ChangeForRubin();
        Assert.Equal(rubies, Player.GetRubyCount());
        Assert.Equal(rubies, Player.totalReceivedRubyCount);
        Assert.Equal(left, Player.GetSkillPoints());
        Assert.Equal(rate, scope.Window.rateSkills4Rubin);
        Assert.Equal(rubies.ToString(), scope.Shown(6));
        Assert.True(scope.Rubies.activeSelf);
    }

    /// <summary>
    /// Zero hides the ruby group, while -5 leaves it visible. In both cases a direct call to
    /// ChangeForRubin must give no ruby and keep the 3 points.
    /// </summary>
    [Theory]
    [InlineData("ExchangeRateSkills4Rubin = 0\n", false)]
    [InlineData("ExchangeRateSkills4Rubin = -5\n", true)]
    public void ARubyRateOfZeroHidesTheExchangeAndNoRateGivesRubiesForNothing(string config, bool shown)
    {
        using var scope = new ExchangeScope(3, config);
        Assert.Equal(shown, scope.Rubies.activeSelf);
        scope.Window.ChangeForRubin();
        Assert.Equal((0, 3), (Player.GetRubyCount(), Player.GetSkillPoints()));
    }
}
