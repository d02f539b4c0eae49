/*
 * Shows the selected ship's record in the port window and lets the player act on it. OnEnable
 * takes the ship from ShipControl, sets the buttons, prints the stats and starts a coroutine that
 * shows the hold a frame later; Update then reprints about once a second or when the selection
 * changes. The printing, button and click methods read the ship field, so it must be set before
 * they run. Browsing selects another ship through ShipControl, then runs OnDisable and OnEnable
 * again to rebuild the window.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The ship information window of the current ship: its stats, its hold with a description of a
/// tapped good, browsing to the other ships here and the sail-or-stay choice. Its static text
/// functions are the one place where a ship record's stats become interface text, so every port
/// screen writes them alike.
/// </summary>
public sealed partial class Ship_Info : GameBehaviour
{
    public GameObject? nextButton;
    public GameObject? prevButton;
    public Transform? cargoAnchor;
    public TextMesh? title;
    public TextMesh? textType;
    public TextMesh? weight;
    public TextMesh? text;
    public TextMesh? text2;
    public TextMesh? text3;
    public TextMesh? text3b;
    public TextMesh? text4;
    public TextMesh? text4b;
    public TextMesh? text5;
    public TextMesh? text5b;
    public TextMesh? textOpis;
    public TextMesh? textHelpDeadAngle;
    public GameObject? stayButton;
    public GameObject? sailButton;
    public GameObject? noCrewInfo;
    public GameObject? repairButton;
    public Window_GiftGiver? windowGiftGiver;
    public GameObject? windowIndependentMission;
    public CloudSave_Checkbox? useInMultiplayer;
    public Ship? ship;
    /// <summary>
    /// Whole seconds of the last print, cut down from Time.time; Update measures the next reprint
    /// from it.
    /// </summary>
    public int time;

    protected override void OnEnable()
    {
        bool several = Player.GetNumberOfCreatedShipsInThisArea() > 1;
        nextButton?.SetActive(several);
        prevButton?.SetActive(several);
        // The anchor only lends its position to ShowCargo, so its own mesh is hidden.
        if (cargoAnchor?.GetComponent<MeshRenderer>() is { } r) r.enabled = false;
        ship = ShipControl.GetShip();
        textOpis?.gameObject.SetActive(false);
        useInMultiplayer?.gameObject.SetActive(MUI_data.Get(eCheck.netOnlySelectedShips));
        UpdateButtons();
        PrintShip();
        StartCoroutine(ShowCargo());
    }

    /// <summary>
    /// Hides the hold of the ship selected in ShipControl at that moment, not the one in the ship
    /// field; the two differ once the selection has moved.
    /// </summary>
    protected override void OnDisable() => ShipControl.GetShip()?.manifest?.hold?.Hide();

    protected override void Update()
    {
        var current = ShipControl.GetShip();
        if (current != ship)
        {
            ship = current;
            PrintShip();
            return;
        }
        // Because the stored time is truncated, a print at 12.7 stores 12 and the next comes just
        // after 13.0; from then on prints fall just after each whole second.
        if (Time.time > time + 1) PrintShip();
    }

    public void NextManifest() => Browse(forward: true);

    public void PrevManifest() => Browse(forward: false);

    public void StayInPort() => SetActiveShip(false);

    public void SetSail() => SetActiveShip(true);

    /// <summary>By name from a tapped good of the hold.</summary>
    public void ShowOpis(int i)
    {
        if (textOpis is null) return;
        textOpis.gameObject.SetActive(true);
        textOpis.text = Cargo.GetDescription((eCargo)i);
        textOpis.gameObject.SendMessage("TextChanged", requireReceiver: false);
    }

    /// <summary>By name from the gift button: the gift window takes the ship shown here.</summary>
    public void OnShowGiftGiverWindow()
    {
        if (windowGiftGiver.IsAlive() && ship?.manifest is { } m) windowGiftGiver!.SetGivingShip(m);
    }

    /// <summary>Without the gift giver the button tells what it is; closing that opens the shop.</summary>
    public void OnShowNoGiftGiverInfoWindow()
    {
        GiftGiverInfo(this);
        gameObject.SetActive(false);
    }

    /// <summary>The gift giver's notice in the HUD's box, run as a routine of the window that asks for it.</summary>
    public static void GiftGiverInfo(GameBehaviour window)
    {
        if (Mission_UI.Instance() is not { } hub) return;
        window.StartCoroutine(hub.MessageBoxNoTranslate3(Trl.Get("tGiftGiverBuyGiftGiverInfo"), false, _ => hub.ShowIAPShopCallback(),
            false, false, false, true, true));
    }

    /// <summary>
    /// The answer goes back through the result object and is yes for every ship; the premium and
    /// crew rules are checked on the click instead.
    /// </summary>
    public void GameCondition_CanShowSendShipToMission(GameConditionResult result) => result.result = true;

    public void OnClickSendShipToMission()
    {
        if (ship?.manifest is not { } m) return;
        // Closed before the checks, since each outcome below opens something else: a notice or the
        // mission window. Without a record the method has already returned and this window stays
        // open.
        gameObject.SetActive(false);
        if (ShipData.IsPremium(m, true) && !Player.indepMiss_AllowPremiumShips)
        {
            Mission_UI.MessageBoxNoTranslate(Trl.Get("tPremiumShipsCannotBeSendToIndependentMissionInfo"), false, null);
            return;
        }
        // With 30 percent required and a full crew of 25, 7.5 is cut to 7, so a crew of 7 may go.
        int required = RequiredErrandCrew(m);
        if (m.GetCrew() >= required)
        {
            windowIndependentMission?.SetActive(true);
            return;
        }
        Mission_UI.MessageBoxNoTranslate(Trl.GetFormat("tSendToIndependentMissionNoCrew", Number(required)), false, null);
    }

    public void OnClickUseInMultiplayer()
    {
        // Copies the tick into the record at once, because PrintShip sets the checkbox from the
        // record and would otherwise undo the click.
        if (ship?.manifest is { } m && useInMultiplayer is not null) m.useInMultiplayer = useInMultiplayer.isChecked;
    }

    /// <summary>The share of the full crew an errand asks for, truncated.</summary>
    public static int RequiredErrandCrew(Manifest m) => (int)(Player.indepMiss_RequiredCrewPercent * (double)ShipData.GetCrew(m) / 100.0);

    public void PrintShip()
    {
        // Stamped before the record check, so a ship without a record is also retried once a
        // second and not every frame.
        time = (int)Time.time;
        if (ship?.manifest is not { } m) return;
        Set(title, m.myName);
        title?.gameObject.SendMessage("TextChanged", requireReceiver: false);
        Set(textType, ShipData.GetTypeName(m.typeID));
        Set(weight, CargoTextNum(m) + "\n" + BroadsideRatioTextNum(m));
        Set(text, SailTextNum(m) + "\n" + HullTextNum(m));
        Set(text2, CrewTextNum(m) + "\n" + GunsTextNum(m));
        PrintSpeed(m);
        if (MUI_data.Get(eCheck.netOnlySelectedShips)) if (useInMultiplayer is not null) useInMultiplayer.isChecked = m.useInMultiplayer;
    }

    /// <summary>
    /// Rounds the two speeds, where SpeedText truncates them. The third figure is the steam speed
    /// if the type has one, otherwise the dead angle: 32.5 degrees a side prints as 65°. Each
    /// figure goes to a pair of text meshes that must stay equal.
    /// </summary>
    public void PrintSpeed(Manifest m)
    {
        var e = ShipData.Get(m.typeID);
        var v = NominalSpeed(m);
        string first = SpeedFigure(v.X, truncate: false) + " kn";
        string second = SpeedFigure(v.Y, truncate: false);
        Set(text5, first);
        Set(text5b, first);
        Set(text4, second);
        Set(text4b, second);
        bool steam = e.steamSpeed > 0f;
        string third = steam ? SteamText(e) : " " + DeadAngleText(e, m);
        Set(text3, third);
        Set(text3b, third);
        HelpText(steam);
    }

    public void UpdateButtons()
    {
        if (ship?.manifest is not { } m) return;
        if (!m.HasSailCrew())
        {
            m.CheckCrew();
            noCrewInfo?.SetActive(true);
            stayButton?.SetActive(false);
            sailButton?.SetActive(false);
        }
        else
        {
            // Just one of the two shows, following activeShip: after StayInPort it is stayButton,
            // after SetSail sailButton.
            noCrewInfo?.SetActive(false);
            stayButton?.SetActive(!m.activeShip);
            sailButton?.SetActive(m.activeShip);
        }
        repairButton?.SetActive(m.IsShipDamaged() && (Player.GetShipyardManifestInThisBase() is not null || Player.IsInTown()));
    }

    private void HelpText(bool steam)
    {
        if (textHelpDeadAngle is null) return;
        var parent = textHelpDeadAngle.transform.parent?.gameObject;
        // The parent is switched on only while the text is set and its message sent, then returned
        // to its earlier state, so a closed help box stays closed.
        bool was = parent?.activeSelf ?? true;
        parent?.SetActive(true);
        textHelpDeadAngle.text = Trl.Get(steam ? "tStatInfoSteamSpeed" : "tStatInfoDeadAngle");
        textHelpDeadAngle.gameObject.SendMessage("TextChanged", requireReceiver: false);
        parent?.SetActive(was);
    }

    private void SetActiveShip(bool active)
    {
        if (ship?.manifest is not { } m) return;
        m.activeShip = active;
        UpdateButtons();
    }

    private IEnumerator ShowCargo()
    {
        // After the one-frame wait the ship field is read afresh, so the hold shown belongs to the
        // ship held then. The hold is given ShowOpis by name for its taps.
        yield return null;
        if (ship?.manifest?.hold is { } hold) hold.Show(cargoAnchor?.position ?? Vector3.Zero, gameObject, nameof(ShowOpis), false);
    }

    /// <summary>Steps through the records here until one has a live ship; the walk wraps, so it ends at the shown ship at the latest.</summary>
    private void Browse(bool forward)
    {
        if (ship?.manifest is not { } start) return;
        // Must come before SelectShip: the OnDisable call below looks up the newly selected ship
        // and would leave this hold on show.
        start.hold?.Hide();
        var m = start;
        // The count of records bounds the walk, so it ends even if no record has a live ship; the
        // check after the loop covers that case.
        for (int guard = Player.manifest?.Count ?? 0; guard >= 0; guard--)
        {
            m = forward ? Player.GetNextManifestInThisBase(m, null) : Player.GetPrevManifestInThisBase(m, null);
            if (m is null) return;
            if (LiveShip(m) is not null) break;
        }
        if (LiveShip(m) is not { } next) return;
        ShipControl.SelectShip(next);
        OnDisable();
        OnEnable();
    }

    private static void Set(TextMesh? t, string value)
    {
        if (t is not null) t.text = value;
    }
}
