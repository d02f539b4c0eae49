using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The challenge of the day: the web server's list names one small task per day (goods to bring to a town,
/// ships to sink, treasures to find). This component picks today's, counts the player's deeds through the
/// hooks that sinking, digging and selling call, pays a ruby when the task is done in port, and reminds the
/// player of it. The progress itself lives in the career, tied to the challenge's id.
/// </summary>
public class ChallangeOfTheDay : GameBehaviour
{
    public const string listKey = "ChallangeOfTheDay";
    public const string lastLoginMessageKey = "LastChallangeLoginMessage";
    public const string lastNewChallangeIdKey = "LastNewChallangeId";

    /// <summary>Reminders wait this long after the scene starts, and look again as often while a window covers the HUD.</summary>
    private const float ReminderWaitSeconds = 2f;

    /// <summary>A logged-out player is asked to log in at most once in this many days.</summary>
    private const int LoginReminderDays = 2;

    /// <summary>Reminders only reach a captain past the first career tasks.</summary>
    private const int ReminderTask = 20;

    private const int AnyPirate = (int)eParty.pirate1;

    private const string PartyOfKeyPrefix = "tPartyOf_";
    private const string PartyKeyPrefix = "tParty_";

    public static ChallangeOfTheDay? instance;

    /// <summary>The device's local clock; tests replace it.</summary>
    public static Func<DateTime> clock = () => DateTime.Now;

    public ChallangeParams? currentChallange;
    public bool currentChallangeIsCompleted;
    public bool challangeWasRead;
    public bool updateIsFinished;

    public static void Reset()
    {
        instance = null;
        clock = () => DateTime.Now;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (MultiplayerGame.instance.IsAlive())
        {
            enabled = false;
            if (instance == this) instance = null;
            return;
        }
        StartCoroutine(Opening());
    }

    private IEnumerator Opening()
    {
        yield return null;
        ReadCurrentChallange();
        StartCoroutine(CheckShowLoginForChallangeMessage());
        StartCoroutine(CheckShowNewChallangeMessage());
        // A challenge finished at sea completes on arrival in port, which starts a fresh scene.
        updateIsFinished = true;
    }

    protected override void Update()
    {
        if (updateIsFinished && UpdateChallangeIsFinished()) updateIsFinished = false;
    }

    /// <summary>
    /// Reads the list (the account's while logged in, else the copy kept from the last login) and picks the
    /// first entry dated today. Entries that do not parse are skipped: a list from the server is outside
    /// input, and one bad entry must neither hide today's challenge nor wipe the progress made.
    /// </summary>
    public virtual void ReadCurrentChallange()
    {
        currentChallange = null;
        currentChallangeIsCompleted = challangeWasRead = false;
        string text;
        if (CloudSave_UserSession.IsLoggedIn())
        {
            text = CloudSave_UserSession.active_challangesOfTheDay_info;
            PlayerPrefs.SetString(listKey, text);
        }
        else
        {
            text = PlayerPrefs.GetString(listKey);
        }
        if (text.Length == 0)
        {
            Player.ResetCurrentChallangeOfTheDay();
            PlayerPrefs.DeleteKey(listKey);
            return;
        }
        challangeWasRead = true;
        // A trailing ";" makes an empty last field, so such a list is broken too; the counters it may have fed go.
        string[] fields = text.Split(';');
        if (fields.Length % 3 != 0)
        {
            EngineLog.Error("ChallangeOfTheDay: the challenge list does not hold whole entries; no challenge today");
            Player.ResetCurrentChallangeOfTheDay();
            return;
        }
        var today = clock().Date;
        for (int i = 0; i < fields.Length; i += 3)
        {
            if (!TryParseEntry(fields[i], fields[i + 1], fields[i + 2], out var c))
            {
                EngineLog.Error("ChallangeOfTheDay: skipped a challenge entry that does not parse: " + fields[i]);
                continue;
            }
            if (c.date.Date != today) continue;
            currentChallange = c;
            if (c.id <= Player.lastCompletedChallangeOfTheDayId)
            {
                Player.ResetCurrentChallangeOfTheDay();
                currentChallangeIsCompleted = true;
            }
            return;
        }
    }

