using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The HUD's single message line: a text over a background that hides after a time-out in game seconds.</summary>
public sealed class Message : GameBehaviour
{
    /// <summary>Game seconds of a line shown without a time-out: in practice until replaced or hidden.</summary>
    public const float defaultDelay = 10000f;

    /// <summary>Game seconds added on hiding, so no time-out fires again.</summary>
    private const float NoTimeout = 100000f;

    /// <summary>Height of the line above the screen centre before scaling, at sea and in port.</summary>
    private const float HeightAtSea = 5.2f;
    private const float HeightInPort = 4.2f;

    public static Message? inst;

    public TextMesh? text;
    public GameObject? bkg;
    public float time = 30000f;
    public Transform? myParent;
    public bool updateBkg;

    /// <summary>
    /// Widest text on a 4:3 screen, in the line's units, growing with wider screens as the HUD's corners
    /// do; a longer text is drawn smaller to fit. 0 leaves every text at its own size.
    /// </summary>
    public float maxWidth;

    private Vector3 textScale = Vector3.One;

    /// <summary>The line shown is a cue: it says what the player's last action did.</summary>
    private bool cue;

    /// <summary>The line a cue covers, with the game seconds it still had; it comes back when the cue times out.</summary>
    private string? coveredText;
    private float coveredSeconds;

    /// <summary>A cue is up and has not timed out: a line repeated by a lesson waits until it has been read.</summary>
    public static bool ShowingCue => inst.IsAlive() && inst!.cue && inst.time >= Time.time;

    public static void Reset() => inst = null;

    public static void Show(string t)
    {
        if (inst.IsAlive()) Show(t, defaultDelay);
    }

    public static void Show(string t, float delay)
    {
        if (!inst.IsAlive()) return;
        var m = inst!;
        m.transform.localScale = Vector3.One;
        m.time = Time.time + delay;
        m.cue = false;
        m.coveredText = null;
        m.SetParts(true);
        if (m.text) m.text!.text = t ?? "";
        m.updateBkg = true;
    }

    /// <summary>A line that says what the player's last action did, for that many game seconds; see <see cref="ShowingCue"/>.</summary>
    public static void ShowCue(string t, float seconds)
    {
        if (!inst.IsAlive()) return;
        var m = inst!;
        // A mission's standing line ("Find the cargo") must outlive a passing cue; a cue over a cue keeps
        // the line the first one covered.
        string? covered = m.cue ? m.coveredText : m.StandingText();
        float left = m.cue ? m.coveredSeconds : m.time - Time.time;
        Show(t, seconds);
        m.cue = true;
        m.coveredText = covered;
        m.coveredSeconds = left;
    }

    /// <summary>
    /// A notice shown above the line that stands, both at once (the pause over a lesson's line, which the player
    /// reads while paused); once the notice times out the line stands alone again.
    /// </summary>
    public static void ShowOver(string t, float seconds)
    {
        if (!inst.IsAlive()) return;
        var m = inst!;
        string? standing = m.cue ? m.coveredText : m.StandingText();
        ShowCue(standing is null ? t : t + "\n\n" + standing, seconds);
    }

    /// <summary>The text of a line that is up and has not timed out; null when none is.</summary>
    private string? StandingText() =>
        text && text!.gameObject.activeSelf && time >= Time.time ? text.text : null;

    public static void Hide()
    {
        if (!inst.IsAlive()) return;
        inst!.time = Time.time + NoTimeout;
        inst.cue = false;
        inst.coveredText = null;
        inst.SetParts(false);
    }

    /// <summary>The spyglass screen replaces the normal HUD screen; the line moves out from under it so it stays visible.</summary>
    public static void ScopeOn()
    {
        if (!inst.IsAlive() || inst!.myParent is null) return;
        if (inst.transform.parent == inst.myParent) inst.transform.SetParent(inst.myParent.parent, false);
    }

    public static void ScopeOff()
    {
        if (inst.IsAlive() && inst!.myParent is not null) inst.transform.SetParent(inst.myParent, false);
    }

    protected override void Awake()
    {
        inst = this;
        if (GetComponent<Renderer>() is { } own) own.enabled = false;
        myParent = transform.parent;
        if (text) textScale = text!.transform.localScale;
        Hide();
    }

    protected override void LateUpdate()
    {
        if (updateBkg) UpdateBkg();
        if (time >= Time.time) return;
        if (cue && coveredText is { } back) Show(back, coveredSeconds);
        else Hide();
    }

    public void UpdateBkg()
    {
        updateBkg = false;
        var size = text ? text!.localBounds.size : Vector3.Zero;
        if (text && maxWidth > 0f)
        {
            float limit = maxWidth * MUI_Screen.width * 0.75f / Math.Max(1f, MUI_Screen.height) / Math.Max(0.01f, MUI_data.scale);
            float k = size.X * textScale.X > limit ? limit / (size.X * textScale.X) : 1f;
            text!.transform.localScale = textScale * k;
            size *= k;
        }
        if (bkg)
        {
            bkg!.transform.localScale = new Vector3(size.X + 0.5f, size.Y + 0.2f, 1f);
            if (bkg.activeSelf) bkg.SendMessage("Calculate", null, requireReceiver: false);
        }
        float height = Player.IsInBaseOrTown() ? HeightInPort : HeightAtSea;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, size.Y * MUI_data.scale * -0.5f + height, p.Z);
        transform.localScale *= MUI_data.scale;
    }

    private void SetParts(bool visible)
    {
        if (bkg) bkg!.SetActive(visible);
        if (text) text!.gameObject.SetActive(visible);
    }
}
