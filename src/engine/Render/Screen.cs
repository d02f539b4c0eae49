namespace Marivel.Engine;

/// <summary>The window (or, headless, a pretend 1280x720 screen at 96 dpi) of the running host.</summary>
public static class Screen
{
    private static RenderWorld World => EngineHost.Current.RenderWorld;

    public static int width => World.ScreenWidth;
    public static int height => World.ScreenHeight;
    public static float dpi => World.ScreenDpi;

    /// <summary>The monitor the window is on, in pixels (headless: 1280x720).</summary>
    public static int displayWidth => World.DisplayWidth;
    public static int displayHeight => World.DisplayHeight;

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

    /// <summary>
    /// The game asks for a window of this size: the game sees it at once, the backend resizes the window
    /// before its next frame (headless there is nothing more to do).
    /// </summary>
    public static void SetResolution(int widthPixels, int heightPixels, bool fullScreenWanted)
    {
        var world = World;
        world.ScreenWidth = Math.Max(1, widthPixels);
        world.ScreenHeight = Math.Max(1, heightPixels);
        world.FullScreen = fullScreenWanted;
        world.RequestedWindowSize = (world.ScreenWidth, world.ScreenHeight);
    }

    /// <summary>The backend reports the monitor's size here; tests use it to pick one.</summary>
    public static void SetDisplaySize(int widthPixels, int heightPixels)
    {
        var world = World;
        world.DisplayWidth = Math.Max(1, widthPixels);
        world.DisplayHeight = Math.Max(1, heightPixels);
    }
}
