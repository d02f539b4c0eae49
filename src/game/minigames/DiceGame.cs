using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The daily reward dice game: two dice are thrown, the player keeps either or both and may throw the others
/// once more, and the sum decides the reward, which waits in the preferences until the career takes it.
/// </summary>
public sealed class DiceGame : GameBehaviour
{
    /// <summary>The face atlas has 8 columns; a face button shows column "face" of its top row.</summary>
    public const float AtlasColumn = 0.125f;

    public const float AtlasRow = 0.5f;

    /// <summary>After this many looks in a row that find a die still moving or leaning, every die is shaken.</summary>
    private const int ChecksBeforeShake = 4;

    private static readonly Color Kept = new(0.5f, 1f, 0.5f, 1f);

    /// <summary>Gold for the sums 4 to 11; the ends of the range pay more than its likely middle.</summary>
    public static readonly int[] goldRewards_normal = [350, 200, 150, 100, 120, 180, 400, 800];

    /// <summary>The gold of the partner store editions.</summary>
    public static readonly int[] goldRewards_partner = [600, 250, 300, 200, 400, 500, 700, 900];

    public int[] goldRewards = goldRewards_normal;
    public string tRewardList = "";
    public Dice?[] dice = [];
    public GameObject?[] button = [];
    public TextMesh? text;
    public TextMesh? rewardList;
    public GameObject? buttonThrow;
    public GameObject? buttonThrow2;
    public GameObject? buttonClaim;
    public GameObject? buttonClose;
    public MUI_Scroll? rewardInfoScroll;
    public int[] result = [];
    public bool roll;
    public int stage = 1;

    protected override void Awake()
    {
        goldRewards = Platform.androidFenlark || Platform.androidRuvo ? goldRewards_partner : goldRewards_normal;
        tRewardList = RewardList(goldRewards);
    }

    protected override void Start()
    {
        if (rewardList.IsAlive()) SetText(rewardList!, tRewardList);
        ResetGame();
    }

