using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The screen size as the interface uses it: once the screen has been seen wider than high, the width
/// stays the larger and the height the smaller dimension, so a turn to portrait does not reflow the interface.
/// </summary>
public static class MUI_Screen
{
    public static bool wasLandscape;

    public static void Reset() => wasLandscape = false;

    public static int width
    {
        get
        {
            int w = Screen.width, h = Screen.height;
            if (w > h) wasLandscape = true;
            if (h <= w || !wasLandscape) return w;
            EngineLog.Info("MUI_Screen - width returns height");
            return h;
        }
    }

    public static int height
    {
        get
        {
            int w = Screen.width, h = Screen.height;
            if (w > h) wasLandscape = true;
            if (h <= w || !wasLandscape) return h;
            EngineLog.Info("MUI_Screen - height returns width");
            return w;
        }
    }
}
