using Marivel.Engine;

namespace Marivel;

/// <summary>A button that quits the game.</summary>
public sealed class MUI_click_ApplicationQuit : GameBehaviour
{
    /// <summary>By name from the input dispatcher.</summary>
    public void Click() => Application.Quit();
}
