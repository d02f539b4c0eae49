using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name, with no argument, on its target object.</summary>
public sealed class MUI_click_CallFunction : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (!objectToCall)
        {
            EngineLog.Error(gameObject.name + " - MUI:  no object to call");
            return;
        }
        objectToCall!.SendMessage(functionToCall);
    }
}
