namespace Marivel.Engine;

/// <summary>Plays the host's audio sources; the headless one only counts.</summary>
public interface IAudioBackend
{
}

public sealed class NullAudio : IAudioBackend
{
}
