/*
 * Checks poker dice at two levels. DicePokerTests builds a table without dice and writes faces
 * straight into result, then calls scoring, betting or the opponent's choice on its own.
 * DicePokerTableTests loads the scene with its ten dice and plays a real throw, and also checks
 * when the tavern shows the way to the table. Both hands share one array of ten, the player's five
 * first, so PlayerHand and OpponentHand are start positions in result and hold.
 */
using Marivel.Engine;
using Marivel.Tests.Career;

namespace Marivel.Tests.Minigames;

/// <summary>Poker dice: hand scores and ties, the pot, and the opponent's holds.</summary>
public class DicePokerTests
{
    /// <summary>
    /// The object stays inactive until its buttons and texts are assigned, and the step afterwards
    /// gives the component its first frame before a test uses it.
    /// </summary>
    private static DicePoker Table(GameTestHost host)
    {
        var go = new GameObject("Poker");
        go.SetActive(false);
        var poker = go.AddComponent<DicePoker>(p =>
        {
            p.button = Enumerable.Range(0, 10).Select(i => new GameObject("Button" + i)).ToArray();
            (p.buttonBet, p.buttonThrow, p.buttonWait, p.buttonRaise, p.buttonOK, p.buttonClose) =
                (new GameObject("Bet"), new GameObject("Throw"), new GameObject("Wait"), new GameObject("Raise"), new GameObject("OK"), new GameObject("Close"));
            p.text = new GameObject("Text").AddComponent<TextMesh>();
            p.goldText = new GameObject("Pot").AddComponent<TextMesh>();
        });
        go.SetActive(true);
        host.Step();
        return poker;
    }

    /// <summary>
    /// Needs five faces; fewer would run past the end of the array.
    /// </summary>
    private static void Hand(DicePoker p, int first, params int[] faces)
    {
        for (int k = 0; k < 5; k++) p.result[first + k] = faces[k];
    }

    /// <summary>
    /// The hundreds give the rank, from 7 for five alike down to 1 for a pair, and the rest is the
    /// deciding face less one: four sixes give 600 + 5. A full house counts its triple, two pairs
    /// only the higher pair, so 2 2 5 5 and 1 1 5 5 both give 204. Straights give 400 or 401. A
    /// hand with nothing scores 16 here, the sum of its faces. The order of the dice does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 6, 6, 6, 1 }, 605)]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 702)]
    [InlineData(new[] { 2, 2, 2, 5, 5 }, 501)]
    [InlineData(new[] { 5, 1, 3, 2, 4 }, 400)]
    [InlineData(new[] { 2, 3, 4, 5, 6 }, 401)]
    [InlineData(new[] { 4, 4, 1, 4, 2 }, 303)]
    [InlineData(new[] { 3, 3, 4, 4, 6 }, 203)]
    [InlineData(new[] { 1, 4, 4, 3, 3 }, 203)]
    [InlineData(new[] { 2, 2, 5, 5, 1 }, 204)]
    [InlineData(new[] { 1, 1, 5, 5, 6 }, 204)]
    [InlineData(new[] { 6, 6, 1, 2, 3 }, 105)]
    [InlineData(new[] { 1, 2, 3, 4, 6 }, 16)]
    public void HandsScoreByRankAndTheNamedFaceOnly(int[] faces, int score)
    {
        using var host = GameTestHost.Create();
        var p = Table(host);
        Hand(p, DicePoker.OpponentHand, faces);
        Assert.Equal(score, p.GetCount(DicePoker.OpponentHand));
    }

    /// <summary>
    /// The scores are 605 against 501, 400 against 401, and 203 against 203. The winner takes the
    /// pot of 40, a loss pays nothing and a tie returns the player's 20.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 6, 6, 6, 1 }, new[] { 2, 2, 2, 5, 5 }, 40, "tPokerWin")]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, new[] { 2, 3, 4, 5, 6 }, 0, "tPokerLoose")]
    [InlineData(new[] { 3, 3, 4, 4, 6 }, new[] { 1, 4, 4, 3, 3 }, 20, "tPokerTie")]
    public void ABetOfTenWithARaiseSettlesThePot(int[] mine, int[] theirs, int paid, string key)
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.SetGold(100);
        var p = Table(scope.Game);

        // The opponent matches each stake: 10 from the player makes a pot of 20, and the raise
        // repeats that for 40.
        p.Bet(10);
        Assert.Equal((90, 20), (Player.GetGold(), p.gold));
        Assert.EndsWith(" 20", p.goldText!.text);
        p.Raise();
        Assert.Equal((80, 40), (Player.GetGold(), p.gold));
        Hand(p, DicePoker.PlayerHand, mine);
        Hand(p, DicePoker.OpponentHand, theirs);
        p.CountResult();

