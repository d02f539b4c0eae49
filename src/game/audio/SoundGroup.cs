using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Gathers the sound packs below its object. Its object's name is the folder of the voice-over clips of
/// other languages.
/// </summary>
public sealed class SoundGroup : GameBehaviour
{
    /// <summary>Nominal least pause, in seconds, between two sounds of any packs of the group; 0 for none.</summary>
    public float delay;

    /// <summary>A pack of the group does not start while another of the same group still sounds.</summary>
    public bool dontOverlapSounds = true;

    /// <summary>Real seconds since start-up before which no pack of the group plays.</summary>
    public float nextPlayMinTime;
}
