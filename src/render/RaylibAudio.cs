using Marivel.Engine;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// Sound through raylib. Without a sound device (a build machine, a server) it plays silently,
/// exactly as the headless backend does, after one log line.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly IAudioBackend inner;

    public RaylibAudio()
    {
        if (LikelyHasSoundDevice()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            inner = new RaylibSoundDevice();
            return;
        }
        EngineLog.Warning("Audio: no sound device; sounds will play silently");
        inner = new NullAudio(record: false);
    }

    public bool HasDevice => inner is RaylibSoundDevice;

    /// <summary>
    /// On Linux a machine with no sound card and no sound server makes the audio library try every
    /// device it knows and print dozens of lines about each; such a machine is told by one line instead.
    /// </summary>
    private static bool LikelyHasSoundDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public float MasterVolume
    {
        get => inner.MasterVolume;
        set => inner.MasterVolume = value;
    }

    public bool Paused
    {
        get => inner.Paused;
        set => inner.Paused = value;
    }

    public void Play(AudioSource source, float startTime, float delaySeconds)
    {
        if (source.clip is { } clip) LogSilent(clip);
        inner.Play(source, startTime, delaySeconds);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        LogSilent(clip);
        inner.PlayOneShot(source, clip, volumeScale);
    }

    /// <summary>Without a device the log is the only way to hear what the game asked for.</summary>
    private void LogSilent(AudioClip clip)
    {
        if (!HasDevice) EngineLog.Info("Audio: silent play " + clip.name);
    }
    public void Stop(AudioSource source) => inner.Stop(source);
    public void Pause(AudioSource source) => inner.Pause(source);
    public void UnPause(AudioSource source) => inner.UnPause(source);
    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);
    public float GetTime(AudioSource source) => inner.GetTime(source);
    public void SetTime(AudioSource source, float seconds) => inner.SetTime(source, seconds);
    public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume);
    public void SetPitch(AudioSource source, float pitch) => inner.SetPitch(source, pitch);
    public void Update(EngineHost host) => inner.Update(host);

    public void Dispose()
    {
        if (inner is RaylibSoundDevice device) device.Dispose();
    }
}
