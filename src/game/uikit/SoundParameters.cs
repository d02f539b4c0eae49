using Marivel.Engine;

namespace Marivel;

/// <summary>One interface sound: its clip and how loud and how high it plays.</summary>
public sealed class SoundParameters
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
}
