namespace Marivel.Engine;

/// <summary>
/// Plays a clip at its object's world position through the host's audio backend. A source with no
/// clip, or one switched off, logs once and stays silent; it never throws.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest pitch a source takes; higher values are clamped.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float blend;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;
    private float startTime;
    private bool muted;
    private bool started;
    private bool paused;
    private bool reported;

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            clipValue = value;
            reported = false;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
            if (started) Backend.SetVolume(this, EffectiveVolume);
        }
    }

    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            if (started) Backend.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Playback speed, 0..<see cref="MaxPitch"/>; the clip lasts length / pitch seconds.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = Mathf.Clamp(float.IsFinite(value) ? value : 1f, 0f, MaxPitch);
            if (started) Backend.SetPitch(this, pitchValue);
        }
    }

    public bool loop { get; set; }

    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays the same everywhere, 1 fades with distance and pans by direction.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance the source is heard at full volume.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set => minDistanceValue = MathF.Max(0f, value);
    }

    /// <summary>Beyond this distance the source is not heard.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set => maxDistanceValue = MathF.Max(0f, value);
    }

    /// <summary>Play position in seconds; set before Play to start part-way.</summary>
    public float time
    {
        get => IsSounding ? Backend.GetTime(this) : startTime;
        set
        {
            float seconds = ClampTime(value);
            if (IsSounding) Backend.SetTime(this, seconds);
            else startTime = seconds;
        }
    }

    public bool isPlaying => started && !paused && Backend.IsPlaying(this);

    /// <summary>The volume the backend applies before distance and master volume.</summary>
    public float EffectiveVolume => muted ? 0f : volumeValue;

    private bool IsSounding => started && (paused || Backend.IsPlaying(this));

    private static IAudioBackend Backend => EngineHost.Current.Audio;

    public void Play() => Play(0f);

    /// <summary>Starts the clip after <paramref name="delaySeconds"/> of real time; the source counts as playing meanwhile.</summary>
    public void Play(float delaySeconds)
    {
        if (!CanPlay(clipValue)) return;
        var host = EngineHost.Current;
        host.AddFrameHook(AudioFrameHook.Instance);
        host.Audio.Play(this, startTime, float.IsFinite(delaySeconds) ? MathF.Max(0f, delaySeconds) : 0f);
        startTime = 0f;
        started = true;
        paused = false;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot) || oneShot is null) return;
        var host = EngineHost.Current;
        host.AddFrameHook(AudioFrameHook.Instance);
        host.Audio.PlayOneShot(this, oneShot, Mathf.Clamp01(volumeScale));
    }

    public void Stop()
    {
        if (!started) return;
        started = false;
        paused = false;
        Backend.Stop(this);
    }

    public void Pause()
    {
        if (!started || paused) return;
        paused = true;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Backend.UnPause(this);
    }

    internal override void InvokeOnEnable()
    {
        if (playOnAwake && clipValue is not null) Play();
    }

    internal override void InvokeOnDisable() => Stop();

    internal override void OnDetachedFromWorld() => Stop();

    private protected override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        started = false;
        paused = false;
        reported = false;
    }

    private bool CanPlay(AudioClip? what)
    {
        string? problem = what is null ? "has no clip" : !isActiveAndEnabled ? "is disabled" : null;
        if (problem is null) return true;
        if (!reported) EngineLog.Warning($"AudioSource on '{name}' {problem}; nothing to play");
        reported = true;
        return false;
    }

    private float ClampTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return 0f;
        float length = clipValue?.length ?? 0f;
        return length > 0f ? MathF.Min(seconds, length) : seconds;
    }
}
