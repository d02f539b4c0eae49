/*
 * Turns pointer input into interface messages in one pass per frame, run by Update: a second
 * finger cancels the pressed element, then zoom, drag, and press and release are read in that
 * order. A zoom ends the pass early, so no drag, press or release is handled in that frame.
 * CastRay finds the element under tapPos; PressOn stores it in MUIObject, and later moves and the
 * release go to that stored element. A press that misses the interface is cast into the game world
 * instead and fills hitObject. The results lie in static fields, and zoom and hitObject are reset
 * on each pass.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The interface's input dispatcher, on the interface camera's object. Each frame it turns mouse and touch
/// input into messages by name to the interface element under the pointer ("Down", "Up", "Click",
/// "MoveSlider" and, for elements that ask, the extended messages carrying the ray hit), and measures the
/// zoom and drag gestures the rest of the game reads from its static fields.
/// </summary>
public sealed class MUI_Input : GameBehaviour
{
    /// <summary>Reach of the interface ray, world units.</summary>
    public const float uiRayLength = 100f;

    /// <summary>Reach of the cast into the game world after a press missed the interface, world units.</summary>
    public const float secondRayLength = 500f;

    /// <summary>A pressed button is let go once the pointer travelled this share of the screen height.</summary>
    public const float cancelTravel = 0.05f;

    /// <summary>Wheel units to zoom units, before the player's zoom factor.</summary>
    private const float WheelScale = 2.5f;

    /// <summary>Smaller zoom amounts are noise of the wheel, not a zoom.</summary>
    private const float ZoomThreshold = 0.1f;

    /// <summary>Pinch distance change, in screen heights, to zoom units.</summary>
    private const float PinchScale = 50f;

    public static KeyCode backKeyCode = KeyCode.Escape;
    public static float camera2ResolutionMul = 1f;
    public static bool drag;
    public static Vector2 dragStart;
    public static Vector2 vDrag;
    /// <summary>
    /// Set by PressOn when the pressed element has a MUI_SliderBase and cleared on release. While
    /// it is set, CancelOnTravel leaves the element pressed however far the pointer goes.
    /// </summary>
    public static bool moveSlider;
    public static bool moveScrollbar;
    public static bool zoom;
    /// <summary>
    /// Has a meaning only while zoom is true: a wheel amount below the threshold stays here with
    /// zoom false, and a blocked frame keeps the old value.
    /// </summary>
    public static float zoomVal;
    public static Vector3 hitPointMUI;
    public static Vector3 hitPoint;
    /// <summary>
    /// Filled by CastIntoWorld on a press that misses the interface; the next Update clears it, so
    /// readers have one frame to pick it up.
    /// </summary>
    public static GameObject? hitObject;
    public static LayerMask layerMask;
    public static Camera? pCamera;
    public static Camera? pCamera2;
    public static bool lastUpdateClickDown;
    public static LayerMask MUIlayerMask;
    public static GameObject? MUIObject;
    /// <summary>
    /// Number of coming Updates without zoom. Zoom counts it down by one each time, so 3 gives
    /// three such frames, in which a second finger does not cancel the pressed element either.
    /// </summary>
    public static int blockZoom;

    /// <summary>A press was handled and its release has not come yet; orders a release and a press seen in one frame.</summary>
    private static bool pressOpen;

    public Vector2 tapPos;
    public bool extMessages;
    public List<string> initLayers = [];
    public Camera? cam;
    public float dragDistance;

    private enum CastKind { Press, Release, Move }

    /// <summary>
    /// Static state outlives a scene, so each static field is put back here to its starting value;
    /// a new one has to be added too. Until the next Awake sets pCamera, CastRay finds nothing.
    /// </summary>
    public static void Reset()
    {
        backKeyCode = KeyCode.Escape;
        camera2ResolutionMul = 1f;
        drag = moveSlider = moveScrollbar = zoom = lastUpdateClickDown = pressOpen = false;
        dragStart = vDrag = Vector2.Zero;
        zoomVal = 0f;
        hitPointMUI = hitPoint = Vector3.Zero;
        hitObject = MUIObject = null;
        layerMask = MUIlayerMask = 0;
        pCamera = pCamera2 = null;
        blockZoom = 0;
    }

    public static Camera? GetCamera() => pCamera;
    public static LayerMask GetMUIlayerMask() => MUIlayerMask;
    public static LayerMask GetAdditionalMUIlayerMask() => layerMask;
    public static bool WasNowClickDown() => lastUpdateClickDown;
    public static void ClearLayerMask() => layerMask = 0;

    public static void AddLayer(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        // The layer number becomes a bit, so layer 9 adds 1 << 9 = 512. A negative number has to
        // be skipped, since 1 << -1 in C# sets bit 31.
        if (layer >= 0) layerMask = layerMask.value | (1 << layer);
    }

    public static void RemoveLayer(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0 && layerMask.Contains(layer)) layerMask = layerMask.value & ~(1 << layer);
    }

    /// <summary>The camera of the cast into the game world; none gives the interface camera back that role.</summary>
    public static void SetCamera(Camera? camera) => pCamera2 = camera ? camera : pCamera;

    /// <summary>
    /// TrackMovement moves dragStart along with the pointer, so the scroll area is looked up at the
    /// latest position and not where the drag began.
    /// </summary>
    public static bool IsDraggingItem() =>
        moveSlider || moveScrollbar || (drag && MUI_ScrollAreas.clippedActiveAt(dragStart));

    protected override void Awake()
    {
        MUIlayerMask = LayerMask.GetMask(GameLayers.MUIName);
        pCamera = GetComponent<Camera>();
        pCamera2 = pCamera;
        foreach (string name in initLayers) AddLayer(name);
        if (cam) SetCamera(cam);
    }

    protected override void Update()
    {
        hitObject = null;
        lastUpdateClickDown = false;
        // Has to come before Zoom: a pinch makes Update return early, and the button under the
        // first finger would stay pressed.
        CancelOnSecondFinger();
        if (Zoom()) return;
        Drag();
        // Drag must have run by now, because its flag decides whether there is a move to send in
        // this frame.
        if ((moveSlider || extMessages) && drag)
        {
            tapPos = PointerPosition();
            CastRay(CastKind.Move);
        }
        PressAndRelease();
    }

    /// <summary>
    /// A quick click often puts the press and the release into one frame; both are handled, in the
    /// order they happened, so such a click still clicks.
    /// </summary>
    private void PressAndRelease()
    {
        bool down = FingerDown();
        // FingerDown and FingerUp both write tapPos, so the press position is copied before the
        // second call can overwrite it.
        var downPos = tapPos;
        bool up = FingerUp();
        var upPos = tapPos;
        // With a press still open from before, the release belongs to that one and goes first.
        // Otherwise it ends the press of this same frame.
        if (down && up && pressOpen)
        {
            Release(upPos);
            Press(downPos);
            return;
        }
        if (down) Press(downPos);
        if (up) Release(upPos);
    }

    private void Press(Vector2 position)
    {
        tapPos = position;
        lastUpdateClickDown = true;
        pressOpen = true;
        CastRay(CastKind.Press);
    }

    private void Release(Vector2 position)
    {
        tapPos = position;
        pressOpen = false;
        moveSlider = moveScrollbar = false;
        CastRay(CastKind.Release);
        // Cleared only after the cast, since ReleaseOn and EndRelease read it to decide on
        // ClickExt and UpExt.
        extMessages = false;
    }

    private static void CancelOnSecondFinger()
    {
        if (Input.touchCount < 2 || !MUIObject || blockZoom != 0) return;
        Send(MUIObject!, "Up");
        MUIObject = null;
    }

    private bool FingerDown()
    {
        if (Input.touchCount == 0)
        {
            if (!Input.GetMouseButtonDown(0)) return false;
            tapPos = MousePosition();
            return true;
        }
        return FirstTouchIn(TouchPhase.Began);
    }

    private bool FingerUp()
    {
        if (Input.GetMouseButtonUp(0))
        {
            tapPos = MousePosition();
            return true;
        }
        return FirstTouchIn(TouchPhase.Ended);
    }

    private bool FirstTouchIn(TouchPhase phase)
    {
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase != phase) continue;
            tapPos = touches[i].position;
            return true;
        }
        return false;
    }

    private static bool Zoom()
    {
        zoom = false;
        if (blockZoom >= 1)
        {
            blockZoom--;
            return false;
        }
        zoomVal = Input.mouseScrollDelta.Y * WheelScale * MUI_data.GetZoomSensitivity();
        if (zoomVal != 0f && MUI_ScrollAreas.clippedActiveAt(MousePosition())) zoomVal = 0f;
        if (MathF.Abs(zoomVal) > ZoomThreshold)
        {
            zoom = true;
            return true;
        }
        return Pinch();
    }

    private static bool Pinch()
    {
        if (Input.touchCount != 2) return false;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        if (a.phase != TouchPhase.Moved || b.phase != TouchPhase.Moved) return false;
        float now = Vector2.Distance(a.position, b.position);
        // Taking off each deltaPosition gives the fingers' former places, so spreading them zooms
        // by a positive amount: from 300 to 360 pixels apart on a screen 1000 high is 60 * 50 /
        // 1000 = 3 at sensitivity 1.
        float before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        zoomVal = (now - before) * PinchScale / MUI_Screen.height * MUI_data.GetZoomSensitivity();
        zoom = true;
        return true;
    }

    private void Drag()
    {
        drag = false;
        int touches = Input.touchCount;
        if (touches == 1 && Input.GetTouch(0).phase == TouchPhase.Began)
        {
            StartTracking(Input.GetTouch(0).position);
            return;
        }
        if (touches >= 2)
        {
            // A negative X means nothing is tracked. When one of two fingers lifts, the other
            // therefore does not go on as a drag; a new touch or mouse press must set dragStart
            // first.
            dragStart.X = -1f;
            dragDistance = 0f;
            return;
        }
        TrackMovement(touches);
        CancelOnTravel();
    }

    private void StartTracking(Vector2 position)
    {
        dragStart = position;
        dragDistance = 0f;
    }

    private void TrackMovement(int touches)
    {
        if (Input.GetMouseButtonDown(0))
        {
            StartTracking(MousePosition());
            return;
        }
        bool tracking = dragStart.X >= 0f;
        if (touches == 1 && Input.GetTouch(0).phase == TouchPhase.Moved && tracking)
        {
            var position = Input.GetTouch(0).position;
            vDrag = position - dragStart;
            dragDistance += vDrag.Length();
            dragStart = position;
            drag = true;
            return;
        }
        if (touches != 0 || !Input.GetMouseButton(0) || !tracking) return;
        var mouse = MousePosition();
        vDrag = mouse - dragStart;
        // Follows the mouse even if the step is ignored below, so tiny steps do not add up to a
        // drag.
        dragStart = mouse;
        // A simple scroll area would otherwise take every sub-pixel jitter of the mouse for a drag.
        float threshold = MUI_ScrollAreas.anySimpleActive() && !moveSlider && !moveScrollbar ? 1f : 0f;
        // The length is squared: at threshold 1 a step of (1, 0) gives 1 and is ignored, while (1,
        // 1) gives 2 and counts. At threshold 0 any movement counts.
        if (vDrag.LengthSquared() <= threshold) return;
        drag = true;
        dragDistance += vDrag.Length();
    }

    private void CancelOnTravel()
    {
        // The distance is the length of the path, so moving to and fro counts as well; on a screen
        // 1080 high the limit is 54 pixels. Once MUIObject is cleared, the later release sends no
        // Click.
        if (dragDistance / MUI_Screen.height <= cancelTravel) return;
        if (MUIObject && !moveSlider && !moveScrollbar && !extMessages)
        {
            Send(MUIObject!, "Up");
            MUIObject = null;
        }
        dragDistance = 0f;
    }

    private void CastRay(CastKind kind)
    {
        // The pressed element hears Up first, wherever the pointer is now and even without a
        // camera; ReleaseOn adds Click later if the ray hits that element.
        if (kind == CastKind.Release && MUIObject) Send(MUIObject!, "Up");
        if (!pCamera) return;
        // Objects may have moved since the last physics step, and the ray would otherwise test
        // their colliders at the old places.
        Physics.SyncTransforms();
        var ray = pCamera!.ScreenPointToRay(new Vector3(tapPos, 0f));
        RaycastHit hit = default;
        if (Physics.Raycast(ray, out hit, uiRayLength, MUIlayerMask))
        {
            var element = hit.collider!.gameObject;
            // Such an element ends the cast for press, move and release alike, so neither PressOn
            // nor ReleaseOn runs for it.
            if (element.GetComponent<MUI_Continous>() is not null) return;
            if (kind == CastKind.Press)
            {
                PressOn(element, hit);
                return;
            }
            if (kind == CastKind.Move)
            {
                MoveOn(hit);
                return;
            }
            ReleaseOn(element, hit);
        }
        else if (kind == CastKind.Press)
        {
            CastIntoWorld(ray);
        }
        if (kind == CastKind.Release) EndRelease(hit);
    }

    private void PressOn(GameObject element, RaycastHit hit)
    {
        // An element still stored from an earlier press is let go before its place is taken. Here
        // extMessages still describes that old element, which is why it is cleared only further
        // down.
        if (MUIObject)
        {
            Send(MUIObject!, "Up");
            if (extMessages) Send(MUIObject!, "UpExt", hit);
        }
        MUIObject = element;
        moveSlider = element.GetComponent<MUI_SliderBase>() is not null;
        moveScrollbar = MUI_ScrollAreas.isScrollbar(element);
        hitPointMUI = hit.point;
        Send(element, "Down");
        var query = new SendMessageParams();
        extMessages = false;
        Send(element, "RequiresExtInput", query);
        // The element asks for extended messages by setting bret1 in the query. It may also have
        // been destroyed by its own Down handler, hence the second test.
        if (!query.bret1 || !element.IsAlive()) return;
        extMessages = true;
        Send(element, "DownExt", hit);
    }

    /// <summary>
    /// Moves go to the element that was pressed, even when the ray now hits another one; a ray that
    /// hits no interface element sends none.
    /// </summary>
    private void MoveOn(RaycastHit hit)
    {
        if (!MUIObject) return;
        if (moveSlider)
        {
            hitPointMUI = hit.point;
            Send(MUIObject!, "MoveSlider");
        }
        else if (extMessages)
        {
            Send(MUIObject!, "DragExt", hit);
        }
    }

    /// <summary>
    /// Over the pressed element, an ordinary one gets Up from CastRay and then Click. One with
    /// extended messages gets Up, Click, ClickExt and, from EndRelease, UpExt.
    /// </summary>
    private void ReleaseOn(GameObject element, RaycastHit hit)
    {
        if (!MUIObject) return;
        bool over = MUIObject == element;
        if (!over && !extMessages) return;
        hitPointMUI = hit.point;
        var pressed = MUIObject!;
        Send(pressed, over ? "Click" : "Up");
        if (extMessages) Send(pressed, over ? "ClickExt" : "UpExt", hit);
    }

    private void EndRelease(RaycastHit hit)
    {
        if (!MUIObject) return;
        if (extMessages) Send(MUIObject!, "UpExt", hit);
        MUIObject = null;
    }

    private void CastIntoWorld(Ray uiRay)
    {
        if (layerMask.value <= 0) return;
        tapPos *= camera2ResolutionMul;
        // The scaled tapPos serves only a separate world camera; when both roles fall to the
        // interface camera, the ray already built is used again.
        var ray = pCamera2 && pCamera2 != pCamera ? pCamera2!.ScreenPointToRay(new Vector3(tapPos, 0f)) : uiRay;
        if (!Physics.Raycast(ray, out var hit, secondRayLength, layerMask)) return;
        hitObject = hit.collider!.gameObject;
        hitPoint = hit.point;
    }

    private static Vector2 MousePosition()
    {
        var m = Input.mousePosition;
        return new Vector2(m.X, m.Y);
    }

    /// <summary>The mouse position; on touch screens without mouse emulation the first finger's.</summary>
    private static Vector2 PointerPosition() =>
        Input.touchCount > 0 ? Input.GetTouch(0).position : MousePosition();

    /// <summary>
    /// No receiver is required, so an element implements just the messages it cares about.
    /// </summary>
    private static void Send(GameObject target, string message, object? arg = null) =>
        target.SendMessage(message, arg, requireReceiver: false);
}
