using Marivel.Engine;

namespace Marivel;

/// <summary>The deck crew figures of the sea scene: gun crews and sailors.</summary>
public static class CrewManager
{
    public static readonly List<GameObject> cannonCrews = new();
    public static readonly List<GameObject> sailors = new();

    /// <summary>Forgets the figures, so the next sea scene builds them anew.</summary>
    public static void Reset()
    {
        cannonCrews.Clear();
        sailors.Clear();
    }
}
