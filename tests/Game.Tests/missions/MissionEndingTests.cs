/*
 * Checks when a fight mission with no enemy left to beat reaches its ending, and what delays that:
 * an unstruck enemy, a hidden HUD, an open message box or paused time. The tests set up a
 * FightScope in a fixed order: player first, then the started mission, then its area, and only
 * then does time run. Decided lets one theory cover all three kinds, because captureShip ends with
 * a job box and the others with the victory window.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>When the fight missions end, what holds them off, and the area's defeat and map watch.</summary>
public class MissionEndingTests
{
    private static readonly Vector3 Home = new(0f, 0f, 0f);

    /// <summary>Whether the kind has come to its ending: its window or its job box.</summary>
    private static bool Decided(FightScope f, eMission kind) => kind == eMission.captureShip ? f.BoxShown : f.VictoryShown;

    [Theory]
    [InlineData(eMission.fight, 11.11f)]
    [InlineData(eMission.killPirates, 1f)]
    [InlineData(eMission.captureShip, 1f)]
    public void WithNoEnemyTheFirstCheckDecides(eMission kind, float at)
    {
        using var f = new FightScope();
        f.Player(Home);
        f.Started(kind);
        f.Area(kind);
        // Brackets the first check from both sides: for fight nothing may show after 11.01 seconds
        // and the ending must show by 11.21, so an early check fails the test as surely as a late
        // one.
        f.Run(at - 0.1f);
        Assert.False(Decided(f, kind));
        f.Run(0.2f);
        Assert.True(Decided(f, kind));
    }

    [Theory]
    [InlineData(eMission.fight)]
    [InlineData(eMission.killPirates)]
    public void OnlyUnstruckEnemiesKeepTheFightGoing(eMission kind)
    {
        using var f = new FightScope();
        f.Player(Home);
        f.Started(kind);
        var struck = FightScope.Ship(eParty.spain, new Vector3(600f, 0f, 0f));
        var enemy = FightScope.Ship(eParty.spain, new Vector3(-600f, 0f, 0f));
        struck.SetParty(eParty.whiteFlag);
        f.Area(kind);
        f.Run(15f);
        Assert.False(f.VictoryShown);
        // The other ship already flies the white flag, so this leaves no enemy in the fight. The
        // 1.2 seconds that follow are far less than the 11.11 of a first wait, so a running fight
        // must be checked again at short intervals.
        enemy.SetParty(eParty.whiteFlag);
        f.Run(1.2f);
        Assert.True(f.VictoryShown);
        Assert.False(f.MapClosed);
    }

    [Fact]
    public void NothingEndsBehindACoveredHudAndTheFirstCheckAfterItShowsDoes()
    {
        using var f = new FightScope();
        f.Player(Home);
        f.Started(eMission.fight);
        f.Area(eMission.fight);
        IngameUI.Hide();
        f.Run(20f);
        Assert.False(f.VictoryShown);
        IngameUI.Show();
        // Too short for a new wait of 11.11 seconds: hiding the HUD may hold the ending back but
        // must not restart the wait.
        f.Run(1.12f);
        Assert.True(f.VictoryShown);
    }

    [Fact]
    public void AnOpenBoxHoldsTheFightUntilItCloses()
    {
        using var f = new FightScope();
        f.Player(Home);
        f.Started(eMission.fight);
        f.Area(eMission.fight);
        Mission_UI.MessageBox("tYes", false, null);
        f.Run(20f);
        Assert.False(f.VictoryShown);
        f.CloseBox();
        f.Run(12f);
        Assert.True(f.VictoryShown);
    }

    [Fact]
    public void GameSpeedShortensTheWaitsAndPauseStopsThem()
    {
        using var f = new FightScope();
        f.Player(Home);
        f.Started(eMission.fight);
        f.Area(eMission.fight);
        // At scale 0 frames still pass but game time does not, so these 2000 frames must use up
        // none of the wait.
        Time.timeScale = 0f;
        f.Step(2000);
        Assert.False(f.VictoryShown);
        Time.timeScale = 3f;
        // 11.11 game seconds at x3 take about 3.7 real seconds: 230 frames.
        f.Step(218);
        Assert.False(f.VictoryShown);
        // Makes 232 frames at triple speed, just past the 230 worked out above, while 218 had to
        // fall short.
        f.Step(14);
        Assert.True(f.VictoryShown);
    }
}
