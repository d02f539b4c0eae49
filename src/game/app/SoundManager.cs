namespace Marivel;

/// <summary>
/// Sound effects and voice-overs by name. This build has no sound set yet: requests are accepted and
/// nothing plays; the voice-over language is kept for the run.
/// </summary>
public static class SoundManager
{
    private static string voiceoversLanguage = Trl.english;

    public static void Reset() => voiceoversLanguage = Trl.english;

    public static void Play(eSoundFX type)
    {
    }

    public static string GetVoiceoversLanguage() => voiceoversLanguage;

    public static void SetVoiceoversLanguage(string lan) => voiceoversLanguage = lan ?? Trl.english;
}
