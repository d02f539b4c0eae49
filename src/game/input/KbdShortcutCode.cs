using Marivel.Engine;

namespace Marivel;

/// <summary>One binding: an action, its key (<see cref="KeyCode.None"/> for none) and whether the player may rebind it.</summary>
public sealed class KbdShortcutCode
{
    public KbdShortcutCode(KbdShortcut shortcut, KeyCode key, bool customizable)
    {
        this.shortcut = shortcut;
        this.key = key;
        this.customizable = customizable;
    }

    public KbdShortcut shortcut;
    public KeyCode key;
    public bool customizable;
}
