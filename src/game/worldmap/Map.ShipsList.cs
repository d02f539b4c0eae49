/*
 * Draws a paged, foldable list of the player's ships beside the map and turns input on it into
 * scrolling or map moves. FillShipsList is the centre: it regroups the manifest through
 * PrepareShipsList, replaces the row copies, starts at shipsListFirstVisibleIndex, stops when room
 * runs out and then sizes the plate. Clicks change the fold state or the first index and fill
 * again, so the parameters on the rows match currentShipsList. Update turns drags and held page
 * buttons into the same Prev and Next steps. The overflow found by a fill limits further paging,
 * through the next button's active state.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The fleet list beside the map: the player's ships grouped by where they lie, each group under a header
/// that folds, as many rows as fit above the lower anchor, paged row by row by two buttons, by dragging or
/// by holding a button. A ship row centres the map on its port, or opens the errand of a ship sent away.
/// </summary>
public sealed partial class Map
{
    /// <summary>The open-world group: the ships that sail with the player.</summary>
    public const int OpenWorldGroup = -1;

    /// <summary>A ship row's parameter is group x this + its index in the group.</summary>
    public const int ShipRowStride = 1_000_000;

    /// <summary>A page button scrolls once it has been held this long, seconds.</summary>
    private const float HoldBeforeScroll = 0.2f;

    /// <summary>
    /// Stands in for the drag speed while a page button is held; the caller gives it a minus sign
    /// for the previous button.
    /// </summary>
    private const float HeldButtonRate = 15f;

    public GameObject? shipsListMain, shipsListBkg, shipsListScrollPrev, shipsListScrollNext;
    /// <summary>
    /// This text and shipsListShipText are templates: a fill measures them, hides them and shows
    /// copies.
    /// </summary>
    public TextMesh? shipsListPortText;
    public GameObject? shipsListPortSwitchShow, shipsListPortSwitchHide, shipsListShipText;
    public GameObject? anchorLowerLeft;
    public float shipsListScrollSpeed = 5f;
    public float shipsListScrollButtonsSpeed = 10f;
    public bool shipsListScaleScrollSpeed = true;
    public List<ShipsListPort> currentShipsList = [];
    public List<GameObject> shipsListItems = [];
    /// <summary>
    /// Height from the top of the header template to the bottom of the ship template, so about two
    /// rows; negative until the first fill measures it.
    /// </summary>
    public float shipsListInitBkgTextSize = -1f;
    public Vector3 shipsListInitBkgPos;
    /// <summary>
    /// The negative Y marks a plate not measured yet, which FitPlate leaves alone.
    /// </summary>
    public Vector3 shipsListInitBkgScale = new(-1f);
    /// <summary>
    /// Counts rows over all drawn groups, headers included; a folded group counts as one row.
    /// </summary>
    public int shipsListFirstVisibleIndex;
    public float shipsListScrollSum;
    /// <summary>
    /// Time.time at which each page button went down; 0 means it is not held.
    /// </summary>
    public float shipsListScrollUpPressTime, shipsListScrollDownPressTime;
    public bool shipsListDragChecked, shipsListDragging;
    public int currentIndependentMissionShipUID;

    /// <summary>Groups folded or unfolded by the player, by area; an area not here is unfolded. Kept until the game quits.</summary>
    public static Dictionary<int, bool> showShipsFromPort = [];

    /// <summary>Whether the last fill ran out of room above the lower anchor.</summary>
    private bool shipsListOverflow;

    protected override void Update() => StepScrollShipsList();

    public void OnClickSwitchShowShipsList()
    {
        if (!shipsListMain.IsAlive()) return;
        shipsListMain!.SetActive(!shipsListMain.activeSelf);
        // Filled on opening, so changes to the fleet while the list was hidden show up.
        if (shipsListMain.activeSelf) FillShipsList();
    }

    public void OnClickShipsListPrev()
    {
        if (shipsListFirstVisibleIndex <= 0) return;
        shipsListFirstVisibleIndex--;
        FillShipsList();
    }

    public void OnClickShipsListNext()
    {
        // The next button is active only when the last fill overflowed, so its state serves as the
        // upper limit of the index.
        if (!shipsListScrollNext.IsAlive() || !shipsListScrollNext!.activeSelf) return;
        shipsListFirstVisibleIndex++;
        FillShipsList();
    }

    public void OnClickShipsListPort(int idx) => OnClickShipsListSwitchShowPortShips(idx);

    /// <summary>
    /// The index is the group's position in currentShipsList, as the fill stored it on the header
    /// and its two switches.
    /// </summary>
    public void OnClickShipsListSwitchShowPortShips(int idx)
    {
        if (idx < 0 || idx >= currentShipsList.Count) return;
        int area = currentShipsList[idx].area;
        // An area without an entry counts as unfolded, so its first click gives false and folds
        // it; the next click finds false and gives true.
        bool show = showShipsFromPort.TryGetValue(area, out bool shown) && !shown;
        showShipsFromPort[area] = show;
        FillShipsList();
        // Only a fold can leave spare room below, and only rows scrolled off the top can fill it.
        if (show || shipsListFirstVisibleIndex < 1 || shipsListOverflow) return;
        // Rows above were scrolled away: pull the list back down until it fills the room again.
        while (shipsListFirstVisibleIndex >= 1 && !shipsListOverflow)
        {
            shipsListFirstVisibleIndex--;
            FillShipsList();
        }
        // Without overflow here the index reached 0 and the whole list fits. Otherwise the last
        // step back pushed a row out at the bottom and is undone: from 3, if 2 fits and 1
        // overflows, the list settles on 2.
        if (!shipsListOverflow) return;
        shipsListFirstVisibleIndex++;
        FillShipsList();
    }

    public void OnClickShipsListShip(int idx)
    {
        // Division truncates towards zero, so a slightly negative index would pass as group 0; -5
        // gives group 0 and ship -5, which the k check below rejects.
        if (idx < -(ShipRowStride - 1)) return;
        int g = idx / ShipRowStride;
        if (g >= currentShipsList.Count) return;
        // The remainder is the ship's place in its group: 2,000,003 is group 2, ship 3.
        int k = idx - g * ShipRowStride;
        if (g < 0 || k < 0 || k >= currentShipsList[g].ships.Count) return;
        var group = currentShipsList[g];
        if (group.area == Player.areaShipOnIndependentMission)
        {
            ShowShipOnIndependentMissionDescription(group.ships[k]);
            return;
        }
        if (group.area != OpenWorldGroup)
        {
            if (GetLocation(group.area) is not { } l) return;
            CenterOnLocation(l);
        }
        else if (myShipIcon.IsAlive() && scroll.IsAlive())
        {
            // The open-world group has no place of its own, so the map goes to the ship marker,
            // measured from the scroll area as CenterOnLocation does.
            var p = myShipIcon!.position - scroll!.transform.position;
            scroll.ScrollTo(p.X, p.Y);
        }
        if (scroll.IsAlive()) scroll!.gameObject.SendMessage("SetZoom", defaultScrollScale.X, false);
    }

    /// <summary>
    /// Acts on the ship whose errand was described last, so ShowShipOnIndependentMissionDescription
    /// has to run first.
    /// </summary>
    public void ReturnShipFromIndependentMission() => Player.ReturnShipFromIndependentMission(currentIndependentMissionShipUID);

    /// <summary>Groups the career's ships: the current place's group first, the others by area (ships away first among them).</summary>
    public void PrepareShipsList()
    {
        // Starts a new list before the manifest check, so without a manifest the list is empty
        // rather than stale.
        currentShipsList = [];
        int current = Player.openWorld ? OpenWorldGroup : Player.area;
        if (Player.manifest is null) return;
        foreach (var m in Player.manifest)
        {
            if (m is null || !m.IsShip()) continue;
            bool live = m.ship is { } ship && ship.IsAlive();
            // A live ship of another party is left out; an entry without a live ship object stays,
            // as there is no party to compare.
            if (live && m.ship!.party != Player.party) continue;
            // On the open world, live ships in the player's area sail along and share one group;
            // the rest stay under their own area.
            int a = Player.openWorld && m.In(Player.area) && live ? OpenWorldGroup : m.area;
            var group = currentShipsList.Find(p => p.area == a);
            if (group is null)
            {
                group = new ShipsListPort { area = a };
                currentShipsList.Insert(GroupSlot(a, current), group);
            }
            group.ships.Add(m);
        }
    }

    /// <summary>
    /// Finds the insert position that keeps areas ascending behind the current group. With 101
    /// current and groups 101, 50, 120, area 70 gets slot 2; slot 0 must be skipped, or 101 would
    /// count as the first larger area.
    /// </summary>
    private int GroupSlot(int a, int current)
    {
        if (a == current) return 0;
        int start = currentShipsList.Count > 0 && currentShipsList[0].area == current ? 1 : 0;
        for (int i = start; i < currentShipsList.Count; i++)
            if (currentShipsList[i].area > a) return i;
        return currentShipsList.Count;
    }

    public void FillShipsList()
    {
        PrepareShipsList();
        if (shipsListPortText is null || !shipsListShipText.IsAlive() || !shipsListMain.IsAlive()) return;
        var header = shipsListPortText.gameObject;
        // Measured once, before the templates are hidden and FitPlate first stretches the plate; a
        // later measurement would take the stretched plate as its base.
        if (shipsListInitBkgTextSize < 0f)
        {
            shipsListInitBkgTextSize = BoundsOf(header).max.Y - BoundsOf(shipsListShipText!).min.Y;
            if (shipsListBkg.IsAlive())
            {
                shipsListInitBkgPos = shipsListBkg!.transform.localPosition;
                shipsListInitBkgScale = shipsListBkg.transform.localScale;
            }
        }
        SetActive(header, false);
        SetActive(shipsListPortSwitchShow, false);
        SetActive(shipsListPortSwitchHide, false);
        SetActive(shipsListShipText, false);
        foreach (var item in shipsListItems) if (item.IsAlive()) Destroy(item);
        shipsListItems.Clear();

        // The step from one row to the next, taken from the gap between the two templates; y0 adds
        // it up for placed rows only.
        float d = shipsListShipText!.transform.localPosition.Y - header.transform.localPosition.Y;
        // Without the anchor the limit is the lowest float, so the list does not run out of room.
        float y0 = 0f, bottom = anchorLowerLeft.IsAlive() ? anchorLowerLeft!.transform.position.Y : float.MinValue;
        // The list index of the current group's header, counting rows scrolled off the top as
        // well.
        int r = 0;
        bool overflow = false;
        // While last is null NoRoom finds room, so at least one row is placed however low the
        // anchor limit lies.
        GameObject? first = null, last = null;
        // The next row would reach below the lower anchor (the list's own frame, so its scale and place count).
        bool NoRoom() => last is not null
            && shipsListMain!.transform.TransformPoint(header.transform.localPosition + new Vector3(0f, y0, 0f)).Y - 0.5f * BoundsOf(last).size.Y < bottom;
        // Copies a template y0 away from the given position and hands it the parameter that its
        // click handler will receive.
        GameObject Place(GameObject template, Vector3 at, int param)
        {
            var copy = GameObject.Instantiate(template, shipsListMain!.transform);
            copy.transform.localPosition = at + new Vector3(0f, y0, 0f);
            copy.transform.localRotation = template.transform.localRotation;
            copy.transform.localScale = template.transform.localScale;
            // The templates were hidden above, so the copy is switched on explicitly.
            copy.SetActive(true);
            copy.SendMessage("Calculate", null, false);
            copy.SendMessage("MUI_SetParam", param, false);
            shipsListItems.Add(copy);
            return copy;
        }

        for (int gi = 0; gi < currentShipsList.Count && !overflow; gi++)
        {
            var g = currentShipsList[gi];
            bool expanded = !showShipsFromPort.TryGetValue(g.area, out bool shown) || shown;
            var l = g.area is OpenWorldGroup or Player.areaShipOnIndependentMission ? null : GetLocation(g.area);
            // A group whose place is not in the registry takes no rows and does not advance r, but
            // still uses up its gi, so the row parameters keep matching currentShipsList.
            if (l is null && g.area is not (OpenWorldGroup or Player.areaShipOnIndependentMission)) continue;
            if (r >= shipsListFirstVisibleIndex)
            {
                if (NoRoom()) { overflow = true; break; }
                string title = g.area switch
                {
                    Player.areaShipOnIndependentMission => Trl.Get("tShipsListIndependentMission"),
                    OpenWorldGroup => Trl.Get("tOpenWorld"),
                    _ => l!.lName,
                };
                var h = Place(header, header.transform.localPosition, gi);
                if (h.GetComponent<TextMesh>() is { } t) t.text = title;
                // Both switches are created for each header and one is then hidden: the show
                // switch appears on a folded group, the hide switch on an unfolded one.
                if (shipsListPortSwitchShow.IsAlive()) Place(shipsListPortSwitchShow!, shipsListPortSwitchShow!.transform.localPosition, gi).SetActive(!expanded);
                if (shipsListPortSwitchHide.IsAlive()) Place(shipsListPortSwitchHide!, shipsListPortSwitchHide!.transform.localPosition, gi).SetActive(expanded);
                first ??= h;
                last = h;
                y0 += d;
            }
            if (!expanded)
            {
                r += 1;
                continue;
            }
            for (int k = 0; k < g.ships.Count; k++)
            {
                // Ship k has list index r + 1 + k. With first index 3 and a group at r = 0, the
                // header and ships 0 and 1 are skipped, so the list can start with ship 2 and no
                // header.
                if (r + 1 + k < shipsListFirstVisibleIndex) continue;
                // The break leaves only the ship loop; the flag in the outer loop's condition ends
                // the fill.
                if (NoRoom()) { overflow = true; break; }
                var row = Place(shipsListShipText!, header.transform.localPosition, gi * ShipRowStride + k);
                if (row.GetComponentInChildren<TextMesh>() is { } t) t.text = ShipRowText(g.ships[k]);
                first ??= row;
                last = row;
                y0 += d;
            }
            r += g.ships.Count + 1;
        }
        // Kept for the fold handler, which checks it after each refill.
        shipsListOverflow = overflow;
        FitPlate(first, last);
        SetActive(shipsListScrollPrev, shipsListFirstVisibleIndex > 0);
        SetActive(shipsListScrollNext, overflow);
    }

    /// <summary>The plate grows downwards from its measured top to the rows shown.</summary>
    private void FitPlate(GameObject? first, GameObject? last)
    {
        if (!shipsListBkg.IsAlive() || shipsListInitBkgScale.Y < 0f) return;
        var t = shipsListBkg!.transform;
        if (first is not null && last is not null)
        {
            // Only height beyond the measured two rows stretches the plate, so a shorter list
            // keeps the initial size.
            float extra = MathF.Max(BoundsOf(first).max.Y - BoundsOf(last).min.Y - shipsListInitBkgTextSize, 0f);
            // The extra height is in world units, so it is divided by the grandparent's scale
            // before it is added to the local one; a zero scale counts as 1.
            float parentScale = t.parent?.parent is { } gp ? gp.localScale.Y : 1f;
            float sy = shipsListInitBkgScale.Y + extra / (parentScale == 0f ? 1f : parentScale);
            t.localScale = new Vector3(shipsListInitBkgScale.X, sy, shipsListInitBkgScale.Z);
            // Growth spreads both ways from the centre, so the plate moves down by half of it:
            // from scale 2 to 5 it drops 1.5 and its top stays put.
            t.localPosition = new Vector3(shipsListInitBkgPos.X, shipsListInitBkgPos.Y - 0.5f * (sy - shipsListInitBkgScale.Y), shipsListInitBkgPos.Z);
        }
        else
        {
            t.localScale = shipsListInitBkgScale;
            t.localPosition = shipsListInitBkgPos;
        }
        shipsListBkg.SendMessage("Calculate", null, false);
    }

    public static string ShipRowText(Manifest m) => ShipData.GetTypeName(m.typeID) + " - " + m.myName;

    public void ShowShipOnIndependentMissionDescription(Manifest m)
    {
        // Without an errand record for this ship the window stays as it was.
        if (Player.FindShipOnIndependentMissionFromUID(m.uid) is not { } s) return;
        currentIndependentMissionShipUID = s.shipUID;
        ShowDescriptionWindow(true);
        string key = s.missionType switch
        {
            eIndependentMissionType.safeTrade => "tPerformingIndependentMissionSafeTradeDescr",
            eIndependentMissionType.riskyTrade => "tPerformingIndependentMissionRiskyTradeDescr",
            eIndependentMissionType.piracy => "tPerformingIndependentMissionPiracyDescr",
            _ => "",
        };
        var c = System.Globalization.CultureInfo.InvariantCulture;
        string text = Trl.GetFormat(key,
            Player.GetIndependentMissionEarningsWeekly(m, s.missionType, false).ToString(c),
            Player.GetIndependentMissionEarningsWeekly(m, s.missionType, true).ToString(c),
            (Player.day - s.startDay).ToString(c),
            s.totalEarningsGold.ToString(c));
        // A return day of 1 or more means the ship is on its way back. The days left are shown as
        // at least 1, even when the return day is today.
        if (s.returnDay >= 1)
            text += "\n\n" + Trl.GetFormat("tReturningFromIndependentMissionInfo",
                GetLocation(Player.GetReturnFromIndependentMissionArea(s))?.lName ?? "",
                Math.Max(s.returnDay - Player.day, 1).ToString(c));
        // The window also serves tapped places, so the buttons that belong to a place are hidden.
        SetActive(buttonStart, false);
        SetActive(buttonSwitchToTown, false);
        SetActive(buttonAttackTown, false);
        SetActive(buttonNoAttackTown, false);
        SetActive(checkboxSailOptimal, false);
        SetActive(buttonNoMapPort, false);
        SetActive(buttonSelectTownAsNewBase, false);
        // Recall is offered only from a base or town, and only while no return day is set.
        SetActive(buttonReturnFromIndependentMission, Player.IsInBaseOrTown() && s.returnDay == 0);
        if (locationName.IsAlive()) locationName!.text = ShipRowText(m);
        if (locationDescr.IsAlive()) locationDescr!.SendMessage("PrepareText", text, false);
    }

    /// <summary>Drags over the plate and held page buttons move the list, one row a frame at most.</summary>
    public void StepScrollShipsList()
    {
        if (!shipsListMain.IsAlive() || !shipsListMain!.activeInHierarchy) return;
        bool pressed = Input.touchCount > 0 || Input.GetMouseButton(0) || Input.GetMouseButtonDown(0);
        if (!pressed && !MUI_Input.drag)
        {
            // Gives scrolling back to the map once the press that dragged the list has ended.
            if (shipsListDragging && scroll.IsAlive()) scroll!.DisableScroll(false);
            shipsListDragChecked = shipsListDragging = false;
        }
        else if (!shipsListDragChecked)
        {
            // Tested once per press, against the point where the drag began, so a drag started on
            // the map does not take over the list when it crosses the plate.
            shipsListDragChecked = true;
            if (MUI_Input.GetCamera() is { } cam && shipsListBkg.IsAlive()
                && BoundsOf(shipsListBkg!).IntersectRay(cam.ScreenPointToRay(new Vector3(MUI_Input.dragStart, 0f)), out _))
            {
                shipsListDragging = true;
                if (scroll.IsAlive()) scroll!.DisableScroll(true);
            }
        }
        float v = MUI_Input.drag && shipsListDragging ? MUI_Input.vDrag.Y : 0f;
        // A button held long enough replaces the drag speed; the next button is asked last and
        // wins if both are held.
        v = Held(shipsListScrollPrev, ref shipsListScrollUpPressTime, -HeldButtonRate, v);
        v = Held(shipsListScrollNext, ref shipsListScrollDownPressTime, HeldButtonRate, v);
        if (v == 0f)
        {
            // A frame without movement drops the partial sum, so separate small moves do not add
            // up to a row.
            shipsListScrollSum = 0f;
            return;
        }
        float f = shipsListScaleScrollSpeed && MUI_data.scale != 0f ? 1f / MUI_data.scale : 1f;
        // Divided by the screen height, so a drag counts by its share of the screen; the Max
        // avoids dividing by zero.
        shipsListScrollSum += v * f * shipsListScrollSpeed / Math.Max(1, MUI_Screen.height);
        // Half of the measured two-row height, about one row, is the travel that moves the list by
        // one.
        float half = 0.5f * shipsListInitBkgTextSize;
        if (MathF.Abs(shipsListScrollSum) <= half) return;
        if (MUI_Input.MUIObject is { } pressedItem && shipsListItems.Contains(pressedItem))
        {
            // A drag that moved the list is not a tap on the row it started on.
            pressedItem.SendMessage("Up", null, false);
            MUI_Input.MUIObject = null;
        }
        if (shipsListScrollSum >= 0f)
        {
            // The remainder carries over: with half at 0.4, a sum of 0.5 moves one row and leaves
            // 0.1.
            shipsListScrollSum -= half;
            OnClickShipsListNext();
        }
        else
        {
            shipsListScrollSum += half;
            OnClickShipsListPrev();
        }
    }

    /// <summary>
    /// Asks the button for its state through a BoolRef; a missing button leaves it false and v
    /// passes through. During the first 0.2 seconds v also passes unchanged, so a short tap does
    /// not scroll here. After that, speed 10, a frame of 0.02 s and rate 15 give 3.
    /// </summary>
    private float Held(GameObject? button, ref float since, float rate, float v)
    {
        var down = new BoolRef();
        if (button.IsAlive()) button!.SendMessage("IsDown", down, false);
        if (!down.val)
        {
            since = 0f;
            return v;
        }
        if (since == 0f) since = Time.time;
        return Time.time - since > HoldBeforeScroll ? shipsListScrollButtonsSpeed * Time.deltaTime * rate : v;
    }

    /// <summary>
    /// Takes the text's bounds first, then the renderer's; an object with neither gives a zero-size
    /// box at its position, so measuring still works.
    /// </summary>
    private static Bounds BoundsOf(GameObject go)
    {
        if (go.GetComponent<TextMesh>() is { } t) return t.bounds;
        if (go.GetComponent<Renderer>() is { } r) return r.bounds;
        return new Bounds(go.transform.position, Vector3.Zero);
    }
}
