using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The shipyard's repairs for gold: one step of hull, sails or guns per press, or everything at once
/// less the discount of the base's shipyard, or for free after a rewarded video. The points live in the
/// current ship's record; its ship at sea applies each step.
/// </summary>
public sealed class Ship_UI_Repairs : GameBehaviour
{
    /// <summary>Passes a full repair makes at most, whatever the flags say.</summary>
    public const int MaxPasses = 10000;

    public TextMesh? shipName;
    public TextMesh? statusHull;
    public TextMesh? statusWood;
    public GameObject? buttonRepairHull;
    public TextMesh? statusSail;
    public TextMesh? statusSailcloth;
    public GameObject? buttonRepairSails;
    public TextMesh? statusGuns;
    public TextMesh? statusCannons;
    public GameObject? buttonRepairGuns;
    public TextMesh? fullRepairPrice;
    public GameObject? buttonFullRepair;
    public Manifest? m;
    public bool repair_hull;
    public bool repair_sails;
    public bool repair_guns;
    public int discount;

    protected override void OnEnable()
    {
        SetManifest(ShipControl.GetShip()?.manifest);
        UpdateStatus();
    }

    public void SetManifest(Manifest? mi)
    {
        m = mi;
        if (mi is null)
        {
            if (shipName is not null) shipName.text = "";
            return;
        }
        if (Ship_Info.LiveShip(mi) is { } s) ShipControl.SelectShip(s);
        UpdateStatus();
    }

    public void UpdateStatus()
    {
        if (m is null || Ship_Info.LiveShip(m) is null) return;
        int gold = Player.GetGold();
        Set(shipName, ShipData.GetTypeName(m.typeID) + " " + m.myName, true);
        int hullMax = ShipData.GetHull(m);
        Set(statusHull, Trl.Get("tHull") + "  " + Number(m.GetHull()) + "/" + Number(m.GetHullLeft()) + "/" + Number(hullMax), true);
        Set(statusWood, Number(Cargo.hullRepairPrice), false);
        repair_hull = Percent(m.GetHull() + m.GetHullLeft(), 2 * hullMax) < 100 && gold >= Cargo.hullRepairPrice;
        Enable(buttonRepairHull, repair_hull);
        int sailMax = ShipData.GetSail(m);
        Set(statusSail, Trl.Get("tSail") + "  " + Number(m.GetSail()) + "/" + Number(m.GetSailBack()) + "/" + Number(sailMax), true);
        Set(statusSailcloth, Number(Cargo.sailRepairPrice), false);
        repair_sails = Percent(m.GetSail() + m.GetSailBack(), 2 * Math.Max(1, sailMax)) < 100 && gold >= Cargo.sailRepairPrice;
        Enable(buttonRepairSails, repair_sails);
        int guns = m.GetTotalGunsCount(), gunsMax = m.GetFullGunsCount();
        Set(statusGuns, Trl.Get("tGunsE") + "  " + Number(guns) + "/" + Number(gunsMax), true);
        Set(statusCannons, Number(Cargo.cannonMountPrice), false);
        repair_guns = Percent(guns, gunsMax) < 100 && gold >= Cargo.cannonMountPrice;
        Enable(buttonRepairGuns, repair_guns);
        bool any = repair_hull || repair_sails || repair_guns;
        if (any) FullRepairPrice();
        else Set(fullRepairPrice, "", false);
        Enable(buttonFullRepair, any);
    }

    /// <summary>The shipyard of the base grants a tenth of the price per level.</summary>
    public int Discount(int price) =>
        Player.GetShipyardManifestInThisBase() is { } yard ? (int)((long)price * yard.b_level / 10) : 0;

    public void OnRepairHull() => RepairHull(true, false);

    public void OnRepairSails() => RepairSails(true, false);

    public void OnRepairGuns() => RepairGuns(true, false);

    /// <summary>One hull point on the weaker side, the left one on a tie.</summary>
    public bool RepairHull(bool updateS, bool forFree)
    {
        if (m is not { } rec || Ship_Info.LiveShip(rec) is not { } s) return false;
        return TwoSided(rec.GetHull(), rec.GetHullLeft(), ShipData.GetHull(rec), Cargo.hullRepairPrice, updateS, forFree,
            left => s.RepairHull(left, 1), () => rec.GetHull() + rec.GetHullLeft());
    }

    /// <summary>One sail point on the weaker group, the back group on a tie.</summary>
    public bool RepairSails(bool updateS, bool forFree)
    {
        if (m is not { } rec || Ship_Info.LiveShip(rec) is not { } s) return false;
        return TwoSided(rec.GetSail(), rec.GetSailBack(), ShipData.GetSail(rec), Cargo.sailRepairPrice, updateS, forFree,
            back => s.RepairSail(back, 1), () => rec.GetSail() + rec.GetSailBack());
    }

