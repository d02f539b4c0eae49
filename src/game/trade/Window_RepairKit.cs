using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The repair window of the current ship: five hull points for a unit of timber, five sail points for a
/// unit of sail cloth, a cannon mounted from the hold, each with its captain skill, and a full repair for
/// a repair kit (or, with no kit and no match, for a rewarded video). A match limits every repair per ship.
/// </summary>
public sealed class Window_RepairKit : GameBehaviour
{
    /// <summary>Points added by one step of a timber or sail cloth repair.</summary>
    public const int StepsPerRepair = 5;

    /// <summary>A ship whose four conditions add up to this much needs no full repair.</summary>
    public const float FullRepairThreshold = 3.95f;

    /// <summary>Points asked of the ship for each side of a full repair; the ship caps them at its maximum.</summary>
    private const float FullRepairPoints = 1000f;

    public Ship? ship;
    public Manifest? m;
    public int value1 = 1;
    public TextMesh?[] text = new TextMesh?[8];

    public void RepairHull()
    {
        if (!CanRepair(eSkill.woodCraft, eCargo.wood, ship?.usedWoodCraft ?? 0, WoodLimit())) return;
        var s = ship!;
        if (s.HullCondition(true) >= 1f && s.HullCondition(false) >= 1f) return;
        s.usedWoodCraft++;
        m!.hold!.Add(eCargo.wood, -1);
        for (int k = 0; k < StepsPerRepair; k++) MendWeaker(s.HullCondition(true), s.HullCondition(false), first => s.RepairHull(!first, value1));
        ShowText();
    }

    public void RepairSail()
    {
        if (!CanRepair(eSkill.sailCraft, eCargo.sailCloth, ship?.usedSailCraft ?? 0, SailLimit())) return;
        var s = ship!;
        if (s.SailConditionFront() >= 1f && s.SailConditionBack() >= 1f) return;
        s.usedSailCraft++;
        m!.hold!.Add(eCargo.sailCloth, -1);
        for (int k = 0; k < StepsPerRepair; k++) MendWeaker(s.SailConditionFront(), s.SailConditionBack(), first => s.RepairSail(!first, value1));
        ShowText();
    }

    public void MountCannon()
    {
        if (!CanRepair(eSkill.cannonCraft, eCargo.cannon, ship?.usedCannonRepair ?? 0, CannonLimit())) return;
        if (m!.GetTotalGunsCount() >= m.GetFullGunsCount()) return;
        ship!.usedCannonRepair++;
        ship.RepairCannons(value1);
        m.hold!.Add(eCargo.cannon, -1);
        ShowText();
    }

    /// <summary>The full repair: a kit when the career has one, else the offer of a video.</summary>
    public void RepairNow()
    {
        var s = ShipControl.GetShip();
        if (s?.manifest is not { } rec || rec.GetHull() <= 0 || rec.GetHullLeft() <= 0) return;
        if (ConditionSum(s) >= FullRepairThreshold) return;
        ship = s;
        m = rec;
        if (Player.special is { } special && special.GetRepairKitCount() >= 1)
        {
            if (InMatch() && s.usedRepairKits >= KitLimit()) return;
            special.AddRepairKit(-1);
            s.usedRepairKits++;
            DoFullRepair();
            return;
        }
        if (!CanFreeRepairForVideo()) return;
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tFreeRepairForVideoQuestion"), true, OnResultFreeRepairForVideoAd);
        SoundManager.Play(eSoundFX.check_out);
    }

