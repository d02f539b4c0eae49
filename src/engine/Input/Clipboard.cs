namespace Marivel.Engine;

/// <summary>The system clipboard, through the host's platform services.</summary>
public static class Clipboard
{
    public static string text
    {
        get => EngineHost.Current.Platform.Clipboard;
        set => EngineHost.Current.Platform.Clipboard = value ?? "";
    }
}
