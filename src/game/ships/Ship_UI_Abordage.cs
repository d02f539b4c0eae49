using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The boarding screen: with the player's ship alongside a struck ship, a ship of the fleet or a floating
/// wreck, goods, sailors and cannons move between the two holds, a wreck can be emptied at once and a
/// struck ship is captured by sending over enough sailors to sail it. A slave ship is freed at once.
/// </summary>
public sealed partial class Ship_UI_Abordage : GameBehaviour
{
    public const float ScanPeriod = 0.5f;
    public const float FirstScanDelay = 5f;
    public const float MaxBoardingSpeed = 3f;
    public const int CaptureExperience = 20;

    /// <summary>The move in progress: a good, or sailors, or cannons.</summary>
    public const int CrewMove = -1;
    public const int CannonMove = -2;

    /// <summary>The ring's mesh is made for ships 30 units long.</summary>
    public const float RingBaseLength = 30f;

    public GameObject? noSpaceWondow;
    public Transform? circle;
    public TextMesh? title, name1, name2, weight1, weight2, crew1, crew2, cannon1, cannon2;
    public Transform? cargo1, cargo2;
    public GameObject? takeAllButton, captureShipButton, noCaptureShipButton;
    public GameObject? floatingCargoButton;
    public GameObject? arrowDown, arrowUp;
    public GameObject? mainScreen, abordageScreen;
    public CargoHelper? helper;
    public MeshRenderer? bkg1, bkg2;
    public Material? matCargo, matShip, matEnemy;
    public Ship? aShip;
    public Ship? myShip;
    public float time;
    public GameObject? myShipHold, aShipHold;
    public int cargoType;
    public Manifest? from, to;

    /// <summary>Size of the good buttons against the other hold screens, so both grids fit one screen.</summary>
    public float gridScale = 1f;

    public static bool abordage;
    public static bool buttonVisible;
    public static Ship_UI_Abordage? instance;

