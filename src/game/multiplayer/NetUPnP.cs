using Marivel.Engine;

namespace Marivel;

/// <summary>UPnP port mapping of the networking library.</summary>
public static class NetUPnP
{
    public const string discoveryRequestedLine = "NetUPnP: discovery requested";

    /// <summary>Returns at once; the discovery itself comes with the networking library.</summary>
    public static void StartUPnPDiscoverInBackground() => EngineLog.Info(discoveryRequestedLine);
}
