/*
 * Checks the daily dice game from its reward table up to a full game in its scene. Most tests
 * build a small DiceGame whose dice already have a result, then call HoldDice and Claim directly.
 * A claim does not pay the career: it adds to amounts kept in PlayerPrefs under the DailyReward
 * keys, and Player.Init later moves the gold into the career and removes its key. The last test
 * follows that whole path with thrown dice.
 */
using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Minigames;

/// <summary>The daily reward dice game: rewards by sum, keeping and throwing again, the pending reward, and a whole game on the table.</summary>
public class DiceGameTests
{
    /// <summary>
    /// Gold rows leave the words key empty, and the expected text is then built from the amount,
    /// such as 350 and the translated coin word for a sum of 4. The other rows pay no gold and name
    /// a kit or skill point text instead.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 0, "tTwoRepairKits")]
    [InlineData(3, 0, 1, 0, "tOneRepairKit")]
    [InlineData(4, 350, 0, 0, "")]
    [InlineData(7, 100, 0, 0, "")]
    [InlineData(11, 800, 0, 0, "")]
    [InlineData(12, 0, 0, 1, "tOneSkillPoint")]
    public void TheSumDecidesTheReward(int sum, int gold, int kits, int points, string wordsKey)
    {
        using var host = GameTestHost.Create();
        var (g, k, p, words) = DiceGame.Reward(sum, DiceGame.goldRewards_normal);
        Assert.Equal((gold, kits, points), (g, k, p));
        Assert.Equal(wordsKey.Length > 0 ? Trl.Get(wordsKey) : gold + " " + Trl.Get("tcoins"), words);
        // The partner table pays 200 for a 7, where the normal one pays 100.
        Assert.Equal(200, DiceGame.Reward(7, DiceGame.goldRewards_partner).gold);
    }

    /// <summary>
    /// Spacing is part of the expected text: one-digit sums have two leading spaces, two-digit sums
    /// none, and no line break follows the last row.
    /// </summary>
    [Fact]
    public void TheRewardListShowsEverySumWithTheGoldOfTheTable() =>
        Assert.Equal("  2   =    2x\n  3   =    1x\n  4   =  350\n  5   =  200\n  6   =  150\n  7   =  100\n  8   =  120\n  9   =  180\n"
            + "10   =  400\n11   =  800\n12   =  1x", DiceGame.RewardList(DiceGame.goldRewards_normal));

    /// <summary>A game whose two dice already read the given faces, with face buttons and the four buttons.</summary>
    private static DiceGame Game(int first, int second)
    {
        var root = new GameObject("Game");
        root.SetActive(false);
        // ToArray creates the dice once; a lazy query would make new objects each time it was
        // read.
        var dice = new[] { first, second }.Select((f, i) => new GameObject("Dice" + i).AddComponent<Dice>(d => d.readyResult = f)).ToArray();
        var game = root.AddComponent<DiceGame>(g =>
        {
            g.dice = dice;
            g.button = new[] { DiceScenes.Die("ButtonDie0", default).gameObject, DiceScenes.Die("ButtonDie1", default).gameObject };
            g.buttonThrow = new GameObject("Throw");
            g.buttonThrow2 = new GameObject("Throw2");
            g.buttonClaim = new GameObject("Claim");
            g.buttonClose = new GameObject("Close");
            g.text = new GameObject("Text").AddComponent<TextMesh>();
        });
        root.SetActive(true);
        return game;
    }

    [Fact]
    public void KeepingBothDiceOffersTheClaimAtOnceAndReleasingOneTakesItBack()
    {
        using var host = GameTestHost.Create();
        var game = Game(3, 4);
        host.Step();

        // Keeping one die still leaves a throw, keeping both leaves only the claim, and a second
        // call on the same die releases it.
        game.HoldDice(0);
        Assert.Equal((true, false), (game.buttonThrow2!.activeSelf, game.buttonClaim!.activeSelf));
        game.HoldDice(1);
        Assert.Equal((false, true), (game.buttonThrow2.activeSelf, game.buttonClaim.activeSelf));
        Assert.Equal(new[] { 3, 4 }, game.result);
        Assert.Equal(Trl.Get("tClaimRewardInfo"), game.text!.text);
        game.HoldDice(1);
        Assert.Equal((true, false), (game.buttonThrow2.activeSelf, game.buttonClaim.activeSelf));
        // Die 0 is held and die 1 released at this point. In stage 2 the call no longer releases
        // die 0, so its 3 stays in the result.
        game.stage = 2;
        game.HoldDice(0);
        Assert.Equal(new[] { 3, 0 }, game.result);
    }

    [Fact]
    public void AClaimAddsToARewardTheCareerHasNotTakenYet()
    {
        using var host = GameTestHost.Create();
        PlayerPrefs.SetInt(DailyReward.goldKey, 150);
        PlayerPrefs.SetInt(DailyReward.repairKitKey, 1);
        var game = Game(1, 1);
        host.Step();

        // A sum of 2 adds two kits to the one waiting, making 3; the second game's sum of 7 adds
        // 100 gold to the 150, making 250.
        game.Claim();
        Game(3, 4).Claim();

        Assert.Equal((250, 3, 0), (PlayerPrefs.GetInt(DailyReward.goldKey), PlayerPrefs.GetInt(DailyReward.repairKitKey), PlayerPrefs.GetInt(DailyReward.skillPointKey)));
        Assert.Equal(Trl.Get("tRewardReceived") + " " + Trl.Get("tTwoRepairKits"), game.text!.text);
        Assert.Equal((false, true), (game.buttonClaim!.activeSelf, game.buttonClose!.activeSelf));
    }

    [Fact]
    public void AWholeGameOnTheTableThrowsKeepsClaimsAndTheCareerFindsTheGold()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.manifest![0].area = CareerScope.TownArea;
        int before = Player.GetGold();
        // A fixed seed makes the throw repeatable, though the checks below work for any faces.
        GameRandom.InitState(77);
        scope.Game.LoadScene(DailyReward.sceneName);
        scope.Game.Step();
        var game = GameObject.FindObjectsOfType<DiceGame>().Single();

        game.OnClickThrow();
        // Throwing again is offered only once the dice have settled, so this waits for that
        // button, for at most 3600 steps.
        scope.Game.Host.StepUntil(() => game.buttonThrow2!.activeSelf, 60 * 60);
        Assert.All(game.dice, d => Assert.InRange(d!.Result(), 1, 6));
        Assert.All(game.button, b => Assert.True(b!.activeSelf));
        game.HoldDice(0);
        game.HoldDice(1);
        game.Claim();

        // The expected reward is worked out from the faces that came up, so no particular throw is
        // assumed.
        var (gold, kits, points, _) = DiceGame.Reward(game.dice.Sum(d => d!.Result()), DiceGame.goldRewards_normal);
        Assert.Equal((gold, kits, points), (PlayerPrefs.GetInt(DailyReward.goldKey), PlayerPrefs.GetInt(DailyReward.repairKitKey), PlayerPrefs.GetInt(DailyReward.skillPointKey)));
        // Starting the career again collects the waiting gold and deletes its key, so it cannot be
        // paid twice.
        Player.Init();
        Assert.Equal(before + gold, Player.GetGold());
        Assert.False(PlayerPrefs.HasKey(DailyReward.goldKey));
    }
}
