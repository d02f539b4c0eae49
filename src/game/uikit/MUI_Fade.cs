namespace Marivel;

/// <summary>
/// The screen fade as far as the sea scene uses it: a fade in from black with a hint line. Until the
/// fade overlay exists the fade only records its text and ends at once.
/// </summary>
public static class MUI_Fade
{
    /// <summary>Number of the loading hint shown next.</summary>
    public static int hint;

    public static string text = "";

    /// <summary>Length of the last fade in asked for, in seconds.</summary>
    public static float lastFadeIn;

    public static void In(float seconds) => lastFadeIn = seconds;

    public static void SetText(string value) => text = value;

    public static bool IsFading() => false;

    public static void Reset()
    {
        hint = 0;
        text = "";
        lastFadeIn = 0f;
    }
}
