namespace Marivel.Engine;

/// <summary>
/// Plays the host's audio sources. Sources call it; it reads their clip, loop flag and position,
/// and the listener's position, itself. Nothing here may throw for a missing clip or device.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Master volume 0..1 applied over every source (<see cref="AudioListener.volume"/>).</summary>
    float MasterVolume { get; set; }

    /// <summary>Holds every sound where it is (<see cref="AudioListener.pause"/>).</summary>
    bool Paused { get; set; }

    /// <summary>Starts the source's clip from <paramref name="startTime"/> seconds, after <paramref name="delaySeconds"/>.</summary>
    void Play(AudioSource source, float startTime, float delaySeconds);

    /// <summary>Plays a clip once over whatever the source is playing; it cannot be stopped.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void UnPause(AudioSource source);

    /// <summary>True while the source's clip sounds (or waits out its delay); false when paused or done.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Play position in seconds of the source's clip; 0 when nothing is playing.</summary>
    float GetTime(AudioSource source);

    void SetTime(AudioSource source, float seconds);

    /// <summary>The source's own volume changed (0 when muted); distance and master volume come on top.</summary>
    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>Called once at the start of every frame while sources exist: follow positions, restart loops, drop finished sounds.</summary>
    void Update(EngineHost host);
}
