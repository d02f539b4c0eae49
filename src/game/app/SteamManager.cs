using Marivel.Engine;

namespace Marivel;

/// <summary>The hook of the desktop store's client. This build ships without the client, so it never starts.</summary>
public sealed class SteamManager : GameBehaviour
{
    public int gameAppId;
    public Action<bool>? overlayActivatedEvent;

    public static bool Initialized => false;

    /// <summary>The store overlay opened (true) or closed; without the client there is nothing to listen to.</summary>
    public static event Action<bool> overlayActivated
    {
        add { }
        remove { }
    }
}
