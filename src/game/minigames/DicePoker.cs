using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Poker dice in town against the tavern: the player bets and the opponent matches, both throw five dice
/// and may throw any of them again twice, raising once a round; the better hand takes the pot. Slots 0 to
/// 4 are the player's hand, 5 to 9 the opponent's; every change of the player's gold is saved at once.
/// </summary>
public sealed class DicePoker : GameBehaviour
{
    public const int HandSize = 5;
    public const int PlayerHand = 0;
    public const int OpponentHand = 5;
    private const int StartBet = 5;
    private const float ShakeSeconds = 1.5f;

    private static readonly Color Held = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Where the copies of the scene die wait, before scaling: the player's near, the opponent's across the table.</summary>
    public static readonly Vector3[] startPos =
    [
        new(0f, 0f, 0f), new(-1f, 0f, 0.3f), new(1f, 0f, 0.2f), new(-0.5f, 1f, 1f), new(0.5f, 1f, 0f),
        new(0f, 0f, 7.4f), new(-1f, 0f, 6.8f), new(1f, 0f, 7f), new(-0.5f, 1f, 7.2f), new(0.5f, 1f, 7f),
    ];

    public Dice?[] dice = [];
    public GameObject?[] button = new GameObject?[2 * HandSize];
    public TextMesh? text;
    public TextMesh? goldText;
    public TextMesh? pGoldText;
    public GameObject? buttonBet, buttonThrow, buttonWait, buttonRaise, buttonOK, buttonClose;
    public int bet = StartBet;
    public int gold;
    public int[] result = new int[2 * HandSize];
    public bool[] hold = new bool[2 * HandSize];
    public int[] nums = new int[12];
    public bool roll;
    public int stage = 1;

    protected override void Awake()
    {
        MUI_Fade.In(2f);
        GameRandom.InitState((int)Time.time);
    }

    protected override void Start()
    {
        if (dice.Length == 1 && dice[0] is { } model) dice = CopiesOf(model);
        ResetGame();
        StartCoroutine(ShakeWhileRolling());
    }

    private Dice?[] CopiesOf(Dice model)
    {
        var copies = new Dice?[2 * HandSize];
        for (int i = 0; i < copies.Length; i++)
        {
            var go = GameObject.Instantiate(model.gameObject);
            go.transform.position = model.transform.position + startPos[i] * 0.4f;
            go.transform.rotation = Quaternion.Identity;
            var d = go.GetComponent<Dice>()!;
            d.rb = go.GetComponent<Rigidbody>();
            d.Init();
            go.SetActive(false);
            copies[i] = d;
        }
        Destroy(model.gameObject);
        return copies;
    }

    private IEnumerator ShakeWhileRolling()
    {
        while (true)
        {
            if (roll) Shake();
            yield return new WaitForSeconds(ShakeSeconds);
        }
    }

    public void ResetGame()
    {
        bet = StartBet;
        stage = 1;
        gold = 0;
        Array.Clear(nums);
        Array.Clear(result);
        Array.Clear(hold);
        foreach (var b in button) Show(b, true);
        Show(buttonClose, true);
        Show(buttonBet, Player.GetGold() >= bet);
        Show(buttonOK, false);
        Show(buttonThrow, false);
        Show(buttonRaise, false);
        Show(buttonWait, false);
        SetText(text, Trl.Get("tPokerBet"));
        PrintGold();
    }

