using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The upgrades of the current ship: a tree of upgrade buttons; a tapped one opens its description, from
/// which it is bought for gold, removed without refund, or had for free after a rewarded video when cheap.
/// </summary>
public sealed class Ship_UI_Upgrades : GameBehaviour
{
    public const string FreeUpgradeLimitKey = "RewardFreeShipUpgradePriceLimit";
    public const string NoShipTitle = "No active ship";

    public TextMesh? title;
    public GameObject? buttons;
    public GameObject? descriptionWindow;
    public TextMesh? descriptionTitle, descriptionText;
    public MeshRenderer? icon;
    public GameObject? upgradeButton, removeButton, getGoldButton;
    public Ship_UI_UpgradeButton[]? upgradeButtons;
    public Manifest? m;
    public eUpgrade uid;
    public int uprice;
    public bool uCanUpgrage;
    public bool uCanRemove;

    private eUpgrade previous;

    public const string TitlePrefix = "tUpgrade";
    public const string DescriptionPrefix = "tUpgradeD";

    /// <summary>The upgrade's numbered text key: "tUpgrade" or "tUpgradeD" followed by the upgrade's number.</summary>
    public static string Key(string prefix, eUpgrade u) => prefix + ((int)u).ToString(CultureInfo.InvariantCulture);

    public static string UpgradeTitle(eUpgrade u) => Trl.Get(Key(TitlePrefix, u));

    protected override void OnEnable()
    {
        upgradeButtons ??= GetComponentsInChildren<Ship_UI_UpgradeButton>(true);
        buttons?.SetActive(true);
        descriptionWindow?.SetActive(false);
        m = ShipControl.GetShip()?.manifest;
        UpdateText();
    }

    /// <summary>Owned, with no owned upgrade of the tree that builds on it.</summary>
    public bool CanRemove(eUpgrade u)
    {
        if (u == eUpgrade.none || !Ship_UI_UpgradeButton.Owns(m, u)) return false;
        foreach (var b in upgradeButtons ?? [])
            if (b.previous == u && b.id != u && Ship_UI_UpgradeButton.Owns(m, b.id)) return false;
        return true;
    }

    /// <summary>Not owned, its prerequisite owned and the type does not block it.</summary>
    public bool CanUpgrade(eUpgrade u, eUpgrade prerequisite) =>
        m is not null && u != eUpgrade.none && !Ship_UI_UpgradeButton.Owns(m, u) && Ship_UI_UpgradeButton.Owns(m, prerequisite) && !Ship_UI_UpgradeButton.Blocked(m, u);

    public void OpenDescripion(eUpgrade upgrade, eUpgrade prerequisite, int price, Material? material)
    {
        m = ShipControl.GetShip()?.manifest;
        uid = upgrade;
        previous = prerequisite;
        uprice = price;
        uCanUpgrage = CanUpgrade(upgrade, prerequisite);
        uCanRemove = CanRemove(upgrade);
        if (icon is not null) icon.sharedMaterial = material;
        descriptionWindow?.SetActive(true);
        if (descriptionTitle is not null) descriptionTitle.text = UpgradeTitle(upgrade);
        string text = Trl.Get(Key(DescriptionPrefix, upgrade));
        if (upgrade == eUpgrade.stop) text += "\n" + Trl.Get("tUnequippedUpgradeInfo") + " = " + Trl.Get("tSpeed") + " +0.25 kn";
        else if (upgrade == eUpgrade.ram) text += "\n" + Trl.Get("tUnequippedUpgradeInfo") + " = " + Trl.Get("tSpeed") + " +0.5 kn";
        text += "\n\n";
        int gold = Player.GetGold();
        if (!Ship_UI_UpgradeButton.Owns(m, upgrade))
        {
            text += Trl.Get("tPrice") + ": " + price.ToString(CultureInfo.InvariantCulture) + "\n";
            if (!Ship_UI_UpgradeButton.Owns(m, prerequisite)) text += Trl.Get("tNeedUpgrade") + " " + UpgradeTitle(prerequisite);
            else if (gold < price) text += Trl.Get("tNotEnoughGold");
        }
        if (descriptionText is not null)
        {
            descriptionText.text = text;
            descriptionText.gameObject.SendMessage("BreakNow", null, false);
        }
        upgradeButton?.SetActive(uCanUpgrage && gold >= price);
        getGoldButton?.SetActive(uCanUpgrage && gold < price && Player.IsInBaseOrTown());
        removeButton?.SetActive(uCanRemove);
        buttons?.SetActive(false);
    }

    /// <summary>Buys the open upgrade; a repeat tap, a missing prerequisite, a blocked one or short gold buys nothing.</summary>
    public void UpgradeNow()
    {
        if (!CanUpgrade(uid, previous) || Player.GetGold() < uprice) return;
        DoUpdate(false);
    }

    public void DoUpdate(bool forFree)
    {
        if (m is null) return;
        if (!forFree) Player.AddGold(-uprice);
        m.AddUpgrade(uid);
        Player.RaiseChangesCounter();
        UpdateText();
        OpenDescripion(uid, previous, uprice, icon?.sharedMaterial);
    }

    /// <summary>Takes the open upgrade off the ship; no gold comes back.</summary>
    public void RemoveUpgrade()
    {
        if (m is null || !CanRemove(uid)) return;
        m.RemoveUpgrade(uid);
        Player.RaiseChangesCounter();
        OpenDescripion(uid, previous, uprice, icon?.sharedMaterial);
    }

    public void GameCondition_CanShowFreeUpgradeForVideo(GameConditionResult r)
    {
        if (uCanUpgrage && GameConfig.GetConfigValueAsInt(FreeUpgradeLimitKey) >= uprice && AdsManager.CanShowRewardedVideo(eVideoRewardType.doubleReward)) r.result = true;
    }

    public void OnFreeUpgradeForVideoAd()
    {
        Mission_UI.MessageBoxNoTranslate(Trl.Get("tFreeShipUpgradeForVideoQuestion"), true, OnResultFreeUpgradeForVideoAd);
        SoundManager.Play(eSoundFX.check_out);
    }

    public void OnResultFreeUpgradeForVideoAd(bool yes)
    {
        if (yes) AdsManager.ShowRewardedVideo(eVideoRewardType.doubleReward, 0, 0, RewardVideoAdFinishedCallback);
    }

    /// <summary>Only a video watched to the end grants the upgrade that was open when it was asked for.</summary>
    public void RewardVideoAdFinishedCallback(bool completed, eVideoRewardType kind, int value1, int value2)
    {
        if (!completed || !CanUpgrade(uid, previous)) return;
        DoUpdate(true);
        descriptionWindow?.SetActive(false);
        buttons?.SetActive(true);
    }

    public void UpdateText()
    {
        if (title is null) return;
        title.text = m is null ? NoShipTitle : Trl.Get("tShipUpgrades") + "\n" + ShipData.GetTypeName(m.typeID) + "   " + m.myName;
    }
}