    public static void Reset()
    {
        abordage = false;
        buttonVisible = false;
        instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        buttonVisible = false;
        floatingCargoButton?.SetActive(false);
        abordageScreen?.SetActive(false);
        cargo1?.gameObject.SetActive(false);
        cargo2?.gameObject.SetActive(false);
        circle?.gameObject.SetActive(false);
        time = Time.time + FirstScanDelay;
        if (MultiplayerGame.instance.IsAlive()) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The wreck's timed removal waits while this screen shows it.</summary>
    public bool IsAShip(Ship ship) => abordageScreen is not null && abordageScreen.activeSelf && aShip == ship;

    protected override void Update()
    {
        if (Player.IsInBaseOrTown()) return;
        if (!abordage && Time.time >= time)
        {
            time = Time.time + ScanPeriod;
            Scan();
        }
        bool shown = abordageScreen is not null && abordageScreen.activeSelf;
        if (!shown) abordage = false;
        else if (!Alive(myShip) || !Alive(aShip)) EndAbordageNow();
    }

    private void Scan()
    {
        floatingCargoButton?.SetActive(false);
        circle?.gameObject.SetActive(false);
        buttonVisible = false;
        var s = ShipControl.GetShip();
        if (!Alive(s)) return;
        aShip = ShipsManager.FindShipToBoard(s);
        if (aShip is null) return;
        float length = 1.2f * MathF.Max(s!.sizeV.Z, aShip.sizeV.Z);
        if (circle is not null)
        {
            var p = aShip.transform.position;
            circle.position = new Vector3(p.X, 0f, p.Z);
            circle.localScale = new Vector3(length / RingBaseLength, 1f, length / RingBaseLength);
            circle.gameObject.SetActive(MUI_data.Get(eCheck.showHelpers));
        }
        if (Vector3.Distance(s.transform.position, aShip.transform.position) >= length || s.GetSpeed() >= MaxBoardingSpeed) return;
        floatingCargoButton?.SetActive(true);
        buttonVisible = true;
    }

    /// <summary>The board button.</summary>
    public void Abordage()
    {
        myShip = ShipControl.GetShip();
        if (!Alive(myShip) || !Alive(aShip)) return;
        var own = myShip!;
        var other = aShip!;
        own.Stop();
        if (other.IsSlaveShip())
        {
            FreeSlaves(own, other);
            return;
        }
        floatingCargoButton?.SetActive(false);
        buttonVisible = false;
        circle?.gameObject.SetActive(false);
        abordageScreen?.SetActive(true);
        mainScreen?.SetActive(false);
        ShowHolds();
        bool wreck = IsWreck(other);
        bool sameSide = other.party == own.party;
        SetText(title, Trl.Get(wreck ? "tPickupCargo" : sameSide ? "tExchangeCargo" : "tBoarding"));
        abordage = true;
        bool capture = CanCaptureShip();
        bool offer = !wreck && other.party != eParty.player;
        captureShipButton?.SetActive(offer && capture);
        noCaptureShipButton?.SetActive(offer && !capture);
        bool takeAll = wreck && TakeAllFits(own.manifest!, other.manifest!);
        takeAllButton?.SetActive(takeAll);
        if (takeAll)
        {
            captureShipButton?.SetActive(false);
            noCaptureShipButton?.SetActive(false);
        }
        weight2?.gameObject.SetActive(!wreck);
        arrowDown?.SetActive(false);
        arrowUp?.SetActive(false);
        UpdateText();
        SearchPirateCabin(other, capture);
    }

    private void FreeSlaves(Ship own, Ship other)
    {
        own.RepairCrew(1000f);
        other.RepairCrew(1000f);
        Mission_UI.MessageBox("tAbordageSlaveShip", false, null);
        other.SetSlaveShip(false);
        if (other.party == eParty.player) return;
        JoinFleet(other.manifest!);
    }

    /// <summary>A struck pirate may carry a treasure map; each ship is searched once.</summary>
    private static void SearchPirateCabin(Ship other, bool capture)
    {
        if (!capture || other.party != eParty.whiteFlag || !Party.IsPirate(other.GetPartyBeforWhiteFlag()) || other.checkedFindTreasureMapInCapturedShip) return;
        other.checkedFindTreasureMapInCapturedShip = true;
        if (Player.FoundNextTreasureMap_FromCapturedPirateShip()) Mission_UI.MessageBox("tFoundTreasureMapInPirateShip", false, null);
    }

    /// <summary>The whole wreck fits into the free space of the player's hold.</summary>
    public static bool TakeAllFits(Manifest own, Manifest wreck) =>
        own.hold is { } mine && wreck.hold is { } theirs && theirs.GetTotalWeight() <= mine.GetFreeSpace();

    /// <summary>The player's spare sailors above the minimum cover the other ship's shortfall below its minimum.</summary>
    public bool CanCaptureShip()
    {
        if (!Alive(myShip) || !Alive(aShip) || IsWreck(aShip!) || aShip!.party == eParty.player) return false;
        return CanCapture(myShip!.manifest!, aShip.manifest!);
    }

    public static bool CanCapture(Manifest own, Manifest other) =>
        own.GetCrew() - ShipData.GetMinCrew(own.typeID) >= ShipData.GetMinCrew(other.typeID) - other.GetCrew();

    /// <summary>Sailors sent over to sail her: the shortfall below her minimum, or her surplus back when she has more.</summary>
    public static int CaptureAmount(Manifest other) => ShipData.GetMinCrew(other.typeID) - other.GetCrew();

    public void AbordageCaptureShip()
    {
        if (!CanCaptureShip()) return;
        MoveCrew(myShip!.manifest, aShip!.manifest, CaptureAmount(aShip.manifest!));
        captureShipButton?.SetActive(false);
        noCaptureShipButton?.SetActive(false);
        UpdateText();
    }

    /// <summary>
    /// Moves sailors from m1 to m2 (a negative amount the other way), never beyond the receiver's full crew
    /// nor more than the giver has. A struck ship that reaches its minimum crew joins the fleet; a fleet
    /// ship that falls below its own minimum is given up.
    /// </summary>
    public void MoveCrew(Manifest? m1, Manifest? m2, int amount)
    {
        if (m1 is null || m2 is null || m1.GetCrew() <= 0 || m2.GetCrew() >= ShipData.GetCrew(m2)) return;
        amount = ClampCrewMove(m1, m2, amount);
        m1.SetCrew(m1.GetCrew() - amount);
        m2.SetCrew(m2.GetCrew() + amount);
        Player.RaiseChangesCounter();
        if (m2.ship is { } taken && taken.party != eParty.player && m2.GetCrew() >= ShipData.GetMinCrew(m2.typeID)) JoinFleet(m2);
        if (m1.ship is { } left && left.party == eParty.player && m1.GetCrew() < ShipData.GetMinCrew(m1.typeID))
        {
            left.RemovePlayerShip();
            left.gameObject.SendMessage("SetBehaviour", eAI.stay, false);
        }
        UpdateText();
    }

    /// <summary>The amount limited by the giver's sailors and the receiver's free berths, whichever way it goes.</summary>
    public static int ClampCrewMove(Manifest m1, Manifest m2, int amount) =>
        amount >= 0
            ? Math.Min(amount, Math.Min(m1.GetCrew(), ShipData.GetCrew(m2) - m2.GetCrew()))
            : -Math.Min(-amount, Math.Min(m2.GetCrew(), Math.Max(0, ShipData.GetCrew(m1) - m1.GetCrew())));

    /// <summary>The captured ship sails with the fleet from now on, waiting where she lies.</summary>
    private static void JoinFleet(Manifest m)
    {
        Player.captureExp = CaptureExperience;
        TaskManager.SolveAbordage();
        m.activeShip = true;
        m.area = Player.area;
        if (m.ship is { } s)
        {
            s.SetParty(eParty.player);
            s.gameObject.SendMessage("SetBehaviour", eAI.stay, false);
            s.Stop();
        }
        if (Player.FindManifestIndex(m) < 0) Player.AddManifest(m);
        ShipControl.UpdateShips();
    }

    public void AbordageTakeAll()
    {
        if (myShip?.manifest?.hold is not { } mine || aShip?.manifest?.hold is not { } theirs) return;
        for (int i = 0; i < Cargo.Kinds; i++)
        {
            int n = theirs.GetCount(i);
            if (n > 0) mine.Add((eCargo)i, n);
        }
        theirs.Clear();
        Player.RaiseChangesCounter();
        ShowHolds();
        takeAllButton?.SetActive(false);
        UpdateText();
    }

    /// <summary>The close button; a player without a ship left here cannot close the screen.</summary>
    public void EndAbordage()
    {
        if (Player.GetNumberOfShipsInArea(Player.area) > 0) EndAbordageNow();
    }

    public void EndAbordageNow()
    {
        ShipControl.UpdateUI();
        floatingCargoButton?.SetActive(false);
        abordageScreen?.SetActive(false);
        mainScreen?.SetActive(true);
        buttonVisible = false;
        HideHold(myShip, ref myShipHold);
        HideHold(aShip, ref aShipHold);
        helper?.gameObject.SetActive(false);
        if (Exists(aShip) && IsWreck(aShip!) && (aShip!.manifest?.hold?.GetTotalWeight() ?? 0) < 1) aShip.Remove();
        abordage = false;
    }

    private static void HideHold(Ship? ship, ref GameObject? shown)
    {
        if (Exists(ship) && ship!.manifest?.hold is { } hold) hold.Hide();
        else if (shown is not null && !shown.IsDestroyed) Destroy(shown);
        shown = null;
    }

    private void ShowHolds()
    {
        myShipHold = myShip?.manifest?.hold?.Show(Anchor(cargo1), gameObject, nameof(PutCargo), false, false, gridScale);
        aShipHold = aShip?.manifest?.hold?.Show(Anchor(cargo2), gameObject, nameof(GetCargo), false, false, gridScale);
    }

    private static Vector3 Anchor(Transform? t) => t?.position ?? Vector3.Zero;

    public static bool IsWreck(Ship s) => s.manifest is { } m && ShipData.IsCargo(m.typeID);

    private static bool Exists(Ship? s) => s is not null && !s.IsDestroyed;

    private static bool Alive(Ship? s) => Exists(s) && s!.manifest is not null && s.IsAlive();

    private static void SetText(TextMesh? t, string text)
    {
        if (t is not null) t.text = text;
    }
}
