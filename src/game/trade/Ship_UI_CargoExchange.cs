using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The cargo exchange: goods and crew move between two of the player's records lying in the same place,
/// two ships or a ship and the base warehouse, shown as an upper and a lower grid. No gold changes hands.
/// </summary>
public sealed partial class Ship_UI_CargoExchange : GameBehaviour
{
    public const string PutHandler = nameof(ManagePutCargo);
    public const string GetHandler = nameof(ManageGetCargo);

    /// <summary>The good of a pending move that is crew.</summary>
    public const int CrewMove = -1;

    public Manifest? m1;
    public Manifest? m2;
    public Manifest? from;
    public Manifest? to;
    public int cargoType;
    public bool moveDown = true;
    public int maxCargoAmount = 1;
    public int moveAmount = 1;
    public bool madeTransaction;

    public TextMesh? name1;
    public TextMesh? name2;
    public TextMesh? weight1;
    public TextMesh? weight2;
    public TextMesh? crew1;
    public TextMesh? crew2;
    public GameObject? cannon1;
    public GameObject? cannon2;
    public GameObject? cargo1;
    public GameObject? cargo2;
    public GameObject? selectWarehouse1;
    public GameObject? selectWarehouse2;
    public MeshRenderer? darker1;
    public MeshRenderer? darker2;
    public Material? matShip;
    public Material? matWarehouse;
    public GameObject?[] nextButton = [];
    public GameObject? noSpaceWondow;
    public GameObject? helper;
    public TextMesh? sliderText;
    public TextMesh? sliderWeightText;
    public GameObject?[] button = new GameObject?[3];

    public const string MoveDownKey = "tMoveDown";
    public const string MoveUpKey = "tMoveUp";

    /// <summary>Set by code on side 1's grid buttons: a move of that good down to side 2.</summary>
    public void ManagePutCargo(int good)
    {
        if (m1 is not null) StartHelper(good, down: true);
    }

    /// <summary>Set by code on side 2's grid buttons: a move of that good up to side 1.</summary>
    public void ManageGetCargo(int good)
    {
        if (m1 is not null) StartHelper(good, down: false);
    }

    public void MoveCrew1() => StartHelperCrew(down: true);

    public void MoveCrew2() => StartHelperCrew(down: false);

    /// <summary>The popup's confirm button.</summary>
    public void ProceedMove()
    {
        ClosePopup();
        if (from is null || to is null || from == to) return;
        if (cargoType == CrewMove) MoveCrew(from, to);
        else if (from.hold is { } src && to.hold is { } dst) MoveCargo(src, dst);
        ShowName1();
        ShowName2();
    }

    public void MoveCargo(CargoHold source, CargoHold destination)
    {
        TaskManager.MoveCargo();
        // Never more than the source still holds, so a move cannot make goods out of nothing.
        if (source.MoveTo(destination, (eCargo)cargoType, moveAmount) < 1) return;
        Player.RaiseChangesCounter();
        source.ResetButtons();
        destination.ResetButtons();
        madeTransaction = true;
    }

    public void MoveCrew(Manifest source, Manifest destination)
    {
        if (!source.IsShip() || !destination.IsShip() || source.GetCrew() <= 0) return;
        int free = ShipData.GetCrew(destination) - destination.GetCrew();
        if (free <= 0) return;
        int amount = Math.Min(moveAmount, Math.Min(source.GetCrew(), free));
        source.SetCrew(source.GetCrew() - amount);
        destination.SetCrew(destination.GetCrew() + amount);
        Player.RaiseChangesCounter();
        source.CheckCrew();
        destination.CheckCrew();
        UpdateCrewButtons();
        madeTransaction = true;
    }

    public void StartHelper(int good, bool down)
    {
        cargoType = good;
        SetDirection(down);
        if (from?.hold is not { } src || to?.hold is not { } dst || SameRecord) return;
        var g = (eCargo)good;
        int free = dst.GetFreeSpaceFor(g);
        if (free < 1)
        {
            noSpaceWondow?.SetActive(true);
            return;
        }
        maxCargoAmount = Math.Min(free, src.GetCount(g)) - 1;
        OpenPopup(Cargo.GetIcon(g));
        Print();
    }

    public void StartHelperCrew(bool down)
    {
        if (m1 is null || m2 is null || !m1.IsShip() || !m2.IsShip() || SameRecord) return;
        cargoType = CrewMove;
        SetDirection(down);
        maxCargoAmount = Math.Min(from!.GetCrew(), ShipData.GetCrew(to!) - to!.GetCrew()) - 1;
        CargoIcons.Register();
        OpenPopup(MaterialResources.Load(CargoIcons.Crew));
    }