    /// <summary>One entry: id, date, then type and parameters separated by ","; a counting task needs an amount above 0.</summary>
    public static bool TryParseEntry(string idText, string dateText, string paramText, out ChallangeParams c)
    {
        c = new ChallangeParams();
        if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out c.id)) return false;
        if (!DateTime.TryParse(dateText, CultureInfo.InvariantCulture, DateTimeStyles.None, out c.date)) return false;
        int[] values = new int[4];
        string[] parts = paramText.Split(',');
        if (parts.Length > values.Length) return false;
        for (int k = 0; k < parts.Length; k++)
            if (!int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[k])) return false;
        c.type = (ChallangeType)values[0];
        (c.param1, c.param2, c.param3) = (values[1], values[2], values[3]);
        return c.type switch
        {
            ChallangeType.bringCargoToCity => c.param1 > 0 && c.param2 >= 0 && c.param2 < (int)eCargo.num && Cargo.weight[c.param2] > 0,
            ChallangeType.killShipsOfParty or ChallangeType.killShipsOfType or ChallangeType.findTreasure => c.param1 > 0,
            _ => true,
        };
    }

    public virtual string GetWindowChallangeInfo()
    {
        string label = Trl.Get("tChallangeOfTheDayLabel");
        if (currentChallange is null)
        {
            string none = label + "\n\n" + Trl.Get("tChallangeOfTheDayInfoNone");
            if (!CloudSave_UserSession.IsLoggedIn() && !challangeWasRead) none += "\n\n" + LoginHint();
            return none;
        }
        int percent = GetCurrentChallangeProgressPercent();
        string text = label + "\n\n" + GetCurrentChallangeInfoText() + "\n\n" + Trl.GetFormat("tChallangeOfTheDayProgressPercent", Number(percent));
        if (currentChallangeIsCompleted) return text + "\n\n" + Trl.Get("tChallangeOfTheDayCompletedInfo");
        if (percent >= 100) return text + "\n\n" + Trl.Get("tChallangeOfTheDayCompletedSailToPort");
        return text + "  (" + Number(GetCurrentChallangeProgressCount()) + " / " + Number(GetCurrentChallangeTotalCount()) + ")\n\n"
            + Trl.Get("tChallangeOfTheDayRewardInfo");
    }

    /// <summary>Asks a logged-out captain in port to log in for the challenges, at most every two days.</summary>
    public virtual IEnumerator CheckShowLoginForChallangeMessage()
    {
        if (!Player.IsInBaseOrTown() || CloudSave_UserSession.IsLoggedIn() || currentChallange is not null || challangeWasRead
            || Player.task < ReminderTask || !LoginReminderDue()) yield break;
        yield return WaitForHud();
        PlayerPrefs.SetString(lastLoginMessageKey, clock().ToString("s", CultureInfo.InvariantCulture));
        Mission_UI.MessageBoxNoTranslate(LoginHint(), false, null);
    }

    public virtual string GetCurrentChallangeInfoText()
    {
        var c = currentChallange!;
        return c.type switch
        {
            ChallangeType.bringCargoToCity => Trl.GetFormat("tChallangeOfTheDayInfo_bringCargoToCity", Number(GetBringCargoChallangeAmountRounded(c)),
                Trl.Get(CargoPickup.CargoOfKeyPrefix + (eCargo)c.param2), Map.GetLocation(c.param3)?.GetName() ?? "???"),
            ChallangeType.killShipsOfParty when c.param2 == AnyPirate => Trl.GetFormat("tChallangeOfTheDayInfo_killShipsOfPirates", Number(c.param1)),
            ChallangeType.killShipsOfParty => Trl.GetFormat("tChallangeOfTheDayInfo_killShipsOfParty", Number(c.param1), PartyName((eParty)c.param2)),
            ChallangeType.killShipsOfType => Trl.GetFormat("tChallangeOfTheDayInfo_killShipsOfType", Number(c.param1), ShipData.GetClassName((eShipType)c.param2)),
            ChallangeType.findTreasure => Trl.GetFormat("tChallangeOfTheDayInfo_findTreasure", Number(c.param1)),
            _ => "",
        };
    }

    /// <summary>Announces a challenge the captain has not been told of yet, once per id.</summary>
    public virtual IEnumerator CheckShowNewChallangeMessage()
    {
        if (!Player.IsInBaseOrTown() || currentChallange is null || currentChallangeIsCompleted || Player.task < ReminderTask) yield break;
        if (PlayerPrefs.HasKey(lastNewChallangeIdKey) && PlayerPrefs.GetInt(lastNewChallangeIdKey) >= currentChallange.id) yield break;
        yield return WaitForHud();
        if (currentChallange is null) yield break;
        PlayerPrefs.SetInt(lastNewChallangeIdKey, currentChallange.id);
        string text = Trl.Get("tChallangeOfTheDayLabel") + "\n\n" + GetCurrentChallangeInfoText() + "\n\n" + Trl.Get("tChallangeOfTheDayRewardInfo");
        Mission_UI.MessageBoxNoTranslate(text, false, null);
        SoundManager.Play(eSoundFX.check_out);
    }

    /// <summary>A game running past midnight moves on to the new day's challenge at its next event.</summary>
    public virtual void UpdateChallangeIsValid()
    {
        if (currentChallange is null || currentChallange.date.Date == clock().Date) return;
        Player.ResetCurrentChallangeOfTheDay();
        ReadCurrentChallange();
    }

    /// <summary>
    /// One completion check; true when settled. The ruby is paid in a base or town only, once the HUD shows,
    /// and the completion goes to the server once; the server decides for itself whether it counts.
    /// </summary>
    public virtual bool UpdateChallangeIsFinished()
    {
        UpdateChallangeIsValid();
        if (currentChallange is null || currentChallangeIsCompleted || !Player.IsInBaseOrTown()) return true;
        if (!IngameUI.IsVisible()) return false;
        if (GetCurrentChallangeProgressPercent() < 100) return true;
        currentChallangeIsCompleted = true;
        Player.OnCompletedChallangeOfTheDay(currentChallange.id);
        if (CloudSave_UserSession.IsLoggedIn())
            MultiplayerWWW.OnCompletedChallangeOfTheDay(currentChallange.id, CallbackCompletedChallangeOfTheDayResult, CallbackCompletedChallangeOfTheDayError);
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tChallangeOfTheDayIsCompletedMessage"), false, null);
        SoundManager.Play(eSoundFX.mission_succeed);
        return true;
    }

    public virtual void CallbackCompletedChallangeOfTheDayResult(bool ok) => EngineLog.Info("CallbackCompletedChallangeOfTheDayResult " + ok);

    public virtual void CallbackCompletedChallangeOfTheDayError(MultiplayerWWWErrorCode code) =>
        EngineLog.Info("CallbackCompletedChallangeOfTheDayError " + code);

    /// <summary>Developer aid: the whole target counted at once.</summary>
    public virtual void TestCompleteChallange()
    {
        if (currentChallange is not { } c || currentChallangeIsCompleted) return;
        int target = c.type == ChallangeType.bringCargoToCity ? GetBringCargoChallangeAmountRounded(c) * Cargo.weight[c.param2] : c.param1;
        Player.IncreaseCurrentChallangeOfTheDayCounter(c.id, 1, target);
        updateIsFinished = true;
    }

    public virtual int GetCurrentChallangeProgressPercent()
    {
        if (currentChallangeIsCompleted) return 100;
        var c = currentChallange!;
        long counted = Counter(c);
        long whole = c.type switch
        {
            ChallangeType.bringCargoToCity => (long)GetBringCargoChallangeAmountRounded(c) * Cargo.weight[c.param2],
            ChallangeType.killShipsOfParty or ChallangeType.killShipsOfType or ChallangeType.findTreasure => c.param1,
            _ => 0,
        };
        return whole <= 0 ? 0 : (int)Math.Clamp(counted * 100 / whole, 0, 100);
    }

    public virtual int GetCurrentChallangeProgressCount()
    {
        var c = currentChallange!;
        return c.type switch
        {
            ChallangeType.bringCargoToCity => Math.Min(Counter(c) / Cargo.weight[c.param2], GetBringCargoChallangeAmountRounded(c)),
            ChallangeType.killShipsOfParty or ChallangeType.killShipsOfType or ChallangeType.findTreasure => Math.Min(Counter(c), c.param1),
            _ => 0,
        };
    }

    public virtual int GetCurrentChallangeTotalCount()
    {
        var c = currentChallange!;
        return c.type switch
        {
            ChallangeType.bringCargoToCity => GetBringCargoChallangeAmountRounded(c),
            ChallangeType.killShipsOfParty or ChallangeType.killShipsOfType or ChallangeType.findTreasure => c.param1,
            _ => 0,
        };
    }

    /// <summary>A ship sunk by the player counts for a challenge of its type, or of its party (before it struck its flag).</summary>
    public virtual void OnShipSunk(Ship ship, eParty attacker)
    {
        if (OpenChallange() is not { } c || attacker != eParty.player) return;
        bool counts = c.type switch
        {
            ChallangeType.killShipsOfType => ship.manifest is { } m && (int)ShipData.Get(m.typeID).type == c.param2,
            ChallangeType.killShipsOfParty => PartyCounts(ship.party == eParty.whiteFlag ? ship.GetPartyBeforWhiteFlag() : ship.party, c.param2),
            _ => false,
        };
        if (counts) Count(c, 1);
    }

    public virtual void OnTreasureFound()
    {
        if (OpenChallange() is { type: ChallangeType.findTreasure } c) Count(c, 1);
    }

    public virtual int GetBringCargoChallangeAmountRounded(ChallangeParams c) =>
        GetBringCargoAmountRounded(c.param1, c.param2 >= 0 && c.param2 < (int)eCargo.num ? Cargo.weight[c.param2] : 1);

    /// <summary>The whole units of a total weight, at least one, rounded up to a multiple of five.</summary>
    public static int GetBringCargoAmountRounded(int totalWeight, int unitWeight)
    {
        int units = Math.Max(totalWeight / Math.Max(unitWeight, 1), 1);
        return (units + 4) / 5 * 5;
    }

    /// <summary>
    /// Goods sold in the challenge's town count by weight, but only as many as were aboard when the ship
    /// arrived: the shop lowers the ship's arrival copy after every sale, so goods bought here count nothing.
    /// </summary>
    public virtual void OnSellCargoInShop(Manifest ship, eCargo good, int amount)
    {
        if (OpenChallange() is not { type: ChallangeType.bringCargoToCity } c || (int)good != c.param2 || Player.area != c.param3) return;
        int units = ship.holdCopyAtStart is { } copy ? Math.Min(amount, copy.GetCount(good)) : amount;
        if (units > 0) Count(c, units * Cargo.weight[(int)good]);
    }

    private ChallangeParams? OpenChallange()
    {
        UpdateChallangeIsValid();
        return currentChallangeIsCompleted ? null : currentChallange;
    }

    private void Count(ChallangeParams c, int value)
    {
        Player.IncreaseCurrentChallangeOfTheDayCounter(c.id, 1, value);
        updateIsFinished = true;
    }

    private static int Counter(ChallangeParams c) => Player.GetCurrentChallangeOfTheDayCounter(c.id, 1);

    /// <summary>The nations have a name for their ships ("the British"); any other party is named as it is on the map.</summary>
    private static string PartyName(eParty p) => Trl.Has(PartyOfKeyPrefix + p) ? Trl.Get(PartyOfKeyPrefix + p) : Trl.Get(PartyKeyPrefix + p);

    private static bool PartyCounts(eParty p, int wanted) => (int)p == wanted || (wanted == AnyPirate && Party.IsPirate(p));

    private static bool LoginReminderDue()
    {
        string last = PlayerPrefs.GetString(lastLoginMessageKey);
        if (last.Length == 0) return true;
        if (!DateTime.TryParse(last, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) return true;
        return (int)(clock() - t).TotalDays >= LoginReminderDays;
    }

    private static string LoginHint() =>
        Trl.Get(Platform.winStore ? "tLoginToGetChallangeOfTheDayMessage_NoMulti" : "tLoginToGetChallangeOfTheDayMessage");

    private static IEnumerator WaitForHud()
    {
        yield return new WaitForSeconds(ReminderWaitSeconds);
        while (!IngameUI.IsVisible()) yield return new WaitForSeconds(ReminderWaitSeconds);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
