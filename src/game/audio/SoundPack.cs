using Marivel.Engine;

namespace Marivel;

/// <summary>The variants of one event sound, with their volume, pitch band and repeat delay.</summary>
public sealed class SoundPack : GameBehaviour
{
    public eSoundFX type;

    /// <summary>Multiplies the voice volume.</summary>
    public float volumeMul = 1f;

    /// <summary>Width of the random pitch band, in percent.</summary>
    public int pitchVariationInPercent;

    public AudioClip[]? clip;

    /// <summary>Nominal least pause, in seconds, before this pack plays again; 0 for none.</summary>
    public float delay;

    /// <summary>The group of the pack object's parent; found at set-up.</summary>
    public SoundGroup? soundGroup;

    /// <summary>Real seconds since start-up before which the pack does not play.</summary>
    public float nextPlayMinTime;

    /// <summary>One of the variants drawn at random, or null when there are none.</summary>
    public AudioClip? GetClip()
    {
        if (clip is null || clip.Length == 0) return null;
        return clip[GameRandom.Range(0, clip.Length)];
    }
}
