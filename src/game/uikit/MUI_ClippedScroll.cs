/*
 * Runs a scroll area from frame to frame: it takes input, decides when to refit or lay out again,
 * and moves the container within scrollMargin. Update handles screen size changes, drags and the
 * wheel; LateUpdate then does the pending fitting and layout work, which other code requests
 * through flags such as those set by ContentsChanged. Movements end in UpdateScroll, which clamps
 * the container, places the bars and cuts the colliders. Enabled areas are kept in a static list,
 * from which GetActiveScroll picks the one that answers for a point.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A fixed visible rectangle through which a container of content is moved by drag, wheel and bars.
/// Every material of the content gets the rectangle as "_ClipMinX".."_ClipMaxY" (world units) and its
/// shader hides what lies outside; box colliders are cut to the rectangle after every movement.
/// </summary>
public sealed partial class MUI_ClippedScroll : GameBehaviour
{
    public const float minScrollbarSize = 0.2f;
    public const float mouseWheelSpeed = 5f;
    public const float boundsMarginY = 0.1f;
    public const float boundsMarginX = 0.1f;

    /// <summary>
    /// Kept in the order of enabling, newest last; GetActiveScroll depends on that order.
    /// </summary>
    private static readonly List<MUI_ClippedScroll> enabledScrolls = [];

    public Vector2 scrollSize = new(5f, 5f);
    public bool useBoundary;
    public GameObject? container;
    public GameObject? scrollbarVert;
    public GameObject? scrollbarHorz;
    public GameObject? clipBkgToScreen;
    public bool resetScrollPositionOnEnable;
    public float clipScreenBottomMargin = 0.2f;

    /// <summary>
    /// Starts true so that the first LateUpdate does a layout.
    /// </summary>
    private bool changedContents = true;
    private Bounds clipArea;
    /// <summary>
    /// Lowest and highest local position of the container. A size of 0 on an axis means that it
    /// does not scroll.
    /// </summary>
    private Bounds scrollMargin;
    /// <summary>
    /// The scale of the bar at full length. The layout shortens the bar from this value, and
    /// MoveArea rescales it with the area.
    /// </summary>
    private Vector3 scrollbarVert_scale;
    private Vector3 scrollbarHorz_scale;
    private readonly List<BoxColliderInfo> boxCollidersOrgSize = [];
    private bool scrollbarVertDown;
    private bool scrollbarHorzDown;
    private bool dragScrollbarVert;
    private bool dragScrollbarHorz;
    private bool dragging;
    private int lastScreenSizeChecksum;
    private bool resetScrollPos;
    private bool freezeScroll;

    public Bounds ClipArea => clipArea;
    public Bounds ScrollMargin => scrollMargin;
    public static IReadOnlyList<MUI_ClippedScroll> EnabledScrolls => enabledScrolls;

    /// <summary>
    /// Empties the list without disabling anything; an area still enabled is found again only after
    /// its next OnEnable.
    /// </summary>
    public static void Reset() => enabledScrolls.Clear();

    /// <summary>Width + height × 65536 of the toolkit screen: changes whenever the screen changes size.</summary>
    public static int ScreenChecksum => MUI_Screen.width + MUI_Screen.height * 65536;

    /// <summary>Gives the input dispatcher its answers about scroll areas: which one is under a point, whether a simple one is active, what is a bar.</summary>
    public static void AnswerDispatcher()
    {
        // These are assignments, so the repeated calls from the Awake of areas and bars replace
        // the answers and do not pile up.
        MUI_ScrollAreas.clippedActiveAt = static p => GetActiveScroll(p) is not null;
        MUI_ScrollAreas.anySimpleActive = MUI_Scroll.IsAnyScrollActive;
        MUI_ScrollAreas.isScrollbar = static go => go.GetComponent<MUI_ClippedScroll_Bar>() is not null;
    }

    protected override void Awake()
    {
        AnswerDispatcher();
        if (container is null) EngineLog.Error("container is null");
        else
        {
            var t = container.transform;
            // The scroll range is worked out for a container that starts at 0 with scale 1. A
            // breach is logged, not corrected.
            if (t.localPosition.X != 0f || t.localPosition.Y != 0f || t.localScale.X != 1f || t.localScale.Y != 1f)
                EngineLog.Error("container x,y must be 0 and scale must be 1");
        }
        if (transform.localScale.X != 1f || transform.localScale.Y != 1f) EngineLog.Error("scroll main object scale must be 1");
        // Must be read before the first layout, which shortens the bars.
        if (scrollbarVert is not null) scrollbarVert_scale = scrollbarVert.transform.localScale;
        if (scrollbarHorz is not null) scrollbarHorz_scale = scrollbarHorz.transform.localScale;
        scrollSizeOrg = scrollSize;
    }

    protected override void OnEnable()
    {
        enabledScrolls.Add(this);
        // Only noted here, since the range may be out of date; LateUpdate resets the position
        // after the layout.
        if (resetScrollPositionOnEnable) resetScrollPos = true;
    }

    protected override void OnDisable() => enabledScrolls.Remove(this);

    protected override void Start()
    {
        if (clipBkgToScreen is not null) doClipBkgToScreen = true;
    }

    protected override void Update()
    {
        // The stored checksum starts at 0, so the first frame with a real screen size also counts
        // as a change.
        int checksum = MUI_ClippedScroll.ScreenChecksum;
        if (checksum != lastScreenSizeChecksum)
        {
            lastScreenSizeChecksum = checksum;
            if (clipBkgToScreen is not null) doClipBkgToScreen = true;
            changedContents = true;
        }
        StepDrag();
        StepMouseWheel();
    }

    /// <summary>
    /// The order matters: fitting to the contents sets a new full background height, clipping to
    /// the screen may shorten it, and the layout then works from the final scrollSize.
    /// ClipBkgToScreen sets changedContents when it changes something, so the layout follows in the
    /// same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (container is null) return;
        var sizeBefore = scrollSize;
        var posBefore = container.transform.localPosition;
        bool ran = false;
        if (autoAdjustToContents)
        {
            autoAdjustToContents = false;
            AdjustScrollSizeToContents();
            changedContents = true;
            // The clipping is done right here, so a pending request for it is dropped.
            doClipBkgToScreen = false;
            ClipBkgToScreen();
            ran = true;
        }
        else if (doClipBkgToScreen)
        {
            doClipBkgToScreen = false;
            ClipBkgToScreen();
            ran = true;
        }
        if (changedContents)
        {
            changedContents = false;
            UpdateAfterChanged();
            ran = true;
        }
        // The reader keeps their place unless the area itself changed size.
        if (ran && (sizeBefore - scrollSize).Length() < 0.1f)
        {
            // Measuring may have moved the container to 0. UpdateScroll clamps the restored
            // position to the new range, in case the contents became shorter.
            container.transform.localPosition = posBefore;
            UpdateScroll();
        }
        if (resetScrollPos)
        {
            resetScrollPos = false;
            ResetPosition();
        }
    }

    /// <summary>
    /// To be called after contents are added, removed or given a new material. The work waits for
    /// LateUpdate, so several calls in one frame cost one layout.
    /// </summary>
    public void ContentsChanged()
    {
        changedContents = true;
        if (autoAdjustToContentsAfterChanges) autoAdjustToContents = true;
    }

    /// <summary>
    /// Goes to the minimum of both axes, which shows the top and the right edge of the contents.
    /// </summary>
    public void ResetPosition()
    {
        if (container is null) return;
        var p = container.transform.localPosition;
        container.transform.localPosition = new Vector3(scrollMargin.min.X, scrollMargin.min.Y, p.Z);
        UpdateScroll();
    }

    /// <summary>
    /// Moves the container by local units and stops at the ends of the range; positive y moves the
    /// contents up and shows what is further down.
    /// </summary>
    public void Scroll(float x, float y)
    {
        if (container is null) return;
        var p = container.transform.localPosition;
        container.transform.localPosition = new Vector3(
            Mathf.Clamp(p.X + x, scrollMargin.min.X, scrollMargin.max.X),
            Mathf.Clamp(p.Y + y, scrollMargin.min.Y, scrollMargin.max.Y),
            p.Z);
        UpdateScroll();
    }

    /// <summary>
    /// Stops drag and wheel only; Scroll and ResetPosition still move the contents.
    /// </summary>
    public void FreezeScroll(bool freeze) => freezeScroll = freeze;

    public bool HaveClippedContents() => scrollMargin.size.X > 0.001f || scrollMargin.size.Y > 0.001f;

    /// <summary>
    /// Without useBoundary the area accepts a point anywhere on the screen.
    /// </summary>
    public bool IsScreenPointInBounds(Vector2 point) => !useBoundary || IsScreenPointInClipArea(new Vector3(point, 0f));

    public bool IsScreenPointInClipArea(Vector3 point)
    {
        var cam = MUI_Input.GetCamera();
        if (cam is null) return false;
        float w = Screen.width, h = Screen.height, o = cam.orthographicSize;
        var c = cam.transform.position;
        // Maps pixels to world units for an orthographic camera, whose half height is o. With o =
        // 5 on a 1920 by 1080 screen, the right edge lies 0.5 * 10 * 1920 / 1080, about 8.89, from
        // the camera's centre.
        float x = c.X + (point.X / w - 0.5f) * o * 2f * w / h;
        float y = c.Y + (point.Y / h - 0.5f) * o * 2f;
        return x >= clipArea.min.X && x <= clipArea.max.X && y >= clipArea.min.Y && y <= clipArea.max.Y;
    }

    /// <summary>The most recently enabled area that can scroll and takes the point.</summary>
    public static MUI_ClippedScroll? GetActiveScroll(Vector2 point)
    {
        for (int i = enabledScrolls.Count - 1; i >= 0; i--)
        {
            var s = enabledScrolls[i];
            if (s.HaveClippedContents() && s.IsScreenPointInBounds(point)) return s;
        }
        return null;
    }

    /// <summary>
    /// Remembers which bar is pressed until BeginDrag uses it up or the bar reports its release. An
    /// object that is neither of this area's bars changes nothing.
    /// </summary>
    public void OnScrollBarDown(MUI_ClippedScroll_Bar bar, bool down)
    {
        if (bar.gameObject == scrollbarVert) scrollbarVertDown = down;
        if (bar.gameObject == scrollbarHorz) scrollbarHorzDown = down;
    }

    /// <summary>Product of the local x and y scales of the object's parents (and of itself when asked).</summary>
    public static Vector2 Scale(GameObject go, bool inclSelfScale)
    {
        var s = Vector2.One;
        for (var t = inclSelfScale ? go.transform : go.transform.parent; t is not null; t = t.parent)
            s *= new Vector2(t.localScale.X, t.localScale.Y);
        return s;
    }

    /// <summary>
    /// Leaves out the area's own scale, which Awake expects to be 1.
    /// </summary>
    public Vector2 Scale() => Scale(gameObject, false);

    private void StepDrag()
    {
        var cam = MUI_Input.GetCamera();
        // The end of a drag, a freeze or a lack of range clears the drag state, so the next drag
        // chooses its target afresh.
        if (!MUI_Input.drag || freezeScroll || (scrollMargin.size.X == 0f && scrollMargin.size.Y == 0f) || cam is null)
        {
            dragging = dragScrollbarVert = dragScrollbarHorz = false;
            return;
        }
        if (!dragging) BeginDrag();
        // Pixels to world units: 108 pixels on a screen 1080 high with orthographic size 5 make 1
        // unit. The division by the scale below turns that into local units.
        var d = MUI_Input.vDrag / Screen.height * cam.orthographicSize * 2f;
        var s = Scale();
        var local = new Vector2(d.X / s.X, d.Y / s.Y);
        if (dragScrollbarHorz) DragHorizontalBar(local.X);
        else if (dragScrollbarVert) DragVerticalBar(local.Y);
        else if (IsScreenPointInBounds(MUI_Input.dragStart))
            Scroll(scrollMargin.size.X > 0f ? local.X : 0f, scrollMargin.size.Y > 0f ? local.Y : 0f);
    }

    /// <summary>
    /// Decides once per drag whether it moves a bar or the contents. Using up the pressed flag
    /// keeps a later drag from taking the bar again without a new press.
    /// </summary>
    private void BeginDrag()
    {
        dragging = true;
        if (scrollbarVertDown)
        {
            scrollbarVertDown = false;
            dragScrollbarVert = true;
        }
        else if (scrollbarHorzDown)
        {
            scrollbarHorzDown = false;
            dragScrollbarHorz = true;
        }
    }

    /// <summary>
    /// Moves the bar first and derives the container's position from it, the inverse of the formula
    /// in UpdateScroll. With travel 4, y = 2 gives the range's minimum and y = -2 its maximum.
    /// </summary>
    private void DragVerticalBar(float dy)
    {
        if (scrollbarVert is null || container is null) return;
        var bar = scrollbarVert.transform;
        float travel = scrollSize.Y * (1f - bar.localScale.Y / scrollbarVert_scale.Y);
        float y = Mathf.Clamp(bar.localPosition.Y + dy, -travel * 0.5f, travel * 0.5f);
        bar.localPosition = bar.localPosition with { Y = y };
        var p = container.transform.localPosition;
        // The lower bound on travel avoids a division by zero when the bar fills its whole track.
        container.transform.localPosition = p with { Y = scrollMargin.min.Y - (y / MathF.Max(travel, 0.00001f) - 0.5f) * scrollMargin.size.Y };
        UpdateScroll();
    }

    /// <summary>
    /// Works as DragVerticalBar does, for X: the bar at its right end puts the container at the
    /// minimum, where the right edge of the contents shows.
    /// </summary>
    private void DragHorizontalBar(float dx)
    {
        if (scrollbarHorz is null || container is null) return;
        var bar = scrollbarHorz.transform;
        float travel = scrollSize.X * (1f - bar.localScale.X / scrollbarHorz_scale.X);
        float x = Mathf.Clamp(bar.localPosition.X + dx, -travel * 0.5f, travel * 0.5f);
        bar.localPosition = bar.localPosition with { X = x };
        var p = container.transform.localPosition;
        container.transform.localPosition = p with { X = scrollMargin.min.X - (x / MathF.Max(travel, 0.00001f) - 0.5f) * scrollMargin.size.X };
        UpdateScroll();
    }

    private void StepMouseWheel()
    {
        float amount = Input.mouseScrollDelta.Y;
        if (MathF.Abs(amount) < 0.1f || freezeScroll) return;
        var p = Input.mousePosition;
        if (!IsScreenPointInBounds(new Vector2(p.X, p.Y))) return;
        // The wheel drives the vertical axis when it has a range and the horizontal one otherwise.
        // An amount of 1 lowers the container by 5 local units, towards the top of the contents;
        // sideways the sign is reversed, so it heads for the left edge.
        if (scrollMargin.size.Y > 0f) Scroll(0f, -mouseWheelSpeed * amount);
        else if (scrollMargin.size.X > 0f) Scroll(mouseWheelSpeed * amount, 0f);
    }
}
