namespace Marivel;

/// <summary>The kind of departure from the world map to the sea.</summary>
public enum eLoadSeaType
{
    openWorld = 0,
    setSail = 1,
    attackTown = 2,
    switchToTown = 3,
}
