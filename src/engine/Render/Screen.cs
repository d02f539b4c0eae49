namespace Marivel.Engine;

/// <summary>The window (or, headless, a pretend 1280x720 screen at 96 dpi) of the running host.</summary>
public static class Screen
{
    private static RenderWorld World => EngineHost.Current.RenderWorld;

    public static int width => World.ScreenWidth;
    public static int height => World.ScreenHeight;
    public static float dpi => World.ScreenDpi;

    /// <summary>What the game wants; the backend switches the window to match.</summary>
    public static bool fullScreen
    {
        get => World.FullScreen;
        set => World.FullScreen = value;
    }

    public static ScreenOrientation orientation
    {
        get => World.Orientation;
        set => World.Orientation = value;
    }

    /// <summary>The backend reports the window's size here when it opens or changes; tests use it to pick a size.</summary>
    public static void SetWindowSize(int widthPixels, int heightPixels, float dotsPerInch)
    {
        var world = World;
        world.ScreenWidth = Math.Max(1, widthPixels);
        world.ScreenHeight = Math.Max(1, heightPixels);
        if (dotsPerInch > 0f) world.ScreenDpi = dotsPerInch;
    }
}
