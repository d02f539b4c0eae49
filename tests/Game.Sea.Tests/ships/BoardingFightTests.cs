/*
 * Pins the arithmetic of a ship fight in Ship_UI_Fight, mostly through static functions fed with
 * plain numbers. A hit starts as a base worked out from both crews and the broadside ratio, and
 * that base then sets the bounds of a draw. Separate cases cover reloading, leaders, the
 * computer's decision to board and the outcome of a ghost ship. The closing case needs two live
 * ships, which repeated HoldTogether calls bring together.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Ships;

public class BoardingFightTests
{
    /// <summary>
    /// With no crew on either side the base is still 1, so a hit never starts from zero.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0f, 7, 7)]
    [InlineData(100, 40, 0f, 5, 3)]
    [InlineData(40, 100, 0f, 3, 6)]
    [InlineData(100, 100, 1f, 9, 9)]
    [InlineData(0, 0, 0f, 1, 1)]
    public void HitsBeforeTheDrawFollowCrewsAndBroadside(int own, int enemy, float r, int playerHit, int enemyVolley)
    {
        Assert.Equal(playerHit, Ship_UI_Fight.PlayerHitBase(own, enemy, r));
        Assert.Equal(enemyVolley, Ship_UI_Fight.EnemyHitBase(own, enemy, r));
    }

    /// <summary>
    /// A base of 7 gives the player a lower bound of 7 * 0.2 = 1.4 and the enemy 7 * 0.25 = 1.75.
    /// The upper bound is one above the base, and a lower bound that would fall under 1 is raised
    /// to 1.
    /// </summary>
    [Fact]
    public void EqualShipsDrawBetweenTheirBoundsIncludingTheTop()
    {
        Assert.Equal((1.4f, 8f), Ship_UI_Fight.PlayerDrawRange(7, 0f));
        Assert.Equal((1.75f, 8f), Ship_UI_Fight.EnemyDrawRange(7, 0f));
        Assert.Equal((1f, 2f), Ship_UI_Fight.PlayerDrawRange(1, 0f));
    }

    /// <summary>
    /// For button 4, raising the ratio from 0 to 1 takes 1.2 seconds off: 6.98 becomes 5.78.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1.5f)]
    [InlineData(4, 1f, 5.78f)]
    [InlineData(4, 0f, 6.98f)]
    [InlineData(2, -1f, 4.84f)]
    public void ReloadGrowsWithTheWeaponAndShrinksWithABetterBroadside(int button, float r, float seconds) =>
        Assert.Equal(seconds, Ship_UI_Fight.ReloadTime(button, r), 3);

    [Theory]
    [InlineData(12f, 0f, 1f)]
    [InlineData(-12f, 0f, -1f)]
    [InlineData(4f, 1f, 0.5f)]
    public void BroadsideRatioIsClampedToOne(float a, float d, float r) => Assert.Equal(r, Ship_UI_Fight.BroadsideRatio(a, d), 4);

    [Fact]
    public void MissingShipsCompareEven() => Assert.Equal(0f, Ship_UI_Fight.GetBroadsideRatio(null, null));

    /// <summary>
    /// The leader1 flag alone adds a tenth, 40 to 44. Small hits still gain whole points: 7 becomes
    /// 8 with leader2 and 9 with both.
    /// </summary>
    [Theory]
    [InlineData(7, false, false, 7)]
    [InlineData(7, false, true, 8)]
    [InlineData(7, true, true, 9)]
    [InlineData(40, true, true, 46)]
    [InlineData(40, true, false, 44)]
    public void LeadershipRaisesTheMeleeHitSecondRankFirst(int hit, bool leader1, bool leader2, int raised) =>
        Assert.Equal(raised, Ship_UI_Fight.LeaderBonus(hit, leader1, leader2));

    /// <summary>
    /// The comparison is strict: 190 against 100 is exactly 1.9 times and stays put, while 191
    /// boards. Against an empty crew a single sailor is enough.
    /// </summary>
    [Theory]
    [InlineData(190, 100, false)]
    [InlineData(191, 100, true)]
    [InlineData(19, 10, false)]
    [InlineData(1, 0, true)]
    public void ComputerBoardsOnlyAboveNineteenTenthsOfThePlayersCrew(int enemy, int player, bool boards) =>
        Assert.Equal(boards, Ship_UI_Fight.AIBoards(enemy, player));

    /// <summary>
    /// The rows fit the whole part of x without its sign, modulo five: 0 empty, 1 gold, 2 disease,
    /// 3 pirates, 4 treasure. So -7.9 gives 7, remainder 2, disease. Holding the map turns treasure
    /// into disease.
    /// </summary>
    [Theory]
    [InlineData(-7.9f, false, Ship_UI_Fight.GhostOutcome.disease)]
    [InlineData(10.5f, false, Ship_UI_Fight.GhostOutcome.empty)]
    [InlineData(11f, false, Ship_UI_Fight.GhostOutcome.gold)]
    [InlineData(13f, false, Ship_UI_Fight.GhostOutcome.pirates)]
    [InlineData(14f, false, Ship_UI_Fight.GhostOutcome.treasure)]
    [InlineData(14f, true, Ship_UI_Fight.GhostOutcome.disease)]
    [InlineData(-3.2f, true, Ship_UI_Fight.GhostOutcome.pirates)]
    public void GhostOutcomeFollowsThePositionAndTheMap(float x, bool map, Ship_UI_Fight.GhostOutcome outcome) =>
        Assert.Equal(outcome, Ship_UI_Fight.Ghost(x, map));

    /// <summary>
    /// Halves round to the even number, so 0.5 becomes 0 but 1.5 becomes 2. A value that rounds to
    /// zero carries no sign.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "+2")]
    [InlineData(0.5f, "0")]
    [InlineData(1.5f, "+2")]
    [InlineData(-0.4f, "0")]
    [InlineData(-2.6f, "-3")]
    public void BroadsideLineIsSigned(float difference, string text) => Assert.Equal(text, Ship_UI_Fight.BroadsideText(difference));

    [Fact]
    public void HeldShipsSwingSideBySideAndClose()
    {
        using var sea = new LiveShipScope();
        var own = sea.Spawn(601, eParty.player, Vector3.Zero, 0f);
        var enemy = sea.Spawn(601, eParty.pirate1, new Vector3(40f, 0f, 0f), 60f);
        float gap = Vector3.Distance(own.transform.position, enemy.transform.position);
        // Zero when the keels are parallel, whichever way the bows point; it starts near sin 60 =
        // 0.87.
        float across = MathF.Abs(Vector3.Dot(enemy.transform.forward, own.transform.right));
        for (int i = 0; i < 200; i++) Ship_UI_Fight.HoldTogether(own, enemy, 10f, 0.05f);
        Assert.True(Vector3.Distance(own.transform.position, enemy.transform.position) < gap);
        Assert.True(MathF.Abs(Vector3.Dot(enemy.transform.forward, own.transform.right)) < across);
    }
}
