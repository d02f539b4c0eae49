using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>Paging the two sides, the warehouse selectors and the name, load and crew lines of the exchange.</summary>
public sealed partial class Ship_UI_CargoExchange
{
    /// <summary>Side 1 for 1, side 2 for any other value.</summary>
    public void NextManifest(int side) => Page(side, forward: true);

    public void PrevManifest(int side) => Page(side, forward: false);

    public void SelectWarehouse1() => SelectWarehouse(upper: true);

    public void SelectWarehouse2() => SelectWarehouse(upper: false);

    public void OnCloseInMultiplayer()
    {
        gameObject.SetActive(false);
        if (MultiplayerSession.instance.IsAlive()) MultiplayerSession.instance!.OnBackFromCargoShop();
    }

    public void ShowName1() => ShowName(m1, name1, weight1, darker1);

    public void ShowName2() => ShowName(m2, name2, weight2, darker2);

    /// <summary>A ship's crew against its full crew, as 25/40; the warehouse has no crew line.</summary>
    public void UpdateCrewButtons()
    {
        CrewLine(m1, crew1);
        CrewLine(m2, crew2);
    }

    /// <summary>The selectors show only between two ships in a place with a warehouse.</summary>
    public void UpdateWarehouseButtons()
    {
        bool shown = m1 is not null && m2 is not null && m1.IsShip() && m2.IsShip() && Player.GetWarehouseManifestInThisBase() is not null;
        selectWarehouse1?.SetActive(shown);
        selectWarehouse2?.SetActive(shown);
    }

    private void Page(int side, bool forward)
    {
        ClosePopup();
        if (m1 is null) return;
        bool upper = side == 1;
        var current = upper ? m1 : m2;
        var other = upper ? m2 : m1;
        var next = forward ? Player.GetNextManifestInThisBase(current, other) : Player.GetPrevManifestInThisBase(current, other);
        if (next is not null && next != current) Put(upper, next);
        if (upper && m1?.ship is { } s && s.IsAlive()) ShipControl.SelectShip(s);
        UpdateCrewButtons();
        UpdateWarehouseButtons();
    }

    private void SelectWarehouse(bool upper)
    {
        ClosePopup();
        var side = upper ? m1 : m2;
        var warehouse = Player.GetWarehouseManifestInThisBase();
        if (side is not null && warehouse is not null && warehouse != side && warehouse != (upper ? m2 : m1)) Put(upper, warehouse);
        UpdateCrewButtons();
        UpdateWarehouseButtons();
    }

    /// <summary>Puts the record on that side: the old grid goes, the record's grid and name come.</summary>
    private void Put(bool upper, Manifest record)
    {
        (upper ? m1 : m2)?.hold?.Hide();
        if (upper) m1 = record;
        else m2 = record;
        record.hold?.Show(Anchor(upper ? cargo1 : cargo2), gameObject, upper ? PutHandler : GetHandler, false, false, GridScale);
        if (upper) ShowName1();
        else ShowName2();
    }

    private void ShowName(Manifest? m, TextMesh? name, TextMesh? weight, MeshRenderer? darker)
    {
        if (m is null) return;
        if (name is not null)
        {
            name.text = m.myName;
            name.gameObject.SendMessage("TextChanged", requireReceiver: false);
        }
        if (darker is not null) darker.sharedMaterial = m.IsShip() ? matShip : matWarehouse;
        if (weight is not null && m.hold is { } h) weight.text = Ship_UI_Shop.LoadLine(h);
    }

    /// <summary>The crew line is the label of the side's crew button, which goes with it for the warehouse.</summary>
    private static void CrewLine(Manifest? m, TextMesh? crew)
    {
        if (crew is null || m is null) return;
        var shown = crew.transform.parent?.gameObject ?? crew.gameObject;
        shown.SetActive(m.IsShip());
        if (m.IsShip()) crew.text = m.GetCrew().ToString(CultureInfo.InvariantCulture) + "/" + ShipData.GetCrew(m).ToString(CultureInfo.InvariantCulture);
    }
}
