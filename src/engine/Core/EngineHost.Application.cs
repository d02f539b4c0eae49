namespace Marivel.Engine;

public sealed partial class EngineHost
{
    public void SetApplicationPaused(bool paused)
    {
        IsPaused = paused;
        ForAppListeners(b => b.OnApplicationPause(paused));
    }

    public void SetApplicationFocus(bool focused)
    {
        IsFocused = focused;
        ForAppListeners(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Tells every behaviour the application is closing; the desktop loop then ends.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForAppListeners(static b => b.OnApplicationQuit());
    }

    /// <summary>
    /// The window asks to close, as the player's own exit: the program quits unless a behaviour keeps it
    /// running to ask the player first.
    /// </summary>
    public void RequestWindowClose()
    {
        if (QuitRequested) return;
        bool kept = false;
        ForAppListeners(b => kept |= b.OnWindowCloseRequested());
        if (!kept) RequestQuit();
    }

    private void ForAppListeners(Action<GameBehaviour> callback)
    {
        foreach (var b in appListeners.ToArray())
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy) Call(b, "application event", callback);
    }
}
