/*
 * Plays the town defence, the convoy and the siege to their endings on a FightScope sea. Each case
 * places the player's ship, records the started mission, creates the mission's template and then
 * runs frames until a window should show. Ships that strike their flag stand in for beaten ones.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Missions;

/// <summary>The town defence with its allies, the convoy and tax ship, and the siege of the player's base.</summary>
public class DefenceConvoySiegeTests
{
    private const int Merchant = 401;

    /// <summary>
    /// Day 32 leaves 2 when divided by 3 and so brings 3 allies; day 30 leaves 0 and still brings
    /// one.
    /// </summary>
    [Theory]
    // career day, allies that come
    [InlineData(32, 3)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void TheDefenceBringsDayModThreePlusOneAlliesAndIsWonWithOnlyThemLeft(int day, int allies)
    {
        using var f = new FightScope();
        Player.homeParty = eParty.spain;
        Player.day = day;
        Party.ResetFriends();
        var player = f.Player(Vector3.Zero);
        f.Started(eMission.protectTown, eParty.french);
        var attacker = FightScope.Ship(eParty.french, new Vector3(900f, 0f, 0f));
        f.Area(eMission.protectTown);
        f.Step(5);
        var spanish = MissionScope.EnemyShips().Where(s => s.party == eParty.spain).ToArray();
        Assert.Equal(allies, spanish.Length);
        Assert.All(spanish, s => Assert.Equal(400f, Vector3.Distance(s.transform.position, player.transform.position), 0));
        Assert.False(Radar_on_sea.showFort);
        // With the only attacker struck, the allies are all that remain, and they must not hold
        // off the victory.
        attacker.SetParty(eParty.whiteFlag);
        f.Run(50 * TestHost.Dt + 1f + 1.4f + 5f);
        Assert.True(f.VictoryShown);
        Assert.True(Player.attackTownVictory);
    }

    [Theory]
    // the player's ship is left, what the convoy shows
    [InlineData(true, "victory")]
    [InlineData(false, "defeat")]
    public void AConvoyChecksDefeatFirstAndItsVictoryBooksNothing(bool playerLeft, string ending)
    {
        using var f = new FightScope();
        var player = f.Player(Vector3.Zero);
        f.Started(eMission.convoy);
        var merchant = FightScope.Ship(eParty.spain, new Vector3(600f, 0f, 0f), Merchant);
        // The merchant strikes in both cases, so victory is always earned. Removing the player's
        // manifest makes defeat true as well, and defeat must win.
        merchant.SetParty(eParty.whiteFlag);
        if (!playerLeft) Player.manifest!.Remove(player.manifest!);
        f.Area(eMission.convoy);
        int gold = Player.gold, experience = Player.experience;
        // The ending is looked for before and after one second, so the convoy must neither end at
        // once nor late.
        f.Run(0.9f);
        Assert.False(f.VictoryShown || f.DefeatShown);
        f.Run(0.2f);
        Assert.Equal((ending == "victory", ending == "defeat"), (f.VictoryShown, f.DefeatShown));
        Assert.Equal((gold, experience), (Player.gold, Player.experience));
    }

    [Fact]
    public void ASiegeWithNoEnemyIsWonAfterOnePointFourSeconds()
    {
        using var f = new FightScope();
        f.Player(Vector3.Zero);
        f.Started(eMission.siege);
        f.Area(eMission.siege);
        // The two checks, at about 1.35 and 1.45 seconds, hold the victory to its delay from both
        // sides.
        f.Run(1.35f);
        Assert.False(f.VictoryShown);
        f.Run(0.1f);
        Assert.True(f.VictoryShown);
        Assert.Contains(Trl.Get("tSiegeEnd"), f.Hud.victoryText!.text);
    }
}