    public void PrintGold()
    {
        SetText(pGoldText, Player.GetGold().ToString(CultureInfo.InvariantCulture));
        SetText(goldText, Trl.Get("tBetOnTable") + " " + gold.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>By name from a bet button: the stake is taken and saved at once, and the opponent matches it.</summary>
    public void Bet(int i)
    {
        if (Player.GetGold() < i || i <= 0) return;
        bet = i;
        Show(buttonClose, false);
        Show(buttonBet, false);
        SetText(text, Trl.Get("tPokerRound1"));
        Show(buttonThrow, true);
        TakeStake(i);
    }

    public void Raise()
    {
        Show(buttonRaise, false);
        TakeStake(bet);
    }

    private void TakeStake(int amount)
    {
        Player.AddGold(-amount);
        Player.SaveInPoker();
        gold += 2 * amount;
        PrintGold();
    }

    /// <summary>By name from the throw and stand buttons.</summary>
    public void OnClickThrow() => StartCoroutine(Throw());

    /// <summary>By name from the leave button: back to the town; stakes already taken stay taken.</summary>
    public void Leave() => LoadingLevel.LoadLevel(LoadingLevel.levelGame, false);

    /// <summary>By name from the new-game button.</summary>
    public void GetMoney() => ResetGame();

    public void ThrowActiveDices(int s)
    {
        for (int i = s; i < s + HandSize; i++)
        {
            var d = At(dice, i);
            if (hold[i])
            {
                if (d.IsAlive()) d!.gameObject.SetActive(false);
                Tint(At(button, i), Color.white);
                continue;
            }
            if (s == PlayerHand) d?.Throw();
            else d?.ThrowBack();
            Show(At(button, i), false);
        }
    }

    /// <summary>True while a die of the hand still moves; every die not held counts.</summary>
    public bool Roll(int s)
    {
        int ready = 0;
        for (int i = s; i < s + HandSize; i++)
            if (hold[i] || At(dice, i) is not { } d || d.IsReady()) ready++;
        roll = ready < HandSize;
        return roll;
    }

    /// <summary>Reads the thrown dice and sorts the hand; the buttons show it sorted, and holds refer to those slots.</summary>
    public void CountDices(int s)
    {
        for (int i = s; i < s + HandSize; i++)
        {
            if (!hold[i] && At(dice, i) is { } d) result[i] = d.Result();
            hold[i] = false;
        }
        Sort(s);
        for (int i = s; i < s + HandSize; i++)
        {
            var b = At(button, i);
            Show(b, true);
            Tint(b, Color.white);
            DiceGame.SetFace(b, result[i]);
        }
    }

    public void HideDices(int s)
    {
        for (int i = s; i < s + HandSize; i++)
            if (At(dice, i).IsAlive()) dice[i]!.gameObject.SetActive(false);
    }

    public void Shake()
    {
        foreach (var d in dice) d?.Shake();
    }

    public void HoldAll(int s)
    {
        for (int i = s; i < s + HandSize; i++)
        {
            hold[i] = true;
            Tint(At(button, i), Held);
        }
    }

    public IEnumerator Throw()
    {
        if (roll) yield break;
        Show(buttonThrow, false);
        Show(buttonWait, false);
        Show(buttonRaise, false);
        Show(text?.gameObject, false);
        ThrowActiveDices(PlayerHand);
        yield return new WaitForSeconds(1f);
        while (Roll(PlayerHand)) yield return new WaitForSeconds(0.5f);
        CountDices(PlayerHand);
        HideDices(PlayerHand);
        HoldAll(PlayerHand);
        yield return ThrowEnemy();
    }

    public IEnumerator ThrowEnemy()
    {
        Show(buttonThrow, false);
        Show(buttonWait, false);
        Show(buttonRaise, false);
        if (stage > 1)
        {
            AI();
            yield return new WaitForSeconds(1f);
        }
        ThrowActiveDices(OpponentHand);
        yield return new WaitForSeconds(1f);
        while (Roll(OpponentHand)) yield return new WaitForSeconds(0.5f);
        CountDices(OpponentHand);
        HideDices(OpponentHand);
        stage++;
        if (stage < 4)
        {
            Show(text?.gameObject, true);
            SetText(text, Trl.Get(stage == 2 ? "tPokerRound2" : "tPokerRound3"));
            Show(buttonWait, true);
            Show(buttonRaise, Player.GetGold() >= bet);
            yield break;
        }
        foreach (var b in button) Tint(b, Color.white);
        CountResult();
        Show(buttonOK, Player.GetGold() >= bet);
        Show(buttonClose, true);
    }

    /// <summary>Holds or frees a slot for the next throw, in the re-throw rounds only and never while dice roll.</summary>
    public void HoldDice(int i)
    {
        if (i < 0 || i >= hold.Length || Roll(PlayerHand) || Roll(OpponentHand) || stage is not (2 or 3)) return;
        hold[i] = !hold[i];
        Tint(At(button, i), hold[i] ? Held : Color.white);
        if (i >= OpponentHand) return;
        bool anyFree = false;
        for (int k = PlayerHand; k < PlayerHand + HandSize; k++) anyFree |= !hold[k];
        Show(buttonThrow, anyFree);
        Show(buttonWait, !anyFree);
    }

    /// <summary>
    /// The opponent's holds, knowing the player's hand of this round: level or ahead in the last round it
    /// stands; otherwise it keeps what makes its hand and throws the rest.
    /// </summary>
    public void AI()
    {
        if (stage <= 1) return;
        int a = GetCount(OpponentHand), b = GetCount(PlayerHand);
        if (a >= b && stage == 3)
        {
            HoldFaces(_ => true);
            return;
        }
        if (a >= 700 || a == 400 || a == 401)
        {
            if (a >= b) HoldFaces(_ => true);
            return;
        }
        if (a >= 600)
        {
            HoldFaces(f => Count(OpponentHand, f) == 4);
            return;
        }
        if (a >= 500)
        {
            if (a >= b) HoldFaces(_ => true);
            else HoldFaces(f => Count(OpponentHand, f) == 3);
            return;
        }
        if (a >= 300)
        {
            HoldFaces(f => Count(OpponentHand, f) == 3);
            return;
        }
        int pair = 0;
        for (int f = 6; f >= 1 && pair == 0; f--)
            if (Count(OpponentHand, f) == 2) pair = f;
        if (pair > 0) HoldFaces(f => f == pair);
    }

    private void HoldFaces(Func<int, bool> keep)
    {
        PrepareCounters(OpponentHand);
        for (int i = OpponentHand; i < OpponentHand + HandSize; i++)
            if (keep(result[i]) && !hold[i]) HoldDice(i);
    }

    private int Count(int s, int face) => nums[(s == PlayerHand ? 0 : 6) + face - 1];

    /// <summary>The higher hand takes the pot; a tie gives the player its stakes back.</summary>
    public void CountResult()
    {
        PrepareCounters(PlayerHand);
        PrepareCounters(OpponentHand);
        int mine = GetCount(PlayerHand), theirs = GetCount(OpponentHand);
        EngineLog.Info(mine + "  " + theirs);
        Show(text?.gameObject, true);
        if (mine > theirs)
        {
            SetText(text, Trl.Get("tPokerWin") + " " + (gold / 2).ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tcoins") + ".");
            Player.AddGold(gold);
            Player.SaveInPoker();
        }
        else if (mine < theirs)
        {
            SetText(text, Trl.Get("tPokerLoose"));
        }
        else
        {
            SetText(text, Trl.Get("tPokerTie"));
            Player.AddGold(gold / 2);
            Player.SaveInPoker();
        }
        gold = 0;
        PrintGold();
    }

    /// <summary>A plain exchange sort of the hand, ascending.</summary>
    public void Sort(int s)
    {
        for (int i = s; i < s + HandSize - 1; i++)
            for (int j = i + 1; j < s + HandSize; j++)
                if (result[j] < result[i]) (result[i], result[j]) = (result[j], result[i]);
    }

    public void PrepareCounters(int s)
    {
        int first = s == PlayerHand ? 0 : 6;
        Array.Clear(nums, first, 6);
        for (int i = s; i < s + HandSize; i++)
            if (result[i] is >= 1 and <= 6) nums[first + result[i] - 1]++;
    }

    /// <summary>
    /// The hand's score: five, four and full house by the face of the set, then the big and small straight,
    /// three of a kind, two pairs by the higher pair, one pair, else the sum. Kickers never decide.
    /// </summary>
    public int GetCount(int s)
    {
        PrepareCounters(s);
        int first = s == PlayerHand ? 0 : 6;
        int FaceOf(int n)
        {
            for (int f = 6; f >= 1; f--)
                if (nums[first + f - 1] == n) return f;
            return 0;
        }
        int pairs = 0;
        for (int f = 1; f <= 6; f++)
            if (nums[first + f - 1] == 2) pairs++;
        if (FaceOf(5) is > 0 and var five) return 699 + five;
        if (FaceOf(4) is > 0 and var four) return 599 + four;
        if (FaceOf(3) is > 0 and var full && pairs > 0) return 499 + full;
        if (IsBS(s)) return 401;
        if (IsSS(s)) return 400;
        if (FaceOf(3) is > 0 and var three) return 299 + three;
        if (pairs >= 2) return 199 + FaceOf(2);
        if (pairs == 1) return 99 + FaceOf(2);
        int sum = 0;
        for (int i = s; i < s + HandSize; i++) sum += result[i];
        return sum;
    }

    public bool IsSS(int s) => IsStraightFrom(s, 1);

    public bool IsBS(int s) => IsStraightFrom(s, 2);

    /// <summary>The hand sorted ascending from <paramref name="low"/>, each value one more than the one before.</summary>
    private bool IsStraightFrom(int s, int low)
    {
        int[] sorted = result.Skip(s).Take(HandSize).Order().ToArray();
        for (int k = 0; k < HandSize; k++)
            if (sorted[k] != low + k) return false;
        return true;
    }

    private static T? At<T>(T?[] a, int i) where T : class => i >= 0 && i < a.Length ? a[i] : null;

    private static void Tint(GameObject? b, Color c)
    {
        if (b is not null && b.GetComponent<Renderer>() is { material: { } m }) m.color = c;
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go.IsAlive() && go!.activeSelf != show) go.SetActive(show);
    }

    private static void SetText(TextMesh? t, string s)
    {
        if (!t.IsAlive()) return;
        t!.text = s;
        t.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }
}
