namespace Marivel.Engine;

/// <summary>What a host is built with; every part left out gets its headless or desktop default.</summary>
public sealed class EngineHostOptions
{
    /// <summary>Folder of the preferences file and other per-user data; a temporary folder in tests.</summary>
    public string? DataFolder { get; init; }
    public IRenderer? Renderer { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatformServices? Platform { get; init; }

    /// <summary>The clock of the real time since start-up; the system's when left out, a test's own to step it by hand.</summary>
    public TimeProvider? RealTime { get; init; }

    /// <summary>Tests want a fault in a callback to fail them; the game logs it and goes on.</summary>
    public bool ThrowOnCallbackException { get; init; }
}
