using Marivel.Engine;

namespace Marivel;

/// <summary>The base of the chat windows; so far only the choice between the full window and the input line.</summary>
public class ChatScreenKeyboard : GameBehaviour
{
    /// <summary>Session chat shows only its input line (the lines themselves show elsewhere).</summary>
    public static bool showInputOnlyKeyboard;

    public static void Reset() => showInputOnlyKeyboard = false;
}
