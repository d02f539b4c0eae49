using Marivel.Engine;

namespace Marivel;

/// <summary>The in-game diagnostic console; until it has a screen its lines go to the engine log.</summary>
public static class DevConsole
{
    public static void Log(string line) => EngineLog.Info(line);
}
