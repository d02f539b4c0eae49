using Marivel.Engine;

namespace Marivel;

/// <summary>The system clipboard as the text field reads it.</summary>
public static class ClipboardHelper
{
    public static string clipBoard
    {
        get => Clipboard.text;
        set => Clipboard.text = value;
    }
}
