/*
 * Shows the picked-up good through one static entry point, so callers need no reference to the
 * window. Build assembles the icon, count text and audio source, and Awake registers the component
 * in instance. Show then fills the parts and sets a deadline in time, which Update compares with
 * the game clock to hide the icon again.
 */
using System.Globalization;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A short notice of a good just taken aboard: its icon and the count, gone after three seconds.</summary>
public sealed class Window_PickupCargo : GameBehaviour
{
    public const float ShowSeconds = 3f;
    public const string ClipName = "Sounds/Interface/click.wav";

    /// <summary>Pushed this far ahead once hidden, so the notice does not hide itself again every frame.</summary>
    private const float Idle = 1000f;

    public static Window_PickupCargo? instance;

    public MeshRenderer? icon;
    public TextMesh? text;
    public float time;

    /// <summary>
    /// Drops the reference without destroying the object; Show then does nothing until another
    /// window awakes.
    /// </summary>
    public static void Reset() => instance = null;

    protected override void Awake()
    {
        instance = this;
        icon?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A newer window may have registered before this one is destroyed, so only its own
        // registration is cleared.
        if (instance == this) instance = null;
    }

    public static void Show(eCargo good, int count)
    {
        if (!instance.IsAlive()) return;
        instance!.ShowNow(good, count);
    }

    private void ShowNow(eCargo good, int count)
    {
        if (icon is not null)
        {
            icon.sharedMaterial = Cargo.GetIcon(good);
            icon.gameObject.SetActive(true);
        }
        if (text is not null) text.text = "x" + count.ToString(CultureInfo.InvariantCulture);
        // A second call while the notice is up replaces the good and count and restarts the three
        // seconds; counts are not summed. Shown at 20, it hides on the first update after 23.
        time = Time.time + ShowSeconds;
        // With battle sound off or no audio source the notice still appears, only silently.
        if (!SoundClips.BattleOn || GetComponent<AudioSource>() is not { } source) return;
        source.volume = SoundClips.BattleVolume;
        source.Play();
    }

    protected override void Update()
    {
        if (Time.time <= time) return;
        icon?.gameObject.SetActive(false);
        time = Time.time + Idle;
    }

    /// <summary>The notice under the message line of the heads-up layer.</summary>
    public static Window_PickupCargo Build(Transform layer)
    {
        var root = new GameObject("PickupCargo");
        root.transform.SetParent(layer, false);
        root.transform.localPosition = new Vector3(0f, 2.2f, -0.5f);
        var iconGo = ScreenParts.Block("Icon", Color.white, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.01f), root.transform);
        iconGo.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Quad();
        // The count is a child of the icon, so switching the icon off hides both.
        var count = ScreenParts.Text("Text", "", new Vector3(0.55f, -0.25f, -0.1f), 32, ScreenParts.Parchment, iconGo.transform, anchor: TextAnchor.MiddleLeft);
        root.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.clip = Resources.FindFile(ClipName) is not null ? AudioClips.Load(ClipName) : null;
        });
        return root.AddComponent<Window_PickupCargo>(w =>
        {
            w.icon = iconGo.GetComponent<MeshRenderer>();
            w.text = count;
        });
    }
}
