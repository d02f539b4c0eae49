using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>Paging through the player's records, the warehouse's auto-sell mode and the crew line of the shop.</summary>
public sealed partial class Ship_UI_Shop
{
    public const int MaxMissingCrew = 10000;

    public TextMesh? multiCrewCount;
    public TextMesh?[] multiCrewAddText = [];

    public void NextManifest() => Page(forward: true);

    public void PrevManifest() => Page(forward: false);

    public bool CanShowSwitchToConfigAutoMerchant() =>
        Player.IsInBase() && Player.GetMerchantGuildManifestInThisBase() is not null
        && m1 is { type: eManifest.building, typeID: (int)eBuilding.Warehouse } && m2 is not null && !configAutoMerchantMode;

    public void OnSwitchToConfigAutoMerchant()
    {
        if (!CanShowSwitchToConfigAutoMerchant()) return;
        configAutoMerchantMode = true;
        ShowPlayerGrid();
    }

    public void OnSwitchBackFromConfigAutoMerchant()
    {
        if (!configAutoMerchantMode) return;
        configAutoMerchantMode = false;
        ShowPlayerGrid();
    }

    /// <summary>Without the gift giver the gold gift button tells what it is; closing that opens the shop.</summary>
    public void OnShowNoGiftGiverInfoWindow()
    {
        Ship_Info.GiftGiverInfo(this);
        gameObject.SetActive(false);
    }

    public void GameCondition_CanShowSwitchToConfigAutoMerchant(GameConditionResult r) => r.result = CanShowSwitchToConfigAutoMerchant();

    public void GameCondition_CanShowSwitchBackFromConfigAutoMerchant(GameConditionResult r) => r.result = configAutoMerchantMode;

    /// <summary>By name from the base building screen right after it opened the shop.</summary>
    public void OpenWarehouseConfigAutoMerchantAfterShow() => openWarehouseConfigAutoMerchant = true;

    public void OnCloseInMultiplayer()
    {
        gameObject.SetActive(false);
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnBackFromCargoShop();
    }

    public void OnAddCrew1() => OnAddCrew(ButtonAmount(0));

    public void OnAddCrew10() => OnAddCrew(ButtonAmount(1));

    public void OnAddCrew100() => OnAddCrew(ButtonAmount(2));

    /// <summary>Hires up to n sailors, one at a time while there is a free berth and gold for one.</summary>
    public void OnAddCrew(int n)
    {
        if (m1 is null) return;
        int full = ShipData.GetCrew(m1);
        for (int k = 0; k < n && m1.GetCrew() < full && Player.GetGold() >= Player.HirePrice(); k++)
        {
            m1.SetCrew(m1.GetCrew() + 1);
            Player.AddGold(-Player.HirePrice());
        }
        UpdateMultiCrew();
    }

    /// <summary>The crew line of the variant that has one: crew against the full crew and the three hire amounts.</summary>
    public void UpdateMultiCrew()
    {
        if (multiCrewCount is null || m1 is null) return;
        int full = ShipData.GetCrew(m1), crew = m1.GetCrew();
        int missing = Math.Min(MaxMissingCrew, full - crew);
        multiCrewCount.text = crew < full ? Number(crew) + "/" + Number(full) : Number(crew);
        int[] amounts = [Math.Min(1, missing), Math.Min(10, missing), Math.Min(100, missing)];
        for (int i = 0; i < multiCrewAddText.Length && i < amounts.Length; i++)
        {
            if (multiCrewAddText[i] is not { } t) continue;
            t.text = Number(amounts[i]);
            bool shown = i == 0 ? amounts[0] >= 1 : amounts[i] > amounts[i - 1];
            (t.transform.parent?.gameObject ?? t.gameObject).SetActive(shown);
        }
    }

    private int ButtonAmount(int i) =>
        i < multiCrewAddText.Length && multiCrewAddText[i] is { } t && InvariantText.TryParseInt(t.text, out int n) ? n : 0;

    private void Page(bool forward)
    {
        if (Player.IsInMultiplayerMode()) return;
        // A purchase chosen for one record must not be paid into another.
        ClosePopup();
        OnSwitchBackFromConfigAutoMerchant();
        m1?.hold?.Hide();
        m1 = forward ? Player.GetNextManifestInThisBase(m1, null) : Player.GetPrevManifestInThisBase(m1, null);
        ShowPlayerGrid();
        if (m1?.ship is { } s && s.IsAlive()) ShipControl.SelectShip(s);
        ShowName1();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
