using Marivel.Engine;

namespace Marivel;

/// <summary>A flag that shows a faction's colours on a ship, a town or a base.</summary>
public class Flag : GameBehaviour
{
    /// <summary>
    /// Set when the colours a faction flies have changed (a letter of marque bought or given back, a
    /// pirate's flag chosen): every flag refreshes its material on its next frame and the switch clears.
    /// </summary>
    public static bool updateFlags;

    public static void Reset() => updateFlags = false;
}
