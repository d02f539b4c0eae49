namespace Marivel;

/// <summary>The custom colour window, as far as the sea scene's start reads it: whether it reopens after the reload.</summary>
public static class Window_CustomColorFX
{
    public static bool openOnLevelLoad;

    public static void Reset() => openOnLevelLoad = false;
}
