using Marivel.Engine;

namespace Marivel;

/// <summary>The open sea between the places, streamed around the fleet.</summary>
public static class OpenWorld
{
    /// <summary>Sets up the open world for the fleet; until the open world exists it only notes the request.</summary>
    public static void Initialize() => EngineLog.Info("OpenWorld.Initialize: no open world in this build");
}
