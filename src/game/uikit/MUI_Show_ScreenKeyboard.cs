using Marivel.Engine;

namespace Marivel;

/// <summary>Opens the game's own on-screen keyboard for a text field.</summary>
public sealed class MUI_Show_ScreenKeyboard : GameBehaviour
{
    public MUI_ScreenKeyboard? keyboard;
    public MUI_InputText? inputField;

    /// <summary>Translation key of the caption above the keyboard's input line.</summary>
    public string inputLabel = "";

    public GameObject? hideScreen;

    public void Click()
    {
        if (keyboard is null) return;
        inputField?.CloseKeyboard();
        keyboard.Show(inputField, inputLabel.Length > 0 ? Trl.Get(inputLabel) : "", hideScreen);
    }
}
