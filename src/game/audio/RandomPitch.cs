using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Plays its object's short sound once, when the object is created, with a random pitch and clip, on
/// the battle channel. At most one such sound starts per <see cref="delay"/> across all objects of this
/// kind, so a burst of shots does not pile up.
/// </summary>
public sealed class RandomPitch : GameBehaviour
{
    public float min = 0.9f;
    public float max = 1.1f;

    /// <summary>Seconds of game time after the last such sound during which no other starts.</summary>
    public float delay = 0.05f;

    public AudioClip[] screams = [];
    public bool debug;

    /// <summary>Game time when the last such sound started.</summary>
    public static float lastTime = -100f;

    public static void Reset() => lastTime = -100f;

    protected override void Awake()
    {
        if (debug) EngineLog.Info($"RandomPitch: Awake on '{gameObject.name}'");
        if (!SoundClips.BattleOn) return;
        if (debug) EngineLog.Info("try play");
        if (Time.time < lastTime + delay) return;
        lastTime = Time.time;
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        if (screams.Length > 1) source.clip = SoundClips.Random(screams);
        source.pitch = GameRandom.Range(min, max);
        source.volume *= SoundClips.BattleVolume;
        if (debug) EngineLog.Info("Play " + source.volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        source.Play();
    }
}
