using Marivel.Engine;

namespace Marivel;

/// <summary>A key button of the demo's on-screen keyboard: a click presses the key named like its object.</summary>
public sealed class UIDemoKey : GameBehaviour
{
    public MUI_ScreenKeyboard? keyboard;

    public void Click() => keyboard?.OnKeyPressed(name);
}
