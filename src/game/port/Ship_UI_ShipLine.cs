/*
 * Shows one ship record as a fleet row and turns presses on it into sail, stay or reorder changes.
 * Init binds the row to its list, record and index, and the press handlers do nothing useful
 * before it has run. A change goes to the record's own flag, or to MultiplayerSession while the
 * multiplayer picker is in use, and Init then redraws the row from that state. Update meanwhile
 * tracks dragging, which the sail and stay handlers consult before they act, and tints the
 * background of the current ship.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One row of the fleet list: the ship's name, type and stats, its sail-or-stay controls, the move-up
/// control and, in the multiplayer picker, its tier. A tap that ends a scroll is not taken as a press.
/// </summary>
public sealed class Ship_UI_ShipLine : GameBehaviour
{
    /// <summary>
    /// These four values index the button array, so its order must match them.
    /// </summary>
    public const int SetSailControl = 0;
    public const int StayControl = 1;
    public const int MoveUpControl = 2;
    public const int NoCrewControl = 3;

    /// <summary>A press this soon after a drag ends the drag instead, in seconds.</summary>
    public const float DragBlock = 0.2f;

    /// <summary>Summed drag, in input units, past which a movement counts as a scroll.</summary>
    public const float DragThreshold = 3f;

    private static readonly Color CurrentShip = new(1f, 1f, 1f, 1f);
    private static readonly Color OtherShip = new(0.84f, 0.82f, 0.78f, 1f);

    public TextMesh?[] text = new TextMesh?[12];
    public GameObject?[] button = new GameObject?[4];
    public MeshRenderer? bkg;
    public TextMesh? textMultiplayerCount;
    public Color colorNotSelectable = new(0.5f, 0.5f, 0.5f, 1f);
    public Ship_HP_bar? shipHP;
    public Ship_UI_Ships? parent;
    public Manifest? m;
    /// <summary>
    /// Together with the type id, this identifies the row's ship to the multiplayer session.
    /// </summary>
    public int mIdx;
    public Manifest? changeShip;
    /// <summary>
    /// Unscaled time of the last scroll activity; zero means no scroll is pending.
    /// </summary>
    public float lastDragTime;
    public Vector2 dragSum;
    public float time;

    /// <summary>Each row colours a background of its own.</summary>
    protected override void Awake()
    {
        // Update writes the tint into sharedMaterial, so without this copy rows sharing a material
        // would all show the last tint written.
        if (bkg?.sharedMaterial is { } mat) bkg.sharedMaterial = new Material(mat);
    }

    public void Init(Ship_UI_Ships p, Manifest mi, int idx)
    {
        parent = p;
        m = mi;
        mIdx = idx;
        if (shipHP is not null)
        {
            if (Ship_Info.LiveShip(mi) is { } s) shipHP.SetShip(s);
            else shipHP.SetShipManifest(mi);
        }
        var e = ShipData.Get(mi.typeID);
        bool active = GetIsActiveShip();
        if (button.Length >= 2)
        {
            // A row without a no-crew control counts as crewed. Where the control exists and the
            // crew is missing, it replaces both the sail and the stay control.
            bool crewOk = button.Length <= NoCrewControl || button[NoCrewControl] is null || mi.HasSailCrew();
            Show(NoCrewControl, !crewOk);
            Show(SetSailControl, !active && crewOk);
            Show(StayControl, active && crewOk);
            Show(MoveUpControl, changeShip is not null);
        }
        bool multi = Ship_UI_Ships.InMultiplayer();
        Texts(mi, e, multi);
        if (multi)
            foreach (var t in text)
                if (t is not null) t.color = t.color with { a = active ? 1f : 0.6f };
        // Must come last, because it overrides the text colours and control visibility set above.
        if (!CanBeSetActiveShip()) NotSelectable();
    }

    public void SetChangeShip(Manifest? other)
    {
        // Kept in a field because Init reads it again on each redraw to decide whether the move-up
        // control shows.
        changeShip = other;
        Show(MoveUpControl, other is not null);
    }

    public void ChangeShipOrder()
    {
        if (m is null || changeShip is null) return;
        Player.ChangeShipOrder(m, changeShip);
    }

    public Manifest? GetManifest() => m;

    public bool GetIsActiveShip()
    {
        if (m is null) return false;
        if (Ship_UI_Ships.InMultiplayer()) return MultiplayerSession.instance!.IsShipSelected(m.typeID, mIdx);
        return m.activeShip;
    }

    public bool CanBeSetActiveShip() => !Ship_UI_Ships.InMultiplayer() || MultiplayerSession.instance!.CanShipBeSelectedToMultiplayer();

    public void SetIsActiveShip(bool active)
    {
        if (m is null) return;
        if (Ship_UI_Ships.InMultiplayer())
        {
            MultiplayerSession.instance!.SetSelectedShip(active, m, mIdx);
            return;
        }
        m.activeShip = active;
    }

    public void SetSail()
    {
        if (DragBlocks()) return;
        StartCoroutine(SetSail2(true));
    }

    public void StayInPort()
    {
        if (DragBlocks()) return;
        // When the only selectable ship is already chosen, a stay press leaves the screen and
        // keeps the selection instead of clearing it.
        if (Ship_UI_Ships.InMultiplayer() && MultiplayerSession.instance is { } s && s.GetSelectedShipsCount() == 1 && s.GetMaxSelectShipsCount() == 1)
        {
            parent?.OnBack();
            return;
        }
        SetStayInPort();
    }

    public void SetStayInPort()
    {
        // The drag test is repeated here because SetSail2 calls this method directly on other
        // rows.
        if (DragBlocks() || m is null || parent is null) return;
        SetIsActiveShip(false);
        Init(parent, m, mIdx);
        UpdateSelectedCount();
    }

    /// <summary>Sails the ship (or selects it for the match); a ship short of its minimum crew stays in port.</summary>
    public IEnumerator SetSail2(bool multiDoBack)
    {
        if (m is null || parent is null) yield break;
        SetIsActiveShip(true);
        m.CheckCrew();
        // Redrawn only after CheckCrew, so the row shows the state that check leaves behind.
        Init(parent, m, mIdx);
        UpdateSelectedCount();
        if (!Ship_UI_Ships.InMultiplayer()) yield break;
        var session = MultiplayerSession.instance!;
        // Below the session's limit the picker stays open for further choices. With a limit of 1,
        // the first choice already passes this test, and the other rows are put back in port.
        if (session.GetSelectedShipsCount() < session.GetMaxSelectShipsCount()) yield break;
        foreach (var row in parent.Lines())
            if (row != this) row.SetStayInPort();
        if (!multiDoBack) yield break;
        yield return new WaitForSeconds(0.3f);
        parent.OnBack();
    }

    /// <summary>Makes the row's ship the fleet's current ship.</summary>
    public void Center()
    {
        if (Ship_Info.LiveShip(m) is { } s) ShipControl.SelectShip(s);
    }

    public void UpdateSelectedCount()
    {
        if (!Ship_UI_Ships.InMultiplayer() || textMultiplayerCount is null) return;
        // Without a live multiplayer game the label shows 0.
        int count = MultiplayerGame.instance.IsAlive() ? MultiplayerGame.instance!.GetLocalPlayerSelectedShipsCount() : 0;
        textMultiplayerCount.text = Trl.Get("tNetSelectedShipsCountLabel") + " " + count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // Runs before the early return so that dragging is sampled every frame, while the tint
        // below refreshes at most once per 0.2 seconds.
        TrackDrag();
        if (m is null || Time.unscaledTime < time) return;
        time = Time.unscaledTime + DragBlock;
        if (bkg?.sharedMaterial is { } mat) mat.color = Ship_Info.LiveShip(m) is { } s && ShipControl.GetShip() == s ? CurrentShip : OtherShip;
    }

    /// <summary>Whether a press now would be the end of a scroll.</summary>
    public bool DragBlocks() => lastDragTime > 0f && Time.unscaledTime - lastDragTime < DragBlock;

    private void TrackDrag()
    {
        float now = Time.unscaledTime;
        if (MUI_Input.drag)
        {
            // Absolute values add up, so reversing direction does not cancel movement: 2 units
            // right and 2 left sum to 4, past the threshold of 3.
            dragSum += Vector2.Abs(MUI_Input.vDrag);
            if (dragSum.Length() > DragThreshold) lastDragTime = now;
            return;
        }
        if (lastDragTime <= 0f) return;
        // A finger or button still held after a scroll renews the stamp, so the blocking window
        // counts from release. After a release at 10.0 s, a press at 10.15 s is ignored and one at
        // 10.25 s is accepted.
        if (Input.touchCount == 1 || Input.GetMouseButton(0))
        {
            lastDragTime = now;
            return;
        }
        if (now - lastDragTime <= DragBlock) return;
        lastDragTime = 0f;
        dragSum = Vector2.Zero;
    }

    private void Texts(Manifest mi, ShipDataElement e, bool multi)
    {
        var v = Ship_Info.NominalSpeed(mi);
        Set(0, mi.myName);
        Set(1, ShipData.GetTypeName(mi.typeID));
        Set(2, Ship_Info.HullTextNum(mi));
        Set(3, Ship_Info.SailTextNum(mi));
        Set(4, Ship_Info.CrewTextNum(mi));
        Set(5, Ship_Info.GunsTextNum(mi));
        Set(6, Ship_Info.CargoTextNum(mi));
        Set(7, Ship_Info.SpeedFigure(v.X, truncate: false) + " kn");
        Set(8, Ship_Info.SpeedFigure(v.Y, truncate: false));
        // A ship with steam speed shows its steam text in this slot; any other shows its dead
        // angle.
        Set(9, e.steamSpeed > 0f ? Ship_Info.SteamText(e) : Ship_Info.DeadAngleText(e, mi));
        Set(10, multi ? TierText(mi.typeID) : "");
        Set(11, Ship_Info.BroadsideRatioTextNum(mi));
    }

    private static string TierText(int typeID)
    {
        string tier = Trl.GetFormat("tNetTierInfoFormat", ShipData.GetTierName(ShipData.GetTierFromTypeID(typeID)));
        return MultiplayerSession.IsCivilTier(typeID) ? tier + " " + Trl.Get("tNetCivilShipLabel") : tier;
    }

    /// <summary>Greys the row and leaves both state controls visible but dead.</summary>
    private void NotSelectable()
    {
        foreach (var t in text)
            if (t is not null) t.color = colorNotSelectable;
        foreach (int c in new[] { SetSailControl, StayControl })
        {
            Show(c, true);
            // Show checks the array length for itself, but this direct access needs its own check.
            if (c < button.Length) button[c]?.SendMessage("SetEnabled", false, false);
        }
    }

    private void Set(int slot, string value)
    {
        // Slots beyond the array or left empty are skipped, so a row layout may carry fewer texts
        // than Texts fills.
        if (slot < text.Length && text[slot] is { } t) t.text = value;
    }

    private void Show(int control, bool visible)
    {
        if (control < button.Length) button[control]?.SetActive(visible);
    }
}
