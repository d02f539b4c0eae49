using Marivel.Engine;

namespace Marivel;

/// <summary>A button that calls a handler by name with its own object's name at the moment of the click.</summary>
public sealed class MUI_click_CallFunction_SelfName : GameBehaviour
{
    public GameObject? objectToCall;
    public string functionToCall = "";

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (objectToCall) objectToCall!.SendMessage(functionToCall, gameObject.name);
    }
}
