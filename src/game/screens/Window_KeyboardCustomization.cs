using Marivel.Engine;

namespace Marivel;

/// <summary>The key customisation window; it needs to know whether the keyboard shortcut opened it.</summary>
public class Window_KeyboardCustomization : GameBehaviour
{
    public static bool openingFromShortcut;

    public static void OnOpeningFromShortcut() => openingFromShortcut = true;

    public static void Reset() => openingFromShortcut = false;
}
