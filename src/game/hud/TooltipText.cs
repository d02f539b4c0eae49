using Marivel.Engine;

namespace Marivel;

/// <summary>Marks a control for a hover tooltip: its text key and the keyboard shortcut shown under it.</summary>
public sealed class TooltipText : GameBehaviour
{
    public string text = "";
    public KbdShortcut kbdShortcut = KbdShortcut.None;
}
