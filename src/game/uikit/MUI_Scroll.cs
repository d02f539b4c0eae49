/*
 * Keeps a local position inside limits around a centre and writes it to the object's transform.
 * Moves by drag, by code or by zoom follow one path: set pos, Clamp, then Apply. DoInit must run
 * before the limits are used, as it turns the configured full size into half extents, and
 * ResetScroll places the object at its start. AutoCalculateSize replaces the limits with what the
 * content overhangs the camera view, and Update repeats it when the screen checksum changes. A
 * static count of enabled scrolls with a range answers IsAnyScrollActive.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A block of interface content that moves its own object with the player's drag, kept inside a
/// rectangle of allowed positions around a centre. The range is set by the screen or measured from
/// the content against the interface camera's view. Nothing is clipped; there is no inertia.
/// </summary>
public sealed class MUI_Scroll : GameBehaviour
{
    public const string wrongCountLine = "wrong count of MUI_Scroll";
    public const string notOrthographicLine = "Cam not orthographic";

    private static int activeScrollsCnt;

    /// <summary>
    /// Configured as the full range; DoInit halves it, so a 5 becomes 2.5 to either side of the
    /// centre.
    /// </summary>
    public Vector2 size = new(5f, 5f);
    public Vector2 startOffset = new(5f, 5f);
    public bool autoCalcSize;
    public float speed = 5f;
    public bool resetOnDisable;
    public bool scaleSpeed;
    public bool useBoundary;

    /// <summary>Left, bottom, right, top as fractions of the screen.</summary>
    public Vector4 boundary = new(0f, 0f, 1f, 1f);

    private Vector3 orgPos;
    private Vector3 orgSize;
    private Vector3 center;
    private Vector3 pos;
    /// <summary>
    /// Travel allowed below and left of the centre, as sizeMax is above and right, both before
    /// multiplying by the local scale.
    /// </summary>
    private Vector2 sizeMin;
    private Vector2 sizeMax;
    private bool scrollDisabled;
    private bool initialized;
    private bool started;
    private bool doAutoCalcSize;
    private int lastAutoCalcChecksum;
    private bool activeScrollSet;

    public Vector2 SizeMin => sizeMin;
    public Vector2 SizeMax => sizeMax;
    public Vector3 Center => center;

    public static bool IsAnyScrollActive() => activeScrollsCnt > 0;

    public static void Reset() => activeScrollsCnt = 0;

    public void DoInit()
    {
        // A second pass would halve size again and take a scrolled position as the origin.
        if (initialized) return;
        initialized = true;
        orgSize = new Vector3(size, 0f);
        size /= 2f;
        sizeMin = size;
        sizeMax = size;
        orgPos = transform.localPosition;
        center = orgPos + new Vector3(startOffset, 0f);
    }

    public void ResetScroll()
    {
        DoInit();
        // Marks the start as done, so a later Start does not undo a position set by code.
        started = true;
        center = orgPos + new Vector3(startOffset, 0f);
        pos = orgPos;
        // The origin itself may lie outside the range: with size 5, offset 5 and scale 1 the range
        // is origin + 2.5 to origin + 7.5, so the object starts at origin + 2.5.
        Clamp();
        Apply();
    }

    /// <summary>
    /// Takes effect at the next ResetScroll, which rebuilds the centre from it.
    /// </summary>
    public void ResetOrgPos(Vector3 org) => orgPos = org;

    /// <summary>
    /// Takes the full range, like the configured size. The object is not moved here; the new limits
    /// apply at the next Clamp.
    /// </summary>
    public void SetSize(Vector2 _size)
    {
        DoInit();
        size = _size / 2f;
        sizeMin = size;
        sizeMax = size;
        UpdateCount();
    }

    /// <summary>
    /// Unlike SetSize, this takes the one-sided travel as it is, without halving.
    /// </summary>
    public void SetSizeMinY(float y) => sizeMin.Y = y;

    public void SetOffset(Vector2 _offset)
    {
        DoInit();
        // The centre follows at the next ResetScroll.
        startOffset = _offset;
        sizeMin = size;
        sizeMax = size;
    }

    /// <summary>
    /// Stops dragging only; the methods that move the content from code still work.
    /// </summary>
    public void DisableScroll(bool set) => scrollDisabled = set;

    public void Clamp()
    {
        // The limits grow with the object's own scale, so zoomed content can travel proportionally
        // farther.
        var s = transform.localScale;
        pos.X = Mathf.Clamp(pos.X, center.X - sizeMin.X * s.X, center.X + sizeMax.X * s.X);
        pos.Y = Mathf.Clamp(pos.Y, center.Y - sizeMin.Y * s.Y, center.Y + sizeMax.Y * s.Y);
    }

    /// <summary>The visible world size of an orthographic camera.</summary>
    public static Vector2 GetFrustrumSizeAt(Camera cam)
    {
        if (!cam.orthographic) EngineLog.Error(notOrthographicLine);
        float h = 2f * cam.orthographicSize;
        // Multiplying by the float first avoids integer division. With orthographicSize 5 on 1920
        // by 1080 the view is 10 high and about 17.8 wide.
        return new Vector2(h * MUI_Screen.width / MUI_Screen.height, h);
    }

    public void ScrollTo(float x, float y)
    {
        // The content moves against the view, so a point at x = 3 is reached by placing the object
        // at -3.
        pos = new Vector3(-x, -y, transform.localPosition.Z);
        Clamp();
        Apply();
    }

    public void ScrollToBottom()
    {
        // Without this, a later Start would reset the position just set.
        if (!started) ResetScroll();
        var p = transform.localPosition;
        // The highest allowed position lifts the content until its lower end shows.
        pos = new Vector3(p.X, center.Y + sizeMax.Y * transform.localScale.Y, p.Z);
        Clamp();
        Apply();
    }

    public float GetPosYScaled()
    {
        var (low, high) = RangeY();
        // 0 is the lowest position and 1 the highest; an empty range gives 0 instead of dividing
        // by zero.
        return low == high ? 0f : (pos.Y - low) / (high - low);
    }

    public void SetPosYScaled(float y)
    {
        var (low, high) = RangeY();
        if (low == high) return;
        pos = transform.localPosition with { Y = low + (high - low) * y };
        Clamp();
        Apply();
    }

    /// <summary>
    /// To be called after the scale has changed: the position is kept unless the new limits exclude
    /// it.
    /// </summary>
    public void UpdateZoom()
    {
        pos = transform.localPosition;
        Clamp();
        Apply();
    }

    public void AutoCalculateSize()
    {
        // Before the first reset the request is only noted, and Update carries it out later.
        if (!started)
        {
            doAutoCalcSize = true;
            return;
        }
        doAutoCalcSize = false;
        lastAutoCalcChecksum = MUI_ClippedScroll.ScreenChecksum;
        ResetScroll();
        var cam = MUI_Input.GetCamera();
        // The checksum is already stored, so without a camera the old limits stay and Update does
        // not retry until the screen changes or a new request comes.
        if (cam is null) return;
        var content = ContentBox();
        var view = GetFrustrumSizeAt(cam) * 0.5f;
        var c = cam.transform.position;
        float extra = MUI_data.scale;
        // Content reaching above the view needs room to move down, hence sizeMin; content below it
        // needs room upward, hence sizeMax. An axis configured with size 0 stays locked.
        sizeMin.Y = orgSize.Y != 0f ? Overhang(content.max.Y - (c.Y + view.Y), extra) : 0f;
        sizeMax.Y = orgSize.Y != 0f ? Overhang(c.Y - view.Y - content.min.Y, extra) : 0f;
        sizeMin.X = orgSize.X != 0f ? Overhang(content.max.X - (c.X + view.X), extra) : 0f;
        sizeMax.X = orgSize.X != 0f ? Overhang(c.X - view.X - content.min.X, extra) : 0f;
        var ws = transform.lossyScale;
        // Clamp multiplies by the local scale, so dividing by the world scale leaves parent units.
        // An overhang of 6 with parent scale 2 and local scale 3 is stored as 1 and clamped at 3,
        // which is 6 in the world.
        sizeMin = new Vector2(sizeMin.X / ws.X, sizeMin.Y / ws.Y);
        sizeMax = new Vector2(sizeMax.X / ws.X, sizeMax.Y / ws.Y);
        size = sizeMin + sizeMax;
        center = orgPos;
        startOffset = Vector2.Zero;
        ResetScroll();
        UpdateCount();
    }

    protected override void OnEnable()
    {
        if (HasSize() && !activeScrollSet) Count(true);
    }

    protected override void Awake()
    {
        MUI_ClippedScroll.AnswerDispatcher();
        DoInit();
    }

    protected override void Start()
    {
        if (started) return;
        ResetScroll();
        if (autoCalcSize) doAutoCalcSize = true;
    }

    protected override void Update()
    {
        if (autoCalcSize && MUI_ClippedScroll.ScreenChecksum != lastAutoCalcChecksum) doAutoCalcSize = true;
        if (doAutoCalcSize)
        {
            doAutoCalcSize = false;
            AutoCalculateSize();
        }
        // While a slider is being moved, the same drag must not scroll the content too.
        if (!MUI_Input.drag || scrollDisabled || MUI_Input.moveSlider) return;
        if (useBoundary && !InBoundary()) return;
        float k = scaleSpeed ? 1f / MUI_data.scale : 1f;
        var d = MUI_Input.vDrag;
        // Dividing by the screen height makes travel depend on the share of the screen dragged: at
        // speed 5 and k = 1, a vDrag of 108 on a height of 1080 moves 0.5 units.
        pos = transform.localPosition + new Vector3(d.X, d.Y, 0f) * k * speed / MUI_Screen.height;
        Clamp();
        Apply();
    }

    protected override void OnDisable()
    {
        if (activeScrollSet) Count(false);
        if (resetOnDisable) ResetScroll();
    }

    private bool InBoundary()
    {
        var p = Input.mousePosition;
        float x = p.X / MUI_Screen.width, y = p.Y / MUI_Screen.height;
        return x >= boundary.X && x <= boundary.Z && y >= boundary.Y && y <= boundary.W;
    }

    private (float low, float high) RangeY()
    {
        float s = transform.localScale.Y;
        return (center.Y - sizeMin.Y * s, center.Y + sizeMax.Y * s);
    }

    private bool HasSize() => size.X > 0f || size.Y > 0f;

    /// <summary>
    /// An inactive object is left uncounted here; OnEnable counts it when it comes up.
    /// </summary>
    private void UpdateCount()
    {
        if (!gameObject.activeInHierarchy) return;
        if (HasSize() && !activeScrollSet) Count(true);
        else if (!HasSize() && activeScrollSet) Count(false);
    }

    /// <summary>
    /// activeScrollSet remembers whether this scroll is in the total, and callers check it first so
    /// that one scroll is not counted twice.
    /// </summary>
    private void Count(bool on)
    {
        activeScrollSet = on;
        activeScrollsCnt += on ? 1 : -1;
        if (activeScrollsCnt < 0) EngineLog.Error(wrongCountLine);
    }

    /// <summary>Overhangs up to half the interface scale stay exact; larger ones get that scale of extra travel.</summary>
    private static float Overhang(float over, float extra)
    {
        // With extra = 1, an overhang of 0.4 stays 0.4 while 0.6 becomes 1.6.
        if (over <= 0f) return 0f;
        return over > 0.5f * extra ? over + extra : over;
    }

    private Bounds ContentBox()
    {
        // Starts as a point at the object's own position, so the box includes that point even when
        // nothing is drawn there.
        var box = new Bounds(transform.position, Vector3.Zero);
        Grow(gameObject, ref box);
        return box;
    }

    private static void Grow(GameObject go, ref Bounds box)
    {
        foreach (var r in go.GetComponents<Renderer>())
            if (r.enabled) box.Encapsulate(r.bounds);
        foreach (var child in go.transform.Children)
            if (child.gameObject.activeSelf) Grow(child.gameObject, ref box);
    }

    private void Apply() => transform.localPosition = pos;
}