        Assert.Equal((80 + paid, 0), (Player.GetGold(), p.gold));
        Assert.StartsWith(Trl.Get(key), p.text!.text);
        // The message names the gain, not the payout: 40 from the pot less the player's own 20.
        if (key == "tPokerWin") Assert.Equal(Trl.Get("tPokerWin") + " 20 " + Trl.Get("tcoins") + ".", p.text.text);
        // Loads the stored save again to show that the settled gold was saved, not only changed in
        // memory.
        Assert.True(Player.LoadFromString(Player.LoadGameSave()));
        Assert.Equal(80 + paid, Player.GetGold());
    }

    [Fact]
    public void ABetAboveTheGoldIsRefused()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.SetGold(7);
        var p = Table(scope.Game);
        p.Bet(10);
        // With 7 gold a bet of 10 changes nothing, and the bet button stays for a smaller one.
        Assert.Equal((7, 0, true), (Player.GetGold(), p.gold, p.buttonBet!.activeSelf));
    }

    /// <summary>
    /// Each digit is one opponent die, 1 for held. In stage 3 a leading hand is kept whole and a
    /// beaten straight is thrown again entirely. In stage 2 two pairs keep only the higher pair
    /// even when ahead, while a straight or full house stays whole if it leads or ties. A full
    /// house behind four alike keeps just its triple, and a hand without a pair keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 4, 4, 5, 5, 6 }, new[] { 1, 1, 2, 3, 6 }, "11111")]
    [InlineData(2, new[] { 4, 4, 5, 5, 6 }, new[] { 1, 1, 2, 3, 6 }, "00110")]
    [InlineData(2, new[] { 2, 2, 2, 2, 6 }, new[] { 6, 6, 6, 6, 6 }, "11110")]
    [InlineData(3, new[] { 1, 2, 3, 4, 5 }, new[] { 6, 6, 6, 6, 6 }, "00000")]
    [InlineData(2, new[] { 1, 2, 3, 4, 5 }, new[] { 1, 1, 2, 3, 6 }, "11111")]
    [InlineData(2, new[] { 1, 1, 1, 6, 6 }, new[] { 2, 2, 2, 2, 3 }, "11100")]
    [InlineData(2, new[] { 1, 1, 1, 6, 6 }, new[] { 1, 1, 1, 2, 2 }, "11111")]
    [InlineData(2, new[] { 3, 3, 3, 5, 6 }, new[] { 6, 6, 6, 6, 6 }, "11100")]
    [InlineData(2, new[] { 1, 2, 3, 4, 6 }, new[] { 6, 6, 6, 6, 6 }, "00000")]
    public void TheOpponentKeepsWhatMakesItsHand(int stage, int[] theirs, int[] mine, string held)
    {
        using var host = GameTestHost.Create();
        var p = Table(host);
        p.stage = stage;
        Hand(p, DicePoker.PlayerHand, mine);
        Hand(p, DicePoker.OpponentHand, theirs);

        p.AI();

        Assert.Equal(held, string.Concat(p.hold.Skip(DicePoker.OpponentHand).Select(h => h ? '1' : '0')));
    }
}

/// <summary>The poker table scene with its ten physical dice, and the tavern's way to it.</summary>
public class DicePokerTableTests
{
    [Fact]
    public void AfterThePlayersThrowItsHandShowsSortedAndHeldAndReleasingADieOffersTheThrow()
    {
        using var scope = new CareerScope();
        Player.Init();
        Player.area = CareerScope.TownArea;
        Player.SetGold(100);
        GameRandom.InitState(5);
        scope.Game.LoadScene(DiceScenes.pokerSceneName);
        scope.Game.Step();
        var p = GameObject.FindObjectsOfType<DicePoker>().Single();
        // Passing true counts inactive dice as well, so dice not yet in play are found.
        Assert.Equal(10, GameObject.FindObjectsOfType<Dice>(true).Length);

        p.Bet(10);
        p.OnClickThrow();
        scope.Game.Host.StepUntil(() => p.stage == 2, 60 * 60);

        var hand = p.result.Take(5).ToArray();
        // The faces must already be in ascending order, since the hand is compared with a sorted
        // copy of itself.
        Assert.Equal(hand.Order(), hand);
        Assert.All(hand, f => Assert.InRange(f, 1, 6));
        // All five start out held, so there is nothing to throw and only waiting is offered;
        // releasing one die swaps the two buttons.
        Assert.All(p.hold.Take(5), Assert.True);
        Assert.Equal((false, true), (p.buttonThrow!.activeSelf, p.buttonWait!.activeSelf));
        p.HoldDice(2);
        Assert.Equal((true, false), (p.buttonThrow.activeSelf, p.buttonWait.activeSelf));
        Assert.Equal(90, Player.GetGold());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheTableIsOfferedInATownToACaptainWhoKnowsPokerDice(bool inTown, bool skill, bool offered)
    {
        using var scope = new CareerScope();
        Player.Init();
        // The start area serves as the place that is not a town.
        Player.area = inTown ? CareerScope.TownArea : Player.startArea;
        if (skill) Player.upgrade.Add(eSkill.dicePoker);
        var go = ScreenParts.Button("DicePokerButton", "tDicePoker", default, new System.Numerics.Vector2(3f, 0.55f));
        go.AddComponent<DicePokerButton>();
        scope.Game.Step(2);
        // The button object stays in the scene either way. Switching off its collider and
        // renderers, its children's included, makes it both unclickable and invisible.
        Assert.Equal(offered, go.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(offered, go.GetComponent<Renderer>()!.enabled);
        Assert.All(go.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(offered, r.enabled));
    }
}