    /// <summary>The list of rewards by sum, one line each, with the gold of the given table for 4 to 11.</summary>
    public static string RewardList(int[] gold)
    {
        var sb = new StringBuilder("  2   =    2x\n  3   =    1x\n");
        for (int sum = 4; sum <= 11; sum++)
            sb.Append(sum < 10 ? "  " + sum + "   =  " : sum + "   =  ").Append(gold[sum - 4].ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.Append("12   =  1x").ToString();
    }

    public void ResetGame()
    {
        stage = 1;
        result = new int[dice.Length];
        foreach (var b in button) Show(b, false);
        Show(buttonThrow, true);
        Show(buttonThrow2, false);
        Show(buttonClaim, false);
        Show(buttonClose, false);
        SetText(text, Trl.Get("tRewardWelcome"));
    }

    /// <summary>Every die not kept flies; a kept die leaves the table and its face stays on its white button.</summary>
    public void ThrowActiveDices()
    {
        for (int i = 0; i < dice.Length; i++)
        {
            if (result[i] < 1)
            {
                dice[i]?.Throw();
                Show(At(button, i), false);
                continue;
            }
            if (dice[i].IsAlive()) dice[i]!.gameObject.SetActive(false);
            Tint(At(button, i), Color.white);
        }
    }

    public void Shake()
    {
        foreach (var d in dice) d?.Shake();
    }

    /// <summary>By name from the first throw button.</summary>
    public void OnClickThrow() => StartCoroutine(Throw());

    /// <summary>By name from the second throw button.</summary>
    public void OnClickThrow2() => StartCoroutine(Throw2());

    public IEnumerator Throw()
    {
        if (roll) yield break;
        Show(buttonThrow, false);
        yield return Rolling();
        roll = false;
        ShowFaces();
        SetText(text, Trl.Get("tRewardStage2"));
        Show(buttonThrow2, true);
    }

    public IEnumerator Throw2()
    {
        if (roll) yield break;
        stage = 2;
        Show(buttonThrow2, false);
        yield return Rolling();
        ShowFaces();
        roll = false;
        SetText(text, Trl.Get("tClaimRewardInfo"));
        Show(buttonClaim, true);
    }

    /// <summary>Keeps or releases a die before the second throw; with every die kept the claim is offered at once.</summary>
    public void HoldDice(int i)
    {
        if (stage > 1 || i < 0 || i >= dice.Length) return;
        if (result[i] < 1)
        {
            result[i] = dice[i]?.Result() ?? 0;
            Tint(At(button, i), Kept);
        }
        else
        {
            result[i] = 0;
            Tint(At(button, i), Color.white);
        }
        int kept = result.Count(r => r > 0);
        bool all = kept == dice.Length;
        SetText(text, Trl.Get(all ? "tClaimRewardInfo" : "tRewardStage2"));
        Show(buttonThrow2, !all);
        Show(buttonClaim, all);
    }

    /// <summary>
    /// Pays by the sum into the pending reward. A reward of an earlier day that the career has not taken yet
    /// is kept and this one added to it: the gate opens again on the next day whether or not it was taken.
    /// </summary>
    public void Claim()
    {
        Show(buttonClaim, false);
        Show(buttonClose, true);
        int sum = 0;
        foreach (var d in dice) sum += d?.Result() ?? 0;
        DailyReward.Load();
        var (gold, kits, points, words) = Reward(sum, goldRewards);
        DailyReward.rewardGold = Add(DailyReward.rewardGold, gold);
        DailyReward.rewardRepairKit = Add(DailyReward.rewardRepairKit, kits);
        DailyReward.rewardSkillPoint = Add(DailyReward.rewardSkillPoint, points);
        SetText(text, Trl.Get("tRewardReceived") + " " + words);
        DailyReward.Save();
    }

    /// <summary>The reward of a sum: 2 gives two repair kits, 3 one, 12 a skill point, anything between gold by the table.</summary>
    public static (int gold, int repairKits, int skillPoints, string words) Reward(int sum, int[] gold) => sum switch
    {
        2 => (0, 2, 0, Trl.Get("tTwoRepairKits")),
        3 => (0, 1, 0, Trl.Get("tOneRepairKit")),
        12 => (0, 0, 1, Trl.Get("tOneSkillPoint")),
        >= 4 and <= 11 => (gold[sum - 4], 0, 0, gold[sum - 4].ToString(CultureInfo.InvariantCulture) + " " + Trl.Get("tcoins")),
        _ => (0, 0, 0, ""),
    };

    /// <summary>By name from the leave button: back to the main menu; the reward waits for the career.</summary>
    public void Leave() => LoadingLevel.LoadLevel(LoadingLevel.levelMainMenu, false);

    public void OnShowHideRewardInfo()
    {
        if (!rewardInfoScroll.IsAlive()) return;
        rewardInfoScroll!.SetPosYScaled(rewardInfoScroll.GetPosYScaled() >= 0.5f ? 0f : 1f);
    }

    /// <summary>Throws the free dice and waits until every die lies still on a face, shaking them loose now and then.</summary>
    private IEnumerator Rolling()
    {
        SetText(text, Trl.Get("tRolling"));
        ThrowActiveDices();
        roll = true;
        yield return new WaitForSeconds(1f);
        int checks = 0;
        while (!AllReady())
        {
            if (++checks >= ChecksBeforeShake)
            {
                Shake();
                checks = 0;
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    private bool AllReady()
    {
        foreach (var d in dice)
            if (d is not null && !d.IsReady()) return false;
        return true;
    }

    private void ShowFaces()
    {
        for (int i = 0; i < dice.Length; i++)
        {
            var b = At(button, i);
            Show(b, true);
            Tint(b, Color.white);
            SetFace(b, dice[i]?.Result() ?? 0);
        }
    }

    /// <summary>Shows a face of the atlas on a button: column "face" of the top row.</summary>
    public static void SetFace(GameObject? b, int face)
    {
        if (b is null || b.GetComponent<Renderer>() is not { material: { } m }) return;
        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(face * AtlasColumn, AtlasRow));
    }

    private static void Tint(GameObject? b, Color c)
    {
        if (b is not null && b.GetComponent<Renderer>() is { material: { } m }) m.color = c;
    }

    private static int Add(int pending, int won) => (int)Math.Clamp((long)Math.Max(pending, 0) + won, 0L, int.MaxValue);

    private static GameObject? At(GameObject?[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;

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
