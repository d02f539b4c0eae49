using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// With a mouse, hovering a control that carries a <see cref="TooltipText"/> shows its text, and its key
/// when it has one, after a delay in real time; the tooltip stays inside the anchors' screen area.
/// </summary>
public class TooltipManager : GameBehaviour
{
    /// <summary>Pixels the mouse may move over the same control without restarting the delay.</summary>
    public const float mouseStillPixels = 5f;

    /// <summary>Margin of the background around the text, width and height.</summary>
    public const float marginW = 0.5f, marginH = 0.2f;

    /// <summary>The tooltip floats this far in front of the control it explains.</summary>
    public const float frontOffset = 2f;

    public GameObject? tooltipObject;
    public GameObject? tooltipBkg;
    public TextMesh? tooltipText;
    public float showDelay = 0.6f;
    public GameObject? upperLeftAnchor, lowerRightAnchor;

    public Vector2 lastMousePos;
    public TooltipText? currentTarget;
    public float startDelayTime;
    public Vector3 hitTargetPoint;

    /// <summary>
    /// The control pressed while the pointer still rests on it: what it explained may just have changed,
    /// so its tooltip stays away until the pointer leaves it.
    /// </summary>
    public TooltipText? pressedTarget;

    protected override void Start() => Hide();

    protected override void LateUpdate()
    {
        if (!Platform.mouseAvailable || !MUI_data.Get(eCheck.showMouseTooltips))
        {
            Hide();
            return;
        }
        var target = GetTooltipUnderMouse();
        if (!target.IsAlive())
        {
            Hide();
            currentTarget = null;
            pressedTarget = null;
            return;
        }
        if (!ReferenceEquals(target, currentTarget))
        {
            Hide();
            currentTarget = null;
        }
        if (!ReferenceEquals(target, pressedTarget)) pressedTarget = null;
        if (Input.GetMouseButtonDown(0)) pressedTarget = target;
        if (pressedTarget is not null)
        {
            Hide();
            return;
        }
        var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (currentTarget is null || Vector2.Distance(mouse, lastMousePos) > mouseStillPixels)
        {
            currentTarget = target;
            startDelayTime = Time.unscaledTime;
            lastMousePos = mouse;
        }
        if (!IsShown() && Time.unscaledTime - startDelayTime > showDelay) ShowTooltip(currentTarget!, hitTargetPoint);
    }

    private bool IsShown() => tooltipObject.IsAlive() && tooltipObject!.activeSelf;

    private void Hide()
    {
        if (tooltipObject.IsAlive()) tooltipObject!.SetActive(false);
    }

    /// <summary>The control under the pointer on the interface layers; a press-and-hold button has none.</summary>
    public virtual TooltipText? GetTooltipUnderMouse()
    {
        var camera = MUI_Input.GetCamera();
        if (!camera.IsAlive()) return null;
        var ray = camera!.ScreenPointToRay(Input.mousePosition);
        int mask = MUI_Input.GetMUIlayerMask() | MUI_Input.GetAdditionalMUIlayerMask();
        if (!Physics.Raycast(ray, out var hit, MUI_Input.uiRayLength, mask) || hit.collider is null) return null;
        var go = hit.collider.gameObject;
        if (go.GetComponent<MUI_Continous>() is not null) return null;
        hitTargetPoint = hit.point;
        return go.GetComponent<TooltipText>();
    }

    /// <summary>Lays the tooltip out around its text and puts its top left corner at the pointer, inside the anchors.</summary>
    public virtual void ShowTooltip(TooltipText target, Vector3 p)
    {
        if (!tooltipObject.IsAlive() || !tooltipText.IsAlive()) return;
        tooltipObject!.SetActive(true);
        var t = tooltipObject.transform;
        t.localScale = Vector3.One;
        string text = Trl.Get(target.text);
        if (target.kbdShortcut != KbdShortcut.None)
            text += "\n" + Trl.GetFormat("tShortcutLabelFormat", KeyboardShortcuts.GetKeyName(target.kbdShortcut));
        tooltipText!.text = text;
        tooltipText.gameObject.SendMessage("TextChanged", null, requireReceiver: false);
        var size = tooltipText.localBounds.size * tooltipText.transform.localScale;
        float w = size.X + marginW, h = size.Y + marginH;
        if (tooltipBkg.IsAlive())
        {
            tooltipBkg!.transform.localScale = new Vector3(w, h, 1f);
            tooltipBkg.SendMessage("Calculate", null, requireReceiver: false);
        }
        float s = MUI_data.scale;
        t.localScale *= s;
        t.position = Place(p, w * s, h * s);
    }

    private Vector3 Place(Vector3 p, float w, float h)
    {
        float x = p.X + w / 2f, y = p.Y - h / 2f;
        if (upperLeftAnchor.IsAlive())
        {
            var ul = upperLeftAnchor!.transform.position;
            if (x - w / 2f < ul.X) x = ul.X + w / 2f;
            if (y + h / 2f > ul.Y) y = ul.Y - h / 2f;
        }
        if (lowerRightAnchor.IsAlive())
        {
            var lr = lowerRightAnchor!.transform.position;
            if (x + w / 2f > lr.X) x = lr.X - w / 2f;
            if (y - h / 2f < lr.Y) y = lr.Y + h / 2f;
        }
        return new Vector3(x, y, p.Z - frontOffset);
    }
}
