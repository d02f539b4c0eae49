using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// Plays sources on an open raylib sound device. Each clip file is loaded once; every playing
/// source and one-shot gets its own alias of it, so one clip can sound from many places at once.
/// raylib sounds always start at their beginning, so the play position is counted here.
/// </summary>
internal sealed class RaylibSoundDevice : IAudioBackend, IDisposable
{
    /// <summary>One-shots beyond this many at once cut the oldest, so a burst cannot pile up sounds.</summary>
    private const int MaxOneShots = 32;

    private sealed class Voice(AudioSource source, Sound alias, float delay)
    {
        public AudioSource Source { get; } = source;
        public Sound Alias { get; } = alias;
        public float Delay { get; set; } = delay;
        public float Position { get; set; }
        public bool IsPaused { get; set; }
    }

    private readonly Dictionary<string, Sound?> sounds = [];
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly List<Sound> oneShots = [];
    private readonly List<AudioSource> finished = [];
    private float masterVolume = 1f;
    private bool paused;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            Raylib.SetMasterVolume(value);
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var v in voices.Values)
                if (!v.IsPaused && v.Delay <= 0f) Hold(v.Alias, value);
            foreach (var s in oneShots) Hold(s, value);
        }
    }

    public void Play(AudioSource source, float startTime, float delaySeconds)
    {
        Stop(source);
        if (SoundOf(source.clip) is not { } sound) return;
        var voice = new Voice(source, Raylib.LoadSoundAlias(sound), delaySeconds);
        voices[source] = voice;
        Apply(voice.Alias, source, 1f);
        if (voice.Delay <= 0f && !paused) Raylib.PlaySound(voice.Alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (SoundOf(clip) is not { } sound) return;
        if (oneShots.Count >= MaxOneShots) Release(oneShots, 0);
        var alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, source, volumeScale);
        Raylib.PlaySound(alias);
        if (paused) Raylib.PauseSound(alias);
        oneShots.Add(alias);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || v.IsPaused) return;
        v.IsPaused = true;
        Raylib.PauseSound(v.Alias);
    }

    public void UnPause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.IsPaused) return;
        v.IsPaused = false;
        if (v.Delay <= 0f && !paused) Raylib.ResumeSound(v.Alias);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && !v.IsPaused;

    public float GetTime(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Position : 0f;

    /// <summary>raylib cannot seek a loaded sound, so the position stays what is actually heard.</summary>
    public void SetTime(AudioSource source, float seconds) { }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var v)) Apply(v.Alias, source, 1f);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var v)) Apply(v.Alias, source, 1f);
    }

    public void Update(EngineHost host)
    {
        if (paused) return;
        float dt = host.Clock.unscaledDeltaTime;
        foreach (var v in voices.Values)
            if (!v.IsPaused && !Advance(v, dt)) finished.Add(v.Source);
        foreach (var source in finished) Stop(source);
        finished.Clear();
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!Raylib.IsSoundPlaying(oneShots[i])) Release(oneShots, i);
    }

    /// <summary>Moves the voice on by one frame; false once it has ended.</summary>
    private static bool Advance(Voice v, float dt)
    {
        Apply(v.Alias, v.Source, 1f);
        if (v.Delay > 0f)
        {
            v.Delay -= dt;
            if (v.Delay <= 0f) Raylib.PlaySound(v.Alias);
            return true;
        }
        if (Raylib.IsSoundPlaying(v.Alias))
        {
            v.Position += dt * v.Source.pitch;
            return true;
        }
        if (!v.Source.loop) return false;
        v.Position = 0f;
        Raylib.PlaySound(v.Alias);
        return true;
    }

    private static void Apply(Sound alias, AudioSource source, float volumeScale)
    {
        var (gain, pan) = AudioSpatial.Place(source, AudioListener.current);
        Raylib.SetSoundVolume(alias, source.EffectiveVolume * volumeScale * gain);
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(alias, 0.5f - 0.5f * pan);
        Raylib.SetSoundPitch(alias, source.pitch);
    }

    private static void Hold(Sound sound, bool hold)
    {
        if (hold) Raylib.PauseSound(sound);
        else Raylib.ResumeSound(sound);
    }

    private static void Release(List<Sound> list, int index)
    {
        Raylib.StopSound(list[index]);
        Raylib.UnloadSoundAlias(list[index]);
        list.RemoveAt(index);
    }

    /// <summary>The loaded sound of a clip's file; a clip without a file, or a file raylib cannot read, gives null once logged.</summary>
    private Sound? SoundOf(AudioClip? clip)
    {
        if (clip?.filePath is not { } path) return null;
        if (sounds.TryGetValue(path, out var known)) return known;
        Sound? sound = null;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
        }
        if (sound is null) EngineLog.Error($"Audio: cannot load the sound file '{path}'");
        sounds[path] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var source in voices.Keys.ToArray()) Stop(source);
        while (oneShots.Count > 0) Release(oneShots, oneShots.Count - 1);
        foreach (var sound in sounds.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