    public bool RepairGuns(bool updateS, bool forFree)
    {
        if (m is not { } rec || Ship_Info.LiveShip(rec) is not { } s) return false;
        if (rec.GetTotalGunsCount() >= rec.GetFullGunsCount()) return false;
        return Step(Cargo.cannonMountPrice, forFree, updateS, () => s.RepairCannons(1), rec.GetTotalGunsCount);
    }

    /// <summary>The price of mending every part whose flag the last refresh set, before the discount.</summary>
    public int CalcGoldForFullRepair()
    {
        if (m is null) return 0;
        int price = 0;
        int hullMax = ShipData.GetHull(m), sailMax = ShipData.GetSail(m);
        int hullMissing = hullMax - m.GetHull() + (hullMax - m.GetHullLeft());
        int sailMissing = sailMax - m.GetSail() + (sailMax - m.GetSailBack());
        int gunsMissing = m.GetFullGunsCount() - m.GetTotalGunsCount();
        if (repair_hull && hullMissing >= 1) price += hullMissing * Cargo.hullRepairPrice;
        if (repair_sails && sailMissing >= 1) price += sailMissing * Cargo.sailRepairPrice;
        if (repair_guns && gunsMissing >= 1) price += gunsMissing * Cargo.cannonMountPrice;
        return price;
    }

    public void OnFullRepair() => DoFullRepair(false);

    /// <summary>
    /// Mends every flagged part step by step at the full step prices, the discount credited once before the
    /// first step. A purse that runs short stops each part at the first step it cannot pay; the work done and
    /// the credited discount stay.
    /// </summary>
    public void DoFullRepair(bool forFree)
    {
        if (!forFree) Player.AddGold(discount);
        for (int pass = 0; pass < MaxPasses && (repair_hull || repair_sails || repair_guns); pass++)
        {
            if (repair_hull) repair_hull = RepairHull(false, forFree);
            if (repair_sails) repair_sails = RepairSails(false, forFree);
            if (repair_guns) repair_guns = RepairGuns(false, forFree);
        }
        if (Player.GetGold() < 0) Player.SetGold(0);
        Player.RaiseChangesCounter();
        UpdateStatus();
    }

    public void GameCondition_CanShowFreeRepairForVideo(GameConditionResult result)
    {
        if (AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward) && (repair_hull || repair_sails || repair_guns)) result.result = true;
    }

    public void OnFreeRepairForVideoAd()
    {
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tFreeRepairForVideoQuestion"), true, OnResultFreeRepairForVideoAd, false, false);
        SoundManager.Play(eSoundFX.check_out);
    }

    public void OnResultFreeRepairForVideoAd(bool yes)
    {
        if (yes) AdsManager.ShowRewardedVideo(eVideoRewardType.doubleReward, 0, 0, RewardVideoAdFinishedCallback);
    }

    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType type, int param1, int param2)
    {
        if (completed) DoFullRepair(true);
    }

    /// <summary>One point on the second side when the first is at least as strong, else on the first; nothing when both are whole.</summary>
    private bool TwoSided(int first, int second, int max, int stepPrice, bool updateS, bool forFree, Action<bool> mendSecond, Func<int> points)
    {
        if (first >= max && second >= max) return false;
        bool onSecond = first >= second;
        return Step(stepPrice, forFree, updateS, () => mendSecond(onSecond), points);
    }

    /// <summary>
    /// Charges a step and applies it. A step the ship could not apply (no damaged gun left to mend on
    /// its batteries) is refunded and ends the part, so a full repair never pays for nothing.
    /// </summary>
    private bool Step(int stepPrice, bool forFree, bool updateS, Action apply, Func<int> points)
    {
        if (!forFree && Player.GetGold() < stepPrice) return false;
        if (!forFree) Player.AddGold(-stepPrice);
        int before = points();
        apply();
        if (points() <= before)
        {
            if (!forFree) Player.AddGold(stepPrice);
            return false;
        }
        Player.RaiseChangesCounter();
        if (updateS) UpdateStatus();
        return true;
    }

    private void FullRepairPrice()
    {
        int price = CalcGoldForFullRepair();
        discount = Discount(price);
        string text = Trl.Get("tFullRepairPrice") + ": " + Number(price);
        if (discount >= 1) text += " - " + Number(discount);
        Set(fullRepairPrice, text, false);
    }

    /// <summary>A share in whole percent; a part with no maximum (a ship built without guns) counts as whole.</summary>
    public static int Percent(int current, int max) => max <= 0 ? 100 : (int)((long)current * 100 / max);

    private static void Enable(GameObject? button, bool enabled) => button?.SendMessage("SetEnabled", enabled, false);

    private static void Set(TextMesh? t, string value, bool relayout)
    {
        if (t is null) return;
        t.text = value;
        if (relayout) t.gameObject.SendMessage("TextChanged", requireReceiver: false);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
