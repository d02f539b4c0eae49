namespace Kestrel;

/// <summary>Installs the thread and socket backends; must run before the front object is created.</summary>
public static class KestrelInitialize
{
    public static void Initialize()
    {
        NetTime.Clock = systemClock;
        NetThread_Generic.Initialize();
        NetUdpSocket_Generic.Initialize();
    }

    private static readonly NetSystemClock systemClock = new();
}