    public void Print()
    {
        moveAmount = CargoHelper.AmountAt(MUI_data.GetFloat(eSlider.tmp), maxCargoAmount);
        bool crew = cargoType == CrewMove;
        string name = crew ? Trl.Get("tCrew") : Cargo.GetName((eCargo)cargoType);
        if (sliderText is not null) sliderText.text = CargoHelper.AmountLine(name, moveAmount);
        if (sliderWeightText is null) return;
        (sliderWeightText.transform.parent ?? sliderWeightText.transform).gameObject.SetActive(!crew);
        if (!crew) sliderWeightText.text = Cargo.GetWeight((eCargo)cargoType, moveAmount).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        gameObject.SendMessage("UpdateScaleIfNotUpdated", requireReceiver: false);
        madeTransaction = false;
        bool arrows = !PortRecords.InMatchMenus() && Player.GetNumberOfManifestsForShop() > 2;
        foreach (var b in nextButton) b?.SetActive(arrows);
        helper?.SetActive(false);
        cargo1?.SetActive(false);
        cargo2?.SetActive(false);
        ManageShips();
    }

    protected override void OnDisable()
    {
        if (madeTransaction && Player.IsInMultiplayerMode()) Player.AfterTransationInMultiplayerShop();
        CameraMovement.moveEnabled = true;
        EndManage();
    }

    /// <summary>
    /// Chooses the pair: the current or chosen ship above, the warehouse in the match menus or the next record
    /// below. A lone ship faces itself: its name shows on both sides and, as a hold has one grid, its goods
    /// show once, in the lower place.
    /// </summary>
    public void ManageShips()
    {
        m1 = PortRecords.ShopRecord();
        m2 = PortRecords.InMatchMenus() ? Player.GetBuildingManifestInThisBase(eBuilding.Warehouse) : Player.GetNextManifestInThisBase(m1, null);
        if (m1 is null || m2 is null)
        {
            SetText(name1, "");
            SetText(name2, "");
            // Nothing faces the record, so its selectors and crew buttons would stand there blank.
            UpdateWarehouseButtons();
            HideButtonOf(crew1);
            HideButtonOf(crew2);
            return;
        }
        m1.hold?.Show(Anchor(cargo1), gameObject, PutHandler, false, false, GridScale);
        m2.hold?.Show(Anchor(cargo2), gameObject, GetHandler, false, false, GridScale);
        ShowName1();
        ShowName2();
        UpdateCrewButtons();
        UpdateWarehouseButtons();
        cannon1?.SetActive(false);
        cannon2?.SetActive(false);
        StartCoroutine(SliderTextCo());
    }

    /// <summary>
    /// A lone ship on both sides has nothing to move: a move would leave every count as it was, except that its
    /// mission goods would come back as ordinary ones and be lost to their mission.
    /// </summary>
    private bool SameRecord => m1 is not null && m1 == m2;

    /// <summary>The grids are drawn at the screen's own scale, so the screen drawn smaller to fit keeps its grids inside.</summary>
    private float GridScale => transform.localScale.X;

    public void EndManage()
    {
        m1?.hold?.Hide();
        m2?.hold?.Hide();
    }

    private void SetDirection(bool down)
    {
        moveDown = down;
        from = down ? m1 : m2;
        to = down ? m2 : m1;
    }

    private void OpenPopup(Material? icon)
    {
        button[0]?.SetActive(moveDown);
        button[1]?.SetActive(!moveDown);
        // The way the move goes, named by where it ends: the other side's record.
        if (button[moveDown ? 0 : 1]?.GetComponent<TextMesh>() is { } way)
            way.text = Trl.GetFormat(moveDown ? MoveDownKey : MoveUpKey, to?.myName ?? "");
        if (button[2]?.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = icon;
        bool shown = maxCargoAmount >= 0;
        helper?.SetActive(shown);
        CameraMovement.moveEnabled = !shown;
    }

    private void ClosePopup()
    {
        helper?.SetActive(false);
        CameraMovement.moveEnabled = true;
    }

    private IEnumerator SliderTextCo()
    {
        while (gameObject.activeInHierarchy)
        {
            Print();
            yield return new WaitForSeconds(CargoHelper.RefreshPeriod);
        }
    }

    private static System.Numerics.Vector3 Anchor(GameObject? anchor) => anchor?.transform.position ?? System.Numerics.Vector3.Zero;

    private static void HideButtonOf(TextMesh? label) => (label?.transform.parent?.gameObject ?? label?.gameObject)?.SetActive(false);

    private static void SetText(TextMesh? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
