namespace Marivel;

/// <summary>
/// The desktop store client's overlay signal. This build ships without that client, so nothing raises it;
/// the game still listens, so the edition that has the client only needs to raise it.
/// </summary>
public static class StoreOverlay
{
    public static bool clientInitialized;

    public static event Action<bool>? activated;

    public static void Reset()
    {
        clientInitialized = false;
        activated = null;
    }

    public static void Raise(bool active) => activated?.Invoke(active);
}
