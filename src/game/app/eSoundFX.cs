namespace Marivel;

/// <summary>Sound effects by number; the numbers are the sound set's.</summary>
public enum eSoundFX
{
    mission_succeed = 308,
    mission_failed = 309,
}
