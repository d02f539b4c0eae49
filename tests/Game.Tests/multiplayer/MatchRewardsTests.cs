/*
 * Checks the gold and points that CalculateFinishMissionReward gives the local player. Each case
 * becomes a controller with players, dealt damage and thrown barrels, set up under a small config
 * with round numbers; one call computes the reward, and the getters are then compared with the
 * expected values.
 */
using Marivel.Engine;

namespace Marivel.Tests.Multiplayer;

/// <summary>The local reward from a result: damage gold under its cap, barrels on top, victory shares, racing places, points.</summary>
public sealed class MatchRewardsTests
{
    /// <summary>
    /// Damage pays half a gold per point up to a cap. Royale has its own cap and its own gold per
    /// defeated player, and the two respawn values raise these by a factor.
    /// </summary>
    private const string Config = """
        MultiplayerRewardGoldPerDealtDamage = 0.5
        MultiplayerMaxRewardGoldFromDealtDamage = 100
        MultiplayerRewardGoldPerDefeatedPlayer = 100
        MultiplayerRewardPerThrowBarrel = 10
        MultiplayerRewardPerThrowBarrelExtra = 20
        MultiplayerRewardPerThrowOil = 5
        MultiplayerMaxRewardGoldFromDealtDamage_Royale = 200
        MultiplayerRewardGoldPerDefeatedPlayer_Royale = 50
        MultiplayerRewardGoldFromDealtDamage_RoyaleRespawn = 1
        MultiplayerRewardGoldPerDefeatedPlayer_RoyaleRespawn = 1
        """;

    /// <summary>
    /// OnStart counts the local player too, a Place of 0 means no racing finish, and LoserDeaths is
    /// given to each of the other players.
    /// </summary>
    public sealed record Case(
        eMultiGameType Type, bool Victory, int Won, int Defeated, int Place, int OnStart, float Dealt,
        int Barrels = 0, int Respawns = 0, int LoserDeaths = 0);

    /// <summary>
    /// Two winners sharing three defeated get 3 * 100 / 2 = 150 each. Damage of 1000 makes 500, is
    /// cut to 100, and then gains 10 + 5 for a barrel and oil, so 115. The last racer earns
    /// nothing, even in fifth place. In the final row nine deaths give a factor held at the 2
    /// respawns: the cap becomes 200 * (1 + 2) = 600 and the victory gold 2 * 50 * (1 + 2) = 300.
    /// </summary>
    public static TheoryData<string, Case, int, int, int> Cases => new()
    {
        { "two winners share three defeated", new(eMultiGameType.eMultiGameTypePvP, true, 2, 3, 0, 5, 0f), 0, 150, 1 },
        { "a victory passed no winners pays no share", new(eMultiGameType.eMultiGameTypePvP, true, 0, 3, 0, 3, 0f), 0, 0, 1 },
        { "a defeat earns damage gold only", new(eMultiGameType.eMultiGameTypePvP, false, 1, 1, 0, 2, 60f), 30, 0, 0 },
        { "the cap comes before the barrels", new(eMultiGameType.eMultiGameTypePvP, false, 1, 1, 0, 2, 1000f, Barrels: 1), 115, 0, 0 },
        { "first of two racers", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 1, 2, 0f), 0, 150, 1 },
        { "second of three racers", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 2, 3, 0f), 0, 100, 0 },
        { "fifth of five racers", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 5, 5, 0f), 0, 0, 0 },
        { "fifth of six racers", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 5, 6, 0f), 0, 100, 0 },
        { "sixth place earns nothing", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 6, 8, 0f), 0, 0, 0 },
        { "a racer keeps the damage gold", new(eMultiGameType.eMultiGameTypeRacing, false, 0, 0, 3, 4, 40f), 20, 100, 0 },
        { "last ship standing of six", new(eMultiGameType.eMultiGameTypeRoyale, true, 1, 5, 0, 6, 1000f), 200, 250, 2 },
        { "respawns: one death each leaves the factor at 0", new(eMultiGameType.eMultiGameTypeRoyale, true, 1, 2, 0, 3, 1000f, Respawns: 2, LoserDeaths: 1), 200, 100, 1 },
        { "respawns: the factor stops at the respawns", new(eMultiGameType.eMultiGameTypeRoyale, true, 1, 2, 0, 3, 2000f, Respawns: 2, LoserDeaths: 9), 600, 300, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRewardFollowsTheRules(string what, Case c, int damageGold, int victoryGold, int points)
    {
        using var host = GameTestHost.CreateWithConfig(Config);
        var game = TestMatch.Controller("Match");
        game.gameConfig = new MultiplayerGameConfig { gameType = c.Type, respawnCnt = c.Respawns };
        game.players.Clear();
        // A racer with a place is neither victorious nor defeated; a defeat is set only when both
        // are absent.
        game.localPlayer = new MultiplayerPlayer { networkNum = 0, victory = c.Victory, defeat = !c.Victory && c.Place < 1, racingFinishPlace = c.Place };
        game.players.Add(game.localPlayer);
        for (int i = 1; i < c.OnStart; i++) game.players.Add(new MultiplayerPlayer { networkNum = i, deathsCount = c.LoserDeaths });
        // The snapshot has to be taken after the other players are added, so that it holds OnStart
        // entries.
        game.allPlayersOnStart = game.players.ToArray();
        // The three parts add up to Dealt, so the expected gold holds only if the reward counts
        // them together.
        game.localDealt.Add(c.Dealt / 2f, c.Dealt / 4f, c.Dealt / 4f);
        for (int i = 0; i < c.Barrels; i++)
        {
            game.AddThrowBarrel(false);
            game.AddThrowOil();
        }

        game.CalculateFinishMissionReward(c.Victory, false, c.Won, c.Defeated, c.Place);

        // Comparing everything at once lets a failure name the case and print the values actually
        // computed.
        Assert.True((damageGold, victoryGold, points, damageGold + victoryGold)
            == (game.GetFinishMissionDamageRewardGold(), game.GetFinishMissionVictoryRewardGold(), game.GetFinishMissionScorePoints(),
                MultiplayerGame.GetFinishMissionTotalRewardGold()),
            what + ": " + game.GetFinishMissionDamageRewardGold() + " " + game.GetFinishMissionVictoryRewardGold() + " " + game.GetFinishMissionScorePoints());
    }
}
