/*
 * Converts the current ship into goods stored in the base's warehouse. Enabling the window runs
 * SetManifest, which caches the ship, warehouse and shipyard records with the three yields, then
 * fills the labels and sets the button by free space. OnMakeRecycle later works from those cached
 * fields instead of recounting, so SetManifest must have run first. A premium ship takes a detour
 * through a message box, whose callback re-enters OnMakeRecycle with confirm set.
 */
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Breaking the current ship up into wood, sail cloth and cannons for the base's warehouse, with the
/// shipyard's bonus; only when the warehouse has room for all of it. A premium ship asks first.
/// </summary>
public sealed class Ship_UI_Recycle : GameBehaviour
{
    public TextMesh? valueWood;
    public TextMesh? valueSailcloth;
    public TextMesh? valueGuns;
    public TextMesh? labelWarehouseInfo;
    public TextMesh? shipyardInfo;
    public GameObject? buttonRecycle;
    public GameObject? buttonClose;
    public Manifest? m;
    public Manifest? mw;
    public Manifest? msy;
    /// <summary>
    /// Wood and sailcloth include the shipyard bonus; these same counts are shown, weighed and
    /// finally stored.
    /// </summary>
    public int wood;
    public int sailcloth;
    public int guns;

    protected override void OnEnable() => SetManifest(ShipControl.GetShip()?.manifest);

    public void SetManifest(Manifest? mi)
    {
        m = mi;
        mw = Player.GetWarehouseManifestInThisBase();
        msy = Player.GetShipyardManifestInThisBase();
        // Cleared first, so a record without a living ship shows zeros instead of the previous
        // ship's yields.
        wood = sailcloth = guns = 0;
        int baseWood = 0, baseCloth = 0;
        if (mi?.ship is { } s && s.IsAlive())
        {
            wood = baseWood = s.GetWoodsCountForRecycle();
            sailcloth = baseCloth = s.GetSailClothCountForRecycle();
            guns = s.GetGunsCountForRecycle();
            ShipControl.SelectShip(s);
        }
        // The shipyard call returns the new total, not the extra, so it replaces the count; guns
        // stay at the ship's own number.
        if (msy is not null)
        {
            wood = BData.GetShipyardRecycleCargoCount(msy, eCargo.wood, baseWood);
            sailcloth = BData.GetShipyardRecycleCargoCount(msy, eCargo.sailCloth, baseCloth);
        }
        Ship_UI_SellShip.SetText(valueWood, WithBonus(baseWood, wood));
        Ship_UI_SellShip.SetText(valueSailcloth, WithBonus(baseCloth, sailcloth));
        Ship_UI_SellShip.SetText(valueGuns, Number(guns));
        if (mw?.hold is not { } hold)
        {
            // Without a warehouse the goods have nowhere to go: neither notice applies, whatever an earlier showing left up.
            EnableRecycle(false);
            ShowNotices(false, false);
            return;
        }
        int weight = Weight();
        int free = hold.GetFreeSpace();
        EngineLog.Info(Number(weight) + "  warehouse " + Number(free));
        // An exact fit counts as room: weight 50 with 50 free passes.
        bool fits = free >= weight;
        EnableRecycle(fits);
        ShowNotices(fits, !fits);
    }

    private void ShowNotices(bool goodsFit, bool noRoom)
    {
        shipyardInfo?.gameObject.SetActive(goodsFit);
        labelWarehouseInfo?.gameObject.SetActive(noRoom);
    }

    public int Weight() => Cargo.GetWeight(eCargo.wood, wood) + Cargo.GetWeight(eCargo.sailCloth, sailcloth) + Cargo.GetWeight(eCargo.cannon, guns);

    public void OnRecycle() => OnMakeRecycle(false);

    public void ConfirmRecycleCallback(bool ret)
    {
        if (ret) OnMakeRecycle(true);
    }

    /// <summary>Breaks the ship up; a record already gone, or goods that no longer fit, change nothing.</summary>
    public void OnMakeRecycle(bool confirm)
    {
        if (!confirm && m is not null && ShipData.IsPremium(m, true))
        {
            Mission_UI.MessageBoxNoTranslate(Trl.Get("tDestroyPremiumShipWarning"), true, ConfirmRecycleCallback, false, false);
            return;
        }
        // Free space is read again because the warehouse may have filled since the window opened.
        // The comparison with true also stops when the player has no manifest at all.
        if (m is null || Player.manifest?.Contains(m) != true || mw?.hold is not { } hold || hold.GetFreeSpace() < Weight()) return;
        if (wood > 0) hold.Add(eCargo.wood, wood);
        if (sailcloth > 0) hold.Add(eCargo.sailCloth, sailcloth);
        if (guns > 0) hold.Add(eCargo.cannon, guns);
        Player.RemoveShip(m);
        // With m cleared, a further call ends at the null check and cannot store the goods twice.
        m = null;
        Player.RaiseChangesCounter();
        buttonClose?.SendMessage("Click", null, requireReceiver: false);
    }

    /// <summary>
    /// Base 40 and total 46 give "40+6"; equal counts give just "40".
    /// </summary>
    private static string WithBonus(int baseCount, int total) =>
        total > baseCount ? Number(baseCount) + "+" + Number(total - baseCount) : Number(total);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void EnableRecycle(bool on) => buttonRecycle?.SendMessage("SetEnabled", on, requireReceiver: false);
}
