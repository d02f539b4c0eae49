namespace Marivel;

/// <summary>The action keys and their bindings.</summary>
public static class KeyboardShortcuts
{
    /// <summary>Loads the key bindings; there are none to load yet.</summary>
    public static void Init() { }
}
