namespace Marivel.Engine;

/// <summary>
/// The headless backend: no sound, but sources play for as long as their clips last at their pitch,
/// measured on the host's unscaled clock, and everything played is written down for tests.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    private sealed class Voice(AudioClip clip, double anchor, float position, float pitch)
    {
        public AudioClip Clip { get; set; } = clip;

        /// <summary>Audio time at which the voice is at <see cref="Position"/>; later than now while a delay runs.</summary>
        public double Anchor { get; set; } = anchor;

        public float Position { get; set; } = position;
        public float Pitch { get; set; } = pitch;
        public bool IsPaused { get; set; }
    }

    private readonly Func<double> clock;
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly List<string> playedClips = [];
    private readonly List<string> oneShotClips = [];
    private bool paused;
    private double pausedAt;
    private double pausedTotal;

    private readonly bool record;

    /// <param name="clock">Seconds of real time; the current host's unscaled time unless given.</param>
    /// <param name="record">Write down every clip played, for tests; a long-running game keeps no such list.</param>
    public NullAudio(Func<double>? clock = null, bool record = true)
    {
        this.clock = clock ?? HostTime;
        this.record = record;
    }

    /// <summary>Names of every clip started, by Play and PlayOneShot alike, in order.</summary>
    public IReadOnlyList<string> PlayedClips => playedClips;

    public IReadOnlyList<string> OneShotClips => oneShotClips;

    public float MasterVolume { get; set; } = 1f;

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            if (value) pausedAt = clock();
            else pausedTotal += clock() - pausedAt;
            paused = value;
        }
    }

    /// <summary>Time that stands still while everything is paused.</summary>
    private double Now => (paused ? pausedAt : clock()) - pausedTotal;

    public void Play(AudioSource source, float startTime, float delaySeconds)
    {
        if (source.clip is not { } clip) return;
        double anchor = Now + Math.Max(0f, delaySeconds);
        // A source playing again reuses its voice: a long fight plays the same sources over and over.
        if (voices.TryGetValue(source, out var v))
        {
            v.Clip = clip;
            v.Anchor = anchor;
            v.Position = startTime;
            v.Pitch = source.pitch;
            v.IsPaused = false;
        }
        else if (spare.TryPop(out v))
        {
            v.Clip = clip;
            v.Anchor = anchor;
            v.Position = startTime;
            v.Pitch = source.pitch;
            v.IsPaused = false;
            voices[source] = v;
        }
        else voices[source] = new Voice(clip, anchor, startTime, source.pitch);
        if (record) playedClips.Add(clip.name);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!record) return;
        playedClips.Add(clip.name);
        oneShotClips.Add(clip.name);
    }

    public void Stop(AudioSource source) => Release(source);

    /// <summary>Voices that ended wait here for the next source that starts.</summary>
    private readonly Stack<Voice> spare = new();

    private void Release(AudioSource source)
    {
        if (voices.Remove(source, out var v)) spare.Push(v);
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || v.IsPaused) return;
        v.Position = PositionOf(v);
        v.IsPaused = true;
    }

    public void UnPause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.IsPaused) return;
        v.Anchor = Now;
        v.IsPaused = false;
    }

    public bool IsPlaying(AudioSource source) => LiveVoice(source) is { IsPaused: false };

    public float GetTime(AudioSource source)
    {
        if (LiveVoice(source) is not { } v) return 0f;
        float position = PositionOf(v);
        float length = v.Clip.length;
        return source.loop && length > 0f ? position % length : Math.Min(position, length);
    }

    public void SetTime(AudioSource source, float seconds)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.Position = seconds;
        if (v.Anchor < Now) v.Anchor = Now;
    }

    public void SetVolume(AudioSource source, float volume) { }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.Position = PositionOf(v);
        if (v.Anchor < Now) v.Anchor = Now;
        v.Pitch = pitch;
    }

    public void Update(EngineHost host) { }

    /// <summary>The source's voice unless it has run out, in which case it is dropped.</summary>
    private Voice? LiveVoice(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return null;
        if (v.IsPaused || (source.loop && v.Clip.length > 0f) || PositionOf(v) < v.Clip.length) return v;
        Release(source);
        return null;
    }

    private float PositionOf(Voice v) =>
        v.IsPaused ? v.Position : v.Position + (float)Math.Max(0.0, Now - v.Anchor) * v.Pitch;

    private static double HostTime() => EngineHost.HasCurrent ? EngineHost.Current.Clock.unscaledTimeAsDouble : 0.0;
}