    public bool CanFreeRepairForVideo() => !InMatch() && AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward);

    public void OnResultFreeRepairForVideoAd(bool yes)
    {
        if (yes) AdsManager.ShowRewardedVideo(eVideoRewardType.doubleReward, 0, 0, RewardVideoAdFinishedCallback);
    }

    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType kind, int value1, int value2)
    {
        if (completed) DoFullRepair();
    }

    public void DoFullRepair()
    {
        if (ship is not { } s || s.manifest is not { } rec) return;
        s.RepairHull(true, FullRepairPoints);
        s.RepairHull(false, FullRepairPoints);
        s.RepairSail(true, FullRepairPoints);
        s.RepairSail(false, FullRepairPoints);
        for (int missing = rec.GetFullGunsCount() - rec.GetTotalGunsCount(); missing > 0; missing--) s.RepairCannons(1);
        ShowText();
    }

    public static float ConditionSum(Ship s) => s.HullCondition(true) + s.HullCondition(false) + s.SailConditionFront() + s.SailConditionBack();

    public void ShowText()
    {
        var s = ShipControl.GetShip();
        if (s?.manifest?.hold is not { } hold) return;
        ship = s;
        m = s.manifest;
        Set(0, Count(hold, eCargo.wood));
        Set(2, Count(hold, eCargo.sailCloth));
        Set(4, Count(hold, eCargo.cannon));
        int kits = Player.special?.GetRepairKitCount() ?? 0;
        Set(6, kits.ToString(CultureInfo.InvariantCulture));
        Set(1, Line(eSkill.woodCraft, "tRepairsWood", "tRepairsWoodUsedLimitInMultiplayerGame", s.usedWoodCraft, WoodLimit()));
        Set(3, Line(eSkill.sailCraft, "tRepairsSail", "tRepairsSailUsedLimitInMultiplayerGame", s.usedSailCraft, SailLimit()));
        Set(5, Line(eSkill.cannonCraft, "tRepairsCannon", "tCannonRepairUsedLimitInMultiplayerGame", s.usedCannonRepair, CannonLimit()));
        Set(7, KitLine(s, kits));
    }

    protected override void OnEnable() => ShowText();

    private string KitLine(Ship s, int kits)
    {
        if (InMatch() && s.usedRepairKits >= KitLimit()) return LimitText("tRepairsRapairKitUsedLimitInMultiplayerGame", KitLimit());
        if (kits >= 1) return Trl.Get("tRepairsRapairKit");
        if (!CanFreeRepairForVideo()) return Trl.Get("tRepairsRapairKitNo");
        Set(6, "");
        return Trl.Get("tRepairsFreeRepairKidForVideoAd");
    }

    private static string Line(eSkill skill, string key, string limitKey, int used, int limit)
    {
        if (InMatch() && used >= limit) return LimitText(limitKey, limit);
        return Trl.Get(Player.upgrade.Has(skill) ? key : key + "No");
    }

    private static string LimitText(string key, int limit) => Trl.GetFormat(key, limit.ToString(CultureInfo.InvariantCulture));

    /// <summary>The guard of the three material repairs.</summary>
    private bool CanRepair(eSkill skill, eCargo material, int used, int limit)
    {
        if (ship is not { } s || s.manifest is not { } rec || rec.hold is null) return false;
        m = rec;
        if (!Player.upgrade.Has(skill) || rec.hold.GetCount(material) < 1) return false;
        if (rec.GetHull() <= 0 || rec.GetHullLeft() <= 0) return false;
        return !InMatch() || used < limit;
    }

    /// <summary>One point to the weaker of two sides below full; the first side on a tie.</summary>
    private static void MendWeaker(float first, float second, Action<bool> mend)
    {
        if (first < 1f && first <= second) mend(true);
        else if (second < first && second < 1f) mend(false);
    }

    private static bool InMatch() => MultiplayerGame.instance.IsAlive();

    private static bool Royale() => MultiplayerGame.GetGameConfig().gameType == eMultiGameType.eMultiGameTypeRoyale;

    private static int KitLimit() => Royale() ? MultiplayerConfig.maxUsedRepairKitsRoyale : MultiplayerConfig.maxUsedRepairKits;

    private static int WoodLimit() => Royale() ? MultiplayerConfig.maxUsedRepairWoodCraftRoyale : MultiplayerConfig.maxUsedRepairWoodCraft;

    private static int SailLimit() => Royale() ? MultiplayerConfig.maxUsedRepairSailCraftRoyale : MultiplayerConfig.maxUsedRepairSailCraft;

    private static int CannonLimit() => Royale() ? MultiplayerConfig.maxUsedCannonRepairRoyale : MultiplayerConfig.maxUsedCannonRepair;

    private static string Count(CargoHold h, eCargo good) => h.GetCount(good).ToString(CultureInfo.InvariantCulture);

    private void Set(int i, string s)
    {
        if (i < text.Length && text[i] is { } t) t.text = s;
    }
}
